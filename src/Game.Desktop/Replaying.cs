/*
 * Replays a recorded run and turns the outcome into a process exit code. Run loads the replay, has
 * Refusal compare it with this build, and lays the recorded start files out in a temporary folder
 * that it deletes afterwards. Play builds a world from the recorded seed and that folder, makes
 * the ReplayPlayer the world's input backend, and steps the world itself or hands it to the window
 * host. Verdict then weighs the differences the player found. The order matters: the start files
 * must be on disk before the world is built, and the player must be the backend before the first
 * step.
 */
using _Game.Code.Replays;
using _Game.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib.Hosting;
using Engine.Replays;

namespace _Game.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded run again from its save and seed, headless as fast as it goes or in the
/// window at its own pace, then says whether it ended as recorded. The player's own save is never touched: the
/// replay plays in a scratch folder holding the files the run started from.
/// </summary>
internal static class Replaying
{
    /// <summary>The replay parted from its recording (the line says where).</summary>
    public const int ExitDiffered = 1;

    /// <summary>
    /// Needs options.ReplayPath to be set. The world runs on the scratch folder; dataPath is only
    /// passed on to the crash handling.
    /// </summary>
    public static int Run(LaunchOptions options, GameContent content, string contentFolder, string dataPath, TextWriter errors,
        Action<World>? prepare, ILogSink[] extraSinks)
    {
        string path = options.ReplayPath!;
        Replay replay;
        try
        {
            replay = Replay.Load(path);
        }
        catch (ReplayException e)
        {
            errors.WriteLine(e.Message);
            return GameLauncher.ExitStartupFailed;
        }
        // Checked before the scratch folder is made, so a refused replay leaves nothing to delete.
        if (Refusal(replay, contentFolder) is { } refusal)
        {
            errors.WriteLine(refusal);
            return GameLauncher.ExitStartupFailed;
        }

        var scratch = Directory.CreateTempSubdirectory("SoulLegion-replay-").FullName;
        try
        {
            // The names come out of the replay file, and Path.Combine would let a rooted or ".."
            // name lead out of the scratch folder, so only names the launcher lists are written.
            // Others are skipped without a message.
            foreach (var (name, text) in replay.Header.StartFiles)
                if (GameLauncher.StartFileNames.Contains(name)) File.WriteAllText(Path.Combine(scratch, name), text);
            return Play(options, content, replay, scratch, dataPath, errors, prepare, extraSinks);
        }
        finally
        {
            // By now Play has returned and disposed its world. An exception leaving this block
            // would replace Play's exit code, so the two expected failures are swallowed.
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left in the temporary folder harms nothing.
            }
        }
    }

    /// <summary>Why this build cannot play the replay (another version, other data), or null.</summary>
    private static string? Refusal(Replay replay, string contentFolder)
    {
        var header = replay.Header;
        if (header.GameVersion != GameVersion.Current)
            return $"{replay.Path} was recorded by version {header.GameVersion}; this is version {GameVersion.Current}.";
        // The folder is hashed only once the versions agree.
        string data = ContentHash.OfFolder(contentFolder);
        if (header.DataHash != data)
            return $"{replay.Path} was recorded with other data files (theirs hash to {header.DataHash}, these to {data}).";
        // Order counts as well as content: parts A, B against B, A are refused.
        if (!header.StateParts.SequenceEqual(GameReplayState.Instance.PartNames))
            return $"{replay.Path} checks the state parts {string.Join(", ", header.StateParts)}; this build checks {string.Join(", ", GameReplayState.Instance.PartNames)}.";
        return null;
    }

    private static int Play(LaunchOptions options, GameContent content, Replay replay, string scratch, string dataPath, TextWriter errors,
        Action<World>? prepare, ILogSink[] extraSinks)
    {
        using var world = new World(new WorldOptions { Seed = replay.Header.Seed, DataPath = scratch });
        var recent = new RecentLinesSink(CrashReport.LogLines);
        world.Log.AddSink(recent);
        world.Log.AddSink(new ConsoleSink());
        foreach (var sink in extraSinks) world.Log.AddSink(sink);
        GameScenes.Register(world, content);
        using var signals = new ShutdownSignals(world.App);
        world.Start();
        var player = new ReplayPlayer(world, replay, GameReplayState.Instance);
        world.Input.Backend = player;
        world.Log.Info($"Playing the replay {replay.Path}: {replay.FrameCount} frames, {replay.Seconds:0.0} s, recorded {replay.Header.Recorded.LocalDateTime:yyyy-MM-dd HH:mm} in the {replay.Header.Host}, seed {replay.Header.Seed}");
        // Still outside the try: an exception here goes to Run's caller, not to
        // GameLauncher.Crashed.
        prepare?.Invoke(world);
        try
        {
            // Each step is given the recorded frame time and nothing waits between steps. The loop
            // ends at the last frame or at a quit request, and both ways raise the quit.
            if (options.Headless)
            {
                while (player.HasNext && !world.QuitRequested) world.Step(player.NextFrameTime);
                world.RaiseQuit();
            }
            else
            {
                var (width, height) = player.FirstScreenSize;
                // --window wins; otherwise the first recorded screen size is clamped side by side,
                // so 100x9000 opens at 160x8192.
                var size = options.WindowSize ?? WindowSettings.Clamped(width, height);
                int code = WindowHost.Run(world, new WindowOptions
                {
                    Width = size.Width,
                    Height = size.Height,
                    ScreenshotPath = options.ScreenshotPath,
                    Playback = player,
                });
                // A failed window run keeps its own code and gets no verdict.
                if (code != GameLauncher.ExitOk) return code;
            }
        }
        catch (Exception e)
        {
            return GameLauncher.Crashed(world, e, dataPath, replay.Path, recent, errors);
        }
        return Verdict(world, replay, player, errors);
    }

    /// <summary>Says how the replay ended against its recording; the exit code follows.</summary>
    private static int Verdict(World world, Replay replay, ReplayPlayer player, TextWriter errors)
    {
        // With frames left the end was never reached, so it is not compared. A difference met on
        // the way takes precedence over one at the end.
        var end = player.HasNext ? null : player.CompareEnd();
        var first = player.FirstDifference ?? end;
        string matched = first == null ? "its checkpoints matched" : $"it differed first {first}";
        if (player.HasNext)
        {
            world.Log.Info($"Replay stopped at frame {player.FramesPlayed} of {replay.FrameCount}; {matched}.");
            return first == null ? GameLauncher.ExitOk : ExitDiffered;
        }
        // A recording without a proper end returns ExitStartupFailed even if everything played
        // matched; a difference shows only in the text.
        if (replay.CrashMessage != null)
        {
            errors.WriteLine($"{replay.Path}: the recorded run crashed after frame {replay.FrameCount} ({replay.CrashMessage}); the replay played to there without crashing and {matched}.");
            return GameLauncher.ExitStartupFailed;
        }
        if (replay.Truncated)
        {
            errors.WriteLine($"{replay.Path} is truncated: it ends after frame {replay.FrameCount} without its recorded end; played to there, {matched}.");
            return GameLauncher.ExitStartupFailed;
        }
        if (first == null)
        {
            world.Log.Info($"Replay matched ({player.FramesPlayed} frames, {player.SecondsPlayed:0.0} s).");
            return GameLauncher.ExitOk;
        }
        // When only the end differs, first and end are the same object, and this check keeps it
        // from being printed twice.
        string atEnd = end != null && !ReferenceEquals(end, first) ? $"; {end}" : "";
        world.Log.Warning($"Replay differed first {first}{atEnd}.");
        return ExitDiffered;
    }
}
