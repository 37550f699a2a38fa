using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.Services;

/// <summary>
/// The hero's stick: the on-screen joystick, the player's steering keys (the arrows unless rebound) or the
/// gamepad's left stick, whichever is pushed furthest; it can be switched off.
/// </summary>
public sealed class InputService : Component
{
    /// <summary>Gamepad stick travel that counts as resting, so a worn stick does not creep.</summary>
    public const float GamepadDeadZone = 0.15f;

    [Inject] private DesktopSettingsService settings = null!;

    public VirtualJoystick? Joystick { get; set; }
    public bool IsEnabled { get; set; } = true;

    /// <summary>The stick direction (x right, y up, length at most 1) while enabled, else zero.</summary>
    public Vector2 Axis
    {
        get
        {
            if (!IsEnabled) return Vector2.Zero;
            var keys = settings.SteerKeys;
            if (Joystick != null) Joystick.Keys = keys;
            var touch = Joystick is { IsActiveAndEnabled: true } joystick ? joystick.Direction : Vector2.Zero;
            var devices = StickMath.Combine(World.Input, GamepadDeadZone, keys);
            var axis = devices.LengthSquared() > touch.LengthSquared() ? devices : touch;
            float length = axis.Length();
            return length > 1f ? axis / length : axis;
        }
    }

    public void SetEnabled(bool isEnabled) => IsEnabled = isEnabled;
}
