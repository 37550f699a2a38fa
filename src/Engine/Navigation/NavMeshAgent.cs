using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along navigation-mesh paths: accelerates to its speed, turns at its angular speed,
/// brakes into its stopping distance, and keeps clear of other agents (a lower avoidance priority number wins).
/// The navigation world moves every enabled agent once a frame, after the frame hooks.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // An agent pushed off its corner still gets there; at this distance it moves on to the next one.
    private const float CornerReach = 0.3f;
    // Every so often an agent checks that its corner is still in sight and whether it can cut to the next.
    private const float SightCheckInterval = 0.25f;

    // Spreads the sight checks of agents ordered in the same frame over different frames. Numbered per world, so
    // a world plays the same whatever other worlds the process made before it.
    private float sightCheckPhase;
    internal float SightCheckPhase => sightCheckPhase;
    private readonly NavMeshPath path = new();
    private readonly List<float> distanceAfterCorner = new();
    private int cornerIndex;
    // The mesh build the path was planned on, and the carving state it is known to be good for.
    private int pathBuild;
    private int pathGridVersion;
    private float sightCheckTimer;
    private bool warnedOffMesh;
    private float radius = 0.5f;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second the object turns towards its velocity.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    /// <summary>Slow down on the last stretch so the agent halts at the stopping distance.</summary>
    public bool AutoBraking { get; set; } = true;
    public float Radius { get => radius; set => radius = MathF.Max(0.01f, value); }
    /// <summary>0 is the most important: agents with a higher number give way to it.</summary>
    public int AvoidancePriority { get; set; } = 50;
    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Halts path following (the path is kept).</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point asked for last; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    private Vector3 destination;
    private Vector3 velocity;

    /// <summary>How fast the agent moved last frame, in world units per second; setting it replaces the steering velocity too.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; SteeringVelocity = value; }
    }
    /// <summary>What the path asks for before avoidance.</summary>
    public Vector3 DesiredVelocity { get; private set; }
    public bool HasPath => path.Corners.Count > 0;
    public NavMeshPathStatus PathStatus => path.Status;
    public IReadOnlyList<Vector3> PathCorners => path.Corners;
    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance { get; private set; }
    public bool IsOnNavMesh => IsActiveAndEnabled && World.Navigation.IsWalkable(Transform.Position);

    /// <summary>Plans a path to the nearest reachable point of <paramref name="target"/>; false if the agent cannot plan.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            WarnOnce($"Navigation agent '{Name}' is not active; its destination {target} is ignored.");
            return false;
        }
        // Orders repeated every frame to the same point keep the path (and the record of progress along it),
        // unless carving has since cut it; a path waiting for its turn to be re-planned waits on.
        if (HasPath && Vector3.DistanceSquared(target, destination) < 1e-6f && World.Navigation.PathStillServes(this)) return true;
        destination = target;
        if (!Plan(Transform.Position))
        {
            WarnOnce($"Navigation agent '{Name}' is not on the navigation mesh; no path to {target}.");
            return false;
        }
        warnedOffMesh = false;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        ReplanQueued = false;
        path.Clear();
        distanceAfterCorner.Clear();
        RemainingDistance = 0f;
        DesiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the nearest walkable point of <paramref name="position"/>; the path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        var nav = World.Navigation;
        if (!nav.HasMesh)
        {
            Transform.Position = position;
            return true;
        }
        if (!nav.SamplePosition(position, WarpSnapDistance, out var hit))
        {
            World.Log.Warning($"Navigation agent '{Name}': no walkable point near {position}; warp ignored.");
            return false;
        }
        Transform.Position = new Vector3(hit.X, position.Y, hit.Z);
        return true;
    }

    internal const float WarpSnapDistance = 3f;

    internal override void OnAttached() => sightCheckPhase = (World.Navigation.NumberAgent() * 0.618034f) % 1f;

    protected internal override void OnEnabled() => World.Navigation.AddAgent(this);

    protected internal override void OnDisabled()
    {
        World.Navigation.RemoveAgent(this);
        ResetPath();
        Velocity = Vector3.Zero;
    }

    private bool Plan(Vector3 from)
    {
        var nav = World.Navigation;
        ResetPath();
        if (!nav.CalculatePath(from, Destination, path)) return false;
        pathBuild = nav.BuildVersion;
        pathGridVersion = nav.GridVersion;
        cornerIndex = path.Corners.Count > 1 ? 1 : 0;
        distanceAfterCorner.Clear();
        for (int i = 0; i < path.Corners.Count; i++) distanceAfterCorner.Add(0f);
        for (int i = path.Corners.Count - 2; i >= 0; i--)
            distanceAfterCorner[i] = distanceAfterCorner[i + 1] + MathUtil.Flat(path.Corners[i + 1] - path.Corners[i]).Length();
        RemainingDistance = distanceAfterCorner.Count > 0 ? distanceAfterCorner[0] : 0f;
        sightCheckTimer = SightCheckInterval * (0.5f + 0.5f * sightCheckPhase);
        bestRemaining = float.PositiveInfinity;
        sinceProgress = 0f;
        return true;
    }

    /// <summary>Waiting in the navigation world's queue for a re-plan after carving cut the path.</summary>
    internal bool ReplanQueued { get; set; }

    internal int PathBuild => pathBuild;
    internal int PathGridVersion => pathGridVersion;

    /// <summary>Plans again from where the agent stands to its destination (a queued re-plan's turn).</summary>
    internal void Replan()
    {
        if (!Plan(Transform.Position)) WarnOnce($"Navigation agent '{Name}' lost its path to {destination} and found no other.");
    }

    /// <summary>
    /// Whether carving since the path was planned leaves it as good as it was: no leg still ahead crosses a
    /// cut that blocks it, and no opened block could make a shorter way. On true the path counts as current.
    /// </summary>
    internal bool PathSurvives(NavGrid grid, List<CellChange> changes)
    {
        var position = Transform.Position;
        var goal = path.Corners[^1];
        for (int c = 0; c < changes.Count; c++)
        {
            var change = changes[c];
            if (change.Version <= pathGridVersion) continue;
            if (change.Blocked)
            {
                var from = position;
                for (int i = cornerIndex; i < path.Corners.Count; i++)
                {
                    var to = path.Corners[i];
                    if (grid.Crosses(change, from, to) && !grid.LineOfSight(from, to)) return false;
                    from = to;
                }
            }
            else
            {
                // A new way must pass the opened cells: it is no shorter than the straight line, nor than going
                // to the cells and on to the goal. A path within a cell of that cannot be bettered.
                if (path.Status != NavMeshPathStatus.Complete) return false;
                float straight = MathUtil.Flat(goal - position).Length();
                float via = grid.DistanceTo(change, position) + grid.DistanceTo(change, goal);
                if (MathF.Max(straight, via) + grid.CellSize < RemainingDistance) return false;
            }
        }
        pathGridVersion = grid.Version;
        return true;
    }

    /// <summary>The velocity the path asks for at <paramref name="position"/> this frame, before other agents are considered.</summary>
    internal Vector3 Steer(NavGrid? grid, Vector3 position, float dt, int buildVersion)
    {
        if (!HasPath || grid == null) return DesiredVelocity = Vector3.Zero;
        if (buildVersion != pathBuild && !Plan(position)) return DesiredVelocity = Vector3.Zero;

        int last = path.Corners.Count - 1;
        while (cornerIndex < last && MathUtil.Flat(path.Corners[cornerIndex] - position).Length() < CornerReach) cornerIndex++;
        sightCheckTimer -= dt;
        if (sightCheckTimer <= 0f)
        {
            sightCheckTimer = SightCheckInterval;
            if (cornerIndex < last && grid.LineOfSight(position, path.Corners[cornerIndex + 1])) cornerIndex++;
            // Out of sight of its corner it plans again, unless it is already waiting for a re-plan.
            else if (!ReplanQueued && !grid.LineOfSight(position, path.Corners[cornerIndex]) && !Plan(position)) return DesiredVelocity = Vector3.Zero;
        }

        var toCorner = MathUtil.Flat(path.Corners[cornerIndex] - position);
        float toCornerLength = toCorner.Length();
        RemainingDistance = toCornerLength + distanceAfterCorner[cornerIndex];
        float left = RemainingDistance - StoppingDistance;
        if (IsStopped || left <= 1e-3f || toCornerLength < 1e-5f) return DesiredVelocity = Vector3.Zero;

        float speed = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left));
        if (dt > 0f) speed = MathF.Min(speed, left / dt);
        return DesiredVelocity = toCorner / toCornerLength * speed;
    }

    /// <summary>Longest step this frame that does not run past the stopping point.</summary>
    internal float StepLimit => HasPath && !IsStopped ? MathF.Max(0f, RemainingDistance - StoppingDistance) : float.PositiveInfinity;

    /// <summary>The velocity the agent steers with; <see cref="Velocity"/> is what it actually moved.</summary>
    internal Vector3 SteeringVelocity { get; set; }
    /// <summary>Arrived, idle, or held at rest by settled neighbours; walkers stop at a settled agent.</summary>
    internal bool Settled { get; set; }
    /// <summary>Touched another agent last frame.</summary>
    internal bool Touching { get; set; }

    // Progress towards the destination: an agent that gains less than ProgressStep in StallTime seconds has
    // stalled, and stands while others press round it (it walks on once free or given a new destination).
    private const float ProgressStep = 0.1f;
    private const float StallTime = 1f;
    private float bestRemaining = float.PositiveInfinity;
    private float sinceProgress;

    /// <summary>Updates the progress record for this frame; true while the agent counts as stalled.</summary>
    internal bool TrackProgress(bool walking, float dt)
    {
        if (!walking || RemainingDistance < bestRemaining - ProgressStep)
        {
            bestRemaining = RemainingDistance;
            sinceProgress = 0f;
            return false;
        }
        sinceProgress += dt;
        return sinceProgress > StallTime;
    }

    internal void ApplyMove(Vector3 flatPosition, Vector3 steering, float dt)
    {
        var current = Transform.Position;
        velocity = dt > 0f ? (flatPosition - MathUtil.Flat(current)) / dt : Vector3.Zero;
        SteeringVelocity = steering;
        var position = new Vector3(flatPosition.X, current.Y, flatPosition.Z);
        if (HasPath) RemainingDistance = MathUtil.Flat(path.Corners[cornerIndex] - flatPosition).Length() + distanceAfterCorner[cornerIndex];
        if (!UpdateRotation || Velocity.LengthSquared() < 1e-4f)
        {
            Transform.Position = position;
            return;
        }
        var target = MathUtil.LookRotation(MathUtil.Flat(Velocity));
        // One change of the transform: the parts below it and its colliders follow once.
        Transform.SetPositionAndRotation(position, MathUtil.RotateTowards(Transform.Rotation, target, MathF.Max(0f, AngularSpeed) * dt));
    }

    private void WarnOnce(string message)
    {
        if (warnedOffMesh) return;
        warnedOffMesh = true;
        World.Log.Warning(message);
    }
}
