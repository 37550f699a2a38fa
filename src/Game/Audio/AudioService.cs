/*
 * Plays sound effects at world positions through a small pool of reused audio sources. Init sets
 * the two switches, and until it enables sound PlayFxSound returns at once. For a type that has a
 * clip, PlayFxSound gets a source from NextSource and overwrites its settings before starting it.
 * The music switch is only stored here for others to read.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace _Game.Audio.Scripts;

/// <summary>Music and sound effects of the game.</summary>
public sealed class AudioService : Component
{
    // Effects play on a ring of sources under the service; a fight's many shots take the oldest over.
    private const int MaxEffectVoices = 24;

    /// <summary>
    /// Built once, at the first effect that gets past the earlier checks, and shared by all
    /// instances. A type with no entry here plays nothing and raises no error.
    /// </summary>
    private static readonly Lazy<Dictionary<ESoundFxType, AudioClip>> Clips = new(() => new()
    {
        [ESoundFxType.UITap] = SoundPresets.Tap("tap"),
        [ESoundFxType.PerksAppear] = SoundPresets.Coin("perks appear"),
        [ESoundFxType.DamageReceived] = SoundPresets.Hit("damage received"),
        [ESoundFxType.DefaultShoot] = SoundPresets.Shot(1f, "shot"),
        [ESoundFxType.SoldierShoot] = SoundPresets.Shot(1.2f, "soldier shot"),
        [ESoundFxType.MinigunnerShoot] = SoundPresets.Shot(1.8f, "minigun shot"),
        [ESoundFxType.TankShoot] = SoundPresets.Shot(0.45f, "tank shot"),
        [ESoundFxType.SpitterShoot] = SoundPresets.Shot(2.6f, "spit"),
    });

    private readonly List<AudioSource> effectSources = new();
    private int nextSource;

    public bool MusicEnabled { get; private set; }
    public bool SoundEnabled { get; private set; }

    public void Init(bool musicEnabled, bool soundEnabled)
    {
        MusicEnabled = musicEnabled;
        SoundEnabled = soundEnabled;
    }

    /// <summary>Plays a sound effect at a world position; music and ambience types (3 and lower) are not effects.</summary>
    public void PlayFxSound(ESoundFxType type, Vector3 position, float pitch, float minDist, float maxDist)
    {
        if (!SoundEnabled || (int)type <= 3 || !Clips.Value.TryGetValue(type, out var clip)) return;
        var source = NextSource();
        // The source may still be sounding if it was taken over, so it is stopped first. Each
        // setting is then written again, because a reused source keeps those of its last effect.
        source.Stop();
        source.Transform.Position = position;
        source.SpatialBlend = 1f;
        source.Pitch = pitch;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Clip = clip;
        source.Play();
    }

    private AudioSource NextSource()
    {
        // Idle sources go first, so the pool grows only while all existing ones are busy.
        foreach (var source in effectSources)
            if (!source.IsPlaying) return source;
        if (effectSources.Count < MaxEffectVoices)
        {
            var created = new SceneObject("FxSource", Transform).AddComponent<AudioSource>();
            effectSources.Add(created);
            return created;
        }
        // Reached only with all 24 sources playing. The index steps on and wraps, 23 being
        // followed by 0, so takeovers in a row cut off different sources.
        nextSource = (nextSource + 1) % effectSources.Count;
        return effectSources[nextSource];
    }
}
