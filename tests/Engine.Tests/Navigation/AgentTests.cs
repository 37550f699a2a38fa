/*
 * Exercises walking agents on small rectangular meshes, stepping the world by whole frames, sixty
 * to a simulated second. Most tests build a mesh, place an agent, set a destination and then check
 * position, velocity or path corners after a number of frames. The middle group adds and removes
 * obstacles that cut the mesh and watches which paths are planned again, and when. The order
 * matters there: obstacle changes take effect on paths as later frames run, not at the moment of
 * the change.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class AgentTests
{
    [Fact]
    public void Agent_walks_round_the_wall_to_its_destination_and_faces_its_way()
    {
        using var t = new TestWorld();
        NavFixture.RoomWithWall(t.World);
        var agent = NavFixture.Agent(new Vector3(-5, 0, -5));
        var goal = new Vector3(5, 0, -5);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        // The straight line is only 10 units long, so a length of 25 to 28 shows that the planned
        // path goes round the end of the wall.
        Assert.InRange(agent.RemainingDistance, 25f, 28f);
        bool crossedWall = false;
        // The condition runs as the agent walks and also records any step through the wall, which
        // a check of the end position alone would miss. The run is capped at 20 simulated seconds.
        t.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            if (MathF.Abs(p.X) < 1f && p.Z < 6f) crossedWall = true;
            return NavFixture.Flat(p, goal) < 0.05f;
        }, 60 * 20);

        Assert.False(crossedWall);
        Assert.True(NavFixture.Flat(agent.Transform.Position, goal) < 0.05f);
        Assert.True(agent.RemainingDistance < 0.05f);
        t.Frames(30);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // It came down the east side heading -z.
        Assert.True(agent.Transform.Forward.Z < -0.9f);
    }

    [Fact]
    public void Agent_halts_at_its_stopping_distance()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(8, 0, 0));
        t.Frames(60 * 8);
        // Destination 8 minus stopping distance 2 leaves it at x = 6. It counts as still having a
        // path, because it has halted short of the end.
        Assert.Equal(6f, agent.Transform.Position.X, 0.1f);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Speed_and_acceleration_bound_the_motion()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-50, -5, 50, 5) });
        var agent = NavFixture.Agent(new Vector3(-45, 0, 0), speed: 2f);
        agent.Acceleration = 1f;
        agent.SetDestination(new Vector3(45, 0, 0));
        t.Frames(60);
        // After one second at 1 m/s² it moves at about 1 m/s, having covered about half a metre.
        Assert.Equal(1f, agent.Velocity.Length(), 0.05f);
        // Half of 1 m/s² times one second squared is 0.5 m, from -45 to -44.5.
        Assert.Equal(-44.5f, agent.Transform.Position.X, 0.05f);
        t.Frames(60 * 5);
        // Six seconds at 1 m/s² would give 6 m/s, so the speed limit of 2 is what holds. The goal
        // is 90 m away, too far for braking to play a part.
        Assert.Equal(2f, agent.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void Agent_keeps_its_height_and_turns_no_faster_than_its_angular_speed()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(0, 1.5f, 0));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(0, 0, -8)); // straight behind it
        t.Frames(60);
        // The mesh has no height of its own here, and walking must change only x and z.
        Assert.Equal(1.5f, agent.Transform.Position.Y);
        // One second at 90 degrees a second covers about half of the 180 it has to turn. The lower
        // bound allows for a little lost time, the upper one catches turning too fast.
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, agent.Transform.Rotation), 85f, 91f);

        agent.UpdateRotation = false;
        var before = agent.Transform.Rotation;
        t.Frames(30);
        Assert.Equal(before, agent.Transform.Rotation);
    }

    [Fact]
    public void Stop_reset_and_warp()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        t.Frames(30);

        agent.IsStopped = true;
        // Gives the agent time to brake. Only then is its position taken and compared ten frames
        // later.
        t.Frames(60);
        var held = agent.Transform.Position;
        t.Frames(10);
        Assert.Equal(held, agent.Transform.Position);
        // IsStopped only pauses and keeps the path, while ResetPath below throws it away.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        t.Frames(60);
        Assert.True(agent.Velocity.Length() < 0.01f);

        Assert.True(agent.Warp(new Vector3(11.5f, 0, 5))); // just off the mesh: snapped to its edge
        // The mesh ends at x = 10, and the agent lands about half a metre inside that edge, with
        // its z unchanged.
        Assert.Equal(9.5f, agent.Transform.Position.X, 0.3f);
        Assert.Equal(5f, agent.Transform.Position.Z, 0.01f);
        // 40 units off the mesh is too far to snap, so the warp returns false and logs a single
        // message.
        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        Assert.Single(t.Log.Entries, e => e.Message.Contains("warp ignored"));
    }

    [Fact]
    public void Disabled_agent_drops_its_path_and_stands_and_refuses_destinations()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        t.Frames(20);
        agent.Enabled = false;
        var at = agent.Transform.Position;
        t.Frames(20);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(8, 0, 0)));
        // Asked twice on purpose: both calls fail, but the warning must be logged just once.
        Assert.False(agent.SetDestination(new Vector3(8, 0, 0)));
        Assert.Single(t.Log.Entries, e => e.Message.Contains("is not active"));

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(8, 0, 0)));
    }

    [Fact]
    public void Carving_a_door_shut_reroutes_a_walking_agent()
    {
        using var t = new TestWorld();
        // Two rooms joined by two corridors; the near one is shut while the agent walks.
        t.World.Navigation.Build(new[]
        {
            new NavRect(-10, -10, -2, 10), new NavRect(2, -10, 10, 10),
            new NavRect(-2, -2, 2, 2), new NavRect(-2, 7, 2, 10),
        });
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        // Two corners, the start and the goal, mean a straight line through the near corridor.
        Assert.Equal(2, agent.PathCorners.Count);
        t.Frames(20);

        var door = new SceneObject("door");
        // The door is 4 deep in z, the full width of the near corridor from -2 to 2, so carving it
        // leaves no gap to slip through.
        door.AddComponent<NavMeshObstacle>().Size = new Vector3(1, 2, 4);
        t.Frame();
        // The far corridor spans z from 7 to 10, so a corner beyond 6 marks a path that goes
        // through it.
        Assert.Contains(agent.PathCorners, c => c.Z > 6f);
        t.Host.RunUntil(() => NavFixture.Flat(agent.Transform.Position, new Vector3(8, 0, 0)) < 0.1f, 60 * 20);
        Assert.True(NavFixture.Flat(agent.Transform.Position, new Vector3(8, 0, 0)) < 0.1f);
    }

    /// <summary>Two rooms joined by a near corridor (z = 0) and a far one (z = 8.5).</summary>
    private static void TwoRooms(World world) => world.Navigation.Build(new[]
    {
        new NavRect(-10, -10, -2, 10), new NavRect(2, -10, 10, 10),
        new NavRect(-2, -2, 2, 2), new NavRect(-2, 7, 2, 10),
    });

    /// <summary>
    /// Stands at the origin and fills the near corridor of TwoRooms. It acts on paths once a frame
    /// has run.
    /// </summary>
    private static SceneObject Door()
    {
        var door = new SceneObject("door");
        door.AddComponent<NavMeshObstacle>().Size = new Vector3(1, 2, 4);
        return door;
    }

    [Fact]
    public void Carving_keeps_the_paths_it_does_not_cut_and_replans_the_others_a_few_a_frame()
    {
        using var t = new TestWorld();
        TwoRooms(t.World);
        // A walker staying in the left room, and a crowd bound for the right room through the near corridor.
        var stayer = NavFixture.Agent(new Vector3(-9, 0, -8), radius: 0.3f, name: "stayer");
        stayer.SetDestination(new Vector3(-4, 0, 8));
        var crossers = new List<NavMeshAgent>();
        for (int i = 0; i < 70; i++)
        {
            // Seven columns 0.9 apart and ten rows 1.2 apart: x from -9 to -3.6 and z from -6 to
            // 4.8, which keeps the whole crowd inside the left room.
            var a = NavFixture.Agent(new Vector3(-9 + i % 7 * 0.9f, 0, -6 + i / 7 * 1.2f), radius: 0.3f, name: $"crosser {i}");
            a.SetDestination(new Vector3(8, 0, 0));
            Assert.DoesNotContain(a.PathCorners, c => c.Z > 6f);
            crossers.Add(a);
        }
        t.Frames(10);
        // A copy of the corners, to compare with the path after the door has shut.
        var stayerPath = stayer.PathCorners.ToArray();

        Door();
        int Rerouted() => crossers.Count(a => a.PathCorners.Any(c => c.Z > 6f));
        t.Frame();
        // All 70 paths are cut at once, but the first frame plans exactly its quota, which spreads
        // the cost over frames.
        Assert.Equal(NavigationWorld.ReplansPerFrame, Rerouted());
        // Rounds up to just enough further frames. If the quota were 16, 69 / 16 gives 4 more, so
        // 5 in all, and 5 × 16 covers 70.
        t.Frames((crossers.Count - 1) / NavigationWorld.ReplansPerFrame);
        Assert.Equal(crossers.Count, Rerouted());
        // A fresh plan would start where the stayer now stands; the kept one still starts where it set out.
        Assert.Equal(stayerPath, stayer.PathCorners);
    }

    /// <summary>Re-plans still waiting when the mesh is cleared or rebuilt are dropped: the agents stand, or plan on the new mesh.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_replans_end_with_the_mesh_they_were_for(bool rebuild)
    {
        using var t = new TestWorld();
        TwoRooms(t.World);
        var crossers = new List<NavMeshAgent>();
        for (int i = 0; i < 40; i++)
        {
            var a = NavFixture.Agent(new Vector3(-9 + i % 5 * 1.2f, 0, -6 + i / 5 * 1.2f), radius: 0.3f, name: $"crosser {i}");
            a.SetDestination(new Vector3(8, 0, 0));
            crossers.Add(a);
        }
        t.Frames(3);
        Door();
        // A single frame, so that agents beyond the quota are still waiting for a new path when
        // the mesh goes away.
        t.Frame();
        if (rebuild) TwoRooms(t.World);
        else t.World.Navigation.Clear();
        t.Frames(5);
        // Dropping a waiting re-plan must be silent: the agent did not fail to find a way, its
        // mesh was replaced.
        Assert.DoesNotContain(t.Log.Entries, e => e.Message.Contains("lost its path"));
        // Rebuilt under the door, every one of them has a path on the new mesh (round by the far corridor).
        if (rebuild) Assert.All(crossers, a => Assert.Contains(a.PathCorners, c => c.Z > 6f));
    }

    [Fact]
    public void Opening_a_door_replans_the_long_way_round_but_keeps_paths_it_cannot_shorten()
    {
        using var t = new TestWorld();
        TwoRooms(t.World);
        // The door has to be shut before the agent plans, so that its first path is already the
        // long way round.
        var door = Door();
        t.Frame();
        var detour = NavFixture.Agent(new Vector3(-8, 0, 0), name: "detour");
        detour.SetDestination(new Vector3(8, 0, 0));
        Assert.Contains(detour.PathCorners, c => c.Z > 6f);
        var local = NavFixture.Agent(new Vector3(6, 0, -8), name: "local");
        // Walks straight along z within the right room. No new opening can shorten a straight
        // line, so this path should be kept.
        local.SetDestination(new Vector3(6, 0, 8));
        t.Frames(5);
        var localPath = local.PathCorners.ToArray();

        // Deactivating the object takes its cut out of the mesh again; it need not be destroyed.
        door.SetActive(false);
        t.Frames(2);
        Assert.DoesNotContain(detour.PathCorners, c => c.Z > 6f);
        Assert.Equal(localPath, local.PathCorners);
    }

    [Fact]
    public void Agents_never_leave_the_walkable_area_even_when_pushed_or_sent_outside()
    {
        using var t = new TestWorld();
        NavFixture.RoomWithWall(t.World);
        var nav = t.World.Navigation;
        // A fixed seed makes the goals the same on each run, so a failing frame number can be
        // reproduced.
        var rng = new Random(3);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Radii cycle through 0.4, 0.6 and 0.8 at a spacing of 1.1, so neighbours of 0.6 and
            // 0.8 overlap from the start and push each other.
            var a = NavFixture.Agent(new Vector3(-9 + (i % 8) * 1.1f, 0, -9 + i / 8 * 1.1f), radius: 0.4f + (i % 3) * 0.2f);
            agents.Add(a);
        }
        for (int frame = 0; frame < 600; frame++)
        {
            // New goals once a simulated second, with whole coordinates from -14 to 13, so agents
            // keep crossing and some are sent off the mesh.
            if (frame % 60 == 0)
                foreach (var a in agents) a.SetDestination(new Vector3(rng.Next(-14, 14), 0, rng.Next(-14, 14)));
            t.Frame();
            // Checked after every frame, since an agent that left the mesh and came back would
            // pass a check at the end.
            foreach (var a in agents) Assert.True(nav.IsWalkable(a.Transform.Position), $"{a.Name} left the mesh at frame {frame}");
        }
    }

    [Fact]
    public void Agent_standing_where_an_obstacle_appears_is_moved_out()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(0, 0, 0));
        new SceneObject("crate").AddComponent<NavMeshObstacle>().Size = new Vector3(2, 1, 2);
        t.Frame();
        Assert.True(t.World.Navigation.IsWalkable(agent.Transform.Position));
        // The crate reaches 1 from its centre, so at least 1.4 means the agent was moved clear
        // with room for its body, and at most 2.5 that it was not thrown far.
        Assert.InRange(NavFixture.Flat(agent.Transform.Position, Vector3.Zero), 1.4f, 2.5f);
    }

    [Fact]
    public void Plain_obstacle_keeps_agents_out_but_leaves_paths_alone()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -3, 10, 3) });
        var crate = new SceneObject("crate");
        var obstacle = crate.AddComponent<NavMeshObstacle>();
        // Without carving the mesh stays whole, so the path planned below runs straight through
        // the crate.
        obstacle.Carving = false;
        obstacle.Size = new Vector3(1, 1, 1);
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        Assert.Equal(2, agent.PathCorners.Count);
        for (int i = 0; i < 300; i++)
        {
            t.Frame();
            // The box matches the crate. The agent's edge may touch it but not enter, with a
            // thousandth allowed for rounding. Whether the agent gets past is not checked.
            Assert.True(new NavBox(Vector3.Zero, Vector3.One).DistanceTo(agent.Transform.Position.X, agent.Transform.Position.Z) >= agent.Radius - 1e-3f);
        }
    }

    [Fact]
    public void Halted_with_no_speed_or_acceleration_it_stays_put_until_given_them_back()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -10, 10, 10) });
        var agent = NavFixture.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        t.Frames(30);

        // How a unit halts: no speed, no acceleration, no path, no velocity.
        agent.Acceleration = 0f;
        agent.Speed = 0f;
        agent.ResetPath();
        agent.Velocity = Vector3.Zero;
        var held = agent.Transform.Position;
        // Gives it a path again, so what keeps it in place is the zero speed and acceleration, not
        // the lack of somewhere to go.
        agent.SetDestination(new Vector3(8, 0, 0));
        t.Frames(60);
        Assert.Equal(held, agent.Transform.Position);

        agent.Acceleration = 8f;
        agent.Speed = 3.5f;
        agent.SetDestination(new Vector3(8, 0, 0));
        // Nearly 16 units at 3.5 a second take about 4.6 seconds plus starting and braking, so 6
        // seconds are enough to arrive.
        t.Frames(60 * 6);
        Assert.True(NavFixture.Flat(agent.Transform.Position, new Vector3(8, 0, 0)) < 0.05f);
    }
}
