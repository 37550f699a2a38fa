using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Content.Scripts;

/// <summary>Scales a view in to the size it was built at, and out to nothing.</summary>
public sealed class Popup : Component
{
    private Tween? currentTween;
    // One tween each way, played again: a bar shows at a fighter's first hit and goes when it is healed or dies.
    private ValueTween<Vector3>? showTween;
    private ValueTween<Vector3>? hideTween;
    private Vector3? popupDefaultScale;

    /// <summary>Editor fields.</summary>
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

    protected override void OnCreated() => popupDefaultScale ??= Transform.LocalScale;

    public void Show()
    {
        if (IsShown) return;
        var scale = DefaultScale;
        currentTween?.Complete();
        if (WithSetActive) SceneObject.SetActive(true);
        IsShown = true;
        showTween = showTween == null
            ? Transform.TweenScale(scale, TweenDuration).SetLink(SceneObject)
            : showTween.Restart(scale, TweenDuration);
        currentTween = showTween.SetEase(TweenEase);
    }

    public void Hide()
    {
        if (!IsShown) return;
        _ = DefaultScale;
        currentTween?.Complete();
        IsShown = false;
        hideTween = hideTween == null
            ? Transform.TweenScale(Vector3.Zero, TweenDuration).SetIgnoreTimeScale().SetLink(SceneObject).OnComplete(DeactivateIfHidden)
            : hideTween.Restart(Vector3.Zero, TweenDuration);
        currentTween = hideTween.SetEase(TweenEase);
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
