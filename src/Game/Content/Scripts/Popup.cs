using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Content.Scripts;

/// <summary>Scales a view in and out.</summary>
public sealed class Popup : Component
{
    /// <summary>Editor fields.</summary>
    public float TweenDuration { get; set; } = 0.5f;
    public Ease TweenEase { get; set; } = Ease.InOutCubic;
    public Text? Text { get; set; }
    public Image? Image { get; set; }
    public bool IsShownOnAwake { get; set; }
    public bool WithSetActive { get; set; }

    public bool IsShown { get; private set; } = true;

    public void Show() => throw new NotImplementedException();
    public void Hide() => throw new NotImplementedException();
    public void Switch(bool show) => throw new NotImplementedException();
    public void SetVisibilityAtStart(bool shown) => throw new NotImplementedException();
    public void SetText(string text) => throw new NotImplementedException();
    public void SetImage(Sprite sprite) => throw new NotImplementedException();
}
