namespace _Game.Code.Buffs;

public enum DebuffType
{
    Stun = 0,
    AttackSpeed = 1,
    AttackSpeedPerShot = 2,
    Damage = 3,
    FirstAttack = 4,
    LifeSteal = 5,
    Poison = 6,
    Shield = 7,
    Speed = 8,
    Null = 9,
    Regen = 10,
    Invulnerability = 11,
}

/// <summary>Designer data of a debuff, carried by units and attacks.</summary>
public readonly record struct DebuffData(DebuffType Type, float Duration, float Value, float Chance);
