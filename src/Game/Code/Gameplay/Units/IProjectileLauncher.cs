using System.Numerics;
using _Game.Code.HealthSys;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Units;

/// <summary>What a ranged attack fires through: aimed with the shot's damage and target, then fired.</summary>
public interface IProjectileLauncher
{
    void SetProjectile(SceneTemplate template);
    void Init(UnitAttack dealer, float damage, IAttackable? target, Health? damagable, Vector3 direction, float timeWhenProjectileIsMelee);
    void Shoot();
}
