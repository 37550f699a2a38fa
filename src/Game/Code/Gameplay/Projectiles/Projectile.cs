using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Projectiles;

/// <summary>
/// A shot in flight: it flies straight, passes through its own side and on its first collision places its hit
/// effect and damages what it hit. It carries what it needs of its dealer from the moment it is fired, so a
/// shot still lands with its shooter's figures after the shooter has died and gone.
/// </summary>
public class Projectile : Component
{
    /// <summary>Seconds a muzzle flash is shown; the flash is a short burst that needs no more.</summary>
    private const float MuzzleFlashLife = 0.5f;

#pragma warning disable CS0414 // the shot's own sounds come with the audio
    [Inject] protected AudioService audioService = null!;
#pragma warning restore CS0414
    [Inject] protected UnitsService unitsService = null!;
    [Inject] protected LevelBuilder levelBuilder = null!;
    [Inject] protected EffectsService effectsService = null!;
    [Inject] protected CameraFeel cameraFeel = null!;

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

    // The dealer's figures as they stood at the shot.
    private readonly Dictionary<UnitID, float> dealerBonusDamage = new();
    private float dealerMeleeBonus;
    private UnitID dealerID;
    private Action? onComplete;
    private bool isSpent;
    // The collider, side and registry count of the last pass over the shooter's side.
    private Collider? ownSideCollider;
    private ETeam ownSideTeam;
    private int ownSideRegistrations;

    /// <summary>Figures and parts its builder sets.</summary>
    public float HitOffset { get; set; }
    public Vector3 RotationOffset { get; set; }
    public SceneTemplate? HitParticle { get; set; }
    public SceneTemplate? MuzzleFlash { get; set; }
    public float HitParticleLife { get; set; } = 0.5f;
    public float ProjectileLife { get; set; } = 0.5f;

    public float FlightSpeed => flightSpeed;
    public float Damage => damage;
    public float LifeTime => lifeTime;
    public UnitAttack Dealer => dealer;
    /// <summary>What the projectile hit, once it has.</summary>
    public IAttackable? HitTarget => target;
    /// <summary>The shot has ended (hit or out of time) and waits in its pool or is gone.</summary>
    public bool IsSpent => isSpent;

    /// <summary>
    /// Sets the shot off. The target and its health are accepted and not used: the projectile damages whatever
    /// it collides with. <paramref name="onComplete"/> ends its life in place of destruction (a pool's return).
    /// </summary>
#pragma warning disable IDE0060 // the shot damages whatever it meets, not the unit it was aimed at
    public void Init(UnitAttack dealer, float damage, float flightSpeed, IAttackable? target, Health? health, Action? onComplete, Vector3 direction, float timeWhenProjectileIsMelee)
#pragma warning restore IDE0060
    {
        this.damage = damage;
        this.timeWhenProjectileIsMelee = timeWhenProjectileIsMelee;
        this.onComplete = onComplete;
        this.target = null;
        rb = GetComponent<Rigidbody>();
        projectileCollider = GetComponent<Collider>();
        this.direction = direction;
        lifeTime = 0f;
        isSpent = false;

        float percent = dealer.ProjSpeedPercent;
        projSpdPercent = percent / 100f * flightSpeed;
        this.flightSpeed = flightSpeed + percent / 100f * flightSpeed;
        this.dealer = dealer;
        dealer.CopyBonusDamageTo(dealerBonusDamage);
        dealerMeleeBonus = dealer.MeleeProjDMGMultiplier;
        dealerID = dealer.OwnAttackable.ID;

        rb?.FreeConstraints();
        if (MuzzleFlash != null && direction.LengthSquared() > 1e-10f)
            effectsService.Play(MuzzleFlash, Transform.Position, MathUtil.LookRotation(direction), null, MuzzleFlashLife);
        IgnoreOwnSide(dealer.Team);
        OnLaunched();
    }

    /// <summary>Has the effects service make ready one copy of each effect this shot plays.</summary>
    public void ReserveEffects()
    {
        if (MuzzleFlash != null) effectsService.Reserve(MuzzleFlash);
        if (HitParticle != null) effectsService.Reserve(HitParticle);
    }

    /// <summary>Run at the end of <see cref="Init"/>.</summary>
    protected virtual void OnLaunched() { }

    /// <summary>Passes through the living units of its own side, and the hero when shot by the player's side.</summary>
    private void IgnoreOwnSide(ETeam team)
    {
        if (projectileCollider == null) return;
        var physics = World.Physics;
        // A pooled shot fired again already ignores every unit of its side that was living at its last shot; the
        // living ones now are among them unless units have been registered since (the dead do not come back).
        if (ownSideCollider != projectileCollider || ownSideTeam != team || ownSideRegistrations != unitsService.RegistrationCount)
        {
            var registered = unitsService.RegisteredUnits;
            // A new shot's set is sized for its side (and the hero) at once: hundreds of units in a crowd.
            if (ownSideCollider != projectileCollider) physics.ReserveIgnores(projectileCollider, CountOwnSide(registered, team) + 1);
            for (int i = 0; i < registered.Count; i++)
            {
                var unit = registered[i];
                if (!IsOwnSide(unit, team)) continue;
                physics.IgnoreCollision(projectileCollider, unit.OwnCollider!);
            }
            ownSideCollider = projectileCollider;
            ownSideTeam = team;
            ownSideRegistrations = unitsService.RegistrationCount;
        }
        if (team == ETeam.Player && levelBuilder.CurrentLevel?.Player?.OwnCollider is { } hero)
            physics.IgnoreCollision(projectileCollider, hero);
    }

    private static bool IsOwnSide(Unit unit, ETeam team) => unit.Team == team && !unit.Health.IsDead && unit.OwnCollider != null;

    private static int CountOwnSide(IReadOnlyList<Unit> registered, ETeam team)
    {
        int count = 0;
        for (int i = 0; i < registered.Count; i++)
            if (IsOwnSide(registered[i], team)) count++;
        return count;
    }

    protected override void OnFrame()
    {
        if (isSpent) return;
        lifeTime += Time.DeltaTime;
        if (lifeTime >= ProjectileLife) Finish();
    }

    protected override void OnPhysicsStep()
    {
        if (isSpent || flightSpeed == 0f || rb == null) return;
        rb.Velocity = Transform.Forward * flightSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isSpent || flightSpeed == 0f) return;
        rb?.FreezeAll();
        flightSpeed = 0f;
        var position = collision.Point + collision.Normal * HitOffset;
        var rotation = FromUp(collision.Normal);
        ApplyHitParticle(position, rotation, collision);
        target = collision.SceneObject.GetComponent<IAttackable>();
        OnProjectileEndLife();
    }

    /// <summary>Damages the fighter hit with the dealer's figures of the shot, then the shot ends.</summary>
    protected virtual void OnProjectileEndLife()
    {
        if (target != null)
        {
            float bonus = dealerBonusDamage.TryGetValue(target.ID, out var b) ? b : 0f;
            float immunity = target.AttackComponent != null && target.AttackComponent.ImmuneUnitsDic.TryGetValue(dealerID, out var i) ? i : 0f;
            float melee = lifeTime <= timeWhenProjectileIsMelee ? dealerMeleeBonus : 0f;
            float amount = bonus + damage + melee;
            amount += immunity / -100f * amount;
            target.Health.TakeDamage(amount, DamageSource.Default);
        }
        Finish();
    }

    protected virtual void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact)
    {
        if (HitParticle == null) return;
        var look = RotationOffset == Vector3.Zero
            ? LookFrom(position, contact.Point + contact.Normal)
            : MathUtil.Euler(RotationOffset);
        effectsService.Play(HitParticle, position, look, null, HitParticleLife);
    }

    /// <summary>Run when the projectile's life ends, hit or not: its timed sequences stop.</summary>
    protected virtual void OnProjectileDestroyed() => StopAllRoutines();

    private void Finish()
    {
        if (isSpent) return;
        isSpent = true;
        flightSpeed = 0f;
        if (rb != null) rb.Velocity = Vector3.Zero;
        OnProjectileDestroyed();
        if (onComplete != null) onComplete();
        else SceneObject.Destroy();
    }

    private static Quaternion FromUp(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var n = Vector3.Normalize(normal);
        var axis = Vector3.Cross(Vector3.UnitY, n);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-10f ? Quaternion.Identity : MathUtil.LookRotation(d);
    }
}

/// <summary>A shell that also hurts every unit around its hit, of either side.</summary>
public sealed class ExplodeProjectile : Projectile
{
    private const int MaxHits = 15;
    private const float BlastLife = 2.5f;
    /// <summary>Tanks fire often: a shell's blast shakes the view lightly.</summary>
    private const float BlastShake = 0.3f;

    private readonly Collider[] blastColliders = new Collider[MaxHits];

    public float ExplodeRadius { get; set; }
    public float ExplodeDamage { get; set; }
    public LayerMask ExplodeMask { get; set; } = LayerMask.Everything;

    protected override void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact)
    {
        var center = Transform.Position;
        if (HitParticle != null) effectsService.Play(HitParticle, center + new Vector3(0f, HitOffset, 0f), null, null, BlastLife);
        cameraFeel.Impact(center, BlastShake);
        int count = World.Physics.OverlapSphereNonAlloc(center, ExplodeRadius, blastColliders, ExplodeMask, includeTriggers: false);
        for (int i = 0; i < count; i++)
        {
            var unit = blastColliders[i].SceneObject.GetComponent<Unit>();
            blastColliders[i] = null!;
            if (unit != null && !unit.Health.IsDead) unit.Health.TakeDamage(ExplodeDamage, DamageSource.Explode);
        }
    }
}

/// <summary>A spit that leaves a pool of acid where it lands, hit or not.</summary>
public sealed class AcidProjectile : Projectile
{
    public bool IsHited { get; private set; }

    protected override void OnLaunched() => IsHited = false;

    protected override void ApplyHitParticle(Vector3 position, Quaternion rotation, Collision contact)
    {
        IsHited = true;
        SpawnZone();
    }

    /// <summary>A spit that ran out of time without hitting leaves its pool where it is.</summary>
    protected override void OnProjectileDestroyed()
    {
        base.OnProjectileDestroyed();
        if (!IsHited) SpawnZone();
    }

    private void SpawnZone()
    {
        if (HitParticle == null) return;
        var p = Transform.Position;
        // The pool times its own life (its AcidZone), so the effect's own clock never ends it first.
        effectsService.Play(HitParticle, new Vector3(p.X, 0f, p.Z), null, null, float.PositiveInfinity);
    }
}
