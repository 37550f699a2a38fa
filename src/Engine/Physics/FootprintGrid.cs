using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>
/// The footprints of the triggers, or of the solid colliders, in the world at one moment, in flat arrays and a
/// uniform grid, for the trigger search of a physics step. Each footprint sits in the one cell holding its centre, so a search
/// widens its box by half a cell; footprints larger than a cell (walls, room volumes) are kept in a short
/// list that every search reads. Rebuilt each step; its arrays only grow.
/// </summary>
internal sealed class FootprintGrid
{
    private const float MinCell = 1f;
    private const float MaxCell = 8f;
    private const int MaxCellsPerSide = 512;

    private AABB[] box = Array.Empty<AABB>();
    private ATransform[] pose = Array.Empty<ATransform>();
    private Footprint[] info = Array.Empty<Footprint>();
    private int[] cellOf = Array.Empty<int>();
    private int[] items = Array.Empty<int>();
    private int[] cellStart = new int[1];
    private readonly List<int> oversized = new();
    private int count;
    private float minX, minY, cellSize = MinCell;
    private int width, depth;

    public int Count => count;
    /// <summary>The layers of this step's footprints, one bit each, so a search can pass over a grid it cannot pair with.</summary>
    public int Layers { get; private set; }
    /// <summary>What a pair test reads of a collider, copied out so a search does not visit the collider objects.</summary>
    public ref Footprint Info(int slot) => ref info[slot];

    /// <summary>Takes the given colliders, each with its fixture: the step's triggers, or one layer's solids.</summary>
    public void Build(IReadOnlyList<Collider> colliders)
    {
        if (info.Length < colliders.Count) Array.Resize(ref info, Math.Max(colliders.Count, info.Length * 2));
        Ensure(colliders.Count);
        int before = count;
        count = 0;
        float largest = 0f;
        int layers = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int k = count++;
            c.Body!.GetTransform(out pose[k]);
            var shape = c.Fixture!.Shape;
            shape.ComputeAABB(out box[k], ref pose[k], 0);
            ref var f = ref info[k];
            f.Collider = c;
            f.Id = c.Id;
            f.Keeper = c.Keeping.Index;
            f.Layer = c.Layer;
            layers |= 1 << c.Layer;
            f.Owner = c.SceneObject;
            f.Ignores = c.IgnoredColliders is { Count: > 0 };
            if (shape is CircleShape circle)
            {
                f.Centre = ATransform.Multiply(circle.Position, ref pose[k]);
                f.Radius = circle.Radius;
            }
            else f.Radius = -1f;
            // Cells fit the common small footprints; the few big ones do not set the size.
            float extent = Extent(k);
            if (extent <= MaxCell) largest = MathF.Max(largest, extent);
        }
        // Slots no longer used must not keep colliders of a past step alive.
        if (before > count) Array.Clear(info, count, before - count);
        Layers = layers;
        cellSize = Math.Clamp(largest, MinCell, MaxCell);
        Bin();
    }

    /// <summary>
    /// Takes the colliders at <paramref name="places"/> in <paramref name="colliders"/>, with their boxes, slot by
    /// slot in that order, all on <paramref name="layer"/>, for a search that wants its finds in that order (the
    /// slots of one cell are ascending, so sorting the found slots restores it). Only what such a search reads is
    /// kept: the collider, its layer and its box.
    /// </summary>
    public void Build(Collider[] colliders, AABB[] boxes, int[] places, int placeCount, int layer)
    {
        if (info.Length < placeCount) Array.Resize(ref info, Math.Max(placeCount, info.Length * 2));
        Ensure(placeCount);
        int before = count;
        count = placeCount;
        float largest = 0f;
        for (int k = 0; k < count; k++)
        {
            int place = places[k];
            box[k] = boxes[place];
            ref var f = ref info[k];
            f.Collider = colliders[place];
            f.Layer = layer;
            f.Radius = -1f;
            float extent = Extent(k);
            if (extent <= MaxCell) largest = MathF.Max(largest, extent);
        }
        if (before > count) Array.Clear(info, count, before - count);
        Layers = count > 0 ? 1 << layer : 0;
        cellSize = Math.Clamp(largest, MinCell, MaxCell);
        Bin();
    }

    /// <summary>The share of the grid's area that a box covers (1 when it covers all of it or more).</summary>
    public float CoverOf(in AABB query)
    {
        float w = MathF.Min(query.UpperBound.X, minX + width * cellSize) - MathF.Max(query.LowerBound.X, minX);
        float d = MathF.Min(query.UpperBound.Y, minY + depth * cellSize) - MathF.Max(query.LowerBound.Y, minY);
        if (w <= 0f || d <= 0f) return 0f;
        return MathF.Min(1f, w * d / (width * cellSize * depth * cellSize));
    }

    private float Extent(int k) => MathF.Max(box[k].UpperBound.X - box[k].LowerBound.X, box[k].UpperBound.Y - box[k].LowerBound.Y);

    private void Bin()
    {
        oversized.Clear();
        float maxX = float.MinValue, maxY = float.MinValue;
        minX = float.MaxValue;
        minY = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            if (Extent(k) > cellSize) continue;
            var mid = box[k].Center;
            minX = MathF.Min(minX, mid.X); maxX = MathF.Max(maxX, mid.X);
            minY = MathF.Min(minY, mid.Y); maxY = MathF.Max(maxY, mid.Y);
        }
        if (minX > maxX) { minX = minY = maxX = maxY = 0f; }
        cellSize = MathF.Max(cellSize, MathF.Max(maxX - minX, maxY - minY) / MaxCellsPerSide);
        width = (int)((maxX - minX) / cellSize) + 1;
        depth = (int)((maxY - minY) / cellSize) + 1;
        // A few footprints spread wide (the shots in flight over an arena) would leave most cells empty, and every
        // step clears and sums them all: widen the cells until there are at most a few per footprint.
        while ((long)width * depth > 4L * count + 64)
        {
            cellSize *= 1.5f;
            width = (int)((maxX - minX) / cellSize) + 1;
            depth = (int)((maxY - minY) / cellSize) + 1;
        }
        int cells = width * depth;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        for (int k = 0; k < count; k++)
        {
            if (Extent(k) > cellSize)
            {
                cellOf[k] = -1;
                oversized.Add(k);
                continue;
            }
            var mid = box[k].Center;
            int c = CellX(mid.X) + CellY(mid.Y) * width;
            cellOf[k] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Place each footprint using the starts as moving cursors, then shift them back.
        for (int k = 0; k < count; k++)
            if (cellOf[k] >= 0) items[cellStart[cellOf[k]]++] = k;
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    private int CellX(float x) => Math.Clamp((int)((x - minX) / cellSize), 0, width - 1);
    private int CellY(float y) => Math.Clamp((int)((y - minY) / cellSize), 0, depth - 1);

    public ref readonly AABB Box(int slot) => ref box[slot];

    /// <summary>
    /// Calls <paramref name="visit"/> with every slot after <paramref name="after"/> (-1 for all slots) on one of
    /// <paramref name="layers"/> whose box overlaps <paramref name="query"/>. Slots sit in ascending order within
    /// each cell.
    /// </summary>
    public void ForEachNear<TVisitor>(in AABB query, int after, int layers, ref TVisitor visit) where TVisitor : struct, IFootprintVisitor
    {
        if (count == 0 || (layers & Layers) == 0) return;
        var q = query;
        float half = cellSize * 0.5f;
        int x0 = CellX(q.LowerBound.X - half), x1 = CellX(q.UpperBound.X + half);
        int y0 = CellY(q.LowerBound.Y - half), y1 = CellY(q.UpperBound.Y + half);
        for (int cy = y0; cy <= y1; cy++)
        {
            // The cells of a row are neighbours in the item list, so the row's footprints are one run of it: a
            // search steps from occupied cell to occupied cell and never reads the empty ones (a 10 m aggro sphere
            // spans some 400 cells of a crowd's grid, most of them empty).
            for (int first = cellStart[cy * width + x0], end = cellStart[cy * width + x1 + 1]; first < end;)
            {
                int next = cellStart[cellOf[items[first]] + 1];
                for (int n = next - 1; n >= first; n--)
                {
                    int k = items[n];
                    if (k <= after) break;
                    if ((layers & (1 << info[k].Layer)) != 0 && Overlaps(ref q, ref box[k])) visit.Visit(k);
                }
                first = next;
            }
        }
        for (int n = 0; n < oversized.Count; n++)
        {
            int k = oversized[n];
            if (k > after && (layers & (1 << info[k].Layer)) != 0 && Overlaps(ref q, ref box[k])) visit.Visit(k);
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with the slots on one of <paramref name="layers"/> cell ring by cell ring
    /// outwards from <paramref name="centre"/> (the oversized footprints first). After each ring it asks the
    /// visitor whether to stop, passing the least distance from the centre to a cell not yet read (a footprint
    /// binned there has its box's middle at least that far); it ends by itself once every cell is read.
    /// </summary>
    public void ForEachOutward<TVisitor>(AVector2 centre, int layers, ref TVisitor visit) where TVisitor : struct, IOutwardVisitor
    {
        if (count == 0 || (layers & Layers) == 0) return;
        for (int n = 0; n < oversized.Count; n++)
        {
            int k = oversized[n];
            if ((layers & (1 << info[k].Layer)) != 0) visit.Visit(k);
        }
        int cx = CellX(centre.X), cy = CellY(centre.Y);
        for (int r = 0; ; r++)
        {
            int x0 = cx - r, x1 = cx + r, y0 = cy - r, y1 = cy + r;
            for (int y = Math.Max(y0, 0), yEnd = Math.Min(y1, depth - 1); y <= yEnd; y++)
            {
                if (y == y0 || y == y1)
                {
                    // A whole edge row of the ring: its cells are one run of the item list.
                    VisitRun(y * width + Math.Max(x0, 0), y * width + Math.Min(x1, width - 1), layers, ref visit);
                    continue;
                }
                if (x0 >= 0) VisitRun(y * width + x0, y * width + x0, layers, ref visit);
                if (x1 < width && x1 != x0) VisitRun(y * width + x1, y * width + x1, layers, ref visit);
            }
            float gap = float.MaxValue;
            if (x0 > 0) gap = MathF.Min(gap, centre.X - (minX + x0 * cellSize));
            if (x1 < width - 1) gap = MathF.Min(gap, minX + (x1 + 1) * cellSize - centre.X);
            if (y0 > 0) gap = MathF.Min(gap, centre.Y - (minY + y0 * cellSize));
            if (y1 < depth - 1) gap = MathF.Min(gap, minY + (y1 + 1) * cellSize - centre.Y);
            if (gap == float.MaxValue || visit.Done(gap)) return;
        }
    }

    /// <summary>The size of a cell: a footprint's box middle lies within half of it from its box's own middle as binned.</summary>
    public float CellSize => cellSize;

    private void VisitRun<TVisitor>(int firstCell, int lastCell, int layers, ref TVisitor visit) where TVisitor : struct, IOutwardVisitor
    {
        for (int n = cellStart[firstCell], end = cellStart[lastCell + 1]; n < end; n++)
        {
            int k = items[n];
            if ((layers & (1 << info[k].Layer)) != 0) visit.Visit(k);
        }
    }

    private static bool Overlaps(ref AABB a, ref AABB b) =>
        a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X &&
        a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    /// <summary>Whether two footprints overlap exactly (circles directly, other shapes by their outlines).</summary>
    public static bool ShapesOverlap(FootprintGrid ga, int a, FootprintGrid gb, int b)
    {
        ref var fa = ref ga.info[a];
        ref var fb = ref gb.info[b];
        if (fa.Radius >= 0f && fb.Radius >= 0f)
        {
            float r = fa.Radius + fb.Radius;
            return (fa.Centre - fb.Centre).LengthSquared() < r * r;
        }
        return ShapeGeometry.Overlap(fa.Collider.Fixture!.Shape, ref ga.pose[a], fb.Collider.Fixture!.Shape, ref gb.pose[b]);
    }

    private void Ensure(int n)
    {
        if (box.Length >= n) return;
        int size = Math.Max(n, box.Length * 2);
        Array.Resize(ref box, size);
        Array.Resize(ref pose, size);
        Array.Resize(ref cellOf, size);
        Array.Resize(ref items, size);
    }

}

internal struct Footprint
{
    public Collider Collider;
    public int Id;
    /// <summary>The collider's place among the trigger tracker's keepers this step, -1 if none yet.</summary>
    public int Keeper;
    public int Layer;
    public Core.SceneObject Owner;
    /// <summary>Whether the collider keeps ignored pairs, so a pair of two that keep none skips the lookup.</summary>
    public bool Ignores;
    /// <summary>Circle footprints in plane coordinates; a negative radius marks a polygon.</summary>
    public AVector2 Centre;
    public float Radius;
}

/// <summary>What an outward grid walk calls for each footprint, and after each ring of cells.</summary>
internal interface IOutwardVisitor
{
    void Visit(int slot);
    /// <summary>Whether the walk may stop: nothing unread has its box's middle nearer than <paramref name="gap"/> to the centre.</summary>
    bool Done(float gap);
}

/// <summary>What a grid search calls for each footprint near the searching one.</summary>
internal interface IFootprintVisitor
{
    void Visit(int near);
}
