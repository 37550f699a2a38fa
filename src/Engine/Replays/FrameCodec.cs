/*
 * Codes a run's frames as differences and turns them back. Encode compares the incoming frame with
 * the retained one, appends the fields that differ behind a flag byte, then retains the new state;
 * Decode reads the flags and overwrites the same fields in the same order. Both work on the same
 * retained state, so an instance must handle one stream from its first frame, in one direction,
 * skipping nothing. Decode also checks button indices, screen sides and touch counts, and reports
 * bad ones as a ReplayException.
 */
using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// One frame of a replay: the frame time the step was given, the device state the world polled, and the main
/// camera's viewport (the window keeps it equal to the window; screen projections read it).
/// </summary>
internal readonly record struct Viewport(int Width, int Height);

/// <summary>
/// Codes each frame as its changes from the frame before: a flag byte says which of the frame time, pointer,
/// stick, wheel, screen size, viewport, keys and buttons, and touches follow. Floats are kept bit for bit, so a
/// replay feeds the very numbers the run read. The writer and the reader each keep the last frame.
/// </summary>
internal sealed class FrameCodec
{
    /// <summary>
    /// These eight bits fill the flag byte, so another kind of change would need a wider field. The
    /// values are stored in recordings.
    /// </summary>
    private const byte TimeChanged = 0x01, PointerMoved = 0x02, StickMoved = 0x04, Scrolled = 0x08,
        ScreenChanged = 0x10, ViewportChanged = 0x20, ButtonsChanged = 0x40, TouchesChanged = 0x80;
    /// <summary>
    /// A button's three states combine into 0 to 7: held and pressed in the same frame is 1 + 2 =
    /// 3.
    /// </summary>
    private const byte Held = 1, Pressed = 2, Released = 4;

    private readonly InputFrame last = new();
    private float lastTime;
    private Viewport lastViewport;

    public float Time => lastTime;
    public Viewport Viewport => lastViewport;
    /// <summary>The state of the last frame coded.</summary>
    public InputFrame Frame => last;

    public void Encode(float time, InputFrame frame, Viewport viewport, ReplayBytes output)
    {
        // The flags are known only once every field has been compared, so a zero byte holds their
        // place and is overwritten at the end.
        int flagAt = output.Length;
        output.Byte(0);
        byte flags = 0;
        if (!Same(time, lastTime))
        {
            flags |= TimeChanged;
            output.Float(time);
        }
        // A change in either coordinate writes both, because Decode reads them as a pair.
        if (!Same(frame.PointerPosition.X, last.PointerPosition.X) || !Same(frame.PointerPosition.Y, last.PointerPosition.Y))
        {
            flags |= PointerMoved;
            output.Float(frame.PointerPosition.X);
            output.Float(frame.PointerPosition.Y);
        }
        if (!Same(frame.GamepadLeftStick.X, last.GamepadLeftStick.X) || !Same(frame.GamepadLeftStick.Y, last.GamepadLeftStick.Y))
        {
            flags |= StickMoved;
            output.Float(frame.GamepadLeftStick.X);
            output.Float(frame.GamepadLeftStick.Y);
        }
        // Compared with zero, not with the last frame: two frames that scroll by the same amount
        // must both write it.
        if (!Same(frame.ScrollDelta, 0f))
        {
            flags |= Scrolled;
            output.Float(frame.ScrollDelta);
        }
        if (frame.ScreenWidth != last.ScreenWidth || frame.ScreenHeight != last.ScreenHeight)
        {
            flags |= ScreenChanged;
            output.VarUInt((uint)frame.ScreenWidth);
            output.VarUInt((uint)frame.ScreenHeight);
        }
        if (viewport != lastViewport)
        {
            flags |= ViewportChanged;
            output.VarUInt((uint)viewport.Width);
            output.VarUInt((uint)viewport.Height);
        }
        // The count goes before the entries, so the buttons are walked twice; both walks must use
        // the same comparison or the count would be wrong.
        int changed = CountButtonChanges(frame);
        if (changed > 0)
        {
            flags |= ButtonsChanged;
            output.VarUInt((uint)changed);
            for (int i = 0; i < ButtonCount; i++)
            {
                byte now = ButtonBits(frame, i);
                if (now != ButtonBits(last, i))
                {
                    output.VarUInt((uint)i);
                    output.Byte(now);
                }
            }
        }
        if (!SameTouches(frame, last))
        {
            flags |= TouchesChanged;
            // Touches are written as a whole list, not as differences, so a count of zero clears
            // them.
            output.VarUInt((uint)frame.Touches.Count);
            foreach (var touch in frame.Touches)
            {
                output.VarInt(touch.Id);
                output.Float(touch.Position.X);
                output.Float(touch.Position.Y);
            }
        }
        output.SetByte(flagAt, flags);
        frame.CopyTo(last);
        // Encode never reads the retained wheel. After Encode, Frame therefore shows no scroll,
        // while after Decode it holds the frame's scroll.
        last.ScrollDelta = 0f;
        lastTime = time;
        lastViewport = viewport;
    }

    /// <summary>Applies one coded frame to the last one; <see cref="Frame"/>, <see cref="Time"/> and <see cref="Viewport"/> then hold it.</summary>
    public void Decode(ref ReplayReader reader)
    {
        // A throw part way leaves the retained frame half updated, so decoding cannot go on from
        // it.
        byte flags = reader.Byte();
        if ((flags & TimeChanged) != 0) lastTime = reader.Float();
        // Arguments are evaluated left to right, so X is read before Y, as Encode wrote them.
        if ((flags & PointerMoved) != 0) last.PointerPosition = new(reader.Float(), reader.Float());
        if ((flags & StickMoved) != 0) last.GamepadLeftStick = new(reader.Float(), reader.Float());
        // A clear flag means no scroll here, whereas for the other fields it means unchanged.
        last.ScrollDelta = (flags & Scrolled) != 0 ? reader.Float() : 0f;
        if ((flags & ScreenChanged) != 0)
        {
            last.ScreenWidth = Side(ref reader);
            last.ScreenHeight = Side(ref reader);
        }
        if ((flags & ViewportChanged) != 0) lastViewport = new Viewport(Side(ref reader, allowZero: true), Side(ref reader, allowZero: true));
        if ((flags & ButtonsChanged) != 0)
        {
            // An entry takes at least two bytes, one for the index and one for the state.
            int count = reader.Count(2);
            for (int n = 0; n < count; n++)
            {
                uint index = reader.VarUInt();
                byte bits = reader.Byte();
                // Checked before the index reaches the key and button arrays.
                if (index >= ButtonCount || bits > (Held | Pressed | Released)) throw reader.Broken($"button {index} with state {bits} is not one a frame can hold");
                SetButtonBits(last, (int)index, bits);
            }
        }
        if ((flags & TouchesChanged) != 0)
        {
            // A touch takes at least nine bytes: one for its id and four for each coordinate.
            int count = reader.Count(9);
            last.Touches.Clear();
            for (int n = 0; n < count; n++) last.Touches.Add(new Touch(reader.VarInt(), new(reader.Float(), reader.Float())));
        }
    }

    private static int Side(ref ReplayReader reader, bool allowZero = false)
    {
        uint side = reader.VarUInt();
        // The shift binds before the comparison, so 65536 passes and 65537 throws. Zero passes
        // only for a viewport.
        if (side > 1 << 16 || (side == 0 && !allowZero)) throw reader.Broken($"a screen side of {side} pixels");
        return (int)side;
    }

    /// <summary>
    /// Keys come first, then pointer buttons, in one numbering. These indices are stored, so a
    /// different KeyCount would shift the pointer buttons of existing recordings.
    /// </summary>
    private static int ButtonCount => InputFrame.KeyCount + InputFrame.PointerButtonCount;

    private int CountButtonChanges(InputFrame frame)
    {
        int changed = 0;
        for (int i = 0; i < ButtonCount; i++)
            if (ButtonBits(frame, i) != ButtonBits(last, i)) changed++;
        return changed;
    }

    private static byte ButtonBits(InputFrame f, int i)
    {
        if (i < InputFrame.KeyCount)
            return (byte)((f.Keys[i] ? Held : 0) | (f.KeysPressed[i] ? Pressed : 0) | (f.KeysReleased[i] ? Released : 0));
        int b = i - InputFrame.KeyCount;
        return (byte)((f.PointerButtons[b] ? Held : 0) | (f.PointerPressed[b] ? Pressed : 0) | (f.PointerReleased[b] ? Released : 0));
    }

    /// <summary>
    /// The inverse of ButtonBits; it replaces all three states, so a cleared bit switches its state
    /// off.
    /// </summary>
    private static void SetButtonBits(InputFrame f, int i, byte bits)
    {
        bool held = (bits & Held) != 0, pressed = (bits & Pressed) != 0, released = (bits & Released) != 0;
        if (i < InputFrame.KeyCount)
        {
            (f.Keys[i], f.KeysPressed[i], f.KeysReleased[i]) = (held, pressed, released);
            return;
        }
        int b = i - InputFrame.KeyCount;
        (f.PointerButtons[b], f.PointerPressed[b], f.PointerReleased[b]) = (held, pressed, released);
    }

    /// <summary>
    /// Order counts: the same touches listed differently are a change.
    /// </summary>
    private static bool SameTouches(InputFrame a, InputFrame b)
    {
        if (a.Touches.Count != b.Touches.Count) return false;
        for (int i = 0; i < a.Touches.Count; i++)
        {
            var (ta, tb) = (a.Touches[i], b.Touches[i]);
            if (ta.Id != tb.Id || !Same(ta.Position.X, tb.Position.X) || !Same(ta.Position.Y, tb.Position.Y)) return false;
        }
        return true;
    }

    /// <summary>
    /// Compares bits, so an unchanged NaN counts as the same and is not rewritten each frame, while
    /// 0 and -0 differ and the sign survives.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
}
