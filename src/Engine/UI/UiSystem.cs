using Engine.Core;

namespace Engine.UI;

/// <summary>One graphic to draw, in draw order, with everything the renderer and the hit test need.</summary>
public readonly record struct UiDrawItem(
    UiGraphic Graphic,
    RectF ScreenRect,
    float Alpha,
    RectF? Clip,
    float PixelScale,
    float CanvasScale,
    bool BlocksRaycasts);

/// <summary>
/// The world's UI: the live canvases, the per-frame layout and draw list, the hit test, the pointer router
/// and the text metrics.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly List<WorldFollower> followers = new();

    public UiSystem(World world)
    {
        Pointer = new PointerRouter(world);
    }

    /// <summary>Text metrics for layout and wrapping; the window's renderer sets its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    public PointerRouter Pointer { get; }
    /// <summary>Reused copies of floating-text templates (damage numbers).</summary>
    public FloatingTextPool FloatingTexts { get; } = new();

    /// <summary>
    /// Projects a world point to window pixels, or null when it is behind the camera; the main camera sets it.
    /// Elements with a <see cref="WorldFollower"/> use it.
    /// </summary>
    public Func<System.Numerics.Vector3, System.Numerics.Vector2?>? WorldToScreen { get; set; }

    internal void Register(Canvas canvas) => canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Register(WorldFollower follower) => followers.Add(follower);
    internal void Unregister(WorldFollower follower) => followers.Remove(follower);

    /// <summary>Active canvases in draw order: sort order, then creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            sorted.Clear();
            foreach (var c in canvases)
                if (c.IsActiveAndEnabled) sorted.Add(c);
            // Insertion sort: stable and allocation-free for the handful of canvases a game has.
            for (int i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].SortOrder > c.SortOrder) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            return sorted;
        }
    }

    /// <summary>Runs the layouts and lists every visible graphic back to front. The list is reused next call.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        drawList.Clear();
        foreach (var follower in followers) follower.Place(WorldToScreen);
        var layers = Canvases;
        for (int i = 0; i < layers.Count; i++)
        {
            var canvas = layers[i];
            LayoutRebuilder.Rebuild(canvas.Transform);
            var rect = canvas.Rect;
            VisitChildren(canvas.Transform, rect, UiSpace.Identity, canvas.Scale, 1f, true, null);
        }
        return drawList;
    }

    private void VisitChildren(Transform node, RectF local, UiSpace space, float canvasScale, float alpha, bool blocks, RectF? clip)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var obj = node.GetChild(i).SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() != null) continue;
            Visit(obj, local, space, canvasScale, alpha, blocks, clip);
        }
    }

    private void Visit(SceneObject obj, RectF parentLocal, UiSpace parentSpace, float canvasScale, float alpha, bool blocks, RectF? clip)
    {
        var follower = obj.GetComponent<WorldFollower>();
        if (follower != null && follower.Enabled && !follower.IsOnScreen) return;

        var rect = obj.GetComponent<UiRect>();
        RectF local = parentLocal;
        UiSpace space = parentSpace;
        if (rect != null) (local, space) = rect.ResolveIn(parentLocal, parentSpace);

        var screen = space.Apply(local).Scaled(canvasScale);
        bool masks = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
            else if (c is RectMask) masks = true;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.Enabled && !g.IsDestroyed)
                drawList.Add(new UiDrawItem(g, screen, alpha, clip, canvasScale * space.Scale.Y, canvasScale, blocks));

        if (masks) clip = clip is RectF outer ? outer.Intersect(screen) : screen;
        VisitChildren(obj.Transform, local, space, canvasScale, alpha, blocks, clip);
    }

    /// <summary>The topmost graphic under a window point that takes pointer hits, or null.</summary>
    public UiGraphic? Raycast(System.Numerics.Vector2 screenPoint) => Raycast(BuildDrawList(), screenPoint);

    internal static UiGraphic? Raycast(IReadOnlyList<UiDrawItem> items, System.Numerics.Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts) continue;
            if (item.Clip is RectF clip && !clip.Contains(screenPoint)) continue;
            if (item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>Routes this frame's pointer to the UI; the world calls it before the frame hooks.</summary>
    internal void Update()
    {
        if (canvases.Count == 0) return;
        Pointer.Process(BuildDrawList());
    }
}
