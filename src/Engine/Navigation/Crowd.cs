using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Moves all agents of a frame together. Each agent steers along its path, accelerates, and does not press
/// into a neighbour that has settled (arrived, or held back by settled ones) or outranks it; then
/// overlapping pairs are pushed apart (the more important one moving less), never out of the walkable
/// area. Neighbours come from a uniform grid rebuilt each frame; the buffers grow with the crowd and are reused.
/// </summary>
internal sealed class Crowd
{
    private const int RelaxIterations = 3;
    // An agent held back below this speed by settled neighbours has settled too: others stop at it.
    private const float StandingSpeed = 0.25f;
    // Gap within which agents walking at each other start to step aside.
    private const float Lookahead = 1f;
    // Gap at which two bodies count as touching.
    private const float ContactSlop = 0.05f;

    private Vector3[] position = Array.Empty<Vector3>();
    private Vector3[] velocity = Array.Empty<Vector3>();
    private Vector3[] previousVelocity = Array.Empty<Vector3>();
    private bool[] wasSettled = Array.Empty<bool>();
    private float[] radius = Array.Empty<float>();
    private int[] priority = Array.Empty<int>();
    private readonly NeighbourGrid neighbours = new();

    public void Step(List<NavMeshAgent> agents, NavGrid? grid, List<NavBox> blockers, int buildVersion, float dt)
    {
        int n = agents.Count;
        Ensure(n);
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = MathUtil.Flat(a.Transform.Position);
            if (grid != null && !grid.IsWalkable(p.X, p.Z))
            {
                int cell = grid.NearestWalkableCell(p.X, p.Z, NavMeshAgent.WarpSnapDistance);
                if (cell >= 0) p = MathUtil.Flat(grid.ClampIntoCell(p.X, p.Z, cell));
            }
            position[i] = p;
            previousVelocity[i] = MathUtil.Flat(a.SteeringVelocity);
            wasSettled[i] = a.Settled;
            radius[i] = a.Radius;
            priority[i] = a.AvoidancePriority;
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }
        neighbours.Build(position, n, 2f * maxRadius + Lookahead);

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var desired = a.Steer(grid, position[i], dt, buildVersion);
            // Pressed into a crowd and getting no nearer: stand and let the others settle round it.
            if (a.TrackProgress(desired != Vector3.Zero, dt) && a.Touching) desired = Vector3.Zero;
            var steer = desired;
            if (desired != Vector3.Zero)
            {
                float speed = desired.Length();
                steer = MathUtil.ClampMagnitude(desired + Sidestep(i, desired, a.RemainingDistance), speed);
            }
            var v = MathUtil.MoveTowards(previousVelocity[i], steer, MathF.Max(0f, a.Acceleration) * dt);
            bool blocked = RespectNeighbours(i, ref v, out bool touching);
            float limit = a.StepLimit;
            if (v.Length() * dt > limit) v = Vector3.Normalize(v) * (limit / dt);
            velocity[i] = v;
            a.Touching = touching;
            // Someone must claim a shared destination: an agent within its own radius of it that touches others
            // has arrived as far as a crowd allows, and the rest settle round it.
            a.Settled = desired == Vector3.Zero ||
                        (blocked && v.LengthSquared() < StandingSpeed * StandingSpeed) ||
                        (touching && a.RemainingDistance - a.StoppingDistance < radius[i]);
        }

        for (int i = 0; i < n; i++)
            position[i] = Constrain(grid, blockers, position[i], position[i] + velocity[i] * dt, radius[i]);

        for (int k = 0; k < RelaxIterations; k++) Separate(n, grid, blockers);

        for (int i = 0; i < n; i++) agents[i].ApplyMove(position[i], velocity[i], dt);
    }

    private bool Yields(int i, int j) => priority[j] < priority[i] || (priority[j] == priority[i] && wasSettled[j]);

    /// <summary>
    /// Removes the part of the velocity that pushes into a touching neighbour which has settled or outranks
    /// this agent; true when such a neighbour holds it back.
    /// </summary>
    private bool RespectNeighbours(int i, ref Vector3 v, out bool touching)
    {
        bool blocked = false;
        touching = false;
        var span = neighbours.Around(position[i]);
        for (int r = 0; r < span.Rows; r++)
        {
            foreach (int j in neighbours.Row(span, r))
            {
                if (j == i) continue;
                var offset = position[j] - position[i];
                float dist = offset.Length();
                if (dist < 1e-5f || dist - radius[i] - radius[j] > ContactSlop) continue;
                touching = true;
                if (!Yields(i, j)) continue;
                var normal = offset / dist;
                float into = Vector3.Dot(v, normal);
                if (into <= 0f) continue;
                v -= normal * into;
                blocked = true;
            }
        }
        return blocked;
    }

    /// <summary>Two agents walking at each other both step aside to their right, so they pass instead of locking.</summary>
    private Vector3 Sidestep(int i, Vector3 desired, float remaining)
    {
        float speed = desired.Length();
        var heading = desired / speed;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var push = Vector3.Zero;
        var span = neighbours.Around(position[i]);
        for (int r = 0; r < span.Rows; r++)
        {
            foreach (int j in neighbours.Row(span, r))
            {
                if (j == i || wasSettled[j] || priority[j] > priority[i]) continue;
                var offset = position[j] - position[i];
                float gap = offset.Length() - radius[i] - radius[j];
                if (gap > Lookahead || Vector3.Dot(offset, heading) <= 0f) continue;
                // A neighbour beyond the destination is not in the way: no need to pass it.
                if (remaining < gap + radius[i] + radius[j]) continue;
                var other = previousVelocity[j];
                if (Vector3.Dot(other, heading) > -0.5f * other.Length()) continue;
                push += right * (speed * 0.5f * (1f - MathF.Max(0f, gap) / Lookahead));
            }
        }
        return push;
    }

    private void Separate(int n, NavGrid? grid, List<NavBox> blockers)
    {
        for (int i = 0; i < n; i++)
        {
            var span = neighbours.Around(position[i]);
            for (int r = 0; r < span.Rows; r++)
            {
                foreach (int j in neighbours.Row(span, r))
                {
                    if (j <= i) continue;
                    var offset = position[j] - position[i];
                    float distSq = offset.LengthSquared();
                    float minDist = radius[i] + radius[j];
                    if (distSq >= minDist * minDist) continue;
                    float dist = MathF.Sqrt(distSq);
                    // Exactly on top of each other: part them along a fixed axis chosen by index.
                    var normal = dist > 1e-5f ? offset / dist : ((i + j) % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
                    float overlap = minDist - dist;
                    float shareI = priority[i] == priority[j] ? 0.5f : priority[i] < priority[j] ? 0f : 1f;
                    // What a wall stops one of them taking, the other takes when it may move.
                    float movedI = shareI > 0f ? Push(grid, blockers, i, -normal, overlap * shareI) : 0f;
                    float movedJ = shareI < 1f ? Push(grid, blockers, j, normal, overlap - movedI) : 0f;
                    if (shareI > 0f && movedI + movedJ < overlap - 1e-4f) Push(grid, blockers, i, -normal, overlap - movedI - movedJ);
                }
            }
        }
    }

    /// <summary>Moves agent <paramref name="k"/> up to <paramref name="distance"/> along <paramref name="direction"/>; how far it got along it.</summary>
    private float Push(NavGrid? grid, List<NavBox> blockers, int k, Vector3 direction, float distance)
    {
        var before = position[k];
        position[k] = Constrain(grid, blockers, before, before + direction * distance, radius[k]);
        return MathF.Max(0f, Vector3.Dot(position[k] - before, direction));
    }

    private static Vector3 Constrain(NavGrid? grid, List<NavBox> blockers, Vector3 from, Vector3 to, float bodyRadius)
    {
        var result = grid?.MoveClamped(from, to - from) ?? to;
        foreach (var box in blockers)
        {
            if (box.DistanceTo(result.X, result.Z) >= bodyRadius) continue;
            // Into a plain obstacle: keep the axis that stays clear, otherwise stay put.
            if (box.DistanceTo(result.X, from.Z) >= bodyRadius) result = new Vector3(result.X, 0f, from.Z);
            else if (box.DistanceTo(from.X, result.Z) >= bodyRadius) result = new Vector3(from.X, 0f, result.Z);
            else result = from;
        }
        return result;
    }

    private void Ensure(int n)
    {
        if (position.Length >= n) return;
        int size = Math.Max(n, position.Length * 2);
        Array.Resize(ref position, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref previousVelocity, size);
        Array.Resize(ref wasSettled, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref priority, size);
    }
}

/// <summary>A uniform grid over the agents' bounds, filled by counting sort: cell start offsets and agent indices.</summary>
internal sealed class NeighbourGrid
{
    private const int MaxCellsPerSide = 512;

    private int[] cellStart = new int[1];
    private int[] items = Array.Empty<int>();
    private int[] cellOf = Array.Empty<int>();
    private float minX, minZ, cellSize;
    private int width, depth;

    public readonly record struct Span(int X0, int Z0, int X1, int Z1)
    {
        public int Rows => Z1 - Z0 + 1;
    }

    public void Build(Vector3[] positions, int n, float size)
    {
        if (items.Length < n)
        {
            items = new int[Math.Max(n, items.Length * 2)];
            cellOf = new int[items.Length];
        }
        float maxX = float.MinValue, maxZ = float.MinValue;
        minX = float.MaxValue; minZ = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, positions[i].X); maxX = MathF.Max(maxX, positions[i].X);
            minZ = MathF.Min(minZ, positions[i].Z); maxZ = MathF.Max(maxZ, positions[i].Z);
        }
        if (n == 0) { minX = minZ = 0f; maxX = maxZ = 0f; }
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        cellSize = MathF.Max(size, extent / MaxCellsPerSide);
        width = (int)((maxX - minX) / cellSize) + 1;
        depth = (int)((maxZ - minZ) / cellSize) + 1;
        int cells = width * depth;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            int c = CellIndex(positions[i]);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Place each agent, using the starts as moving cursors, then shift them back.
        for (int i = 0; i < n; i++) items[cellStart[cellOf[i]]++] = i;
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    private int CellIndex(Vector3 p)
    {
        int cx = Math.Clamp((int)((p.X - minX) / cellSize), 0, width - 1);
        int cz = Math.Clamp((int)((p.Z - minZ) / cellSize), 0, depth - 1);
        return cz * width + cx;
    }

    /// <summary>The cells within one cell of the one holding <paramref name="p"/>.</summary>
    public Span Around(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - minX) / cellSize), 0, width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - minZ) / cellSize), 0, depth - 1);
        return new Span(Math.Max(0, cx - 1), Math.Max(0, cz - 1), Math.Min(width - 1, cx + 1), Math.Min(depth - 1, cz + 1));
    }

    /// <summary>
    /// The agents of row <paramref name="r"/> of the span, cell after cell: the cells of a row are neighbours in
    /// the item list, so the row is one run of it.
    /// </summary>
    public ReadOnlySpan<int> Row(Span span, int r)
    {
        int first = (span.Z0 + r) * width + span.X0;
        int last = first + span.X1 - span.X0;
        return new ReadOnlySpan<int>(items, cellStart[first], cellStart[last + 1] - cellStart[first]);
    }
}
