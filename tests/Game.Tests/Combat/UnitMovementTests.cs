/*
 * Pins down how UnitMovement steers a navigation agent and when it reports an arrival. The
 * constructor builds a flat 40 by 40 walkable square, puts agent and movement on one object, and
 * counts arrival notices in a field that starts at zero for each test. Tests then give walk, stop,
 * speed and enable orders, run frames where time matters, and compare the agent's values with
 * those the movement holds.
 */
using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.Navigation;
using R3;

namespace Game.Tests.Combat;

public class UnitMovementTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly NavMeshAgent agent;
    private readonly UnitMovement movement;
    private int arrivals;

    public UnitMovementTests()
    {
        world.World.Navigation.Build(new[] { new NavRect(-20f, -20f, 20f, 20f) });
        var obj = new SceneObject("Walker");
        agent = obj.AddComponent<NavMeshAgent>();
        // Has to be set before Init, which takes over the acceleration found on the agent; later
        // tests expect 20 back after a stop.
        agent.Acceleration = 20f;
        movement = obj.AddComponent<UnitMovement>();
        movement.Init(4f);
        movement.OnDestinationReached.Subscribe(_ => arrivals++);
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Init_gives_the_agent_its_speed_and_keeps_the_templates_acceleration()
    {
        Assert.Equal((4f, 4f, 20f), (movement.Speed, agent.Speed, agent.Acceleration));
    }

    [Fact]
    public void A_walk_reports_its_arrival_once()
    {
        movement.Move(new Vector3(3f, 0f, 0f));
        // The frames cover the whole walk, and a report repeated while standing at the goal would
        // push the count above one.
        world.Frames(120);

        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(3f, 0f, 0f)) < UnitMovement.ArrivalDistance);
    }

    [Fact]
    public void A_stop_halts_the_agent_but_leaves_the_report_armed_for_a_unit_already_there()
    {
        // The goal is so near that the unit already counts as arrived, so the next frame reports
        // it even though the stop has zeroed speed and acceleration.
        movement.Move(new Vector3(0.1f, 0f, 0f));
        movement.Stop();
        Assert.Equal((0f, 0f, Vector3.Zero), (agent.Speed, agent.Acceleration, agent.Velocity));

        world.Frame();
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_stop_far_from_the_destination_keeps_the_unit_where_it_is()
    {
        movement.Move(new Vector3(8f, 0f, 0f));
        world.Frames(10);
        movement.Stop();
        var stopped = agent.Transform.Position;
        world.Frames(30);

        Assert.Equal(0, arrivals);
        Assert.True(Vector3.Distance(stopped, agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_new_speed_reaches_the_agent_only_with_the_next_walk_or_enabling()
    {
        movement.SetSpeed(9f);
        Assert.Equal((9f, 4f), (movement.Speed, agent.Speed));

        movement.Move(new Vector3(5f, 0f, 0f));
        Assert.Equal(9f, agent.Speed);

        // Stopping leaves the agent at zero, so finding 2 and 20 afterwards proves that enabling
        // restores both the latest speed and the original acceleration.
        movement.Stop();
        movement.SetSpeed(2f);
        movement.SetEnabled(false);
        movement.SetEnabled(true);
        Assert.Equal((2f, 20f), (agent.Speed, agent.Acceleration));
    }

    [Fact]
    public void A_destination_moving_a_little_keeps_the_planned_path_and_one_moving_far_is_planned_again()
    {
        movement.Move(new Vector3(12f, 0f, 0f));
        // A shift of 1.5 updates only the movement's own destination while the agent keeps its
        // path; the later shift to 6 is large enough to replace the agent's as well.
        movement.Move(new Vector3(12f, 0f, 1.5f));
        Assert.Equal(new Vector3(12f, 0f, 0f), agent.Destination);
        Assert.Equal(new Vector3(12f, 0f, 1.5f), movement.Destination);

        movement.Move(new Vector3(12f, 0f, 6f));
        Assert.Equal(new Vector3(12f, 0f, 6f), agent.Destination);
    }

    [Fact]
    public void A_disabled_agent_never_reports_an_arrival()
    {
        // The goal is within arrival reach, as in the stop test, so only the disabling can hold
        // the report back.
        movement.Move(new Vector3(0.05f, 0f, 0f));
        movement.SetEnabled(false);
        world.Frames(5);

        Assert.Equal(0, arrivals);
    }
}
