/*
 * Boots the game headlessly, builds two armies in its scene and times whole game frames as they
 * fight. Building the arena and the first frame after it are reported apart as setup_ms, outside
 * the frame samples.
 */
using _Game.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;

namespace Game.Bench;

/// <summary>Two armies fighting it out in the game scene, on an arena that grows with their number.</summary>
public static class BattleScenario
{
    public static BenchResult Run(BenchOptions options)
    {
        int fighters = options.N ?? 200;
        int frames = options.Frames ?? 600;
        string dataDir = Path.Combine(Path.GetTempPath(), "sl-bench-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = options.Seed, DataPath = dataDir });
            GameScenes.Register(host.World, GameContent.Load(GameContent.DefaultDataFolder));
            host.Start();
            host.Frames(3);
            var scope = host.World.FindAll<SceneScope>().First(s => !s.IsProjectScope).Container!;
            var setup = System.Diagnostics.Stopwatch.StartNew();
            BattleArena arena;
            using (host.World.Enter()) arena = BattleArena.Build(scope, fighters, options.Seed);
            host.Frame();
            setup.Stop();

            int ended = -1;
            var (ms, alloc, gc0) = BenchRunner.Measure(5, frames, options.Warm, i =>
            {
                host.Frame();
                // The index counts the five warm-up calls, so a battle that ends in the first
                // timed frame, without --warm, reports 6; -1 means it was not over by the last
                // frame.
                if (ended < 0 && arena.IsOver) ended = i + 1;
            });
            string extra = $" player_left={arena.ArmyLeft} enemy_left={arena.EnemiesLeft} ended_frame={ended} setup_ms={setup.Elapsed.TotalMilliseconds:F0}";
            return new BenchResult(fighters, frames, ms, alloc, gc0) { Extra = extra };
        }
        finally
        {
            // The host is declared inside the try, so it is already disposed when its folder is
            // deleted, even after an exception.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
