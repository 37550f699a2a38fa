using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Answers the queries that leave trigger volumes out with the solid colliders only, in the order the
/// broadphase tree would report them. A crowd's large trigger spheres share the tree with its bodies, so a walk
/// of the tree meets them at every step; here the solids stand alone in grids, one per layer (a query for one
/// side's bodies never reads the other side's packed round the searcher), each with its place in the tree's
/// order, and the finds are handed over in that order: a query that stops after its first few gets the same few
/// as from the tree. The grid is rebuilt when the tree changes shape (a proxy added, removed or
/// re-inserted); a body moving within its padded box changes neither the tree's order nor the candidates.
/// </summary>
internal sealed class SolidOverlapIndex
{
    // A query box covering this share of the grid reads the solids in order and stops at its limit.
    private const float ScanInOrderCover = 0.25f;

    private readonly ContactBroadPhase broadPhase;
    // All solids in the tree's order; then by layer, with each one's place in that order.
    private Collider[] ordered = new Collider[256];
    private AABB[] boxes = new AABB[256];
    private int[] layerOf = new int[256];
    private int[] proxyOf = new int[256];
    private int orderedCount;
    private readonly Layer?[] byLayer = new Layer?[PhysicsLayers.Count];
    private int presentLayers;
    private readonly BroadPhaseQueryCallback collect;
    private int[] found = new int[64];
    private int foundCount;
    private int builtVersion = -1;
    private const float ReachSlack = 1e-3f;
    private AVector2 circleCentre;
    private float reachSquared;

    internal SolidOverlapIndex(ContactBroadPhase broadPhase)
    {
        this.broadPhase = broadPhase;
        collect = Collect;
    }

    /// <summary>
    /// Calls <paramref name="report"/> with each solid collider on one of <paramref name="layers"/> whose tree box
    /// meets <paramref name="query"/>, the box of the circle at <paramref name="centre"/>, in the tree's order,
    /// until it returns false. A collider whose tree box the circle itself does not reach is passed over: its shape,
    /// inside that box, cannot meet the circle, so the report would only turn it down.
    /// </summary>
    public void Query(in AABB query, AVector2 centre, float radius, int layers, Func<Collider, bool> report, bool limited)
    {
        EnsureBuilt();
        circleCentre = centre;
        // A hair wider than the circle, so float rounding of the boxes never drops a shape the report would keep.
        float reach = radius + ReachSlack;
        reachSquared = reach * reach;
        int wanted = layers & presentLayers;
        if (wanted == 0) return;
        if (limited && CoverOf(query, wanted) >= ScanInOrderCover)
        {
            var q = query;
            for (int i = 0; i < orderedCount; i++)
            {
                var box = boxes[i];
                if ((layers & (1 << layerOf[i])) != 0 && AABB.TestOverlap(ref q, ref box) && Reaches(i) && ShapeReaches(i) && !report(ordered[i])) return;
            }
            return;
        }
        foundCount = 0;
        for (int bits = wanted; bits != 0; bits &= bits - 1)
        {
            var layer = byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)]!;
            var visitor = new Finds(this, layer.Places);
            layer.Grid.ForEachNear(query, -1, layers, ref visitor);
        }
        // Handed over smallest place first from a heap: a query that stops after its first few (a buffer of 10
        // among a hundred finds) pays for those few, not for sorting them all.
        PlaceHeap.Build(found, foundCount);
        for (int left = foundCount; left > 0; left--)
        {
            int place = PlaceHeap.Pop(found, left);
            if (ShapeReaches(place) && !report(ordered[place])) return;
        }
    }

    /// <summary>
    /// Writes into <paramref name="results"/> the solid colliders on one of <paramref name="layers"/> that the circle
    /// at <paramref name="centre"/> reaches and <paramref name="accept"/> keeps, nearest first by the middle of
    /// each one's shape box (the tree's order breaks ties); with more than it holds, the nearest ones. Returns how
    /// many. The grids are read ring by ring outwards, so a full buffer stops the search near the centre.
    /// </summary>
    public int QueryNearest(AVector2 centre, float radius, int layers, Func<Collider, bool> accept, Collider[] results)
    {
        EnsureBuilt();
        circleCentre = centre;
        float reach = radius + ReachSlack;
        reachSquared = reach * reach;
        int wanted = layers & presentLayers;
        if (wanted == 0 || results.Length == 0) return 0;
        if (nearDistance.Length < results.Length)
        {
            nearDistance = new float[results.Length];
            nearPlace = new int[results.Length];
        }
        nearLimit = results.Length;
        nearCount = 0;
        nearAccept = accept;
        for (int bits = wanted; bits != 0; bits &= bits - 1)
        {
            var layer = byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)]!;
            var visitor = new NearestFinds(this, layer.Places, layer.Grid.CellSize * 0.5f, reach);
            layer.Grid.ForEachOutward(centre, layers, ref visitor);
        }
        nearAccept = null;
        int found = nearCount;
        // The heap gives the farthest first: fill the buffer from its end.
        for (int i = found - 1; i >= 0; i--)
        {
            results[i] = ordered[nearPlace[0]];
            NearHeap.Pop(nearDistance, nearPlace, nearCount--);
        }
        return found;
    }

    // The nearest finds so far, a max-heap by distance (then place), at most nearLimit of them.
    private float[] nearDistance = new float[16];
    private int[] nearPlace = new int[16];
    private int nearCount;
    private int nearLimit;
    private Func<Collider, bool>? nearAccept;

    private readonly struct NearestFinds(SolidOverlapIndex index, int[] places, float halfCell, float reach) : IOutwardVisitor
    {
        public void Visit(int slot) => index.OfferNearest(places[slot]);

        // A middle binned beyond the gap is at most half a cell nearer: the grid bins by the padded tree box.
        public bool Done(float gap)
        {
            float least = gap - halfCell;
            if (least <= 0f) return false;
            // A footprint no wider than a cell whose middle is this far cannot reach the circle.
            if (least > reach + halfCell) return true;
            return index.nearCount == index.nearLimit && index.nearDistance[0] <= least * least;
        }
    }

    private void OfferNearest(int place)
    {
        if (!Reaches(place) || !ShapeReaches(place)) return;
        var box = broadPhase.OwnBox(proxyOf[place]);
        var middle = box.Center;
        float dx = middle.X - circleCentre.X, dy = middle.Y - circleCentre.Y;
        float distance = dx * dx + dy * dy;
        bool full = nearCount == nearLimit;
        if (full && !NearHeap.Before(distance, place, nearDistance[0], nearPlace[0])) return;
        if (!nearAccept!(ordered[place])) return;
        if (full) NearHeap.Pop(nearDistance, nearPlace, nearCount--);
        NearHeap.Push(nearDistance, nearPlace, nearCount++, distance, place);
    }

    /// <summary>A binary max-heap of (distance, place) pairs in two parallel arrays: the farthest on top.</summary>
    private static class NearHeap
    {
        /// <summary>Whether a comes before b: nearer, or as near and earlier in the tree's order.</summary>
        public static bool Before(float da, int pa, float db, int pb) => da < db || (da == db && pa < pb);

        public static void Push(float[] distance, int[] place, int count, float d, int p)
        {
            int i = count;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (!Before(distance[parent], place[parent], d, p)) break;
                distance[i] = distance[parent];
                place[i] = place[parent];
                i = parent;
            }
            distance[i] = d;
            place[i] = p;
        }

        /// <summary>Drops the top of the first <paramref name="count"/>; the heap is then one shorter.</summary>
        public static void Pop(float[] distance, int[] place, int count)
        {
            int last = count - 1;
            float d = distance[last];
            int p = place[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && Before(distance[child], place[child], distance[child + 1], place[child + 1])) child++;
                if (!Before(d, p, distance[child], place[child])) break;
                distance[i] = distance[child];
                place[i] = place[child];
                i = child;
            }
            if (last > 0)
            {
                distance[i] = d;
                place[i] = p;
            }
        }
    }

    /// <summary>The largest share of a wanted layer's grid the box covers.</summary>
    private float CoverOf(in AABB query, int wanted)
    {
        float cover = 0f;
        for (int bits = wanted; bits != 0; bits &= bits - 1)
            cover = MathF.Max(cover, byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)]!.Grid.CoverOf(query));
        return cover;
    }

    private readonly struct Finds(SolidOverlapIndex index, int[] places) : IFootprintVisitor
    {
        public void Visit(int near)
        {
            int place = places[near];
            if (index.Reaches(place)) index.Add(place);
        }
    }

    /// <summary>Whether the query's circle reaches the tree box of the solid at <paramref name="place"/>.</summary>
    private bool Reaches(int place) => CircleReaches(boxes[place]);

    /// <summary>
    /// Whether the query's circle reaches the box of the solid's shape where it stands now (the tree box is padded
    /// and kept while the body moves inside it): read from a flat array, it spares the report a visit to a collider
    /// whose shape is out of reach.
    /// </summary>
    private bool ShapeReaches(int place) => CircleReaches(broadPhase.OwnBox(proxyOf[place]));

    private bool CircleReaches(in AABB box)
    {
        float dx = MathF.Max(0f, MathF.Max(box.LowerBound.X - circleCentre.X, circleCentre.X - box.UpperBound.X));
        float dy = MathF.Max(0f, MathF.Max(box.LowerBound.Y - circleCentre.Y, circleCentre.Y - box.UpperBound.Y));
        return dx * dx + dy * dy <= reachSquared;
    }

    private void Add(int place)
    {
        if (foundCount == found.Length) Array.Resize(ref found, found.Length * 2);
        found[foundCount++] = place;
    }

    private void EnsureBuilt()
    {
        if (builtVersion == broadPhase.Version) return;
        // Slots no longer used must not keep colliders of a past build alive.
        Array.Clear(ordered, 0, orderedCount);
        orderedCount = 0;
        foreach (var layer in byLayer)
            if (layer != null) layer.Count = 0;
        broadPhase.VisitInQueryOrder(collect);
        presentLayers = 0;
        for (int i = 0; i < byLayer.Length; i++)
        {
            var layer = byLayer[i];
            if (layer == null) continue;
            // A layer emptied since the last build still empties its grid, so no collider of the past is kept.
            layer.Grid.Build(ordered, boxes, layer.Places, layer.Count, i);
            if (layer.Count > 0) presentLayers |= 1 << i;
        }
        builtVersion = broadPhase.Version;
    }

    private bool Collect(int proxyId)
    {
        var fixture = broadPhase.GetProxy(proxyId).Fixture;
        if (fixture.IsSensor) return true;
        if (orderedCount == ordered.Length)
        {
            Array.Resize(ref ordered, orderedCount * 2);
            Array.Resize(ref boxes, orderedCount * 2);
            Array.Resize(ref layerOf, orderedCount * 2);
            Array.Resize(ref proxyOf, orderedCount * 2);
        }
        var collider = (Collider)fixture.Tag;
        int layer = collider.Layer;
        broadPhase.GetFatAABB(proxyId, out boxes[orderedCount]);
        ordered[orderedCount] = collider;
        layerOf[orderedCount] = layer;
        proxyOf[orderedCount] = proxyId;
        (byLayer[layer] ??= new Layer()).Add(orderedCount++);
        return true;
    }

    /// <summary>A binary min-heap of places kept in the front of an array.</summary>
    private static class PlaceHeap
    {
        public static void Build(int[] heap, int count)
        {
            for (int i = count / 2 - 1; i >= 0; i--) SiftDown(heap, i, count);
        }

        /// <summary>Takes the smallest of the first <paramref name="count"/>; the heap is then one shorter.</summary>
        public static int Pop(int[] heap, int count)
        {
            int top = heap[0];
            heap[0] = heap[count - 1];
            SiftDown(heap, 0, count - 1);
            return top;
        }

        private static void SiftDown(int[] heap, int i, int count)
        {
            int item = heap[i];
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && heap[child + 1] < heap[child]) child++;
                if (heap[child] >= item) break;
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = item;
        }
    }

    /// <summary>The solids of one layer on their grid, as their places in the tree's order.</summary>
    private sealed class Layer
    {
        public readonly FootprintGrid Grid = new();
        public int[] Places = new int[64];
        public int Count;

        public void Add(int place)
        {
            if (Count == Places.Length) Array.Resize(ref Places, Count * 2);
            Places[Count++] = place;
        }
    }
}
