using Engine.Application;
using Engine.Core;

namespace _Game.Code.Services;

/// <summary>The desktop's own switches and reminders, kept in "Settings.json" beside the save so the save keeps its format.</summary>
public sealed record DesktopSettings
{
    /// <summary>The camera shakes on big hits near the hero.</summary>
    public bool ScreenShake { get; init; } = true;
    /// <summary>A death of the hero or the boss plays a short slow-motion beat.</summary>
    public bool SlowMotion { get; init; } = true;
    /// <summary>The first key and the first chest have been explained.</summary>
    public bool KeyHintShown { get; init; }
    public bool ChestHintShown { get; init; }
}

/// <summary>
/// Reads the desktop settings once, on first use, and writes them back at each change. It is also the one place
/// that says whether the screen may move on its own (shake, slow-motion beats).
/// </summary>
public sealed class DesktopSettingsService : Component
{
    public const string FileName = "Settings.json";
    /// <summary>A few switches take a hundred bytes; anything past this is not ours.</summary>
    public const long MaxBytes = 64 * 1024;

    private DesktopSettings? settings;

    public string FilePath => Path.Combine(World.App.PersistentDataPath, FileName);

    public DesktopSettings Settings => settings ??= SettingsFile.Load(FilePath, MaxBytes, new DesktopSettings(),
        read => read == null ? "it holds no settings" : null, "desktop settings", "the default settings are used", World.Log);

    /// <summary>Whether the camera may shake.</summary>
    public bool ShakeAllowed => Settings.ScreenShake;
    /// <summary>Whether a death may slow the game down for a moment.</summary>
    public bool SlowMotionAllowed => Settings.SlowMotion;

    /// <summary>Applies <paramref name="change"/> and writes the file when it changed something.</summary>
    public void Update(Func<DesktopSettings, DesktopSettings> change)
    {
        var next = change(Settings);
        if (next == settings) return;
        settings = next;
        SettingsFile.Save(FilePath, next, "keep the desktop settings", World.Log);
    }
}
