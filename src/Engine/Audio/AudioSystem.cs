using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The mixer, the listener and every playing voice. Each frame the host calls <see cref="Step"/>: playheads
/// advance in real time, each voice gets its gain and pan, and the backend voices the result.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    // Ended voices wait here for the next sound, so a fight's stream of shots allocates nothing.
    private readonly Stack<AudioVoice> spare = new();
    private IAudioBackend backend = new SilentAudioBackend();

    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Where sounds are heard when no listener is enabled (the main camera's transform, if set); else the origin.</summary>
    public Transform? FallbackListener { get; set; }

    /// <summary>The device backend; silent until a host installs one. Replacing it hands the voices over.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (ReferenceEquals(value, backend)) return;
            foreach (var v in voices) backend.Release(v);
            backend.Dispose();
            backend = value;
        }
    }

    public bool IsSilent => backend is SilentAudioBackend;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, loop);
        voices.Add(voice);
        Mix(voice, ListenerPose());
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice)) return;
        voice.End();
        backend.Release(voice);
        voice.Source.VoiceEnded(voice);
        spare.Push(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) Stop(voices[i]);
    }

    internal void AddListener(AudioListener listener) => listeners.Add(listener);
    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Advances playback by <paramref name="unscaledDeltaTime"/> and renders the mix on the backend.</summary>
    public void Step(float unscaledDeltaTime)
    {
        var listener = ListenerPose();
        foreach (var v in voices)
        {
            v.Advance(unscaledDeltaTime);
            if (!v.IsEnded) Mix(v, listener);
        }
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].IsEnded) Stop(voices[i]);
        backend.Render(voices);
    }

    private void Mix(AudioVoice voice, (Vector3 Position, Vector3 Right) listener)
    {
        var s = voice.Source;
        voice.Pitch = s.Pitch;
        if (s.Mute)
        {
            voice.Gain = 0f;
            return;
        }
        var offset = s.Transform.Position - listener.Position;
        float distanceGain = AudioSpatial.DistanceGain(offset.Length(), s.MinDistance, s.MaxDistance, s.SpatialBlend);
        voice.Gain = s.Volume * voice.VolumeScale * Mixer.GroupGain(s.OutputGroup) * distanceGain;
        voice.Pan = AudioSpatial.Pan(offset, listener.Right, s.SpatialBlend);
    }

    private (Vector3 Position, Vector3 Right) ListenerPose()
    {
        foreach (var l in listeners)
            if (l.IsActiveAndEnabled) return (l.Transform.Position, l.Transform.Right);
        if (FallbackListener != null && !FallbackListener.SceneObject.IsDestroyed)
            return (FallbackListener.Position, FallbackListener.Right);
        return (Vector3.Zero, Vector3.UnitX);
    }

    public void Dispose()
    {
        foreach (var v in voices) backend.Release(v);
        voices.Clear();
        backend.Dispose();
    }
}
