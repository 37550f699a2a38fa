namespace Engine.Core;

/// <summary>Frame time, game time under the time scale, real time, and the fixed physics step.</summary>
public sealed class FrameClock
{
    private float physicsAccumulator;
    private bool inPhysics;
    private float frameDelta;

    /// <summary>Longest frame the simulation accepts; a stall beyond it is simulated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    public float TimeScale { get; set; } = 1f;
    /// <summary>Game time stands still (a frame's scaled time is 0) whatever the time scale, which it leaves as it is.</summary>
    public bool IsPaused { get; set; }
    /// <summary>Frames per second the window host aims for; -1 means as fast as the display allows, 0 the display's own refresh rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => inPhysics ? FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysics;

    internal void Advance(float unscaled)
    {
        if (unscaled < 0f || float.IsNaN(unscaled)) unscaled = 0f;
        unscaled = MathF.Min(unscaled, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        frameDelta = IsPaused ? 0f : unscaled * MathF.Max(0f, TimeScale);
        Time += frameDelta;
        RealTime += unscaled;
        physicsAccumulator += frameDelta;
        FrameCount++;
    }

    internal void BeginPhysics() => inPhysics = true;
    internal void EndPhysics() => inPhysics = false;

    internal bool TryTakePhysicsStep()
    {
        if (physicsAccumulator + 1e-6f < FixedDeltaTime) return false;
        physicsAccumulator -= FixedDeltaTime;
        return true;
    }
}
