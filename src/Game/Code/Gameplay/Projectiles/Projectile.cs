using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>
/// A shot in flight: it flies straight, passes through its own side and on its first collision places its hit
/// effect and damages what it hit.
/// </summary>
public class Projectile : Component
{
#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
    [Inject] protected AudioService audioService = null!;
    [Inject] protected UnitsService unitsService = null!;
    [Inject] protected LevelBuilder levelBuilder = null!;

    protected float damage;
    protected float flightSpeed;
    protected UnitAttack dealer = null!;
    protected Rigidbody? rb;
    protected Collider? projectileCollider;
    protected Vector3 direction;
    protected IAttackable? target;
    protected float lifeTime;
    protected float timeWhenProjectileIsMelee;
    protected float projSpdPercent;
#pragma warning restore CS0414, CS0649, CS0169

    /// <summary>Editor fields.</summary>
    public float HitOffset { get; set; }
    public Vector3 RotationOffset { get; set; }
    public SceneTemplate? HitParticle { get; set; }
    public SceneTemplate? MuzzleFlash { get; set; }
    public float HitParticleLife { get; set; } = 0.5f;
    public float ProjectileLife { get; set; } = 0.5f;

    public float FlightSpeed => flightSpeed;
    public float Damage => damage;

    public void Init(UnitAttack dealer, float damage, float flightSpeed, IAttackable? target, Health? health, Action? onComplete, Vector3 direction, float timeWhenProjectileIsMelee) =>
        throw new NotImplementedException();

    protected virtual void OnProjectileEndLife() => throw new NotImplementedException();

    protected virtual void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact) => throw new NotImplementedException();

    /// <summary>Run when the projectile is destroyed: its timed sequences stop.</summary>
    protected virtual void OnProjectileDestroyed() => throw new NotImplementedException();
}

/// <summary>A shell that also hurts every unit around its hit, of either side.</summary>
public sealed class ExplodeProjectile : Projectile
{
    public float ExplodeRadius { get; set; }
    public float ExplodeDamage { get; set; }
    public LayerMask ExplodeMask { get; set; } = LayerMask.Everything;

    protected override void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact) => throw new NotImplementedException();
}

/// <summary>A spit that leaves a pool of acid where it lands, hit or not.</summary>
public sealed class AcidProjectile : Projectile
{
    public bool IsHited { get; private set; }

    protected override void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact) => throw new NotImplementedException();

    protected override void OnProjectileDestroyed() => throw new NotImplementedException();
}
