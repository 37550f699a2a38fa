using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A horizontal slider of a value from 0 to 1 along its own rectangle: a press sets the value under the pointer
/// and a drag follows it; while <see cref="IsFramed"/>, the left and right keys (and the d-pad) move it by
/// <see cref="Step"/>. The fill grows to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>How far one key press moves the value.</summary>
    public float Step { get; set; } = 0.05f;
    /// <summary>The slider answers the left and right keys (the one chosen on its screen).</summary>
    public bool IsFramed { get; set; }
    /// <summary>A horizontally filled image that shows the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>An element whose horizontal anchors are moved to the value.</summary>
    public UiRect? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float next = Clamp01(value);
            if (next == this.value) return;
            SetValueWithoutNotify(next);
            OnValueChanged.Invoke(next);
        }
    }

    /// <summary>Sets the value and its look without calling the listeners (loading saved settings).</summary>
    public void SetValueWithoutNotify(float next)
    {
        value = Clamp01(next);
        if (Fill != null) Fill.FillAmount = value;
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(value, Handle.AnchorMax.Y);
        }
    }

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public void OnPointerDown(PointerEventData e) => FollowPointer(e.Position);
    public void OnDrag(PointerEventData e) => FollowPointer(e.Position);

    /// <summary>The value under a window point: 0 at the left edge, 1 at the right.</summary>
    public float ValueAt(Vector2 windowPoint)
    {
        var rect = SceneObject.GetComponent<UiRect>()?.ScreenRect;
        if (rect is not { Width: > 0f } r) return value;
        return Clamp01((windowPoint.X - r.Left) / r.Width);
    }

    protected internal override void OnFrame()
    {
        if (!IsFramed || !IsInteractable) return;
        var input = World.Input;
        int direction = (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight) ? 1 : 0)
            - (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft) ? 1 : 0);
        // Whole steps from where it stands, so a dragged value falls back into line.
        if (direction != 0) Value = MathF.Round(value / Step + direction) * Step;
    }

    private void FollowPointer(Vector2 windowPoint)
    {
        if (IsInteractable) Value = ValueAt(windowPoint);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
