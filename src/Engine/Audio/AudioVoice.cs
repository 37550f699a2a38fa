namespace Engine.Audio;

/// <summary>One playing sound: a clip on a source, with the gain, pan and pitch the mix gives it this frame.</summary>
/// <remarks>The audio system reuses a voice once it has ended; keep no reference past <see cref="IsEnded"/>.</remarks>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    internal void Reset(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        Gain = 0f;
        Pan = 0f;
        Pitch = 1f;
        Time = 0f;
        IsEnded = false;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    /// <summary>Extra volume of a one-shot, 1 for the source's own clip.</summary>
    public float VolumeScale { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Final linear gain 0..1: volume, group and distance.</summary>
    public float Gain { get; internal set; }
    /// <summary>−1 full left, 0 centre, +1 full right.</summary>
    public float Pan { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    public bool IsEnded { get; private set; }

    /// <summary>Moves the playhead by <paramref name="seconds"/> of real time; a non-looping voice ends after its clip.</summary>
    internal void Advance(float seconds)
    {
        if (IsEnded) return;
        float length = Clip.Length;
        Time += seconds * Pitch;
        if (Time < length) return;
        if (Loop && length > 0f) Time %= length;
        else End();
    }

    internal void End() => IsEnded = true;
}
