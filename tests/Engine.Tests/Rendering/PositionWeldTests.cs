/*
 * Checks that PositionWeld.Weld merges vertices sharing a position and returns indices that still
 * describe the same triangles, first on built-in shapes, then on a hand-made mesh with a
 * collapsing triangle.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PositionWeldTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 8, 12)]
    [InlineData(PrimitiveType.Sphere, 62, 120)]
    [InlineData(PrimitiveType.Plane, 4, 2)]
    public void Corners_split_by_normals_and_seams_become_one_and_every_triangle_stays(PrimitiveType type, int positions, int triangles)
    {
        var mesh = Mesh.Primitive(type);
        var (welded, weldedTriangles) = PositionWeld.Weld(mesh);
        // A closed triangle surface has half as many corners as triangles, plus two: 12 / 2 + 2 =
        // 8 for the box, 120 / 2 + 2 = 62 for the sphere.
        Assert.Equal(positions, welded.Length);
        Assert.Equal(triangles, weldedTriangles.Length / 3);
        // Each triangle keeps its corners and their order, so the winding is the mesh's own.
        for (int i = 0; i < weldedTriangles.Length; i++)
            Assert.True(Vector3.Distance(mesh.Vertices[mesh.Triangles[i]], welded[weldedTriangles[i]]) < 1e-5f, $"corner {i}");
    }

    [Fact]
    public void Triangles_left_without_area_are_dropped()
    {
        // Vertices 1 and 3 share a position, so once welded the triangle 0, 1, 3 names one point
        // twice.
        var mesh = new Mesh("Sliver")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX],
            Triangles = [0, 2, 1, 0, 1, 3],
        };
        var (positions, triangles) = PositionWeld.Weld(mesh);
        Assert.Equal(3, positions.Length);
        Assert.Equal(new[] { 0, 2, 1 }, triangles);
    }
}
