/*
 * Starts SoulLegion.dll through dotnet as separate processes and judges them by exit code,
 * captured output and the files in the data folder. GameProcess owns one child: its constructor
 * starts the game and begins reading both pipes, WaitUntilPlaying polls the log, and WaitForExit
 * or KillHard ends the run. A test disturbs the folder only after WaitUntilPlaying, so start-up is
 * already over. Run and Fill mount and fill the small disk for the test that needs Linux and root.
 */
using System.Diagnostics;
using _Game.Code.Save;

namespace Game.Tests.Save;

/// <summary>The real executable on a real folder: a second copy of the game, a kill, a disk that fills up during play.</summary>
public class RealFolderTests
{
    private sealed class GameProcess : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout, stderr;

        public GameProcess(string dataDir, params string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SoulLegion.dll"), "--headless", "--data-dir", dataDir }.Concat(args))
                start.ArgumentList.Add(a);
            process = Process.Start(start)!;
            // Both pipes are read from the start; a pipe that nobody empties fills up and stops
            // the game at its next write.
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
            Log = Path.Combine(dataDir, "Player.log");
        }

        public string Log { get; }
        public bool HasExited => process.HasExited;
        /// <summary>
        /// Waits for both streams to end, so reading it while the game still runs hangs the test.
        /// </summary>
        public string Output => stdout.Result + stderr.Result;

        /// <summary>Polls the log until the game scene plays; fails when the game ends first or takes over a minute.</summary>
        public void WaitUntilPlaying()
        {
            var waiting = Stopwatch.StartNew();
            while (!(File.Exists(Log) && ReadShared(Log).Contains("Initializing StateMachine")))
            {
                if (process.HasExited) Assert.Fail("the game ended before it played: " + Output);
                Assert.True(waiting.Elapsed < TimeSpan.FromSeconds(60), "the game scene did not start within a minute");
                Thread.Sleep(2);
            }
        }

        public int WaitForExit()
        {
            // A loaded machine (the whole suite runs beside this) can be slow, so allow a few minutes.
            Assert.True(process.WaitForExit(180_000), "the game did not end");
            process.WaitForExit();
            return process.ExitCode;
        }

        /// <summary>SIGKILL: no handler runs, nothing is released by the game itself.</summary>
        public void KillHard()
        {
            process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            // A test that fails midway would otherwise leave a game started with 3600 seconds
            // running on its folder.
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so this reader must allow that or the open
        // fails.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_two_with_one_line_and_a_killed_copy_leaves_the_folder_free()
    {
        var dir = TestWorld.NewDataDir();
        using var first = new GameProcess(dir, "--seconds", "3600");
        first.WaitUntilPlaying();
        var logSoFar = ReadShared(first.Log);

        using (var second = new GameProcess(dir, "--frames", "5"))
        {
            Assert.Equal(2, second.WaitForExit());
            Assert.Equal($"another copy of the game is using {dir}", second.Output.Trim());
        }
        // The message is built even when the assertion holds, so Output is read just when the game
        // has ended; on a live game it would wait.
        Assert.False(first.HasExited, "the first copy stopped: " + (first.HasExited ? first.Output : ""));
        // The second copy left the first one's log as it was.
        Assert.StartsWith(logSoFar, ReadShared(first.Log));

        first.KillHard();
        using var third = new GameProcess(dir, "--frames", "30");
        Assert.True(third.WaitForExit() == 0, third.Output);
        Assert.Contains("Initializing StateMachine", ReadShared(third.Log));
    }

    [SkippableFact]
    public void A_disk_that_fills_up_during_play_ends_normally_with_the_warning_and_the_old_save_whole()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small disk needs Linux and root");
        var dir = TestWorld.NewDataDir();
        Directory.CreateDirectory(dir);
        // Mounting comes before the save is written, since a mount hides what the folder held. A
        // refusal skips the test instead of failing it.
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) == 0, "this machine refuses to mount a tmpfs");
        try
        {
            File.WriteAllText(Path.Combine(dir, StorageDB.SaveFileName), SaveJsonTests.KnownDocument);
            // Declared inside the try, so the game is disposed before the finally runs; umount
            // refuses while a process has files open there.
            using var game = new GameProcess(dir, "--autoplay", "--seconds", "60");
            game.WaitUntilPlaying();
            Fill(Path.Combine(dir, "filler"));
            Assert.False(game.HasExited, "the game ended before the disk was full");
            // Read back once the disk is full, because the game may have rewritten KnownDocument
            // while starting.
            var save = File.ReadAllBytes(Path.Combine(dir, StorageDB.SaveFileName));

            int code = game.WaitForExit();

            Assert.True(code == 0, $"exit {code}: {game.Output}");
            Assert.Contains("Progress is not being kept", game.Output);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(dir, StorageDB.SaveFileName)));
            // Throws if the text is not a whole save; that is the check.
            SaveJson.Deserialize(System.Text.Encoding.UTF8.GetString(save));
        }
        finally
        {
            Run("umount", dir);
        }
    }

    private static void Fill(string path)
    {
        // Buffer size 1 turns buffering off, so the full disk raises its IOException in the Write
        // inside the try and not later when the stream is disposed.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[512];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static int Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
