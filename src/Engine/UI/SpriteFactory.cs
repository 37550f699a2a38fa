using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Ready-made sprites for panels, bars, knobs and icon backgrounds, all drawn in code.</summary>
public static class SpriteFactory
{
    /// <summary>A small white square: tinted by an image's colour it is a flat, crisp rectangle.</summary>
    public static Sprite White()
    {
        var s = new Sprite("white", 4, 4);
        new SpritePainter(s).Clear(Color.White);
        return s;
    }

    /// <summary>A white disc of the given diameter, tinted by the image colour.</summary>
    public static Sprite Circle(int diameter, Color? color = null)
    {
        var s = new Sprite("circle", diameter, diameter);
        new SpritePainter(s).Circle(new Vector2(diameter * 0.5f), diameter * 0.5f, color ?? Color.White);
        return s;
    }

    public static Sprite Ring(int diameter, float thickness, Color? color = null)
    {
        var s = new Sprite("ring", diameter, diameter);
        new SpritePainter(s).Ring(new Vector2(diameter * 0.5f), diameter * 0.5f, thickness, color ?? Color.White);
        return s;
    }

    /// <summary>
    /// A rounded panel ready for slicing: the border covers the corners (and outline), so it stretches to any
    /// size without blurring them. Fill and outline default to white for tinting.
    /// </summary>
    public static Sprite RoundedPanel(int cornerRadius, Color? fill = null, Color? outline = null, float outlineThickness = 0f)
    {
        int border = cornerRadius + (int)MathF.Ceiling(outlineThickness) + 1;
        int size = border * 2 + 2;
        var s = new Sprite("panel", size, size, SliceBorder.All(border));
        var painter = new SpritePainter(s);
        var rect = new RectF(0f, 0f, size, size);
        painter.RoundedRect(rect, cornerRadius + outlineThickness, fill ?? Color.White);
        if (outline is Color o && outlineThickness > 0f) painter.RoundedRectOutline(rect, cornerRadius + outlineThickness, outlineThickness, o);
        return s;
    }

    /// <summary>A filled regular polygon or star of <paramref name="corners"/> corners, point up.</summary>
    public static Sprite Star(int size, int corners, float innerRatio, Color? color = null)
    {
        var s = new Sprite("star", size, size);
        var centre = new Vector2(size * 0.5f);
        float outer = size * 0.48f;
        new SpritePainter(s).Polygon(SpritePainter.StarPoints(centre, outer, corners, outer * innerRatio), color ?? Color.White);
        return s;
    }

    /// <summary>A blank sprite to paint an icon on.</summary>
    public static (Sprite Sprite, SpritePainter Painter) Blank(string name, int width, int height)
    {
        var s = new Sprite(name, width, height);
        return (s, new SpritePainter(s));
    }

    /// <summary>A square sprite of <paramref name="size"/> pixels painted by <paramref name="draw"/>.</summary>
    public static Sprite Painted(string name, int size, Action<SpritePainter> draw)
    {
        var (sprite, painter) = Blank(name, size, size);
        draw(painter);
        return sprite;
    }
}
