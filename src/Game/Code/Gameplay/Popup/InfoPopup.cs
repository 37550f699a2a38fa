using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.Gameplay.Popup;

/// <summary>
/// A short text floating up from a point of the level (an information line, a damage number). Its label
/// follows the popup's object on screen; the object rises <see cref="MaxY"/> over <see cref="MoveTime"/> and
/// goes after <see cref="LifeTime"/> seconds of real time.
/// </summary>
public sealed class InfoPopup : Component
{
    /// <summary>Editor reference: the label.</summary>
    public Text AmountText { get; set; } = null!;
    public float LifeTime { get; set; } = 1.2f;
    public float MoveTime { get; set; } = 1f;
    /// <summary>World units risen over <see cref="MoveTime"/>.</summary>
    public float MaxY { get; set; } = 2f;

    /// <summary>Shows <paramref name="text"/>, rises, then ends after <see cref="LifeTime"/>.</summary>
    public void Init(string text)
    {
        AmountText.Value = text;
        Transform.TweenPosition(Transform.Position + new Vector3(0f, MaxY, 0f), MoveTime).SetLink(SceneObject);
        Tweens.DelayedCall(LifeTime, EndAnimation, ignoreTimeScale: true).SetLink(SceneObject);
    }

    public void EndAnimation() => SceneObject.Destroy();
}
