using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input driven by code: tests and the autoplayer press keys, move and press the pointer, turn the wheel and
/// tilt the stick; each poll hands the state to the engine. Changes show from the next frame on. A press and
/// a release between two polls (<see cref="Tap(int)"/>, <see cref="TapKey"/>) reach the engine as both edges.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputFrame state = new();
    private float pendingScroll;

    public ScriptedInputBackend(int screenWidth = 1080, int screenHeight = 1920) => SetScreenSize(screenWidth, screenHeight);

    public void Press(Key key)
    {
        if (key == Key.None || state.IsKeyHeld(key)) return;
        state.SetKey(key, true);
        state.AddKeyPress(key);
    }

    public void Release(Key key)
    {
        if (!state.IsKeyHeld(key)) return;
        state.SetKey(key, false);
        state.AddKeyRelease(key);
    }

    /// <summary>Presses and releases the key before the next poll, as a quick tap does.</summary>
    public void TapKey(Key key)
    {
        Press(key);
        Release(key);
    }

    public void ReleaseAllKeys()
    {
        foreach (var key in Enum.GetValues<Key>()) Release(key);
    }

    /// <summary>Moves the pointer to window pixels (origin top-left, y down).</summary>
    public void MovePointer(Vector2 position) => state.PointerPosition = position;
    public void PressPointer(int button = 0)
    {
        if (state.IsPointerButtonHeld(button)) return;
        state.SetPointerButton(button, true);
        state.AddPointerPress(button);
    }

    public void ReleasePointer(int button = 0)
    {
        bool held = state.IsPointerButtonHeld(button);
        state.SetPointerButton(button, false);
        if (held) state.AddPointerRelease(button);
    }

    /// <summary>Presses and releases the button before the next poll: a touchpad tap shorter than a frame.</summary>
    public void Tap(int button = 0)
    {
        PressPointer(button);
        ReleasePointer(button);
    }
    /// <summary>Turns the wheel; delivered in the next poll only. Positive scrolls up.</summary>
    public void Scroll(float delta) => pendingScroll += delta;
    public void SetStick(Vector2 stick) => state.GamepadLeftStick = stick;
    public void SetTouches(params Touch[] touches)
    {
        state.Touches.Clear();
        state.Touches.AddRange(touches);
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} has no area.");
        state.ScreenWidth = width;
        state.ScreenHeight = height;
    }

    public void Poll(InputFrame frame)
    {
        state.ScrollDelta = pendingScroll;
        pendingScroll = 0f;
        state.CopyTo(frame);
        state.ClearEdges();
    }
}
