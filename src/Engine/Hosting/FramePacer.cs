namespace Engine.Hosting;

/// <summary>
/// The deadlines of a capped frame rate. Each frame is due one period after the last one was due, not one period
/// after it happened to end, so a frame that ends a little late is made up by the next one and the rate holds at
/// the cap. A frame later than a whole period starts the cadence afresh instead of rushing a burst of frames.
/// Times are seconds on any steady clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>When the last frame was due.</summary>
    private double deadline = double.NaN;

    /// <summary>
    /// The last stretch before a deadline is spun rather than slept: a sleep may end well after it was asked to,
    /// and on a busy machine more so.
    /// </summary>
    public const double SpinSeconds = 0.002;

    /// <summary>Frames a second aimed for; zero or less means no cap (no deadlines).</summary>
    public int TargetFrameRate { get; private set; }

    public double Period => TargetFrameRate > 0 ? 1.0 / TargetFrameRate : 0.0;

    /// <summary>Changes the cap; the next frame starts a fresh cadence.</summary>
    public void SetTarget(int framesPerSecond)
    {
        if (framesPerSecond == TargetFrameRate) return;
        TargetFrameRate = framesPerSecond;
        deadline = double.NaN;
    }

    /// <summary>
    /// The time the frame ending at <paramref name="now"/> should be held until, or null when it need not wait
    /// (no cap, or already due). Call once per frame, after it is shown.
    /// </summary>
    public double? FrameEnded(double now)
    {
        if (TargetFrameRate <= 0) return null;
        double due = deadline + Period;
        // The first frame sets the cadence; one over a period late starts it afresh.
        deadline = double.IsNaN(due) || now - due > Period ? now : due;
        return deadline > now ? deadline : null;
    }

    /// <summary>Whole milliseconds to sleep while <paramref name="remaining"/> seconds are left, keeping the spin apart.</summary>
    public static int SleepMilliseconds(double remaining) => Math.Max(0, (int)Math.Floor((remaining - SpinSeconds) * 1000.0));
}
