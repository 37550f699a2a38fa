using System.Numerics;
using Engine.Core;

namespace _Game.Code.Gameplay.Player;

/// <summary>How an indicator's arrow follows its target: it turns smoothly to face it and grows with the distance.</summary>
public static class IndicatorPointing
{
    /// <summary>How fast the arrow turns: the share of the remaining turn taken per second.</summary>
    public const float TurnRate = 50f;

    /// <summary>
    /// Turns <paramref name="holder"/> from <paramref name="origin"/> towards <paramref name="target"/> (height
    /// included, so a target above or below tilts it) and scales it: nothing within <paramref name="minDistance"/>,
    /// <paramref name="maxScale"/> from <paramref name="maxDistance"/> on.
    /// </summary>
    public static void Point(Transform holder, Vector3 origin, Vector3 target, float minDistance, float maxDistance, float maxScale, float deltaTime)
    {
        var offset = target - origin;
        float distance = offset.Length();
        var direction = distance > 1e-5f ? offset / distance : Vector3.Zero;
        if (direction.LengthSquared() >= 1e-10f)
        {
            var look = MathUtil.LookRotation(direction);
            holder.Rotation = Quaternion.Slerp(holder.Rotation, look, Math.Clamp(deltaTime * TurnRate, 0f, 1f));
        }
        holder.LocalScale = new Vector3(maxScale * ScaleFor(distance, minDistance, maxDistance));
    }

    /// <summary>0 at or below <paramref name="minDistance"/>, 1 at or above <paramref name="maxDistance"/>, straight in between.</summary>
    public static float ScaleFor(float distance, float minDistance, float maxDistance)
    {
        float span = maxDistance - minDistance;
        if (span <= 0f) return distance > minDistance ? 1f : 0f;
        return Math.Clamp((distance - minDistance) / span, 0f, 1f);
    }
}
