using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* with jump points over the walkable grid (eight neighbours, no corner cutting), then string pulling so paths run
/// straight wherever the line is clear. Buffers are kept between requests: a request allocates nothing
/// once they have grown.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visitStamp;
    private readonly int[] closedStamp;
    private int stamp;
    private int[] heapNode = new int[256];
    private float[] heapKey = new float[256];
    private int heapCount;
    private readonly List<int> rawCells = new();
    private readonly List<Vector3> turnPoints = new();

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        cost = new float[n];
        parent = new int[n];
        visitStamp = new int[n];
        closedStamp = new int[n];
    }

    /// <summary>Start cell search radius: an agent a little off the mesh still gets a path.</summary>
    public const float StartSnapDistance = 2f;

    public bool FindPath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        int start = grid.NearestWalkableCell(from.X, from.Z, StartSnapDistance);
        if (start < 0) return false;
        int startRegion = grid.RegionOf(start);
        var startPoint = grid.IsWalkable(from.X, from.Z) ? new Vector3(from.X, grid.Height, from.Z) : grid.ClampIntoCell(from.X, from.Z, start);

        int goal = grid.NearestWalkableCell(to.X, to.Z, float.MaxValue, startRegion);
        if (goal < 0) return false;
        bool complete = grid.IsWalkable(to.X, to.Z) && grid.RegionOf(grid.Index(grid.CellX(to.X), grid.CellZ(to.Z))) == startRegion;
        var goalPoint = complete ? new Vector3(to.X, grid.Height, to.Z) : grid.ClampIntoCell(to.X, to.Z, goal);

        if (grid.LineOfSight(startPoint, goalPoint))
        {
            path.corners.Add(startPoint);
            path.corners.Add(goalPoint);
        }
        else
        {
            if (!Search(start, goal)) return false;
            Smooth(startPoint, goalPoint, path.corners);
        }
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visitStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        heapCount = 0;
        int width = grid.Width;
        goalX = goal % width;
        goalZ = goal / width;
        goalIndex = goal;

        Touch(start, 0f, -1);
        HeapPush(start, Heuristic(start % width, start / width, goalX, goalZ));
        while (heapCount > 0)
        {
            int node = HeapPop();
            if (closedStamp[node] == stamp) continue;
            closedStamp[node] = stamp;
            if (node == goal) return TracePath(goal);
            int cx = node % width, cz = node / width;
            int from = parent[node];
            if (from < 0)
            {
                for (int dir = 0; dir < 8; dir++) TryJump(node, cx, cz, StepX[dir], StepZ[dir]);
                continue;
            }
            int dx = Math.Sign(cx - from % width), dz = Math.Sign(cz - from / width);
            if (dx != 0 && dz != 0)
            {
                TryJump(node, cx, cz, 0, dz);
                TryJump(node, cx, cz, dx, 0);
                TryJump(node, cx, cz, dx, dz);
            }
            else if (dx != 0)
            {
                TryJump(node, cx, cz, dx, 0);
                TryJump(node, cx, cz, dx, 1);
                TryJump(node, cx, cz, dx, -1);
                TryJump(node, cx, cz, 0, 1);
                TryJump(node, cx, cz, 0, -1);
            }
            else
            {
                TryJump(node, cx, cz, 0, dz);
                TryJump(node, cx, cz, 1, dz);
                TryJump(node, cx, cz, -1, dz);
                TryJump(node, cx, cz, 1, 0);
                TryJump(node, cx, cz, -1, 0);
            }
        }
        return false;
    }

    private int goalX, goalZ, goalIndex;

    // Octile distance, nudged up a little so ties break towards the goal and fewer cells open.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return (max - min + min * Diagonal) * 1.001f;
    }

    // Jump point search: rather than opening every cell, run along a direction until the goal or a cell where
    // a neighbour can only be reached through it (a forced neighbour); only those cells enter the open list.
    private void TryJump(int node, int cx, int cz, int dx, int dz)
    {
        int jump = Jump(cx, cz, dx, dz);
        if (jump < 0 || closedStamp[jump] == stamp) return;
        int jx = jump % grid.Width, jz = jump / grid.Width;
        int ax = Math.Abs(jx - cx), az = Math.Abs(jz - cz);
        float ng = cost[node] + Math.Max(ax, az) - Math.Min(ax, az) + Math.Min(ax, az) * Diagonal;
        if (visitStamp[jump] == stamp && cost[jump] <= ng) return;
        Touch(jump, ng, node);
        HeapPush(jump, ng + Heuristic(jx, jz, goalX, goalZ));
    }

    private int Jump(int x, int z, int dx, int dz)
    {
        // The grid's border ring is never walkable, so a walk stops before it and every neighbour read is in range.
        var open = grid.WalkableCells;
        int w = grid.Width;
        int i = z * w + x;
        if (dz == 0) return Across(i, x, z, dx);
        if (dx == 0) return Along(i, x, z, dz);
        int step = dz * w + dx;
        while (true)
        {
            // No corner cutting: a diagonal step needs both side cells open.
            if (!open[i + dx] || !open[i + dz * w]) return -1;
            i += step;
            x += dx;
            z += dz;
            if (!open[i]) return -1;
            if (i == goalIndex) return i;
            if (Across(i, x, z, dx) >= 0 || Along(i, x, z, dz) >= 0) return i;
        }
    }

    // Straight runs read the jump table: the jump point (or the goal, if it lies on the open stretch first)
    // a run from cell (x, z) meets, or -1 when a wall comes first.
    private int Across(int cell, int x, int z, int dx)
    {
        int d = grid.Jumps.Get(dx > 0 ? JumpTable.East : JumpTable.West, cell);
        if (z == goalZ)
        {
            int ahead = (goalX - x) * dx;
            if (ahead >= 1 && ahead <= (d > 0 ? d : -d)) return goalIndex;
        }
        return d > 0 ? cell + d * dx : -1;
    }

    private int Along(int cell, int x, int z, int dz)
    {
        int d = grid.Jumps.Get(dz > 0 ? JumpTable.North : JumpTable.South, cell);
        if (x == goalX)
        {
            int ahead = (goalZ - z) * dz;
            if (ahead >= 1 && ahead <= (d > 0 ? d : -d)) return goalIndex;
        }
        return d > 0 ? cell + d * dz * grid.Width : -1;
    }

    private void Touch(int node, float g, int from)
    {
        visitStamp[node] = stamp;
        cost[node] = g;
        parent[node] = from;
    }

    private bool TracePath(int goal)
    {
        rawCells.Clear();
        for (int n = goal; n >= 0; n = parent[n]) rawCells.Add(n);
        rawCells.Reverse();
        return true;
    }

    /// <summary>Takes the jump points as turns, then pulls the string: each corner is the last point still in sight.</summary>
    private void Smooth(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        turnPoints.Clear();
        turnPoints.Add(startPoint);
        for (int i = 1; i < rawCells.Count - 1; i++) turnPoints.Add(grid.CellCenter(rawCells[i]));
        turnPoints.Add(goalPoint);

        corners.Add(startPoint);
        var anchor = startPoint;
        for (int i = 1; i < turnPoints.Count - 1; i++)
        {
            if (grid.LineOfSight(anchor, turnPoints[i + 1])) continue;
            anchor = turnPoints[i];
            corners.Add(anchor);
        }
        corners.Add(goalPoint);
        for (int pass = 0; pass < 2; pass++) Tighten(corners);
    }

    /// <summary>
    /// Corners sit at cell centres near obstacle corners; slide each towards the straight line between its
    /// neighbours as far as both legs stay clear, so the path hugs the obstacle like a taut string.
    /// </summary>
    private void Tighten(List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var a = corners[i - 1];
            var b = corners[i + 1];
            var c = corners[i];
            var ab = b - a;
            float lengthSq = ab.LengthSquared();
            var line = lengthSq < 1e-8f ? a : a + ab * Math.Clamp(Vector3.Dot(c - a, ab) / lengthSq, 0f, 1f);
            float lo = 0f, hi = 1f;
            for (int k = 0; k < 6; k++)
            {
                float mid = (lo + hi) * 0.5f;
                var p = Vector3.Lerp(c, line, mid);
                if (grid.LineOfSight(a, p) && grid.LineOfSight(p, b)) lo = mid;
                else hi = mid;
            }
            corners[i] = Vector3.Lerp(c, line, lo);
        }
    }

    private void HeapPush(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapNode.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapNode[i] = heapNode[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int HeapPop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapNode[i] = heapNode[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapNode[i] = lastNode;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
