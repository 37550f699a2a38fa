using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>A paused clock, the dimmed mix, the player's UI size and the first key of a frame.</summary>
public class PauseAndScaleTests
{
    [Fact]
    public void A_paused_clock_stops_game_time_keeps_real_time_and_leaves_the_time_scale_alone()
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0.3f;
        t.World.Clock.IsPaused = true;
        double before = t.World.Clock.Time, realBefore = t.World.Clock.RealTime;
        t.Frames(10);
        Assert.Equal(before, t.World.Clock.Time);
        Assert.True(t.World.Clock.RealTime > realBefore);
        Assert.Equal(0f, t.World.Clock.DeltaTime);
        Assert.Equal(0.3f, t.World.Clock.TimeScale);

        t.World.Clock.IsPaused = false;
        t.Frame();
        Assert.Equal(t.World.Clock.UnscaledDeltaTime * 0.3f, t.World.Clock.DeltaTime, 5);
    }

    [Fact]
    public void The_dim_lowers_every_group_and_the_ungrouped_sound_by_its_decibels()
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetLevel(AudioMixer.Music, 0.5f); // −25 dB
        mixer.DimDecibels = 12f;
        Assert.Equal(AudioMixer.DecibelsToGain(-37f), mixer.GroupGain(AudioMixer.Music), 4);
        Assert.Equal(AudioMixer.DecibelsToGain(-12f), mixer.GroupGain(null), 4);
        Assert.True(mixer.GetLevel(AudioMixer.Music, out var level) && MathF.Abs(level - 0.5f) < 1e-4f, "the slider's level is the group's own");
        mixer.DimDecibels = float.NaN;
        Assert.Equal(1f, mixer.GroupGain(AudioMixer.Fx));
    }

    [Fact]
    public void The_ui_scale_grows_every_canvas_and_a_card_too_big_for_the_smaller_canvas_is_fitted_back()
    {
        using var t = new TestWorld();
        t.World.Input.Backend = new ScriptedInputBackend(1080, 1920);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var card = new SceneObject("Card", canvas.Transform).AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1600f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        t.Frame();
        Assert.Equal(1f, canvas.Scale);
        Assert.Equal(1f, card.FitInCanvasScale(20f));

        t.World.UI.Scale = 1.5f;
        Assert.Equal(1.5f, canvas.Scale);
        Assert.Equal(new Vector2(720f, 1280f), canvas.Rect.Size);
        Assert.Equal((720f - 40f) / 900f, card.FitInCanvasScale(20f), 4);

        t.World.UI.Scale = -2f;
        Assert.Equal(1f, t.World.UI.Scale);
    }

    [Fact]
    public void The_first_key_down_of_a_frame_is_found_and_a_held_key_is_not_pressed_again()
    {
        using var t = new TestWorld();
        var input = new ScriptedInputBackend();
        t.World.Input.Backend = input;
        t.Frame();
        Assert.Equal(Key.None, t.World.Input.FirstKeyDown());
        input.Press(Key.Q);
        input.Press(Key.Space);
        t.Frame();
        Assert.Equal(Key.Q, t.World.Input.FirstKeyDown());
        t.Frame();
        Assert.Equal(Key.None, t.World.Input.FirstKeyDown());
    }
}
