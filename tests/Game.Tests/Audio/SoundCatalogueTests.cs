/*
 * Checks the clips that SoundCatalogue builds and how Sound picks one of them. The catalogue tests
 * share one catalogue and measure its samples for level, length and loop quality, partly after a
 * round trip through WavFile. The pick tests use small silent clips and seeded random sources, so
 * their outcome repeats.
 */
using _Game.Audio.Scripts;
using Engine.Audio;

namespace Game.Tests.Audio;

public class SoundCatalogueTests
{
    /// <summary>
    /// Built once and shared by the tests of this class, which must therefore only read it.
    /// </summary>
    private static readonly SoundDataSO Catalogue = SoundCatalogue.Create(AudioMixer.CreateDefault());

    /// <summary>
    /// Taken from the enum itself, so a newly added type is tested at once and fails until the
    /// catalogue has an entry for it.
    /// </summary>
    public static TheoryData<ESoundFxType> Types()
    {
        var data = new TheoryData<ESoundFxType>();
        foreach (var type in Enum.GetValues<ESoundFxType>()) data.Add(type);
        return data;
    }

    // Rendered as the WAV file a player's device would get: heard, never clipped, short unless it is a loop.
    [Theory]
    [MemberData(nameof(Types))]
    public void Every_sound_renders_audible_and_unclipped(ESoundFxType type)
    {
        var sound = Catalogue.Find(type);
        Assert.NotNull(sound);
        var clip = Assert.Single(sound.clips);
        Assert.InRange(sound.ClipVolume, 0.05f, 1f);

        var samples = RenderWav(clip);
        // Scaled to full scale, so the limit of 0.01 below means about 40 dB under it.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(rms > 0.01, $"{clip.Name} is close to silent (rms {rms:0.0000})");
        Assert.True(peak < short.MaxValue * 0.96, $"{clip.Name} reaches full scale");
        // The split rests on the enum's numeric order: values up to 3 are held to loop lengths and
        // higher ones to effect lengths. Renumbering the enum moves types between the two ranges.
        if ((int)type > 3) Assert.InRange(clip.Length, 0.02f, 1.5f);
        else Assert.InRange(clip.Length, 6f, 20f);
    }

    [Fact]
    public void Every_effect_sounds_different()
    {
        var clips = Enum.GetValues<ESoundFxType>().Select(t => Catalogue.Find(t)!.clips[0]).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }

    // Each loop heard twice over: the seam joins (its step no bigger than the loop's own steps) and no window
    // falls far under the loop's median, the music's 10 ms ones by no more than 20 dB, the ambience's
    // 100 ms ones by no more than 10 dB.
    [Theory]
    [InlineData(ESoundFxType.MusicMain, 0.01f, 20f)]
    [InlineData(ESoundFxType.MusicLobby, 0.01f, 20f)]
    [InlineData(ESoundFxType.AmbientMain, 0.1f, 10f)]
    [InlineData(ESoundFxType.AmbientLobby, 0.1f, 10f)]
    public void Loops_have_no_holes_and_join_at_the_seam(ESoundFxType type, float windowSeconds, float mostDipDb)
    {
        var clip = Catalogue.Find(type)!.clips[0];
        var s = clip.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{type} jumps at its loop point");

        int window = (int)(windowSeconds * clip.SampleRate);
        var levels = new List<double>();
        for (int start = 0; start < s.Length; start += window)
        {
            double sum = 0;
            // The index wraps, so the last window is filled from the loop's start instead of being
            // cut short. With 25 samples and a window of 10, the window at 20 reads 20 to 24 and
            // then 0 to 4.
            for (int i = start; i < start + window; i++) sum += s[i % s.Length] * (double)s[i % s.Length];
            // Mean power in decibels; the floor of 1e-12 caps silence at -120 dB, where a
            // logarithm of zero would give minus infinity.
            levels.Add(10 * Math.Log10(Math.Max(1e-12, sum / window)));
        }
        double median = levels.Order().ElementAt(levels.Count / 2);
        double quietest = levels.Min();
        Assert.True(quietest >= median - mostDipDb, $"{type} falls {median - quietest:0.0} dB under its median");
    }

    private static short[] RenderWav(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        stream.Position = 0;
        using var r = new BinaryReader(stream);
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        // Skips the format chunk's id and size and the format tag; the next value read is the
        // channel count, which must be mono.
        r.ReadBytes(8 + 2);
        Assert.Equal(1, r.ReadInt16());
        Assert.Equal(clip.SampleRate, r.ReadInt32());
        r.ReadBytes(4 + 2);
        Assert.Equal(16, r.ReadInt16());
        Assert.Equal("data", new string(r.ReadChars(4)));
        int count = r.ReadInt32() / 2;
        var samples = new short[count];
        for (int i = 0; i < count; i++) samples[i] = r.ReadInt16();
        Assert.Equal(clip.Samples.Length, count);
        return samples;
    }
}

public class SoundPickTests
{
    [Fact]
    public void Clips_are_picked_across_the_whole_list_and_a_single_clip_leaves_the_random_stream_alone()
    {
        var clips = Enumerable.Range(0, 3).Select(i => new AudioClip("c" + i, 1000, new float[10])).ToArray();
        var random = new Engine.Core.RandomSource(7);
        // The Sound is new for each pick, so variety can come only from the shared random source.
        var picked = Enumerable.Range(0, 200).Select(_ => new Sound { clips = clips }.GetAudioClip(random)).Distinct().Count();
        Assert.Equal(3, picked);

        // Twins with one seed: if picking from a single clip drew a number from a, its next value
        // would differ from b's.
        var a = new Engine.Core.RandomSource(7);
        var b = new Engine.Core.RandomSource(7);
        new Sound { clips = clips[..1] }.GetAudioClip(a);
        Assert.Equal(b.Value, a.Value);
    }
}
