using Engine.Core;

namespace Engine.Hosting;

/// <summary>When a bounded run ends: after a number of frames or of simulated (unscaled) seconds.</summary>
public readonly record struct RunLimits(int? MaxFrames, float? MaxSeconds)
{
    public bool IsReached(World world) =>
        (MaxFrames is int frames && world.Clock.FrameCount >= frames) ||
        (MaxSeconds is float seconds && world.Clock.RealTime >= seconds - 1e-6);
}
