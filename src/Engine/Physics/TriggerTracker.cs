using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Physics;

/// <summary>
/// Finds, each physics step, every pair of a trigger and another collider whose footprints overlap, and raises
/// enter and exit on the difference from the step before. Working from positions alone, it does not care
/// what moved the colliders. A collider that left the world (switched off, deactivated, destroyed) is simply
/// missing from the new pairs, so its exits follow; one that is back in place by the next step keeps its pairs.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly AWorld plane;
    private readonly QueryReportFixtureDelegate pairCallback;
    private readonly List<Event> events = new();
    private Dictionary<long, Pair> previous = new();
    private Dictionary<long, Pair> current = new();
    private Collider? querying;

    public TriggerTracker(PhysicsWorld physics, AWorld plane)
    {
        this.physics = physics;
        this.plane = plane;
        pairCallback = CollectPair;
    }

    public void Update()
    {
        current.Clear();
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.Fixture == null) continue;
            querying = c;
            c.Body!.GetTransform(out var xf);
            c.Fixture.Shape.ComputeAABB(out var box, ref xf, 0);
            plane.QueryAABB(pairCallback, ref box);
        }
        querying = null;

        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) events.Add(new Event(pair, false));
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) events.Add(new Event(pair, true));
        (previous, current) = (current, previous);
        Dispatch();
    }

    private bool CollectPair(Fixture fixture)
    {
        var trigger = querying!;
        var other = (Collider)fixture.Tag;
        if (other == trigger || !physics.ShouldInteract(trigger, other)) return true;
        long key = PhysicsWorld.PairKey(trigger, other);
        if (current.ContainsKey(key)) return true;
        trigger.Body!.GetTransform(out var xfA);
        fixture.Body.GetTransform(out var xfB);
        if (ShapeGeometry.Overlap(trigger.Fixture!.Shape, ref xfA, fixture.Shape, ref xfB))
            current.Add(key, new Pair(trigger, other));
        return true;
    }

    private void Dispatch()
    {
        if (events.Count == 0) return;
        var batch = events.ToArray();
        events.Clear();
        foreach (var e in batch)
        {
            Send(e.Pair.A, e.Pair.B, e.Enter);
            Send(e.Pair.B, e.Pair.A, e.Enter);
        }
    }

    private static void Send(Collider receiver, Collider other, bool enter)
    {
        var obj = receiver.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (enter) obj.SendTriggerEnter(other);
        else obj.SendTriggerExit(other);
    }

    private readonly record struct Pair(Collider A, Collider B);
    private readonly record struct Event(Pair Pair, bool Enter);
}
