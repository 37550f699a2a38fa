namespace Engine.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text in an element's rectangle. The font size is in canvas units, so text scales with the window.
/// Texts let the pointer through by default, so a label never steals its button's clicks.
/// </summary>
public sealed class Text : UiGraphic
{
    private float fontSize = 40f;

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get => fontSize; set => fontSize = value > 0f && float.IsFinite(value) ? value : fontSize; }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width; when false, lines only break at '\n' and may overflow.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>A drop shadow under the glyphs (clear = none): keeps numbers readable over a busy 3-D scene.</summary>
    public Engine.Core.Color Shadow { get; set; } = Engine.Core.Color.Clear;
    /// <summary>An outline round the glyphs (clear = none), a twentieth of the font size wide: reads on light and dark ground alike.</summary>
    public Engine.Core.Color Outline { get; set; } = Engine.Core.Color.Clear;

    /// <summary>The lines as laid out in the element's width with the world's text metrics.</summary>
    public IReadOnlyList<string> Lines()
    {
        var rect = Rect;
        float width = rect != null ? rect.Size.X : float.PositiveInfinity;
        return TextLayout.BreakLines(Value, fontSize, width, Wrap, World.UI.TextMeasurer);
    }

    /// <summary>Height the laid-out lines need, in canvas units.</summary>
    public float PreferredHeight => Lines().Count * World.UI.TextMeasurer.LineHeight(fontSize);
}
