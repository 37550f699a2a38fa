using System.Numerics;
using _Game.Code.Services;
using Engine.Core;
using Engine.Tweening;

namespace _Game.Code.Gameplay.WorldItems;

/// <summary>One piece of a carried currency in the stack on the hero's back.</summary>
public sealed class CurrencyStackPiece : Component
{
    private const float PunchScale = 1.2f;
    private const float PunchTime = 0.1f;
    private const float SettleTime = 0.3f;
    private const float ShrinkTime = 0.2f;

    private Tween? move;

    /// <summary>Set by its builder: the currency the piece stands for.</summary>
    public CurrencyType Type { get; set; }

    /// <summary>A short swell and back, so a new piece is seen landing.</summary>
    public void Punch()
    {
        var scale = Transform.LocalScale;
        Tweens.Sequence()
            .Append(Transform.TweenScale(scale * PunchScale, PunchTime))
            .Append(Transform.TweenScale(scale, PunchTime))
            .SetTarget(Transform);
    }

    /// <summary>Slides to its new place in the stack; a newer slide replaces one still running.</summary>
    public void SettleAt(Vector3 localPosition)
    {
        move?.Kill();
        move = Transform.TweenLocalPosition(localPosition, SettleTime).SetEase(Ease.OutBack);
    }

    /// <summary>Paid out: stops what it was doing, shrinks away and is gone.</summary>
    public void ShrinkAway()
    {
        Transform.KillTweens();
        Transform.TweenScale(0f, ShrinkTime).OnComplete(() => SceneObject.Destroy());
    }
}
