/*
 * Builds a track from x 100 to 500 with a fill and a handle, then drives it through the fixture's
 * pointer and keys. A pointer position becomes a share of the track's width, while a key moves the
 * value by the slider's Step. Build returns a live fixture, so each test has to dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The slider: a press sets the value under the pointer, a drag follows it, framed keys step it.</summary>
public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, Image Fill, UiRect Handle) Build()
    {
        var ui = new UiFixture();
        var track = ui.Box("Track", new Vector2(100f, 500f), new Vector2(400f, 60f));
        var fill = new SceneObject("Fill", track.Transform).AddComponent<Image>();
        var handle = new SceneObject("Handle", track.Transform).AddComponent<UiRect>();
        var slider = track.SceneObject.AddComponent(new Slider { Fill = fill, Handle = handle, Step = 0.1f });
        ui.Frame();
        return (ui, slider, fill, handle);
    }

    [Fact]
    public void A_press_takes_the_value_under_the_pointer_and_a_drag_follows_it_within_the_track()
    {
        var (ui, slider, fill, handle) = Build();
        using var _ = ui;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // 200 is 100 units into a 400 wide track, so the value is 0.25; fill and handle must agree
        // with it.
        ui.Press(new Vector2(200f, 530f));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);

        ui.PointerTo(new Vector2(400f, 530f));
        Assert.Equal(0.75f, slider.Value, 3);
        // 900 would give 2, which is held at 1. The release there raises no further event, so
        // three values are heard.
        ui.PointerTo(new Vector2(900f, 530f));
        Assert.Equal(1f, slider.Value);
        ui.Release(new Vector2(900f, 530f));
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, heard.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Only_a_framed_slider_answers_the_left_and_right_keys_in_whole_steps()
    {
        var (ui, slider, _, _) = Build();
        using var _u = ui;
        slider.SetValueWithoutNotify(0.43f);
        ui.Input.TapKey(Key.Right);
        ui.Frame();
        Assert.Equal(0.43f, slider.Value, 3);

        slider.IsFramed = true;
        // From 0.43 a step lands on the 0.1 grid at 0.5, not at 0.53.
        ui.Input.TapKey(Key.Right);
        ui.Frame();
        Assert.Equal(0.5f, slider.Value, 3);
        ui.Input.TapKey(Key.GamepadDpadLeft);
        ui.Frame();
        Assert.Equal(0.4f, slider.Value, 3);
        // Four steps bring 0.4 to 0; the last two must leave it there.
        for (int i = 0; i < 6; i++)
        {
            ui.Input.TapKey(Key.Left);
            ui.Frame();
        }
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_keeps_its_value()
    {
        var (ui, slider, _, _) = Build();
        using var _u = ui;
        slider.SetValueWithoutNotify(0.5f);
        slider.Interactable = false;
        ui.Press(new Vector2(120f, 530f));
        Assert.Equal(0.5f, slider.Value);
        // NaN would slip through a plain range clamp, so it has to end as 0.
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(0f, slider.Value);
    }
}
