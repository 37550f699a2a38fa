using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the walkable grid (eight neighbours, no corner cutting), then string pulling so paths run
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
        int gx = goal % grid.Width, gz = goal / grid.Width;
        int width = grid.Width;

        Touch(start, 0f, -1);
        HeapPush(start, Heuristic(start % width, start / width, gx, gz));
        while (heapCount > 0)
        {
            int node = HeapPop();
            if (closedStamp[node] == stamp) continue;
            closedStamp[node] = stamp;
            if (node == goal) return TracePath(goal);
            int cx = node % width, cz = node / width;
            float g = cost[node];
            for (int dir = 0; dir < 8; dir++)
            {
                int nx = cx + StepX[dir], nz = cz + StepZ[dir];
                if (!grid.IsWalkableCell(nx, nz)) continue;
                if (dir >= 4 && (!grid.IsWalkableCell(nx, cz) || !grid.IsWalkableCell(cx, nz))) continue;
                int next = nz * width + nx;
                if (closedStamp[next] == stamp) continue;
                float ng = g + (dir >= 4 ? Diagonal : 1f);
                if (visitStamp[next] == stamp && cost[next] <= ng) continue;
                Touch(next, ng, node);
                HeapPush(next, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return false;
    }

    // Octile distance, nudged up a little so ties break towards the goal and fewer cells open.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return (max - min + min * Diagonal) * 1.001f;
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

    /// <summary>Keeps the cells where the raw path turns, then pulls the string: each corner is the last point still in sight.</summary>
    private void Smooth(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        turnPoints.Clear();
        turnPoints.Add(startPoint);
        int width = grid.Width;
        for (int i = 1; i < rawCells.Count - 1; i++)
        {
            int a = rawCells[i - 1], b = rawCells[i], c = rawCells[i + 1];
            int d1 = (b % width - a % width) * 3 + (b / width - a / width);
            int d2 = (c % width - b % width) * 3 + (c / width - b / width);
            if (d1 != d2) turnPoints.Add(grid.CellCenter(b));
        }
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
