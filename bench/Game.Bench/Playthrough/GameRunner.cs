using System.Diagnostics;
using System.Globalization;
using _Game.Code.Autoplay;
using _Game.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;

namespace Game.Bench.Playthrough;

/// <summary>The process's memory as a level ended.</summary>
/// <param name="WorkingSetBytes">Working set: what the process holds in memory, as the system counts it.</param>
/// <param name="LiveHeapBytes">The managed heap as the last full collection left it: what the game really keeps.</param>
/// <param name="CommittedBytes">Memory the collector has taken from the system for the managed heap, used or not.</param>
/// <param name="CompiledMethods">Method bodies the runtime has compiled so far, the optimised second compilations included.</param>
public readonly record struct MemorySample(long WorkingSetBytes, long LiveHeapBytes, long CommittedBytes, long CompiledMethods)
{
    public static MemorySample Now()
    {
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var lastFull = background.Index > blocking.Index ? background : blocking;
        return new MemorySample(Environment.WorkingSet, lastFull.HeapSizeBytes, GC.GetGCMemoryInfo().TotalCommittedBytes,
            System.Runtime.JitInfo.GetCompiledMethodCount());
    }
}

/// <summary>What one run of the game left behind.</summary>
/// <param name="Memory">The process's memory as each attempt ended, in attempt order.</param>
/// <param name="Gen2">Full garbage collections during the run.</param>
/// <param name="RecentLines">The last lines of the game's log, to see where a run that stopped short was.</param>
public sealed record PlayRun(
    int Seed,
    IReadOnlyList<LevelAttempt> Attempts,
    IReadOnlyList<string> Errors,
    double GameSeconds,
    double WallSeconds,
    IReadOnlyList<MemorySample> Memory,
    int Gen2,
    IReadOnlyList<string> RecentLines);

/// <summary>
/// Plays the real game headless, as the executable's <c>--headless --autoplay</c> does: the full build list, a
/// fresh data folder, the autoplayer on the input layer. The runner only listens to the game's log (see
/// <see cref="GameLines"/>) and decides when to stop; it never touches the game's services.
/// </summary>
public static class GameRunner
{
    private const int RecentLineCount = 30;

    /// <summary>
    /// Runs until <paramref name="done"/> says the attempts so far are enough, the game quits, or no level
    /// starts or ends for <paramref name="stallSeconds"/> seconds of play.
    /// </summary>
    /// <param name="ended">Told of each attempt as it ends, with the memory at that moment.</param>
    /// <param name="buysUpgrades">False: the autoplayer passes the lobby's shop by.</param>
    public static PlayRun Play(GameContent content, int seed, double stallSeconds, Func<IReadOnlyList<LevelAttempt>, bool> done,
        Action<LevelAttempt, MemorySample>? ended = null, bool buysUpgrades = true)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "sl-bench-play-" + Guid.NewGuid().ToString("N"));
        var recorder = new AttemptRecorder();
        var sink = new RunSink(recorder);
        var memory = new List<MemorySample>();
        var wall = Stopwatch.StartNew();
        int gen2Before = GC.CollectionCount(2);
        double gameSeconds = 0;
        try
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = seed, DataPath = dataDir });
            var world = host.World;
            world.Log.AddSink(sink);
            GameScenes.Register(world, content);
            var input = new ScriptedInputBackend();
            host.Start();
            Autoplayer.Start(world, input, seed, buysUpgrades);
            world.Input.Backend = input;

            while (!done(recorder.Attempts))
            {
                double now = world.Clock.RealTime;
                if (world.QuitRequested)
                {
                    recorder.GiveUp("the game quit by itself", now);
                    break;
                }
                if (now - recorder.LastProgress > stallSeconds)
                {
                    string where = recorder.OpenLevel is int level ? $"level {level + 1}" : "between levels";
                    recorder.GiveUp(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: no level started or ended for {stallSeconds:0} s of play ({where}); the run stops"), now);
                    break;
                }
                int before = recorder.Attempts.Count;
                try
                {
                    host.Frame();
                }
                catch (Exception e)
                {
                    recorder.GiveUp($"seed {seed}: {e.GetType().Name}: {e.Message}", now);
                    break;
                }
                if (recorder.Attempts.Count > before)
                {
                    var sample = MemorySample.Now();
                    memory.Add(sample);
                    ended?.Invoke(recorder.Attempts[^1], sample);
                }
            }
            gameSeconds = world.Clock.RealTime;
            host.Quit();
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        return new PlayRun(seed, recorder.Attempts, recorder.Errors, gameSeconds, wall.Elapsed.TotalSeconds, memory,
            GC.CollectionCount(2) - gen2Before, sink.Recent.ToArray());
    }

    /// <summary>Feeds the recorder and keeps the last few lines; holds nothing else, so a long run does not grow it.</summary>
    private sealed class RunSink : ILogSink
    {
        private readonly AttemptRecorder recorder;

        public RunSink(AttemptRecorder recorder) => this.recorder = recorder;

        public Queue<string> Recent { get; } = new(RecentLineCount + 1);

        public void Write(in LogEntry entry)
        {
            if (GameLines.Parse(entry) is { } e) recorder.Record(e);
            Recent.Enqueue(ConsoleSink.Format(entry.Level, entry.Message));
            if (Recent.Count > RecentLineCount) Recent.Dequeue();
        }
    }
}
