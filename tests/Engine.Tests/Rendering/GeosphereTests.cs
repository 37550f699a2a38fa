/*
 * Checks that a geosphere of radius 0.5 has the expected corner and face counts, outward winding
 * and a limited subdivision range.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GeosphereTests
{
    /// <summary>
    /// Each split turns one face into four, giving 20 × 4^n faces. With shared edge corners there
    /// are 10 × 4^n + 2 vertices, so n = 3 gives 1280 and 642; unshared corners would raise the
    /// vertex count.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 20)]
    [InlineData(1, 42, 80)]
    [InlineData(3, 642, 1280)]
    public void Each_split_shares_its_new_corners_lies_on_the_sphere_and_faces_outward(int subdivisions, int corners, int faces)
    {
        var mesh = Geosphere.CreateMesh(subdivisions);
        Assert.Equal(corners, mesh.VertexCount);
        Assert.Equal(faces, mesh.TriangleCount);
        foreach (var v in mesh.Vertices) Assert.InRange(v.Length(), 0.4999f, 0.5001f);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"face {i / 3} is wound inward");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Geosphere.MaxSubdivisions + 1)]
    public void Subdivisions_out_of_range_are_refused(int subdivisions) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Geosphere.Build(subdivisions));
}
