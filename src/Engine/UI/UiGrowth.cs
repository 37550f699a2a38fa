using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pure maths of the player's UI size. The canvas keeps the scale that just fits the reference area, and each
/// element standing on the canvas itself grows about its pivot by the size asked for, as far as it can: it stays
/// inside the canvas (less a margin) and clear of every sibling it was clear of at its own size. A card with room
/// around it grows the whole way, a row packed between the window's edges hardly at all; nothing is cut or overlaps.
/// </summary>
public static class UiGrowth
{
    /// <summary>Canvas units kept free between a grown element and the canvas' edge.</summary>
    public const float EdgeMargin = 10f;
    /// <summary>The most of the gap between two elements that their growth may take.</summary>
    public const float GapMargin = 10f;

    /// <summary>An element on the canvas at its own size and the point it grows about.</summary>
    public readonly record struct Box(RectF Rect, Vector2 Pivot);

    /// <summary>
    /// The growth (1 up to <paramref name="asked"/>) of <paramref name="own"/> among <paramref name="others"/> on a
    /// canvas of rectangle <paramref name="canvas"/>. Each of two clear siblings is held to the growth at which
    /// both, grown alike, would still be clear; either growing less keeps them clear all the more.
    /// </summary>
    public static float Of(Box own, RectF canvas, ReadOnlySpan<Box> others, float asked)
    {
        if (!(asked > 1f)) return 1f;
        float g = MathF.Min(asked, InsideLimit(own, canvas));
        foreach (var other in others) g = MathF.Min(g, ClearLimit(own, other));
        return MathF.Max(1f, g);
    }

    /// <summary>The growth at which the box still lies inside the canvas less the margin (a side already past it may go no further).</summary>
    private static float InsideLimit(Box b, RectF canvas)
    {
        var r = b.Rect;
        float g = float.PositiveInfinity;
        g = MathF.Min(g, Side(b.Pivot.X, r.X, MathF.Min(r.X, canvas.X + EdgeMargin)));
        g = MathF.Min(g, Side(b.Pivot.Y, r.Y, MathF.Min(r.Y, canvas.Y + EdgeMargin)));
        g = MathF.Min(g, Side(-b.Pivot.X, -r.Right, MathF.Min(-r.Right, -(canvas.Right - EdgeMargin))));
        g = MathF.Min(g, Side(-b.Pivot.Y, -r.Bottom, MathF.Min(-r.Bottom, -(canvas.Bottom - EdgeMargin))));
        return g;
    }

    /// <summary>The growth at which an edge at <paramref name="edge"/> below the pivot <paramref name="pivot"/> reaches <paramref name="bound"/>.</summary>
    private static float Side(float pivot, float edge, float bound)
    {
        float reach = pivot - edge;
        return reach <= 0f ? float.PositiveInfinity : (pivot - bound) / reach;
    }

    /// <summary>The common growth at which two boxes clear of each other at their own size still are; unlimited for boxes that overlap already.</summary>
    private static float ClearLimit(Box a, Box b)
    {
        float x = MathF.Max(Apart(a.Pivot.X, a.Rect.Right, b.Pivot.X, b.Rect.X), Apart(b.Pivot.X, b.Rect.Right, a.Pivot.X, a.Rect.X));
        float y = MathF.Max(Apart(a.Pivot.Y, a.Rect.Bottom, b.Pivot.Y, b.Rect.Y), Apart(b.Pivot.Y, b.Rect.Bottom, a.Pivot.Y, a.Rect.Y));
        float limit = MathF.Max(x, y);
        return limit < 1f ? float.PositiveInfinity : limit;
    }

    /// <summary>
    /// How far two boxes may grow alike while the first's far edge (<paramref name="end"/>) keeps short of the
    /// second's near edge (<paramref name="start"/>) on one axis; 0 when it is not short of it now.
    /// </summary>
    private static float Apart(float pivotA, float end, float pivotB, float start)
    {
        float gap = start - end;
        if (gap < 0f) return 0f;
        float keep = MathF.Min(GapMargin, gap / 2f);
        float closing = (end - pivotA) + (pivotB - start);
        return closing <= 0f ? float.PositiveInfinity : (pivotB - pivotA - keep) / closing;
    }
}
