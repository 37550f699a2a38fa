using System.Numerics;

namespace Engine.UI;

/// <summary>The pure maths of canvas scaling and anchored rectangles.</summary>
public static class UiLayout
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// Window pixels per canvas unit: the reference area is shrunk or grown until it just fits the window,
    /// so a layout made for the reference size is never cut off; the spare side of the window widens the canvas.
    /// </summary>
    public static float CanvasScale(Vector2 reference, float screenWidth, float screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    /// <summary>
    /// The rectangle of an element inside its parent's rectangle. Anchors are fractions of the parent
    /// (0,0 = top-left); the size is the anchors' span plus <paramref name="sizeDelta"/>; the pivot (a fraction
    /// of the element) sits at the anchors' pivot point moved by <paramref name="anchoredPosition"/> (y down).
    /// </summary>
    public static RectF Resolve(RectF parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var min = parent.PointAt(anchorMin);
        var max = parent.PointAt(anchorMax);
        var size = max - min + sizeDelta;
        var pivotPoint = Vector2.Lerp(min, max, pivot) + anchoredPosition;
        var topLeft = pivotPoint - pivot * size;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
