/*
 * Checks how raw input becomes per-frame state, using a scripted backend in place of real devices.
 * A test changes the backend, runs one frame so that the world polls it, then reads the result
 * from the world's Input. Down, up, travel and scroll values last for that one frame, while held
 * state lasts until the release. Changes made between two frames therefore arrive together, and
 * several tests rely on that.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Attaches the backend and runs one frame, so that the first poll is over before a test begins
    /// and later pointer moves count as travel. The caller owns the world and has to dispose it.
    /// </summary>
    private static (TestWorld Test, ScriptedInputBackend Input) Make()
    {
        var t = new TestWorld();
        var input = new ScriptedInputBackend();
        t.World.Input.Backend = input;
        t.Frame();
        return (t, input);
    }

    [Fact]
    public void Down_and_up_last_one_frame_while_held_lasts_as_long_as_the_key()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;

        input.Press(Key.Space);
        t.Frame();
        Assert.True(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKey(Key.Space));
        t.Frame();
        Assert.False(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKey(Key.Space));

        input.Release(Key.Space);
        t.Frame();
        Assert.True(state.GetKeyUp(Key.Space));
        Assert.False(state.GetKey(Key.Space));
        t.Frame();
        Assert.False(state.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Pointer_buttons_have_the_same_edges_and_unknown_buttons_read_released()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;
        input.PressPointer(1);
        t.Frame();
        Assert.True(state.GetPointerButtonDown(1));
        Assert.False(state.GetPointerButtonDown(0));
        input.ReleasePointer(1);
        t.Frame();
        Assert.True(state.GetPointerButtonUp(1));
        // Reading a button number that does not exist gives false, but pressing one on the
        // scripted backend throws, so a typo in a script does not pass unnoticed.
        Assert.False(state.GetPointerButton(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.PressPointer(7));
    }

    [Fact]
    public void Mouse_axes_are_this_frames_travel_with_y_up()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;
        input.MovePointer(new Vector2(100f, 100f));
        t.Frame();
        input.MovePointer(new Vector2(130f, 80f));
        t.Frame();
        Assert.Equal(30f / InputState.PixelsPerAxisUnit, state.GetAxis("Mouse X"), 4);
        // The pointer's y fell from 100 to 80, and the axis reads +20 pixels' worth: pixel y grows
        // downwards, the axis upwards.
        Assert.Equal(20f / InputState.PixelsPerAxisUnit, state.GetAxis("Mouse Y"), 4);
        // The pointer has not moved since the last poll, so the travel drops back to zero by
        // itself.
        t.Frame();
        Assert.Equal(0f, state.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_first_frame_has_no_pointer_travel()
    {
        using var t = new TestWorld();
        var input = new ScriptedInputBackend();
        // Moved before the first poll, so there is no earlier position to measure from. The delta
        // has to be zero, not a jump of 500 pixels.
        input.MovePointer(new Vector2(500f, 500f));
        t.World.Input.Backend = input;
        t.Frame();
        Assert.Equal(Vector2.Zero, t.World.Input.PointerDelta);
    }

    [Fact]
    public void The_wheel_counts_for_one_frame_and_unknown_axes_warn_and_read_zero()
    {
        var (t, input) = Make();
        using var _ = t;
        input.Scroll(1.5f);
        t.Frame();
        Assert.Equal(1.5f, t.World.Input.ScrollDelta);
        t.Frame();
        Assert.Equal(0f, t.World.Input.ScrollDelta);

        // An unknown axis name is logged by name and reads zero; it does not throw.
        Assert.Equal(0f, t.World.Input.GetAxis("Jump"));
        Assert.Contains(t.Log.Entries, e => e.Message.Contains("Jump"));
    }

    [Fact]
    public void Horizontal_and_vertical_axes_read_the_arrows_before_the_stick()
    {
        var (t, input) = Make();
        using var _ = t;
        input.SetStick(new Vector2(0.4f, -0.3f));
        t.Frame();
        Assert.Equal(0.4f, t.World.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-0.3f, t.World.Input.GetAxis("Vertical"), 4);
        input.Press(Key.Left);
        t.Frame();
        // The stick still reads 0.4 to the right, but the arrow key takes over completely: the
        // result is -1, not a sum of -0.6.
        Assert.Equal(-1f, t.World.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Screen_size_and_touches_come_from_the_backend()
    {
        var (t, input) = Make();
        using var _ = t;
        input.SetScreenSize(800, 600);
        input.SetTouches(new Touch(3, new Vector2(10f, 20f)));
        t.Frame();
        Assert.Equal(800, t.World.Input.ScreenWidth);
        Assert.Equal(600, t.World.Input.ScreenHeight);
        Assert.Equal(3, Assert.Single(t.World.Input.Touches).Id);
        // A width of zero is refused, so the size read by the world stays positive.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetScreenSize(0, 10));
    }

    [Fact]
    public void A_tap_between_two_polls_reads_down_and_up_in_one_frame_while_never_held()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;

        // Pressed and released before any poll, so comparing held states between frames would show
        // nothing. Both edges have to be recorded as they happen.
        input.Tap();
        input.TapKey(Key.Enter);
        t.Frame();
        Assert.True(state.GetPointerButtonDown(0));
        Assert.True(state.GetPointerButtonUp(0));
        Assert.False(state.GetPointerButton(0));
        Assert.True(state.GetKeyDown(Key.Enter));
        Assert.True(state.GetKeyUp(Key.Enter));
        Assert.False(state.GetKey(Key.Enter));

        t.Frame();
        Assert.False(state.GetPointerButtonDown(0));
        Assert.False(state.GetPointerButtonUp(0));
        Assert.False(state.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Letting_go_and_pressing_again_within_a_frame_reads_both_edges_and_stays_held()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;
        input.PressPointer();
        input.Press(Key.GamepadSouth);
        t.Frame();

        // Held at the previous poll and held again at the next one. The release in between still
        // has to show as both an up and a down edge.
        input.ReleasePointer();
        input.PressPointer();
        input.Release(Key.GamepadSouth);
        input.Press(Key.GamepadSouth);
        t.Frame();
        Assert.True(state.GetPointerButtonDown(0) && state.GetPointerButtonUp(0) && state.GetPointerButton(0));
        Assert.True(state.GetKeyDown(Key.GamepadSouth) && state.GetKeyUp(Key.GamepadSouth) && state.GetKey(Key.GamepadSouth));
    }

    [Fact]
    public void Pressing_a_held_button_or_releasing_a_free_one_makes_no_edge()
    {
        var (t, input) = Make();
        using var _ = t;
        var state = t.World.Input;
        // Nothing was held, so these releases change no state and must not give an up edge.
        input.ReleasePointer();
        input.Release(Key.Space);
        t.Frame();
        Assert.False(state.GetPointerButtonUp(0));
        Assert.False(state.GetKeyUp(Key.Space));

        input.Press(Key.Space);
        t.Frame();
        // The key is already down, so the second press leaves it held without a new down edge.
        input.Press(Key.Space);
        t.Frame();
        Assert.False(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKey(Key.Space));
    }
}
