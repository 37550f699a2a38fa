/*
 * Times path requests and crowd movement on a seeded level of boxes and walls. Paths calls the
 * path search directly, while Crowd and Carve share SpawnCrowd and time whole host frames, Carve
 * with a door switching on and off. BuildLevel must run before any walkable point is sampled, as
 * both RandomWalkable and SpawnCrowd query the navigation it builds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Bench;

/// <summary>Path search and crowd stepping on a large level.</summary>
public static class NavigationScenarios
{
    /// <summary>
    /// Metres along each side; the level is centred on the origin, so coordinates run from -100 to
    /// 100.
    /// </summary>
    private const float LevelSize = 200f;

    /// <summary>A 200 × 200 m floor with scattered boxes and a few long walls, seeded.</summary>
    internal static void BuildLevel(World world, int seed)
    {
        var rng = new Random(seed);
        var boxes = new List<NavBox>();
        for (int i = 0; i < 300; i++)
        {
            var center = new Vector3(rng.NextSingle() * LevelSize - LevelSize / 2, 0, rng.NextSingle() * LevelSize - LevelSize / 2);
            boxes.Add(new NavBox(center, new Vector3(1 + rng.NextSingle() * 5, 2, 1 + rng.NextSingle() * 5), rng.NextSingle() * 90f));
        }
        // Walls lie 22 m apart, from z = -80 to z = 74, and are shifted to alternate sides, so a
        // path through several of them must weave.
        for (int i = 0; i < 8; i++)
        {
            // Walls of 60 m with the far ends open, so paths must go round.
            float along = -80 + i * 22;
            boxes.Add(new NavBox(new Vector3(i % 2 == 0 ? -30 : 30, 0, along), new Vector3(120, 2, 1)));
        }
        world.Navigation.Build(new[] { NavRect.FromCenterSize(0, 0, LevelSize, LevelSize) }, boxes);
    }

    public static BenchResult Paths(BenchOptions options)
    {
        int requests = options.N ?? 2000;
        using var host = new HeadlessHost(new WorldOptions { Seed = options.Seed });
        BuildLevel(host.World, options.Seed);
        var nav = host.World.Navigation;
        var rng = new Random(options.Seed + 1);
        // Measure makes 100 warm-up calls before the requests and passes a running index, so the
        // array needs that many extra pairs. They are drawn beforehand to keep sampling out of the
        // timing.
        var ends = new (Vector3 from, Vector3 to)[requests + 100];
        for (int i = 0; i < ends.Length; i++)
        {
            ends[i] = (RandomWalkable(nav, rng), RandomWalkable(nav, rng));
        }
        // Reused by every request, so creating a path object is not counted in the allocations.
        var path = new NavMeshPath();
        var (ms, alloc, gc0) = BenchRunner.Measure(100, requests, options.Warm, i => nav.CalculatePath(ends[i].from, ends[i].to, path));
        // One sample is one request, so the request count also stands as the frame count.
        return new BenchResult(requests, requests, ms, alloc, gc0);
    }

    public static BenchResult Crowd(BenchOptions options)
    {
        int count = options.N ?? 500;
        int frames = options.Frames ?? 300;
        using var host = new HeadlessHost(new WorldOptions { Seed = options.Seed });
        var agents = SpawnCrowd(host, count, options.Seed, out var goal);
        host.Frame();
        // All agents share one goal, so they crowd together as they arrive.
        foreach (var agent in agents) agent.SetDestination(goal);
        var (ms, alloc, gc0) = BenchRunner.Measure(5, frames, options.Warm, _ => host.Frame());
        return new BenchResult(count, frames, ms, alloc, gc0);
    }

    /// <summary>The crowd, with a 30 m door across its east side shut and opened again every 20 frames.</summary>
    public static BenchResult Carve(BenchOptions options)
    {
        int count = options.N ?? 1000;
        int frames = options.Frames ?? 300;
        using var host = new HeadlessHost(new WorldOptions { Seed = options.Seed });
        var agents = SpawnCrowd(host, count, options.Seed, out var goal);
        var door = new SceneObject("door", null, host.World);
        // 20 m from the goal, inside the 15 to 40 m ring where the agents start, so it stands in
        // the way of part of the crowd.
        door.Transform.Position = goal + new Vector3(20f, 0f, 0f);
        door.AddComponent<NavMeshObstacle>().Size = new Vector3(1f, 2f, 30f);
        // Starts inactive, so the first switch, at index 0, shuts it.
        door.SetActive(false);
        host.Frame();
        foreach (var agent in agents) agent.SetDestination(goal);
        var (ms, alloc, gc0) = BenchRunner.Measure(5, frames, options.Warm, i =>
        {
            // Warm-up calls count too: the door shuts at 0, opens at 20 and shuts at 40. Switching
            // is inside the timed body, so its cost falls on that frame's sample.
            if (i % 20 == 0) door.SetActive(!door.ActiveSelf);
            host.Frame();
        });
        return new BenchResult(count, frames, ms, alloc, gc0);
    }

    /// <summary>Agents with a body and an aggro sphere, as fighting units carry, on a ring round the level's middle.</summary>
    private static List<NavMeshAgent> SpawnCrowd(HeadlessHost host, int count, int seed, out Vector3 goal)
    {
        BuildLevel(host.World, seed);
        var nav = host.World.Navigation;
        // Offset from the level's seed, so the agents do not replay the random numbers that placed
        // the boxes.
        var rng = new Random(seed + 2);
        nav.SamplePosition(Vector3.Zero, 20f, out goal);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < count; i++)
        {
            // Start them on a ring round the goal, on walkable ground.
            float angle = rng.NextSingle() * MathF.Tau, distance = 15f + rng.NextSingle() * 25f;
            var near = goal + new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            // An agent with no walkable ground within 10 m of its spot starts at the goal, so the
            // count stays as asked.
            if (!nav.SamplePosition(near, 10f, out var start)) start = goal;
            var obj = new SceneObject($"agent {i}", null, host.World);
            obj.Transform.Position = start;
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Radius = 0.4f + rng.NextSingle() * 0.3f;
            agent.Speed = 3f + rng.NextSingle();
            // A body and an aggro sphere, so the physics step is in the cost.
            var body = obj.AddComponent<CapsuleCollider>();
            body.Radius = agent.Radius;
            body.Height = 1.6f;
            // Half the height, so the capsule stands on the object's position instead of being
            // centred on it.
            body.Center = new Vector3(0f, 0.8f, 0f);
            var aggro = obj.AddComponent<SphereCollider>();
            aggro.Radius = 3f;
            // A trigger reports overlaps without pushing, so the 3 m spheres do not hold the
            // agents apart.
            aggro.IsTrigger = true;
            agents.Add(agent);
        }
        return agents;
    }

    /// <summary>
    /// Draws points until one has walkable ground within 1 m and returns that ground, not the point
    /// drawn. It would not return on a level without any.
    /// </summary>
    private static Vector3 RandomWalkable(NavigationWorld nav, Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * LevelSize - LevelSize / 2, 0, rng.NextSingle() * LevelSize - LevelSize / 2);
            if (nav.SamplePosition(p, 1f, out var hit)) return hit;
        }
    }
}
