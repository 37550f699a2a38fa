using _Game.Code.Gameplay.Movement;
using _Game.Code.HealthSys;

namespace _Game.Code.Gameplay.Units;

/// <summary>What a buff needs of its carrier.</summary>
public interface IBaseUnit
{
    IMovement Movement { get; }
    Health Health { get; }
    UnitAttack AttackComponent { get; }
}
