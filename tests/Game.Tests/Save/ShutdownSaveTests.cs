using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Save;

/// <summary>A logout, a shutdown or Ctrl+C ends the real executable like a normal quit: saved, exit 0.</summary>
public class ShutdownSaveTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_termination_signal_saves_and_quits_normally(int signal, string name)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals only");
        // A signal ignored here (nohup ignores SIGHUP, a background shell SIGINT) stays ignored in the game, as it should.
        Skip.If(IgnoredHere(signal), $"{name} is ignored by the process running the tests, so the game inherits that");
        var dir = TestWorld.NewDataDir();
        var save = Path.Combine(dir, "Save.json");
        var log = Path.Combine(dir, "Player.log");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll"), "--headless", "--seconds", "3600", "--data-dir", dir })
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var playing = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("Initializing StateMachine")))
            {
                if (process.HasExited) Assert.Fail("the game ended before it played: " + stderr.Result);
                Assert.True(playing.Elapsed < TimeSpan.FromSeconds(60), "the game scene did not start within a minute");
                Thread.Sleep(50);
            }
            // The scene load saved already; only the quit can write it again.
            File.Delete(save);

            Assert.Equal(0, kill(process.Id, signal));

            // A loaded machine (the whole suite runs beside this) can be slow to quit, so allow a full minute.
            if (!process.WaitForExit(60_000))
                Assert.Fail($"the game did not quit on {name}; its log ends:\n{Tail(ReadShared(log))}");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.Result}{stdout.Result}");
            Assert.True(File.Exists(save), $"nothing was saved on {name}");
            Assert.Contains($"Quit on {name}.", ReadShared(log));
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>: bit signal−1 of the SigIgn mask in /proc/self/status.</summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return false;
        ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    private static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
