using Engine.Core;

namespace Engine.UI;

/// <summary>Border widths in sprite pixels that a sliced image keeps unstretched.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder All(int px) => new(px, px, px, px);
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A picture made in code: straight-alpha RGBA8 pixels, rows top to bottom. The renderer uploads it once and
/// again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, SliceBorder border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' of {width}x{height} has no pixels.");
        if (border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0 || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite '{name}': border {border} does not fit {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SliceBorder Border { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped by <see cref="MarkChanged"/> so a cached texture knows to refresh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
