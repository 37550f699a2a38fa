using System.Numerics;
using Engine.Audio;
using Engine.Core;
using R3;

namespace _Game.Audio.Scripts;

/// <summary>One entry of the sound catalogue: the clips that answer a sound type and how they play.</summary>
public sealed class Sound
{
    public string name = "";
    public ESoundFxType ESoundType;
    /// <summary>Effects: positional (true) or heard the same everywhere (false).</summary>
    public bool Is3dSound;
    public bool IsDisabled;
    public float ClipVolume = 1f;
    /// <summary>Positional effects: heard at full volume within this many metres of the listener, fading beyond.</summary>
    public float MinDistance = 1f;
    public AudioClip[] clips = Array.Empty<AudioClip>();

    /// <summary>One of the clips, picked uniformly at random; a single clip draws nothing, so the fight's random stream is left alone.</summary>
    public AudioClip GetAudioClip(RandomSource random) => clips.Length == 1 ? clips[0] : clips[random.Range(0, clips.Length)];
}

/// <summary>The sound catalogue and the mixer whose "Music" and "Fx" parameters set the two group volumes.</summary>
public sealed class SoundDataSO
{
    public AudioMixer audioMixer = null!;
    public List<Sound> sounds = new();
    /// <summary>Raised by nobody; kept for listeners that want to follow sounds.</summary>
    public readonly Subject<(ESoundFxType Type, Vector3 Position)> OnSoundPlay = new();

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public Sound? Find(ESoundFxType type)
    {
        foreach (var sound in sounds)
            if (sound.ESoundType == type) return sound;
        return null;
    }
}
