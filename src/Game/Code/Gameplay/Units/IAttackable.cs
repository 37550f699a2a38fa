using _Game.Code.HealthSys;
using Engine.Core;

namespace _Game.Code.Gameplay.Units;

/// <summary>Everything an attacker needs of its target.</summary>
public interface IAttackable
{
    ETeam Team { get; }
    /// <summary>The point aimed at and measured to: the fighter's own transform.</summary>
    Transform Target { get; }
    Health Health { get; }
    UnitAttack AttackComponent { get; }
    UnitID ID { get; }
    /// <summary>Body radius.</summary>
    float Radius { get; }
}
