using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Maps a parent's local canvas units to canvas units: p → Offset + Scale·p.</summary>
public readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);
    public Vector2 Apply(Vector2 p) => Offset + Scale * p;
    public RectF Apply(RectF r) => RectF.FromCorners(Apply(r.Position), Apply(r.Position + r.Size));
    public UiSpace Then(UiSpace inner) => new(Apply(inner.Offset), Scale * inner.Scale);
}

/// <summary>
/// The rectangle of a UI element, placed inside the nearest parent rectangle (or the canvas) by anchors,
/// pivot, size delta and anchored position; y runs down. The object's local scale (x, y) scales the element
/// and its children about the pivot, so scale tweens work on UI as on 3-D objects.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>
    /// Whether the player's UI size grows this element when it stands on the canvas itself; off for one placed
    /// over another element in window pixels (the pad's focus frame), which already has its target's size.
    /// </summary>
    public bool GrowsWithUiScale { get; set; } = true;

    /// <summary>Anchors both corners to one point of the parent, with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle in canvas units, after every parent's placement and scale.</summary>
    public RectF Rect
    {
        get
        {
            var (local, space) = ResolveFromRoot();
            return space.Apply(local);
        }
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public RectF ScreenRect => Rect.Scaled(Canvas?.Scale ?? 1f);

    /// <summary>The canvas this element belongs to (the nearest one above it, or on its own object).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Size in the element's own units (before scales), as anchors and size delta give it.</summary>
    public Vector2 Size => ResolveFromRoot().Local.Size;

    /// <summary>
    /// Resolves this element inside a parent whose local rectangle is <paramref name="parentLocal"/> in the
    /// space <paramref name="parentSpace"/>: its own local rectangle and the space its children live in.
    /// </summary>
    internal (RectF Local, UiSpace ChildSpace) ResolveIn(RectF parentLocal, UiSpace parentSpace)
    {
        var local = UiLayout.Resolve(parentLocal, AnchorMin, AnchorMax, Pivot, SizeDelta, AnchoredPosition);
        var s = Transform.LocalScale;
        if (Transform.Parent?.SceneObject.GetComponent<Canvas>() is { } canvas) s *= canvas.GrowthOf(this);
        if (s.X == 1f && s.Y == 1f) return (local, parentSpace);
        var pivotPoint = local.PointAt(Pivot);
        var scaleAboutPivot = new UiSpace(pivotPoint - pivotPoint * new Vector2(s.X, s.Y), new Vector2(s.X, s.Y));
        return (local, parentSpace.Then(scaleAboutPivot));
    }

    /// <summary>This element, one standing on a canvas of rectangle <paramref name="canvas"/>, at its own size, with the point it grows about.</summary>
    internal UiGrowth.Box OwnBoxIn(RectF canvas)
    {
        var local = UiLayout.Resolve(canvas, AnchorMin, AnchorMax, Pivot, SizeDelta, AnchoredPosition);
        return new UiGrowth.Box(local, local.PointAt(Pivot));
    }

    private (RectF Local, UiSpace Space) ResolveFromRoot()
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own != null) return (own.Rect, UiSpace.Identity);

        var (parentLocal, parentSpace) = ParentFrame(Transform.Parent);
        return ResolveIn(parentLocal, parentSpace);
    }

    private (RectF Local, UiSpace Space) ParentFrame(Transform? parent)
    {
        for (var t = parent; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return (canvas.Rect, UiSpace.Identity);
            var rect = t.SceneObject.GetComponent<UiRect>();
            if (rect != null) return rect.ResolveFromRoot();
        }
        return (new RectF(0f, 0f, World.Input.ScreenWidth, World.Input.ScreenHeight), UiSpace.Identity);
    }
}
