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

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static bool IsUsableSide(int side) => side >= MinSide && side <= MaxSide;

    /// <summary>A size the next run can open at: a window dragged smaller or larger than that is kept at the limit.</summary>
    public static WindowSettings Clamped(int width, int height) =>
        new(Math.Clamp(width, MinSide, MaxSide), Math.Clamp(height, MinSide, MaxSide));

    /// <summary>The remembered size, or the default when there is none; a file that cannot be used says so in one warning.</summary>
    public static WindowSettings Load(string dataFolder, Logger log) =>
        SettingsFile.Load(PathIn(dataFolder), MaxBytes, Default, ProblemOf, "window settings", $"the window opens at {Default.Width}x{Default.Height}", log);

    private static string? ProblemOf(WindowSettings? read) =>
        read == null ? "it holds no size"
        : !IsUsableSide(read.Width) || !IsUsableSide(read.Height) ? $"{read.Width}x{read.Height} is not a usable size (each side {MinSide} to {MaxSide})"
        : null;

    /// <summary>Writes the size; a failure is one warning, and the next run opens at the default or the old size.</summary>
    public void Save(string dataFolder, Logger log) => SettingsFile.Save(PathIn(dataFolder), this, "remember the window size", log);
}
