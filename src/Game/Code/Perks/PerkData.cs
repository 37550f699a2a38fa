using _Game.Code.Data;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;

namespace _Game.Code.Perks;

public enum PerkStorageType { Default = 0, Virus = 1 }

public enum PerkRarity { Common = 0, Rare = 1, Epic = 2, Virus = 3 }

public enum PerkType { AfterPickup = 0, UnitDied = 1, FightStart = 2, RoundWin = 3 }

public enum PerkAction { GoldIncome = 0, Heal = 1, Effect = 2, Multishot = 3, FirstAttack = 4, SilverIncome = 5, AddUnit = 6 }

public enum BuffCondition { None = 0, Health = 1, UnitsCount = 2, Level = 3 }

public enum ConditionOperator { EQUAL = 0, LESS = 1, BIGGER = 2, LESS_OR_EQUAL = 3, BIGGER_OR_EQUAL = 4, NOT_EQUAL = 5 }

/// <summary>One buff entry of a perk: a level of an ordinary perk, or a part of a virus perk.</summary>
public sealed record BuffData
{
    [Required] public BuffType Type { get; init; }
    public BuffCondition Condition { get; init; }
    public ConditionOperator Operator { get; init; }
    public float CondtionAmount { get; init; }
    public float Duration { get; init; }
    public float Amount { get; init; }
    public float Radius { get; init; }
    /// <summary>Bit mask of the physics layers the buff queries.</summary>
    public int RaycastLayer { get; init; }
    public float TickTime { get; init; }
    [TemplateRef] public AssetRef ProjectileTemplate { get; init; } = AssetRef.None;
    public UnitID UnitType { get; init; }
    public DamageSource DamageType { get; init; }
    public bool IsInfinity { get; init; }
    /// <summary>Gold tickets to pay for this level.</summary>
    public int Cost { get; init; }
}

public readonly record struct HealEffect(float Amount, EUnitType HealUnitType, ETeam HealUnitTeam);

/// <summary>One perk as authored.</summary>
public sealed class PerkData
{
    [Required] public string Name { get; init; } = "";
    [SpriteRef] public AssetRef Icon { get; init; } = AssetRef.None;
    public PerkRarity Rarity { get; init; }
    public string Description { get; init; } = "";
    public PerkType Type { get; init; }
    public PerkAction ActionType { get; init; }
    public HealEffect Heal { get; init; }
    public bool IsPlayerPerk { get; init; }
    public ETeam UnitTeam { get; init; }
    public UnitID ID { get; init; }
    public bool ApplyForAllUnitTypes { get; init; }
    public bool ApplyOnce { get; init; }
    [NotEmpty("a perk needs at least one buff entry")] public IReadOnlyList<BuffData> Buffs { get; init; } = Array.Empty<BuffData>();
    /// <summary>Relative chance within its rarity; 0 or less is never offered.</summary>
    public float Weight { get; init; }
    public float FreeAmount { get; init; }

    public override string ToString() => Name;
}

/// <summary>Prices of successive perk purchases in a level's perk buy zones.</summary>
public sealed record PerkPricesData(IReadOnlyList<int> Prices);
