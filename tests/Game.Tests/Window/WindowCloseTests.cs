namespace Game.Tests.Window;

/// <summary>
/// However the window ends, the game ends as on a normal quit: with no window manager, a client destroying the
/// window (xdotool windowclose), or the display itself going away, must still save, write Window.json, log the
/// run's line and exit with 0 instead of dying on an X error.
/// </summary>
public class WindowCloseTests
{
    [SkippableTheory]
    [InlineData("the window is destroyed", "xdotool windowclose $W")]
    [InlineData("the display goes away", "kill $XP")]
    public void The_game_quits_as_on_a_close_when(string what, string end)
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null || VirtualDisplay.OnPath("xdotool") == null || VirtualDisplay.OnPath("Xvfb") == null,
            "xvfb-run, Xvfb and xdotool are needed");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "Player.log");
        var exe = VirtualDisplay.Executable;
        // The game gets a display of its own, so that killing it leaves the script's display standing.
        int display = Random.Shared.Next(30001, 60000);
        var script = $"Xvfb :{display} -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 & XP=$!; sleep 1; "
            + $"DISPLAY=:{display} dotnet '{exe}' --seconds 60 --data-dir '{dir}' & GAME=$!; "
            + $"for i in $(seq 300); do W=$(DISPLAY=:{display} xdotool search --name 'Soul Legion' | head -1); [ -n \"$W\" ] && break; sleep 0.2; done; "
            + $"for i in $(seq 300); do grep -q 'Level started' '{log}' 2>/dev/null && break; sleep 0.2; done; "
            + $"sleep 1; DISPLAY=:{display} {end}; wait $GAME; CODE=$?; kill $XP 2>/dev/null; exit $CODE";
        try
        {
            var run = VirtualDisplay.Run(xvfb!, "640x480x24", new[] { "bash", "-c", script });
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Error}{run.Output}");
            Assert.True(File.Exists(Path.Combine(dir, "Window.json")), $"{what}: no Window.json");
            Assert.True(File.Exists(Path.Combine(dir, "Save.json")), $"{what}: no save");
            Assert.DoesNotContain("X Error", run.Error);
            Assert.True(text.Contains(what == "the window is destroyed" ? "Window run:" : "connection to the display was lost", StringComparison.Ordinal), text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
