using Engine.Application;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Game.Code.Services;

/// <summary>The desktop's own settings, switches and reminders, kept in "Settings.json" beside the save so the save keeps its format.</summary>
public sealed record DesktopSettings
{
    /// <summary>The frame caps on offer; 0 is the display's own refresh rate.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };
    /// <summary>The UI sizes on offer, in percent of the size that just fits the window.</summary>
    public static readonly int[] UiScales = { 100, 125, 150 };

    /// <summary>Music and effects volume, 0 to 100 percent of the mixer's full level.</summary>
    public int MusicVolume { get; init; } = 100;
    public int EffectsVolume { get; init; } = 100;
    public bool FullScreen { get; init; }
    public int FrameCap { get; init; } = 60;
    public bool VSync { get; init; }
    /// <summary>The camera shakes on big hits near the hero.</summary>
    public bool ScreenShake { get; init; } = true;
    /// <summary>A death of the hero or the boss plays a short slow-motion beat.</summary>
    public bool SlowMotion { get; init; } = true;
    /// <summary>No shake, no slow-motion beats, shorter screen animations.</summary>
    public bool ReduceMotion { get; init; }
    /// <summary>The sides in blue and orange of different lightness, the enemy's ring square, for colour-blind players.</summary>
    public bool ColourBlindPalette { get; init; }
    public int UiScale { get; init; } = 100;
    /// <summary>The player's keys; an action the file leaves out keeps its default key.</summary>
    public Dictionary<GameAction, Key> Keys { get; init; } = new();
    /// <summary>The first key and the first chest have been explained.</summary>
    public bool KeyHintShown { get; init; }
    public bool ChestHintShown { get; init; }

    public Key KeyOf(GameAction action) => Keys.TryGetValue(action, out var key) ? key : KeyBindings.Default(action);

    /// <summary>What makes settings read from a file unusable, or null when they can be used.</summary>
    public static string? ProblemOf(DesktopSettings? read)
    {
        if (read == null) return "it holds no settings";
        if (read.MusicVolume is < 0 or > 100 || read.EffectsVolume is < 0 or > 100) return "a volume is outside 0 to 100";
        if (Array.IndexOf(FrameCaps, read.FrameCap) < 0) return $"the frame cap {read.FrameCap} is none of 30, 60, 120 or 0 (the display's)";
        if (Array.IndexOf(UiScales, read.UiScale) < 0) return $"the UI scale {read.UiScale} is none of 100, 125 or 150";
        if (read.Keys == null) return "the keys are missing";
        return KeyBindings.ProblemOf(read.KeyOf);
    }
}

/// <summary>
/// Reads the desktop settings once, on first use, and writes them back at each change. It is also the one place
/// that says whether the screen may move on its own (shake, slow-motion beats), which keys the player uses,
/// and it puts the display settings into the window's wishes.
/// </summary>
public sealed class DesktopSettingsService : Component
{
    public const string FileName = "Settings.json";
    /// <summary>A few switches take a hundred bytes; anything past this is not ours.</summary>
    public const long MaxBytes = 64 * 1024;

    private DesktopSettings? settings;

    public string FilePath => Path.Combine(World.App.PersistentDataPath, FileName);

    public DesktopSettings Settings => settings ??= SettingsFile.Load(FilePath, MaxBytes, new DesktopSettings(),
        DesktopSettings.ProblemOf, "desktop settings", "the default settings are used", World.Log);

    /// <summary>Whether the camera may shake.</summary>
    public bool ShakeAllowed => Settings.ScreenShake && !Settings.ReduceMotion;
    /// <summary>Whether a death may slow the game down for a moment.</summary>
    public bool SlowMotionAllowed => Settings.SlowMotion && !Settings.ReduceMotion;
    /// <summary>How long screen animations last against their full length.</summary>
    public float MotionTimeShare => Settings.ReduceMotion ? ReducedMotionTimeShare : 1f;
    public const float ReducedMotionTimeShare = 0.4f;

    public Key KeyOf(GameAction action) => Settings.KeyOf(action);
    public SteerKeys SteerKeys => new(KeyOf(GameAction.SteerLeft), KeyOf(GameAction.SteerRight), KeyOf(GameAction.SteerUp), KeyOf(GameAction.SteerDown));

    /// <summary>Applies <paramref name="change"/>, writes the file when it changed something and puts the display settings into effect.</summary>
    public void Update(Func<DesktopSettings, DesktopSettings> change)
    {
        var next = change(Settings);
        if (next == settings) return;
        settings = next;
        SettingsFile.Save(FilePath, next, "keep the desktop settings", World.Log);
        Apply();
    }

    private bool? paintedSafe;

    /// <summary>The frame cap, full screen, vertical sync, UI size, main button and the fighters' palette as the settings say.</summary>
    public void Apply()
    {
        var s = Settings;
        if (paintedSafe != s.ColourBlindPalette)
        {
            paintedSafe = s.ColourBlindPalette;
            foreach (var paint in World.FindAll<ISidePaint>(includeInactive: true)) paint.Paint(s.ColourBlindPalette);
        }
        World.Clock.TargetFrameRate = s.FrameCap;
        World.App.FullScreen = s.FullScreen;
        World.App.VSync = s.VSync;
        World.UI.Scale = s.UiScale / 100f;
        World.UI.SubmitKeys.Clear();
        World.UI.SubmitKeys.Add(KeyOf(GameAction.Main));
        World.UI.SubmitKeys.Add(Key.GamepadSouth);
    }

    // F11 flips the window on its own; the setting follows, so the next run opens as the player left it.
    protected override void OnFrame()
    {
        if (World.App.FullScreen != Settings.FullScreen) Update(s => s with { FullScreen = World.App.FullScreen });
    }
}
