/*
 * Checks when a vibration request reaches the motor: the on/off switch, a throttle measured in
 * game time, and delayed sequences. Setup puts a recording motor behind the service, and the tests
 * alternate PlayHaptic with frames and then count pulses. Each test takes over the world that
 * Setup returns and disposes it.
 */
using _Game.Code.Services;
using Engine.Core;
using Engine.Haptics;

namespace Game.Tests.Audio;

public class HapticServiceTests
{
    /// <summary>
    /// Counts before it throws, so that failed attempts can be told apart from throttled ones.
    /// </summary>
    private sealed class BrokenMotor : IHapticFeedback
    {
        public int Calls;
        public void LightImpact()
        {
            Calls++;
            throw new InvalidOperationException("motor gone");
        }
    }

    private static (TestWorld World, HapticService Haptics, RecordingHapticFeedback Motor) Setup(bool enabled)
    {
        var t = new TestWorld();
        var haptics = new SceneObject("HapticService", world: t.World).AddComponent<HapticService>();
        var motor = new RecordingHapticFeedback();
        // The motor is swapped in before Init and the first frame, so pulses from the start are
        // recorded.
        haptics.Feedback = motor;
        haptics.Init(enabled);
        t.Frame();
        return (t, haptics, motor);
    }

    // One frame is 1/60 s of game time at time scale 1.
    [Theory]
    [InlineData(false, 1f, 4, 0)]
    [InlineData(true, 1f, 2, 1)]
    [InlineData(true, 1f, 4, 2)]
    [InlineData(true, 0f, 30, 1)]
    public void Pulses_follow_the_switch_and_the_throttle_in_game_time(bool enabled, float timeScale, int framesApart, int pulses)
    {
        var (t, haptics, motor) = Setup(enabled);
        using var _ = t;
        t.World.Clock.TimeScale = timeScale;

        // The first call passes if the switch is on. Two frames later (0.033 s) the second is
        // dropped, four frames later (0.067 s) it passes, and at time scale 0 even thirty frames
        // do not open the throttle.
        haptics.PlayHaptic();
        t.Frames(framesApart);
        haptics.PlayHaptic();

        Assert.Equal(pulses, motor.PulseCount);
    }

    [Fact]
    public void Switching_vibration_on_later_lets_pulses_through()
    {
        var (t, haptics, motor) = Setup(enabled: false);
        using var _ = t;
        // A call refused by the switch must not start the throttle, or the call after SetEnabled
        // would be lost too.
        haptics.PlayHaptic();
        haptics.SetEnabled(true);
        haptics.PlayHaptic();
        Assert.Equal(1, motor.PulseCount);
    }

    [Theory]
    [InlineData(0, 0.2f, 0)]
    [InlineData(3, 0.1f, 3)]
    public void A_sequence_waits_then_pulses_its_count(int count, float delay, int pulses)
    {
        var (t, haptics, motor) = Setup(enabled: true);
        using var _ = t;
        haptics.PlayHaptic(count, startDelay: 0.2f, delay);
        // Six frames are 0.1 s, half the start delay. The next sixty leave ample time for three
        // pulses 0.1 s apart.
        t.Frames(6);
        Assert.Equal(0, motor.PulseCount);
        t.Frames(60);
        Assert.Equal(pulses, motor.PulseCount);
    }

    [Fact]
    public void A_sequence_faster_than_the_throttle_drops_pulses()
    {
        var (t, haptics, motor) = Setup(enabled: true);
        using var _ = t;
        // A spacing of 0.01 s is shorter than one frame, so some of the ten pulses must be
        // dropped, though at least one gets through.
        haptics.PlayHaptic(10, startDelay: 0f, delay: 0.01f);
        t.Frames(60);
        Assert.InRange(motor.PulseCount, 1, 9);
    }

    [Fact]
    public void A_failing_motor_is_logged_and_still_counts_as_an_attempt()
    {
        var (t, haptics, _) = Setup(enabled: true);
        using var _t = t;
        var broken = new BrokenMotor();
        haptics.Feedback = broken;

        haptics.PlayHaptic();
        // Falls in the same frame as the failed attempt and is throttled, so three requests make
        // two calls.
        haptics.PlayHaptic();
        t.Frames(4);
        haptics.PlayHaptic();

        Assert.Equal(2, broken.Calls);
        Assert.Equal(2, t.Log.Entries.Count(e => e.Message.Contains("motor gone")));
    }

    [Fact]
    public void Pulses_log_nothing()
    {
        var (t, haptics, motor) = Setup(enabled: true);
        using var _ = t;
        // Taken after Setup, so its own log lines do not count.
        int before = t.Log.Entries.Count;
        for (int i = 0; i < 20; i++)
        {
            haptics.PlayHaptic();
            // Four frames clear the throttle, so all twenty pulses go out.
            t.Frames(4);
        }
        Assert.Equal(20, motor.PulseCount);
        Assert.Equal(before, t.Log.Entries.Count);
    }
}
