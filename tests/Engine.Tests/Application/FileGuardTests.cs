/*
 * Checks the guards around files on disk, using real files in a fresh temporary folder per test.
 * FileSink must give up on a failing log file after one console warning, BoundedFile must read
 * only ordinary files up to a size limit, and FolderLock must let one holder at a time into a
 * folder. The tests that need POSIX devices are skipped where those are missing.
 */
using System.Runtime.InteropServices;
using Engine.Application;
using Engine.Logging;

namespace Engine.Tests.Application;

/// <summary>The platform's files never stop the game: a log on a full disk, a hostile file read, a folder in use.</summary>
public class FileGuardTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static string NewFolder()
    {
        // The new GUID keeps tests that run side by side, or folders left by a failed run, from
        // meeting in one place.
        var folder = Path.Combine(Path.GetTempPath(), "sl-engine-tests-" + Environment.UserName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_stops_after_its_first_failure_and_says_so_once()
    {
        // Every write to /dev/full fails as on a full disk.
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full");
        var console = new StringWriter();
        var sink = new FileSink("/dev/full", console);

        // Three entries are written but one console line is expected, so the sink has to remember
        // that it failed.
        for (int i = 0; i < 3; i++) sink.Write(new LogEntry(LogLevel.Info, "room cleared " + i, 0));
        sink.Dispose();

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[warning] Cannot write the log file /dev/full (", line);
        Assert.EndsWith("the log goes on on the console only.", line.TrimEnd());
    }

    [SkippableFact]
    public void A_pipe_or_a_link_to_an_endless_device_reads_as_empty_without_waiting_or_filling_the_memory()
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX pipes and devices only");
        var folder = NewFolder();
        var pipe = Path.Combine(folder, "Window.json");
        // C# has no octal literals, so the mode is parsed in base 8: 644 lets the owner read and
        // write. mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("644", 8)));
        var zero = Path.Combine(folder, "Save.json");
        File.CreateSymbolicLink(zero, "/dev/zero");

        // Opening a pipe with no writer waits for ever; the read must not even try.
        var reads = Task.Run(() => (BoundedFile.ReadAllBytes(pipe, 1024).Length, BoundedFile.ReadAllBytes(zero, 1024).Length));
        // The read runs on a task with a time limit, so a blocked open fails the test instead of
        // hanging the whole run.
        Assert.True(reads.Wait(TimeSpan.FromSeconds(30)), "reading a pipe waited for a writer");
        Assert.Equal((0, 0), reads.Result);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Only_a_file_up_to_the_limit_is_read_and_a_folder_or_nothing_is_refused()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "levels.json");
        File.WriteAllBytes(file, new byte[100]);

        // The limit is inclusive: 100 bytes pass a limit of 100 and are refused at 99.
        Assert.Equal(100, BoundedFile.ReadAllBytes(file, 100).Length);
        var tooLarge = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(file, 99));
        Assert.Equal("it holds 100 bytes, more than the 99 such a file may have", tooLarge.Message);
        Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(folder, 100));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(folder, "none.json"), 100));
        // A link whose target is gone has to look like a missing file, not like a refused one.
        var dangling = Path.Combine(folder, "dangling.json");
        File.CreateSymbolicLink(dangling, Path.Combine(folder, "gone.json"));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dangling, 100));
        // The first three bytes are the UTF-8 byte order mark, which must not reach the text.
        File.WriteAllBytes(file, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
        Assert.Equal("{}", BoundedFile.ReadAllText(file, 100));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_folder_lock_is_held_until_disposed_and_then_taken_again()
    {
        var folder = NewFolder();

        var first = FolderLock.TryTake(folder, "game.lock");
        Assert.NotNull(first);
        // A taken lock gives null, not an exception, even when the same process asks again.
        Assert.Null(FolderLock.TryTake(folder, "game.lock"));

        first!.Dispose();
        // The file stays behind, naming the last holder.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(folder, "game.lock")).Trim());
        using var second = FolderLock.TryTake(folder, "game.lock");
        Assert.NotNull(second);
        // Let go before the folder is deleted; the using then disposes it a second time, which
        // must do no harm.
        second!.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
