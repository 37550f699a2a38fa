using Engine.Core;
using Engine.UI;

namespace Content.Scripts.UI;

/// <summary>A bar whose width tweens to a fraction of its full width.</summary>
public sealed class CustomFill : Component
{
    /// <summary>Editor references: the rectangle whose width is the bar and the image drawing it.</summary>
    public UiRect? FillRect { get; set; }
    public Image? FillImage { get; set; }

    public float MaxFillSize { get; private set; }
    public float LastValue { get; private set; }

    public void Init() => throw new NotImplementedException();
    public void SetSprite(Sprite sprite) => throw new NotImplementedException();
    public void Fill(float fraction, float duration, bool unscaled) => throw new NotImplementedException();
    public void Dispose() => throw new NotImplementedException();
}
