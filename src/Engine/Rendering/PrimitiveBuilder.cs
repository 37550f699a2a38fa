using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the low-poly primitive meshes; every one is convex around the origin except the plane.</summary>
internal static class PrimitiveBuilder
{
    /// <summary>
    /// Segments around the vertical axis (multiples of 4, so the widest points lie on both axes), and steps along
    /// a quarter circle, of the full and the coarse detail.
    /// </summary>
    private static readonly (int Segments, int QuarterSteps) Full = (12, 3), Coarse = (8, 2);

    public static Mesh Build(PrimitiveType type, bool coarse = false)
    {
        var (segments, quarter) = coarse ? Coarse : Full;
        return type switch
        {
            PrimitiveType.Box => Box(),
            PrimitiveType.Sphere => Revolve("Sphere", Arc(0f, 0.5f, -MathF.PI / 2f, MathF.PI / 2f, quarter * 2), segments),
            PrimitiveType.Capsule => Revolve("Capsule", [.. Arc(-0.5f, 0.5f, -MathF.PI / 2f, 0f, quarter), .. Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, quarter)], segments),
            PrimitiveType.Cylinder => Revolve("Cylinder", [new(0f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0f, 1f)], segments),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Cone => Revolve("Cone", [new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], segments),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
        };
    }

    /// <summary>Whether a kind has a coarser copy worth drawing far away (flat shapes do not).</summary>
    public static bool HasCoarse(PrimitiveType type) => type is not (PrimitiveType.Box or PrimitiveType.Plane);

    /// <summary>Profile points (radius, height) on a circle arc of the given centre height and radius.</summary>
    private static Vector2[] Arc(float centerY, float radius, float from, float to, int steps)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            points[i] = new Vector2(MathF.Max(0f, MathF.Cos(a) * radius), centerY + MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>Turns a bottom-to-top profile of (radius, height) points around the vertical axis.</summary>
    private static Mesh Revolve(string name, Vector2[] profile, int segments)
    {
        var b = new Builder();
        var rings = new int[profile.Length];
        for (int r = 0; r < profile.Length; r++)
        {
            rings[r] = b.Count;
            float v = (float)r / (profile.Length - 1);
            if (IsPole(profile[r]))
            {
                // A pole is one point; a vertex per segment keeps each fan triangle its own texture coordinate.
                for (int s = 0; s < segments; s++) b.Add(new Vector3(0f, profile[r].Y, 0f), new Vector2((s + 0.5f) / segments, v));
                continue;
            }
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                b.Add(new Vector3(MathF.Sin(a) * profile[r].X, profile[r].Y, MathF.Cos(a) * profile[r].X), new Vector2((float)s / segments, v));
            }
        }
        for (int r = 0; r + 1 < profile.Length; r++)
        {
            bool lowPole = IsPole(profile[r]), highPole = IsPole(profile[r + 1]);
            if (lowPole && highPole) continue;
            for (int s = 0; s < segments; s++)
            {
                int a = rings[r] + s, c = rings[r + 1] + s;
                if (lowPole) b.Triangle(a, c + 1, c);
                else if (highPole) b.Triangle(a, a + 1, c);
                else
                {
                    b.Triangle(a, a + 1, c + 1);
                    b.Triangle(a, c + 1, c);
                }
            }
        }
        return b.Finish(name);
    }

    private static bool IsPole(Vector2 profilePoint) => profilePoint.X < 1e-6f;

    private static Mesh Box()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var w = axes[(axis + 2) % 3];
            foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var center = n * (0.5f * sign);
                int first = b.Count;
                b.Add(center - u * 0.5f - w * 0.5f, new Vector2(0, 0));
                b.Add(center + u * 0.5f - w * 0.5f, new Vector2(1, 0));
                b.Add(center + u * 0.5f + w * 0.5f, new Vector2(1, 1));
                b.Add(center - u * 0.5f + w * 0.5f, new Vector2(0, 1));
                b.Triangle(first, first + 1, first + 2);
                b.Triangle(first, first + 2, first + 3);
            }
        }
        return b.Finish("Box");
    }

    private static Mesh Plane()
    {
        var mesh = new Mesh("Plane")
        {
            Vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> triangles = new();

        public int Count => vertices.Count;

        public void Add(Vector3 position, Vector2 texture)
        {
            vertices.Add(position);
            uv.Add(texture);
        }

        /// <summary>Adds a face of a shape convex around the origin, wound so it faces away from the origin.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = vertices[a];
            var normal = Vector3.Cross(vertices[b] - pa, vertices[c] - pa);
            var centroid = (pa + vertices[b] + vertices[c]) / 3f;
            if (Vector3.Dot(normal, centroid) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public Mesh Finish(string name)
        {
            var mesh = new Mesh(name) { Vertices = vertices.ToArray() };
            mesh.Triangles = triangles.ToArray();
            mesh.UV = uv.ToArray();
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
