using System.Numerics;
using Engine.Rendering;

namespace _Game.Scenes;

/// <summary>The globe's own shapes: raised land on the planet, the hexagonal level tiles and the flag's pennant.</summary>
public static class WorldGlobeMeshes
{
    /// <summary>
    /// The faces of a geosphere of radius 1 whose centres <paramref name="isInside"/> accepts, lifted to
    /// <paramref name="top"/> with a cliff down to <paramref name="bottom"/> along every edge of the patch.
    /// </summary>
    public static Mesh RaisedPatch(string name, int subdivisions, Func<Vector3, bool> isInside, float top, float bottom)
    {
        var (directions, faces) = Geosphere.Build(subdivisions);
        var kept = new List<int>();
        var edgeUse = new Dictionary<(int, int), int>();
        for (int f = 0; f < faces.Length; f += 3)
        {
            var centre = Vector3.Normalize(directions[faces[f]] + directions[faces[f + 1]] + directions[faces[f + 2]]);
            if (!isInside(centre)) continue;
            for (int k = 0; k < 3; k++)
            {
                kept.Add(faces[f + k]);
                var edge = Edge(faces[f + k], faces[f + (k + 1) % 3]);
                edgeUse[edge] = edgeUse.GetValueOrDefault(edge) + 1;
            }
        }

        var builder = new ShapeBuilder();
        var topIndex = new Dictionary<int, int>();
        var bottomIndex = new Dictionary<int, int>();
        int Top(int d) => topIndex.TryGetValue(d, out int i) ? i : topIndex[d] = builder.Add(directions[d] * top);
        int Bottom(int d) => bottomIndex.TryGetValue(d, out int i) ? i : bottomIndex[d] = builder.Add(directions[d] * bottom);
        for (int f = 0; f < kept.Count; f += 3)
        {
            int a = kept[f], b = kept[f + 1], c = kept[f + 2];
            var centre = (directions[a] + directions[b] + directions[c]) / 3f;
            builder.Face(Top(a), Top(b), Top(c), centre);
            for (int k = 0; k < 3; k++)
            {
                int p = kept[f + k], q = kept[f + (k + 1) % 3];
                if (edgeUse[Edge(p, q)] != 1) continue;
                var outward = (directions[p] + directions[q]) / 2f - centre;
                builder.Quad(Top(p), Top(q), Bottom(q), Bottom(p), outward);
            }
        }
        return builder.Finish(name);
    }

    /// <summary>
    /// A hexagonal tile lying on the local ground plane: a bevelled top <paramref name="height"/> above the origin
    /// and a base <paramref name="depth"/> below it, so it sits into a curved surface without a gap at its rim.
    /// </summary>
    public static Mesh HexTile(float radius, float height, float depth)
    {
        var builder = new ShapeBuilder();
        float bevel = radius * 0.18f;
        int centre = builder.Add(new Vector3(0f, height, 0f));
        var inner = new int[6];
        var rim = new int[6];
        var foot = new int[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i + MathF.PI / 6f;
            var around = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            inner[i] = builder.Add(around * (radius - bevel) + Vector3.UnitY * height);
            rim[i] = builder.Add(around * radius + Vector3.UnitY * (height - bevel * 0.6f));
            foot[i] = builder.Add(around * radius - Vector3.UnitY * depth);
        }
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            var side = builder.Position(rim[i]) + builder.Position(rim[j]);
            builder.Face(centre, inner[i], inner[j], Vector3.UnitY);
            builder.Quad(inner[i], inner[j], rim[j], rim[i], side + Vector3.UnitY * radius);
            builder.Quad(rim[i], rim[j], foot[j], foot[i], side);
        }
        return builder.Finish("WorldLevelTile");
    }

    /// <summary>A triangular pennant with some thickness, hanging from its pole at the origin and pointing along +X.</summary>
    public static Mesh Pennant(float length, float height, float thickness)
    {
        var builder = new ShapeBuilder();
        float z = thickness / 2f;
        Vector3[] outline = [new(0f, height / 2f, 0f), new(length, 0f, 0f), new(0f, -height / 2f, 0f)];
        var front = new int[3];
        var back = new int[3];
        for (int i = 0; i < 3; i++)
        {
            front[i] = builder.Add(outline[i] - Vector3.UnitZ * z);
            back[i] = builder.Add(outline[i] + Vector3.UnitZ * z);
        }
        builder.Face(front[0], front[1], front[2], -Vector3.UnitZ);
        builder.Face(back[0], back[1], back[2], Vector3.UnitZ);
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            var edgeOut = (outline[i] + outline[j]) / 2f - new Vector3(length / 3f, 0f, 0f);
            builder.Quad(front[i], front[j], back[j], back[i], edgeOut);
        }
        return builder.Finish("WorldFlagPennant");
    }

    /// <summary>A round disc of radius 1 in the XY plane, facing −Z.</summary>
    public static Mesh Disc(int segments)
    {
        var builder = new ShapeBuilder();
        int centre = builder.Add(Vector3.Zero);
        var rim = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            rim[i] = builder.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
        }
        for (int i = 0; i < segments; i++) builder.Face(centre, rim[i], rim[(i + 1) % segments], -Vector3.UnitZ);
        return builder.Finish("Disc");
    }

    private static (int, int) Edge(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>Collects corners and faces, winding each face to look along the outward direction it is given.</summary>
    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<int> triangles = new();

        public int Add(Vector3 position)
        {
            vertices.Add(position);
            return vertices.Count - 1;
        }

        public Vector3 Position(int index) => vertices[index];

        public void Face(int a, int b, int c, Vector3 outward)
        {
            var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
            triangles.AddRange([a, b, c]);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Face(a, b, c, outward);
            Face(a, c, d, outward);
        }

        public Mesh Finish(string name)
        {
            var mesh = new Mesh(name) { Vertices = vertices.ToArray() };
            mesh.Triangles = triangles.ToArray();
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
