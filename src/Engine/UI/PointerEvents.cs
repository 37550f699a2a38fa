using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event carries; positions are window pixels.</summary>
public sealed class PointerEventData
{
    public int Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Travel since the last frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement of this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The element under the pointer when the event was sent (null over empty space).</summary>
    public UiGraphic? Hit { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
