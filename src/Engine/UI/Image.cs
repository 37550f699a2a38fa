namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: horizontal Start = left, vertical Start = bottom; radial always starts at the top.</summary>
public enum FillOrigin { Start, End }

/// <summary>
/// A coloured rectangle or sprite: stretched (simple), nine-sliced with fixed borders (sliced), or cut to
/// <see cref="FillAmount"/> (filled: bars, radial timers). A bar fill of a sprite with slice borders draws the
/// sliced image cut at the fill edge, so rounded bars keep their caps. No sprite means a flat colour.
/// </summary>
public sealed class Image : UiGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;
    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Simple images keep the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Draws the sprite and colour without hue (locked or unaffordable looks).</summary>
    public bool Grayscale { get; set; }

    /// <summary>The grey a colour turns into under <see cref="Grayscale"/> (luma weights), alpha kept.</summary>
    public static Engine.Core.Color ToGray(Engine.Core.Color c)
    {
        float y = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Engine.Core.Color(y, y, y, c.A);
    }
}
