/*
 * Checks how UI elements get their rectangles, from the window down to lines of text. The canvas
 * picks one scale for the window; anchors, pivot and size then place an element inside its parent
 * in canvas units, as Rect, and ScreenRect is the same area in window pixels. Layout groups are
 * rebuilt with LayoutRebuilder.ForceRebuild before their results are read. The anchor arithmetic
 * and the line functions are called directly, without a scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, so the whole reference fits and
    /// the other axis gets the spare room. For 720 by 1920 that is 0.667, and the canvas becomes
    /// 1920 / 0.667 = 2880 tall.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(720, 1920, 0.6666667f, 1080f, 2880f)] // narrow: width fits, the canvas grows taller
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920f)] // landscape: height fits, the canvas grows wider
    public void Canvas_fits_the_reference_into_the_window(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(canvasW, ui.Canvas.Rect.Width, 2);
        Assert.Equal(canvasH, ui.Canvas.Rect.Height, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Corner_anchored_elements_stay_on_their_corner_at_any_window_size(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        float k = ui.Canvas.Scale;
        var obj = new SceneObject("corner", ui.Canvas.Transform);
        // Place puts the pivot on the anchor too, so the offset is measured from the element's own
        // far corner. At 540 by 960 the scale is 0.5 and the right edge lands at 540 - 10 = 530.
        var rect = obj.AddComponent<UiRect>().Place(Vector2.One, new Vector2(200f, 100f), new Vector2(-20f, -30f));

        var screen = rect.ScreenRect;
        Assert.Equal(w - 20f * k, screen.Right, 2);
        Assert.Equal(h - 30f * k, screen.Bottom, 2);
        Assert.Equal(200f * k, screen.Width, 2);
        Assert.Equal(100f * k, screen.Height, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_window_width_while_fixed_size_does_not()
    {
        foreach (var (w, h) in new[] { (1080, 1920), (1920, 1080) })
        {
            using var ui = new UiFixture(w, h);
            var bar = new SceneObject("bar", ui.Canvas.Transform).AddComponent<UiRect>();
            bar.AnchorMin = new Vector2(0f, 0f);
            bar.AnchorMax = new Vector2(1f, 0f);
            bar.Pivot = new Vector2(0.5f, 0f);
            // The anchors span the parent's width, so SizeDelta.X is added to it: 1080 - 40 =
            // 1040, centred by the pivot, which puts the left edge at 20. The anchors meet in y,
            // so 120 is the height itself.
            bar.SizeDelta = new Vector2(-40f, 120f);
            Assert.Equal(new RectF(20f, 0f, ui.Canvas.Rect.Width - 40f, 120f), bar.Rect);
            Assert.Equal(w - 40f * ui.Canvas.Scale, bar.ScreenRect.Width, 2);
        }
    }

    /// <summary>
    /// The size is the anchor span times the parent size, plus sizeDelta; the pivot sits at its own
    /// fraction of that span, plus the offset. In the third row the width is 1000 - 20 = 980 and
    /// the centre 600, so x is 600 - 490 = 110. The last row reaches outside the parent, because
    /// nothing is clamped to it.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> ResolveCases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect in a 1000×500 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), Vector2.Zero, new RectF(500f, 250f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(5f, 7f), new RectF(105f, 57f, 10f, 20f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20f, -10f), Vector2.Zero, new RectF(110f, 55f, 980f, 490f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 80f), new(0f, -10f), new RectF(100f, 460f, 1000f, 80f) },
        { Vector2.One, Vector2.One, new(0.5f, 0.5f), new(100f, 100f), Vector2.Zero, new RectF(1050f, 500f, 100f, 100f) },
    };

    [Theory]
    [MemberData(nameof(ResolveCases))]
    public void Anchors_pivot_and_offsets_resolve_inside_the_parent(Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 pos, RectF expected)
    {
        var parent = new RectF(100f, 50f, 1000f, 500f);
        Assert.Equal(expected, UiLayout.Resolve(parent, min, max, pivot, size, pos));
    }

    [Fact]
    public void Nested_elements_place_inside_their_parent_and_scale_about_its_pivot()
    {
        using var ui = new UiFixture(540, 960);
        var panel = ui.Box("panel", new Vector2(100f, 200f), new Vector2(400f, 400f));
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(300f, 400f); // centre at (300, 400)
        var child = new SceneObject("child", panel.Transform).AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100f, 50f), new Vector2(10f, 20f));

        Assert.Equal(new RectF(110f, 220f, 100f, 50f), child.Rect);
        Assert.Equal(new RectF(55f, 110f, 50f, 25f), child.ScreenRect);

        // Halving about the pivot at (300, 400) moves the panel's corner to (200, 300). The
        // child's offset of (10, 20) shrinks as well, giving 200 + 5 and 300 + 10.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new RectF(200f, 300f, 200f, 200f), panel.Rect);
        Assert.Equal(new RectF(205f, 310f, 50f, 25f), child.Rect);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_and_fits_its_height()
    {
        using var ui = new UiFixture();
        var list = new SceneObject("list", ui.Canvas.Transform).AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(500f, 0f), Vector2.Zero);
        var layout = list.SceneObject.AddComponent(new VerticalLayout { PaddingTop = 10f, PaddingBottom = 5f, PaddingLeft = 20f, PaddingRight = 20f, Spacing = 4f });
        var rows = Enumerable.Range(0, 3).Select(i => ui.Box($"row{i}", Vector2.Zero, new Vector2(0f, 100f), list.Transform)).ToList();
        // An inactive row takes neither height nor spacing, so row 2 starts at 10 + 100 + 4 = 114.
        // The rows are created with zero width and get 500 - 40 = 460 from the layout.
        rows[1].SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuild(list);

        Assert.Equal(10f + 100f + 4f + 100f + 5f, layout.ContentHeight);
        Assert.Equal(layout.ContentHeight, list.SizeDelta.Y);
        Assert.Equal(new RectF(20f, 10f, 460f, 100f), rows[0].Rect);
        Assert.Equal(new RectF(20f, 114f, 460f, 100f), rows[2].Rect);
    }

    [Fact]
    public void Nested_layouts_rebuild_inner_first()
    {
        using var ui = new UiFixture();
        var outer = new SceneObject("outer", ui.Canvas.Transform).AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(500f, 0f), Vector2.Zero);
        var outerLayout = outer.SceneObject.AddComponent<VerticalLayout>();
        var inner = new SceneObject("inner", outer.Transform).AddComponent<UiRect>();
        inner.SizeDelta = new Vector2(0f, 0f);
        inner.SceneObject.AddComponent<VerticalLayout>();
        ui.Box("a", Vector2.Zero, new Vector2(0f, 70f), inner.Transform);
        ui.Box("b", Vector2.Zero, new Vector2(0f, 30f), inner.Transform);

        // The inner height is still 0 here. The inner layout has to fit itself to 70 + 30 = 100
        // first, or the outer one would add up the stale 0.
        LayoutRebuilder.ForceRebuild(outer);

        Assert.Equal(100f, inner.SizeDelta.Y);
        Assert.Equal(100f, outerLayout.ContentHeight);
    }

    [Fact]
    public void Text_wraps_at_spaces_cuts_long_words_and_keeps_line_breaks()
    {
        var m = ApproximateTextMeasurer.Instance;
        // The limit is exactly as wide as two words, so a line that just fits must not wrap.
        float width = m.MeasureWidth("hello hello", 10f);

        Assert.Equal(new[] { "hello hello", "hello" }, TextLayout.BreakLines("hello hello hello", 10f, width, true, m));
        Assert.Equal(new[] { "hello hello hello" }, TextLayout.BreakLines("hello hello hello", 10f, width, false, m));
        Assert.Equal(new[] { "a", "b" }, TextLayout.BreakLines("a\nb", 10f, 1000f, true, m));

        var cut = TextLayout.BreakLines("abcdefghijklmnop", 10f, m.MeasureWidth("abcde", 10f), true, m);
        Assert.True(cut.Count > 1);
        Assert.Equal("abcdefghijklmnop", string.Concat(cut));
        Assert.All(cut, line => Assert.True(m.MeasureWidth(line, 10f) <= m.MeasureWidth("abcde", 10f)));
    }

    /// <summary>
    /// fx and fy are the share of the free space that goes before the text. In y the two lines move
    /// as one block, while in x a line is placed by its own width.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 1f)]
    public void Text_lines_align_in_their_rectangle(TextAlignment alignment, float fx, float fy)
    {
        var m = ApproximateTextMeasurer.Instance;
        var rect = new RectF(10f, 20f, 400f, 200f);
        var origins = TextLayout.LineOrigins(new[] { "abc", "abcdef" }, rect, 20f, alignment, m);
        float blockHeight = 2 * m.LineHeight(20f);
        float w1 = m.MeasureWidth("abcdef", 20f);
        Assert.Equal(rect.Top + (rect.Height - blockHeight) * fy, origins[0].Y, 3);
        Assert.Equal(origins[0].Y + m.LineHeight(20f), origins[1].Y, 3);
        Assert.Equal(rect.Left + (rect.Width - w1) * fx, origins[1].X, 3);

        // Placed again from the measured widths in a moved rectangle: the same corners, moved, in the same list.
        var moved = new RectF(-35f, 70f, 400f, 200f);
        // The list starts out with the old origins, so an equal result also shows that filling
        // replaces entries and does not append.
        var reused = new List<Vector2>(origins);
        TextLayout.FillLineOrigins(new[] { m.MeasureWidth("abc", 20f), w1 }, moved, m.LineHeight(20f), alignment, reused);
        Assert.Equal(TextLayout.LineOrigins(new[] { "abc", "abcdef" }, moved, 20f, alignment, m), reused);
    }

    [Fact]
    public void A_text_element_reports_the_height_its_wrapped_lines_need()
    {
        using var ui = new UiFixture();
        var obj = new SceneObject("label", ui.Canvas.Transform);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(300f, 50f), Vector2.Zero);
        var text = obj.AddComponent(new Text { Value = "one two three four five six seven eight", FontSize = 40f });
        // Three lines or more prove that wrapping took place at width 300. A line is 40 * 1.2 = 48
        // high, and the total may exceed the rectangle's height of 50.
        Assert.True(text.Lines().Count >= 3);
        Assert.Equal(text.Lines().Count * 48f, text.PreferredHeight, 3);
    }
}
