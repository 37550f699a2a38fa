using Engine.Core;

namespace _Game.Code.Services;

/// <summary>Why the game stands still.</summary>
[Flags]
public enum PauseReason { None = 0, OptionsOpen = 1, WindowUnfocused = 2, WindowMinimised = 4 }

/// <summary>
/// Stops game time and dims the sound while any reason holds: the options screen is open, or the window has lost
/// its focus or is minimised. Screens keep moving on real time.
/// </summary>
public sealed class PauseService : Component
{
    /// <summary>How much quieter the game is while paused.</summary>
    public const float DimDecibels = 12f;

    private PauseReason reasons;

    public PauseReason Reasons => reasons;
    public bool IsPaused => reasons != PauseReason.None;

    public void Hold(PauseReason reason, bool holds)
    {
        var next = holds ? reasons | reason : reasons & ~reason;
        if (next == reasons) return;
        reasons = next;
        World.Clock.IsPaused = IsPaused;
        World.Audio.Mixer.DimDecibels = IsPaused ? DimDecibels : 0f;
    }

    protected override void OnApplicationFocus(bool focused) => Hold(PauseReason.WindowUnfocused, !focused);
    protected override void OnApplicationPause(bool paused) => Hold(PauseReason.WindowMinimised, paused);
}
