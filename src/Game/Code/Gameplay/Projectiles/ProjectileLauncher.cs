using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>Fires the shooter's projectiles from its shoot point, with a random spread and the shot sound.</summary>
public sealed class ProjectileLauncher : Component
{
#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private AudioService audioService = null!;

    private UnitAttack? dealer;
    private float damage;
    private IAttackable? target;
    private Health? damagable;
    private float timeWhenProjectileIsMelee;
    private Projectile? currentProjectile;
#pragma warning restore CS0414, CS0649, CS0169

    /// <summary>Editor fields.</summary>
    public SceneTemplate? ProjectileTemplate { get; set; }
    public Transform? ShootPoint { get; set; }
    public float FlightSpeed { get; set; } = 5f;
    public bool UsePooling { get; set; }
    public float MaxAngleDeviationX { get; set; } = 5f;
    public ESoundFxType SoundFxType { get; set; } = ESoundFxType.DefaultShoot;

    public Projectile? CurrentProjectile => currentProjectile;

    /// <summary>The next shot's parameters (the direction is not used).</summary>
    public void Init(UnitAttack dealer, float damage, IAttackable? target, Health? damagable, Vector3 direction, float timeWhenProjectileIsMelee) =>
        throw new NotImplementedException();

    public Projectile Shoot() => throw new NotImplementedException();

    public void SetProjectile(SceneTemplate template) => ProjectileTemplate = template;
}
