using System.Numerics;

namespace Engine.Input;

/// <summary>One touch contact in window pixels.</summary>
public readonly record struct Touch(int Id, Vector2 Position);

/// <summary>
/// The raw device state of one frame, filled by an <see cref="IInputBackend"/>: what is held now, where the
/// pointer is, how far the wheel turned since the last poll, and the window size.
/// </summary>
public sealed class InputFrame
{
    public const int PointerButtonCount = 3;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] PointerButtons = new bool[PointerButtonCount];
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

    public bool IsPointerButtonHeld(int button) => button >= 0 && button < PointerButtonCount && PointerButtons[button];
    public void SetPointerButton(int button, bool held)
    {
        if (button < 0 || button >= PointerButtonCount) throw new ArgumentOutOfRangeException(nameof(button), button, $"Pointer buttons are 0..{PointerButtonCount - 1}.");
        PointerButtons[button] = held;
    }

    internal void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtons.Length);
        other.PointerPosition = PointerPosition;
        other.ScrollDelta = ScrollDelta;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.GamepadLeftStick = GamepadLeftStick;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
    }
}
