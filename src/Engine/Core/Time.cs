namespace Engine.Core;

/// <summary>The clock of the world stepping on this thread; it throws when none is (see <see cref="World.Current"/>).</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;
    /// <summary>
    /// Inside a physics step this reads the fixed step instead.
    /// </summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double GameTime => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
