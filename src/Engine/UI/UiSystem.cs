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
    private readonly List<VerticalLayout> layouts = new();

    private readonly World world;

    public UiSystem(World world)
    {
        this.world = world;
        Pointer = new PointerRouter(world);
    }

    /// <summary>Text metrics for layout and wrapping; the window's renderer sets its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    public PointerRouter Pointer { get; }
    /// <summary>
    /// The player's UI size on top of the fit (1 = the reference area just fits; 1.5 draws every canvas half as
    /// large again, so its canvas is that much smaller in reference units).
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 1f;
    }
    private float scale = 1f;
    /// <summary>Keys (and gamepad buttons) whose press submits the main button of the screen on top.</summary>
    public List<Engine.Input.Key> SubmitKeys { get; } = new() { Engine.Input.Key.Enter, Engine.Input.Key.GamepadSouth };
    /// <summary>The button a submit key pressed this frame, or null.</summary>
    public Button? Submitted { get; private set; }
    /// <summary>Reused copies of floating-text templates (damage numbers).</summary>
    public FloatingTextPool FloatingTexts { get; } = new();

    /// <summary>
    /// Projects a world point to window pixels, or null when it is behind the camera; the main camera sets it.
    /// Elements with a <see cref="WorldFollower"/> use it.
    /// </summary>
    public Func<System.Numerics.Vector3, System.Numerics.Vector2?>? WorldToScreen { get; set; }

    internal void Register(Canvas canvas) => canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Register(VerticalLayout layout) => layouts.Add(layout);
    internal void Unregister(VerticalLayout layout) => layouts.Remove(layout);

    /// <summary>Whether a layout that is switched on stands at or below <paramref name="root"/>.</summary>
    internal bool HasLayoutUnder(Transform root)
    {
        foreach (var layout in layouts)
            if (layout.Enabled && !layout.IsDestroyed && layout.Transform.IsChildOf(root)) return true;
        return false;
    }

    /// <summary>Active canvases in draw order: sort order, then creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => Sorted(pointerOnly: false);

    /// <summary>The active canvases in draw order; with <paramref name="pointerOnly"/> those that receive the pointer.</summary>
    private List<Canvas> Sorted(bool pointerOnly)
    {
        sorted.Clear();
        foreach (var c in canvases)
            if ((!pointerOnly || c.ReceivesPointer) && c.IsActiveAndEnabled) sorted.Add(c);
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

    /// <summary>Runs the layouts and lists every visible graphic back to front. The list is reused next call.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList() => BuildList(pointerOnly: false);

    /// <summary>The draw list, or with <paramref name="pointerOnly"/> that of the canvases that receive the pointer.</summary>
    private IReadOnlyList<UiDrawItem> BuildList(bool pointerOnly)
    {
        drawList.Clear();
        var layers = Sorted(pointerOnly);
        // Followers are placed as the pass reaches them, under the canvas being listed: those of the canvases the
        // pass leaves out (the thousand status bars of a crowd in the pointer's pass) are not even looked at.
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].SceneObject.GetComponent<WorldFollower>() is { Enabled: true } onCanvas) onCanvas.Place(WorldToScreen, layers[i]);
        for (int i = 0; i < layers.Count; i++)
        {
            var canvas = layers[i];
            LayoutRebuilder.Rebuild(canvas.Transform);
            var rect = canvas.Rect;
            VisitChildren(canvas, canvas.Transform, rect, UiSpace.Identity, canvas.Scale, 1f, true, null);
        }
        return drawList;
    }

    private void VisitChildren(Canvas canvas, Transform node, RectF local, UiSpace space, float canvasScale, float alpha, bool blocks, RectF? clip)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var obj = node.GetChild(i).SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() != null) continue;
            Visit(canvas, obj, local, space, canvasScale, alpha, blocks, clip);
        }
    }

    private void Visit(Canvas canvas, SceneObject obj, RectF parentLocal, UiSpace parentSpace, float canvasScale, float alpha, bool blocks, RectF? clip)
    {
        var follower = obj.GetComponent<WorldFollower>();
        if (follower != null && follower.Enabled)
        {
            follower.Place(WorldToScreen, canvas);
            if (!follower.IsOnScreen) return;
        }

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
        VisitChildren(canvas, obj.Transform, local, space, canvasScale, alpha, blocks, clip);
    }

    /// <summary>The topmost graphic under a window point that takes pointer hits, or null.</summary>
    public UiGraphic? Raycast(System.Numerics.Vector2 screenPoint) => Raycast(BuildList(pointerOnly: true), screenPoint);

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

    /// <summary>
    /// The main button a submit key would press now: the topmost drawn button marked
    /// <see cref="Button.IsSubmitTarget"/> that can be pressed and that the pointer could reach (not faded out,
    /// not behind a click-through group). Canvases on top come first, so the screen on top wins.
    /// </summary>
    public Button? FindSubmitTarget() => FindSubmitTarget(BuildList(pointerOnly: true));

    private static Button? FindSubmitTarget(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Alpha <= 0f || !item.BlocksRaycasts) continue;
            var button = item.Graphic.SceneObject.GetComponent<Button>();
            if (button != null && button.IsSubmitTarget && button.IsActiveAndEnabled && button.IsInteractable) return button;
        }
        return null;
    }

    /// <summary>The control a screen's <see cref="PadFocus"/> has framed: the gamepad's south button presses it instead of the main button.</summary>
    public Component? PadFocused { get; set; }
    /// <summary>The framed control the south button pressed this frame, or null.</summary>
    public Component? PadPressed { get; private set; }

    /// <summary>Routes this frame's pointer and submit keys to the UI; the world calls it before the frame hooks.</summary>
    internal void Update()
    {
        Submitted = null;
        PadPressed = null;
        if (canvases.Count == 0) return;
        var items = BuildList(pointerOnly: true);
        Pointer.Process(items);
        if (PadFocused is { IsActiveAndEnabled: true } focused && world.Input.GetKeyDown(Engine.Input.Key.GamepadSouth))
        {
            PressFocused(focused);
            return;
        }
        if (!AnySubmitKeyDown(world.Input)) return;
        var target = FindSubmitTarget(items);
        if (target != null && target.Submit()) Submitted = target;
    }

    private void PressFocused(Component focused)
    {
        PadPressed = focused;
        if (focused is Button button)
        {
            if (button.Submit()) Submitted = button;
            return;
        }
        var rect = focused.SceneObject.GetComponent<UiRect>();
        var centre = rect?.ScreenRect.Center ?? System.Numerics.Vector2.Zero;
        ((IPointerClickHandler)focused).OnPointerClick(new PointerEventData { Position = centre, PressPosition = centre, Hit = focused.SceneObject.GetComponent<UiGraphic>() });
    }

    private bool AnySubmitKeyDown(Engine.Input.InputState input)
    {
        foreach (var key in SubmitKeys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
