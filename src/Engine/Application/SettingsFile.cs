using System.Text.Json;
using Engine.Logging;

namespace Engine.Application;

/// <summary>
/// A small JSON file of the desktop's own settings in the data folder (window size, switches kept apart from the
/// save). A missing file means the defaults; one that cannot be used gets one warning and the defaults, so a
/// hand-edited or truncated file never stops the game.
/// </summary>
public static class SettingsFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The file's value, or <paramref name="fallback"/>; a file of more than <paramref name="maxBytes"/> is not read. <paramref name="problemOf"/> names what is wrong with a read
    /// value (null when it holds nothing), or returns null when it is usable; the warning reads
    /// "The <paramref name="what"/> in PATH cannot be used (PROBLEM); <paramref name="instead"/>."
    /// </summary>
    public static T Load<T>(string path, long maxBytes, T fallback, Func<T?, string?> problemOf, string what, string instead, Logger log) where T : class
    {
        var value = Read(path, maxBytes, fallback, problemOf, what, instead, log);
        // The serializer builds its writer for a type at first use, some 35 to 45 ms: that would be a frame of play
        // (the first hint shown, a setting changed), so a worker builds it now with the value just read.
        ThreadPool.QueueUserWorkItem(static v => JsonSerializer.Serialize(v, Indented), value, preferLocal: false);
        return value;
    }

    private static T Read<T>(string path, long maxBytes, T fallback, Func<T?, string?> problemOf, string what, string instead, Logger log) where T : class
    {
        if (!File.Exists(path)) return fallback;
        string? problem;
        try
        {
            var read = JsonSerializer.Deserialize<T>(BoundedFile.ReadAllText(path, maxBytes));
            problem = problemOf(read);
            if (problem == null) return read!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        log.Warning($"The {what} in {path} cannot be used ({problem}); {instead}.");
        return fallback;
    }

    /// <summary>Writes <paramref name="value"/>; a failure is one warning ("Could not <paramref name="purpose"/> in PATH: …").</summary>
    public static void Save<T>(string path, T value, string purpose, Logger log)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(value, Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not {purpose} in {path}: {e.Message}");
        }
    }
}
