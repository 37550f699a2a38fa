using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A sphere of diameter 1 made of nearly equal triangles: an icosahedron whose faces are split in four
/// <c>subdivisions</c> times and pushed out onto the sphere (20 · 4^n faces). Unlike the primitive sphere it
/// has no crowded poles, so it suits large round things seen close up (a planet) in the flat-shaded look.
/// </summary>
public static class Geosphere
{
    public const int MaxSubdivisions = 5;

    /// <summary>The corner directions (unit length) and the faces, each wound to face outward.</summary>
    public static (Vector3[] Directions, int[] Triangles) Build(int subdivisions)
    {
        if (subdivisions < 0 || subdivisions > MaxSubdivisions)
            throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, $"Subdivisions run from 0 to {MaxSubdivisions}.");
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var directions = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < directions.Count; i++) directions[i] = Vector3.Normalize(directions[i]);
        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++) faces = Split(directions, faces);
        var triangles = faces.ToArray();
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var a = directions[triangles[i]];
            var normal = Vector3.Cross(directions[triangles[i + 1]] - a, directions[triangles[i + 2]] - a);
            if (Vector3.Dot(normal, a) < 0f) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        return (directions.ToArray(), triangles);
    }

    /// <summary>A new, editable mesh of diameter 1 centred on the origin.</summary>
    public static Mesh CreateMesh(int subdivisions, string name = "Geosphere")
    {
        var (directions, triangles) = Build(subdivisions);
        var vertices = new Vector3[directions.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = directions[i] * 0.5f;
        var mesh = new Mesh(name) { Vertices = vertices };
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static List<int> Split(List<Vector3> directions, List<int> faces)
    {
        var midpoints = new Dictionary<(int, int), int>();
        int Midpoint(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (midpoints.TryGetValue(key, out int index)) return index;
            index = directions.Count;
            directions.Add(Vector3.Normalize(directions[a] + directions[b]));
            midpoints[key] = index;
            return index;
        }

        var split = new List<int>(faces.Count * 4);
        for (int i = 0; i < faces.Count; i += 3)
        {
            int a = faces[i], b = faces[i + 1], c = faces[i + 2];
            int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
            split.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return split;
    }
}
