using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>Keyboard, mouse, touch and gamepad read from the raylib window each frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public void Poll(InputFrame frame)
    {
        // A tap shorter than a frame still counts as held for this one frame, so its down edge is not lost.
        foreach (var (key, raylibKey) in KeyMap) frame.SetKey(key, RL.IsKeyDown(raylibKey) || RL.IsKeyPressed(raylibKey));

        frame.PointerPosition = RL.GetMousePosition();
        frame.SetPointerButton(0, Held(MouseButton.Left));
        frame.SetPointerButton(1, Held(MouseButton.Right));
        frame.SetPointerButton(2, Held(MouseButton.Middle));
        frame.ScrollDelta = RL.GetMouseWheelMove();

        frame.Touches.Clear();
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++) frame.Touches.Add(new Touch(RL.GetTouchPointId(i), RL.GetTouchPosition(i)));

        frame.GamepadLeftStick = RL.IsGamepadAvailable(0)
            ? new System.Numerics.Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : System.Numerics.Vector2.Zero;

        frame.ScreenWidth = Math.Max(1, RL.GetScreenWidth());
        frame.ScreenHeight = Math.Max(1, RL.GetScreenHeight());
    }

    private static bool Held(MouseButton button) => RL.IsMouseButtonDown(button) || RL.IsMouseButtonPressed(button);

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
