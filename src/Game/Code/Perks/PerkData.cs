using _Game.Code.Data;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using Engine.Physics;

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
    [NotNegative] public float Radius { get; init; }
    /// <summary>Bit mask of the physics layers the buff queries.</summary>
    public LayerMask RaycastLayer { get; init; }
    public float TickTime { get; init; }
    [TemplateRef] public AssetRef ProjectileTemplate { get; init; } = AssetRef.None;
    public UnitID UnitType { get; init; }
    public DamageSource DamageType { get; init; }
    public bool IsInfinity { get; init; }
    /// <summary>Gold tickets to pay for this level.</summary>
    [NotNegative] public int Cost { get; init; }
}

public readonly record struct HealEffect(float Amount, EUnitType HealUnitType, ETeam HealUnitTeam);

/// <summary>One perk as authored.</summary>
public sealed class PerkData : ICheckedConfig, IUnitCatalogueChecked
{
    /// <summary>The words of a description the card replaces; any other "{...}" would show as written.</summary>
    public static readonly string[] Placeholders = { "{amount}", "{unit_type}" };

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
    [NotNegative] public float Weight { get; init; }
    public float FreeAmount { get; init; }

    public override string ToString() => Name;

    /// <summary>
    /// An ordinary perk's entries are its levels: each a stronger step of the same buff (a newer level replaces
    /// the older by the buff's name), none cheaper than the one before. Each entry carries what its buff needs.
    /// </summary>
    DataProblem? ICheckedConfig.Check()
    {
        if (UnknownPlaceholder(Description) is { } word)
            return new DataProblem("description", $"\"{word}\" is not replaced on the card (only {string.Join(" and ", Placeholders)} are)");
        for (int i = 0; i < Buffs.Count; i++)
        {
            var entry = Buffs[i];
            if (Rarity != PerkRarity.Virus && i > 0 && entry.Type != Buffs[0].Type)
                return new DataProblem($"buffs[{i}].type", $"level {i + 1} is a {entry.Type} buff, level 1 a {Buffs[0].Type} buff; the levels of a perk are steps of one buff");
            if (Rarity != PerkRarity.Virus && i > 0 && entry.Cost < Buffs[i - 1].Cost)
                return new DataProblem($"buffs[{i}].cost", $"level {i + 1} costs {entry.Cost}, less than level {i} ({Buffs[i - 1].Cost})");
            if (NeedOf(entry) is { } need) return new DataProblem($"buffs[{i}].{need.Field}", need.Problem);
        }
        return null;
    }

    /// <summary>The kinds the perk grants or names must exist: a unit-granting perk of a missing kind would summon nothing.</summary>
    DataProblem? IUnitCatalogueChecked.Check(UnitStorageConfig catalogue)
    {
        bool namesKind = Description.Contains("{unit_type}", StringComparison.Ordinal);
        for (int i = 0; i < Buffs.Count; i++)
        {
            var entry = Buffs[i];
            if (entry.Type == BuffType.AddUnit && catalogue.GetByID(ID) == null)
                return new DataProblem("id", $"no {ID} unit in the unit catalogue to add");
            bool refersToKind = namesKind || entry.Type is BuffType.DamageBonusAgainst or BuffType.DamageDecreaseAgainstUnit;
            if (refersToKind && catalogue.GetByID(entry.UnitType) == null)
                return new DataProblem($"buffs[{i}].unitType", $"no {entry.UnitType} unit in the unit catalogue");
        }
        return null;
    }

    private static (string Field, string Problem)? NeedOf(BuffData entry) => entry.Type switch
    {
        BuffType.HealthRegen when entry.TickTime <= 0f => ("tickTime", "a regeneration needs a tick time above 0 (it would heal every frame)"),
        BuffType.ProjectileBuff when entry.ProjectileTemplate.IsEmpty => ("projectileTemplate", "a projectile buff needs the projectile it loads"),
        BuffType.ExplodeWhenDeath when entry.Radius <= 0f => ("radius", "an explosion needs a radius above 0"),
        BuffType.ExplodeWhenDeath when entry.RaycastLayer.Value == 0 => ("raycastLayer", "an explosion needs the layers it hurts, e.g. [\"EnemySide\"]"),
        _ => null,
    };

    private static string? UnknownPlaceholder(string text)
    {
        for (int open = text.IndexOf('{'); open >= 0; open = text.IndexOf('{', open + 1))
        {
            int close = text.IndexOf('}', open);
            if (close < 0) return text[open..];
            string word = text[open..(close + 1)];
            if (Array.IndexOf(Placeholders, word) < 0) return word;
        }
        return null;
    }
}

/// <summary>Prices of successive perk purchases in a level's perk buy zones.</summary>
public sealed record PerkPricesData(IReadOnlyList<int> Prices);
