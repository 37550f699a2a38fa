/*
 * Listens to the samples the audio system renders. Record puts a RecordingAudioBackend in place of
 * a device, the world is stepped, and the tests look through the recorded interleaved stereo. Most
 * clips hold one constant level, so a gap, a fade or a sum of voices can be read straight from the
 * sample values. The backend has to be set before the frames under test, since nothing is rendered
 * without one.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>What the rendered mix sounds like: starts, stops, loops, the voice cap, merged copies and the limiters.</summary>
public class MixTests
{
    private const int Rate = AudioSystem.OutputRate;

    /// <summary>A clip at the mix's own rate, so each of its samples is one frame of the mix.</summary>
    private static AudioClip Level(float seconds, float level, string name = "level") =>
        new(name, Rate, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray());

    private static AudioSource Source(AudioClip clip, string? group = null)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputGroup = group;
        return source;
    }

    private static RecordingAudioBackend Record(TestWorld t)
    {
        var recording = new RecordingAudioBackend();
        t.World.Audio.Backend = recording;
        return recording;
    }

    /// <summary>
    /// Samples alternate left and right, so the even indices are the left channel, one value per
    /// frame of the mix.
    /// </summary>
    private static float[] Left(RecordingAudioBackend recording) =>
        recording.Samples.Where((_, i) => i % 2 == 0).ToArray();

    /// <summary>
    /// Rounds the number of steps up, so the run covers at least the time asked for.
    /// </summary>
    private static void Run(TestWorld t, int fps, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * fps); i++) t.World.Step(1f / fps);
    }

    [Theory]
    [InlineData(30, 0.06f)]
    [InlineData(60, 0.06f)]
    [InlineData(20, 0.035f)] // a 50 ms frame and the perks' 35 ms tick
    public void A_voice_started_in_a_frame_sounds_from_its_first_sample_for_its_whole_length(int fps, float seconds)
    {
        using var t = new TestWorld();
        var recording = Record(t);
        Run(t, fps, 0.2f);
        // Two samples make one frame of the mix, so half the count is the position where the clip
        // is started.
        int before = recording.Samples.Count / 2;
        var clip = Level(seconds, 0.25f);
        Source(clip).Play();
        Run(t, fps, 0.3f);

        var left = Left(recording);
        int first = Array.FindIndex(left, s => s != 0f);
        // The sound has to begin within the world frame that follows Play, which is 1 / fps * Rate
        // mix frames long.
        Assert.InRange(first - before, 0, 1f / fps * Rate - 1);
        // As many samples at exactly 0.25 as the clip holds means that none was lost, repeated or
        // faded in, even for a clip shorter than one world frame.
        Assert.Equal(clip.Samples.Length, left.Count(s => MathF.Abs(s - 0.25f) < 1e-6f));
    }

    [Fact]
    public void A_stopped_voice_fades_out_over_a_few_milliseconds_instead_of_cutting()
    {
        using var t = new TestWorld();
        var recording = Record(t);
        var source = Source(Level(2f, 0.5f));
        source.Play();
        t.Frames(10);
        int stoppedAt = recording.Samples.Count / 2;
        source.Stop();
        t.Frames(2);

        var tail = Left(recording)[stoppedAt..];
        int fade = Array.FindIndex(tail, s => s == 0f);
        // If the sound never reaches zero, FindIndex gives -1 and this range refuses it.
        Assert.InRange(fade, (int)(AudioSystem.StopFadeSeconds * Rate * 0.8f), (int)(AudioSystem.StopFadeSeconds * Rate * 1.5f));
        // The level may only fall, and by less than 0.005 a sample; a hard cut from 0.5 would be
        // one step of 0.5, heard as a click.
        for (int i = 1; i < tail.Length; i++)
            Assert.True(tail[i] <= tail[i - 1] && tail[i - 1] - tail[i] < 0.5f / 100f, $"a step of {tail[i - 1] - tail[i]} at {i}");
        Assert.Empty(t.World.Audio.Voices);
    }

    [Fact]
    public void Music_stopped_with_a_fade_rings_on_under_the_next_piece()
    {
        using var t = new TestWorld();
        var recording = Record(t);
        var music = Source(Level(4f, 0.2f));
        music.Loop = true;
        music.Play();
        t.Frames(10);
        music.Stop(0.5f);
        // The fading voice must hold on to the old clip, since the same source is given a new one
        // while the old still sounds.
        music.Clip = Level(4f, 0.3f);
        music.Play(0.5f);
        int switchedAt = recording.Samples.Count / 2;
        t.Frames(60);

        var after = Left(recording)[switchedAt..];
        // Rate / 4 is 0.25 s, the middle of the 0.5 s fades.
        Assert.InRange(after[Rate / 4], 0.2f, 0.3f); // half way, the two are crossing
        Assert.Equal(0.3f, after[^1], 4);
        Assert.Single(t.World.Audio.Voices);
    }

    [Fact]
    public void Loops_restart_with_no_gap()
    {
        using var t = new TestWorld();
        var recording = Record(t);
        // One full sine period, so the end meets the start. The 0.1 offset makes the first sample
        // nonzero, which lets the search below find the true start.
        var samples = Enumerable.Range(0, 1000).Select(i => 0.1f + 0.3f * MathF.Sin(i * 2f * MathF.PI / 1000f)).ToArray();
        var loop = Source(new AudioClip("loop", Rate, samples));
        loop.Loop = true;
        loop.Play();
        t.Frames(30);

        var left = Left(recording);
        int first = Array.FindIndex(left, s => s != 0f);
        for (int i = first; i < left.Length; i++)
            Assert.Equal(samples[(i - first) % samples.Length], left[i], 5);
    }

    [Fact]
    public void The_voice_cap_holds_and_steals_the_quietest()
    {
        using var t = new TestWorld();
        Record(t);
        // The volumes rise from 0.2 to 0.78, so a cap of 8 keeps the last eight shots, 22 to 29.
        // The late shot at its default volume then pushes out number 22, the quietest left at
        // 0.64. Each shot has a clip of its own, so that copies are not merged.
        t.World.Audio.MaxVoices = 8;
        var sources = new List<AudioSource>();
        for (int i = 0; i < 30; i++)
        {
            var source = Source(Level(1f, 0.01f, $"shot {i}"));
            source.Volume = 0.2f + i * 0.02f;
            source.Play();
            sources.Add(source);
        }
        t.Frame();
        Assert.Equal(8, t.World.Audio.Voices.Count(v => v.IsAudible));
        Assert.All(sources.Take(22), s => Assert.False(s.IsPlaying));
        Assert.All(sources.Skip(22), s => Assert.True(s.IsPlaying));

        var louder = Source(Level(1f, 0.01f, "late shot"));
        louder.Play();
        t.Frame();
        Assert.Equal(8, t.World.Audio.Voices.Count(v => v.IsAudible));
        Assert.True(louder.IsPlaying);
        Assert.False(sources[22].IsPlaying);
    }

    [Fact]
    public void Copies_of_a_clip_started_in_one_frame_play_once_louder_not_summed_in_phase()
    {
        using var t = new TestWorld();
        var recording = Record(t);
        var clip = Level(0.1f, 1f);
        var copies = Enumerable.Range(0, 10).Select(_ => Source(clip, AudioMixer.Fx)).ToList();
        foreach (var c in copies)
        {
            c.Volume = 0.05f;
            c.Play();
        }
        t.Frames(10);

        float peak = recording.Samples.Max(MathF.Abs);
        // Ten equal copies in phase would add up to 0.5. Merged, they play at 0.05 times the
        // square root of 10, about 0.158, as ten unrelated sounds would on average.
        Assert.Equal(0.05f * MathF.Sqrt(10f), peak, 3);
        Assert.All(copies, c => Assert.False(c.IsPlaying)); // each kept its own time and ended with the clip
    }

    [Fact]
    public void Copies_started_in_different_frames_or_at_other_pitches_stay_apart()
    {
        using var t = new TestWorld();
        Record(t);
        var clip = Level(1f, 0.1f);
        Source(clip).Play();
        t.Frame();
        Source(clip).Play();
        var higher = Source(clip);
        higher.Pitch = 1.5f;
        higher.Play();
        t.Frame();
        // The first two differ in starting frame and the third in pitch, so none of them can share
        // a voice.
        Assert.Equal(3, t.World.Audio.Voices.Count(v => v.IsAudible));
    }

    [Fact]
    public void No_crowd_of_voices_passes_the_master_ceiling()
    {
        using var t = new TestWorld();
        var recording = Record(t);
        for (int i = 0; i < 40; i++)
        {
            // Taken together the 40 levels come to 20 * 0.9 - 20 * 0.7 = 4, far above full scale.
            // Mixing grouped and ungrouped sources checks that the ceiling holds for the whole
            // mix, not just for the Fx group.
            var source = Source(Level(0.5f, i % 2 == 0 ? 0.9f : -0.7f, $"blast {i}"), i % 3 == 0 ? null : AudioMixer.Fx);
            source.Play();
        }
        t.Frames(40);

        float ceiling = AudioMixer.DecibelsToGain(AudioSystem.MasterCeilingDbfs);
        Assert.True(recording.Samples.Max(MathF.Abs) <= ceiling + 1e-5f);
    }

    [Fact]
    public void The_limiter_holds_its_ceiling_and_leaves_quiet_sound_alone()
    {
        var limiter = new Limiter(-6f, Rate);
        var random = new Random(4);
        // The noise switches between 4 and 0.2 times its size after 2500 samples, so the limiter
        // has to clamp down and let go several times. The fixed seed gives the same noise in each
        // run.
        var loud = Enumerable.Range(0, 20000).Select(i => (float)(random.NextDouble() * 2 - 1) * (i % 5000 < 2500 ? 4f : 0.2f)).ToArray();
        limiter.Process(loud);
        Assert.True(loud.Max(MathF.Abs) <= limiter.Ceiling + 1e-6f);

        var quiet = new Limiter(-6f, Rate);
        var input = Enumerable.Range(0, 4000).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray();
        // Process works in place, so the input is copied to have something to compare with.
        var output = (float[])input.Clone();
        quiet.Process(output);
        // The limiter delays the sound by LatencyFrames, and a stereo frame is two samples. The
        // 0.3 peak stays under the -6 dB ceiling of about 0.5, so nothing but the delay may
        // change.
        int delay = 2 * quiet.LatencyFrames;
        for (int i = delay; i < input.Length; i++) Assert.Equal(input[i - delay], output[i], 6);
    }

    [Fact]
    public void Without_a_device_nothing_is_rendered_but_playback_keeps_the_same_time()
    {
        using var silent = new TestWorld();
        using var heard = new TestWorld();
        Record(heard);
        var clip = Level(0.3f, 0.1f);
        // Two worlds exist at once, so each object is told which one it belongs to.
        var quiet = new SceneObject("speaker", null, silent.World).AddComponent<AudioSource>();
        var loud = new SceneObject("speaker", null, heard.World).AddComponent<AudioSource>();
        quiet.Clip = loud.Clip = clip;
        quiet.Play();
        loud.Play();
        // The clip ends after 18 of the 25 frames, so the comparison covers the end of playback as
        // well. The times must match exactly, with no tolerance.
        for (int i = 0; i < 25; i++)
        {
            silent.World.Step(1f / 60f);
            heard.World.Step(1f / 60f);
            Assert.Equal(loud.IsPlaying, quiet.IsPlaying);
            Assert.Equal(loud.Time, quiet.Time);
        }
    }
}
