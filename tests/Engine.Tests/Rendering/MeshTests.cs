/*
 * Checks the built-in primitive meshes and the rules a mesh keeps while it is edited. Primitives
 * are tested for size, outward faces, coarse copies, and being shared and read-only. Hand-built
 * meshes cover normals, bounds and the link between vertices and the data that depends on them.
 * Vertices have to be set first, because triangle indices and UVs are checked against the vertex
 * count.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType, Vector3> PrimitiveSizes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(1f, 0f, 1f) },
        { PrimitiveType.Cone, new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_are_centred_with_their_documented_size(PrimitiveType type, Vector3 size)
    {
        var bounds = Mesh.Primitive(type).Bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(size, bounds.Size) < 1e-3f, $"size {bounds.Size}");
    }

    /// <summary>
    /// The plane is left out because it is flat and passes through the origin: its normals are at
    /// right angles to its vertices, so the outward test would give 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Every_face_of_a_solid_primitive_faces_outward_and_so_does_its_coarse_copy(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        AssertOutwardFacing(mesh);
        // A box has no coarse copy, so the checks below apply only to the rounded shapes.
        if (type == PrimitiveType.Box) return;
        var coarse = mesh.LowDetail;
        Assert.NotNull(coarse);
        AssertOutwardFacing(coarse);
        Assert.True(coarse.TriangleCount < mesh.TriangleCount);
        // The coarse copy must fill the same bounds, so swapping it in does not change the size of
        // the shape.
        Assert.True(Vector3.Distance(mesh.Bounds.Size, coarse.Bounds.Size) < 1e-3f);
    }

    /// <summary>
    /// Works only for convex solids around the origin, like these centred primitives. There the way
    /// from the origin to a face or vertex leads outward, so a positive dot product with it means
    /// the face or normal points outward too.
    /// </summary>
    private static void AssertOutwardFacing(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The cross product is twice the triangle's area in length. A collapsed triangle would
            // give a dot product of 0, so it is caught first and not reported as facing inward.
            Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.Name}: degenerate triangle {i / 3}");
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{mesh.Name}: triangle {i / 3} faces inward");
        }
        // Stored normals are separate data from the winding, so they can be wrong even when every
        // triangle passes.
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], v[i]) > 0f, $"{mesh.Name}: normal {i} points inward");
    }

    [Fact]
    public void The_plane_faces_up_and_boxes_have_no_coarse_copy()
    {
        Assert.All(Mesh.Plane.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
        Assert.Null(Mesh.Box.LowDetail);
        Assert.Null(Mesh.Plane.LowDetail);
    }

    [Fact]
    public void Shared_primitives_are_the_same_instance_and_refuse_edits()
    {
        // Callers share one instance, so an edit made by one would change the shape for the
        // others; hence the refusals below.
        Assert.Same(Mesh.Sphere, Mesh.Primitive(PrimitiveType.Sphere));
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.Vertices = []);
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.RecalculateNormals());
    }

    [Fact]
    public void Recalculated_normals_follow_clockwise_winding_and_average_shared_vertices()
    {
        // Two faces of a roof seen from behind (-Z): the left slope and the right slope share the ridge.
        var mesh = new Mesh("Roof")
        {
            Vertices = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 1f, 1f), new(-1f, 0f, 1f), new(1f, 0f, 0f), new(1f, 0f, 1f)],
        };
        // Triangle 0, 3, 2 has edges (0, 0, 1) and (1, 1, 1), whose cross product is (-1, 1, 0),
        // the left slope's outward side. Swapping two indices would flip it.
        mesh.Triangles = [0, 3, 2, 0, 2, 1, 2, 5, 4, 2, 4, 1];
        mesh.RecalculateNormals();

        var left = Vector3.Normalize(new Vector3(-1f, 1f, 0f));
        var right = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Assert.True(Vector3.Distance(left, mesh.Normals[0]) < 1e-5f, $"left eave {mesh.Normals[0]}");
        Assert.True(Vector3.Distance(right, mesh.Normals[4]) < 1e-5f, $"right eave {mesh.Normals[4]}");
        // Ridge vertex 1 belongs to one triangle of each slope, both of the same size, so the
        // sideways parts cancel and the average points straight up.
        Assert.True(Vector3.Distance(Vector3.UnitY, mesh.Normals[1]) < 1e-5f, $"ridge {mesh.Normals[1]}");
    }

    [Fact]
    public void Bounds_are_recalculated_from_the_vertices_and_empty_when_cleared()
    {
        var mesh = new Mesh { Vertices = [new(-2f, 0f, 1f), new(3f, 4f, 1f), new(0f, -1f, 5f)] };
        mesh.RecalculateBounds();
        // Each axis is taken on its own, so neither corner of the bounds needs to be a vertex: -2,
        // -1 and 1 come from different points.
        Assert.Equal(new Vector3(-2f, -1f, 1f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 4f, 5f), mesh.Bounds.Max);

        mesh.Clear();
        Assert.Equal(default, mesh.Bounds);
        Assert.Equal(0, mesh.TriangleCount);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 and -1 test just past each end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside the 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside the 3 vertices")]
    public void Bad_triangle_lists_are_refused_with_a_clear_reason(int[] triangles, string reason)
    {
        var mesh = new Mesh("Bad") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var error = Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);
        Assert.Contains(reason, error.Message);
        // The message must also carry the mesh's name, so the faulty mesh can be found.
        Assert.Contains("Bad", error.Message);
    }

    [Fact]
    public void Shrinking_the_vertices_drops_triangles_and_per_vertex_data_that_no_longer_fit()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One] };
        mesh.Triangles = [0, 1, 3];
        mesh.UV = new Vector2[4];
        int version = mesh.Version;

        // Going from four vertices to three leaves index 3 pointing at nothing and the four UVs
        // without a match, so both lists are emptied rather than trimmed.
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        Assert.Empty(mesh.Triangles);
        Assert.Empty(mesh.UV);
        // The version must rise with the change, so that a reader who noted the old number can
        // tell the mesh is different.
        Assert.True(mesh.Version > version);
        Assert.Throws<ArgumentException>(() => mesh.UV = new Vector2[2]);
    }
}
