/*
 * Tests the two steps that turn a goal into stick input: finding a floor direction along the
 * navigation mesh, and turning that direction into a stick position as seen through the camera.
 * Both are called directly with made-up positions and projections, so no hero or camera is needed.
 */
using System.Numerics;
using _Game.Code.Autoplay;
using Engine.Navigation;

namespace Game.Tests.Autoplay;

public class SteeringTests
{
    [Fact]
    public void The_route_goes_round_the_corner_instead_of_into_the_wall()
    {
        using var t = new TestWorld();
        // An L of two corridors: east along z 0..2, then north along x 8..10.
        t.World.Navigation.Build(new[] { new NavRect(0f, 0f, 10f, 2f), new NavRect(8f, 0f, 10f, 12f) });
        var route = new RouteFollower(t.World.Navigation);
        var hero = new Vector3(1f, 0f, 1f);
        var goal = new Vector3(9f, 0f, 11f);

        var first = route.Direction(hero, goal, 0.3f, 0f);
        // The straight line to the goal runs 8 east and 10 north, an X of about 0.62, so 0.95 is
        // reached only by following the corridor.
        Assert.True(first.X > 0.95f, $"heads {first} instead of east along the corridor");

        var atCorner = new Vector3(9f, 0f, 1f);
        var then = route.Direction(atCorner, goal, 0.3f, 1f);
        Assert.True(then.Z > 0.95f, $"heads {then} instead of north after the corner");

        // At 0.1 from the goal the hero is inside the 0.3 stop distance, and the direction is
        // zero.
        Assert.Equal(Vector3.Zero, route.Direction(goal + new Vector3(0.1f, 0f, 0f), goal, 0.3f, 2f));
    }

    /// <summary>
    /// No mesh is built in this world, so there is no route to follow and the plain unit direction
    /// to the goal is expected.
    /// </summary>
    [Fact]
    public void Off_the_mesh_it_heads_straight_for_the_goal()
    {
        using var t = new TestWorld();
        var route = new RouteFollower(t.World.Navigation);
        var d = route.Direction(Vector3.Zero, new Vector3(0f, 0f, -5f), 0.3f, 0f);
        Assert.Equal(-1f, d.Z, 4);
    }

    /// <summary>
    /// Projections return screen points whose y grows downward, while the stick's y grows upward,
    /// so the sign flips: turned, east lands at (0, 10), which is down, and the stick reads (0,
    /// -1). When the projection or its result is null, the floor's x and z become the stick's x and
    /// y directly.
    /// </summary>
    public static TheoryData<string, Func<Vector3, Vector2?>?, Vector3, Vector2> Sticks() => new()
    {
        // Looking down with north at the top of the screen.
        { "top-down, east", p => new Vector2(p.X * 10f, -p.Z * 10f), Vector3.UnitX, new Vector2(1f, 0f) },
        { "top-down, north", p => new Vector2(p.X * 10f, -p.Z * 10f), Vector3.UnitZ, new Vector2(0f, 1f) },
        // A camera turned a quarter: the floor's east runs down the screen.
        { "turned, east", p => new Vector2(p.Z * 10f, p.X * 10f), Vector3.UnitX, new Vector2(0f, -1f) },
        { "behind the camera", _ => null, Vector3.UnitX, new Vector2(1f, 0f) },
        { "no camera", null, -Vector3.UnitZ, new Vector2(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_points_where_the_direction_shows_on_screen(string name, Func<Vector3, Vector2?>? project, Vector3 direction, Vector2 expected)
    {
        var stick = StickMapper.ToStick(direction, Vector3.Zero, project);
        Assert.True(Vector2.Distance(expected, stick) < 1e-4f, $"{name}: {stick}");
    }
}
