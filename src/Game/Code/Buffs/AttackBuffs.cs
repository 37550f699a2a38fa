using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using Engine.Scenes;

namespace _Game.Code.Buffs;

/// <summary>Fires the amount of shots per attack (a ranged attack bursts from 2 on).</summary>
public sealed class AttackCountBuff(BuffData data) : Buff(data)
{
    private int previousAmount;

    public override string Name => "AttackCount";
    public override BuffType Type => BuffType.AttackCount;

    public override void Apply(IBaseUnit target)
    {
        previousAmount = target.AttackComponent.AttackAmount;
        target.AttackComponent.SetAttackAmount(data.Amount);
    }

    public override void Remove(IBaseUnit target) => target.AttackComponent.SetAttackAmount(previousAmount);
}

/// <summary>Loads a ranged attack with the entry's projectile; other attacks have no launcher to change.</summary>
public sealed class ProjectileBuff(BuffData data) : Buff(data)
{
    public override string Name => "ProjectileBuff";
    public override BuffType Type => BuffType.ProjectileBuff;

    public override void Apply(IBaseUnit target)
    {
        if (data.ProjectileTemplate.Get<SceneTemplate>() is { } projectile) target.AttackComponent.SetProjectile(projectile);
    }
}

/// <summary>Extra damage against one unit kind: the amount's share of the attack's damage.</summary>
public sealed class DamageAgainstTypeBuff(BuffData data) : Buff(data)
{
    public override string Name => "DamageAgainstType";
    public override BuffType Type => BuffType.DamageBonusAgainst;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.AddBonusDamageFor(Share * attack.Damage, data.UnitType);
    }
}

/// <summary>Extra damage on every hit: the amount's share of the attack's damage.</summary>
public sealed class DamageIncreaseBuff(BuffData data) : Buff(data)
{
    public override string Name => "DamageBonus";
    public override BuffType Type => BuffType.DamageBonus;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.SetBonusDamage(Share * attack.Damage);
    }
}

/// <summary>A tighter spread of shots: each buff takes the amount's share off what is left of it.</summary>
public sealed class SpreadingBuff(BuffData data) : Buff(data)
{
    public override string Name => "Spreading";
    public override BuffType Type => BuffType.Spreading;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.SetSpreading(1f - Share * attack.BaseSpreading);
    }
}

/// <summary>Extra damage of shots that hit at close range: the amount's share of the attack's damage.</summary>
public sealed class MeleeProjectileDamageIncrease(BuffData data) : Buff(data)
{
    public override string Name => "MeleeProjIncrease";
    public override BuffType Type => BuffType.MeleeProjDmgIncrease;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.SetProjMeleeDMGMuliplier(Share * attack.Damage);
    }
}

/// <summary>Takes the amount in percent less damage from one unit kind's attacks.</summary>
public sealed class DamageDecreaseAgainstUnit(BuffData data) : Buff(data)
{
    public override string Name => "DamageAgainstUnit";
    public override BuffType Type => BuffType.DamageDecreaseAgainstUnit;

    public override void Apply(IBaseUnit target) => target.AttackComponent.AddImmuneFromUnit(data.UnitType, data.Amount);
}

/// <summary>Attacks more often: the cooldown as it stands shrinks by the amount's share.</summary>
public sealed class AtkSpeedBuff(BuffData data) : Buff(data)
{
    public override string Name => "AtkSpeed";
    public override BuffType Type => BuffType.AtkSpeed;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        float cooldown = attack.AttackRate;
        attack.SetAttackSpeed(cooldown + cooldown * (data.Amount / -100f));
    }
}

/// <summary>Faster shots: the attack's projectiles fly the amount in percent faster.</summary>
public sealed class ProjectileSpeedBuff(BuffData data) : Buff(data)
{
    public override string Name => "ProjSpeed";
    public override BuffType Type => BuffType.ProjectileSpeed;

    public override void Apply(IBaseUnit target) => target.AttackComponent.SetProjecSpeedPercentage(data.Amount);
}
