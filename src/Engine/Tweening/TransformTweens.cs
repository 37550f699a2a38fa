using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's pose; each is bound to the transform and dies with its object.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns along the shortest arc to <paramref name="to"/>.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.To(() => transform.Rotation, q => transform.Rotation = q, to, duration).SetTarget(transform);

    /// <summary>Turns along the shortest arc to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotation(MathUtil.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z), duration);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, to, duration).SetTarget(transform);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenLocalRotation(MathUtil.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z), duration);

    /// <summary>Jumps to the world position <paramref name="to"/> in <paramref name="jumps"/> hops rising <paramref name="power"/>.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Tweens.Jump(() => transform.Position, v => transform.Position = v, to, power, jumps, duration).SetTarget(transform);

    public static JumpTween TweenLocalJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Tweens.Jump(() => transform.LocalPosition, v => transform.LocalPosition = v, to, power, jumps, duration).SetTarget(transform);

    /// <summary>Kills the tweens bound to this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => transform.SceneObject.World.Tweens.KillTarget(transform, complete);
}
