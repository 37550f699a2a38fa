/*
 * Paints shapes into a sprite by testing the centre of each nearby pixel against a distance
 * function that is negative inside the shape. The shape methods build that function and its bounds
 * in unscaled coordinates, then hand both to Shape. Shape applies the scale, clips to the sprite,
 * turns distance into coverage and passes covered pixels to Blend. Painting methods return the
 * painter, so calls chain, and a later shape lies over earlier ones.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Paints anti-aliased shapes into a sprite, each blended over what is there. Coordinates are sprite pixels
/// with (0,0) the top-left corner of the top-left pixel; every shape is a signed distance, so edges are smooth.
/// </summary>
public sealed class SpritePainter
{
    /// <param name="scale">Sprite pixels per unit of the shapes' coordinates, so one drawing paints at any size.</param>
    public SpritePainter(Sprite sprite, float scale = 1f)
    {
        // Written as a negated comparison so that NaN, which fails every ordering test, is
        // rejected too.
        if (!(scale > 0f) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), $"A painter's scale must be above 0, got {scale}.");
        Sprite = sprite;
        Scale = scale;
    }

    public Sprite Sprite { get; }
    public float Scale { get; }

    /// <summary>
    /// Overwrites each pixel, alpha included, instead of blending.
    /// </summary>
    public SpritePainter Clear(Color color)
    {
        for (int y = 0; y < Sprite.Height; y++)
        for (int x = 0; x < Sprite.Width; x++) Sprite.SetPixel(x, y, color);
        return this;
    }

    public SpritePainter Circle(Vector2 centre, float radius, Color color) =>
        Shape(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>
    /// The band is centred half a thickness inside the radius, so its outer edge lies on the
    /// radius: radius 10 and thickness 4 cover distances 6 to 10.
    /// </summary>
    public SpritePainter Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Shape(centre - new Vector2(radius), centre + new Vector2(radius), color,
            p => MathF.Abs(Vector2.Distance(p, centre) - (radius - thickness * 0.5f)) - thickness * 0.5f);

    public SpritePainter RoundedRect(RectF rect, float radius, Color color)
    {
        // Capping at half the shorter side keeps the inner half-extents from going negative: a
        // 20x10 rectangle asked for radius 8 gets 5, leaving half-extents of (5, 0).
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var centre = rect.Center;
        var half = rect.Size * 0.5f - new Vector2(radius);
        return Shape(rect.Position, rect.Position + rect.Size, color, p =>
        {
            // Mirrors the point into one quadrant, measured from the corner arc's centre. The
            // first term below is the distance outside the inner box, the second the negative
            // depth within it.
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>An outline of a rounded rectangle, inside its edge.</summary>
    public SpritePainter RoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var centre = rect.Center;
        var half = rect.Size * 0.5f - new Vector2(radius);
        return Shape(rect.Position, rect.Position + rect.Size, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            // Turns the solid shape's distance into a band from the edge inward: with thickness 2,
            // d = 0 and d = -2 both give 0, and d = -1 gives -1.
            return MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float r = thickness * 0.5f;
        return Shape(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r), color, p => SegmentDistance(p, a, b) - r);
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public SpritePainter Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3) throw new ArgumentException($"A polygon needs 3 points or more, got {points.Count}.", nameof(points));
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return Shape(min, max, color, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i by one and starts at the last point, so the closing edge is included.
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j];
                var b = points[i];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                // Even-odd test: each edge crossed to the right of p flips the result. The first
                // condition also rules out horizontal edges, so the division never meets a zero
                // height.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    /// <summary>Corners of a regular polygon or star (alternating radii when <paramref name="innerRadius"/> is given), first corner at the top.</summary>
    public static List<Vector2> StarPoints(Vector2 centre, float outerRadius, int corners, float? innerRadius = null, float rotationDegrees = 0f)
    {
        var points = new List<Vector2>();
        int steps = innerRadius.HasValue ? corners * 2 : corners;
        for (int i = 0; i < steps; i++)
        {
            // Angle 0 points up because y grows downward. Five corners with an inner radius give
            // 10 steps of 36 degrees, odd ones on the inner radius.
            float a = (rotationDegrees + 360f * i / steps) * MathF.PI / 180f;
            float r = innerRadius.HasValue && i % 2 == 1 ? innerRadius.Value : outerRadius;
            points.Add(centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r);
        }
        return points;
    }

    private SpritePainter Shape(Vector2 min, Vector2 max, Color color, Func<Vector2, float> signedDistance)
    {
        min *= Scale;
        max *= Scale;
        // The extra pixel on each side leaves room for the soft edge, which reaches half a pixel
        // beyond the shape.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Sprite.Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Sprite.Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Distance is measured in shape units and scaled back to pixels, so the edge stays one
            // pixel wide at any scale. At scale 2, a point 0.1 units outside is 0.2 pixels out and
            // gets coverage 0.3.
            float coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f) / Scale) * Scale, 0f, 1f);
            if (coverage > 0f) Blend(x, y, color.WithAlpha(color.A * coverage));
        }
        Sprite.MarkChanged();
        return this;
    }

    private void Blend(int x, int y, Color src)
    {
        var dst = Sprite.GetPixel(x, y);
        // Source-over with straight alpha: colours are weighted by alpha, then divided by the
        // result. Alpha 0.5 over 0.5 gives 0.75, with the new colour weighing two thirds.
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) { Sprite.SetPixel(x, y, Color.Clear); return; }
        Sprite.SetPixel(x, y, new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length segment counts as the point a, so a line with equal ends paints a disc.
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
