using Engine.Core;

namespace _Game.Code.Services;

/// <summary>The hero's stick: on-screen joystick, arrow keys or a gamepad.</summary>
public sealed class InputService : Component
{
}
