namespace Engine.Audio;

/// <summary>One playing sound: a clip on a source, with the gain, pan and pitch the mix gives it this frame.</summary>
/// <remarks>The audio system reuses a voice once it has ended; keep no reference past <see cref="IsEnded"/>.</remarks>
public sealed class AudioVoice
{
    private double position;
    private float fade = 1f, fadeStep;
    private float lastGain, lastPan;
    private bool rendered;

    internal AudioVoice() { }

    internal void Reset(AudioSource source, AudioClip clip, float volumeScale, bool loop, long order, float fadeInSeconds, int outputRate)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        Order = order;
        Gain = 0f;
        Pan = 0f;
        Pitch = 1f;
        Boost = 1f;
        position = 0;
        fade = fadeInSeconds > 0f ? 0f : 1f;
        fadeStep = fadeInSeconds > 0f ? 1f / (fadeInSeconds * outputRate) : 0f;
        rendered = false;
        IsMerged = false;
        IsReleasing = false;
        IsEnded = false;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    /// <summary>Extra volume of a one-shot, 1 for the source's own clip.</summary>
    public float VolumeScale { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Gain the mix aims at this frame: volume, group and distance.</summary>
    public float Gain { get; internal set; }
    /// <summary>−1 full left, 0 centre, +1 full right.</summary>
    public float Pan { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)(position / Clip.SampleRate);
    public bool IsEnded { get; private set; }
    /// <summary>Stopped and fading out; its source has already forgotten it.</summary>
    public bool IsReleasing { get; private set; }
    /// <summary>Started in the same frame as a louder copy of the same clip, which plays for both; this one keeps time silently.</summary>
    public bool IsMerged { get; internal set; }
    /// <summary>Loudness of the copies of the clip this voice plays for, relative to its own gain (1 alone).</summary>
    public float Boost { get; internal set; } = 1f;
    /// <summary>Nothing has been heard of it yet: it starts at its first sample in the next mix.</summary>
    public bool IsFresh => !rendered;
    /// <summary>Start order, to find the oldest.</summary>
    public long Order { get; private set; }
    /// <summary>Whether the voice adds to what is heard: counted by the voice cap.</summary>
    public bool IsAudible => !IsEnded && !IsReleasing && !IsMerged;
    /// <summary>The gain it sounds at now, fades and copies included.</summary>
    public float Loudness => IsMerged ? 0f : Gain * Boost * fade;

    /// <summary>Fades the voice out over <paramref name="seconds"/>, then it ends; a voice never heard ends at once.</summary>
    internal void Release(float seconds, int outputRate)
    {
        if (IsReleasing || IsEnded) return;
        IsReleasing = true;
        if (!rendered || IsMerged || seconds <= 0f) End();
        else fadeStep = -fade / MathF.Max(1f, seconds * outputRate);
    }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of the voice into <paramref name="stereo"/> (interleaved), gliding
    /// gain and pan from the last frame's values, and moves the playhead; with no buffer it only keeps time.
    /// </summary>
    internal void Render(Span<float> stereo, int frames, int outputRate)
    {
        if (IsEnded) return;
        var samples = Clip.Samples;
        int length = samples.Length;
        double step = Pitch * Clip.SampleRate / (double)outputRate;
        float gain = IsMerged ? 0f : Gain * Boost, pan = Pan;
        // A voice's first frame starts at its gain: gliding up from silence would soften the attack.
        if (!rendered) (lastGain, lastPan) = (gain, pan);
        rendered = true;
        if (stereo.IsEmpty || (gain == 0f && lastGain == 0f))
        {
            KeepTime(frames, step, length);
            (lastGain, lastPan) = (gain, pan);
            return;
        }
        float glide = 1f / frames;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!Loop || length == 0) { End(); break; }
                position -= length;
            }
            int at = (int)position;
            float between = (float)(position - at);
            int next = at + 1 < length ? at + 1 : Loop ? 0 : at;
            float sample = samples[at] + (samples[next] - samples[at]) * between;
            float t = f * glide;
            float g = (lastGain + (gain - lastGain) * t) * fade;
            float p = lastPan + (pan - lastPan) * t;
            stereo[2 * f] += sample * g * MathF.Min(1f, 1f - p);
            stereo[2 * f + 1] += sample * g * MathF.Min(1f, 1f + p);
            position += step;
            if (!StepFade()) break;
        }
        if (!IsEnded && !Loop && position >= length) End();
        (lastGain, lastPan) = (gain, pan);
    }

    private void KeepTime(int frames, double step, int length)
    {
        position += step * frames;
        if (fadeStep != 0f)
        {
            fade = Math.Clamp(fade + fadeStep * frames, 0f, 1f);
            if (fade == 0f && IsReleasing) { End(); return; }
            if (fade == 1f && fadeStep > 0f) fadeStep = 0f;
        }
        if (position < length) return;
        if (Loop && length > 0) position %= length;
        else End();
    }

    // False once a release has faded to silence.
    private bool StepFade()
    {
        if (fadeStep == 0f) return true;
        fade += fadeStep;
        if (fadeStep > 0f && fade >= 1f) (fade, fadeStep) = (1f, 0f);
        if (fade > 0f) return true;
        fade = 0f;
        if (IsReleasing) End();
        return !IsEnded;
    }

    internal void End() => IsEnded = true;
}
