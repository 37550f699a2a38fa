using _Game.Audio.Scripts;
using _Game.Code.Data;
using _Game.Code.Levels;
using _Game.Code.Perks;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// One fighting figure. A room's enemy sets itself up from its own <see cref="Params"/> when the room wakes
/// it; it dies once, telling <see cref="OnDied"/>, then shrinks away after its death time.
/// </summary>
public class Unit : Component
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

    /// <summary>Editor flag: <see cref="SelfInit"/> does anything only when set.</summary>
    public bool UseSelfInitialization { get; set; } = true;
    /// <summary>Editor flag: run <see cref="SelfInit"/> as soon as the unit is created.</summary>
    public bool InitOnAwake { get; set; }
    public UnitSelfInitializationParams Params { get; set; } = new();

    public UnitConfig? Config => config;
    public ETeam Team => team;
    public UnitID ID => config?.ID ?? Params.ID;
    public float DeathTime => config?.DeathTime ?? Params.DeathTime;
    public Transform Target => Transform;
    /// <summary>Where the unit stood when it was created: its post.</summary>
    public System.Numerics.Vector3 SpawnPosition { get; private set; }
    public Collider? OwnCollider { get; private set; }
    public bool IsInitialized { get; private set; }
    public float MaxHealth { get; private set; }
    public float CurrentHealth { get; private set; }
    public bool IsDead { get; private set; }
    public Observable<Unit> OnDied => onDied;

    protected override void OnCreated()
    {
        SpawnPosition = Transform.Position;
        OwnCollider = SceneObject.GetComponent<Collider>();
        if (InitOnAwake) SelfInit();
    }

    /// <summary>Set-up from the unit's own parameters; nothing when <see cref="UseSelfInitialization"/> is clear.</summary>
    public void SelfInit()
    {
        if (!UseSelfInitialization) return;
        team = Params.Team;
        StartHealth(MathF.Abs(Params.Health));
        IsInitialized = true;
    }

    /// <summary>Set-up from a unit configuration (army units and summons).</summary>
    public void Init(UnitConfig unitConfig, ETeam unitTeam)
    {
        config = unitConfig;
        team = unitTeam;
        StartHealth(MathF.Abs(unitConfig.Health));
        IsInitialized = true;
    }

    /// <summary>Takes <paramref name="amount"/> of health; the unit dies when none is left.</summary>
    public void TakeDamage(float amount)
    {
        if (IsDead || !(amount > 0f)) return;
        CurrentHealth = MathF.Max(0f, CurrentHealth - amount);
        if (CurrentHealth <= 0f) Death();
    }

    /// <summary>Ends the unit at once, whatever its health.</summary>
    public void Kill()
    {
        if (IsDead) return;
        CurrentHealth = 0f;
        Death();
    }

    private void StartHealth(float max)
    {
        IsDead = false;
        MaxHealth = max;
        CurrentHealth = max;
    }

    private void Death()
    {
        IsDead = true;
        onDied.OnNext(this);
        if (OwnCollider != null) OwnCollider.Enabled = false;
        Transform.TweenScale(System.Numerics.Vector3.Zero, ShrinkTime)
            .SetDelay(DeathTime)
            .OnComplete(() => SceneObject.Destroy());
    }

    protected override void OnDestroyed() => onDied.Dispose();
}
