/*
 * Feeds SoundFigures interleaved stereo buffers whose peak, RMS, offset, low share and loudest
 * window can be worked out by hand.
 */
using Game.Bench.Audio;

namespace Bench.Tests;

public class SoundFiguresTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Puts the same value in both channels: samples 0 and 1 both come from frame 0, since i / 2
    /// rounds down.
    /// </summary>
    private static float[] Stereo(Func<int, float> sample, int frames) =>
        Enumerable.Range(0, frames * 2).Select(i => sample(i / 2)).ToArray();

    [Fact]
    public void A_sine_reads_its_peak_rms_and_no_clipping_or_offset()
    {
        var sine = Stereo(i => 0.5f * MathF.Sin(2f * MathF.PI * 1000f * i / Rate), Rate);
        var f = SoundFigures.Of(sine, 2, Rate);
        // Peak 0.5 is 20 log10(0.5) = -6.02 dB; a sine's RMS is the peak over the square root of
        // 2, 3.01 dB lower.
        Assert.Equal(-6.02, f.PeakDbfs, 1);
        Assert.Equal(-9.03, f.RmsDbfs, 1);
        Assert.Equal(0, f.Clipped);
        Assert.Equal(0, f.Dc, 3);
        Assert.True(f.LowShare < 0.05);
    }

    [Fact]
    public void Samples_at_or_past_full_scale_count_as_clipped_and_an_offset_as_dc()
    {
        var f = SoundFigures.Of(new[] { 1.2f, 0.5f, -1f, 0.5f, 0.3f, 0.3f }, 2, Rate);
        Assert.Equal(2, f.Clipped);
        Assert.Equal(1.8 / 6, f.Dc, 5);
        Assert.Equal(20 * Math.Log10(1.2), f.PeakDbfs, 3);
    }

    [Fact]
    public void A_deep_hum_is_counted_under_150_hz_and_silence_is_the_floor()
    {
        var hum = Stereo(i => 0.3f * MathF.Sin(2f * MathF.PI * 50f * i / Rate), Rate);
        Assert.True(SoundFigures.Of(hum, 2, Rate).LowShare > 0.8);
        var silence = SoundFigures.Of(new float[200], 2, Rate);
        Assert.Equal(SoundFigures.Floor, silence.PeakDbfs);
        Assert.Equal(SoundFigures.Floor, silence.RmsDbfs);
    }

    [Fact]
    public void The_loudest_window_finds_a_short_burst_in_a_quiet_run()
    {
        // The burst lasts 800 frames, 0.1 s at 8000 Hz, exactly the window length asked for below.
        var run = Stereo(i => i >= 4000 && i < 4800 ? 0.5f : 0.01f, Rate * 2);
        Assert.Equal(-6.02, SoundFigures.LoudestWindowDb(run, 2, Rate, 0.1), 1);
    }
}
