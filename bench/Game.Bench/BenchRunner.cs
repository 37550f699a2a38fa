using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;

namespace Game.Bench;

/// <summary>Options common to every scenario; the first <paramref name="Warm"/> frames are played but left out of every figure.</summary>
public sealed record BenchOptions(int? N, int? Frames, int Seed, int Warm = 0);

/// <summary>What one run measured: a time per sample (a frame or a request) and the allocations of the measured part.</summary>
public sealed record BenchResult(int N, int Frames, IReadOnlyList<double> SampleMs, long AllocatedBytes, int Gc0)
{
    /// <summary>Scenario figures printed after the usual ones, each " key=value".</summary>
    public string Extra { get; init; } = "";

    /// <summary>
    /// Nearest-rank percentile, without interpolation: for 10 samples, p = 0.5 gives index ceil(5)
    /// - 1 = 4 and p = 0.95 gives ceil(9.5) - 1 = 9, the slowest. The clamp keeps p = 0, which
    /// would give index -1, on the first sample. It sorts a copy on every call, so SampleMs keeps
    /// its time order.
    /// </summary>
    public double Percentile(double p)
    {
        var sorted = SampleMs.OrderBy(x => x).ToArray();
        if (sorted.Length == 0) return 0;
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}

public sealed record Scenario(string Name, string Description, Func<BenchOptions, BenchResult> Run);

/// <summary>Parses the command line, runs one scenario and prints its line.</summary>
public static class BenchRunner
{
    public static readonly IReadOnlyList<Scenario> Scenarios = new[]
    {
        new Scenario("paths", "path requests on a 200 x 200 m level with obstacles; n = requests", NavigationScenarios.Paths),
        new Scenario("crowd", "n agents with a body and an aggro sphere converging on one point; frames of the world step", NavigationScenarios.Crowd),
        new Scenario("battle", "n fighters, half a side, melee, ranged and splash kinds, fighting in an arena of 10 m² a fighter; frames of the game", BattleScenario.Run),
        new Scenario("audio", "every clip and three mixes of the game (a level fight, a chest's coin burst, a battle of n = 1000) rendered to WAV files, with their levels", Audio.AudioScenario.Run),
        new Scenario("carve", "the crowd (n = 1000) with a door across its way shut or opened every 20 frames; p95 is the door frames", NavigationScenarios.Carve),
    };

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help") return Usage(null);
        if (Playthrough.PlayCommands.Handles(args[0])) return Playthrough.PlayCommands.Run(args, Console.Out, Console.Error);
        if (args[0] == "suite")
        {
            // BenchmarkDotNet suites of hot paths; the remaining arguments go to its switcher (--filter, --list).
            // Reports go beside the binaries, not into the working folder.
            var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
            BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(BenchRunner).Assembly).Run(args[1..], config);
            return 0;
        }
        if (args[0] == WindowScenario.Name) return RunWindow(args);
        var scenario = Scenarios.FirstOrDefault(s => s.Name == args[0]);
        if (scenario == null) return Usage($"unknown scenario '{args[0]}'");
        if (!TryParse(args, out var options)) return 2;

        var result = scenario.Run(options);
        int samples = Math.Max(1, result.SampleMs.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenario={scenario.Name} n={result.N} frames={result.Frames} median_ms={result.Percentile(0.5):F4} p95_ms={result.Percentile(0.95):F4} alloc_bytes_per_frame={result.AllocatedBytes / samples} gc0={result.Gc0}{result.Extra}"));
        return 0;
    }

    private static int RunWindow(string[] args)
    {
        if (!TryParse(args, out var options)) return 2;
        if (options.Warm > 0) return Usage($"{WindowScenario.Name} has no option '--warm' (its figures are the window's own, after the first frame)");
        Console.WriteLine(WindowScenario.Run(options));
        return 0;
    }

    private static bool TryParse(string[] args, out BenchOptions options)
    {
        try
        {
            options = BenchCommandLine.Parse(args.AsSpan(1));
            return true;
        }
        catch (BenchCommandLineException e)
        {
            Usage(e.Message);
            options = null!;
            return false;
        }
    }

    private static int Usage(string? error)
    {
        if (error != null) Console.Error.WriteLine($"Game.Bench: {error}");
        Console.Error.WriteLine("usage: Game.Bench SCENARIO [--n N] [--frames F] [--warm F] [--seed S]   (--warm: the first F frames are left out of every figure)");
        Console.Error.WriteLine($"       Game.Bench {WindowScenario.Name} [--n N] [--frames F] [--seed S]   {WindowScenario.Description}");
        Console.Error.WriteLine("       Game.Bench suite [BenchmarkDotNet options, e.g. --filter '*Navigation*']");
        Console.Error.WriteLine(Playthrough.PlayCommands.Usage);
        foreach (var s in Scenarios) Console.Error.WriteLine($"  {s.Name,-8} {s.Description}");
        return error == null ? 0 : 2;
    }

    /// <summary>
    /// Times <paramref name="samples"/> calls of <paramref name="body"/> after <paramref name="warmup"/> untimed ones,
    /// leaving the first <paramref name="warm"/> of the samples out of the figures (they run, untimed and uncounted).
    /// </summary>
    public static (List<double> ms, long alloc, int gc0) Measure(int warmup, int samples, int warm, Action<int> body)
    {
        warmup += warm;
        samples -= warm;
        for (int i = 0; i < warmup; i++) body(i);
        var times = new List<double>(samples);
        int gcBefore = GC.CollectionCount(0);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < samples; i++)
        {
            watch.Restart();
            body(warmup + i);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        return (times, alloc, GC.CollectionCount(0) - gcBefore);
    }
}
