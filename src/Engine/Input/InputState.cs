using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Keyboard, pointer, touch and gamepad state of the current frame, fed by the host's input backend.
/// "Down" and "up" are the presses and releases since the previous poll, as the backend reported them, or
/// else the change of the held state between the two polls; each lasts exactly one frame. A tap shorter
/// than a frame reads down and up in the same frame while never held.
/// </summary>
public sealed class InputState
{
    /// <summary>Window pixels of pointer travel that make one unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private InputFrame current = new();
    private InputFrame previous = new();
    private bool polledOnce;
    private readonly HashSet<string> warnedAxes = new();

    public IInputBackend Backend { get; set; } = NullInputBackend.Instance;

    /// <summary>The device state of this frame as the backend left it (edges included).</summary>
    internal InputFrame Frame => current;

    public bool GetKey(Key key) => current.IsKeyHeld(key);
    public bool GetKeyDown(Key key) => current.WasKeyPressed(key) || (current.IsKeyHeld(key) && !previous.IsKeyHeld(key));
    public bool GetKeyUp(Key key) => current.WasKeyReleased(key) || (!current.IsKeyHeld(key) && previous.IsKeyHeld(key));

    /// <summary>The first key or gamepad button pressed this frame, in the order of <see cref="Key"/>; <see cref="Key.None"/> when none.</summary>
    public Key FirstKeyDown()
    {
        for (int k = 1; k < InputFrame.KeyCount; k++)
            if (GetKeyDown((Key)k)) return (Key)k;
        return Key.None;
    }

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition => current.PointerPosition;
    /// <summary>Pointer travel since the last frame in window pixels.</summary>
    public Vector2 PointerDelta => polledOnce ? current.PointerPosition - previous.PointerPosition : Vector2.Zero;
    public bool GetPointerButton(int button) => current.IsPointerButtonHeld(button);
    public bool GetPointerButtonDown(int button) =>
        current.WasPointerPressed(button) || (current.IsPointerButtonHeld(button) && !previous.IsPointerButtonHeld(button));
    public bool GetPointerButtonUp(int button) =>
        current.WasPointerReleased(button) || (!current.IsPointerButtonHeld(button) && previous.IsPointerButtonHeld(button));
    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float ScrollDelta => current.ScrollDelta;
    public IReadOnlyList<Touch> Touches => current.Touches;
    public Vector2 GamepadLeftStick => current.GamepadLeftStick;
    public int ScreenWidth => current.ScreenWidth;
    public int ScreenHeight => current.ScreenHeight;

    /// <summary>
    /// Named axes: "Mouse X" and "Mouse Y" are this frame's pointer travel (x right, y up) in units of
    /// <see cref="PixelsPerAxisUnit"/> pixels; "Horizontal" and "Vertical" are the arrow keys or the left stick, -1..1.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return PointerDelta.X / PixelsPerAxisUnit;
            case "Mouse Y": return -PointerDelta.Y / PixelsPerAxisUnit;
            case "Horizontal": return KeyAxis(Key.Left, Key.Right, current.GamepadLeftStick.X);
            case "Vertical": return KeyAxis(Key.Down, Key.Up, current.GamepadLeftStick.Y);
            default:
                if (warnedAxes.Add(name))
                    Logging.Log.Warning($"Input axis '{name}' is unknown; it reads 0. Known axes: Mouse X, Mouse Y, Horizontal, Vertical.");
                return 0f;
        }
    }

    private float KeyAxis(Key negative, Key positive, float stick)
    {
        float keys = (GetKey(positive) ? 1f : 0f) - (GetKey(negative) ? 1f : 0f);
        return keys != 0f ? keys : Math.Clamp(stick, -1f, 1f);
    }

    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        // A frame starts as the last one with the wheel at rest and no new edges; the backend then writes what it reads.
        previous.CopyTo(current);
        current.ScrollDelta = 0f;
        current.ClearEdges();
        Backend.Poll(current);
        if (!polledOnce)
        {
            previous.PointerPosition = current.PointerPosition; // no travel on the first frame
            polledOnce = true;
        }
    }
}

/// <summary>What a host's input device layer provides: it fills the frame with the devices' current state.</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}

/// <summary>No devices: nothing is ever pressed; the window keeps the reference size.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public static readonly NullInputBackend Instance = new();
    public void Poll(InputFrame frame) { }
}
