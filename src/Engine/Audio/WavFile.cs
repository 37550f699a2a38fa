using System.Text;

namespace Engine.Audio;

/// <summary>Writes sound as a 16-bit PCM WAV file, to listen to a synthesised clip or a rendered mix outside the game.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, Stream stream) => Write(clip.Samples, 1, clip.SampleRate, stream);

    public static void Write(AudioClip clip, string path) => Write(clip.Samples, 1, clip.SampleRate, path);

    /// <summary>Writes <paramref name="samples"/>, interleaved by <paramref name="channels"/>, clamped to full scale.</summary>
    public static void Write(ReadOnlySpan<float> samples, int channels, int sampleRate, Stream stream)
    {
        const short bitsPerSample = 16;
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }

    public static void Write(ReadOnlySpan<float> samples, int channels, int sampleRate, string path)
    {
        using var file = File.Create(path);
        Write(samples, channels, sampleRate, file);
    }
}
