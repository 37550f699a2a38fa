namespace Engine.Physics;

/// <summary>
/// Finds, each physics step, every pair of a trigger and another collider whose footprints overlap, and raises
/// enter and exit on the difference from the step before. Working from positions alone, it does not care
/// what moved the colliders. A collider that left the world (switched off, deactivated, destroyed) is simply
/// missing from the new pairs, so its exits follow; one that is back in place by the next step keeps its pairs.
/// </summary>
/// <remarks>
/// Candidates come from a flat grid of this step's footprints (<see cref="FootprintGrid"/>). A pair is kept by the one of its two colliders with the lower id, whatever their trigger flags, so it
/// has one home from step to step. Each keeper compares its own short lists of last step and this step with
/// a stamp per collider id: no hashing, no sorting, nothing allocated once the lists have grown.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly FootprintGrid grid = new();
    // Colliders keeping pairs of this step or the last, in the order they first kept one.
    private readonly List<Collider> keepers = new();
    private readonly List<Event> exits = new();
    private readonly List<Event> enters = new();
    private int[] mark = new int[64];
    private int stamp;

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public void Update()
    {
        FindPairs();
        Compare();
        Dispatch(exits, false);
        Dispatch(enters, true);
    }

    private void FindPairs()
    {
        grid.Build(physics.Colliders);
        var visitor = new PairVisitor(this);
        for (int k = 0; k < grid.Count; k++)
            if (grid[k].IsTrigger) grid.ForEachNear(k, ref visitor);
    }

    private readonly struct PairVisitor(TriggerTracker tracker) : IFootprintVisitor
    {
        public void Visit(int searcher, int near) => tracker.Consider(searcher, near);
    }

    private void Consider(int searcher, int near)
    {
        if (searcher == near) return;
        var trigger = grid[searcher];
        var other = grid[near];
        // Two triggers find each other; the one with the lower id records the pair.
        if (other.IsTrigger && other.Id < trigger.Id) return;
        if (!physics.ShouldInteract(trigger, other) || !grid.ShapesOverlap(searcher, near)) return;
        var (keeper, partner) = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
        var pairs = keeper.TriggerPairs ??= new TriggerPairs();
        if (!pairs.Kept)
        {
            pairs.Kept = true;
            keepers.Add(keeper);
        }
        pairs.Current.Add(partner);
    }

    /// <summary>Each keeper's pairs of this step against those of the last: the new ones enter, the missing ones exit.</summary>
    private void Compare()
    {
        if (mark.Length <= physics.HighestColliderId) Array.Resize(ref mark, Math.Max(physics.HighestColliderId + 1, mark.Length * 2));
        int kept = 0;
        for (int i = 0; i < keepers.Count; i++)
        {
            var keeper = keepers[i];
            var pairs = keeper.TriggerPairs!;
            if (stamp > int.MaxValue - 4)
            {
                Array.Clear(mark);
                stamp = 0;
            }
            int before = ++stamp, now = ++stamp;
            var previous = pairs.Previous;
            var current = pairs.Current;
            for (int k = 0; k < previous.Count; k++) mark[previous[k].Id] = before;
            for (int k = 0; k < current.Count; k++)
            {
                var other = current[k];
                if (mark[other.Id] != before) enters.Add(Event.Of(keeper, other));
                mark[other.Id] = now;
            }
            for (int k = 0; k < previous.Count; k++)
                if (mark[previous[k].Id] != now) exits.Add(Event.Of(keeper, previous[k]));
            pairs.Previous = current;
            pairs.Current = previous;
            previous.Clear();
            if (current.Count > 0) keepers[kept++] = keeper;
            else pairs.Kept = false;
        }
        keepers.RemoveRange(kept, keepers.Count - kept);
    }

    private static void Dispatch(List<Event> events, bool enter)
    {
        // Only the next step adds events, so handlers cannot change the list under the loop.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Send(e.A, e.B, enter);
            Send(e.B, e.A, enter);
        }
        events.Clear();
    }

    private static void Send(Collider receiver, Collider other, bool enter)
    {
        var obj = receiver.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (enter) obj.SendTriggerEnter(other);
        else obj.SendTriggerExit(other);
    }

    /// <summary>A pair to tell both sides of, the trigger side first (the lower id when both or neither are).</summary>
    private readonly record struct Event(Collider A, Collider B)
    {
        public static Event Of(Collider lower, Collider higher) =>
            higher.IsTrigger && !lower.IsTrigger ? new Event(higher, lower) : new Event(lower, higher);
    }
}

/// <summary>The partners a collider keeps as the lower id of a trigger pair: last step's and this step's.</summary>
internal sealed class TriggerPairs
{
    public List<Collider> Previous = new();
    public List<Collider> Current = new();
    public bool Kept;
}
