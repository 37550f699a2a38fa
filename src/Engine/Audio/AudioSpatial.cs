using System.Numerics;

namespace Engine.Audio;

/// <summary>How distance and direction shape a positional sound.</summary>
public static class AudioSpatial
{
    /// <summary>
    /// Inverse-distance rolloff: 1 up to <paramref name="min"/>, falling like min/d, rescaled so it reaches 0 at
    /// <paramref name="max"/> and stays silent beyond.
    /// </summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        float floor = min / max;
        return (min / distance - floor) / (1f - floor);
    }

    /// <summary>Gain factor of distance blended by <paramref name="spatialBlend"/> (0 flat, 1 positional).</summary>
    public static float DistanceGain(float distance, float min, float max, float spatialBlend) =>
        1f + (Attenuation(distance, min, max) - 1f) * spatialBlend;

    /// <summary>−1..1 pan of a sound at <paramref name="offset"/> from a listener whose right is <paramref name="listenerRight"/>.</summary>
    public static float Pan(Vector3 offset, Vector3 listenerRight, float spatialBlend)
    {
        float length = offset.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(offset / length, listenerRight), -1f, 1f) * spatialBlend;
    }
}
