using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace _Game.Code.Gameplay.Zones;

/// <summary>The grow-in of what a purchase unlocks.</summary>
public static class ZoneAnimations
{
    /// <summary>Scales <paramref name="target"/> from where it is to one, exactly one at the end.</summary>
    public static void GrowIn(Transform target, float duration, Ease ease, Action? done = null)
    {
        target.SceneObject.SetActive(true);
        target.TweenScale(Vector3.One, duration).SetEase(ease).SetLink(target.SceneObject).OnComplete(() =>
        {
            target.LocalScale = Vector3.One;
            done?.Invoke();
        });
    }
}
