using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse, touch and gamepad read from the raylib window each frame, with the presses and releases
/// that happened since the last frame. Raylib keeps only the state at each poll, so a tap shorter than a
/// frame is recovered from its key queue (keys) and from the X server's raw button events (mouse, where the
/// window is on X); elsewhere the mouse edges are raylib's own.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyByRaylib = KeyMap.ToDictionary(m => m.Raylib, m => m.Key);
    private static readonly (Key Key, GamepadButton Raylib)[] PadMap =
    {
        (Key.GamepadSouth, GamepadButton.RightFaceDown), (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft), (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp), (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadSelect, GamepadButton.MiddleLeft),
    };
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private readonly List<X11RawButtons.Edge> rawEdges = new();
    private readonly bool[] rawHeld = new bool[InputFrame.PointerButtonCount];

    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        frame.PointerPosition = RL.GetMousePosition();
        if (rawButtons != null) PollRawButtons(frame, rawButtons);
        else PollRaylibButtons(frame);
        frame.ScrollDelta = RL.GetMouseWheelMove();

        frame.Touches.Clear();
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++) frame.Touches.Add(new Touch(RL.GetTouchPointId(i), RL.GetTouchPosition(i)));

        PollGamepad(frame);

        frame.ScreenWidth = Math.Max(1, RL.GetScreenWidth());
        frame.ScreenHeight = Math.Max(1, RL.GetScreenHeight());
    }

    public void Dispose() => rawButtons?.Dispose();

    private static void PollKeys(InputFrame frame)
    {
        foreach (var (key, raylibKey) in KeyMap)
        {
            frame.SetKey(key, RL.IsKeyDown(raylibKey));
            if (RL.IsKeyPressed(raylibKey)) frame.AddKeyPress(key);
            if (RL.IsKeyReleased(raylibKey)) frame.AddKeyRelease(key);
        }
        // The queue keeps every press of the frame; a key pressed and let go between two polls is only there.
        for (var queued = (KeyboardKey)RL.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)RL.GetKeyPressed())
        {
            if (!KeyByRaylib.TryGetValue(queued, out var key)) continue;
            frame.AddKeyPress(key);
            if (!frame.IsKeyHeld(key)) frame.AddKeyRelease(key);
        }
    }

    private static void PollRaylibButtons(InputFrame frame)
    {
        for (int b = 0; b < Buttons.Length; b++)
        {
            frame.SetPointerButton(b, RL.IsMouseButtonDown(Buttons[b]));
            if (RL.IsMouseButtonPressed(Buttons[b])) frame.AddPointerPress(b);
            if (RL.IsMouseButtonReleased(Buttons[b])) frame.AddPointerRelease(b);
        }
    }

    /// <summary>
    /// The raw events in their order, then raylib's own edges for what raw events do not carry (a touch screen's
    /// emulated clicks), both through one held state so an edge seen twice counts once. A raw press counts when
    /// the window has the focus and the pointer is over it (the events are the whole display's); a release
    /// always ends a press. Raylib reads the display just before this poll, so its edges never come earlier
    /// than the raw ones: a tap the raw events already ended is never pressed again.
    /// </summary>
    private void PollRawButtons(InputFrame frame, X11RawButtons raw)
    {
        rawEdges.Clear();
        raw.Drain(rawEdges);
        bool forUs = RL.IsWindowFocused() && RL.IsCursorOnScreen();
        foreach (var edge in rawEdges)
        {
            int b = edge.XButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (b < 0) continue;
            if (edge.Pressed) { if (forUs) Press(frame, b); }
            else Release(frame, b);
        }
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (RL.IsMouseButtonPressed(Buttons[b])) Press(frame, b);
            if (RL.IsMouseButtonReleased(Buttons[b])) Release(frame, b);
            frame.SetPointerButton(b, rawHeld[b]);
        }
    }

    private void Press(InputFrame frame, int button)
    {
        if (rawHeld[button]) return;
        rawHeld[button] = true;
        frame.AddPointerPress(button);
    }

    private void Release(InputFrame frame, int button)
    {
        if (!rawHeld[button]) return;
        rawHeld[button] = false;
        frame.AddPointerRelease(button);
    }

    private static void PollGamepad(InputFrame frame)
    {
        bool pad = RL.IsGamepadAvailable(0);
        frame.GamepadLeftStick = pad
            ? new System.Numerics.Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : System.Numerics.Vector2.Zero;
        foreach (var (key, button) in PadMap)
        {
            bool held = pad && RL.IsGamepadButtonDown(0, button);
            bool was = frame.IsKeyHeld(key);
            frame.SetKey(key, held);
            if (held && !was) frame.AddKeyPress(key);
            else if (!held && was) frame.AddKeyRelease(key);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new[]
        {
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return map.ToArray();
    }
}
