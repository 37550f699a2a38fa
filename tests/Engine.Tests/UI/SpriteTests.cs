/*
 * Reads single pixels back from painted sprites to pin down coverage, blending and the size
 * checks. SpriteFactory hands out finished shapes, or a blank sprite paired with the painter that
 * draws on it, so whatever the painter does shows up in that sprite's pixels and Version. Each
 * test makes its own sprites and shares no state.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void A_painted_circle_is_solid_inside_clear_outside_and_soft_on_its_edge()
    {
        var sprite = SpriteFactory.Circle(32);
        Assert.Equal(1f, sprite.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, sprite.GetPixel(0, 0).A, 2);
        // Taking centre (16, 16) and radius 16, the middle of pixel (4, 4) lies 11.5 × √2 ≈ 16.26
        // away, so it is partly covered.
        float edge = sprite.GetPixel(4, 4).A; // the rim crosses this pixel
        Assert.InRange(edge, 0.05f, 0.95f);
    }

    [Fact]
    public void Painting_blends_over_and_bumps_the_version()
    {
        var (sprite, painter) = SpriteFactory.Blank("icon", 16, 16);
        painter.Clear(Color.Red);
        int before = sprite.Version;
        // Radius 20 covers the whole 16 × 16 sprite, so pixel (8, 8) gets the full half-alpha
        // blend: red 1 × 0.5, blue 0.5, alpha 0.5 + 1 × 0.5 = 1.
        painter.Circle(new Vector2(8f), 20f, Color.Blue.WithAlpha(0.5f));
        var p = sprite.GetPixel(8, 8);
        Assert.True(sprite.Version > before);
        Assert.Equal(0.5f, p.R, 1);
        Assert.Equal(0.5f, p.B, 1);
        Assert.Equal(1f, p.A, 2);
    }

    [Fact]
    public void Polygons_fill_their_inside_only()
    {
        var (sprite, painter) = SpriteFactory.Blank("tri", 20, 20);
        painter.Polygon(new[] { new Vector2(0f, 0f), new Vector2(20f, 0f), new Vector2(0f, 20f) }, Color.White);
        Assert.Equal(1f, sprite.GetPixel(3, 3).A, 2);
        // The slanted side is x + y = 20: pixel (3, 3) is well below it, (17, 17) well beyond.
        Assert.Equal(0f, sprite.GetPixel(17, 17).A, 2);
        Assert.Throws<ArgumentException>(() => painter.Polygon(new[] { Vector2.Zero, Vector2.One }, Color.White));
    }

    [Fact]
    public void A_panel_sprite_is_sliceable_and_bad_sizes_are_refused()
    {
        var panel = SpriteFactory.RoundedPanel(12, outline: Color.Black, outlineThickness: 3f);
        Assert.False(panel.Border.IsEmpty);
        Assert.True(panel.Border.Left + panel.Border.Right < panel.Width);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", 0, 4));
        // Borders of 5 on both sides need 10 pixels, more than the 8 there are.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", 8, 8, SliceBorder.All(5)));
    }
}
