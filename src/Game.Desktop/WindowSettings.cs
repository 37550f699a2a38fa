using System.Text.Json;
using Engine.Application;
using Engine.Logging;

namespace _Game.Desktop;

/// <summary>
/// The window's size between runs, in "Window.json" beside the save. It is the desktop's own file: the save
/// keeps its format, and a missing or broken file only means the default size.
/// </summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "Window.json";
    public const int MinSide = 160, MaxSide = 8192;
    /// <summary>A size takes a few dozen bytes; anything past this is not ours.</summary>
    public const long MaxBytes = 64 * 1024;

    public static readonly WindowSettings Default = new(540, 960);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static bool IsUsableSide(int side) => side >= MinSide && side <= MaxSide;

    /// <summary>A size the next run can open at: a window dragged smaller or larger than that is kept at the limit.</summary>
    public static WindowSettings Clamped(int width, int height) =>
        new(Math.Clamp(width, MinSide, MaxSide), Math.Clamp(height, MinSide, MaxSide));

    /// <summary>The remembered size, or the default when there is none; a file that cannot be used says so in one warning.</summary>
    public static WindowSettings Load(string dataFolder, Logger log)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return Default;
        string? problem;
        try
        {
            var read = JsonSerializer.Deserialize<WindowSettings>(BoundedFile.ReadAllText(path, MaxBytes));
            problem = read == null ? "it holds no size"
                : !IsUsableSide(read.Width) || !IsUsableSide(read.Height) ? $"{read.Width}x{read.Height} is not a usable size (each side {MinSide} to {MaxSide})"
                : null;
            if (problem == null) return read!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        log.Warning($"The window settings in {path} cannot be used ({problem}); the window opens at {Default.Width}x{Default.Height}.");
        return Default;
    }

    /// <summary>Writes the size; a failure is one warning, and the next run opens at the default or the old size.</summary>
    public void Save(string dataFolder, Logger log)
    {
        var path = PathIn(dataFolder);
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this, Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remember the window size in {path}: {e.Message}");
        }
    }
}
