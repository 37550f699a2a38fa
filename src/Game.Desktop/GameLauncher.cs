using _Game.Code.Data;
using _Game.Code.Save;
using _Game.Desktop.Showcase;
using _Game.Scenes;
using Engine.Application;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;
using Engine.Logging;
using Engine.Raylib.Hosting;
using Engine.Scenes;

namespace _Game.Desktop;

/// <summary>Parses the flags, builds the world and runs it in the window or headless.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitStartupFailed = 2;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(string[] args, params ILogSink[] extraSinks) =>
        Run(args, GameContent.DefaultDataFolder, Console.Error, extraSinks);

    /// <summary>Runs the game on the data files of <paramref name="contentFolder"/>; start-up failures go to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, string contentFolder, TextWriter errors, params ILogSink[] extraSinks)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchException e)
        {
            errors.WriteLine(e.Message);
            return ExitStartupFailed;
        }

        GameContent? content = null;
        if (!options.Showcase)
        {
            try
            {
                content = GameContent.Load(contentFolder);
            }
            catch (Exception e) when (e is GameDataException or InitialSaveDataException)
            {
                errors.WriteLine(e.Message);
                return ExitStartupFailed;
            }
        }

        string dataPath = options.DataDir ?? AppEnvironment.DefaultDataPath();
        using var world = new World(new WorldOptions { Seed = options.Seed ?? (options.Headless ? 0 : null), DataPath = dataPath });
        world.Log.AddSink(new ConsoleSink());
        world.Log.AddSink(new FileSink(Path.Combine(dataPath, "Player.log")));
        foreach (var sink in extraSinks) world.Log.AddSink(sink);

        if (content == null) world.Scenes.Add(new SceneDefinition(ShowcaseScene.Name, ShowcaseScene.Build));
        else GameScenes.Register(world, content);

        world.Start();
        if (options.Battle is int fighters) StartBattle(world, fighters, options.Seed ?? 1);
        if (options.Headless) return RunHeadless(world, options);
        return WindowHost.Run(world, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
        });
    }

    /// <summary>Runs the boot until the game scene plays, then replaces its level by the battle arena.</summary>
    private static void StartBattle(World world, int fighters, int seed)
    {
        SceneScope? scope = null;
        for (int i = 0; i < 10 && scope == null; i++)
        {
            world.Step(HeadlessHost.FrameTime);
            scope = world.FindAll<SceneScope>().FirstOrDefault(s => !s.IsProjectScope && s.Container != null);
        }
        if (scope == null)
        {
            world.Log.Error("The game scene did not start; the battle is not set up.");
            return;
        }
        var arena = BattleArena.Build(scope.Container!, fighters, seed);
        world.Log.Info($"Battle of {arena.Army.Count} against {arena.Enemies.Count} on a {arena.Side} m arena");
    }

    private static int RunHeadless(World world, LaunchOptions options)
    {
        var limits = new RunLimits(options.Frames, options.Seconds);
        while (!world.QuitRequested && !limits.IsReached(world)) world.Step(HeadlessHost.FrameTime);
        world.RaiseQuit();
        return ExitOk;
    }
}
