using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Content.Scripts;

/// <summary>Scales a view in to the size it was built at, and out to nothing.</summary>
public sealed class Popup : Component
{
    private Tween? currentTween;
    // One tween each way, played again: a bar shows at a fighter's hits and goes when it is healed or dies.
    private ValueTween<Vector3>? showTween;
    private ValueTween<Vector3>? hideTween;
    private Vector3? popupDefaultScale;

    /// <summary>Figures and parts its builder sets.</summary>
    public float TweenDuration { get; set; } = 0.5f;
    public Ease TweenEase { get; set; } = Ease.InOutCubic;
    public Text? Text { get; set; }
    public Image? Image { get; set; }
    public bool IsShownOnAwake { get; set; }
    /// <summary>Also switches the object on when shown and off once hidden, so a hidden view costs nothing.</summary>
    public bool WithSetActive { get; set; }

    public bool IsShown { get; private set; } = true;

    // An object built switched off never woke, so its shown size is read at the first call instead.
    private Vector3 DefaultScale => popupDefaultScale ??= Transform.LocalScale;

    private ValueTween<Vector3> ShowTween => showTween ??= StoppedScaleTween();
    private ValueTween<Vector3> HideTween => hideTween ??= StoppedScaleTween().SetIgnoreTimeScale().OnComplete(DeactivateIfHidden);

    protected override void OnCreated()
    {
        popupDefaultScale ??= Transform.LocalScale;
        // Both ways are made with the view, stopped: a fighter's first hit in a fight makes nothing.
        _ = ShowTween;
        _ = HideTween;
    }

    private ValueTween<Vector3> StoppedScaleTween()
    {
        var tween = Transform.TweenScale(Vector3.Zero, 0f).SetLink(SceneObject);
        tween.Kill();
        return tween;
    }

    public void Show()
    {
        if (IsShown) return;
        var scale = DefaultScale;
        currentTween?.Complete();
        if (WithSetActive) SceneObject.SetActive(true);
        IsShown = true;
        currentTween = ShowTween.Restart(scale, TweenDuration).SetEase(TweenEase);
    }

    public void Hide()
    {
        if (!IsShown) return;
        _ = DefaultScale;
        currentTween?.Complete();
        IsShown = false;
        currentTween = HideTween.Restart(Vector3.Zero, TweenDuration).SetEase(TweenEase);
    }

    public void Switch(bool show)
    {
        if (show) Show();
        else Hide();
    }

    /// <summary>Shows or hides at once, with no animation left running.</summary>
    public void SetVisibilityAtStart(bool shown)
    {
        IsShownOnAwake = shown;
        Switch(shown);
        currentTween?.Complete();
    }

    public void SetText(string text)
    {
        if (Text != null) Text.Value = text;
    }

    public void SetImage(Sprite sprite)
    {
        if (Image != null) Image.Sprite = sprite;
    }

    private void DeactivateIfHidden()
    {
        if (WithSetActive && !IsShown && !SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => currentTween?.Kill();
}
