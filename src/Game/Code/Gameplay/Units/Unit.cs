using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Buffs;
using _Game.Code.Data;
using _Game.Code.Gameplay.Movement;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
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
        public float Health { get; init; }
        public float MoveSpeed { get; init; }
        public float Damage { get; init; }
        public float AttackRadius { get; init; }
        [Positive] public float AttackRate { get; init; }
        public float AggroRadius { get; init; }
        public float ChaseRadius { get; init; }
        public float RotationSpeed { get; init; }
        public float AttackPrepare { get; init; }
        public float MaxMoveSpeed { get; init; }
        [Positive] public float MaxAttackRate { get; init; }
        public float TimeToMaxRate { get; init; }
        public float DeathTime { get; init; }
        public float RewardAmount { get; init; }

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

    private readonly Subject<Unit> onDied = new();

#pragma warning disable CS0414 // the fight, perks, upgrades and sounds of a unit come with combat
    [Inject] private AudioService audioService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
    [Inject] private PerkService perkService = null!;
    [Inject] private UnitUpgradeService upgradeService = null!;
#pragma warning restore CS0414

    private UnitConfig? config;
    private ETeam team;
    private BuffHandler? buffHandler;
    private Vector3 spawnPosition;
    private Vector3 pointPosition;
    private Collider? ownCollider;
#pragma warning disable CS0649, CS0169 // chasing and acceleration come with the fight step
    private bool isChasing;
    private float accelerationTimer;
#pragma warning restore CS0649, CS0169
    private bool isChaseEnabled;
    private bool isAccelerationEnabled;

    /// <summary>Editor references: the body's mesh and the companion components on the unit's object.</summary>
    public MeshRenderer? Renderer { get; set; }
    public Health Health { get; set; } = null!;
    public StatusBar? StatusBar { get; set; }
    public UnitAnimations Animations { get; set; } = null!;
    public UnitMovement Movement { get; set; } = null!;
    public UnitAttack AttackComponent { get; set; } = null!;
    public MeshFlash? MeshFlash { get; set; }
    public NavMeshAgent Agent { get; set; } = null!;
    /// <summary>Editor reference, may be absent: the buff visuals.</summary>
    public BuffVisualsHandler? BuffVisualsHandler { get; set; }

    /// <summary>Editor flag: <see cref="SelfInit"/> does anything only when set.</summary>
    public bool UseSelfInitialization { get; set; } = true;
    /// <summary>Editor flag: run <see cref="SelfInit"/> as soon as the unit is created.</summary>
    public bool InitOnAwake { get; set; }
    /// <summary>The unit's own values; the post's distance, the acceleration speeds and the reward are always read here.</summary>
    public UnitSelfInitializationParams Params { get; set; } = new();
    /// <summary>Editor data stored with the unit.</summary>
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
        Health ??= SceneObject.GetComponent<Health>()!;
        if (InitOnAwake) SelfInit();
    }

    /// <summary>Set-up from the unit's own parameters; nothing when <see cref="UseSelfInitialization"/> is clear.</summary>
    public void SelfInit()
    {
        if (!UseSelfInitialization) return;
        buffHandler = new BuffHandler(this);
        team = Params.Team;
        Health.Init(Params.Health);
        Health.OnHealthIsZero -= Death;
        Health.OnHealthIsZero += Death;
    }

    /// <summary>Set-up from a unit configuration, with the upgrades bought for its kind (army units and summons).</summary>
    public void Init(UnitConfig unitConfig, ETeam unitTeam)
    {
        buffHandler = new BuffHandler(this);
        config = unitConfig;
        team = unitTeam;
        Health.Init(unitConfig.Health);
        Health.OnHealthIsZero -= Death;
        Health.OnHealthIsZero += Death;
    }

    private void Death()
    {
        onDied.OnNext(this);
        if (ownCollider != null) ownCollider.Enabled = false;
        Transform.TweenScale(Vector3.Zero, ShrinkTime)
            .SetDelay(DeathTime)
            .OnComplete(() => SceneObject.Destroy());
    }

    public void SetPointPosition(Vector3 position) => pointPosition = position;

    /// <summary>Switches the attack on or off (off also drops its target); a dead unit is left alone.</summary>
    public void SetAttackable(bool value) => throw new NotImplementedException();

    public void SetChaseEnabled(bool value) => isChaseEnabled = value;

    public void SetAccelerationEnabled(bool value) => isAccelerationEnabled = value;

    public void Move(Vector3 position) => throw new NotImplementedException();

    /// <summary>As <see cref="Move"/>, and on arrival the unit's rotation is reset.</summary>
    public void MoveWithCallback(Vector3 position) => throw new NotImplementedException();

    public void StopMovement() => throw new NotImplementedException();

    public void SetEnabledMove(bool value) => throw new NotImplementedException();

    protected virtual void HandleAcceleration() => throw new NotImplementedException();

    protected virtual void HandleUnitAttack() => throw new NotImplementedException();

    protected virtual void LookAtTarget() => throw new NotImplementedException();

    protected virtual void HandleChase() => throw new NotImplementedException();

    protected override void OnDestroyed()
    {
        if (Health != null) Health.OnHealthIsZero -= Death;
        onDied.Dispose();
    }
}
