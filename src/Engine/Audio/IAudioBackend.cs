namespace Engine.Audio;

/// <summary>Where the mix is heard. The audio system owns the playback clock; a backend only voices it.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Brings the device in line with the playing voices (new ones start, gains, pans and pitches apply).</summary>
    void Render(IReadOnlyList<AudioVoice> voices);

    /// <summary>The voice ended or was stopped: silence it and free what it held.</summary>
    void Release(AudioVoice voice);
}

/// <summary>The backend with no device (tests, CI, a server): nothing is heard, playback still keeps time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Render(IReadOnlyList<AudioVoice> voices) { }
    public void Release(AudioVoice voice) { }
    public void Dispose() { }
}
