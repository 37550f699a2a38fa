using Engine.Core;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Plays clips at its object's position. Spatial blend 0 is flat (same everywhere), 1 is fully positional,
/// fading from full volume at <see cref="MinDistance"/> to silence at <see cref="MaxDistance"/>.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private AudioVoice? voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Mixer group the source plays through ("Music", "Fx"); none plays at full volume.</summary>
    public string? OutputGroup { get; set; }

    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed and pitch, 0.05..4.</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, 0.05f, 4f); }
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }
    public float MinDistance { get => minDistance; set => minDistance = MathF.Max(0.01f, value); }
    public float MaxDistance { get => maxDistance; set => maxDistance = MathF.Max(0.01f, value); }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots do not count).</summary>
    public bool IsPlaying => voice != null && !voice.IsEnded;
    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float Time => IsPlaying ? voice!.Time : 0f;

    /// <summary>
    /// Plays <see cref="Clip"/> from its start, restarting it if it already plays (the old sound fades out
    /// under the new one); <paramref name="fadeInSeconds"/> above 0 rises from silence.
    /// </summary>
    public void Play(float fadeInSeconds = 0f)
    {
        if (!CanPlay(Clip)) return;
        Stop();
        voice = World.Audio.Start(this, Clip!, 1f, Loop, fadeInSeconds);
    }

    /// <summary>Fades out the clip started by <see cref="Play"/> over a few milliseconds, or over <paramref name="fadeOutSeconds"/> (0 cuts it); one-shots play on.</summary>
    public void Stop(float fadeOutSeconds = AudioSystem.StopFadeSeconds)
    {
        if (voice == null) return;
        World.Audio.Stop(voice, fadeOutSeconds);
        voice = null;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (CanPlay(clip)) World.Audio.Start(this, clip, Math.Clamp(volumeScale, 0f, 1f), false);
    }

    // The system hands ended voices to later sounds; forget this one so IsPlaying never reads a stranger's.
    internal void VoiceEnded(AudioVoice ended)
    {
        if (voice == ended) voice = null;
    }

    private bool CanPlay(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{Name}' cannot play '{clip.Name}' while it is inactive.");
            return false;
        }
        return true;
    }

    protected internal override void OnDisabled()
    {
        voice = null;
        World.Audio.StopAll(this);
    }
}
