/*
 * Starts the built game as a separate process and judges it by its exit code, its error output and
 * the screenshot it leaves. Two tests run it under xvfb-run and are skipped where that is missing.
 * The third starts dotnet directly with no display to connect to, so it needs no such tool.
 */
using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the real executable in a window under a virtual display and checks the screenshot.</summary>
public class WindowSmokeTests
{
    [SkippableTheory]
    [InlineData("--frames", "120")]
    [InlineData("--showcase", "--frames", "120")]
    public void Window_opens_and_the_screenshot_is_not_blank(params string[] flags)
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed (.ci/run installs it)");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var run = VirtualDisplay.Run(xvfb!, "1280x1024x24",
            new[] { "dotnet", VirtualDisplay.Executable }.Concat(flags).Concat(new[] { "--screenshot", shot, "--data-dir", dir }));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0);
            var colours = new HashSet<(byte, byte, byte)>();
            // Reads one pixel in every 16 each way, which is enough to tell a drawn scene from a
            // plain fill: a 540x960 picture gives 34 x 60 = 2040 samples.
            for (int y = 0; y < image.Height; y += 16)
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count >= 4, $"the screenshot looks blank ({colours.Count} colours)");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_exits_two_with_one_line()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll"), "--frames", "5", "--data-dir", TestWorld.NewDataDir() })
            start.ArgumentList.Add(a);
        // Both variables go, since either could lead the game to a real desktop; only the child's
        // environment changes.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs, because a child that fills an unread pipe
        // blocks and would never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the run did not end");

        Assert.Equal(2, process.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single counts only
        // lines with text.
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Cannot open the game window: ", line);
        _ = stdout.Result;
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var xvfb = VirtualDisplay.OnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed (.ci/run installs it)");
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        // An ordinary file stands where the screenshot path needs a folder, so the write fails
        // whatever rights the user has.
        File.WriteAllText(blocker, "");
        var run = VirtualDisplay.Run(xvfb!, "640x480x24", new[] { "dotnet", VirtualDisplay.Executable,
            "--showcase", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", dir });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Could not save the screenshot to ", run.Error);
    }
}
