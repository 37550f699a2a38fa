using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mesh reduced to what a facet-shaded draw needs: one vertex per distinct position, and only triangles with
/// three distinct corners. Normals and UV split corners at seams and hard edges; when faces are lit by their own
/// facet those splits only add vertex work.
/// </summary>
public static class PositionWeld
{
    /// <summary>
    /// The welded positions and triangles of <paramref name="mesh"/>, in its winding. A mesh with nothing to weld
    /// comes back with its own arrays.
    /// </summary>
    public static (Vector3[] Positions, int[] Triangles) Weld(Mesh mesh)
    {
        var source = mesh.Vertices;
        var sourceTriangles = mesh.Triangles;
        // Corners closer than a hundred-thousandth of the mesh's size are one (a seam's sine is not quite zero).
        float cell = MathF.Max(1e-12f, MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)) * 1e-5f);
        var index = new Dictionary<(long, long, long), int>(source.Length);
        var remap = new int[source.Length];
        var positions = new List<Vector3>(source.Length);
        for (int v = 0; v < source.Length; v++)
        {
            var p = source[v];
            var key = ((long)MathF.Round(p.X / cell), (long)MathF.Round(p.Y / cell), (long)MathF.Round(p.Z / cell));
            if (!index.TryGetValue(key, out int welded))
            {
                welded = positions.Count;
                index.Add(key, welded);
                positions.Add(source[v]);
            }
            remap[v] = welded;
        }

        var triangles = new List<int>(sourceTriangles.Length);
        for (int t = 0; t + 2 < sourceTriangles.Length; t += 3)
        {
            int a = remap[sourceTriangles[t]], b = remap[sourceTriangles[t + 1]], c = remap[sourceTriangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        if (positions.Count == source.Length && triangles.Count == sourceTriangles.Length) return (source, sourceTriangles);
        return (positions.ToArray(), triangles.ToArray());
    }
}
