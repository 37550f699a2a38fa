using Engine.Input;

namespace Engine.Raylib.Input;

/// <summary>Keyboard, mouse, touch and gamepad read from the raylib window each frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    public void Poll() { }
}
