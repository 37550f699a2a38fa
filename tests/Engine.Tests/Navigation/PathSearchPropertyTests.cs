/*
 * Checks the path search on random ground against an independent shortest-route search. Each seed
 * makes one repeatable field of turned boxes with a carved door, then 40 random pairs of walkable
 * points are queried on it. Dijkstra returns the best cell-to-cell cost, or infinity when no route
 * exists, and that decides whether the path must be complete or partial. A complete path must keep
 * clear sight between corners and may not be longer than the grid route plus a small allowance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Paths on random obstacle fields against a plain Dijkstra over the same cells.</summary>
public class PathSearchPropertyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_are_clear_and_no_longer_than_the_best_grid_route(int seed)
    {
        using var t = new TestWorld();
        var rng = new Random(seed);
        // ToList fixes the field at once. Left lazy, the sequence would draw new numbers from rng
        // whenever it was enumerated and give different boxes.
        var boxes = Enumerable.Range(0, 45).Select(_ => new NavBox(
            new Vector3(rng.NextSingle() * 60, 0, rng.NextSingle() * 60),
            new Vector3(1 + rng.NextSingle() * 6, 1, 1 + rng.NextSingle() * 6), rng.NextSingle() * 90)).ToList();
        var nav = t.World.Navigation;
        nav.Build(new[] { new NavRect(0, 0, 60, 60) }, boxes);
        // A carved door too, so the search reads a jump table patched after the build.
        var door = new SceneObject("door");
        door.Transform.Position = new Vector3(30, 0, 30);
        door.AddComponent<NavMeshObstacle>().Size = new Vector3(12, 1, 1);
        var grid = nav.Grid!;
        // One path object serves 40 queries, so CalculatePath has to replace the status and
        // corners of the previous one.
        var path = new NavMeshPath();

        for (int k = 0; k < 40; k++)
        {
            var from = RandomWalkable(grid, rng);
            var to = RandomWalkable(grid, rng);
            float best = Dijkstra(grid, grid.CellX(from.X), grid.CellZ(from.Z), grid.CellX(to.X), grid.CellZ(to.Z));
            bool found = nav.CalculatePath(from, to, path);
            // A query between walkable points succeeds even when they are not connected; the
            // status, not the return value, tells the cases apart.
            Assert.True(found);
            if (float.IsPositiveInfinity(best))
            {
                Assert.Equal(NavMeshPathStatus.Partial, path.Status);
                continue;
            }
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            for (int i = 1; i < path.Corners.Count; i++) Assert.True(grid.LineOfSight(path.Corners[i - 1], path.Corners[i]));
            // Centres of the end cells differ from the end points by at most half a cell diagonal each.
            Assert.True(path.Length() <= best * grid.CellSize + grid.CellSize * 1.5f, $"path {path.Length():F2} against best {best * grid.CellSize:F2}");
        }
    }

    private static Vector3 RandomWalkable(NavGrid grid, Random rng)
    {
        while (true)
        {
            // Draws until a point lands on walkable ground, so it would not return on a field
            // without any. The factor 60 matches the ground built by the test.
            var p = new Vector3(rng.NextSingle() * 60, 0, rng.NextSingle() * 60);
            if (grid.IsWalkable(p.X, p.Z)) return p;
        }
    }

    /// <summary>
    /// Gives the cost in cells, 1 for a straight step and sqrt(2) for a diagonal one, so the caller
    /// multiplies by CellSize before comparing with a length.
    /// </summary>
    private static float Dijkstra(NavGrid grid, int sx, int sz, int gx, int gz)
    {
        var dist = new float[grid.CellCount];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        int start = grid.Index(sx, sz), goal = grid.Index(gx, gz);
        dist[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int node, out float d))
        {
            // A cell is queued again when a shorter way to it turns up, and the older entry stays
            // behind. Such an entry has a larger cost than the one recorded and is dropped here.
            if (d > dist[node]) continue;
            // Costs leave the queue in rising order, so the first time the goal comes out its cost
            // is final.
            if (node == goal) return d;
            int cx = node % grid.Width, cz = node / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0 || !grid.IsWalkableCell(cx + dx, cz + dz)) continue;
                // A diagonal step needs both cells beside it free, otherwise the route would cut
                // the corner of an obstacle.
                if (dx != 0 && dz != 0 && (!grid.IsWalkableCell(cx + dx, cz) || !grid.IsWalkableCell(cx, cz + dz))) continue;
                int next = grid.Index(cx + dx, cz + dz);
                float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                if (nd < dist[next]) { dist[next] = nd; queue.Enqueue(next, nd); }
            }
        }
        return float.PositiveInfinity;
    }
}
