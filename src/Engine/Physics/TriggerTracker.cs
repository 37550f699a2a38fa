namespace Engine.Physics;

/// <summary>
/// Finds, each physics step, every pair of a trigger and another collider whose footprints overlap, and raises
/// enter and exit on the difference from the step before. Working from positions alone, it does not care
/// what moved the colliders. A collider that left the world (switched off, deactivated, destroyed) is simply
/// missing from the new pairs, so its exits follow; one that is back in place by the next step keeps its pairs.
/// </summary>
/// <remarks>
/// Candidates come from flat grids of this step's footprints (<see cref="FootprintGrid"/>), one of the
/// triggers and one of the solid colliders of each layer, each with cells to fit its own footprints; a trigger
/// reads only the grids of the layers it meets (the army's aggro spheres pass over their own side's packed
/// bodies without looking at them). A pair is kept by
/// the one of its two colliders with the lower id, whatever their trigger flags, so it has one home from step
/// to step. The pairs of a step are grouped by keeper with a counting sort into one flat buffer, and each
/// keeper's group is compared with its group of the step before by a stamp per collider id: no hashing, no
/// per-pair sorting, and nothing allocated once the buffers have grown.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly FootprintGrid triggers = new();
    // The solid colliders by layer: a grid for each layer that has held any, and this step's colliders of each.
    private readonly FootprintGrid?[] solids = new FootprintGrid?[PhysicsLayers.Count];
    private readonly List<Collider>[] solidsOfLayer = new List<Collider>[PhysicsLayers.Count];
    // This step's triggers, in the order of the world's colliders.
    private readonly List<Collider> triggerColliders = new();
    // Colliders keeping pairs of this step or the last, in the order they first kept one.
    private readonly List<Collider> keepers = new();
    private readonly List<Event> exits = new();
    private readonly List<Event> enters = new();

    // This step's pairs as found (keeper index, partner: a solid's layer and slot, or -1 - a trigger's slot),
    // then grouped by keeper; last step's groups.
    private int[] foundKeeper = new int[256];
    private int[] foundPartner = new int[256];
    private const int SlotBits = 24;
    private const int SlotMask = (1 << SlotBits) - 1;
    private int found;
    private Partner[] current = new Partner[256];
    private Partner[] previous = new Partner[256];
    private int previousCount;
    private int[] groupStart = new int[64];
    private int[] mark = new int[64];
    private int stamp;

    public TriggerTracker(PhysicsWorld physics) => this.physics = physics;

    public void Update()
    {
        FindPairs();
        Group();
        Compare();
        // The order of a step's events is the order of the pairs' ids, not the order the search met them in,
        // so how the pairs are found never shows in what the handlers hear (the first seen can win a tie).
        exits.Sort(Event.ByIds);
        enters.Sort(Event.ByIds);
        Dispatch(exits, false);
        Dispatch(enters, true);
    }

    private void FindPairs()
    {
        found = 0;
        int solidLayers = BuildSolids();
        triggers.Build(triggerColliders);
        for (int k = 0; k < triggers.Count; k++)
        {
            ref readonly var box = ref triggers.Box(k);
            // Only footprints on the layers this trigger meets are looked at, so the overlapping aggro spheres of a
            // crowd, whose layer meets no trigger, pass over each other without a test.
            int layers = physics.Layers.CollisionMaskOf(triggers.Info(k).Layer);
            for (int wanted = layers & solidLayers; wanted != 0; wanted &= wanted - 1)
            {
                int layer = System.Numerics.BitOperations.TrailingZeroCount(wanted);
                var grid = solids[layer]!;
                var nearSolid = new PairVisitor(this, k, grid, layer << SlotBits);
                grid.ForEachNear(box, -1, layers, ref nearSolid);
            }
            // Two triggers are tested once, from the one earlier in the grid.
            var nearTrigger = new PairVisitor(this, k, triggers, -1);
            triggers.ForEachNear(box, k, layers, ref nearTrigger);
        }
    }

    /// <summary>
    /// Bins this step's solid colliders by layer into their grids, and lists the triggers, in one pass over the
    /// world's colliders; the layers holding solids, one bit each.
    /// </summary>
    private int BuildSolids()
    {
        foreach (var list in solidsOfLayer) list?.Clear();
        triggerColliders.Clear();
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Fixture == null) continue;
            if (c.IsTrigger)
            {
                triggerColliders.Add(c);
                continue;
            }
            (solidsOfLayer[c.Layer] ??= new List<Collider>()).Add(c);
        }
        int layers = 0;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            var list = solidsOfLayer[layer];
            if (list == null) continue;
            // A layer emptied since the last step still empties its grid, so no collider of the past is kept.
            (solids[layer] ??= new FootprintGrid()).Build(list);
            if (list.Count > 0) layers |= 1 << layer;
        }
        return layers;
    }

    /// <summary>What a trigger's search meets in one grid; <paramref name="solidLayer"/> is a solid grid's layer in the high bits, or -1 for the triggers' grid.</summary>
    private readonly struct PairVisitor(TriggerTracker tracker, int trigger, FootprintGrid grid, int solidLayer) : IFootprintVisitor
    {
        public void Visit(int near) => tracker.Consider(trigger, grid, near, solidLayer);
    }

    private void Consider(int searcher, FootprintGrid nearGrid, int near, int solidLayer)
    {
        ref var a = ref triggers.Info(searcher);
        ref var b = ref nearGrid.Info(near);
        // Cheapest first: the layer rule, the shapes, then the pair's ignore (a set lookup).
        if (a.Owner == b.Owner || !physics.Layers.CanCollide(a.Layer, b.Layer) || !FootprintGrid.ShapesOverlap(triggers, searcher, nearGrid, near)
            || ((a.Ignores || b.Ignores) && PhysicsWorld.IsIgnoredPair(a.Collider, b.Collider))) return;
        ref var keeper = ref a.Id < b.Id ? ref a : ref b;
        if (keeper.Keeper < 0)
        {
            keeper.Keeper = keeper.Collider.Keeping.Index = keepers.Count;
            keepers.Add(keeper.Collider);
        }
        if (found == foundPartner.Length) MakeRoom(found * 2);
        foundKeeper[found] = keeper.Keeper;
        foundPartner[found++] = a.Id > b.Id ? -1 - searcher : solidLayer < 0 ? -1 - near : solidLayer | near;
    }

    /// <summary>
    /// Grows the pair buffers, doubling, when a step finds more pairs than they hold: they settle at the most pairs
    /// a step has had (sized by the colliders instead, every pooled shot made would grow them, to several times that).
    /// </summary>
    private void MakeRoom(int pairs)
    {
        if (foundPartner.Length >= pairs) return;
        pairs = Math.Max(pairs, foundPartner.Length * 2);
        Array.Resize(ref foundKeeper, pairs);
        Array.Resize(ref foundPartner, pairs);
        Array.Resize(ref current, pairs);
        Array.Resize(ref previous, pairs);
    }

    /// <summary>Counting sort of this step's pairs by keeper, in the order each keeper found them.</summary>
    private void Group()
    {
        int groups = keepers.Count;
        if (groupStart.Length < groups + 1) groupStart = new int[Math.Max(groups + 1, groupStart.Length * 2)];
        Array.Clear(groupStart, 0, groups + 1);
        for (int i = 0; i < found; i++) groupStart[foundKeeper[i] + 1]++;
        for (int g = 0; g < groups; g++) groupStart[g + 1] += groupStart[g];
        for (int i = 0; i < found; i++)
        {
            int p = foundPartner[i];
            ref var partner = ref p >= 0 ? ref solids[p >> SlotBits]!.Info(p & SlotMask) : ref triggers.Info(-1 - p);
            current[groupStart[foundKeeper[i]]++] = new Partner(partner.Collider, partner.Id);
        }
        for (int g = groups; g > 0; g--) groupStart[g] = groupStart[g - 1];
        groupStart[0] = 0;
    }

    /// <summary>Each keeper's pairs of this step against those of the last: the new ones enter, the missing ones exit.</summary>
    private void Compare()
    {
        if (mark.Length <= physics.HighestColliderId) Array.Resize(ref mark, Math.Max(physics.HighestColliderId + 1, mark.Length * 2));
        int kept = 0;
        for (int i = 0; i < keepers.Count; i++)
        {
            var keeper = keepers[i];
            ref var keeping = ref keeper.Keeping;
            if (stamp > int.MaxValue - 4)
            {
                Array.Clear(mark);
                stamp = 0;
            }
            int before = ++stamp, now = ++stamp;
            int from = groupStart[i], to = groupStart[i + 1];
            int oldFrom = keeping.Start, oldTo = keeping.Start + keeping.Count;
            for (int k = oldFrom; k < oldTo; k++) mark[previous[k].Id] = before;
            for (int k = from; k < to; k++)
            {
                int id = current[k].Id;
                if (mark[id] != before) enters.Add(Event.Of(keeper, current[k].Collider));
                mark[id] = now;
            }
            for (int k = oldFrom; k < oldTo; k++)
                if (mark[previous[k].Id] != now) exits.Add(Event.Of(keeper, previous[k].Collider));
            keeping.Start = from;
            keeping.Count = to - from;
            if (to > from)
            {
                keeping.Index = kept;
                keepers[kept++] = keeper;
            }
            else keeping.Index = -1;
        }
        keepers.RemoveRange(kept, keepers.Count - kept);
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = found;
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

        private int Lower => Math.Min(A.Id, B.Id);
        private int Higher => Math.Max(A.Id, B.Id);

        /// <summary>By the pair's lower id, then its higher one: every pair of a step has its own place.</summary>
        public static readonly Comparison<Event> ByIds = (x, y) =>
        {
            int byLower = x.Lower.CompareTo(y.Lower);
            return byLower != 0 ? byLower : x.Higher.CompareTo(y.Higher);
        };
    }
}

/// <summary>The other side of a kept pair, with its id at hand for the comparison.</summary>
internal readonly record struct Partner(Collider Collider, int Id);

/// <summary>Where a collider's trigger pairs (as their lower id) sit in the tracker's buffers.</summary>
internal struct TriggerKeeping
{
    /// <summary>Place in the tracker's keeper list, -1 while it keeps no pair.</summary>
    public int Index;
    /// <summary>Its group of partners in last step's buffer.</summary>
    public int Start, Count;

    public static TriggerKeeping None => new() { Index = -1 };
}
