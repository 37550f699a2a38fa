using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Pool;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>
/// Fires the shooter's projectiles from its shoot point, with a random spread and the shot sound. With
/// <see cref="UsePooling"/> the projectiles are kept under the launcher between shots and fired again: a spent
/// one comes back instead of being destroyed, so a long fight makes no new ones once the pool has warmed up.
/// </summary>
public sealed class ProjectileLauncher : Component, IProjectileLauncher
{
    /// <summary>Shots a launcher has in flight at once at the usual rates; the pool grows past it when needed.</summary>
    private const int InitialPoolSize = 4;

    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private AudioService audioService = null!;

    private UnitAttack? dealer;
    private float damage;
    private IAttackable? target;
    private Health? damagable;
    private float timeWhenProjectileIsMelee;
    private Projectile? currentProjectile;
    private AbstractPool<Projectile>? projectilePool;
    private SceneTemplate? pooledTemplate;
    private readonly Dictionary<Projectile, Action> returns = new();

    /// <summary>Figures and parts its builder sets.</summary>
    public SceneTemplate? ProjectileTemplate { get; set; }
    public Transform? ShootPoint { get; set; }
    public float FlightSpeed { get; set; } = 5f;
    public bool UsePooling { get; set; }
    public float MaxAngleDeviationX { get; set; } = 5f;
    public ESoundFxType SoundFxType { get; set; } = ESoundFxType.DefaultShoot;

    public Projectile? CurrentProjectile => currentProjectile;

    private Transform Muzzle => ShootPoint ?? Transform;

    // The pool is filled as the shooter comes into the level, so its first shots in a fight make nothing.
    protected override void OnEnabled()
    {
        if (UsePooling && ProjectileTemplate != null) Pool();
    }

    /// <summary>The next shot's parameters (the direction is not used).</summary>
#pragma warning disable IDE0060 // the launcher aims at its target; the attack's direction adds nothing
    public void Init(UnitAttack dealer, float damage, IAttackable? target, Health? damagable, Vector3 direction, float timeWhenProjectileIsMelee)
#pragma warning restore IDE0060
    {
        this.dealer = dealer;
        this.damage = damage;
        this.target = target;
        this.damagable = damagable;
        this.timeWhenProjectileIsMelee = timeWhenProjectileIsMelee;
    }

    // A ranged attack fires and forgets; the projectile itself is for the tests that follow it.
    void IProjectileLauncher.Shoot() => Shoot();

    /// <summary>One projectile, turned sideways by the spread about the muzzle's up axis, with the shot sound.</summary>
    public Projectile Shoot()
    {
        if (ProjectileTemplate == null || dealer == null)
            throw new InvalidOperationException($"Launcher on '{Name}' has no projectile template or dealer to shoot with.");
        var muzzle = Muzzle;
        float spread = MaxAngleDeviationX * dealer.BaseSpreading;
        float angle = Rand.Range(-spread, spread);
        var rotation = Quaternion.CreateFromAxisAngle(muzzle.Up, angle * MathF.PI / 180f) * muzzle.Rotation;
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);

        Projectile projectile;
        Action? onComplete = null;
        if (UsePooling)
        {
            projectile = Pool().Get();
            onComplete = returns[projectile];
        }
        else projectile = assetFactory.InstantiateAndInject<Projectile>(ProjectileTemplate, muzzle.Position, Quaternion.Identity, null);
        currentProjectile = projectile;

        audioService.PlayFxSound(SoundFxType, Transform.Position, 1f, 1f, 500f);
        projectile.Transform.Rotation = rotation;
        projectile.Init(dealer, damage, FlightSpeed, target, damagable, onComplete, direction, timeWhenProjectileIsMelee);
        return projectile;
    }

    public void SetProjectile(SceneTemplate template) => ProjectileTemplate = template;

    /// <summary>The pool of the current template; a new template (a projectile buff) starts a new pool.</summary>
    private AbstractPool<Projectile> Pool()
    {
        if (projectilePool != null && pooledTemplate == ProjectileTemplate) return projectilePool;
        return MakePool();
    }

    // Kept apart from the look-up: a method's captured locals are allocated as it is entered, and every shot looks up.
    private AbstractPool<Projectile> MakePool()
    {
        pooledTemplate = ProjectileTemplate;
        AbstractPool<Projectile>? pool = null;
        Projectile? sample = null;
        pool = new AbstractPool<Projectile>(InitialPoolSize,
            () =>
            {
                var made = assetFactory.InstantiateIdleAndInject<Projectile>(pooledTemplate!, Muzzle.Position, Quaternion.Identity, null);
                returns[made] = () => pool!.Return(made);
                sample ??= made;
                return made;
            },
            HandOut,
            TakeBack,
            Transform);
        // A shooter brings along one copy of each effect its shots play; the effects service keeps them for anyone.
        sample?.ReserveEffects();
        projectilePool = pool;
        return pool;
    }

    // Idle projectiles wait under the launcher, switched off; a fired one flies free of it.
    private void HandOut(Projectile projectile)
    {
        var t = projectile.Transform;
        t.SetParent(null);
        t.Position = Muzzle.Position;
        projectile.SceneObject.SetActive(true);
    }

    private static void TakeBack(Projectile projectile)
    {
        projectile.StopAllRoutines();
        projectile.SceneObject.SetActive(false);
    }
}
