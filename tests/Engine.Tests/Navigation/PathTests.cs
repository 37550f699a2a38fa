/*
 * Covers path queries, point sampling and carving obstacles on small hand-made levels. A test
 * builds the mesh, asks the world's Navigation for a path or a point, and compares it with
 * positions worked out from the level's sizes and the clearance of 0.5 kept from edges.
 * CalculatePath fills a path object the caller owns and reports Complete or Partial through its
 * status. The carving tests change an obstacle between queries, mostly without running a frame, so
 * a change has to show in the very next query.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void Path_goes_round_an_obstacle_through_the_gap_and_stays_in_sight_between_corners()
    {
        using var t = new TestWorld();
        NavFixture.RoomWithWall(t.World);
        var path = new NavMeshPath();
        var from = new Vector3(-5, 0, -5);
        var to = new Vector3(5, 0, -5);

        Assert.True(t.World.Navigation.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Exact equality holds the ends to the points asked for, not to the centres of their
        // cells.
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        // The wall fills x = -0.5 to 0.5 from z = -10 to 6, so a corner beyond z = 6 shows that
        // the path used the gap.
        Assert.Contains(path.Corners, c => c.Z > 6f);
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(t.World.Navigation.LineOfSight(path.Corners[i - 1], path.Corners[i]), $"leg {i} crosses a wall");
        // Smoothed: a few corners, and close to the taut string round the padded end of the wall (2 × 13).
        Assert.InRange(path.Corners.Count, 3, 5);
        Assert.InRange(path.Length(), 25.5f, 26.8f);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_point_path()
    {
        using var t = new TestWorld();
        NavFixture.RoomWithWall(t.World);
        var path = new NavMeshPath();
        // Both ends lie west of the wall and nothing stands between them, so smoothing must leave
        // only the start and the end.
        Assert.True(t.World.Navigation.CalculatePath(new Vector3(-8, 0, -8), new Vector3(-2, 0, 8), path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var t = new TestWorld();
        // Two rooms with no link; the target lies in the second.
        t.World.Navigation.Build(new[] { new NavRect(0, 0, 10, 10), new NavRect(14, 0, 24, 10) });
        var path = new NavMeshPath();

        // The result is true although the target cannot be reached; the caller has to read the
        // status to learn that the path stops short.
        Assert.True(t.World.Navigation.CalculatePath(new Vector3(2, 0, 5), new Vector3(20, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The east wall of the first room, less the clearance.
        Assert.InRange(end.X, 9.0f, 9.6f);
        // The target shares z = 5 with the start, so the nearest reachable point lies straight
        // across the gap at about the same z.
        Assert.InRange(end.Z, 4.5f, 5.5f);
    }

    [Fact]
    public void Destination_inside_an_obstacle_ends_at_its_edge()
    {
        using var t = new TestWorld();
        // The box covers 8 to 12 on both axes, so the target at its centre is itself not walkable.
        t.World.Navigation.Build(new[] { new NavRect(0, 0, 20, 20) }, new[] { new NavBox(new Vector3(10, 0, 10), new Vector3(4, 1, 4)) });
        var path = new NavMeshPath();
        Assert.True(t.World.Navigation.CalculatePath(new Vector3(2, 0, 10), new Vector3(10, 0, 10), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The box reaches 2 from its centre, plus the 0.5 clearance.
        Assert.InRange(NavFixture.Flat(path.Corners[^1], new Vector3(10, 0, 10)), 2.4f, 2.9f);
    }

    [Theory]
    [InlineData(5f, 5f, 1f, true, 5f, 5f)]      // on the mesh: the point itself
    [InlineData(-1f, 5f, 2f, true, 0.5f, 5f)]    // off the west edge: pulled in to the clearance
    [InlineData(-5f, 5f, 2f, false, 0f, 0f)]     // too far away
    [InlineData(5f, 5f, -1f, false, 0f, 0f)]     // a negative distance finds nothing
    public void Sample_position_finds_the_nearest_walkable_point_within_the_distance(float x, float z, float max, bool found, float hx, float hz)
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(0, 0, 10, 10) });
        // The query is made at height 3, yet the first case succeeds with a distance of 1, so
        // height does not count. In the second case the nearest point is 1.5 away, from -1 to 0.5,
        // within the limit of 2.
        Assert.Equal(found, t.World.Navigation.SamplePosition(new Vector3(x, 3, z), max, out var hit));
        if (!found) return;
        // The tolerance of 0.3 leaves room for a hit that falls on the grid instead of exactly on
        // the edge.
        Assert.Equal(hx, hit.X, 0.3f);
        Assert.Equal(hz, hit.Z, 0.3f);
        // The hit lies on the ground at 0, not at the height of the query.
        Assert.Equal(0f, hit.Y);
    }

    [Fact]
    public void Without_a_mesh_queries_fail_quietly()
    {
        using var t = new TestWorld();
        var path = new NavMeshPath();
        // No Build has run in this world. The query has to return false without throwing and leave
        // the path empty.
        Assert.False(t.World.Navigation.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.False(t.World.Navigation.SamplePosition(Vector3.Zero, 10, out _));
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Carving_obstacle_closes_and_reopens_the_gap()
    {
        using var t = new TestWorld();
        NavFixture.RoomWithWall(t.World);
        var gate = new Engine.Core.SceneObject("gate");
        gate.Transform.Position = new Vector3(0, 0, 8);
        var obstacle = gate.AddComponent<NavMeshObstacle>();
        // Centred on z = 8 and 4 long, the gate covers z = 6 to 10, which is the whole gap between
        // the wall's end and the room's edge.
        obstacle.Size = new Vector3(1, 2, 4);
        var path = new NavMeshPath();
        var from = new Vector3(-5, 0, -5);
        var to = new Vector3(5, 0, -5);

        Assert.True(t.World.Navigation.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        // Switching the object off must give back the carved cells by the next query, with no
        // frame in between.
        gate.SetActive(false);
        Assert.True(t.World.Navigation.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        // Carving goes off before the object comes back on, so the next query meets an active
        // obstacle that does not carve. This separates the two conditions: a gate blocks only when
        // it is both active and carving.
        obstacle.Carving = false;
        gate.SetActive(true);
        Assert.True(t.World.Navigation.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        obstacle.Carving = true;
        Assert.True(t.World.Navigation.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Moving_a_carving_obstacle_restores_the_cells_it_left()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(0, 0, 20, 20) });
        var block = new Engine.Core.SceneObject("block");
        block.Transform.Position = new Vector3(5, 0, 5);
        block.AddComponent<NavMeshObstacle>().Size = new Vector3(2, 1, 2);
        Assert.False(t.World.Navigation.IsWalkable(new Vector3(5, 0, 5)));

        block.Transform.Position = new Vector3(15, 0, 15);
        // No frame runs after the move, so the query itself must see the new position, free the
        // old cells and block the new ones.
        Assert.True(t.World.Navigation.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(t.World.Navigation.IsWalkable(new Vector3(15, 0, 15)));

        block.Destroy();
        // Unlike a move, the destruction is given a frame to take effect before the cells are
        // checked.
        t.Frame();
        Assert.True(t.World.Navigation.IsWalkable(new Vector3(15, 0, 15)));
    }

    [Fact]
    public void Obstacles_registered_before_the_build_are_carved_into_it()
    {
        using var t = new TestWorld();
        var block = new Engine.Core.SceneObject("block");
        block.Transform.Position = new Vector3(5, 0, 5);
        block.AddComponent<NavMeshObstacle>().Size = new Vector3(2, 1, 2);
        // Here the obstacle exists before there is a grid to carve, so Build has to pick up the
        // ones already registered.
        t.World.Navigation.Build(new[] { new NavRect(0, 0, 20, 20) });
        Assert.False(t.World.Navigation.IsWalkable(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void Turned_obstacle_blocks_its_own_footprint()
    {
        using var t = new TestWorld();
        // With an agent radius of 0 nothing is padded, so the checks below test the bare
        // footprint.
        t.World.Navigation.Build(new[] { new NavRect(-20, -20, 20, 20) }, settings: new NavMeshBuildSettings { AgentRadius = 0f, CellSize = 0.25f });
        var wall = new Engine.Core.SceneObject("wall");
        wall.Transform.Rotation = Engine.Core.MathUtil.Euler(0, 90, 0);
        var obstacle = wall.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(1, 1, 10); // long along local z, which the turn lays along world x
        // The turned wall covers x = -5 to 5 and z = -0.5 to 0.5. Ignoring the turn would swap
        // both answers, as the unturned wall covers (0, 0, 4) but not (4, 0, 0).
        Assert.False(t.World.Navigation.IsWalkable(new Vector3(4, 0, 0)));
        Assert.True(t.World.Navigation.IsWalkable(new Vector3(0, 0, 4)));
    }
}
