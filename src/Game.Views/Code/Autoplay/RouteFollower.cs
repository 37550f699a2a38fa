using System.Numerics;
using Engine.Navigation;

namespace _Game.Code.Autoplay;

/// <summary>
/// Walks a route as a person follows one: plans a path on the navigation mesh from the hero to the goal and
/// heads for the next corner of it, so walls are walked around. Where the mesh ends short of the goal (a
/// closed door) it pushes straight on towards the goal from the path's end.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>Seconds between two plans while the goal stays put.</summary>
    public float ReplanInterval { get; set; } = 0.3f;
    /// <summary>A corner this near counts as reached.</summary>
    public float CornerReach { get; set; } = 0.35f;

    private readonly NavigationWorld navigation;
    private readonly NavMeshPath path = new();
    private Vector3? plannedGoal;
    private float plannedAt = float.NegativeInfinity;
    private bool hasPath;

    public RouteFollower(NavigationWorld navigation) => this.navigation = navigation;

    /// <summary>The ground-plane direction (unit, y 0) to walk now, or zero when the goal is near enough.</summary>
    public Vector3 Direction(Vector3 hero, Vector3 goal, float stopDistance, float time)
    {
        if (Flat(goal - hero).Length() <= stopDistance) return Vector3.Zero;
        if (plannedGoal is not Vector3 g || Flat(g - goal).Length() > 0.5f || time - plannedAt >= ReplanInterval)
        {
            hasPath = navigation.CalculatePath(hero, goal, path) && path.Corners.Count > 0;
            plannedGoal = goal;
            plannedAt = time;
        }
        if (!hasPath) return Toward(hero, goal);

        var corners = path.Corners;
        for (int i = 0; i < corners.Count; i++)
            if (Flat(corners[i] - hero).Length() > CornerReach) return Toward(hero, corners[i]);
        return Toward(hero, goal);
    }

    private static Vector3 Toward(Vector3 from, Vector3 to)
    {
        var d = Flat(to - from);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
