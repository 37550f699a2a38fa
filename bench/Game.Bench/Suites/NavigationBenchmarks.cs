/*
 * Times navigation calls against a headless world holding one built level and 200 agents.
 * BenchmarkDotNet runs Setup before the timed calls and Cleanup after them, so building the level
 * is not measured. CrowdFrame steps that world, so each call starts from where the previous one
 * left the agents.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;

namespace Game.Bench.Suites;

/// <summary>Hot paths of navigation, for BenchmarkDotNet: one path request, one sample, one crowd frame.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private HeadlessHost host = null!;
    /// <summary>
    /// Reused by every call, so the memory figures leave out creating the path object.
    /// </summary>
    private readonly NavMeshPath path = new();
    private Vector3 from, to;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1 });
        NavigationScenarios.BuildLevel(host.World, 1);
        var nav = host.World.Navigation;
        nav.SamplePosition(new Vector3(-90, 0, -90), 10, out from);
        nav.SamplePosition(new Vector3(90, 0, 90), 10, out to);
        // The fixed seed repeats the same starting points on each run.
        var rng = new Random(2);
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject($"agent {i}", null, host.World);
            // NextSingle is in [0, 1), so x and z fall in [-20, 20): 0.75 gives 10.
            nav.SamplePosition(new Vector3(rng.NextSingle() * 40 - 20, 0, rng.NextSingle() * 40 - 20), 10, out var start);
            obj.Transform.Position = start;
            obj.AddComponent<NavMeshAgent>();
        }
        // Runs the first frame with the new agents outside the timings.
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool CornerToCornerPath() => host.World.Navigation.CalculatePath(from, to, path);

    [Benchmark]
    public bool SampleNearAWall() => host.World.Navigation.SamplePosition(new Vector3(10, 0, -14), 2f, out _);

    /// <summary>200 agents walking to one point, re-sent every frame as the army's formation does.</summary>
    [Benchmark]
    public void CrowdFrame()
    {
        var agents = host.World.Navigation.Agents;
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(Vector3.Zero);
        host.Frame();
    }
}
