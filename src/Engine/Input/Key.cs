using System.Text.Json.Serialization;

namespace Engine.Input;

/// <summary>Keyboard keys and the first gamepad's buttons the game can ask about; a settings file names them.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<Key>))]
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Right, Up, Down,
    Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The face buttons by position: south is the lower one (A on most pads, cross on others).</summary>
    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth,
    GamepadDpadLeft, GamepadDpadRight, GamepadDpadUp, GamepadDpadDown,
    GamepadLeftShoulder, GamepadRightShoulder, GamepadStart, GamepadSelect,
}
