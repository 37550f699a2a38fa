namespace Engine.Audio;

/// <summary>
/// A look-ahead peak limiter on interleaved stereo: no sample leaves above the ceiling. Gain falls ahead of a
/// peak, smoothed over the look-ahead so it never steps, and recovers over the release time.
/// </summary>
public sealed class Limiter
{
    private readonly int lookahead;
    private readonly float releaseRate;
    private readonly float[] delayed;   // stereo frames waiting to leave
    private readonly float[] needed;    // gain each waiting frame asks for
    private readonly float[] smoothing; // the held gains being averaged
    private int head;
    private float held = 1f;
    private double smoothSum;

    /// <param name="ceilingDbfs">Loudest sample that leaves, in dB under full scale.</param>
    public Limiter(float ceilingDbfs, int sampleRate, float lookaheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        Ceiling = MathF.Pow(10f, ceilingDbfs / 20f);
        lookahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        releaseRate = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        delayed = new float[2 * (lookahead + 1)];
        needed = new float[lookahead + 1];
        smoothing = new float[lookahead];
        Array.Fill(needed, 1f);
        Array.Fill(smoothing, 1f);
        smoothSum = lookahead;
    }

    public float Ceiling { get; }
    /// <summary>Gain applied to the last frame out, 1 when nothing is held back.</summary>
    public float Reduction { get; private set; } = 1f;

    /// <summary>Limits <paramref name="stereo"/> in place; the sound comes out <see cref="LatencyFrames"/> frames late.</summary>
    public void Process(Span<float> stereo)
    {
        int slots = lookahead + 1;
        for (int f = 0; f + 1 < stereo.Length; f += 2)
        {
            float left = stereo[f], right = stereo[f + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            needed[head] = peak > Ceiling ? Ceiling / peak : 1f;
            // The lowest gain any frame still waiting asks for, including the one about to leave.
            float want = 1f;
            for (int i = 0; i < slots; i++) want = MathF.Min(want, needed[i]);
            held = want < held ? want : held + (want - held) * releaseRate;
            int slot = head % lookahead;
            smoothSum += held - smoothing[slot];
            smoothing[slot] = held;
            int oldest = (head + 1) % slots;
            // Every held gain averaged saw the leaving frame, so the average is already under what it asks for.
            float gain = MathF.Min((float)(smoothSum / lookahead), needed[oldest]);

            float outLeft = delayed[2 * oldest], outRight = delayed[2 * oldest + 1];
            delayed[2 * head] = left;
            delayed[2 * head + 1] = right;
            head = oldest;
            stereo[f] = outLeft * gain;
            stereo[f + 1] = outRight * gain;
            Reduction = gain;
        }
    }

    public int LatencyFrames => lookahead;
}
