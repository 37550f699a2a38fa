using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Voices the mix with raylib sounds: each clip is uploaded once on first use, each voice plays an alias of it
/// so one clip can sound many times at once.
/// </summary>
internal sealed class RaylibDeviceBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> uploaded = new();
    private readonly Dictionary<AudioVoice, Sound> sounding = new();

    public void Render(IReadOnlyList<AudioVoice> voices)
    {
        foreach (var voice in voices)
        {
            bool isNew = !sounding.TryGetValue(voice, out var sound);
            if (isNew)
            {
                sound = RL.LoadSoundAlias(Upload(voice.Clip));
                sounding[voice] = sound;
            }
            RL.SetSoundVolume(sound, voice.Gain);
            RL.SetSoundPitch(sound, voice.Pitch);
            // raylib pans 1 to the left channel and 0 to the right.
            RL.SetSoundPan(sound, 0.5f - voice.Pan * 0.5f);
            if (isNew || (voice.Loop && !RL.IsSoundPlaying(sound))) RL.PlaySound(sound);
        }
    }

    public void Release(AudioVoice voice)
    {
        if (!sounding.Remove(voice, out var sound)) return;
        RL.StopSound(sound);
        RL.UnloadSoundAlias(sound);
    }

    public void Dispose()
    {
        foreach (var voice in sounding.Keys.ToArray()) Release(voice);
        foreach (var sound in uploaded.Values) RL.UnloadSound(sound);
        uploaded.Clear();
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (uploaded.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        uploaded[clip] = sound;
        return sound;
    }
}
