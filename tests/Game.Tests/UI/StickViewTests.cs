/*
 * Presses and drags the pointer in a scripted window, then compares the screen centres of the
 * joystick's ring and knob with the positions worked out from the drag.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.UI;

public class StickViewTests
{
    // Window pixels of a 540 x 960 window: a press in the lower third, then drags inside and past the ring.
    [Theory]
    [InlineData(100f, 850f, 0f, 0f)]
    [InlineData(400f, 700f, 30f, -40f)]
    [InlineData(270f, 900f, 200f, 0f)]
    public void The_ring_sits_round_the_press_and_the_knob_under_the_pointer_held_inside_the_ring(float x, float y, float dx, float dy)
    {
        using var f = new LevelFixture();
        var input = new ScriptedInputBackend(540, 960);
        f.Run.World.Input.Backend = input;
        // The map would otherwise be open to the press, which could close it instead of moving the
        // stick.
        f.Level.MapView().Hide();
        var stick = f.Run.World.FindFirst<VirtualJoystick>()!;
        var press = new Vector2(x, y);

        input.MovePointer(press);
        input.PressPointer();
        f.Run.Host.Frames(2);
        input.MovePointer(press + new Vector2(dx, dy));
        f.Run.Host.Frames(2);

        var ringCentre = stick.Background!.ScreenRect.Center;
        var knobCentre = stick.Handle!.ScreenRect.Center;
        float ringRadius = stick.Background.ScreenRect.Width / 2f;
        var drag = new Vector2(dx, dy);
        // A drag of (30, -40) is 50 pixels long and is kept whole while the radius is at least 50.
        // Longer drags keep their direction but are cut to the radius. A zero drag skips
        // Normalize, which would give NaN.
        var expected = press + (drag.Length() > ringRadius ? Vector2.Normalize(drag) * ringRadius : drag);
        Assert.True(Vector2.Distance(ringCentre, press) < 1f, $"ring at {ringCentre}, press at {press}");
        Assert.True(Vector2.Distance(knobCentre, expected) < 1f, $"knob at {knobCentre}, expected {expected}");
    }
}
