using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A floating stick: pressing anywhere in its area (this element, which needs a raycast graphic) sets the
/// stick's base there, and dragging away deflects it up to <see cref="Radius"/>. <see cref="Direction"/>
/// (x right, y up, length 0..1) reads the on-screen stick while it is held, else the arrow keys, else the
/// gamepad's left stick beyond its dead zone.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler
{
    private Vector2 baseCanvas;
    private Vector2 touchDirection;

    /// <summary>Full deflection distance, canvas units.</summary>
    public float Radius { get; set; } = 150f;
    public float GamepadDeadZone { get; set; } = 0.15f;
    /// <summary>The keys that steer while the stick is not touched.</summary>
    public SteerKeys Keys { get; set; } = SteerKeys.Arrows;
    /// <summary>A child of the area, shown at the press point while held (its pivot should be its centre).</summary>
    public UiRect? Background { get; set; }
    /// <summary>A child of the area that follows the deflection while held (pivot at its centre).</summary>
    public UiRect? Handle { get; set; }

    public bool IsHeld { get; private set; }
    public Vector2 Direction { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        baseCanvas = ToAreaLocal(e.Position);
        touchDirection = Vector2.Zero;
        Refresh();
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsHeld = false;
        touchDirection = Vector2.Zero;
        Refresh();
    }

    protected internal override void OnCreated()
    {
        if (SceneObject.GetComponent<UiGraphic>() == null)
            SceneObject.AddComponent(new Image { Color = Color.Clear });
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        IsHeld = false;
        touchDirection = Vector2.Zero;
        Direction = Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        if (IsHeld)
        {
            var offset = ToAreaLocal(World.Input.PointerPosition) - baseCanvas;
            touchDirection = StickMath.Deflection(new Vector2(offset.X, -offset.Y), Radius);
        }
        Refresh();
    }

    private void Refresh()
    {
        Direction = IsHeld ? touchDirection : StickMath.Combine(World.Input, GamepadDeadZone, Keys);
        if (Background != null)
        {
            Background.SceneObject.SetActive(IsHeld);
            Background.AnchorMin = Background.AnchorMax = Vector2.Zero;
            Background.AnchoredPosition = baseCanvas;
        }
        if (Handle != null)
        {
            Handle.SceneObject.SetActive(IsHeld);
            Handle.AnchorMin = Handle.AnchorMax = Vector2.Zero;
            Handle.AnchoredPosition = baseCanvas + new Vector2(touchDirection.X, -touchDirection.Y) * Radius;
        }
    }

    /// <summary>A window point in this area's local canvas units (origin at its top-left).</summary>
    private Vector2 ToAreaLocal(Vector2 screen)
    {
        var rect = SceneObject.GetComponent<UiRect>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var p = screen / (canvas?.Scale ?? 1f);
        return rect == null ? p : p - rect.Rect.Position;
    }
}

/// <summary>Stick directions from touches, keys and gamepads.</summary>
public static class StickMath
{
    /// <summary>An offset turned into a direction of length at most 1, full at <paramref name="radius"/>.</summary>
    public static Vector2 Deflection(Vector2 offset, float radius)
    {
        if (radius <= 0f) return Vector2.Zero;
        var d = offset / radius;
        float len = d.Length();
        return len > 1f ? d / len : d;
    }

    /// <summary>The steering keys if any is held (diagonals normalised), else the gamepad's left stick beyond the dead zone.</summary>
    public static Vector2 Combine(InputState input, float deadZone, SteerKeys keysUsed)
    {
        var keys = new Vector2(
            (input.GetKey(keysUsed.Right) ? 1f : 0f) - (input.GetKey(keysUsed.Left) ? 1f : 0f),
            (input.GetKey(keysUsed.Up) ? 1f : 0f) - (input.GetKey(keysUsed.Down) ? 1f : 0f));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = input.GamepadLeftStick;
        if (stick.Length() <= deadZone) return Vector2.Zero;
        return Deflection(stick, 1f);
    }
}

/// <summary>The four keys that steer like a stick; the arrows unless the player chose others.</summary>
public readonly record struct SteerKeys(Key Left, Key Right, Key Up, Key Down)
{
    public static readonly SteerKeys Arrows = new(Key.Left, Key.Right, Key.Up, Key.Down);
}
