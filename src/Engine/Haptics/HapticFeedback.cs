namespace Engine.Haptics;

/// <summary>The device's vibration motor: one short, light pulse per call.</summary>
public interface IHapticFeedback
{
    void LightImpact();
}

/// <summary>
/// The desktop stand-in for a vibration motor: it counts the pulses it is asked for and logs nothing,
/// so a fight full of pulses costs nothing and tests can tell what a phone would have felt.
/// </summary>
public sealed class RecordingHapticFeedback : IHapticFeedback
{
    public int PulseCount { get; private set; }

    public void LightImpact() => PulseCount++;
}
