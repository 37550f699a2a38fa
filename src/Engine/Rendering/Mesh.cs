using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public enum PrimitiveType { Box, Sphere, Capsule, Cylinder, Plane, Cone }

/// <summary>
/// Triangle geometry in the object's local space. Triangles list vertex indices three at a time, clockwise
/// when seen from the front. Arrays are taken as given: assign them again after editing one in place.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = new();
    private static readonly object SharedLock = new();

    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector2[] uv = [];
    private Vector3[] normals = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    /// <summary>Shared primitives cannot be changed; build your own mesh to edit geometry.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>Bumped on every change, so backends re-upload the geometry.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; set; }
    /// <summary>A coarser copy the renderer may draw instead when the mesh covers few pixels.</summary>
    public Mesh? LowDetail { get; private set; }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>Setting fewer vertices than the triangles use clears the triangles.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            EnsureWritable();
            vertices = value ?? [];
            if (uv.Length != vertices.Length) uv = [];
            if (normals.Length != vertices.Length) normals = [];
            foreach (int index in triangles)
            {
                if (index < vertices.Length) continue;
                triangles = [];
                break;
            }
            Version++;
        }
    }

    public int[] Triangles
    {
        get => triangles;
        set
        {
            EnsureWritable();
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': the triangle list has {value.Length} indices, not a multiple of 3.", nameof(value));
            foreach (int index in value)
                if (index < 0 || index >= vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': triangle index {index} is outside the {vertices.Length} vertices.", nameof(value));
            triangles = value;
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex (or none).</summary>
    public Vector2[] UV
    {
        get => uv;
        set => uv = CheckPerVertex(value ?? [], "texture coordinates");
    }

    /// <summary>Normals, one per vertex (or none until <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set => normals = CheckPerVertex(value ?? [], "normals");
    }

    /// <summary>Each vertex normal becomes the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        EnsureWritable();
        var sums = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        normals = sums;
        Version++;
    }

    public void RecalculateBounds()
    {
        EnsureWritable();
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        EnsureWritable();
        vertices = [];
        triangles = [];
        uv = [];
        normals = [];
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// The shared, read-only primitive of a kind: box 1×1×1, sphere of diameter 1, capsule and cylinder 2 high and
    /// 1 across, plane 1×1 on the ground facing up, cone 1 high on a base of diameter 1; all centred on the origin.
    /// </summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (SharedLock)
        {
            if (!Shared.TryGetValue(type, out var mesh))
            {
                mesh = PrimitiveBuilder.Build(type);
                mesh.IsReadOnly = true;
                if (PrimitiveBuilder.HasCoarse(type))
                {
                    mesh.LowDetail = PrimitiveBuilder.Build(type, coarse: true);
                    mesh.LowDetail.IsReadOnly = true;
                }
                Shared[type] = mesh;
            }
            return mesh;
        }
    }

    public static Mesh Box => Primitive(PrimitiveType.Box);
    public static Mesh Sphere => Primitive(PrimitiveType.Sphere);
    public static Mesh Capsule => Primitive(PrimitiveType.Capsule);
    public static Mesh Cylinder => Primitive(PrimitiveType.Cylinder);
    public static Mesh Plane => Primitive(PrimitiveType.Plane);
    public static Mesh Cone => Primitive(PrimitiveType.Cone);

    private T[] CheckPerVertex<T>(T[] value, string what)
    {
        EnsureWritable();
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {value.Length} {what} for {vertices.Length} vertices.", nameof(value));
        Version++;
        return value;
    }

    private void EnsureWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive and cannot be changed; build a new Mesh.");
    }

    public override string ToString() => Name;
}
