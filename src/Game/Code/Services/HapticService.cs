using System.Collections;
using Engine.Core;
using Engine.Haptics;
using Engine.Injection;
using Engine.Logging;
using Engine.Routines;

namespace _Game.Code.Services;

/// <summary>Light haptic pulses, when the player allows them, never closer together than <see cref="MinInterval"/>.</summary>
public sealed class HapticService : Component
{
    public const float MinInterval = 0.05f;

#pragma warning disable CS0414, IDE0051 // wired with the project's services; the switch arrives through Init
    [Inject] private StorageService storageService = null!;
#pragma warning restore CS0414, IDE0051

    private float lastTimeHaptic = float.NegativeInfinity;

    public bool IsEnabled { get; private set; }
    /// <summary>The vibration motor; on the desktop a stand-in that only counts pulses.</summary>
    public IHapticFeedback Feedback { get; set; } = new RecordingHapticFeedback();

    public void Init(bool isEnabled) => IsEnabled = isEnabled;

    public void SetEnabled(bool state) => IsEnabled = state;

    /// <summary>One light pulse, unless vibration is off or the last attempt was under 0.05 s of game time ago.</summary>
    public void PlayHaptic()
    {
        if (!IsEnabled) return;
        float now = (float)World.Clock.Time;
        if (now - lastTimeHaptic < MinInterval) return;
        try
        {
            Feedback.LightImpact();
        }
        catch (Exception e)
        {
            Log.Info($"Haptic feedback failed: {e.Message}");
        }
        lastTimeHaptic = now;
    }

    /// <summary><paramref name="count"/> pulses after <paramref name="startDelay"/>, <paramref name="delay"/> apart, all in game time.</summary>
    public void PlayHaptic(int count, float startDelay, float delay) => StartRoutine(Sequence(count, startDelay, delay));

    private IEnumerator Sequence(int count, float startDelay, float delay)
    {
        yield return new WaitSeconds(startDelay);
        for (int i = 0; i < count; i++)
        {
            PlayHaptic();
            yield return new WaitSeconds(delay);
        }
    }
}
