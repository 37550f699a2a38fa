using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Application;

namespace _Game.Code.Data;

/// <summary>
/// The bytes of one of our data files, the same way for every file: read whole, a byte order mark accepted,
/// anything but UTF-8 refused with the byte where it goes wrong.
/// </summary>
public static class DataFileText
{
    /// <summary>Far more than any data file holds; a larger file is refused rather than read into memory.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>The file's UTF-8 bytes without a leading byte order mark.</summary>
    /// <exception cref="GameDataException">The file cannot be read, or is not UTF-8 text.</exception>
    public static ReadOnlyMemory<byte> Read(string file, string displayName)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(file, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new GameDataException(displayName, "$", "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's message names the file by its full path; the line names it as the data does.
            string reason = e.Message.Replace(Path.GetFullPath(file), displayName, StringComparison.Ordinal);
            throw new GameDataException(displayName, "$", $"cannot be read ({reason})");
        }
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        if (!Utf8.IsValid(text.Span))
            throw new GameDataException(displayName, "$", $"is not UTF-8 text (byte {FirstInvalidByte(text.Span) + 1}); save it as UTF-8");
        return text;
    }

    /// <summary>The file's text, read as <see cref="Read"/> does.</summary>
    public static string ReadString(string file, string displayName) => Encoding.UTF8.GetString(Read(file, displayName).Span);

    /// <summary>A parser's complaint as our one-line form: where in the document, and what, without the parser's own position text.</summary>
    public static GameDataException Malformed(string displayName, JsonException e)
    {
        string where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        return new GameDataException(displayName, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, $"malformed JSON{where}");
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        int good = 0;
        while (good < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[good..], out _, out int used) != System.Buffers.OperationStatus.Done) return good;
            good += used;
        }
        return good;
    }
}
