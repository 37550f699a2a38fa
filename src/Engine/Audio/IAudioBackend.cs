namespace Engine.Audio;

/// <summary>Where the mix is heard. The audio system owns the playback clock and renders the sound; a backend only plays it.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for a backend that hears nothing: the system then only keeps time and renders no samples.</summary>
    bool WantsSamples { get; }

    /// <summary>One frame of the mix, interleaved stereo at the system's <see cref="AudioSystem.OutputRate"/>.</summary>
    void Play(ReadOnlySpan<float> stereo);
}

/// <summary>The backend with no device (tests, CI, a server): nothing is heard, playback still keeps time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool WantsSamples => false;
    public void Play(ReadOnlySpan<float> stereo) { }
    public void Dispose() { }
}

/// <summary>Keeps the whole mix in memory, to measure it or write it to a file.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<float> samples = new();

    public bool WantsSamples => true;
    /// <summary>Interleaved stereo, everything played so far.</summary>
    public IReadOnlyList<float> Samples => samples;

    public void Play(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo) samples.Add(s);
    }

    public float[] ToArray() => samples.ToArray();
    public void Clear() => samples.Clear();
    public void Dispose() { }
}
