using System.Numerics;

namespace Engine.Navigation;

/// <summary>A block of cells one carving change switched: blocked (cut) or opened again, and the grid version it made.</summary>
internal readonly record struct CellChange(int X0, int Z0, int X1, int Z1, bool Blocked, int Version);

/// <summary>
/// The navigation mesh as a fine grid of walkable cells: floor rectangles, eroded by the agent clearance,
/// minus static obstacles, minus the carving obstacles switched on. Regions (connected walkable areas) are
/// recomputed lazily after carving changes.
/// </summary>
internal sealed class NavGrid
{
    private readonly bool[] staticWalkable;
    private readonly ushort[] carveCount;
    private readonly bool[] walkable;
    private readonly int[] region;
    private int[] floodStack;
    private bool regionsDirty = true;

    public NavGrid(IEnumerable<NavRect> floors, IEnumerable<NavBox> obstacles, NavMeshBuildSettings settings)
    {
        if (!(settings.CellSize > 0f)) throw new ArgumentException($"Navigation cell size must be positive, got {settings.CellSize}.");
        Settings = settings;
        CellSize = settings.CellSize;
        Clearance = MathF.Max(0f, settings.AgentRadius);
        Height = settings.Height;

        var floorList = floors.Where(r => !r.IsEmpty).ToList();
        float minX = 0, minZ = 0, maxX = CellSize, maxZ = CellSize;
        if (floorList.Count > 0)
        {
            minX = floorList.Min(r => r.MinX); minZ = floorList.Min(r => r.MinZ);
            maxX = floorList.Max(r => r.MaxX); maxZ = floorList.Max(r => r.MaxZ);
        }
        // One empty border cell all round, so every floor edge has a blocked neighbour inside the grid.
        OriginX = minX - CellSize;
        OriginZ = minZ - CellSize;
        Width = (int)MathF.Ceiling((maxX - minX) / CellSize) + 2;
        Depth = (int)MathF.Ceiling((maxZ - minZ) / CellSize) + 2;
        int count = Width * Depth;
        staticWalkable = new bool[count];
        carveCount = new ushort[count];
        walkable = new bool[count];
        region = new int[count];
        floodStack = new int[Math.Min(count, 1024)];

        RasteriseFloors(floorList);
        Erode();
        foreach (var box in obstacles) StampBox(box, static (grid, i) => grid.staticWalkable[i] = false);
        Array.Copy(staticWalkable, walkable, count);
        Jumps = new JumpTable(walkable, Width, Depth);
    }

    /// <summary>Precomputed straight jumps of every cell, kept in step with carving.</summary>
    public JumpTable Jumps { get; }

    public NavMeshBuildSettings Settings { get; }
    public float CellSize { get; }
    public float Clearance { get; }
    public float Height { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;
    /// <summary>Bumped whenever carving changes the walkable cells.</summary>
    public int Version { get; private set; }

    /// <summary>The cell blocks carving changed, oldest first, until the navigation world has reviewed the paths.</summary>
    public List<CellChange> Changes { get; } = new();

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
    public bool InGrid(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;
    public int Index(int cx, int cz) => cz * Width + cx;
    public Vector3 CellCenter(int index) =>
        new(OriginX + (index % Width + 0.5f) * CellSize, Height, OriginZ + (index / Width + 0.5f) * CellSize);

    public bool IsWalkableCell(int index) => walkable[index];
    /// <summary>Walkable flags by cell index; the outermost ring of cells is never walkable.</summary>
    public ReadOnlySpan<bool> WalkableCells => walkable;
    public bool IsWalkableCell(int cx, int cz) => InGrid(cx, cz) && walkable[Index(cx, cz)];
    public bool IsWalkable(float x, float z) => IsWalkableCell(CellX(x), CellZ(z));

    public int RegionOf(int index)
    {
        if (regionsDirty) RebuildRegions();
        return region[index];
    }

    private void RasteriseFloors(List<NavRect> floors)
    {
        foreach (var r in floors)
        {
            int x0 = Math.Max(0, CellX(r.MinX)), x1 = Math.Min(Width - 1, CellX(r.MaxX));
            int z0 = Math.Max(0, CellZ(r.MinZ)), z1 = Math.Min(Depth - 1, CellZ(r.MaxZ));
            for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = OriginX + (cx + 0.5f) * CellSize, z = OriginZ + (cz + 0.5f) * CellSize;
                if (r.Contains(x, z)) staticWalkable[Index(cx, cz)] = true;
            }
        }
    }

    /// <summary>Blocks every floor cell closer than the clearance to a cell that is not floor.</summary>
    private void Erode()
    {
        if (Clearance <= 0f) return;
        var floor = (bool[])staticWalkable.Clone();
        int reach = (int)MathF.Ceiling(Clearance / CellSize + 0.5f);
        // A cell edge nearer than the clearance blocks: distance between centres minus half a cell.
        float limit = Clearance / CellSize + 0.5f;
        float limitSq = limit * limit;
        for (int cz = 0; cz < Depth; cz++)
        for (int cx = 0; cx < Width; cx++)
        {
            if (floor[Index(cx, cz)] || !TouchesFloor(floor, cx, cz)) continue;
            for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!InGrid(nx, nz) || dx * dx + dz * dz >= limitSq) continue;
                staticWalkable[Index(nx, nz)] = false;
            }
        }
    }

    private bool TouchesFloor(bool[] floor, int cx, int cz)
    {
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
            if (InGrid(cx + dx, cz + dz) && floor[Index(cx + dx, cz + dz)]) return true;
        return false;
    }

    /// <summary>Calls <paramref name="mark"/> for every cell whose centre lies within the clearance of the box.</summary>
    private (int x0, int z0, int x1, int z1) StampBox(NavBox box, Action<NavGrid, int> mark)
    {
        var half = box.HalfBounds();
        float pad = Clearance + CellSize;
        int x0 = Math.Max(0, CellX(box.Center.X - half.X - pad)), x1 = Math.Min(Width - 1, CellX(box.Center.X + half.X + pad));
        int z0 = Math.Max(0, CellZ(box.Center.Z - half.Y - pad)), z1 = Math.Min(Depth - 1, CellZ(box.Center.Z + half.Y + pad));
        if (x1 < x0 || z1 < z0) return (0, 0, -1, -1);
        // The cell counts as blocked when any part of it is within the clearance: test its centre with half a diagonal more.
        float reach = Clearance + CellSize * 0.5f;
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        {
            float x = OriginX + (cx + 0.5f) * CellSize, z = OriginZ + (cz + 0.5f) * CellSize;
            if (box.DistanceTo(x, z) < reach) mark(this, Index(cx, cz));
        }
        return (x0, z0, x1, z1);
    }

    /// <summary>Switches a carving footprint on (+1) or off (-1); only the cells under it change.</summary>
    public void Carve(NavBox box, bool on)
    {
        var (x0, z0, x1, z1) = on
            ? StampBox(box, static (g, i) => { g.carveCount[i]++; g.walkable[i] = false; })
            : StampBox(box, static (g, i) =>
            {
                if (g.carveCount[i] > 0) g.carveCount[i]--;
                g.walkable[i] = g.staticWalkable[i] && g.carveCount[i] == 0;
            });
        // Jump distances depend on the neighbouring rows and columns too.
        Jumps.UpdateRows(z0 - 1, z1 + 1);
        Jumps.UpdateColumns(x0 - 1, x1 + 1);
        regionsDirty = true;
        Version++;
        if (x1 >= x0) Changes.Add(new CellChange(x0, z0, x1, z1, on, Version));
    }

    /// <summary>The world-space rectangle (min x, min z, max x, max z) covered by a change's cells.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Area(CellChange c) =>
        (OriginX + c.X0 * CellSize, OriginZ + c.Z0 * CellSize, OriginX + (c.X1 + 1) * CellSize, OriginZ + (c.Z1 + 1) * CellSize);

    /// <summary>Whether the segment from a to b passes over any cell of the change.</summary>
    public bool Crosses(CellChange c, Vector3 a, Vector3 b)
    {
        var (minX, minZ, maxX, maxZ) = Area(c);
        // Clip the segment to the rectangle slab by slab.
        float t0 = 0f, t1 = 1f;
        return Clip(a.X, b.X - a.X, minX, maxX, ref t0, ref t1) && Clip(a.Z, b.Z - a.Z, minZ, maxZ, ref t0, ref t1);
    }

    private static bool Clip(float start, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-9f) return start >= min && start <= max;
        float ta = (min - start) / delta, tb = (max - start) / delta;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>Shortest distance on the ground plane from a point to a change's cells (0 inside).</summary>
    public float DistanceTo(CellChange c, Vector3 p)
    {
        var (minX, minZ, maxX, maxZ) = Area(c);
        float dx = MathF.Max(0f, MathF.Max(minX - p.X, p.X - maxX));
        float dz = MathF.Max(0f, MathF.Max(minZ - p.Z, p.Z - maxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void RebuildRegions()
    {
        regionsDirty = false;
        Array.Fill(region, 0);
        int next = 0;
        for (int start = 0; start < region.Length; start++)
        {
            if (!walkable[start] || region[start] != 0) continue;
            next++;
            int top = 0;
            Push(ref top, start);
            region[start] = next;
            while (top > 0)
            {
                int i = floodStack[--top];
                int cx = i % Width, cz = i / Width;
                if (cx > 0) Visit(ref top, i - 1, next);
                if (cx < Width - 1) Visit(ref top, i + 1, next);
                if (cz > 0) Visit(ref top, i - Width, next);
                if (cz < Depth - 1) Visit(ref top, i + Width, next);
            }
        }
    }

    private void Visit(ref int top, int i, int id)
    {
        if (!walkable[i] || region[i] != 0) return;
        region[i] = id;
        Push(ref top, i);
    }

    private void Push(ref int top, int i)
    {
        if (top == floodStack.Length) Array.Resize(ref floodStack, floodStack.Length * 2);
        floodStack[top++] = i;
    }

    /// <summary>Nearest walkable cell to (x, z) within <paramref name="maxDistance"/>, optionally of one region; -1 if none.</summary>
    public int NearestWalkableCell(float x, float z, float maxDistance, int requiredRegion = 0)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (IsWalkableCell(cx, cz) && (requiredRegion == 0 || RegionOf(Index(cx, cz)) == requiredRegion)) return Index(cx, cz);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + Math.Abs(cx) + Math.Abs(cz));
        for (int ring = 1; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells from the point.
            float nearest = (ring - 1) * CellSize;
            if (nearest * nearest > bestSq) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int nx = cx + dx, nz = cz + dz;
                    if (!InGrid(nx, nz)) continue;
                    int i = Index(nx, nz);
                    if (!walkable[i] || (requiredRegion != 0 && RegionOf(i) != requiredRegion)) continue;
                    float d = DistanceSqToCell(x, z, nx, nz);
                    if (d <= bestSq) { bestSq = d; best = i; }
                }
            }
        }
        return best;
    }

    private float DistanceSqToCell(float x, float z, int cx, int cz)
    {
        var p = ClampIntoCell(x, z, Index(cx, cz));
        float dx = p.X - x, dz = p.Z - z;
        return dx * dx + dz * dz;
    }

    /// <summary>The point of a cell nearest to (x, z), kept a hair inside so it maps back to the same cell.</summary>
    public Vector3 ClampIntoCell(float x, float z, int index)
    {
        float minX = OriginX + index % Width * CellSize, minZ = OriginZ + index / Width * CellSize;
        float eps = CellSize * 1e-3f;
        return new Vector3(Math.Clamp(x, minX + eps, minX + CellSize - eps), Height, Math.Clamp(z, minZ + eps, minZ + CellSize - eps));
    }

    /// <summary>True when the straight segment crosses only walkable cells (corners counted on both sides).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize, bz = (b.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(ax), cz = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkableCell(cx, cz)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - ax) * tDeltaX : sx < 0 ? (ax - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - az) * tDeltaZ : sz < 0 ? (az - cz) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both side cells must be open so the body does not clip it.
                if (!IsWalkableCell(cx + sx, cz) || !IsWalkableCell(cx, cz + sz)) return false;
                cx += sx; cz += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { cx += sx; tMaxX += tDeltaX; }
            else { cz += sz; tMaxZ += tDeltaZ; }
            if (!IsWalkableCell(cx, cz)) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> by <paramref name="delta"/> without leaving walkable cells, sliding
    /// along an edge when the straight move is blocked. The move is split so no step skips a cell.
    /// </summary>
    public Vector3 MoveClamped(Vector3 from, Vector3 delta)
    {
        float length = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        float sx = delta.X / steps, sz = delta.Z / steps;
        float x = from.X, z = from.Z;
        for (int i = 0; i < steps; i++)
        {
            if (IsWalkable(x + sx, z + sz)) { x += sx; z += sz; }
            else if (sx != 0f && IsWalkable(x + sx, z)) x += sx;
            else if (sz != 0f && IsWalkable(x, z + sz)) z += sz;
            else break;
        }
        return new Vector3(x, from.Y, z);
    }
}
