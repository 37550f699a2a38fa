using Engine.Audio;

namespace _Game.Audio.Scripts;

/// <summary>
/// The game's sounds, synthesised once per run: each shot kind its own weight of gun, soft taps and chimes
/// for the interface, and calm music with a wind bed in the lobby, a livelier loop in levels.
/// </summary>
public static class SoundCatalogue
{
    /// <summary>
    /// Positional effects are heard whole this close to the hero, whose ears they are: about the half of the
    /// view the top-down camera shows around the hero, so what is on screen is heard and what is off it fades.
    /// </summary>
    public const float HeardWholeWithin = 10f;

    private static readonly Lazy<(ESoundFxType Type, bool Is3d, float Volume, AudioClip Clip)[]> Entries = new(() => new[]
    {
        (ESoundFxType.MusicLobby, false, 0.85f, SoundPresets.MusicLoop(MusicStyle.Calm, "music lobby")),
        (ESoundFxType.MusicMain, false, 0.8f, SoundPresets.MusicLoop(MusicStyle.Drive, "music level")),
        (ESoundFxType.AmbientLobby, false, 0.6f, SoundPresets.Ambience(MusicStyle.Calm, "ambience lobby")),
        (ESoundFxType.AmbientMain, false, 0.62f, SoundPresets.Ambience(MusicStyle.Drive, "ambience level")),
        (ESoundFxType.UITap, false, 0.7f, SoundPresets.Tap("tap")),
        (ESoundFxType.CurrencyPickup, false, 0.35f, SoundPresets.Coin("pickup")),
        (ESoundFxType.UnitSummon, true, 0.45f, SoundPresets.Summon("summon")),
        (ESoundFxType.PerkTaken, false, 0.6f, SoundPresets.Chime("perk taken")),
        (ESoundFxType.LevelWin, false, 0.7f, SoundPresets.Fanfare("win")),
        (ESoundFxType.LevelLose, false, 0.85f, SoundPresets.Sting("lose")),
        (ESoundFxType.PerksAppear, false, 0.5f, SoundPresets.Tick("perks appear")),
        (ESoundFxType.DamageReceived, true, 0.26f, SoundPresets.Hit("damage received")),
        (ESoundFxType.DefaultShoot, true, 0.22f, SoundPresets.Shot(1f, "shot")),
        (ESoundFxType.SoldierShoot, true, 0.22f, SoundPresets.Shot(1.25f, "soldier shot")),
        (ESoundFxType.MinigunnerShoot, true, 0.17f, SoundPresets.Shot(1.9f, "minigun shot")),
        (ESoundFxType.TankShoot, true, 0.34f, SoundPresets.Shot(0.45f, "tank shot")),
        (ESoundFxType.SpitterShoot, true, 0.22f, SoundPresets.Shot(2.7f, "spit")),
        (ESoundFxType.Heartbeat, false, 0.8f, SoundPresets.Heartbeat("heartbeat")),
        (ESoundFxType.DefeatTone, false, 0.6f, SoundPresets.LowTone("defeat tone")),
    });

    /// <summary>A fresh catalogue over the shared clips, with <paramref name="mixer"/> as its mixer.</summary>
    public static SoundDataSO Create(AudioMixer mixer)
    {
        var data = new SoundDataSO { audioMixer = mixer };
        foreach (var (type, is3d, volume, clip) in Entries.Value)
            data.sounds.Add(new Sound
            {
                name = clip.Name, ESoundType = type, Is3dSound = is3d, ClipVolume = volume, clips = new[] { clip },
                MinDistance = is3d ? HeardWholeWithin : 1f,
            });
        return data;
    }
}
