using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Buffs;
using _Game.Code.Data;
using _Game.Code.Gameplay.Movement;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// One fighting figure, tying together its health, bar, animations, movement, attack and flash. A room's enemy
/// sets itself up from its own <see cref="Params"/> when the room wakes it; army units and summons from a unit
/// configuration. It dies once, telling <see cref="OnDied"/>, then shrinks away after its death time.
/// </summary>
public class Unit : Component, IAttackable, IBaseUnit
{
    /// <summary>The values of a unit that sets itself up instead of reading a unit configuration.</summary>
    public sealed record UnitSelfInitializationParams
    {
        public ETeam Team { get; init; } = ETeam.Enemy;
        public UnitID ID { get; init; }
        [NonZeroHealth] public float Health { get; init; }
        [NotNegative] public float MoveSpeed { get; init; }
        [NotNegative] public float Damage { get; init; }
        [NotNegative] public float AttackRadius { get; init; }
        [AttackRate] public float AttackRate { get; init; }
        [NotNegative] public float AggroRadius { get; init; }
        [NotNegative] public float ChaseRadius { get; init; }
        [NotNegative] public float RotationSpeed { get; init; }
        [NotNegative] public float AttackPrepare { get; init; }
        [NotNegative] public float MaxMoveSpeed { get; init; }
        [AttackRate] public float MaxAttackRate { get; init; }
        [NotNegative] public float TimeToMaxRate { get; init; }
        [NotNegative] public float DeathTime { get; init; }
        [NotNegative] public float RewardAmount { get; init; }

        /// <summary>
        /// A unit kind's own values, as an enemy placed in a room starts with them: every value of the same name,
        /// then the three the kind names otherwise (one speed serves both move speeds; its gold reward is the reward).
        /// </summary>
        public static UnitSelfInitializationParams From(UnitConfig unit) => DataCopy.SameNamed<UnitSelfInitializationParams>(unit) with
        {
            MoveSpeed = unit.Speed,
            MaxMoveSpeed = unit.Speed,
            RewardAmount = unit.GoldReward,
        };
    }

    private const float ShrinkTime = 0.25f;
    // A hit wakes an enemy up to this many times its aggro radius.
    private const float HitAggroFactor = 10f;
    private const float PostReach = 0.1f;

    private readonly Subject<Unit> onDied = new();
    // Subscriptions of the current set-up; a second set-up replaces them.
    private readonly CompositeDisposable setupSubscriptions = new();
    private IDisposable? chaseArrival;
    private IDisposable? moveArrival;

    [Inject] private AudioService audioService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private UnitUpgradeService upgradeService = null!;

    private UnitConfig? config;
    private ETeam team;
    private BuffHandler? buffHandler;
    private Vector3 spawnPosition;
    private Vector3 pointPosition;
    private Collider? ownCollider;
    private bool isChasing;
    private bool isChaseEnabled;
    private bool isAccelerationEnabled;
    private float accelerationTimer;

    /// <summary>Set by its builder: the body's mesh and the companion components on the unit's object.</summary>
    public MeshRenderer? Renderer { get; set; }
    public required Health Health { get; init; }
    public IStatusBar? StatusBar { get; set; }
    public required UnitAnimations Animations { get; init; }
    public required UnitMovement Movement { get; init; }
    public required UnitAttack AttackComponent { get; init; }
    public IHitFlash? MeshFlash { get; set; }
    public required NavMeshAgent Agent { get; init; }
    /// <summary>Set by its builder, may be absent: the buff visuals.</summary>
    public BuffVisualsHandler? BuffVisualsHandler { get; set; }

    /// <summary>Set by its builder: <see cref="SelfInit"/> does anything only when set.</summary>
    public bool UseSelfInitialization { get; set; } = true;
    /// <summary>Set by its builder: run <see cref="SelfInit"/> as soon as the unit is created.</summary>
    public bool InitOnAwake { get; set; }
    /// <summary>Editor value: built from a boss kind; a boss room's camera makes much of its slams and its fall.</summary>
    public bool IsBoss { get; set; }
    /// <summary>The unit's own values; the post's distance, the acceleration speeds and the reward are always read here.</summary>
    public UnitSelfInitializationParams Params { get; set; } = new();
    /// <summary>Data its builder stores with the unit.</summary>
    public SceneObject? Weapon { get; set; }
    public List<DebuffType> ImmuneFlags { get; set; } = new();
    public List<DebuffData> StartingBuffs { get; set; } = new();

    public UnitConfig? Config => config;
    public ETeam Team => team;
    public BuffHandler? Buffs => buffHandler;
    /// <summary>The unit's level; nothing raises it.</summary>
    public int Level => 0;
    public Vector3 PointPos => pointPosition;
    /// <summary>Where the unit stood when it was created: its post.</summary>
    public Vector3 SpawnPosition => spawnPosition;
    public Collider? OwnCollider => ownCollider;
    public bool IsChasing => isChasing;
    public bool IsChaseEnabled => isChaseEnabled;
    public bool IsAccelerationEnabled => isAccelerationEnabled;
    public Observable<Unit> OnDied => onDied;
    /// <summary>Set up by <see cref="SelfInit"/> or <see cref="Init"/>: it has its buff handler.</summary>
    public bool IsInitialized => buffHandler != null;

    public Transform Target => Transform;
    public float Radius => Agent.Radius;
    public UnitID ID => config?.ID ?? Params.ID;
    public float DeathTime => config?.DeathTime ?? Params.DeathTime;
    public float RotationSpeed => config?.RotationSpeed ?? Params.RotationSpeed;
    public float AttackPrepare => config?.AttackPrepare ?? Params.AttackPrepare;

    IMovement IBaseUnit.Movement => Movement;

    protected override void OnCreated()
    {
        spawnPosition = Transform.Position;
        ownCollider = SceneObject.GetComponent<Collider>();
        if (InitOnAwake) SelfInit();
    }

    /// <summary>Set-up from the unit's own parameters; nothing when <see cref="UseSelfInitialization"/> is clear.</summary>
    public void SelfInit()
    {
        if (!UseSelfInitialization) return;
        setupSubscriptions.Clear();
        buffHandler = new BuffHandler(this);
        team = Params.Team;
        Movement.Init(Params.MoveSpeed);
        Health.Init(Params.Health);
        StatusBar?.Init(0, team);
        // A room's enemy opens fire without an aiming delay; its AttackPrepare only holds it after a walk.
        AttackComponent.Init(this, new AttackStats(Params.Damage, Params.AttackRate, Params.AttackRadius, Params.AggroRadius,
            Params.MaxAttackRate, Params.TimeToMaxRate, 0f), team, Health);
        ListenToHealth();
        // Animated at its own rate, whatever buffs make of the attack's cooldown.
        float cooldown = 1f / Params.AttackRate;
        AttackComponent.OnAttacked.Subscribe(_ => Animations.Attack(cooldown)).AddTo(setupSubscriptions);
        AttackComponent.SetAttackEnabled(false);
        BuffVisualsHandler?.Init(buffHandler);
        perkService.ApplyPerkForUnit(this);
    }

    /// <summary>
    /// Set-up from a unit configuration, with the health and damage the lobby's upgrades give its kind (army units
    /// and summons). Perks and registration are left to the caller.
    /// </summary>
    public void Init(UnitConfig unitConfig, ETeam unitTeam)
    {
        setupSubscriptions.Clear();
        buffHandler = new BuffHandler(this);
        config = unitConfig;
        team = unitTeam;
        Movement.Init(unitConfig.Speed);
        Health.Init(upgradeService.GetTotalHealth(unitConfig.Name));
        StatusBar?.Init(Level, team);
        AttackComponent.Init(this, new AttackStats(upgradeService.GetTotalDamage(unitConfig.Name), unitConfig.AttackRate,
            unitConfig.AttackRadius, unitConfig.AggroRadius, unitConfig.MaxAttackRate, unitConfig.TimeToMaxRate, unitConfig.AttackPrepare),
            team, Health);
        AttackComponent.SetAttackEnabled(false);
        AttackComponent.OnAttacked.Subscribe(_ => Animations.Attack(AttackComponent.AttackRate)).AddTo(setupSubscriptions);
        ListenToHealth();
        BuffVisualsHandler?.Init(buffHandler);
    }

    public void SetPointPosition(Vector3 position) => pointPosition = position;

    /// <summary>Switches the attack on or off (off also drops its target); a dead unit is left alone.</summary>
    public void SetAttackable(bool value)
    {
        if (Health.IsDead) return;
        AttackComponent.SetEnabled(value);
    }

    public void SetChaseEnabled(bool value) => isChaseEnabled = value;

    public void SetAccelerationEnabled(bool value) => isAccelerationEnabled = value;

    public void Move(Vector3 position) => Movement.Move(position);

    /// <summary>As <see cref="Move"/>, and on arrival the unit's rotation is reset.</summary>
    public void MoveWithCallback(Vector3 position)
    {
        Movement.Move(position);
        moveArrival?.Dispose();
        moveArrival = Movement.OnDestinationReached.Take(1).Subscribe(_ =>
        {
            Transform.Rotation = Quaternion.Identity;
            moveArrival = null;
        });
    }

    public void StopMovement() => Movement.Stop();

    public void SetEnabledMove(bool value)
    {
        Movement.Stop();
        Movement.SetEnabled(value);
    }

    protected override void OnFrame()
    {
        HandleUnitAttack();
        HandleAcceleration();
        buffHandler?.Update();
        Animations.Move(Vector3.Normalize(Agent.Velocity).LengthSquared() > 0.00001f ? 1f : 0f);
    }

    /// <summary>
    /// Once the player's side is beaten, the enemies left speed up from their move speed to their top speed over
    /// the level's acceleration time; the agent takes the speed at its next destination.
    /// </summary>
    protected virtual void HandleAcceleration()
    {
        if (!isAccelerationEnabled || Health.IsDead || levelBuilder.CurrentLevel is not { } level) return;
        float time = level.Config.EnemyAccelerationTime;
        if (accelerationTimer < time) accelerationTimer += Time.DeltaTime;
        float t = time > 0f ? Math.Clamp(accelerationTimer / time, 0f, 1f) : 1f;
        Movement.SetSpeed(Params.MoveSpeed + t * (Params.MaxMoveSpeed - Params.MoveSpeed));
    }

    protected virtual void HandleUnitAttack()
    {
        var attack = AttackComponent;
        if (!attack.IsEnabled || Health.IsDead) return;
        attack.HandleAttack();

        var position = Transform.Position;
        float fromPost = Vector3.Distance(position, spawnPosition);
        if (fromPost > Params.ChaseRadius && !isChasing && team == ETeam.Enemy && isChaseEnabled)
        {
            HandleChase();
            return;
        }

        var target = attack.CurrentTarget;
        if (target == null)
        {
            if (team != ETeam.Enemy) return;
            if (fromPost > PostReach) Move(spawnPosition);
            else StopMovement();
            return;
        }

        if (attack.IsInAggroRange(target) || attack.SearchOnlyVisibleUnits)
        {
            if (attack.IsInAttackRange(target))
            {
                StopMovement();
                attack.SetAttackEnabled(true);
            }
            else
            {
                Move(target.Target.Position);
                attack.SetAttackEnabled(false);
                attack.SetPrepareCooldown(AttackPrepare);
            }
        }
        else if (attack.IsInAttackRange(target))
        {
            StopMovement();
            attack.SetAttackEnabled(true);
        }

        if (attack.TargetInAttackRange) LookAtTarget();
    }

    /// <summary>Turns the unit towards its target, at its rotation speed.</summary>
    protected virtual void LookAtTarget()
    {
        if (AttackComponent.CurrentTarget is not { } target) return;
        var direction = MathUtil.Flat(target.Target.Position - Transform.Position);
        if (direction.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(direction), Time.DeltaTime * RotationSpeed);
    }

    /// <summary>An enemy drawn too far from its post gives up its target and walks back before it fights again.</summary>
    protected virtual void HandleChase()
    {
        if (team == ETeam.Player) return;
        isChasing = true;
        AttackComponent.SetEnabled(false);
        Move(spawnPosition);
        chaseArrival?.Dispose();
        chaseArrival = Movement.OnDestinationReached.Take(1).Subscribe(_ =>
        {
            chaseArrival = null;
            isChasing = false;
            AttackComponent.SetEnabled(true);
        });
    }

    private void ListenToHealth()
    {
        Health.OnHealthIsZero -= Death;
        Health.OnDamageReceived -= OnDamaged;
        Health.OnHealthIsZero += Death;
        Health.OnDamageReceived += OnDamaged;
    }

    private void OnDamaged(float amount)
    {
        MeshFlash?.Blink();
        audioService.PlayFxSound(ESoundFxType.DamageReceived, Transform.Position, 1f, 1f, 500f);
        // Each hit wakes an enemy further; the attack keeps the radius within the level.
        if (team == ETeam.Enemy) AttackComponent.SetAggroRadius(AttackComponent.AggroRange * HitAggroFactor);
    }

    private void Death()
    {
        onDied.OnNext(this);
        if (ownCollider != null) ownCollider.Enabled = false;
        unitsService.RemoveUnit(this);
        Animations.Death();
        Movement.SetEnabled(false);
        Transform.TweenScale(Vector3.Zero, ShrinkTime)
            .SetDelay(DeathTime)
            .OnComplete(() => SceneObject.Destroy());
    }

    protected override void OnDestroyed()
    {
        Health.OnHealthIsZero -= Death;
        Health.OnDamageReceived -= OnDamaged;
        setupSubscriptions.Dispose();
        chaseArrival?.Dispose();
        moveArrival?.Dispose();
        onDied.Dispose();
    }
}
