/*
 * Tests the sliding switch alone, in a bare world without the game. The Fixture builds a toggle
 * with one handle, records its events and runs a frame before the test begins. Switch starts a
 * slide that changes state, sprite and event only at its end, whereas SetState jumps at once and
 * raises no event, so the tests count frames for the one and not for the other.
 */
using System.Numerics;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Options;

public class UIVirtualToggleTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly UIVirtualToggle Toggle;
        public readonly UiRect Handle;
        public readonly Sprite On = SpriteFactory.White(), Off = SpriteFactory.White();
        public readonly List<bool> Events = new();

        public Fixture()
        {
            var root = new SceneObject("Toggle", world: World.World);
            var handleObject = new SceneObject("Handle", root.Transform);
            Handle = handleObject.AddComponent<UiRect>();
            // The place at -50 is what the toggle takes as off. The height of 7 is not zero, so a
            // slide or jump that lost the vertical position would show.
            Handle.AnchoredPosition = new Vector2(-50f, 7f);
            var knob = handleObject.AddComponent(new Image { Sprite = Off });
            Toggle = root.AddComponent(new UIVirtualToggle { HandleRectTransform = Handle, HandleImage = knob, HandleOn = On, HandleOff = Off });
            Toggle.ToggleOutputEvent.AddListener(Events.Add);
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_authored_handle_place_is_off_and_its_mirror_on()
    {
        using var f = new Fixture();
        // On is the off position with its sign changed: -50 gives 50.
        Assert.Equal((-50f, 50f), (f.Toggle.PositionOff, f.Toggle.PositionOn));
    }

    [Fact]
    public void A_double_click_switches_once_and_tells_it_once_at_the_end_of_the_slide()
    {
        using var f = new Fixture();
        f.Toggle.Switch();
        f.World.Frames(1);
        // This call comes one frame into the slide and must be ignored. If it turned the slide
        // round or queued another, the single true event below would not hold.
        f.Toggle.Switch();

        // Ten frames after the first call the slide is still under way, and after fourteen it is
        // over. A change to its duration has to stay between those two.
        f.World.Frames(9);
        Assert.True(f.Toggle.IsAnimating);
        Assert.False(f.Toggle.SwitchState);
        Assert.Empty(f.Events);

        f.World.Frames(4);
        Assert.Equal(new[] { true }, f.Events);
        Assert.True(f.Toggle.SwitchState);
        Assert.False(f.Toggle.IsAnimating);
        Assert.Equal(new Vector2(50f, 7f), f.Handle.AnchoredPosition);
        Assert.Same(f.On, f.Toggle.HandleImage!.Sprite);
        f.World.Frames(8);
        // The knob's opacity is checked eight frames later than the slide, by which time it must
        // be back at full.
        Assert.Equal(1f, f.Toggle.HandleImage.Color.A, 3);

        f.Toggle.Switch();
        f.World.Frames(14);
        Assert.Equal(new[] { true, false }, f.Events);
        Assert.Equal(-50f, f.Handle.AnchoredPosition.X, 3);
    }

    [Fact]
    public void SetState_jumps_without_an_event_and_to_the_current_state_changes_nothing()
    {
        using var f = new Fixture();
        f.Toggle.SetState(true);
        Assert.Equal((true, 50f, 7f), (f.Toggle.SwitchState, f.Handle.AnchoredPosition.X, f.Handle.AnchoredPosition.Y));
        Assert.Same(f.On, f.Toggle.HandleImage!.Sprite);

        // The handle is moved off its place by hand. A second SetState(true) that did any work
        // would put it back at 50, so 12 proves that it returned early.
        f.Handle.AnchoredPosition = new Vector2(12f, 7f);
        f.Toggle.SetState(true);
        f.World.Frames(2);

        Assert.Equal(12f, f.Handle.AnchoredPosition.X);
        Assert.Empty(f.Events);
    }
}
