using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the real executable in a window under a virtual display and checks the screenshot.</summary>
public class WindowSmokeTests
{
    private static string? XvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    [SkippableTheory]
    [InlineData("--frames", "120")]
    [InlineData("--showcase", "--frames", "120")]
    public void Window_opens_and_the_screenshot_is_not_blank(params string[] flags)
    {
        var xvfb = XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is not installed (.ci/run installs it)");

        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var exe = Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll");
        var start = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Start the display search at a random number: two runs beginning at the same one can race for it.
        string server = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", server, "-s", "-screen 0 1280x1024x24", "dotnet", exe })
            start.ArgumentList.Add(a);
        foreach (var a in flags.Concat(new[] { "--screenshot", shot, "--data-dir", dir }))
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the windowed run did not end within two minutes");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}{stdout.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0);
            var colours = new HashSet<(byte, byte, byte)>();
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
}
