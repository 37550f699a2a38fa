using System.Numerics;
using Engine.Core;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// Fighters of one list on a uniform grid over the floor, for the registry's nearest-by-gap searches. The grid
/// holds where each fighter stood when it was built; a search measures every fighter it looks at where it
/// stands now and keeps the rule of the plain scan: the smallest gap wins, and of equal gaps the one earlier in
/// the list. It stops once no unvisited cell can hold a fighter nearer than the best so far.
/// </summary>
internal sealed class FighterGrid
{
    /// <summary>A margin for the stopping bound, far above float rounding of a gap and far below a fighter's size.</summary>
    private const float BoundSlack = 1e-3f;

    private Entry[] collected = new Entry[64];
    private Entry[] sorted = new Entry[64];
    private int[] cellStart = new int[2];
    private int count;
    private float minX, minZ, cellSize = 1f, maxRadius;
    private int columns, rows;
    // Occupied cells' bounds: rings are clipped to them.
    private int minColumn, maxColumn, minRow, maxRow;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Adds a fighter with its place in the source list (lower wins a tie).</summary>
    public void Add(IAttackable fighter, int order)
    {
        if (count == collected.Length) Array.Resize(ref collected, count * 2);
        var p = fighter.Target.Position;
        collected[count++] = new Entry(fighter, order, p.X, p.Z);
    }

    /// <summary>Sorts the added fighters into cells sized for a couple of fighters each.</summary>
    public void Build()
    {
        if (count == 0) return;
        float loX = float.MaxValue, loZ = float.MaxValue, hiX = float.MinValue, hiZ = float.MinValue;
        maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref collected[i];
            loX = MathF.Min(loX, e.X);
            loZ = MathF.Min(loZ, e.Z);
            hiX = MathF.Max(hiX, e.X);
            hiZ = MathF.Max(hiZ, e.Z);
            maxRadius = MathF.Max(maxRadius, e.Fighter.Radius);
        }
        float width = hiX - loX, depth = hiZ - loZ;
        cellSize = Math.Clamp(MathF.Sqrt(width * depth / count) * 1.5f, 1f, 1000f);
        columns = Math.Max(1, (int)(width / cellSize) + 1);
        rows = Math.Max(1, (int)(depth / cellSize) + 1);
        // A long thin spread would give many cells per fighter: widen the cells until it does not.
        while ((long)columns * rows > 4L * count + 64)
        {
            cellSize *= 1.5f;
            columns = Math.Max(1, (int)(width / cellSize) + 1);
            rows = Math.Max(1, (int)(depth / cellSize) + 1);
        }
        minX = loX;
        minZ = loZ;

        int cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        minColumn = columns; maxColumn = -1; minRow = rows; maxRow = -1;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref collected[i];
            int cx = Column(e.X), cz = Row(e.Z);
            e.Cell = cz * columns + cx;
            cellStart[e.Cell + 1]++;
            minColumn = Math.Min(minColumn, cx); maxColumn = Math.Max(maxColumn, cx);
            minRow = Math.Min(minRow, cz); maxRow = Math.Max(maxRow, cz);
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (sorted.Length < count) sorted = new Entry[collected.Length];
        // Fill from the back of each cell so the sort stays stable without a second cursor array.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref collected[i];
            sorted[--cellStart[e.Cell + 1]] = e;
        }
        // cellStart[c + 1] now holds the first slot of cell c; shift back to starts.
        for (int c = 0; c < cells; c++) cellStart[c] = cellStart[c + 1];
        cellStart[cells] = count;
    }

    /// <summary>
    /// Improves <paramref name="best"/> with the nearest-by-gap fighter of <paramref name="wanted"/> team for
    /// <paramref name="from"/>, using <paramref name="skipDestroyed"/> as the list's own rule for dropped objects.
    /// </summary>
    public void Search(IAttackable from, ETeam wanted, bool skipDestroyed, ref NearestFighter best)
    {
        if (count == 0) return;
        var origin = from.Target.Position;
        float fromRadius = from.Radius;
        int cx = Math.Clamp(Column(origin.X), 0, columns - 1);
        int cz = Math.Clamp(Row(origin.Z), 0, rows - 1);
        int startRing = Math.Max(Math.Max(minColumn - cx, cx - maxColumn), Math.Max(minRow - cz, cz - maxRow));
        for (int k = Math.Max(0, startRing); ; k++)
        {
            VisitRing(cx, cz, k, origin, fromRadius, wanted, skipDestroyed, ref best);
            float beyond = DistanceBeyondBlock(origin, cx, cz, k);
            if (float.IsPositiveInfinity(beyond)) return;
            if (best.Fighter != null && beyond - fromRadius - maxRadius - BoundSlack > best.Gap) return;
        }
    }

    /// <summary>
    /// Visits the occupied cells of ring <paramref name="k"/>, each side from the cell nearest the origin outwards,
    /// passing over a cell that cannot hold a gap as small as the best so far. A searcher far from the other side
    /// meets it with a ring dozens of cells wide, of which only the few ahead of it can matter. The winner does not
    /// depend on the order of the visits (the smallest gap, then the earliest in the list).
    /// </summary>
    private void VisitRing(int cx, int cz, int k, Vector3 origin, float fromRadius, ETeam wanted, bool skipDestroyed, ref NearestFighter best)
    {
        int zLo = Math.Max(cz - k, minRow), zHi = Math.Min(cz + k, maxRow);
        int xLo = Math.Max(cx - k, minColumn), xHi = Math.Min(cx + k, maxColumn);
        if (zLo > zHi || xLo > xHi) return;
        var visit = new RingVisit(this, origin, fromRadius, wanted, skipDestroyed);
        if (k == 0)
        {
            visit.Cell(cx, cz, ref best);
            return;
        }
        // Rows cz - k and cz + k run along x; columns cx - k and cx + k along z between them.
        if (cz - k >= minRow) visit.Row(cz - k, Math.Clamp(cx, xLo, xHi), xLo, xHi, ref best);
        if (cz + k <= maxRow) visit.Row(cz + k, Math.Clamp(cx, xLo, xHi), xLo, xHi, ref best);
        int inLo = Math.Max(zLo, cz - k + 1), inHi = Math.Min(zHi, cz + k - 1);
        if (inLo > inHi) return;
        if (cx - k >= minColumn) visit.Column(cx - k, Math.Clamp(cz, inLo, inHi), inLo, inHi, ref best);
        if (cx + k <= maxColumn) visit.Column(cx + k, Math.Clamp(cz, inLo, inHi), inLo, inHi, ref best);
    }

    private readonly ref struct RingVisit(FighterGrid grid, Vector3 origin, float fromRadius, ETeam wanted, bool skipDestroyed)
    {
        private readonly FighterGrid grid = grid;
        private readonly Vector3 origin = origin;
        private readonly float fromRadius = fromRadius;
        private readonly ETeam wanted = wanted;
        private readonly bool skipDestroyed = skipDestroyed;

        /// <summary>Cells x0..x1 of row z, from <paramref name="start"/> outwards; a side stops at its first cell out of reach (the next ones are farther).</summary>
        public void Row(int z, int start, int x0, int x1, ref NearestFighter best)
        {
            for (int x = start; x >= x0; x--)
                if (!Cell(x, z, ref best)) break;
            for (int x = start + 1; x <= x1; x++)
                if (!Cell(x, z, ref best)) break;
        }

        public void Column(int x, int start, int z0, int z1, ref NearestFighter best)
        {
            for (int z = start; z >= z0; z--)
                if (!Cell(x, z, ref best)) break;
            for (int z = start + 1; z <= z1; z++)
                if (!Cell(x, z, ref best)) break;
        }

        /// <summary>Visits the cell unless it is out of reach of the best so far; false when it is.</summary>
        public bool Cell(int x, int z, ref NearestFighter best)
        {
            if (best.Fighter != null && grid.PlanarDistanceToCell(origin, x, z) - fromRadius - grid.maxRadius - BoundSlack > best.Gap) return false;
            grid.VisitCell(z * grid.columns + x, origin, fromRadius, wanted, skipDestroyed, ref best);
            return true;
        }
    }

    /// <summary>Planar distance from the origin to the nearest point of cell (x, z).</summary>
    private float PlanarDistanceToCell(Vector3 origin, int x, int z)
    {
        float left = minX + x * cellSize, near = minZ + z * cellSize;
        float dx = MathF.Max(0f, MathF.Max(left - origin.X, origin.X - (left + cellSize)));
        float dz = MathF.Max(0f, MathF.Max(near - origin.Z, origin.Z - (near + cellSize)));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void VisitCell(int cell, Vector3 origin, float fromRadius, ETeam wanted, bool skipDestroyed, ref NearestFighter best)
    {
        for (int i = cellStart[cell], end = cellStart[cell + 1]; i < end; i++)
        {
            ref var e = ref sorted[i];
            if (!NearestFighter.IsCandidate(e.Fighter, wanted, skipDestroyed)) continue;
            best.Offer(e.Fighter, e.Order, NearestFighter.GapOf(origin, fromRadius, e.Fighter));
        }
    }

    /// <summary>Planar distance from the origin to the nearest occupied cell outside the block of rings 0..k; infinity when none is left.</summary>
    private float DistanceBeyondBlock(Vector3 origin, int cx, int cz, int k)
    {
        float d = float.PositiveInfinity;
        if (cx - k > minColumn) d = MathF.Min(d, origin.X - (minX + (cx - k) * cellSize));
        if (cx + k < maxColumn) d = MathF.Min(d, minX + (cx + k + 1) * cellSize - origin.X);
        if (cz - k > minRow) d = MathF.Min(d, origin.Z - (minZ + (cz - k) * cellSize));
        if (cz + k < maxRow) d = MathF.Min(d, minZ + (cz + k + 1) * cellSize - origin.Z);
        return MathF.Max(d, 0f);
    }

    private int Column(float x) => Math.Clamp((int)((x - minX) / cellSize), 0, columns - 1);
    private int Row(float z) => Math.Clamp((int)((z - minZ) / cellSize), 0, rows - 1);

    private struct Entry
    {
        public readonly IAttackable Fighter;
        public readonly int Order;
        public readonly float X, Z;
        public int Cell;

        public Entry(IAttackable fighter, int order, float x, float z)
        {
            Fighter = fighter;
            Order = order;
            X = x;
            Z = z;
            Cell = 0;
        }
    }
}

/// <summary>The best fighter of a nearest-by-gap search so far; shared by the grid and the plain scan so both apply one rule.</summary>
internal struct NearestFighter
{
    public IAttackable? Fighter;
    public int Order;
    public float Gap;

    public static NearestFighter None => new() { Order = int.MaxValue, Gap = float.MaxValue };

    /// <summary>Gap between two bodies: the distance of their points less both radii.</summary>
    public static float GapOf(Vector3 origin, float fromRadius, IAttackable candidate) =>
        Vector3.Distance(origin, candidate.Target.Position) - fromRadius - candidate.Radius;

    /// <summary>A living fighter of the wanted team; with <paramref name="skipDestroyed"/> a destroyed object is passed over untouched.</summary>
    public static bool IsCandidate(IAttackable fighter, ETeam wanted, bool skipDestroyed)
    {
        if (skipDestroyed && fighter.Target.SceneObject.IsDestroyed) return false;
        return fighter.Team == wanted && !fighter.Health.IsDead;
    }

    /// <summary>A smaller gap wins; an equal gap wins only from earlier in the list.</summary>
    public void Offer(IAttackable fighter, int order, float gap)
    {
        if (gap < Gap || (gap == Gap && order < Order))
        {
            Fighter = fighter;
            Order = order;
            Gap = gap;
        }
    }
}

/// <summary>
/// The registry's spatial index: its units by team and the seen fighters, each on a grid rebuilt at the first
/// search of a frame (units move between frames, in the navigation step) or after the lists change. Fighters
/// that are not units (the hero moves in its own frame step) are measured directly at every search.
/// </summary>
internal sealed class FighterIndex
{
    /// <summary>Below this many fighters a plain scan is cheaper than any grid.</summary>
    private const int PlainScanLimit = 24;

    private readonly FighterGrid playerUnits = new();
    private readonly FighterGrid enemyUnits = new();
    private readonly FighterGrid visibleUnits = new();
    private readonly List<(IAttackable Fighter, int Order)> looseAll = new();
    private readonly List<(IAttackable Fighter, int Order)> looseVisible = new();
    private long builtFrame = -1;
    private bool stale = true;

    public void Invalidate() => stale = true;

    public IAttackable? Nearest(List<IAttackable> list, bool indexedAll, IAttackable from, ETeam wanted)
    {
        var best = NearestFighter.None;
        bool skipDestroyed = !indexedAll;
        if (list.Count <= PlainScanLimit)
        {
            var origin = from.Target.Position;
            float radius = from.Radius;
            for (int i = 0; i < list.Count; i++)
                if (NearestFighter.IsCandidate(list[i], wanted, skipDestroyed)) best.Offer(list[i], i, NearestFighter.GapOf(origin, radius, list[i]));
            return best.Fighter;
        }

        EnsureBuilt(list, indexedAll);
        var loose = indexedAll ? looseAll : looseVisible;
        if (loose.Count > 0)
        {
            var origin = from.Target.Position;
            float radius = from.Radius;
            foreach (var (fighter, order) in loose)
                if (NearestFighter.IsCandidate(fighter, wanted, skipDestroyed)) best.Offer(fighter, order, NearestFighter.GapOf(origin, radius, fighter));
        }
        var grid = indexedAll ? (wanted == ETeam.Player ? playerUnits : enemyUnits) : visibleUnits;
        grid.Search(from, wanted, skipDestroyed, ref best);
        return best.Fighter;
    }

    private void EnsureBuilt(List<IAttackable> list, bool indexedAll)
    {
        long frame = Time.FrameCount;
        if (frame != builtFrame || stale)
        {
            builtFrame = frame;
            stale = false;
            allBuilt = visibleBuilt = false;
        }
        if (indexedAll && !allBuilt)
        {
            allBuilt = true;
            playerUnits.Clear();
            enemyUnits.Clear();
            looseAll.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                var fighter = list[i];
                if (fighter is not Unit) looseAll.Add((fighter, i));
                else if (fighter.Team == ETeam.Player) playerUnits.Add(fighter, i);
                else if (fighter.Team == ETeam.Enemy) enemyUnits.Add(fighter, i);
            }
            playerUnits.Build();
            enemyUnits.Build();
        }
        else if (!indexedAll && !visibleBuilt)
        {
            visibleBuilt = true;
            visibleUnits.Clear();
            looseVisible.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                var fighter = list[i];
                if (fighter.Target.SceneObject.IsDestroyed) continue;
                if (fighter is Unit) visibleUnits.Add(fighter, i);
                else looseVisible.Add((fighter, i));
            }
            visibleUnits.Build();
        }
    }

    private bool allBuilt, visibleBuilt;
}
