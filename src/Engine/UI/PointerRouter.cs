using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sends the primary pointer's down, up, click, drag and wheel events to the topmost element under it.
/// An event goes to the nearest component on the hit object or above it that handles that event. A click
/// needs the release over the same click handler that was pressed; once a drag starts on another handler
/// (a scroll list under a button) the press is released and the click is cancelled.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Window pixels the pointer must travel while held before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private readonly PointerEventData data = new();
    private Component? pressHandler;
    private Component? clickHandler;
    private Component? dragHandler;
    private bool dragging;
    private Vector2 lastPosition;

    internal PointerRouter(World world) => this.world = world;

    /// <summary>The element the pointer is over this frame (null over empty space).</summary>
    public UiGraphic? Hovered { get; private set; }
    /// <summary>The component holding the current press, if any.</summary>
    public Component? Pressed => pressHandler;
    public bool IsDragging => dragging;
    /// <summary>True while the pointer is over a UI element or holds a press on one: the game should not take it.</summary>
    public bool IsOverUi => Hovered != null || pressHandler != null || dragging;

    internal void Process(IReadOnlyList<UiDrawItem> items)
    {
        var input = world.Input;
        var position = input.PointerPosition;
        var hit = UiSystem.Raycast(items, position);
        Hovered = hit;
        data.Position = position;
        data.Delta = position - lastPosition;
        data.Hit = hit;
        data.Button = 0;
        data.ScrollDelta = input.ScrollDelta;
        lastPosition = position;

        if (input.ScrollDelta != 0f && hit != null)
            Find<IScrollHandler>(hit)?.OnScroll(data);

        bool down = input.GetPointerButtonDown(0), up = input.GetPointerButtonUp(0), held = input.GetPointerButton(0);
        if (down && up && held)
        {
            // Let go and pressed again within one frame: the old press ends before the new one starts.
            Release(hit);
            Press(hit, position);
            return;
        }

        // A tap within one frame reads down and up together: press, then release, so it clicks.
        if (down) Press(hit, position);
        else if (held) Hold(position);
        if (up) Release(hit);
    }

    private void Press(UiGraphic? hit, Vector2 position)
    {
        dragging = false;
        data.PressPosition = position;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        if (hit == null) return;

        var down = Find<IPointerDownHandler>(hit);
        clickHandler = Find<IPointerClickHandler>(hit) as Component;
        dragHandler = Find<IDragHandler>(hit) as Component;
        pressHandler = down as Component ?? clickHandler;
        down?.OnPointerDown(data);
    }

    private void Hold(Vector2 position)
    {
        if (dragHandler == null || !IsLive(dragHandler)) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold) return;
            dragging = true;
            if (pressHandler != null && pressHandler != dragHandler)
            {
                (pressHandler as IPointerUpHandler)?.OnPointerUp(data);
                pressHandler = null;
                clickHandler = null;
            }
            (dragHandler as IBeginDragHandler)?.OnBeginDrag(data);
        }
        if (data.Delta != Vector2.Zero) ((IDragHandler)dragHandler).OnDrag(data);
    }

    private void Release(UiGraphic? hit)
    {
        var press = pressHandler;
        var click = clickHandler;
        var drag = dragHandler;
        bool wasDragging = dragging;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        dragging = false;

        if (press != null && IsLive(press)) (press as IPointerUpHandler)?.OnPointerUp(data);
        if (click != null && IsLive(click) && hit != null && ReferenceEquals(Find<IPointerClickHandler>(hit), click))
            ((IPointerClickHandler)click).OnPointerClick(data);
        if (wasDragging && drag != null && IsLive(drag)) (drag as IEndDragHandler)?.OnEndDrag(data);
    }

    private static bool IsLive(Component c) => c.IsActiveAndEnabled;

    /// <summary>The nearest enabled component handling <typeparamref name="T"/> on the hit object or above it.</summary>
    internal static T? Find<T>(UiGraphic hit) where T : class
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
