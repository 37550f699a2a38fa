namespace Engine.UI;

/// <summary>One piece of a nine-sliced image: where it goes and which sprite pixels it shows.</summary>
public readonly record struct SlicePatch(RectF Dest, RectF Source);

/// <summary>Cuts a rectangle into the nine pieces of a sliced image.</summary>
public static class SliceMath
{
    /// <summary>
    /// The pieces of a sliced sprite drawn in <paramref name="dest"/>. Borders keep their size times
    /// <paramref name="borderScale"/> (window pixels per sprite pixel); when the rectangle is smaller than two
    /// borders, both shrink in proportion so they meet. Pieces of zero size are left out.
    /// </summary>
    public static List<SlicePatch> Patches(RectF dest, int spriteWidth, int spriteHeight, SliceBorder border, float borderScale)
    {
        var patches = new List<SlicePatch>(9);
        Patches(dest, spriteWidth, spriteHeight, border, borderScale, patches);
        return patches;
    }

    /// <summary>As <see cref="Patches(RectF, int, int, SliceBorder, float)"/>, into a caller's list (cleared first).</summary>
    public static void Patches(RectF dest, int spriteWidth, int spriteHeight, SliceBorder border, float borderScale, List<SlicePatch> patches)
    {
        patches.Clear();
        var (l, r) = Fit(border.Left * borderScale, border.Right * borderScale, dest.Width);
        var (t, b) = Fit(border.Top * borderScale, border.Bottom * borderScale, dest.Height);

        Span<float> dx = stackalloc float[] { dest.Left, dest.Left + l, dest.Right - r, dest.Right };
        Span<float> dy = stackalloc float[] { dest.Top, dest.Top + t, dest.Bottom - b, dest.Bottom };
        Span<float> sx = stackalloc float[] { 0f, border.Left, spriteWidth - border.Right, spriteWidth };
        Span<float> sy = stackalloc float[] { 0f, border.Top, spriteHeight - border.Bottom, spriteHeight };

        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            var s = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            if (d.Width > 0f && d.Height > 0f && s.Width > 0f && s.Height > 0f) patches.Add(new SlicePatch(d, s));
        }
    }

    /// <summary>
    /// Cuts the pieces to <paramref name="clip"/>, narrowing each piece's sprite rectangle in proportion: a
    /// sliced bar cut at its fill edge keeps its rounded start. Pieces wholly outside are dropped.
    /// </summary>
    public static void Clip(List<SlicePatch> patches, RectF clip)
    {
        for (int i = patches.Count - 1; i >= 0; i--)
        {
            var (d, s) = (patches[i].Dest, patches[i].Source);
            var cut = d.Intersect(clip);
            if (cut.Width <= 0f || cut.Height <= 0f)
            {
                patches.RemoveAt(i);
                continue;
            }
            float kx = s.Width / d.Width, ky = s.Height / d.Height;
            var source = new RectF(s.X + (cut.X - d.X) * kx, s.Y + (cut.Y - d.Y) * ky, cut.Width * kx, cut.Height * ky);
            patches[i] = new SlicePatch(cut, source);
        }
    }

    private static (float A, float B) Fit(float a, float b, float length)
    {
        float sum = a + b;
        if (sum <= length || sum <= 0f) return (a, b);
        float k = MathF.Max(length, 0f) / sum;
        return (a * k, b * k);
    }
}
