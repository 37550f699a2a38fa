using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The mixer, the listener and every playing voice. Each frame the host calls <see cref="Step"/>: each voice
/// gets its gain and pan, copies of one clip started together merge, the voice cap steals the quietest, and
/// the frame's sound is rendered (a voice asked for during the frame from its first sample) through the
/// groups' limiters and the master limiter to the backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Frames a second of the rendered mix (stereo).</summary>
    public const int OutputRate = 44100;
    /// <summary>A stopped voice fades over this long instead of cutting off with a click.</summary>
    public const float StopFadeSeconds = 0.006f;
    /// <summary>Loudest sample of the mix, under full scale so nothing clips on the way to the speakers.</summary>
    public const float MasterCeilingDbfs = -1.5f;
    /// <summary>Most that copies of one clip started in one frame add to it (+12 dB).</summary>
    public const float MostMergeBoost = 4f;

    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    // Ended voices wait here for the next sound, so a fight's stream of shots allocates nothing.
    private readonly Stack<AudioVoice> spare = new();
    private readonly Dictionary<(AudioClip, string?, int), (AudioVoice Leader, float SumOfSquares)> copies = new();
    private readonly List<AudioVoice> stealable = new();
    private readonly Dictionary<string, (float[] Buffer, Limiter Limiter)> limitedBuses = new();
    private readonly Limiter master = new(MasterCeilingDbfs, OutputRate);
    private float[] mix = new float[2 * 2048];
    private IAudioBackend backend = new SilentAudioBackend();
    private double framesOwed;
    private long started;
    private int maxVoices = 32;

    public AudioMixer Mixer { get; } = AudioMixer.CreateDefault();
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Most voices heard at once; past it the quietest (then the oldest) non-looping voice fades out.</summary>
    public int MaxVoices { get => maxVoices; set => maxVoices = Math.Max(1, value); }

    /// <summary>Where sounds are heard when no listener is enabled (the main camera's transform, if set); else the origin.</summary>
    public Transform? FallbackListener { get; set; }

    /// <summary>The device backend; silent until a host installs one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (ReferenceEquals(value, backend)) return;
            backend.Dispose();
            backend = value;
        }
    }

    public bool IsSilent => backend is SilentAudioBackend;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, float fadeInSeconds = 0f)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, loop, started++, fadeInSeconds, OutputRate);
        voices.Add(voice);
        Mix(voice, ListenerPose());
        return voice;
    }

    /// <summary>Fades <paramref name="voice"/> out over <paramref name="fadeSeconds"/>; its source forgets it at once.</summary>
    internal void Stop(AudioVoice voice, float fadeSeconds = StopFadeSeconds)
    {
        if (voice.IsReleasing || voice.IsEnded) return;
        voice.Release(fadeSeconds, OutputRate);
        voice.Source.VoiceEnded(voice);
        if (voice.IsEnded) Remove(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) Stop(voices[i]);
    }

    internal void AddListener(AudioListener listener) => listeners.Add(listener);
    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Advances playback by <paramref name="unscaledDeltaTime"/> and renders the frame's mix on the backend.</summary>
    public void Step(float unscaledDeltaTime)
    {
        framesOwed += Math.Max(0f, unscaledDeltaTime) * OutputRate;
        int frames = (int)framesOwed;
        framesOwed -= frames;

        var listener = ListenerPose();
        foreach (var v in voices)
            if (!v.IsReleasing) Mix(v, listener);
        MergeCopies();
        HoldVoiceCap();

        if (backend.WantsSamples && frames > 0) RenderMix(frames);
        else foreach (var v in voices) v.Render(Span<float>.Empty, frames, OutputRate);

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsEnded) continue;
            var ended = voices[i];
            ended.Source.VoiceEnded(ended);
            Remove(ended);
        }
    }

    private void Remove(AudioVoice voice)
    {
        voices.Remove(voice);
        spare.Push(voice);
    }

    // Copies of one clip started in one frame would add sample for sample: the loudest plays for all of them,
    // as loud as their sum of powers.
    private void MergeCopies()
    {
        copies.Clear();
        foreach (var v in voices)
        {
            if (!v.IsFresh || v.Loop || v.IsReleasing) continue;
            var key = (v.Clip, v.Source.OutputGroup, (int)MathF.Round(v.Pitch * 100f));
            if (!copies.TryGetValue(key, out var group))
            {
                copies[key] = (v, v.Gain * v.Gain);
                continue;
            }
            var (leader, copy) = v.Gain > group.Leader.Gain ? (v, group.Leader) : (group.Leader, v);
            copy.IsMerged = true;
            copies[key] = (leader, group.SumOfSquares + v.Gain * v.Gain);
        }
        foreach (var (leader, sumOfSquares) in copies.Values)
            leader.Boost = leader.Gain > 0f ? Math.Min(MostMergeBoost, MathF.Sqrt(sumOfSquares) / leader.Gain) : 1f;
    }

    private void HoldVoiceCap()
    {
        int audible = 0;
        foreach (var v in voices)
            if (v.IsAudible) audible++;
        if (audible <= maxVoices) return;
        stealable.Clear();
        foreach (var v in voices)
            if (v.IsAudible && !v.Loop) stealable.Add(v);
        stealable.Sort(static (a, b) =>
        {
            int byLoudness = a.Loudness.CompareTo(b.Loudness);
            return byLoudness != 0 ? byLoudness : a.Order.CompareTo(b.Order);
        });
        for (int i = 0; i < stealable.Count && audible > maxVoices; i++, audible--)
            Stop(stealable[i]);
    }

    private void RenderMix(int frames)
    {
        int length = 2 * frames;
        if (mix.Length < length) mix = new float[length];
        var master = mix.AsSpan(0, length);
        master.Clear();
        foreach (var bus in limitedBuses.Values) Array.Clear(bus.Buffer, 0, Math.Min(bus.Buffer.Length, length));
        foreach (var v in voices) v.Render(BusOf(v.Source.OutputGroup, length), frames, OutputRate);
        foreach (var (buffer, limiter) in limitedBuses.Values)
        {
            var bus = buffer.AsSpan(0, length);
            limiter.Process(bus);
            for (int i = 0; i < length; i++) master[i] += bus[i];
        }
        this.master.Process(master);
        backend.Play(master);
    }

    private Span<float> BusOf(string? group, int length)
    {
        if (group == null || Mixer.LimiterCeiling(group) is not { } ceiling) return mix.AsSpan(0, length);
        if (!limitedBuses.TryGetValue(group, out var bus) || bus.Buffer.Length < length)
        {
            var limiter = bus.Limiter ?? new Limiter(ceiling, OutputRate);
            bus = (new float[Math.Max(length, mix.Length)], limiter);
            limitedBuses[group] = bus;
        }
        return bus.Buffer.AsSpan(0, length);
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
        {
            if (!l.IsActiveAndEnabled) continue;
            var facing = l.FacesCamera && FallbackListener is { } camera && !camera.SceneObject.IsDestroyed ? camera : l.Transform;
            return (l.Transform.Position, facing.Right);
        }
        if (FallbackListener != null && !FallbackListener.SceneObject.IsDestroyed)
            return (FallbackListener.Position, FallbackListener.Right);
        return (Vector3.Zero, Vector3.UnitX);
    }

    public void Dispose()
    {
        voices.Clear();
        backend.Dispose();
    }
}
