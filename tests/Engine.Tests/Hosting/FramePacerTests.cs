/*
 * Checks the frame cap by feeding a pacer made-up end-of-frame times in seconds, so no test waits
 * on a real clock. SetTarget comes first; each FrameEnded call then returns the time to wait
 * until, or null when there is nothing to wait for. Deadlines build on earlier calls, so the order
 * within a test matters.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class FramePacerTests
{
    private const double Period = 1.0 / 50.0;

    private static FramePacer Capped()
    {
        var pacer = new FramePacer();
        pacer.SetTarget(50);
        return pacer;
    }

    [Fact]
    public void Deadlines_keep_the_cadence_of_the_first_frame_whatever_each_frame_costs()
    {
        var pacer = Capped();
        Assert.Null(pacer.FrameEnded(1.0));
        Assert.Equal(1.0 + Period, pacer.FrameEnded(1.005)!.Value, 9);
        // Woken late: the next frame is still due on the cadence, so the lateness is made up at once.
        Assert.Equal(1.0 + 2 * Period, pacer.FrameEnded(1.0 + Period + 0.004)!.Value, 9);
        Assert.Equal(1.0 + 3 * Period, pacer.FrameEnded(1.0 + 2 * Period + 0.019)!.Value, 9);
    }

    [Fact]
    public void A_frame_running_over_is_shown_at_once_and_the_next_one_catches_up()
    {
        var pacer = Capped();
        pacer.FrameEnded(0.0);
        // Due at 0.02 but done at 0.03, under a period late, so the cadence stands and the next
        // deadline is 0.04.
        Assert.Null(pacer.FrameEnded(Period * 1.5));
        Assert.Equal(2 * Period, pacer.FrameEnded(Period * 1.6)!.Value, 9);
    }

    [Fact]
    public void A_frame_over_a_period_late_starts_the_cadence_afresh_rather_than_rushing_frames()
    {
        var pacer = Capped();
        pacer.FrameEnded(0.0);
        Assert.Null(pacer.FrameEnded(0.5));
        Assert.Equal(0.5 + Period, pacer.FrameEnded(0.501)!.Value, 9);
    }

    [Fact]
    public void A_new_cap_starts_a_new_cadence_and_no_cap_never_waits()
    {
        var pacer = Capped();
        pacer.FrameEnded(0.0);
        pacer.SetTarget(25);
        Assert.Null(pacer.FrameEnded(0.003));
        // A cap of 25 has a period of 0.04, counted from the first frame after the change: 0.003 +
        // 0.04.
        Assert.Equal(0.043, pacer.FrameEnded(0.01)!.Value, 9);

        pacer.SetTarget(-1);
        Assert.Null(pacer.FrameEnded(0.02));
        Assert.Null(pacer.FrameEnded(0.021));
    }

    /// <summary>
    /// The part beyond the spin is cut, not rounded: 0.0101 s gives 10.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(FramePacer.SpinSeconds, 0)]
    [InlineData(FramePacer.SpinSeconds + 0.0009, 0)]
    [InlineData(FramePacer.SpinSeconds + 0.0101, 10)]
    [InlineData(-0.5, 0)]
    public void Only_the_time_beyond_the_spin_is_slept_in_whole_milliseconds(double remaining, int sleep) =>
        Assert.Equal(sleep, FramePacer.SleepMilliseconds(remaining));
}
