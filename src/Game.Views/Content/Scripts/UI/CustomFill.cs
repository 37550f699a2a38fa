using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Content.Scripts.UI;

/// <summary>A bar whose width tweens to a fraction of its full width.</summary>
public sealed class CustomFill : Component
{
    // One tween, played again at each change: a bar under fire changes many times a second.
    private ValueTween<float>? tween;
    private float tweenFrom;
    private float stretchedWidth;

    /// <summary>Set by its builder: the rectangle whose width is the bar and the image drawing it.</summary>
    public UiRect? FillRect { get; set; }
    public Image? FillImage { get; set; }

    public float MaxFillSize { get; private set; }
    public float LastValue { get; private set; }

    /// <summary>Takes the bar's width as built for its full width, then empties it.</summary>
    public void Init()
    {
        if (FillRect == null) return;
        float width = FillRect.Size.X;
        // The part of the width the anchors stretch from the parent stays; the size delta makes up the rest.
        stretchedWidth = width - FillRect.SizeDelta.X;
        MaxFillSize = width;
        SetWidth(0f);
    }

    public void SetSprite(Sprite sprite)
    {
        if (FillImage != null) FillImage.Sprite = sprite;
    }

    /// <summary>Tweens the bar from the last fraction to <paramref name="fraction"/> (kept in 0..1); at once for no duration.</summary>
    public void Fill(float fraction, float duration, bool unscaled)
    {
        if (Approximately(fraction, LastValue)) return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        // The bar runs on from the last fraction asked for, wherever the last run had got to.
        tweenFrom = LastValue;
        LastValue = fraction;
        tween?.Kill();
        if (duration <= 0f)
        {
            SetWidth(MaxFillSize * fraction);
            return;
        }
        if (tween == null) tween = Tweens.To(() => tweenFrom, value => SetWidth(MaxFillSize * value), fraction, duration).SetLink(SceneObject);
        else tween.Restart(fraction, duration);
        tween.SetIgnoreTimeScale(unscaled);
    }

    public void Dispose() => tween?.Kill();

    protected override void OnDestroyed() => Dispose();

    private void SetWidth(float width)
    {
        if (FillRect == null) return;
        FillRect.SizeDelta = new System.Numerics.Vector2(width - stretchedWidth, FillRect.SizeDelta.Y);
    }

    /// <summary>The usual float closeness test: relative for large values, a few ulps near zero.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
