using System.Numerics;

namespace Engine.Input;

/// <summary>One touch contact in window pixels.</summary>
public readonly record struct Touch(int Id, Vector2 Position);

/// <summary>
/// The raw device state of one frame, filled by an <see cref="IInputBackend"/>: what is held now, which
/// presses and releases happened since the last poll, where the pointer is, how far the wheel turned since
/// the last poll, and the window size. The edges matter when a tap is shorter than a frame: the button was
/// never held at a poll, yet it was pressed and released.
/// </summary>
public sealed class InputFrame
{
    public const int PointerButtonCount = 3;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];
    internal readonly bool[] PointerButtons = new bool[PointerButtonCount];
    internal readonly bool[] PointerPressed = new bool[PointerButtonCount];
    internal readonly bool[] PointerReleased = new bool[PointerButtonCount];
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public Vector2 PointerPosition { get; set; }
    /// <summary>Wheel movement since the last poll; positive scrolls up.</summary>
    public float ScrollDelta { get; set; }
    public List<Touch> Touches { get; } = new();
    /// <summary>Left stick of the first gamepad, x right and y up, each -1..1.</summary>
    public Vector2 GamepadLeftStick { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    public bool IsKeyHeld(Key key) => Keys[(int)key];
    public void SetKey(Key key, bool held)
    {
        if (key != Key.None) Keys[(int)key] = held;
    }

    public bool WasKeyPressed(Key key) => KeysPressed[(int)key];
    public bool WasKeyReleased(Key key) => KeysReleased[(int)key];
    /// <summary>Records that the key went down since the last poll, whether or not it is still held.</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None) KeysPressed[(int)key] = true;
    }
    /// <summary>Records that the key came up since the last poll, whether or not it is held again.</summary>
    public void AddKeyRelease(Key key)
    {
        if (key != Key.None) KeysReleased[(int)key] = true;
    }

    public bool IsPointerButtonHeld(int button) => button >= 0 && button < PointerButtonCount && PointerButtons[button];
    public bool WasPointerPressed(int button) => button >= 0 && button < PointerButtonCount && PointerPressed[button];
    public bool WasPointerReleased(int button) => button >= 0 && button < PointerButtonCount && PointerReleased[button];
    public void SetPointerButton(int button, bool held) => PointerButtons[CheckButton(button)] = held;
    /// <summary>Records that the button went down since the last poll, whether or not it is still held.</summary>
    public void AddPointerPress(int button) => PointerPressed[CheckButton(button)] = true;
    /// <summary>Records that the button came up since the last poll, whether or not it is held again.</summary>
    public void AddPointerRelease(int button) => PointerReleased[CheckButton(button)] = true;

    private static int CheckButton(int button) =>
        button >= 0 && button < PointerButtonCount
            ? button
            : throw new ArgumentOutOfRangeException(nameof(button), button, $"Pointer buttons are 0..{PointerButtonCount - 1}.");

    internal void ClearEdges()
    {
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(PointerPressed);
        Array.Clear(PointerReleased);
    }

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(KeysPressed, other.KeysPressed, KeysPressed.Length);
        Array.Copy(KeysReleased, other.KeysReleased, KeysReleased.Length);
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtons.Length);
        Array.Copy(PointerPressed, other.PointerPressed, PointerPressed.Length);
        Array.Copy(PointerReleased, other.PointerReleased, PointerReleased.Length);
        other.PointerPosition = PointerPosition;
        other.ScrollDelta = ScrollDelta;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.GamepadLeftStick = GamepadLeftStick;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
    }
}
