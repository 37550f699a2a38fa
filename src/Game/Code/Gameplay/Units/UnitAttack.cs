using System.Collections;
using System.Globalization;
using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using R3;

namespace _Game.Code.Gameplay.Units;

/// <summary>The figures an attack is initialised with.</summary>
public readonly record struct AttackStats(float Damage, float Rate, float AttackRange, float AggroRange, float MaxRate, float TimeToMaxRate, float PrepareTime);

/// <summary>
/// The fighting brain of a unit or the hero. Each frame its owner runs <see cref="HandleAttack"/>: cooldowns,
/// the target search and, when the moment has come, an attack announced on <see cref="OnAttacked"/>. The
/// attack animation's hit then calls <see cref="PerformAttack"/>, which deals the damage (here: a melee hit).
/// </summary>
public class UnitAttack : Component
{
    protected readonly Subject<IAttackable?> onAttacked = new();
    protected readonly Subject<float> onDealDamage = new();
    protected readonly Subject<IAttackable?> onPerfomAttack = new();
    protected readonly Dictionary<UnitID, float> bonusDamageDictionary = new();
    protected readonly Dictionary<UnitID, float> immuneUnitsDic = new();
    protected readonly Collider[] hitColliders = new Collider[10];

    [Inject] protected UnitsService unitsService = null!;
    [Inject] protected LevelBuilder levelBuilder = null!;

    protected float attackCooldown;
    protected float cooldown;
    protected IAttackable? currentTarget;
    protected IAttackable ownAttackable = null!;
    protected Health ownHealth = null!;
    protected ETeam team;
    protected bool isEnabled;
    protected bool isAttackEnabled;
    protected float damage;
    protected float aggroRange;
    protected float attackRadius;
    protected float maxAttackRate;
    protected float timeToMaxRate;
    protected float prepareTime;
    protected float interpolateAttackRateTime;
    protected AttackStats stats;
    protected int attackAmount;
    protected float baseSpreading = 1f;
    protected float meleeProjDMGMultiplier;
    protected float bonusAllDamage;
    protected float projSpeedPercent;
    protected bool isInited;
    private ColliderListener? aggroListener;
    private SphereCollider? aggroCollider;
    private IDisposable? aggroSubscription;

    /// <summary>Figures and parts its builder sets.</summary>
    public LayerMask TargetLayer { get; set; } = LayerMask.Everything;
    public bool UseAnotherWayToFind { get; set; }
    public bool IsNeedTargetToAttack { get; set; }
    public bool UsePrepareToAttack { get; set; }
    public bool InterpolateAttackRate { get; set; }
    public bool SearchOnlyVisibleUnits { get; set; }
    public bool AttackOnlyPlayer { get; set; }
    public List<DebuffData> DebuffsForTarget { get; set; } = new();

    /// <summary>The cooldown between attacks, in seconds.</summary>
    public float AttackRate => attackCooldown;
    public IAttackable? CurrentTarget => currentTarget;
    public IAttackable Dealer => ownAttackable;
    public IAttackable OwnAttackable => ownAttackable;
    public ETeam Team => team;
    public bool IsEnabled => isEnabled;
    public bool IsAttackEnabled => isAttackEnabled;
    public float Damage => damage;
    public float AggroRange => aggroRange;
    public float AttackRange => attackRadius;
    /// <summary>Shots per attack of a ranged attack; below 2 it fires one.</summary>
    public int AttackAmount => attackAmount;
    public float BaseSpreading => baseSpreading;
    public float MeleeProjDMGMultiplier => meleeProjDMGMultiplier;
    public IReadOnlyDictionary<UnitID, float> BonusDamageDictionary => bonusDamageDictionary;
    public IReadOnlyDictionary<UnitID, float> ImmuneUnitsDic => immuneUnitsDic;
    public float BonusAllDamage => bonusAllDamage;
    public float ProjSpeedPercent => projSpeedPercent;
    public bool IsInited => isInited;

    /// <summary>An attack starts: the owner plays its animation.</summary>
    public Observable<IAttackable?> OnAttacked => onAttacked;
    /// <summary>A melee hit's final amount.</summary>
    public Observable<float> OnDealDamage => onDealDamage;
    /// <summary>A hit, a shot or a splash was performed.</summary>
    public Observable<IAttackable?> OnPerfomAttack => onPerfomAttack;

    public void Init(IAttackable ownAttackable, AttackStats stats, ETeam team, Health ownHealth)
    {
        this.stats = stats;
        this.ownAttackable = ownAttackable;
        this.ownHealth = ownHealth;
        this.team = team;
        attackRadius = stats.AttackRange;
        damage = stats.Damage;
        attackCooldown = 1f / stats.Rate;
        aggroRange = CappedAggro(stats.AggroRange);
        maxAttackRate = stats.MaxRate;
        timeToMaxRate = stats.TimeToMaxRate;
        isAttackEnabled = true;
        cooldown = 0f;
        if (UsePrepareToAttack) prepareTime = stats.PrepareTime;
        if (team == ETeam.Player) CreateAggroTrigger();
        isInited = true;
    }

    /// <summary>The per-frame step, run by the owner.</summary>
    public void HandleAttack()
    {
        float dt = Time.DeltaTime;
        if (cooldown > 0f) cooldown -= dt;
        if (UsePrepareToAttack && prepareTime > 0f) prepareTime -= dt;
        if (InterpolateAttackRate && interpolateAttackRateTime < timeToMaxRate)
        {
            interpolateAttackRateTime += dt;
            float t = Math.Clamp(interpolateAttackRateTime / timeToMaxRate, 0f, 1f);
            attackCooldown = 1f / stats.Rate + t * (1f / stats.MaxRate - 1f / stats.Rate);
        }

        FindTarget();

        if (!IsNeedTargetToAttack) TryAttack();
        else if (currentTarget != null && !currentTarget.Health.IsDead && IsInAttackRange(currentTarget)) TryAttack();

        if (ownHealth.IsDead)
        {
            currentTarget = null;
            isEnabled = false;
        }
    }

    /// <summary>The melee hit, called by the attack animation's hit event.</summary>
    public virtual void PerformAttack()
    {
        var target = currentTarget;
        if (target == null || ownHealth.IsDead) return;
        float amount = DamageAgainst(target, damage + bonusAllDamage);
        onDealDamage.OnNext(amount);
        target.Health.TakeDamage(amount, DamageSource.Default);
        onPerfomAttack.OnNext(target);
    }

    /// <summary>
    /// A hit of <paramref name="baseAmount"/> with this attack's bonus against the target's kind, reduced by the
    /// target's immunity against this attack's kind (the target's source immunity applies later, in its health).
    /// </summary>
    public float DamageAgainst(IAttackable target, float baseAmount)
    {
        float bonus = bonusDamageDictionary.TryGetValue(target.ID, out var b) ? b : 0f;
        float immunity = target.AttackComponent != null && target.AttackComponent.ImmuneUnitsDic.TryGetValue(ownAttackable.ID, out var i) ? i : 0f;
        float amount = bonus + baseAmount;
        return amount + immunity / -100f * amount;
    }

    /// <summary>Fills <paramref name="into"/> with the bonus damage against each kind, as it stands now.</summary>
    public void CopyBonusDamageTo(Dictionary<UnitID, float> into)
    {
        into.Clear();
        foreach (var pair in bonusDamageDictionary) into[pair.Key] = pair.Value;
    }

    public virtual void SetProjectile(SceneTemplate projectile) { }

    public void SetEnabled(bool value)
    {
        isEnabled = value;
        if (!value) currentTarget = null;
    }

    public void SetAttackEnabled(bool value) => isAttackEnabled = value;

    /// <summary>
    /// The new aggro radius, at most the level's extent: the hits of a fight multiply an enemy's radius, and a
    /// sphere wider than the level sees nothing more, it only makes every query cover the whole level.
    /// </summary>
    public void SetAggroRadius(float radius)
    {
        aggroRange = CappedAggro(radius);
        if (aggroCollider != null) aggroCollider.Radius = aggroRange;
    }

    public void SetPrepareCooldown(float time)
    {
        prepareTime = time;
        if (!InterpolateAttackRate) return;
        interpolateAttackRateTime = 0f;
        attackCooldown = cooldown = 1f / stats.Rate;
    }

    public void SetAttackSpeed(float cooldownSeconds)
    {
        attackCooldown = cooldownSeconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "New Attack Cooldown {0} ", cooldownSeconds));
    }

    public void SetAttackAmount(float amount) => attackAmount = (int)amount;
    public void SetDamage(float value) => damage = value;
    public void SetAttackRange(float value) => attackRadius = value;
    public void SetSpreading(float value) => baseSpreading = value;
    public void SetProjMeleeDMGMuliplier(float value) => meleeProjDMGMultiplier = value;
    public void SetBonusDamage(float value) => bonusAllDamage = value;
    public void SetProjecSpeedPercentage(float value) => projSpeedPercent = value;
    public void SetTarget(IAttackable? target) => currentTarget = target;
    public void ResetTarget() => currentTarget = null;
    public void AddBonusDamageFor(float amount, UnitID id) => bonusDamageDictionary[id] = amount;
    public void AddImmuneFromUnit(UnitID id, float amount) => immuneUnitsDic[id] = amount;

    public void OnAttackedByOther(IAttackable attacker)
    {
        if (currentTarget != null) return;
        Log.Info("Setting target for " + Name + " : Target : " + attacker.Target.SceneObject.Name);
        currentTarget = attacker;
    }

    public bool IsInAttackRange(IAttackable? attackable) =>
        attackable != null && Vector3.Distance(Transform.Position, attackable.Target.Position) < attackRadius;

    public bool IsInAggroRange(IAttackable? attackable) =>
        attackable != null && Vector3.Distance(Transform.Position, attackable.Target.Position) < aggroRange;

    public bool TargetInAttackRange => IsInAttackRange(currentTarget);
    public bool TargetInAggroRange => IsInAggroRange(currentTarget) || SearchOnlyVisibleUnits;

    protected void FindTarget()
    {
        if (AttackOnlyPlayer) currentTarget = levelBuilder.CurrentLevel?.Player;
        else if (UseAnotherWayToFind)
            currentTarget = SearchOnlyVisibleUnits
                ? unitsService.FindVisibleNearestUnit(ownAttackable, team)
                : unitsService.GetNearestEnemyUnit(ownAttackable, team);
        else currentTarget = NearestInAggroSphere();
    }

    /// <summary>
    /// The nearest fighter of the other side among the ten bodies of the aggro sphere nearest the unit (centre
    /// distance; the nearer body wins a tie). A hit widens the sphere to the whole level, so the ten must be the
    /// nearest, not any ten of it.
    /// </summary>
    private IAttackable? NearestInAggroSphere()
    {
        var position = Transform.Position;
        int count = World.Physics.OverlapSphereNearestNonAlloc(position, aggroRange, hitColliders, TargetLayer);
        IAttackable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var found = hitColliders[i].SceneObject.GetComponent<IAttackable>();
            hitColliders[i] = null!;
            if (found == null || found.Team == team) continue;
            float distance = Vector3.DistanceSquared(position, found.Target.Position);
            if (distance < bestDistance)
            {
                best = found;
                bestDistance = distance;
            }
        }
        return best;
    }

    protected void TryAttack()
    {
        if (!isAttackEnabled || ownHealth.IsDead || (UsePrepareToAttack && prepareTime > 0f)) return;
        if (cooldown > 0f) return;
        if (IsNeedTargetToAttack && currentTarget != null && currentTarget.Health.IsDead) return;
        cooldown = attackCooldown;
        onAttacked.OnNext(currentTarget);
    }

    private void CreateAggroTrigger()
    {
        if (aggroListener != null) return;
        var trigger = new SceneObject("AggroTrigger", Transform, World);
        trigger.Transform.LocalPosition = Vector3.Zero;
        // A sphere that meets only the sides' bodies: the pairs of overlapping spheres of a crowd are never tracked.
        trigger.Layer = GameLayers.AggroSensors;
        aggroCollider = trigger.AddComponent<SphereCollider>();
        aggroCollider.IsTrigger = true;
        aggroCollider.Radius = aggroRange;
        aggroListener = trigger.AddComponent<ColliderListener>();
        aggroListener.SetLayerMask(TargetLayer);
        aggroSubscription = aggroListener.OnEnter.Subscribe(OnAggroTriggerEnter);
    }

    private void OnAggroTriggerEnter(Collider other)
    {
        if (!TargetLayer.Contains(other.SceneObject.Layer)) return;
        if (other.SceneObject.GetComponent<IAttackable>() is { } found && found.Team != team) unitsService.TryAddVisibleUnit(found);
    }

    private float CappedAggro(float radius)
    {
        float extent = levelBuilder?.CurrentLevel?.Extent ?? 0f;
        return extent > 0f && radius > extent ? extent : radius;
    }

    protected override void OnDestroyed()
    {
        aggroSubscription?.Dispose();
        onAttacked.Dispose();
        onDealDamage.Dispose();
        onPerfomAttack.Dispose();
    }
}

/// <summary>An attack that fires projectiles, several a burst when buffed.</summary>
public sealed class UnitRangeAttack : UnitAttack
{
    private const float BurstInterval = 0.1f;

    public IProjectileLauncher? ProjectileLauncher { get; set; }
    /// <summary>A projectile that hits within this many seconds counts as a melee hit.</summary>
    public float TimeWhenProjectileIsMelee { get; set; } = 0.7f;

    public override void PerformAttack()
    {
        if (ownHealth.IsDead) return;
        if (IsNeedTargetToAttack && currentTarget == null) return;
        if (attackAmount >= 2) StartRoutine(Burst(attackAmount));
        else DoShoot();
    }

    public override void SetProjectile(SceneTemplate projectile) => ProjectileLauncher?.SetProjectile(projectile);

    private IEnumerator Burst(int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            DoShoot();
            yield return new WaitSeconds(BurstInterval);
        }
    }

    /// <summary>One projectile with the damage of the moment; the bonuses against the target are added when it hits.</summary>
    private void DoShoot()
    {
        if (ProjectileLauncher == null) return;
        var target = currentTarget;
        ProjectileLauncher.Init(this, damage + bonusAllDamage, target, target?.Health, Transform.Forward, TimeWhenProjectileIsMelee);
        ProjectileLauncher.Shoot();
        onPerfomAttack.OnNext(target);
    }
}

/// <summary>An attack that hurts every enemy unit around a point.</summary>
public sealed class UnitSplashAttack : UnitAttack
{
    private Collider[] splashColliders = new Collider[32];

    public float Rad { get; set; }
    public Transform? AttackPoint { get; set; }

    /// <summary>Plain damage to every living unit of the other side around the point; the hero is no unit and is spared.</summary>
    public override void PerformAttack()
    {
        onPerfomAttack.OnNext(currentTarget);
        var center = (AttackPoint ?? Transform).Position;
        int count;
        // Every body in the sphere is hit, so the reused buffer grows until it holds them all.
        while ((count = World.Physics.OverlapSphereNonAlloc(center, Rad, splashColliders, LayerMask.Everything, includeTriggers: false)) == splashColliders.Length)
            splashColliders = new Collider[splashColliders.Length * 2];
        for (int i = 0; i < count; i++)
        {
            var unit = splashColliders[i].SceneObject.GetComponent<Unit>();
            splashColliders[i] = null!;
            if (unit != null && !unit.Health.IsDead && unit.Team != team) unit.Health.TakeDamage(damage, DamageSource.Default);
        }
    }
}

/// <summary>Designer data: a damage decrease against ranged attacks, read by nothing.</summary>
public sealed class RangeImmune : Component
{
    public float Multiplier { get; set; } = 50f;
}
