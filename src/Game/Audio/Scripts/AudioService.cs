using System.Numerics;
using _Game.Code.Pool;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;

namespace _Game.Audio.Scripts;

/// <summary>
/// Music, ambience and a looped sound on three sources of their own, and effects on pooled sources that go back
/// to the pool when their clip has played out. Two switches gate them. Music fades across switches; pickups
/// are spaced out and climb a scale, so gathering a heap of coins rings instead of buzzing.
/// </summary>
public sealed class AudioService : Component
{
    private const float SilentDecibels = AudioMixer.SilentDecibels;
    /// <summary>Music and ambience fade out and in over this long when the scene changes them.</summary>
    public const float MusicFadeSeconds = 0.8f;
    /// <summary>Fewest seconds between two pickup sounds, on average; pickups between them are not heard.</summary>
    public const float PickupSpacing = 0.1f;
    /// <summary>A pause this long starts the pickups' scale again from its lowest note.</summary>
    private const float PickupRunBreak = 0.5f;
    private const float PickupRunVolume = 0.6f;
    // Each pickup of a run a step higher on a major pentatonic scale (semitones).
    private static readonly int[] PickupSteps = { 0, 2, 4, 7, 9, 12, 9, 7, 4, 2 };

    private readonly List<AudioSourceObject> playing = new();
    private double nextPickup, lastPickup = double.NegativeInfinity;
    private int pickupStep;
    private bool musicIsEnabled;
    private bool soundIsEnabled;
    private ESoundFxType? lastMusic, lastAmbient;

    public SceneTemplate audioSourceObjectTemplate = new("audio/fx-source", BuildEffectSource);
    /// <summary>The sound catalogue and mixer.</summary>
    public SoundDataSO soundDataSO = null!;
    public AudioSource ambientSource = null!, musicSource = null!, loopedSource = null!;
    public PoolMono<AudioSourceObject> audioPool = null!;

    public bool MusicIsEnabled => musicIsEnabled;
    public bool SoundIsEnabled => soundIsEnabled;

    protected override void OnCreated()
    {
        ambientSource = DedicatedSource("AmbientSource");
        musicSource = DedicatedSource("MusicSource");
        loopedSource = DedicatedSource("LoopedSource");
        InitFxPool();
    }

    public void InitFxPool() => audioPool = new PoolMono<AudioSourceObject>(audioSourceObjectTemplate, 1, Transform) { IsAutoExpand = true };

    /// <summary>Both switches, from the save at every scene start.</summary>
    public void Init(bool musicIsEnabled, bool soundIsEnabled)
    {
        SetMusicEnabled(musicIsEnabled);
        SetSoundEnabled(soundIsEnabled);
    }

    /// <summary>Turning music off stops it; turning it back on resumes what the scene asked for last.</summary>
    public void SetMusicEnabled(bool enabled)
    {
        if (musicIsEnabled == enabled) return;
        musicIsEnabled = enabled;
        if (!enabled)
        {
            musicSource.Stop();
            ambientSource.Stop();
            StopLoopedSound();
            return;
        }
        if (lastMusic is { } music && !musicSource.IsPlaying) PlayMusic(music);
        if (lastAmbient is { } ambient && !ambientSource.IsPlaying) PlayAmbientMusic(ambient);
    }

    /// <summary>Turning effects off also silences the ones still sounding.</summary>
    public void SetSoundEnabled(bool enabled)
    {
        soundIsEnabled = enabled;
        if (enabled) return;
        foreach (var source in playing) source.Disable();
        playing.Clear();
    }

    /// <summary>
    /// Plays an effect at a world position; music and ambience types (3 and lower) are not effects. A positional
    /// sound is heard whole within its entry's <see cref="Sound.MinDistance"/> at least, whatever
    /// <paramref name="minDist"/> asks, so a fight on screen is never faint.
    /// </summary>
    public void PlayFxSound(ESoundFxType type, Vector3 position, float pitch, float minDist, float maxDist)
    {
        if (!soundIsEnabled || (int)type <= 3) return;
        var sound = soundDataSO.Find(type)!;
        if (sound.IsDisabled) return;
        float volume = sound.ClipVolume;
        if (type == ESoundFxType.CurrencyPickup && !TakePickupTurn(ref pitch, ref volume)) return;
        var clip = sound.GetAudioClip(World.Random);
        var source = audioPool.GetFreeElement();
        float min = MathF.Max(minDist, sound.MinDistance);
        source.Init(clip, volume, sound.Is3dSound, position, pitch, min, MathF.Max(maxDist, min));
        playing.Add(source);
    }

    // Real time, so a heap of coins sounds the same at any frame rate and a pause does not hold the turn. The
    // run's later notes are softer: they ring over the earlier ones.
    private bool TakePickupTurn(ref float pitch, ref float volume)
    {
        double now = World.Clock.RealTime;
        if (now < nextPickup) return false;
        if (now - lastPickup > PickupRunBreak) pickupStep = 0;
        lastPickup = now;
        // Late turns are made up for (the average holds at any frame rate), a long silence is not.
        nextPickup = Math.Max(nextPickup, now - PickupSpacing * 0.25) + PickupSpacing;
        if (pickupStep > 0) volume *= PickupRunVolume;
        pitch *= MathF.Pow(2f, PickupSteps[pickupStep++ % PickupSteps.Length] / 12f);
        return true;
    }

    public void PlayMusic(ESoundFxType type)
    {
        lastMusic = type;
        PlayOn(musicSource, type, MusicFadeSeconds);
    }

    public void PlayAmbientMusic(ESoundFxType type)
    {
        lastAmbient = type;
        PlayOn(ambientSource, type, MusicFadeSeconds);
    }

    public void PlayLoopedSound(ESoundFxType type) => PlayOn(loopedSource, type, AudioSystem.StopFadeSeconds);

    public void PlayMusicLobby()
    {
        StopMusic();
        PlayMusic(ESoundFxType.MusicLobby);
        PlayAmbientMusic(ESoundFxType.AmbientLobby);
    }

    public void PlayMusicMain()
    {
        StopMusic();
        PlayMusic(ESoundFxType.MusicMain);
        PlayAmbientMusic(ESoundFxType.AmbientMain);
    }

    /// <summary>Fades the music and ambience out; music started now fades in over them.</summary>
    public void StopMusic()
    {
        lastMusic = lastAmbient = null;
        musicSource.Stop(MusicFadeSeconds);
        ambientSource.Stop(MusicFadeSeconds);
    }

    public void StopLoopedSound() => loopedSource.Stop();

    public void ToggleVolumeMusic(bool enabled) => soundDataSO.audioMixer.SetFloat(AudioMixer.Music, enabled ? 0f : SilentDecibels);

    public void ToggleVolumeFx(bool enabled) => soundDataSO.audioMixer.SetFloat(AudioMixer.Fx, enabled ? 0f : SilentDecibels);

    /// <summary>The music group's volume from a 0..1 control (a settings slider): see <see cref="AudioMixer.SetLevel"/>.</summary>
    public void ChangeVolumeMusic(float volume) => soundDataSO.audioMixer.SetLevel(AudioMixer.Music, volume);

    /// <summary>The effects group's volume from a 0..1 control.</summary>
    public void ChangeVolumeFx(float volume) => soundDataSO.audioMixer.SetLevel(AudioMixer.Fx, volume);

    public float MusicVolume => soundDataSO.audioMixer.GetLevel(AudioMixer.Music, out var level) ? level : 0f;
    public float FxVolume => soundDataSO.audioMixer.GetLevel(AudioMixer.Fx, out var level) ? level : 0f;

    // A source goes back when its sound has played out (the mix plays in real time, paused or not).
    protected override void OnFrame()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].audioSource.IsPlaying) continue;
            playing[i].Disable();
            playing[i] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    private void PlayOn(AudioSource source, ESoundFxType type, float fadeSeconds)
    {
        if (!musicIsEnabled) return;
        var sound = soundDataSO.Find(type);
        if (sound == null || sound.IsDisabled) return;
        source.Stop(fadeSeconds);
        source.Clip = sound.GetAudioClip(World.Random);
        source.Volume = sound.ClipVolume;
        source.Play(fadeSeconds);
    }

    private AudioSource DedicatedSource(string name)
    {
        var source = new SceneObject(name, Transform).AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputGroup = AudioMixer.Music;
        return source;
    }

    private static void BuildEffectSource(SceneObject root)
    {
        var source = root.AddComponent<AudioSource>();
        source.OutputGroup = AudioMixer.Fx;
        root.AddComponent<AudioSourceObject>().audioSource = source;
    }
}
