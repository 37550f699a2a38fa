/*
 * Measures a block of samples and formats the result as one key=value line. Of gathers its figures
 * in a single pass, while LoudestWindowDb searches separately for the loudest stretch; both
 * convert to decibels through Db.
 */
using System.Globalization;

namespace Game.Bench.Audio;

/// <summary>Level figures of a rendered sound: interleaved samples, one or two channels.</summary>
public sealed record SoundFigures(double PeakDbfs, double RmsDbfs, int Clipped, double Dc, double LowShare)
{
    public const double Floor = -120;

    public static SoundFigures Of(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        double peak = 0, sum2 = 0, sum = 0, low2 = 0;
        int clipped = 0;
        // Energy under 150 Hz: a two-pole low-pass of the first channel against its whole energy.
        double k = 1 - Math.Exp(-2 * Math.PI * 150 / sampleRate), a = 0, b = 0, first2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double s = samples[i];
            peak = Math.Max(peak, Math.Abs(s));
            if (Math.Abs(s) >= 1.0) clipped++;
            sum2 += s * s;
            sum += s;
            // Only the first channel of each frame feeds the filter, whose two stages run in
            // series.
            if (i % channels != 0) continue;
            a += (s - a) * k;
            b += (a - b) * k;
            low2 += b * b;
            first2 += s * s;
        }
        // Keeps empty input from dividing by zero; its levels then come out as Floor.
        int n = Math.Max(1, samples.Length);
        return new SoundFigures(Db(peak), Db(Math.Sqrt(sum2 / n)), clipped, sum / n, first2 > 0 ? low2 / first2 : 0);
    }

    /// <summary>Loudest RMS over windows of <paramref name="seconds"/>, in dBFS.</summary>
    public static double LoudestWindowDb(ReadOnlySpan<float> samples, int channels, int sampleRate, double seconds)
    {
        // Rounds to whole frames before multiplying by the channels: 0.5 s of stereo at 48000 Hz
        // is 48000 samples.
        int window = Math.Max(1, (int)(seconds * sampleRate) * channels);
        double best = 0;
        // Windows overlap by half, so a burst cut by one window's edge falls inside the next.
        for (int start = 0; start + window <= samples.Length; start += window / 2)
        {
            double sum2 = 0;
            for (int i = start; i < start + window; i++) sum2 += samples[i] * (double)samples[i];
            best = Math.Max(best, sum2 / window);
        }
        return Db(Math.Sqrt(best));
    }

    /// <summary>
    /// Full scale, 1.0, gives 0 dB and 0.5 about -6 dB; silence has no logarithm, hence Floor.
    /// </summary>
    public static double Db(double linear) => linear <= 0 ? Floor : Math.Max(Floor, 20 * Math.Log10(linear));

    public string Line(string name) => string.Create(CultureInfo.InvariantCulture,
        $"clip={name} peak_dbfs={PeakDbfs:F1} rms_dbfs={RmsDbfs:F1} clipped={Clipped} dc={Dc:F5} low_share={LowShare:F2}");
}
