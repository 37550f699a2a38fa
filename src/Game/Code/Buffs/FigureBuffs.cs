using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;

namespace _Game.Code.Buffs;

/// <summary>Faster by the amount's share of the carrier's speed as it stands.</summary>
public sealed class SpeedBuff(BuffData data) : Buff(data)
{
    private float newSpeed;

    public override string Name => "MoveSpeed";
    public override BuffType Type => BuffType.Speed;

    public override void Apply(IBaseUnit target)
    {
        newSpeed = Share * target.Movement.Speed;
        target.Movement.SetSpeed(target.Movement.Speed + newSpeed);
    }

    public override void Remove(IBaseUnit target) => target.Movement.SetSpeed(target.Movement.Speed - newSpeed);
}

/// <summary>Reaches and sees further: attack range and aggro radius grow by the amount's share.</summary>
public sealed class AttackRangeBuff(BuffData data) : Buff(data)
{
    private float newAttackRange;
    private float newAggroRange;

    public override string Name => "Attackrange";
    public override BuffType Type => BuffType.AttackRange;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        newAttackRange = Share * attack.AttackRange;
        newAggroRange = Share * attack.AggroRange;
        attack.SetAttackRange(attack.AttackRange + newAttackRange);
        attack.SetAggroRadius(attack.AggroRange + newAggroRange);
    }

    public override void Remove(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.SetAttackRange(attack.AttackRange - newAttackRange);
        attack.SetAggroRadius(attack.AggroRange - newAggroRange);
    }
}

/// <summary>Notices enemies further away: the aggro radius grows by the amount's share.</summary>
public sealed class DetectRadiusBuff(BuffData data) : Buff(data)
{
    public override string Name => "DetectRad";
    public override BuffType Type => BuffType.DetectRange;

    public override void Apply(IBaseUnit target)
    {
        var attack = target.AttackComponent;
        attack.SetAggroRadius(attack.AggroRange + Share * attack.AggroRange);
    }
}

/// <summary>More maximum health by the amount's share, and a full refill.</summary>
public sealed class ShieldBuff(BuffData data) : Buff(data)
{
    public override string Name => "Shield";
    public override BuffType Type => BuffType.Shield;

    public override void Apply(IBaseUnit target)
    {
        var health = target.Health;
        health.SetMaxHealth(health.MaxHealth + Share * health.MaxHealth);
    }
}

/// <summary>Heals a flat amount every tick; a long frame heals once and keeps the rest of its time.</summary>
public sealed class HealthRegenerationBuff(BuffData data) : Buff(data)
{
    private float elapsed;

    public override string Name => "HealthRegeneration";
    public override BuffType Type => BuffType.HealthRegen;

    public override void Apply(IBaseUnit target) => elapsed = 0f;

    public override void Update(IBaseUnit target, float deltaTime)
    {
        elapsed += deltaTime;
        if (elapsed < data.TickTime) return;
        elapsed -= data.TickTime;
        target.Health.Heal(data.Amount);
    }
}

/// <summary>Takes the amount in percent less damage from one source.</summary>
public sealed class DamageDecreaseBuff(BuffData data) : Buff(data)
{
    public override string Name => "DamageDecrease";
    public override BuffType Type => BuffType.DamageDecrease;

    public override void Apply(IBaseUnit target) => target.Health.SetImmunity(data.Amount, data.DamageType);
}
