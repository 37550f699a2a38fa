using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Player;

/// <summary>The hero's figures.</summary>
public sealed record PlayerConfig
{
    public float Health { get; init; } = 100f;
    public float Damage { get; init; } = 1f;
    public float AttackRadius { get; init; } = 5f;
    public float AttackRate { get; init; } = 1f;
    public float MaxRate { get; init; } = 1f;
    public float TimToMaxRate { get; init; } = 1f;
    public float AggroRadius { get; init; } = 5f;
    public float HealDelay { get; init; } = 5f;
    public float RegenDuration { get; init; } = 5f;

    /// <summary>The hero's figures as its unit kind gives them.</summary>
    public static PlayerConfig From(UnitConfig unit) => new()
    {
        Health = unit.Health,
        Damage = unit.Damage,
        AttackRadius = unit.AttackRadius,
        AttackRate = unit.AttackRate,
        MaxRate = unit.MaxAttackRate,
        TimToMaxRate = unit.TimeToMaxRate,
        AggroRadius = unit.AggroRadius,
    };
}

/// <summary>
/// The hero the player steers through the level, a fighter like any unit: it has health, an attack of its own
/// and buffs, and its death ends the fight. The level calls <see cref="Init"/> once it is built; the
/// hero remembers where it stood then and <see cref="Respawn"/> brings it back there.
/// </summary>
public sealed class PlayerController : Component, IAttackable, IBaseUnit
{
    private readonly Subject<Signal> onAttack = new();
    private readonly CompositeDisposable disposables = new();

    [Inject] private FightService fightService = null!;
    [Inject] private UnitsService unitsService = null!;
#pragma warning disable CS0414 // the state machine and the stick come with the hero's steering
    [Inject] private GameStateMachine gameStateMachine = null!;
    [Inject] private InputService inputService = null!;
#pragma warning restore CS0414
    [Inject] private LevelBuilder builder = null!;

    private CharacterController? controller;
    private IMovement? movement;
    private BuffHandler? buffHandler;

    /// <summary>The hero's radius.</summary>
    public float Size { get; set; } = 1f;
    /// <summary>Editor references and figures.</summary>
    public PlayerConfig Config { get; set; } = new();
    public Health Health { get; set; } = null!;
    public UnitAttack AttackComponent { get; set; } = null!;
    public UnitAnimations? Animations { get; set; }
    public StatusBar? StatusBar { get; set; }
    public Transform? ModelHolder { get; set; }
    public PlayerArmyContainer? ArmyContainer { get; set; }
    public BuffVisualsHandler? BuffVisualsHandler { get; set; }

    /// <summary>The hero's steering, once it has one.</summary>
    public IMovement Movement => movement!;
    public BuffHandler? Buffs => buffHandler;
    public PlayerArmyContainer? Army => ArmyContainer;
    public ETeam Team => ETeam.Player;
    public UnitID ID => UnitID.Player;
    public Transform Target => Transform;
    public float Radius => Size;
    public Collider? OwnCollider => controller;
    public Vector3 StartingPosition { get; private set; }
    public bool IsInitialized { get; private set; }
    /// <summary>Each attack the hero starts.</summary>
    public Observable<Signal> OnAttack => onAttack;

    /// <summary>
    /// One-time set-up for a level: the respawn point, the army, buffs, the bar, the attack (enabled at once),
    /// the health with the level's bonus, and the hero's place among the fighters.
    /// </summary>
    public void Init()
    {
        movement = SceneObject.GetComponent<IMovement>();
        controller = SceneObject.GetComponent<CharacterController>();
        StartingPosition = Transform.Position;
        ArmyContainer?.Init(this);
        buffHandler = new BuffHandler(this);
        StatusBar?.Init(0, ETeam.Player);
        AttackComponent.Init(this, new AttackStats(Config.Damage, Config.AttackRate, Config.AttackRadius, Config.AggroRadius,
            Config.MaxRate, Config.TimToMaxRate, 0f), ETeam.Player, Health);
        AttackComponent.SetEnabled(true);
        Health.Init(Config.Health + Config.Health * (builder.CurrentLevel.Config.PlayerHealthPercentage / 100f));
        float cooldown = 1f / Config.AttackRate;
        AttackComponent.OnAttacked.Subscribe(_ =>
        {
            Animations?.Attack(cooldown);
            onAttack.OnNext(Signal.Default);
        }).AddTo(disposables);
        Health.OnHealthIsZero -= Death;
        Health.OnHealthIsZero += Death;
        unitsService.AddAttckable(this);
        BuffVisualsHandler?.Init(buffHandler);
        IsInitialized = true;
    }

    /// <summary>Back to the base health (without the level's bonus), registered again and at the start.</summary>
    public void Respawn()
    {
        Health.Init(Config.Health);
        unitsService.AddAttckable(this);
        ResetPosition();
    }

    /// <summary>Bound to the health's zero event: the enemies lose the hero and the fight hears of it.</summary>
    public void Death()
    {
        Animations?.Death();
        unitsService.RemoveAttackable(this);
        fightService.RaisePlayerDied();
    }

    /// <summary>Teleports the hero to where it stood at <see cref="Init"/>.</summary>
    public void ResetPosition()
    {
        // A controller switched off and on within the frame keeps its trigger pairs, so a teleport inside a room raises nothing.
        bool wasEnabled = controller is { Enabled: true };
        if (controller != null) controller.Enabled = false;
        Transform.Position = StartingPosition;
        if (controller != null) controller.Enabled = wasEnabled;
    }

    protected override void OnFrame()
    {
        if (!IsInitialized || Health.IsDead) return;
        buffHandler?.Update();
        if (AttackComponent.IsEnabled) AttackComponent.HandleAttack();
        LookAtTarget();
    }

    /// <summary>A hero with a target faces it, whatever way it walks.</summary>
    private void LookAtTarget()
    {
        if (ModelHolder == null || AttackComponent.CurrentTarget is not { } target) return;
        var direction = MathUtil.Flat(target.Target.Position - ModelHolder.Position);
        if (direction.LengthSquared() < 1e-10f) return;
        ModelHolder.Rotation = MathUtil.LookRotation(direction);
    }

    protected override void OnDestroyed()
    {
        if (Health != null) Health.OnHealthIsZero -= Death;
        disposables.Dispose();
        onAttack.Dispose();
    }
}
