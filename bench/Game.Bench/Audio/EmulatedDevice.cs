using Engine.Audio;

namespace Game.Bench.Audio;

/// <summary>
/// Plays the voices the way the sound device does today: a new voice starts from its first sample when it is
/// first rendered, every voice sums unlimited, a loop restarts at the render after it ended, a released voice
/// stops at once.
/// </summary>
public sealed class EmulatedDevice : IAudioBackend
{
    private readonly Dictionary<AudioVoice, (double Position, bool Ended)> sounding = new();
    private readonly List<float> output = new();
    private double carry;

    public const int Rate = 22050;
    public float FrameSeconds { get; set; } = 1f / 60f;
    public List<float> Output => output;

    public void Render(IReadOnlyList<AudioVoice> voices)
    {
        foreach (var v in voices)
        {
            if (!sounding.TryGetValue(v, out var state)) sounding[v] = (0, false);
            else if (state.Ended && v.Loop) sounding[v] = (0, false);
        }
        carry += FrameSeconds * Rate;
        int frames = (int)carry;
        carry -= frames;
        int start = output.Count;
        for (int i = 0; i < frames * 2; i++) output.Add(0f);
        foreach (var v in voices)
        {
            var (position, ended) = sounding[v];
            if (ended) continue;
            var samples = v.Clip.Samples;
            double step = v.Pitch * v.Clip.SampleRate / Rate;
            float left = v.Gain * MathF.Min(1f, 1f - v.Pan), right = v.Gain * MathF.Min(1f, 1f + v.Pan);
            for (int f = 0; f < frames; f++)
            {
                int at = (int)position;
                if (at >= samples.Length) { ended = true; break; }
                output[start + 2 * f] += samples[at] * left;
                output[start + 2 * f + 1] += samples[at] * right;
                position += step;
            }
            sounding[v] = (position, ended);
        }
    }

    public void Release(AudioVoice voice) => sounding.Remove(voice);

    public void Dispose() { }
}
