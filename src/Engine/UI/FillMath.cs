using System.Numerics;

namespace Engine.UI;

/// <summary>The part of a rectangle a filled image covers, with the matching part of its sprite.</summary>
public static class FillMath
{
    /// <summary>
    /// A bar fill: the covered rectangle and its texture rectangle in 0..1 of the sprite (y down).
    /// Horizontal Start grows from the left, vertical Start from the bottom.
    /// </summary>
    public static (RectF Dest, RectF Uv) Linear(RectF rect, float amount, FillMethod method, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return origin == FillOrigin.Start
                ? (new RectF(rect.X, rect.Y, w, rect.Height), new RectF(0f, 0f, amount, 1f))
                : (new RectF(rect.Right - w, rect.Y, w, rect.Height), new RectF(1f - amount, 0f, amount, 1f));
        }
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * amount;
            return origin == FillOrigin.Start
                ? (new RectF(rect.X, rect.Bottom - h, rect.Width, h), new RectF(0f, 1f - amount, 1f, amount))
                : (new RectF(rect.X, rect.Y, rect.Width, h), new RectF(0f, 0f, 1f, amount));
        }
        throw new ArgumentException($"{method} is not a bar fill.", nameof(method));
    }

    /// <summary>
    /// A radial fill starting at the top centre: a fan of points in 0..1 of the rectangle (y down), the centre
    /// first, then the rim from the start to the end of the sweep. Empty for an amount of 0.
    /// </summary>
    public static List<Vector2> RadialFan(float amount, bool clockwise)
    {
        var points = new List<Vector2>();
        RadialFan(amount, clockwise, points);
        return points;
    }

    /// <summary>The same fan into <paramref name="points"/>, which it clears first: a drawer reuses one list each frame.</summary>
    public static void RadialFan(float amount, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        points.Add(new Vector2(0.5f, 0.5f));
        points.Add(RimPoint(0f, clockwise));
        // The square's corners sit at 45°, 135°, 225° and 315° from the top.
        float sweep = amount * 360f;
        for (float corner = 45f; corner < sweep; corner += 90f) points.Add(RimPoint(corner, clockwise));
        points.Add(RimPoint(sweep, clockwise));
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> from the top meets the square's edge.</summary>
    public static Vector2 RimPoint(float degrees, bool clockwise)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a) * (clockwise ? 1f : -1f), -MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * t;
    }

    /// <summary>The largest rectangle of the sprite's aspect ratio centred in <paramref name="rect"/>.</summary>
    public static RectF FitAspect(RectF rect, float spriteWidth, float spriteHeight)
    {
        if (spriteWidth <= 0f || spriteHeight <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float k = MathF.Min(rect.Width / spriteWidth, rect.Height / spriteHeight);
        float w = spriteWidth * k, h = spriteHeight * k;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
