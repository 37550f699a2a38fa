using _Game.Code.Autoplay;
using _Game.Code.Data;
using _Game.Code.Replays;
using _Game.Content;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Desktop.Showcase;
using _Game.Scenes;
using Engine.Application;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;
using Engine.Input;
using Engine.Logging;
using Engine.Replays;
using Engine.Raylib.Hosting;
using Engine.Scenes;

namespace _Game.Desktop;

/// <summary>Parses the flags, builds the world and runs it in the window or headless.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitStartupFailed = 2;
    /// <summary>An unhandled error ended the run; its report is in the data folder.</summary>
    public const int ExitCrashed = 3;
    /// <summary>In the data folder: held by the copy of the game that plays on it.</summary>
    public const string LockFileName = "SoulLegion.lock";

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(string[] args, params ILogSink[] extraSinks) =>
        Run(args, GameContent.DefaultDataFolder, Console.Error, extraSinks);

    /// <summary>Runs the game on the data files of <paramref name="contentFolder"/>; start-up failures go to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, string contentFolder, TextWriter errors, params ILogSink[] extraSinks) =>
        Run(args, contentFolder, errors, prepare: null, extraSinks);

    /// <summary>As above; <paramref name="prepare"/> is handed the started world before its first frame.</summary>
    public static int Run(string[] args, string contentFolder, TextWriter errors, Action<World>? prepare, params ILogSink[] extraSinks)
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
        if (options.PrintVersion)
        {
            Console.Out.WriteLine(VersionLine);
            return ExitOk;
        }
        if (options.IconFolder is { } iconFolder) return AppIconFiles.Write(iconFolder, errors) ? ExitOk : ExitStartupFailed;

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

        string? dataPath = options.DataDir ?? AppEnvironment.FindDefaultDataPath();
        if (dataPath == null)
        {
            errors.WriteLine("There is no home folder to keep the save in: set HOME (or XDG_DATA_HOME), or pass --data-dir DIR.");
            return ExitStartupFailed;
        }
        FolderLock? folderLock;
        try
        {
            StorageDB.CheckFolder(dataPath);
            folderLock = FolderLock.TryTake(dataPath, LockFileName);
            if (folderLock == null)
            {
                errors.WriteLine($"another copy of the game is using {dataPath}");
                return ExitStartupFailed;
            }
        }
        catch (Exception e) when (e is SaveFolderException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(FolderProblem(dataPath, e));
            return ExitStartupFailed;
        }
        // Held for the whole run; the system lets go of it however the process ends.
        using var heldFolder = folderLock;
        try
        {
            StorageDB.CheckSave(dataPath);
        }
        catch (Exception e) when (e is SaveFolderException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(FolderProblem(dataPath, e));
            return ExitStartupFailed;
        }
        if (options.ReplayPath != null) return Replaying.Run(options, content!, contentFolder, dataPath, errors, prepare, extraSinks);

        int seed = options.Seed ?? (options.Headless ? 0 : System.Random.Shared.Next());
        var startFiles = ReadStartFiles(dataPath);
        using var world = new World(new WorldOptions { Seed = seed, DataPath = dataPath });
        var recent = new RecentLinesSink(CrashReport.LogLines);
        world.Log.AddSink(recent);
        world.Log.AddSink(new ConsoleSink());
        world.Log.AddSink(new FileSink(Path.Combine(dataPath, "Player.log")));
        foreach (var sink in extraSinks) world.Log.AddSink(sink);
        // First, so a log sent in with a bug report names the build.
        world.Log.Info(VersionLine);

        if (content == null) world.Scenes.Add(new SceneDefinition(ShowcaseScene.Name, ShowcaseScene.Build));
        else GameScenes.Register(world, content);

        using var signals = new ShutdownSignals(world.App);
        ReplayRecorder? recorder = null;
        int code;
        try
        {
            world.Start();
            AnnounceLastCrash(world, dataPath);
            if (options.Battle is int fighters) StartBattle(world, fighters, options.Seed ?? 1);
            var autoplay = options.Autoplay ? new ScriptedInputBackend() : null;
            if (autoplay != null) Autoplayer.Start(world, autoplay, options.Seed ?? 1);
            if (options.Headless && autoplay != null) world.Input.Backend = autoplay;
            if (content != null && options.Battle == null) recorder = StartRecording(world, options, dataPath, contentFolder, seed, startFiles);
            prepare?.Invoke(world);
            code = options.Headless ? RunHeadless(world, options) : RunWindow(world, options, autoplay, dataPath);
            recorder?.Finish();
        }
        catch (Exception e)
        {
            recorder?.Crashed(OneLine(e));
            return Crashed(world, e, dataPath, recorder?.Path, recent, errors);
        }
        finally
        {
            recorder?.Dispose();
        }
        if (signals.Received is { } signal) world.Log.Info($"Quit on {signal}.");
        return code;
    }

    /// <summary>Writes the crash report (and ends the replay at the last whole frame); the exit code says the run crashed.</summary>
    internal static int Crashed(World world, Exception error, string dataPath, string? replayPath, RecentLinesSink recent, TextWriter errors)
    {
        string line = OneLine(error);
        world.Log.Error($"The game crashed: {line}");
        var report = CrashReport.Write(dataPath, error, GameVersion.Current, replayPath, recent.Lines, DateTime.Now);
        errors.WriteLine(report != null
            ? $"The game crashed ({line}); the report is {report}"
            : $"The game crashed ({line}); no report could be written to {dataPath}");
        return ExitCrashed;
    }

    private static string OneLine(Exception error) => $"{error.GetType().Name}: {error.Message}".ReplaceLineEndings(" ");

    /// <summary>Tells the player once, in the log and on screen, where the last run's crash report is.</summary>
    private static void AnnounceLastCrash(World world, string dataPath)
    {
        if (CrashReport.TakeUnannounced(dataPath) is not { } report) return;
        world.Log.Warning(CrashNotice.MessageFor(report));
        CrashNotice.Show(world, report);
    }

    /// <summary>The replay of this run: where <c>--record</c> says, else a fresh one in the data folder's "Replays" (the newest five kept).</summary>
    private static ReplayRecorder? StartRecording(World world, LaunchOptions options, string dataPath, string contentFolder, int seed, IReadOnlyDictionary<string, string> startFiles)
    {
        var path = options.RecordPath ?? ReplayArchive.NewPath(dataPath, DateTime.Now);
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Current,
            DataHash = ContentHash.OfFolder(contentFolder),
            Seed = seed,
            Host = options.Headless ? "headless" : "window",
            Recorded = DateTimeOffset.Now,
            StartFiles = startFiles,
            StateParts = GameReplayState.Instance.PartNames,
        };
        try
        {
            var recorder = ReplayRecorder.Start(world, path, header, GameReplayState.Instance);
            if (options.RecordPath == null) ReplayArchive.Prune(dataPath, path);
            world.Log.Info($"Recording the replay to {path}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"This run is not recorded: the replay {path} cannot be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>The files of the data folder that decide how a run plays: the save and the desktop settings.</summary>
    internal static readonly string[] StartFileNames = { StorageDB.SaveFileName, DesktopSettingsService.FileName };

    /// <summary>Those files as this run found them, for its replay to start from; a missing or unreadable one is left out.</summary>
    private static Dictionary<string, string> ReadStartFiles(string dataPath)
    {
        var files = new Dictionary<string, string>();
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(dataPath, name);
            try
            {
                if (File.Exists(path)) files[name] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The start-up check has read the save; a file that fails now is one the run cannot read either.
            }
        }
        return files;
    }

    /// <summary>What <c>--version</c> prints and the log starts with: "Soul Legion 1.0.0 (commit abc1234)".</summary>
    public static string VersionLine => $"Soul Legion {GameVersion.Described}";

    private static string FolderProblem(string dataPath, Exception e) =>
        e is SaveFolderException ? e.Message : $"{dataPath}: cannot hold a save: {e.Message}";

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
        // The arena is built between frames, so the world is entered for it.
        using var building = world.Enter();
        var arena = BattleArena.Build(scope.Container!, fighters, seed);
        world.Log.Info($"Battle of {arena.Army.Count} against {arena.Enemies.Count} on a {arena.Side} m arena");
    }

    /// <summary>
    /// Opens the window at the size asked for on the command line, else at the remembered one; a run that was not
    /// given a size remembers the one the window had when it closed.
    /// </summary>
    private static int RunWindow(World world, LaunchOptions options, ScriptedInputBackend? autoplay, string dataPath)
    {
        var size = options.WindowSize ?? WindowSettings.Load(dataPath, world.Log);
        return WindowHost.Run(world, new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            ScriptedInput = autoplay,
            Icons = GameIcons.AppIconSizes.Select(GameIcons.AppIcon).ToList(),
            WindowClosed = options.WindowSize == null ? (w, h) => WindowSettings.Clamped(w, h).Save(dataPath, world.Log) : null,
        });
    }

    private static int RunHeadless(World world, LaunchOptions options)
    {
        // Limits are tested before each step, and each step advances by the same FrameTime without
        // waiting for real time. RaiseQuit runs whichever condition ended the loop.
        var limits = new RunLimits(options.Frames, options.Seconds);
        while (!world.QuitRequested && !limits.IsReached(world)) world.Step(HeadlessHost.FrameTime);
        world.RaiseQuit();
        return ExitOk;
    }
}
