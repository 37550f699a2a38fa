using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Gameplay.Projectiles;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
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

#pragma warning disable CS0414, CS0649, CS0169 // filled in with the fight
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
#pragma warning restore CS0414, CS0649, CS0169

    /// <summary>Editor fields.</summary>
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

    public void Init(IAttackable ownAttackable, AttackStats stats, ETeam team, Health ownHealth) => throw new NotImplementedException();

    /// <summary>The per-frame step, run by the owner.</summary>
    public void HandleAttack() => throw new NotImplementedException();

    /// <summary>The hit, called by the attack animation's hit event.</summary>
    public virtual void PerformAttack() => throw new NotImplementedException();

    public virtual void SetProjectile(SceneTemplate projectile) { }

    public void SetEnabled(bool value) => throw new NotImplementedException();
    public void SetAttackEnabled(bool value) => throw new NotImplementedException();
    public void SetAggroRadius(float radius) => throw new NotImplementedException();
    public void SetPrepareCooldown(float time) => throw new NotImplementedException();
    public void SetAttackSpeed(float cooldownSeconds) => throw new NotImplementedException();
    public void SetAttackAmount(float amount) => throw new NotImplementedException();
    public void SetDamage(float value) => throw new NotImplementedException();
    public void SetAttackRange(float value) => throw new NotImplementedException();
    public void SetSpreading(float value) => throw new NotImplementedException();
    public void SetProjMeleeDMGMuliplier(float value) => throw new NotImplementedException();
    public void SetBonusDamage(float value) => throw new NotImplementedException();
    public void SetProjecSpeedPercentage(float value) => throw new NotImplementedException();
    public void SetTarget(IAttackable? target) => throw new NotImplementedException();
    public void ResetTarget() => throw new NotImplementedException();
    public void AddBonusDamageFor(float amount, UnitID id) => throw new NotImplementedException();
    public void AddImmuneFromUnit(UnitID id, float amount) => throw new NotImplementedException();
    public void OnAttackedByOther(IAttackable attacker) => throw new NotImplementedException();
    public bool IsInAttackRange(IAttackable? attackable) => throw new NotImplementedException();
    public bool IsInAggroRange(IAttackable? attackable) => throw new NotImplementedException();
    public bool TargetInAttackRange => throw new NotImplementedException();
    public bool TargetInAggroRange => throw new NotImplementedException();

    protected void FindTarget() => throw new NotImplementedException();
    protected void TryAttack() => throw new NotImplementedException();

    protected override void OnDestroyed()
    {
        onAttacked.Dispose();
        onDealDamage.Dispose();
        onPerfomAttack.Dispose();
    }
}

/// <summary>An attack that fires projectiles, several a burst when buffed.</summary>
public sealed class UnitRangeAttack : UnitAttack
{
    public ProjectileLauncher? ProjectileLauncher { get; set; }
    /// <summary>A projectile that hits within this many seconds counts as a melee hit.</summary>
    public float TimeWhenProjectileIsMelee { get; set; } = 0.7f;

    public override void PerformAttack() => throw new NotImplementedException();
    public override void SetProjectile(SceneTemplate projectile) => throw new NotImplementedException();
}

/// <summary>An attack that hurts every enemy unit around a point.</summary>
public sealed class UnitSplashAttack : UnitAttack
{
    public float Rad { get; set; }
    public Transform? AttackPoint { get; set; }

    public override void PerformAttack() => throw new NotImplementedException();
}

/// <summary>Designer data: a damage decrease against ranged attacks, read by nothing.</summary>
public sealed class RangeImmune : Component
{
    public float Multiplier { get; set; } = 50f;
}
