namespace _Game.Audio.Scripts;

/// <summary>The game's sounds; types 0 to 3 are music and ambience, the others effects.</summary>
public enum ESoundFxType
{
    MusicLobby = 0,
    MusicMain = 1,
    AmbientLobby = 2,
    AmbientMain = 3,
    UITap = 4,
    CurrencyPickup = 5,
    UnitSummon = 6,
    PerkTaken = 7,
    LevelWin = 8,
    LevelLose = 9,
    Heartbeat = 10,
    DefeatTone = 11,
    PerksAppear = 13,
    DamageReceived = 14,
    DefaultShoot = 15,
    SoldierShoot = 16,
    MinigunnerShoot = 17,
    TankShoot = 18,
    SpitterShoot = 19,
}
