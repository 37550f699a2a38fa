using System.Globalization;

namespace Engine.Application;

/// <summary>
/// An advisory lock on a folder, so that one process at a time uses it: an exclusive system file lock on a
/// lock file in the folder, held until disposed. The system drops the lock when its process ends in any way
/// (a crash or a kill included), so a lock left by a dead process is simply taken by the next one. The file
/// stays in the folder; it names the process id of the holder for a person who looks.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock on <paramref name="folder"/> (which must exist), or null while another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be opened for another reason (a folder in its place, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be opened.</exception>
    public static FolderLock? TryTake(string folder, string fileName)
    {
        FileStream stream;
        try
        {
            // FileShare.None takes the system's exclusive lock (flock on Unix, a sharing lock on Windows).
            stream = new FileStream(Path.Combine(folder, fileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        NameHolder(stream);
        return new FolderLock(stream);
    }

    public void Dispose() => stream.Dispose();

    // Windows reports a sharing or lock violation; on Unix the failed non-blocking flock's EWOULDBLOCK is the code.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    // Only a help to a person: a disk too full to take the number leaves the lock held all the same.
    private static void NameHolder(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }
}
