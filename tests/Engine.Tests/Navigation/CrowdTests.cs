/*
 * Drives groups of navigation agents through simulated time and checks how they crowd, yield and
 * arrive. A test builds a mesh in a fresh world first, then creates agents through
 * NavFixture.Agent and gives destinations to those that should walk. It then steps frames, 60 to a
 * simulated second, and measures flat distances between agents, ignoring height. Agents have a
 * radius of 0.5 unless a test passes another, so two default agents touch at a distance of 1.0.
 * Limits slightly under that allow a little squeeze but fail on real overlap.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class CrowdTests
{
    [Theory]
    [InlineData(60, 0.5f)]
    [InlineData(150, 0.35f)]
    public void Crowd_converging_on_one_point_packs_without_overlaps(int count, float radius)
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-30, -30, 30, 30) });
        var agents = new List<NavMeshAgent>();
        var goal = new Vector3(0, 0, 0);
        for (int i = 0; i < count; i++)
        {
            // Successive agents start about 137.5 degrees apart, so they come from all round the
            // goal instead of in a queue. The distance cycles from 12 to 24, which keeps the
            // starts inside the 60 by 60 ground.
            float angle = i * 2.39996f;
            float r = 12f + (i % 7) * 2f;
            var a = NavFixture.Agent(new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r), radius);
            a.SetDestination(goal);
            agents.Add(a);
        }

        t.Frames(60 * 20);

        float worst = float.MaxValue;
        for (int i = 0; i < count; i++)
        for (int j = i + 1; j < count; j++)
        {
            float d = NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position);
            // Dividing by the sum of the radii makes 1 mean just touching, whatever the sizes. The
            // limit of 0.9 below therefore allows bodies to sink into each other by under a tenth.
            worst = MathF.Min(worst, d / (agents[i].Radius + agents[j].Radius));
        }
        Assert.True(worst > 0.9f, $"closest pair at {worst:P0} of their radii");
        // Packed: everyone within the radius of a disc holding all bodies at a loose packing, and at rest.
        float packed = radius * MathF.Sqrt(count / 0.6f);
        // For 60 agents of radius 0.5 the disc is 0.5 * sqrt(100) = 5, and two more radii make the
        // limit 6. For 150 of radius 0.35 it is about 5.53 + 0.7 = 6.23.
        Assert.All(agents, a => Assert.True(NavFixture.Flat(a.Transform.Position, goal) < packed + 2 * radius, $"{a.Name} stands off at {NavFixture.Flat(a.Transform.Position, goal):F2}"));
        Assert.All(agents, a => Assert.True(a.Velocity.Length() < 0.5f, $"still moving at {a.Velocity.Length():F2}"));
    }

    [Fact]
    public void Crowd_round_obstacles_near_the_goal_comes_to_rest_without_overlaps()
    {
        using var t = new TestWorld();
        var boxes = new[]
        {
            new NavBox(new Vector3(3, 0, 0), new Vector3(1, 1, 6)),
            new NavBox(new Vector3(-2, 0, 4), new Vector3(5, 1, 1), 30f),
            new NavBox(new Vector3(-4, 0, -5), new Vector3(2, 1, 2)),
        };
        t.World.Navigation.Build(new[] { new NavRect(-25, -25, 25, 25) }, boxes);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 200; i++)
        {
            // Starts lie 10 to 22 from the goal, beyond the boxes and within the ground's half
            // width of 25.
            float angle = i * 2.39996f, r = 10f + (i % 9) * 1.5f;
            // Radii cycle through 0.35, 0.45 and 0.55, so avoidance has to cope with unequal
            // neighbours.
            var a = NavFixture.Agent(new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r), 0.35f + (i % 3) * 0.1f);
            a.SetDestination(Vector3.Zero);
            agents.Add(a);
        }

        t.Frames(60 * 30);

        float worst = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            worst = MathF.Min(worst, NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position) / (agents[i].Radius + agents[j].Radius));
        Assert.True(worst > 0.85f, $"closest pair at {worst:P0} of their radii");
        int moving = agents.Count(a => a.Velocity.Length() > 0.3f);
        // A twentieth of 200 lets 10 agents still move; the boxes make perfect rest a stricter
        // demand than on open ground.
        Assert.True(moving <= agents.Count / 20, $"{moving} agents still shuffle");
    }

    [Fact]
    public void Agent_held_back_by_a_crowd_walks_on_when_the_crowd_leaves()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-20, -20, 20, 20) });
        var crowd = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
        {
            // Integer division makes rows of six: x runs from -6 to -0.5 and z from -3 to 1.4. The
            // spacing of 1.1 leaves a gap of 0.1 between bodies at the start.
            var a = NavFixture.Agent(new Vector3(-6 + (i % 6) * 1.1f, 0, -3 + i / 6 * 1.1f));
            a.SetDestination(Vector3.Zero);
            crowd.Add(a);
        }
        var late = NavFixture.Agent(new Vector3(12, 0, 0), name: "late");
        late.SetDestination(Vector3.Zero);
        t.Frames(60 * 10);
        // In ten seconds at speed 3.5 the late agent could walk 35, and it has only 12 to go.
        // Being more than 2 away therefore shows that the crowd holds it back.
        Assert.True(NavFixture.Flat(late.Transform.Position, Vector3.Zero) > 2f);

        // Only the crowd gets a new destination. The late agent must have kept its own while
        // blocked, or it would not reach the goal in the check below.
        foreach (var a in crowd) a.SetDestination(new Vector3(-15, 0, -15));
        t.Frames(60 * 12);
        Assert.True(NavFixture.Flat(late.Transform.Position, Vector3.Zero) < 0.2f, $"still at {late.Transform.Position}");
    }

    [Fact]
    public void More_important_agent_keeps_its_line_through_a_standing_group()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-15, -6, 15, 6) });
        var crowd = new List<NavMeshAgent>();
        // Five agents of radius 0.5 stand 1.0 apart across x = 0 from z = -2 to 2, a closed row
        // right on the boss's line.
        for (int i = -2; i <= 2; i++) crowd.Add(NavFixture.Agent(new Vector3(0, 0, i * 1.0f)));
        var boss = NavFixture.Agent(new Vector3(-10, 0, 0), speed: 3f);
        // Zero ranks the boss above the standing agents, which keep the default priority, so they
        // have to give way to it.
        boss.AvoidancePriority = 0;
        boss.SetDestination(new Vector3(10, 0, 0));

        float maxDrift = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            t.Frame();
            // Drift is taken after each frame because a boss that swerved and came back would look
            // straight at the end.
            maxDrift = MathF.Max(maxDrift, MathF.Abs(boss.Transform.Position.Z));
        }

        Assert.True(maxDrift < 0.01f, $"the boss drifted {maxDrift:F2}");
        Assert.True(NavFixture.Flat(boss.Transform.Position, new Vector3(10, 0, 0)) < 0.1f);
        // Radii add up to 1.0, so 0.95 says that nobody in the group ends up inside the boss.
        Assert.All(crowd, a => Assert.True(NavFixture.Flat(a.Transform.Position, boss.Transform.Position) >= 0.95f));
    }

    [Fact]
    public void Equal_agents_walking_at_a_standing_one_stop_at_it_instead_of_shoving_it()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-15, -6, 15, 6) });
        var standing = NavFixture.Agent(new Vector3(0, 0, 0));
        var walker = NavFixture.Agent(new Vector3(-8, 0, 0));
        // The destination is the very spot the other agent occupies, so the walker cannot arrive
        // without pushing it away. Neither has a raised priority.
        walker.SetDestination(new Vector3(0, 0, 0));
        t.Frames(60 * 6);
        Assert.True(NavFixture.Flat(standing.Transform.Position, Vector3.Zero) < 0.3f);
        // Contact is at 1.0. Less than 0.95 would mean overlap, and more than 1.1 would mean that
        // the walker gave up early.
        Assert.InRange(NavFixture.Flat(walker.Transform.Position, standing.Transform.Position), 0.95f, 1.1f);
    }

    [Fact]
    public void Agents_walking_at_each_other_pass_and_both_arrive()
    {
        using var t = new TestWorld();
        t.World.Navigation.Build(new[] { new NavRect(-10, -3, 10, 3) });
        var west = NavFixture.Agent(new Vector3(-8, 0, 0), name: "west");
        var east = NavFixture.Agent(new Vector3(8, 0, 0), name: "east");
        west.SetDestination(new Vector3(8, 0, 0));
        east.SetDestination(new Vector3(-8, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 10; i++)
        {
            t.Frame();
            // The nearest approach happens midway; at the end the two are about 16 apart, so only
            // sampling per frame can see a collision.
            closest = MathF.Min(closest, NavFixture.Flat(west.Transform.Position, east.Transform.Position));
        }
        Assert.True(closest > 0.9f, $"they met at {closest:F2}");
        Assert.True(NavFixture.Flat(west.Transform.Position, new Vector3(8, 0, 0)) < 0.1f);
        Assert.True(NavFixture.Flat(east.Transform.Position, new Vector3(-8, 0, 0)) < 0.1f);
    }
}
