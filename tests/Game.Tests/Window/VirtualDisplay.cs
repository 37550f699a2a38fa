using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>What a run under the virtual display printed and how it ended.</summary>
internal sealed record DisplayRun(int ExitCode, string Error, string Output);

/// <summary>Runs a command under xvfb-run, the way the window tests see the real executable.</summary>
internal static class VirtualDisplay
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll");

    /// <summary>The full path of a program on the PATH, or null when it is not installed.</summary>
    public static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs <paramref name="command"/> on a display of <paramref name="screen"/> ("WxHxD") and waits up to two minutes.</summary>
    public static DisplayRun Run(string xvfb, string screen, IEnumerable<string> command)
    {
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Start the display search at a random number: two runs beginning at the same one can race for it.
        string server = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // -noreset: a script's short-lived clients (xdotool polling for the window) would otherwise reset the
        // server each time the last one leaves, and a window opening during a reset is refused.
        foreach (var a in new[] { "-a", "-n", server, "-s", $"-screen 0 {screen} -noreset" }.Concat(command))
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the windowed run did not end within two minutes");
        return new DisplayRun(process.ExitCode, stderr.Result, stdout.Result);
    }
}
