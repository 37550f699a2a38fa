/*
 * Checks the sounds made in code: the presets' lengths and levels, the seam of the music loops,
 * and the ClipSynth and Envelope beneath them. Clips are built as plain sample arrays and judged
 * by peak, RMS, zero crossings or the strength of a single frequency, so no audio system or world
 * is needed.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Shortest and longest length in seconds; equal here, with 1 ms of tolerance added by the
    /// test. The drive loop comes to about 7.74 s.
    /// </summary>
    public static TheoryData<string, float, float> Presets() => new()
    {
        { "shot", 0.16f, 0.16f },
        { "heavy-shot", 0.32f, 0.32f },
        { "hit", 0.18f, 0.18f },
        { "tap", 0.06f, 0.06f },
        { "coin", 0.38f, 0.38f },
        { "tick", 0.035f, 0.035f },
        { "win", 1.2f, 1.2f },
        { "lose", 1.45f, 1.45f },
        { "music-calm", 10f, 10f },
        { "music-drive", 60f / 124f * 16f, 60f / 124f * 16f },
    };

    /// <summary>
    /// Names without an arm of their own fall through to the drive loop, so a new row in Presets
    /// needs an arm here too.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "shot" => SoundPresets.Shot(),
        "heavy-shot" => SoundPresets.Shot(0.5f),
        "hit" => SoundPresets.Hit(),
        "tap" => SoundPresets.Tap(),
        "coin" => SoundPresets.Coin(),
        "tick" => SoundPresets.Tick(),
        "win" => SoundPresets.Fanfare(),
        "lose" => SoundPresets.Sting(),
        "music-calm" => SoundPresets.MusicLoop(MusicStyle.Calm),
        _ => SoundPresets.MusicLoop(MusicStyle.Drive),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_have_their_length_and_stay_audible_within_full_scale(string name, float minLength, float maxLength)
    {
        var clip = Make(name);
        Assert.InRange(clip.Length, minLength - 0.001f, maxLength + 0.001f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
    }

    [Theory]
    [InlineData(MusicStyle.Calm)]
    [InlineData(MusicStyle.Drive)]
    public void Music_loops_without_a_click_at_the_seam(MusicStyle style)
    {
        var s = SoundPresets.MusicLoop(style).Samples;
        // A loop jumps from the last sample straight to the first, so a large difference between
        // them would click.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
        float rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.InRange(rms, 0.05f, 0.6f);
    }

    [Fact]
    public void Loud_layers_are_scaled_down_instead_of_clipping()
    {
        var clip = new ClipSynth(0.1f, 8000)
            .Tone(Waveform.Square, 200f, 200f, 0f, 0.1f, Envelope.Held(), 1f)
            .Tone(Waveform.Square, 200f, 200f, 0f, 0.1f, Envelope.Held(), 1f)
            .Build("loud");
        // Two full-level squares in phase would reach about 2; the whole clip is scaled to a peak
        // of 0.95, which keeps its shape.
        Assert.Equal(0.95f, clip.Samples.Max(MathF.Abs), 3);
    }

    /// <summary>
    /// The sound is 1 s long: it rises for 0.01 s, falls to 0.5 over 0.1 s, holds, and releases
    /// over the last 0.1 s. At 0.06 it is half way from 1 to 0.5, so 0.75; at 0.95 half way from
    /// 0.5 to 0, so 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float time, float level) =>
        Assert.Equal(level, new Envelope(0.01f, 0.1f, 0.5f, 0.1f).Level(time, 1f), 3);

    [Fact]
    public void Pitch_sweep_glides_between_its_frequencies()
    {
        var clip = new ClipSynth(1f, 8000).Tone(Waveform.Sine, 400f, 100f, 0f, 1f, Envelope.Held(0.001f), 0.5f).Build("sweep");
        // Each slice is 0.1 s. The pitch is near 400 Hz in the first and near 100 Hz in the last,
        // a ratio somewhat under 4, so 2.5 leaves room for the glide within each slice.
        Assert.True(Crossings(clip.Samples[..800]) > 2.5f * Crossings(clip.Samples[^800..]));
    }

    // A 3 kHz square's 7th harmonic (21 kHz) is above what 22 050 Hz can hold: unrounded it folds back to 1050 Hz,
    // only 17 dB under the note; rounded it all but vanishes. Same for a saw's 10th (30 kHz, folding to 7950 Hz).
    [Theory]
    [InlineData(Waveform.Square, 3000f, 1050f)]
    [InlineData(Waveform.Saw, 3000f, 7950f)]
    public void Square_and_saw_are_band_limited(Waveform wave, float hz, float aliasHz)
    {
        var samples = new ClipSynth(1f).Tone(wave, hz, hz, 0f, 1f, Envelope.Held(0.01f), 0.5f).Build("bright").Samples;
        double alias = Magnitude(samples, aliasHz, ClipSynth.DefaultSampleRate) / Magnitude(samples, hz, ClipSynth.DefaultSampleRate);
        Assert.True(20 * Math.Log10(alias) < -30, $"the fold-back at {aliasHz} Hz is {20 * Math.Log10(alias):0.0} dB under the note");
    }

    /// <summary>
    /// Strength of one frequency, found by correlating with a cosine and a sine, so phase does not
    /// matter. The Hann window w keeps the loud note from leaking over the faint alias. The result
    /// is not scaled by length, so use it only in ratios over the same samples.
    /// </summary>
    private static double Magnitude(float[] samples, float hz, int rate)
    {
        double re = 0, im = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / samples.Length);
            re += samples[i] * w * Math.Cos(2 * Math.PI * hz * i / rate);
            im += samples[i] * w * Math.Sin(2 * Math.PI * hz * i / rate);
        }
        return Math.Sqrt(re * re + im * im);
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive; a sine gives two a period.
    /// </summary>
    private static int Crossings(float[] samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++) if (samples[i - 1] < 0f != samples[i] < 0f) n++;
        return n;
    }
}
