using System.Numerics;
using _Game.Code.Gameplay.Movement;
using Engine.Core;
using Engine.Navigation;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>Drives a unit's navigation agent and reports once when it reaches the last destination given.</summary>
public class UnitMovement : Component, IMovement
{
    /// <summary>How close to the destination counts as arrived.</summary>
    public const float ArrivalDistance = 0.15f;
    private const float ReplanShare = 0.25f;
    private const float MaxReplanDrift = 2f;

    private readonly Subject<Signal> onDestinationReached = new();

    private NavMeshAgent? agent;
    private float speed;
    private float acceleration;
    private Vector3 destination;
    private bool isMonitoringDestination;

    /// <summary>The travel speed; the agent takes it at the next <see cref="Move"/> or <see cref="SetEnabled"/>.</summary>
    public float Speed => speed;
    public Vector3 Destination => destination;
    public Observable<Signal> OnDestinationReached => onDestinationReached;

    /// <summary>Takes the object's agent, gives it the speed and keeps the acceleration the template gave it.</summary>
    public void Init(float initialSpeed)
    {
        agent = SceneObject.GetComponent<NavMeshAgent>();
        if (agent == null)
        {
            World.Log.Error($"Unit '{Name}' has no navigation agent; it cannot move.");
            return;
        }
        agent.Speed = initialSpeed;
        speed = agent.Speed;
        acceleration = agent.Acceleration;
    }

    /// <summary>Walks to the position; the next arrival there is reported once.</summary>
    public void Move(Vector3 position)
    {
        destination = position;
        isMonitoringDestination = true;
        if (agent == null) return;
        agent.Acceleration = acceleration;
        agent.Speed = speed;
        if (!PlannedPathServes(position)) agent.SetDestination(position);
    }

    /// <summary>
    /// A chased target moves every frame. The path planned for where it was still serves while that point lies
    /// within a quarter of the way left from where it is now (and never farther than a few steps), so a crowd
    /// does not plan again each frame; the arrival is still judged against the new position.
    /// </summary>
    private bool PlannedPathServes(Vector3 position)
    {
        if (agent is not { HasPath: true }) return false;
        float drift = Vector3.Distance(agent.Destination, position);
        float tolerance = Math.Clamp(ReplanShare * Vector3.Distance(Transform.Position, position), 0f, MaxReplanDrift);
        return drift <= tolerance;
    }

    /// <summary>Halts on the spot; an arrival report still pending stays armed.</summary>
    public void Stop()
    {
        if (agent == null) return;
        agent.Acceleration = 0f;
        agent.Speed = 0f;
        if (agent.IsActiveAndEnabled) agent.ResetPath();
        agent.Velocity = Vector3.Zero;
    }

    public void SetSpeed(float amount) => speed = amount;

    public void SetEnabled(bool enabled)
    {
        if (agent == null) return;
        agent.Enabled = enabled;
        if (!enabled) return;
        agent.Acceleration = acceleration;
        agent.Speed = speed;
    }

    protected override void OnFrame()
    {
        if (!isMonitoringDestination || agent is not { Enabled: true }) return;
        if (Vector3.Distance(Transform.Position, destination) >= ArrivalDistance) return;
        isMonitoringDestination = false;
        onDestinationReached.OnNext(Signal.Default);
    }

    protected override void OnDestroyed() => onDestinationReached.Dispose();
}
