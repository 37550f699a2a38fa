/*
 * Checks the padded outline drawn round a group of units, first as plain geometry and then as the
 * line and fill mesh of a zone. The static functions work on 2D points: ConvexHull picks the
 * corners, and Outline sets an arc of points round each corner. The zone feeds them the ground
 * positions of its units, with world X and Z as the two axes, and redraws when a unit is added or
 * removed. Most results are judged by AssertEncloses, which needs a counter-clockwise loop and
 * measures how far inside each edge a point lies.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Combat;
using Game.Tests.Levels;

namespace Game.Tests.Waves;

public class UnitZoneTests
{
    /// <summary>
    /// Listed counter-clockwise from the lowest x and y, the same order the hull gives. The first
    /// test relies on it when it pairs outline points corner * 5 to corner * 5 + 4 with
    /// Square[corner].
    /// </summary>
    private static readonly Vector2[] Square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    [Fact]
    public void A_square_is_rounded_by_an_arc_round_each_corner_and_its_edges_pushed_out_by_the_padding()
    {
        var outline = UnitZoneController.Outline(Square, 0.5f, 5);

        Assert.Equal(20, outline.Count);
        float radius = Vector2.Distance(outline[0], Square[0]);
        // The radius is a little over the padding because the straight pieces between arc points
        // cut inside the circle. Five points split a quarter turn into four steps of 22.5°, so
        // keeping the middle of each piece 0.5 away takes 0.5 / cos(11.25°), about 0.51.
        Assert.InRange(radius, 0.5f, 0.52f);
        for (int corner = 0; corner < 4; corner++)
            for (int j = 0; j < 5; j++)
                Assert.Equal(radius, Vector2.Distance(outline[corner * 5 + j], Square[corner]), 4);
        // The bottom-left corner's arc runs from due west of it round to due south, where the bottom edge starts.
        Assert.Equal(-1f, outline[0].Y, 4);
        Assert.Equal(-1f, outline[4].X, 4);
        Assert.Equal(1f, outline[5].X, 4);
        AssertEncloses(outline, Square, 0.5f, "square");
    }

    [Fact]
    public void One_point_a_corner_mitres_the_corners_where_the_pushed_out_edges_meet()
    {
        var outline = UnitZoneController.Outline(Square, 0.5f, 1);

        Assert.Equal(4, outline.Count);
        for (int i = 0; i < 4; i++)
        {
            // Edges pushed out by 0.5 lie at ±1.5 and cross there, so each corner is scaled by
            // 1.5. The single point stands about 0.71 from its corner, further than the padding
            // itself.
            Assert.Equal(Square[i].X * 1.5f, outline[i].X, 4);
            Assert.Equal(Square[i].Y * 1.5f, outline[i].Y, 4);
        }
    }

    /// <summary>
    /// Each row gives a name, the points, the arc resolution and the expected hull. The clockwise
    /// row matters beyond the hull: its three points come back clockwise, yet the outline is still
    /// measured as a counter-clockwise loop, so Outline has to settle the direction itself.
    /// </summary>
    public static TheoryData<string, Vector2[], int, Vector2[]> Hulls => new()
    {
        // Fewer than four points come back as they are, in their order, collinear or not.
        { "three in a line", new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, 5, new Vector2[] { new(0, 0), new(1, 0), new(2, 0) } },
        { "three clockwise", new Vector2[] { new(0, 0), new(0, 2), new(2, 0) }, 5, new Vector2[] { new(0, 0), new(0, 2), new(2, 0) } },
        // An inner point and a point on an edge are dropped; the corners run counter-clockwise from the lowest x.
        { "square with inner and edge points", new Vector2[] { new(1, 1), new(0, 0), new(-1, -1), new(1, -1), new(-1, 1), new(1, 0) }, 1,
            new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Hulls))]
    public void The_hull_keeps_the_outer_corners_only_and_the_outline_goes_round_them_at_the_padding(string name, Vector2[] points, int resolution, Vector2[] hull)
    {
        // Arrays are compared element by element, so the starting corner and the direction are
        // part of what is checked, not just the set of corners.
        Assert.Equal(hull, UnitZoneController.ConvexHull(points));

        var outline = UnitZoneController.Outline(points, 1f, resolution);
        AssertEncloses(outline, points, 1f, name);
    }

    [Fact]
    public void Three_in_a_line_are_ringed_by_two_half_circles()
    {
        // The middle point comes first, so the ends must be found by position and not by order.
        // Two ends with five points each make 10, and the half circles reach about 0.54 past x = 0
        // and x = 2, as steps of 45° need 0.5 / cos(22.5°).
        var outline = UnitZoneController.Outline(new Vector2[] { new(1, 0), new(0, 0), new(2, 0) }, 0.5f, 5);

        Assert.Equal(10, outline.Count);
        Assert.InRange(outline.Min(p => p.X), -0.6f, -0.5f);
        Assert.InRange(outline.Max(p => p.X), 2.5f, 2.6f);
        AssertEncloses(outline, new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, 0.5f, "line");
    }

    [Fact]
    public void The_outline_encloses_the_units_where_they_stood_after_adds_and_removals_and_needs_three()
    {
        using var f = new UnitFixture();
        var zone = NewZone();
        // The first four are corners and the fifth, at the origin, lies inside them. It counts as
        // a unit but adds no arc, hence four times LineResolution points for five units.
        var at = new[] { new Vector3(-3, 0, -2), new Vector3(4, 0, -3), new Vector3(5, 0, 4), new Vector3(-2, 0, 5), new Vector3(0, 0, 0) };
        var units = at.Select(p => f.Spawn(LevelFixture.Grunt, p)).ToArray();

        zone.AddUnit(units[0]);
        zone.AddUnit(units[1]);
        // Two units are one short of an outline, so the line has no points and there is no fill
        // mesh.
        Assert.Equal(0, zone.LineRenderer!.PositionCount);
        Assert.Null(zone.FillMesh);

        foreach (var unit in units.Skip(2)) zone.AddUnit(unit);
        // Adding a unit that is already in the zone changes nothing; the count stays at five.
        zone.AddUnit(units[0]);
        Assert.Equal(5, zone.Units.Count);
        AssertEncloses(zone, at);
        Assert.Equal(4 * zone.LineResolution, zone.LineRenderer.PositionCount);
        Assert.All(zone.LineRenderer.Positions, p => Assert.Equal(zone.LineHeight, p.Y));

        // A unit that walks off leaves the outline where it stood; the next change takes the stored spots.
        units[2].Transform.Position = new Vector3(30, 0, 30);
        // Removing the inner unit forces a redraw without changing the corners, which shows that
        // the redraw uses the stored spot of the moved unit and not its new place at x = 30.
        zone.RemoveUnit(units[4]);
        AssertEncloses(zone, at.Take(4).ToArray());
        Assert.DoesNotContain(zone.LineRenderer.Positions, p => p.X > 10f);

        zone.RemoveUnit(units[0]);
        // The second removal leaves two units, so an outline already drawn has to be cleared along
        // with its mesh.
        zone.RemoveUnit(units[1]);
        Assert.Equal(0, zone.LineRenderer.PositionCount);
        Assert.Null(zone.FillMesh);
    }

    [Fact]
    public void The_fill_is_a_fan_facing_up_just_under_the_line()
    {
        using var f = new UnitFixture();
        var zone = NewZone();
        // Moved off the origin so that world and local coordinates differ; the line is in world
        // space and the mesh in the zone's own.
        zone.Transform.Position = new Vector3(10, 0, 10);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(2, 0, 3) }) zone.AddUnit(f.Spawn(LevelFixture.Grunt, p));

        var mesh = zone.FillMesh!;
        int m = zone.LineRenderer!.PositionCount;
        // Vertex 0 is the centre of the fan and the outline follows from vertex 1. Each of the m
        // outline points closes one triangle with the next, the last wrapping to the first.
        Assert.Equal(m + 1, mesh.VertexCount);
        Assert.Equal(m, mesh.TriangleCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(zone.LineHeight - 0.01f, v.Y, 5));
        // Kept in the zone's own space: the first outline point is the line's first point less the zone's place.
        Assert.Equal(zone.LineRenderer.GetPosition(0).X - 10f, mesh.Vertices[1].X, 4);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n}"));
        Assert.All(mesh.UV, uv => Assert.InRange(uv.X, 0f, 1f));
        Assert.Contains(mesh.UV, uv => uv.X == 0f);
        Assert.Contains(mesh.UV, uv => uv.Y == 1f);
    }

    private static UnitZoneController NewZone()
    {
        var obj = new SceneObject("Zone");
        var line = obj.AddComponent<LineRenderer>();
        // The line renderer is set in the initializer, so the controller already has it when it
        // joins the object.
        return obj.AddComponent(new UnitZoneController { LineRenderer = line });
    }

    private static void AssertEncloses(UnitZoneController zone, Vector3[] points) =>
        AssertEncloses(zone.LineRenderer!.Positions.Select(p => new Vector2(p.X, p.Z)).ToArray(), points.Select(p => new Vector2(p.X, p.Z)).ToArray(),
            zone.Padding, "zone");

    /// <summary>
    /// Each point lies on the inner side of every edge of the convex loop, at least the padding in.
    /// </summary>
    private static void AssertEncloses(IReadOnlyList<Vector2> loop, IReadOnlyList<Vector2> points, float padding, string what)
    {
        foreach (var p in points)
            for (int i = 0; i < loop.Count; i++)
            {
                var a = loop[i];
                var b = loop[(i + 1) % loop.Count];
                // Neighbouring points may coincide. An edge of no length would give 0 / 0, and the
                // comparison below is false for NaN.
                if (Vector2.Distance(a, b) < 1e-5f) continue;
                // The cross product over the edge length is the signed distance from the edge,
                // positive on its left, which is the inner side of a counter-clockwise loop. For
                // the edge (-1.5, -1.5) to (1.5, -1.5) and the point (-1, -1) it is 3 × 0.5 / 3 =
                // 0.5.
                float inside = ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) / Vector2.Distance(a, b);
                Assert.True(inside >= padding - 1e-4f, $"{what}: ({p.X}, {p.Y}) is {inside} inside outline edge {i}");
            }
    }
}
