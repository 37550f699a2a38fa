/*
 * Checks how two input backends, the host's and a script's, are read as one. Each test acts on
 * either or both, runs a frame and reads the merged state from the world. Keys and buttons add up,
 * while screen size, pointer and stick are each taken from one side.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class MergedInputTests
{
    private static (TestWorld Test, ScriptedInputBackend Host, ScriptedInputBackend Script) Make()
    {
        var t = new TestWorld();
        var host = new ScriptedInputBackend(540, 960);
        var script = new ScriptedInputBackend();
        t.World.Input.Backend = new MergedInputBackend(host, script);
        t.Frame();
        return (t, host, script);
    }

    [Fact]
    public void Keys_and_buttons_of_both_count_and_the_window_size_is_the_hosts()
    {
        var (t, host, script) = Make();
        using var _ = t;
        var input = t.World.Input;
        host.Press(Key.Left);
        script.Press(Key.Space);
        script.MovePointer(new Vector2(100f, 200f));
        script.Tap();
        t.Frame();
        Assert.True(input.GetKey(Key.Left) && input.GetKey(Key.Space));
        Assert.True(input.GetPointerButtonDown(0) && input.GetPointerButtonUp(0));
        Assert.Equal(new Vector2(100f, 200f), input.PointerPosition);
        // The host was made with its own size, so the script's size must not show through.
        Assert.Equal((540, 960), (input.ScreenWidth, input.ScreenHeight));
    }

    [Fact]
    public void The_pointer_goes_back_to_the_mouse_once_the_script_leaves_it_and_the_larger_stick_wins()
    {
        var (t, host, script) = Make();
        using var _ = t;
        var input = t.World.Input;
        script.MovePointer(new Vector2(100f, 200f));
        host.MovePointer(new Vector2(5f, 5f));
        host.SetStick(new Vector2(0.2f, 0f));
        script.SetStick(new Vector2(0f, 0.9f));
        t.Frame();
        Assert.Equal(new Vector2(100f, 200f), input.PointerPosition);
        // The longer stick is taken whole: (0, 0.9), not a mix of (0.2, 0.9).
        Assert.Equal(new Vector2(0f, 0.9f), input.GamepadLeftStick);

        // The script's pointer did not move before this frame, so the host's position counts
        // again.
        host.MovePointer(new Vector2(7f, 9f));
        script.SetStick(Vector2.Zero);
        t.Frame();
        Assert.Equal(new Vector2(7f, 9f), input.PointerPosition);
        Assert.Equal(new Vector2(0.2f, 0f), input.GamepadLeftStick);
    }
}
