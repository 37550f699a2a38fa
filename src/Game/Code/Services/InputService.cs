using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace _Game.Code.Services;

/// <summary>The hero's stick: on-screen joystick, arrow keys or a gamepad; it can be switched off.</summary>
public sealed class InputService : Component
{
    public VirtualJoystick? Joystick { get; set; }
    public bool IsEnabled { get; set; } = true;

    /// <summary>The stick direction (each component in -1..1) while enabled, else zero.</summary>
    public Vector2 Axis => IsEnabled && Joystick != null ? Joystick.Direction : Vector2.Zero;

    public void SetEnabled(bool isEnabled) => IsEnabled = isEnabled;
}
