using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A vertical scroll list: the viewport (this element) clips its <see cref="Content"/>, which is dragged or
/// wheeled up and down within its height. <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at
/// the bottom. Assigning the content anchors it to the viewport's top edge.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UiRect? content;
    private float offset;
    private float velocity;
    private bool dragging;

    /// <summary>Canvas units moved by one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    /// <summary>Keep gliding after a flick, slowing down by this fraction of the speed per second.</summary>
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    public UiRect? Content
    {
        get => content;
        set
        {
            content = value;
            if (content == null) return;
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(1f, 0f);
            content.Pivot = new Vector2(0.5f, 0f);
            content.SizeDelta = new Vector2(0f, content.SizeDelta.Y);
            Apply();
        }
    }

    /// <summary>How far the content can move: its height less the viewport's, never negative.</summary>
    public float ScrollRange
    {
        get
        {
            if (content == null) return 0f;
            var viewport = SceneObject.GetComponent<UiRect>();
            float viewHeight = viewport?.Size.Y ?? 0f;
            return MathF.Max(0f, content.SizeDelta.Y - viewHeight);
        }
    }

    /// <summary>Canvas units scrolled down from the top.</summary>
    public float Offset => offset;

    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange;
            return range <= 0f ? 1f : 1f - Math.Clamp(offset / range, 0f, 1f);
        }
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            offset = (1f - v) * ScrollRange;
            velocity = 0f;
            Apply();
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        float dy = e.Delta.Y / PixelsPerUnit();
        ScrollBy(-dy);
        float dt = World.Clock.UnscaledDeltaTime;
        if (dt > 0f) velocity = -dy / dt;
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        velocity = 0f;
        ScrollBy(-e.ScrollDelta * ScrollSensitivity);
    }

    protected internal override void OnCreated()
    {
        if (SceneObject.GetComponent<RectMask>() == null) SceneObject.AddComponent<RectMask>();
    }

    protected internal override void OnFrame()
    {
        // The content may have grown or shrunk since the last frame.
        offset = Math.Clamp(offset, 0f, ScrollRange);
        if (!dragging && Inertia && velocity != 0f)
        {
            float dt = World.Clock.UnscaledDeltaTime;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
            ScrollBy(velocity * dt);
            if (offset <= 0f || offset >= ScrollRange) velocity = 0f;
        }
        Apply();
    }

    private void ScrollBy(float canvasUnits)
    {
        offset = Math.Clamp(offset + canvasUnits, 0f, ScrollRange);
        Apply();
    }

    private void Apply()
    {
        if (content != null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -offset);
    }

    /// <summary>Window pixels per unit of the list, with every scale above it (the canvas', the UI size's growth, a tween's).</summary>
    private float PixelsPerUnit()
    {
        if (SceneObject.GetComponent<UiRect>() is not { } own || own.Size.Y <= 0f) return SceneObject.GetComponentInParent<Canvas>()?.Scale ?? 1f;
        return own.ScreenRect.Height / own.Size.Y;
    }
}
