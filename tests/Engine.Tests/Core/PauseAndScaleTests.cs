/*
 * Checks a few small rules of the running engine: what a paused clock still advances, how a dim
 * adds to the mixer's levels, which UI sizes are refused, and which key counts as a frame's first.
 * The tests share no state, and each builds its own TestWorld or mixer. Where time or input
 * matters, the value is set first and a frame is stepped before anything is read.
 */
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
        // A scale other than 1 is set before pausing, so a pause that worked by overwriting the
        // time scale would show in the 0.3 check below.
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
        // The first frame after the pause scales the real step again.
        Assert.Equal(t.World.Clock.UnscaledDeltaTime * 0.3f, t.World.Clock.DeltaTime, 5);
    }

    [Fact]
    public void The_dim_lowers_every_group_and_the_ungrouped_sound_by_its_decibels()
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetLevel(AudioMixer.Music, 0.5f); // −25 dB
        mixer.DimDecibels = 12f;
        // Decibels add up: −25 from the level and −12 from the dim make −37.
        Assert.Equal(AudioMixer.DecibelsToGain(-37f), mixer.GroupGain(AudioMixer.Music), 4);
        Assert.Equal(AudioMixer.DecibelsToGain(-12f), mixer.GroupGain(null), 4);
        Assert.True(mixer.GetLevel(AudioMixer.Music, out var level) && MathF.Abs(level - 0.5f) < 1e-4f, "the slider's level is the group's own");
        // A NaN dim must count as no dim, not spread into the gain.
        mixer.DimDecibels = float.NaN;
        Assert.Equal(1f, mixer.GroupGain(AudioMixer.Fx));
    }

    [Fact]
    public void The_ui_scale_refuses_a_size_that_is_not_a_positive_number()
    {
        using var t = new TestWorld();
        t.World.UI.Scale = -2f;
        Assert.Equal(1f, t.World.UI.Scale);
        t.World.UI.Scale = float.NaN;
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
        // Both keys go down within one frame, and Q, scripted first, is the one expected.
        input.Press(Key.Space);
        t.Frame();
        Assert.Equal(Key.Q, t.World.Input.FirstKeyDown());
        // Nothing was released, so both keys are merely held in this frame.
        t.Frame();
        Assert.Equal(Key.None, t.World.Input.FirstKeyDown());
    }
}
