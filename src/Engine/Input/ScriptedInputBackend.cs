using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input driven by code: tests and the autoplayer press keys, move and press the pointer, turn the wheel and
/// tilt the stick; each poll hands the state to the engine. Changes show from the next frame on.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputFrame state = new();
    private float pendingScroll;

    public ScriptedInputBackend(int screenWidth = 1080, int screenHeight = 1920) => SetScreenSize(screenWidth, screenHeight);

    public void Press(Key key) => state.SetKey(key, true);
    public void Release(Key key) => state.SetKey(key, false);
    public void ReleaseAllKeys()
    {
        foreach (var key in Enum.GetValues<Key>()) state.SetKey(key, false);
    }

    /// <summary>Moves the pointer to window pixels (origin top-left, y down).</summary>
    public void MovePointer(Vector2 position) => state.PointerPosition = position;
    public void PressPointer(int button = 0) => state.SetPointerButton(button, true);
    public void ReleasePointer(int button = 0) => state.SetPointerButton(button, false);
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
    }
}
