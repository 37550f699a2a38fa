namespace Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Attack, decay, sustain level and release of a note, in seconds. The release is the last part of the note's
/// length, so a note never sounds past its end.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free strike that dies away: plucks, hits, ticks.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.002f);

    /// <summary>A held note with soft edges: pads, bass.</summary>
    public static Envelope Held(float edge = 0.01f) => new(edge, 0f, 1f, edge);

    public float Level(float time, float length)
    {
        if (time < 0f || time >= length) return 0f;
        float level;
        if (time < Attack) level = time / Attack;
        else if (time < Attack + Decay) level = 1f - (1f - Sustain) * (time - Attack) / Decay;
        else level = Sustain;
        float untilEnd = length - time;
        if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}

/// <summary>
/// Builds a clip by layering tones on a buffer of fixed length: band-limited oscillators with pitch sweeps and
/// envelopes, an optional low-pass per tone, and whole-buffer filters. <see cref="Build"/> keeps the peak below
/// full scale. A looping synth wraps what passes its end round to its start and filters round the seam, so a
/// note may ring across the loop point and the loop joins without a hole.
/// </summary>
public sealed class ClipSynth
{
    public const int DefaultSampleRate = 22050;
    private const float Peak = 0.95f;

    private readonly float[] buffer;
    private readonly Random noise;

    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate, int seed = 1, bool loops = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Loops = loops;
        buffer = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate))];
        noise = new Random(seed);
    }

    public int SampleRate { get; }
    public bool Loops { get; }
    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds for <paramref name="length"/> seconds, gliding
    /// exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>; <paramref name="lowPassHz"/> 0 leaves it unfiltered.
    /// </summary>
    public ClipSynth Tone(Waveform wave, float startHz, float endHz, float start, float length, Envelope envelope,
        float gain, float lowPassHz = 0f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int end = (int)((start + length) * SampleRate);
        int last = Loops ? Math.Min(end, first + buffer.Length) : Math.Min(buffer.Length, end);
        float smoothing = lowPassHz > 0f ? OnePole(lowPassHz) : 1f;
        double phase = 0;
        float filtered = 0f;
        float ratio = startHz > 0f && endHz > 0f ? endHz / startHz : 1f;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float hz = startHz * MathF.Pow(ratio, t / length);
            float increment = hz / SampleRate;
            phase += increment;
            phase -= Math.Floor(phase);
            float sample = Oscillate(wave, (float)phase, increment);
            filtered += (sample - filtered) * smoothing;
            buffer[i % buffer.Length] += filtered * envelope.Level(t, length) * gain;
        }
        return this;
    }

    /// <summary>A single note by semitone from A4 (0 = 440 Hz).</summary>
    public ClipSynth Note(Waveform wave, int semitonesFromA4, float start, float length, Envelope envelope, float gain, float lowPassHz = 0f)
    {
        float hz = Frequency(semitonesFromA4);
        return Tone(wave, hz, hz, start, length, envelope, gain, lowPassHz);
    }

    public static float Frequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Softens the whole buffer above <paramref name="cutoffHz"/>.</summary>
    public ClipSynth LowPass(float cutoffHz)
    {
        float k = OnePole(cutoffHz), y = Loops ? SettledLow(k) : 0f;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = y += (buffer[i] - y) * k;
        return this;
    }

    /// <summary>Thins the whole buffer below <paramref name="cutoffHz"/>.</summary>
    public ClipSynth HighPass(float cutoffHz)
    {
        float k = OnePole(cutoffHz), low = Loops ? SettledLow(k) : 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += (buffer[i] - low) * k;
            buffer[i] -= low;
        }
        return this;
    }

    // The filter's state at the loop's end, as it would be had the loop already played once: filtering from
    // there makes the start follow on from the end.
    private float SettledLow(float k)
    {
        float y = 0f;
        foreach (var x in buffer) y += (x - y) * k;
        return y;
    }

    /// <summary>Makes the clip, scaling it down if any sample would pass ±0.95.</summary>
    public AudioClip Build(string name)
    {
        float peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        var samples = (float[])buffer.Clone();
        if (peak > Peak)
            for (int i = 0; i < samples.Length; i++) samples[i] *= Peak / peak;
        return new AudioClip(name, SampleRate, samples);
    }

    private float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoffHz) / SampleRate);

    private float Oscillate(Waveform wave, float phase, float increment) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        // The jumps of square and saw are rounded over a sample each side (PolyBLEP), so their harmonics stop
        // near the sample rate instead of folding back as inharmonic whistles.
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, increment) - Blep((phase + 0.5f) % 1f, increment),
        Waveform.Saw => 2f * phase - 1f - Blep(phase, increment),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => (float)(noise.NextDouble() * 2.0 - 1.0),
    };

    // The correction of a unit step at phase 0, for a waveform moving <paramref name="increment"/> a sample.
    private static float Blep(float phase, float increment)
    {
        if (increment <= 0f) return 0f;
        if (phase < increment)
        {
            float t = phase / increment;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - increment)
        {
            float t = (phase - 1f) / increment;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
