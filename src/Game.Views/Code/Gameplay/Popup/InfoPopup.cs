using System.Numerics;
using _Game.Code.Utils;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.Gameplay.Popup;

/// <summary>
/// A short text floating up from a point of the level (an information line, a damage number, a counted
/// reward). Its label follows the popup's object on screen; the object rises <see cref="MaxY"/> over
/// <see cref="MoveTime"/>, and the popup scales out and goes when its time is up (real time). A popup the popup
/// service keeps is switched off and handed back instead of destroyed, to be played again.
/// </summary>
public sealed class InfoPopup : Component
{
    /// <summary>How long the scaled-out popup lingers before its object goes.</summary>
    public const float RemoveDelay = 1f;

    /// <summary>Set by its builder: what scales the view in and out; without one the popup just goes.</summary>
    public global::Content.Scripts.Popup? Popup { get; set; }
    /// <summary>Set by its builder: the label.</summary>
    public required Text AmountText { get; init; }
    public float LifeTime { get; set; } = 1.2f;
    public float MoveTime { get; set; } = 1f;
    /// <summary>World units risen over <see cref="MoveTime"/>.</summary>
    public float MaxY { get; set; } = 2f;

    /// <summary>Where a finished popup goes to wait for its next play; none destroys it.</summary>
    internal Action<InfoPopup>? Returned { get; set; }

    /// <summary>Shows <paramref name="text"/>, rises, then ends after <see cref="LifeTime"/>.</summary>
    public void Init(string text)
    {
        Restart(1f);
        AmountText.Value = text;
        Rise();
        Tweens.DelayedCall(LifeTime, EndAnimation, ignoreTimeScale: true).SetLink(SceneObject);
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> and half of <paramref name="amount"/>, then after <paramref name="delay"/> counts
    /// up to the whole over <paramref name="calculateDuration"/>; ends after <paramref name="duration"/>, counted or not.
    /// </summary>
    public void Init(int amount, string prefix, float duration, float delay, float calculateDuration, float scaleFactor)
    {
        Restart(scaleFactor);
        Rise();
        int half = amount / 2;
        AmountText.Value = prefix + MoneyFormat.FormatNumber(half);
        Tweens.Value(half, amount, calculateDuration, v => AmountText.Value = prefix + MoneyFormat.FormatNumber((int)v))
            .SetDelay(delay)
            .SetIgnoreTimeScale()
            .SetLink(SceneObject);
        Tweens.DelayedCall(duration, EndAnimation, ignoreTimeScale: true).SetLink(SceneObject);
    }

    /// <summary>Scales the popup out, and its object goes a second later.</summary>
    public void EndAnimation()
    {
        Popup?.Hide();
        Tweens.DelayedCall(RemoveDelay, Remove, ignoreTimeScale: true).SetLink(SceneObject);
    }

    private void Remove()
    {
        if (Returned == null)
        {
            SceneObject.Destroy();
            return;
        }
        // A count still running past the popup's life must not write into its next play.
        Tweens.Kill(SceneObject);
        SceneObject.SetActive(false);
        Returned(this);
    }

    /// <summary>A played-again popup starts shown, at its size, with nothing left of its last play.</summary>
    private void Restart(float scale)
    {
        Tweens.Kill(SceneObject);
        Transform.LocalScale = new Vector3(scale);
        Popup?.SetVisibilityAtStart(true);
    }

    private void Rise() =>
        Transform.TweenPosition(Transform.Position + new Vector3(0f, MaxY, 0f), MoveTime).SetLink(SceneObject);
}
