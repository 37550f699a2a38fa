using System.Numerics;
using _Game.Code.Pool;
using _Game.Code.Services;
using Engine.Audio;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Audio.Scripts;

/// <summary>
/// Music, ambience and a looped sound on three sources of their own, and effects on pooled sources that go back
/// to the pool when their clip has played its length in game time. Two switches gate them.
/// </summary>
public sealed class AudioService : Component
{
    private const float SilentDecibels = AudioMixer.SilentDecibels;

#pragma warning disable CS0414 // kept with the project's services; the switches arrive through Init
    [Inject] private StorageService storageService = null!;
#pragma warning restore CS0414

    private readonly List<(AudioSourceObject Source, double EndTime)> playing = new();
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
        foreach (var (source, _) in playing) source.Disable();
        playing.Clear();
    }

    /// <summary>Plays an effect at a world position; music and ambience types (3 and lower) are not effects.</summary>
    public void PlayFxSound(ESoundFxType type, Vector3 position, float pitch, float minDist, float maxDist)
    {
        if (!soundIsEnabled || (int)type <= 3) return;
        var sound = soundDataSO.Find(type)!;
        if (sound.IsDisabled) return;
        var clip = sound.GetAudioClip(World.Random);
        var source = audioPool.GetFreeElement();
        source.Init(clip, sound.ClipVolume, sound.Is3dSound, position, pitch, minDist, maxDist);
        playing.Add((source, World.Clock.Time + clip.Length));
    }

    public void PlayMusic(ESoundFxType type)
    {
        lastMusic = type;
        PlayOn(musicSource, type);
    }

    public void PlayAmbientMusic(ESoundFxType type)
    {
        lastAmbient = type;
        PlayOn(ambientSource, type);
    }

    public void PlayLoopedSound(ESoundFxType type) => PlayOn(loopedSource, type);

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

    public void StopMusic()
    {
        lastMusic = lastAmbient = null;
        musicSource.Stop();
        ambientSource.Stop();
    }

    public void StopLoopedSound() => loopedSource.Stop();

    public void ToggleVolumeMusic(bool enabled) => soundDataSO.audioMixer.SetFloat(AudioMixer.Music, enabled ? 0f : SilentDecibels);

    public void ToggleVolumeFx(bool enabled) => soundDataSO.audioMixer.SetFloat(AudioMixer.Fx, enabled ? 0f : SilentDecibels);

    public void ChangeVolumeMusic(float volume) => soundDataSO.audioMixer.SetFloat(AudioMixer.Music, VolumeToDecibels(volume));

    public void ChangeVolumeFx(float volume) => soundDataSO.audioMixer.SetFloat(AudioMixer.Fx, VolumeToDecibels(volume));

    /// <summary>A linear 0..1 control as −80..0 dB.</summary>
    public static float VolumeToDecibels(float volume) => volume < 0f ? SilentDecibels : MathF.Min(volume, 1f) * 80f - 80f;

    // Effects end by game time, so a paused game holds its sources until play resumes.
    protected override void OnFrame()
    {
        double now = World.Clock.Time;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (now < playing[i].EndTime) continue;
            playing[i].Source.Disable();
            playing[i] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    private void PlayOn(AudioSource source, ESoundFxType type)
    {
        if (!musicIsEnabled) return;
        var sound = soundDataSO.Find(type);
        if (sound == null || sound.IsDisabled) return;
        source.Clip = sound.GetAudioClip(World.Random);
        source.Volume = sound.ClipVolume;
        source.Play();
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
