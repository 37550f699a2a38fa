/*
 * Records an autoplayed run on one host and replays it on the other, in both directions. Window
 * runs are separate processes under the virtual display, judged by exit code and printed text,
 * while headless runs call GameLauncher inside the test.
 */
using _Game.Desktop;
using Engine.Logging;

namespace Game.Tests.Window;

/// <summary>A run recorded in the window replays headless, and a headless one replays in the window, to the same end.</summary>
public class WindowReplayTests
{
    /// <summary>
    /// Both recordings share the seed and length, so they differ in host and replay file.
    /// </summary>
    private static string[] Autoplay(string dir, string replay) =>
        new[] { "--autoplay", "--seed", "3", "--seconds", "6", "--data-dir", dir, "--record", replay };

    [SkippableFact]
    public void A_window_run_replays_headless_and_a_headless_run_replays_in_the_window()
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed (.ci/run installs it)");
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);

        var windowReplay = Path.Combine(dir, "window.replay");
        var recorded = VirtualDisplay.Run(xvfb!, "1280x1024x24", new[] { "dotnet", VirtualDisplay.Executable }.Concat(Autoplay(dir, windowReplay)));
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}: {recorded.Error}");
        // Proves that the recording came from a real window; otherwise the replay below would
        // compare headless with headless.
        Assert.Equal("window", Engine.Replays.Replay.Load(windowReplay).Header.Host);
        var log = new MemorySink();
        Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--replay", windowReplay, "--data-dir", TestWorld.NewDataDir() }, log));
        Assert.True(log.Contains("Replay matched"));

        var headlessReplay = Path.Combine(dir, "headless.replay");
        Assert.Equal(0, GameLauncher.Run(new[] { "--headless" }.Concat(Autoplay(dir, headlessReplay)).ToArray()));
        // The replay gets a data directory of its own, apart from the one the recording wrote to.
        var played = VirtualDisplay.Run(xvfb!, "1280x1024x24",
            new[] { "dotnet", VirtualDisplay.Executable, "--replay", headlessReplay, "--data-dir", TestWorld.NewDataDir() });
        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}: {played.Error}");
        Assert.Contains("Replay matched", played.Output);
    }
}
