/*
 * Selects the effect of a perk's buff entry; PerkData's checks demand extra values for some kinds,
 * such as a positive radius for ExplodeWhenDeath.
 */
namespace _Game.Code.Perks;

public enum BuffType
{
    Speed = 0,
    AttackRange = 1,
    Shield = 2,
    AttackCount = 3,
    ProjectileBuff = 4,
    DamageBonusAgainst = 5,
    HealthRegen = 6,
    DamageDecrease = 7,
    ExtraCurrency = 8,
    DamageBonus = 9,
    Spreading = 10,
    MeleeProjDmgIncrease = 11,
    DamageDecreaseAgainstUnit = 12,
    AtkSpeed = 13,
    DetectRange = 14,
    DecreaseSoulChance = 15,
    ProjectileSpeed = 16,
    ExplodeWhenDeath = 17,
    AddUnit = 18,
}
