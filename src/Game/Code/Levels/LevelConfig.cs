using _Game.Code.Data;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Levels.Layout;
using _Game.Code.Perks;

namespace _Game.Code.Levels;

/// <summary>Designer values of one level: its layout, timings, rewards and rules.</summary>
public sealed class LevelConfig : ICheckedConfig
{
    /// <summary>What the hero's death does.</summary>
    public enum LoseAction
    {
        RestartAllLevel = 0,
        Teleport = 1,
    }

    /// <summary>A code-made level template; empty when the level is built from <see cref="Layout"/>.</summary>
    [TemplateRef] public AssetRef Template { get; init; } = AssetRef.None;
    /// <summary>Rooms, doors and everything in them.</summary>
    [Required] public LevelLayout Layout { get; init; } = LevelLayout.Empty;
    [NotNegative] public int WinRewardAmount { get; init; } = 100;
    [NotNegative] public int WinExperienceReward { get; init; } = 25;
    public LoseAction LoseActionType { get; init; } = LoseAction.RestartAllLevel;
    [SpriteRef] public AssetRef LevelIcon { get; init; } = AssetRef.None;
    public string LevelName { get; init; } = "";
    [Positive] public float BaseSummonInterval { get; init; } = 0.15f;
    public BaseUpgradesConfig? BaseUpgrades { get; init; }
    public PerkPricesData? PerkPrices { get; init; }
    [NotNegative] public float ChestsDropDelay { get; init; } = 0.5f;
    [NotNegative] public float WaitForCurrencyDrop { get; init; } = 0.5f;
    [NotNegative] public float WaitForCurrencyReceive { get; init; } = 0.5f;
    [NotNegative] public float MaxSummonDistance { get; init; } = 3f;
    /// <summary>Percent of maximum health restored to the hero and the army when a room is cleared.</summary>
    [NotNegative] public float RegenPercentage { get; init; } = 100f;
    [NotNegative] public float LoseScreenDelay { get; init; } = 1.5f;
    /// <summary>Percent bonus on the hero's base health.</summary>
    public float PlayerHealthPercentage { get; init; }
    [NotNegative] public float MapShowAfterDeathDelay { get; init; } = 1f;
    /// <summary>0: the map card comes up with the level; one that pops up a beat later reads as a fault.</summary>
    [NotNegative] public float MapShowAtStartDelay { get; init; }
    /// <summary>Whether the map card opens as the level starts; an arena without rooms to find has none to show.</summary>
    public bool ShowMapAtStart { get; init; } = true;
    [NotNegative] public float WinDelay { get; init; } = 1.5f;

    // Carried for content; no rule reads them.
    [NotNegative] public int StartingMoney { get; init; }
    [NotNegative] public int LoseRewardAmount { get; init; } = 25;
    [NotNegative] public int LoseExperienceReward { get; init; } = 25;
    [NotNegative] public int GoldAmount { get; init; } = 30;
    [NotNegative] public float EnemyAccelerationTime { get; init; } = 5f;
    [TemplateRef] public AssetRef PlayerTemplate { get; init; } = AssetRef.None;
    [NotNegative] public float CutsceneDuration { get; init; } = 2f;
    [NotNegative] public float CutsceneGateOpenDelay { get; init; } = 1f;
    [NotNegative] public float WaitForCutscene { get; init; } = 1.5f;

    DataProblem? ICheckedConfig.Check() => CampOffers.Check(this);

    public override string ToString() => LevelName;
}
