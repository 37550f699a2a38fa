namespace Game.Tests.Window;

/// <summary>
/// Real X input into the game window: a click or a key whose press and release arrive back to back, within
/// one frame, must still reach the level map's tap-to-close, as a click held for a while does.
/// </summary>
public class WindowTapTests
{
    [SkippableTheory]
    [InlineData("mousemove --window $W 270 150 click 1")]
    [InlineData("key Return")]
    [InlineData("mousemove --window $W 270 150 mousedown 1 sleep 0.3 mouseup 1")]
    public void A_press_and_release_within_one_frame_or_held_close_the_map(string xdotool)
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null || VirtualDisplay.OnPath("xdotool") == null, "xvfb-run and xdotool are needed");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var exe = VirtualDisplay.Executable;
        var log = Path.Combine(dir, "Player.log");
        // The map shows a second after the level starts. A loaded machine can take seconds to get there, and a tap
        // before the map is up closes nothing, so wait for the window and the level's start line, then a margin.
        var script = $"dotnet '{exe}' --seconds 14 --screenshot '{shot}' --data-dir '{dir}' & "
            + "for i in $(seq 300); do W=$(xdotool search --name 'Soul Legion' | head -1); [ -n \"$W\" ] && break; sleep 0.2; done; "
            + $"for i in $(seq 300); do grep -q 'Level started' '{log}' 2>/dev/null && break; sleep 0.2; done; "
            + $"sleep 3; xdotool {xdotool}; wait";
        var run = VirtualDisplay.Run(xvfb!, "1280x1024x24", new[] { "bash", "-c", script });
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}: {run.Error}{run.Output}");

        // Mid-window, where the map's dark panel sits while it shows; the lit floor once it is closed.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height * 5 / 12);
            Assert.True(c.R + c.G + c.B > 3 * 100, $"the map still shows (colour {c.R},{c.G},{c.B} mid-window)");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            Directory.Delete(dir, recursive: true);
        }
    }
}
