using System.Globalization;

namespace Engine.Application;

/// <summary>A file the game will not read: a folder where a file belongs, or more bytes than such a file ever has.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string problem) : base(problem) { }
}

/// <summary>
/// The one way the game reads a file it keeps or ships (settings, saves, data files): whole, and only up to a
/// size limit, so a file linked to a device or grown without end cannot eat the memory. Only a file whose size
/// on disk is above zero is opened: pipes, devices and sockets report none, and opening a pipe would wait for
/// a writer for ever, so they read as empty, like an empty file.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileNotFoundException">There is no file (a link to nothing included).</exception>
    /// <exception cref="FileRefusedException">A folder is there, or the file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new FileRefusedException("it is a folder, not a file");
        var info = new FileInfo(path);
        if (info.LinkTarget != null) info = File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo ?? info;
        if (!info.Exists) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (info.Length > maxBytes) throw TooLarge(info.Length, maxBytes);
        if (info.Length == 0) return Array.Empty<byte>();

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // The size read from the disk may change before the read; never take more than the limit.
        var bytes = new MemoryStream((int)info.Length);
        var chunk = new byte[Math.Min(info.Length + 1, 81920)];
        int got;
        while ((got = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, got);
            if (bytes.Length > maxBytes) throw TooLarge(null, maxBytes);
        }
        return bytes.ToArray();
    }

    /// <summary>The file's text, read as <see cref="ReadAllBytes"/> does and decoded as UTF-8 (a byte order mark dropped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes).AsSpan();
        if (bytes.StartsWith(Utf8Mark)) bytes = bytes[Utf8Mark.Length..];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static readonly byte[] Utf8Mark = { 0xEF, 0xBB, 0xBF };

    private static FileRefusedException TooLarge(long? size, long maxBytes) => new(size is long known
        ? string.Format(CultureInfo.InvariantCulture, "it holds {0:N0} bytes, more than the {1:N0} such a file may have", known, maxBytes)
        : string.Format(CultureInfo.InvariantCulture, "it holds more than the {0:N0} bytes such a file may have", maxBytes));
}
