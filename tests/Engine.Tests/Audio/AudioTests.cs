/*
 * Checks mixer volumes and the playback state of audio sources, without an output device. Each
 * test creates its TestWorld first and then its sources, which name no world of their own; it
 * plays them, steps frames of 1/60 s, and reads the results from the source or from
 * World.Audio.Voices. Gain and pan are worked out while a frame runs, so a change has to be
 * followed by a frame before a voice shows it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The gain is 10^(dB / 20), so -20 gives 0.1. Anything at or below -80 is full silence, not
    /// 0.0001, values above 0 stay at 1, and NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.50119f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(12f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_map_to_linear_gain(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);

    [Fact]
    public void Exposed_parameters_are_clamped_and_unknown_ones_are_refused_once()
    {
        using var t = new TestWorld();
        var mixer = t.World.Audio.Mixer;
        Assert.True(mixer.GetFloat("Music", out var music));
        Assert.Equal(0f, music);
        // An out-of-range value is still accepted and returns true; it is stored clamped to the
        // range -80 to 0.
        Assert.True(mixer.SetFloat("Fx", -200f));
        Assert.True(mixer.GetFloat("Fx", out var fx));
        Assert.Equal(-80f, fx);
        Assert.True(mixer.SetFloat("Music", 6f));
        mixer.GetFloat("Music", out music);
        Assert.Equal(0f, music);

        // NaN cannot be clamped, so it is refused and the value stored before stays.
        Assert.False(mixer.SetFloat("Fx", float.NaN));
        mixer.GetFloat("Fx", out fx);
        Assert.Equal(-80f, fx);

        Assert.False(mixer.SetFloat("Ambience", -10f));
        Assert.False(mixer.GetFloat("Ambience", out _));
        // The failed set and the failed get share one log entry, so asking for an unknown name
        // over and over does not flood the log.
        Assert.Single(t.Log.Entries, e => e.Message.Contains("Ambience"));
    }
}

public class AudioPlaybackTests
{
    /// <summary>
    /// At 1000 samples a second one sample is one millisecond, so 0.5 s makes 500 samples, all
    /// zero.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("beep", 1000, new float[(int)(seconds * 1000)]);

    private static AudioSource Source(Vector3 at, AudioClip? clip = null)
    {
        var obj = new SceneObject("speaker");
        obj.Transform.Position = at;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip ?? Clip(0.5f);
        return source;
    }

    [Fact]
    public void Silent_playback_ends_after_the_clip_length_at_its_pitch()
    {
        using var t = new TestWorld();
        var normal = Source(Vector3.Zero);
        var fast = Source(Vector3.Zero);
        fast.Pitch = 2f;
        normal.Play();
        fast.Play();
        Assert.True(normal.IsPlaying && fast.IsPlaying);
        Assert.True(t.World.Audio.IsSilent);
        // The 0.5 s clip takes 30 frames, and 15 at pitch 2. The checks fall one frame either side
        // of each end, at 14 and 16 and at 29 and 31, so rounding in the summed frame times cannot
        // decide them.
        t.Frames(14);
        Assert.True(fast.IsPlaying);
        t.Frames(2);
        Assert.False(fast.IsPlaying);
        t.Frames(13);
        Assert.True(normal.IsPlaying);
        t.Frames(2);
        Assert.False(normal.IsPlaying);
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Looping_source_plays_until_stopped()
    {
        using var t = new TestWorld();
        var s = Source(Vector3.Zero);
        s.Loop = true;
        s.Play();
        // 200 frames are 3.33 s, more than six passes of the clip, so Time must wrap to stay
        // within 0.5.
        t.Frames(200);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.5f);
        s.Stop();
        // IsPlaying drops at once, while the voice leaves the list only in the next frame.
        Assert.False(s.IsPlaying);
        t.Frame();
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Real_time_playback_ignores_the_time_scale()
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = 0f;
        var s = Source(Vector3.Zero);
        s.Play();
        // 31 frames are 0.517 s of real time, just past the 0.5 s clip, although game time stands
        // still.
        t.Frames(31);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_do_not_count_as_the_sources_own_clip()
    {
        using var t = new TestWorld();
        var s = Source(Vector3.Zero);
        s.PlayOneShot(Clip(0.2f), 0.5f);
        s.PlayOneShot(Clip(0.2f));
        // IsPlaying speaks only for the source's own clip, so two one-shots in the air leave it
        // false.
        Assert.False(s.IsPlaying);
        t.Frame();
        Assert.Equal(2, t.World.Audio.Voices.Count);
        Assert.Equal(0.5f, t.World.Audio.Voices[0].Gain, 4);
        t.Frames(12);
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        using var t = new TestWorld();
        var a = Source(Vector3.Zero);
        var b = Source(Vector3.Zero);
        a.Play();
        b.Play();
        a.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        t.Frame();
        Assert.False(a.IsPlaying);
        t.Frame(); // the destroyed one fades out over the next frame
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_inactive_warns_and_does_nothing()
    {
        using var t = new TestWorld();
        var s = Source(Vector3.Zero);
        s.Clip = null;
        s.Play();
        s.Clip = Clip(1f);
        s.SceneObject.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);
        // One warning for the missing clip and one for the inactive object.
        Assert.Equal(2, t.Log.Entries.Count(e => e.Message.Contains("Audio source")));
    }

    /// <summary>
    /// The gain blends a flat 1 with the attenuated gain. At distance 10 that is about 0.05, so a
    /// blend of 0.5 gives 0.5 + 0.5 * 0.05, about 0.53. With no listener set, distance counts from
    /// the origin.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(10f, 1f, 0.05f)]
    [InlineData(20f, 1f, 0f)]
    [InlineData(50f, 1f, 0f)]
    [InlineData(20f, 0f, 1f)]
    [InlineData(10f, 0.5f, 0.53f)]
    public void Spatial_blend_mixes_flat_and_distance_attenuated_gain(float distance, float blend, float expected)
    {
        using var t = new TestWorld();
        var s = Source(new Vector3(distance, 0, 0));
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        s.MaxDistance = 20f;
        s.Volume = 1f;
        s.Play();
        t.Frame();
        Assert.Equal(expected, t.World.Audio.Voices[0].Gain, 2);
    }

    [Fact]
    public void Attenuation_falls_monotonically_between_min_and_max()
    {
        float last = 1f;
        for (float d = 1f; d <= 500f; d += 7f)
        {
            float a = AudioSpatial.Attenuation(d, 1f, 500f);
            Assert.True(a <= last);
            last = a;
        }
        // With the far limit at 1e9 the fade towards it hardly counts, which leaves minimum over
        // distance: 1 / 2.
        Assert.Equal(0.5f, AudioSpatial.Attenuation(2f, 1f, 1e9f), 3);
    }

    [Fact]
    public void Pan_follows_the_listener_and_flat_sounds_stay_centred()
    {
        using var t = new TestWorld();
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(0, 0, 10);
        var right = Source(new Vector3(5, 0, 10));
        right.SpatialBlend = 1f;
        var flat = Source(new Vector3(-5, 0, 10));
        right.Play();
        flat.Play();
        t.Frame();
        // Voices stand in the order they were played, so index 0 is the spatial source and index 1
        // the flat one.
        Assert.Equal(1f, t.World.Audio.Voices[0].Pan, 3);
        Assert.Equal(0f, t.World.Audio.Voices[1].Pan, 3);

        // Turning the listener half round the vertical axis swaps its left and right, so the same
        // source moves from pan 1 to -1.
        ears.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        t.Frame();
        Assert.Equal(-1f, t.World.Audio.Voices[0].Pan, 3);
    }

    [Fact]
    public void Fallback_listener_is_used_without_an_enabled_listener()
    {
        using var t = new TestWorld();
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(100, 0, 0);
        t.World.Audio.FallbackListener = camera.Transform;
        var s = Source(new Vector3(100, 0, 0));
        s.SpatialBlend = 1f;
        s.MaxDistance = 50f;
        s.Play();
        t.Frame();
        Assert.Equal(1f, t.World.Audio.Voices[0].Gain, 3);
        // With no fallback either, distance counts from the origin: 100 away is past the maximum
        // of 50, so the gain falls to 0.
        t.World.Audio.FallbackListener = null;
        t.Frame();
        Assert.Equal(0f, t.World.Audio.Voices[0].Gain, 3);
    }

    /// <summary>
    /// The source's 0.8 is multiplied by its own group's gain: -20 dB gives 0.8 * 0.1 = 0.08. A
    /// source without a group keeps 0.8 whatever Music is set to.
    /// </summary>
    [Theory]
    [InlineData("Fx", "Fx", -80f, 0f)]
    [InlineData("Fx", "Music", -80f, 0.8f)]
    [InlineData("Music", "Music", -20f, 0.08f)]
    [InlineData(null, "Music", -80f, 0.8f)]
    public void Group_volume_applies_to_its_sources_only(string? group, string parameter, float db, float expected)
    {
        using var t = new TestWorld();
        var s = Source(Vector3.Zero);
        s.OutputGroup = group;
        s.Volume = 0.8f;
        s.Play();
        t.World.Audio.Mixer.SetFloat(parameter, db);
        t.Frame();
        Assert.Equal(expected, t.World.Audio.Voices[0].Gain, 4);
    }

    [Fact]
    public void Muted_source_keeps_time_but_is_silent()
    {
        using var t = new TestWorld();
        var s = Source(Vector3.Zero);
        s.Mute = true;
        s.Play();
        t.Frames(10);
        Assert.True(s.IsPlaying);
        // Mute sets the gain to 0 but keeps the voice, so the sound can come back at the right
        // place in the clip.
        Assert.Equal(0f, t.World.Audio.Voices[0].Gain);
        Assert.Equal(10f / 60f, s.Time, 3);
    }
}

public class VoiceReuseTests
{
    [Fact]
    public void A_voice_freed_by_one_source_and_reused_by_another_leaves_the_first_silent()
    {
        using var t = new TestWorld();
        var clip = new AudioClip("beep", 1000, new float[50]);
        var first = new SceneObject("a").AddComponent<AudioSource>();
        var second = new SceneObject("b").AddComponent<AudioSource>();
        first.Clip = second.Clip = clip;

        first.Play();
        // The clip lasts 50 ms, three frames, so after ten its voice is free for the second source
        // to take. The first source must not mistake that voice for its own.
        t.Frames(10);
        Assert.False(first.IsPlaying);
        second.Play();

        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);
        Assert.Equal(0f, first.Time);
        first.Stop(); // must not stop the voice the second source now holds
        Assert.True(second.IsPlaying);
    }
}
