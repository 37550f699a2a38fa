using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Gameplay.Movement;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.HealthSys;
using _Game.Code.Screens;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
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
/// hero remembers where it stood then and <see cref="Respawn"/> brings it back there. Out of a fight for a
/// while, it regenerates.
/// </summary>
public sealed class PlayerController : Component, IAttackable, IBaseUnit
{
    public const int LiveCameraPriority = 100;

    private readonly Subject<Signal> onAttack = new();
    private readonly CompositeDisposable disposables = new();

    [Inject] private FightService fightService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private CameraService cameraService = null!;
    [Inject] private CameraFeel cameraFeel = null!;
    [Inject] private LevelBuilder builder = null!;

    private CharacterMovement? movement;
    private CharacterController? controller;
    private BuffHandler? buffHandler;
    private float healCooldown;
    private Tween? cutsceneEnd;
    private BuyZone? currentBuyZone;

    /// <summary>The hero's radius.</summary>
    public float Size { get; set; } = 1f;
    /// <summary>Parts and figures its builder sets.</summary>
    public PlayerConfig Config { get; set; } = new();
    public required Health Health { get; init; }
    public required UnitAttack AttackComponent { get; init; }
    public PlayerAnimations? Animations { get; set; }
    public IStatusBar? StatusBar { get; set; }
    public Transform? ModelHolder { get; set; }
    public PlayerArmyContainer? ArmyContainer { get; set; }
    public BuffVisualsHandler? BuffVisualsHandler { get; set; }

    /// <summary>The currency the hero carries, the arrow at an off-screen enemy and the arrows at a cleared room's exits.</summary>
    public PlayerCurrencyInventory? Inventory { get; set; }
    public TargetIndicator? TargetIndicator { get; set; }
    public IExitArrows? RoomsIndicator { get; set; }

    /// <summary>Whether any of <paramref name="unit"/>'s body is inside the main camera's view.</summary>
    public bool IsOnScreen(Units.Unit unit)
    {
        if (Camera.Main is not { } camera) return false;
        var bounds = unit.Renderer != null ? unit.Renderer.Bounds : new Bounds(unit.Transform.Position, Vector3.One);
        return camera.TestBoundsInFrustum(bounds);
    }

    /// <summary>The hero's walk, found on its object at <see cref="Init"/>.</summary>
    public CharacterMovement Movement => movement!;
    IMovement IBaseUnit.Movement => Movement;
    public BuffHandler? Buffs => buffHandler;
    public PlayerArmyContainer? Army => ArmyContainer;
    public ETeam Team => ETeam.Player;
    public UnitID ID => UnitID.Player;
    public Transform Target => Transform;
    public float Radius => Size;
    public Collider? OwnCollider => controller;
    public Vector3 StartingPosition { get; private set; }
    /// <summary>The buy zone whose volume the hero stands in; paid into while the stick is released.</summary>
    public BuyZone? CurrentBuyZone => currentBuyZone;
    public bool IsInitialized { get; private set; }
    /// <summary>Seconds left before regeneration may start; every hit sets it back to the configured delay.</summary>
    public float HealCooldown => healCooldown;
    /// <summary>Each attack the hero starts.</summary>
    public Observable<Signal> OnAttack => onAttack;

    /// <summary>
    /// One-time set-up for a level: the respawn point, the army, buffs, the bar, the attack (enabled at once),
    /// the health with the level's bonus, the hero's place among the fighters and the camera on it.
    /// </summary>
    public void Init()
    {
        movement = SceneObject.GetComponent<CharacterMovement>();
        if (movement == null) World.Log.Error($"The hero '{Name}' has no CharacterMovement; it cannot walk.");
        StartingPosition = Transform.Position;
        controller = SceneObject.GetComponent<CharacterController>();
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
        Health.OnDamageReceived -= CheckHeal;
        Health.OnDamageReceived += CheckHeal;
        unitsService.AddAttckable(this);
        BuffVisualsHandler?.Init(buffHandler);
        cameraService.SetTarget(Transform);
        IsInitialized = true;
    }

    /// <summary>Back to the base health (without the level's bonus), registered again and at the start.</summary>
    public void Respawn()
    {
        Health.Init(Config.Health);
        healCooldown = 0f;
        Animations?.Revive();
        unitsService.AddAttckable(this);
        ResetPosition();
    }

    /// <summary>Bound to the health's zero event: the enemies lose the hero and the fight hears of it; the screen shakes and slows for a beat.</summary>
    public void Death()
    {
        cameraFeel.Impact(Transform.Position, 1f);
        cameraFeel.Beat(Transform);
        Animations?.Death();
        unitsService.RemoveAttackable(this);
        fightService.RaisePlayerDied();
    }

    /// <summary>Teleports the hero to where it stood at <see cref="Init"/>.</summary>
    public void ResetPosition()
    {
        // A controller switched off and on within the frame keeps its trigger pairs, so a teleport inside a room raises nothing.
        if (movement != null) movement.Teleport(StartingPosition);
        else Transform.Position = StartingPosition;
    }

    /// <summary>Forgets the current buy zone (its purchase completed).</summary>
    public void ResetBuyZone() => currentBuyZone = null;

    /// <summary>Bound to the health's damage event: a hit puts regeneration off.</summary>
    public void CheckHeal(float amount) => healCooldown = Config.HealDelay;

    /// <summary>
    /// Shows <paramref name="target"/> through the cut-scene camera for <paramref name="duration"/> seconds, then
    /// hands the view back to the gameplay camera.
    /// </summary>
    public void SetCutseceneTarget(Transform target, float duration)
    {
        var gameplay = cameraService.GameplayCam;
        var cutscene = cameraService.CutsceneCam;
        if (cutscene == null) return;
        gameplay.Priority = -LiveCameraPriority;
        cutscene.Priority = LiveCameraPriority;
        cutscene.Follow = target;
        cutscene.LookAt = target;
        cutsceneEnd?.Kill();
        cutsceneEnd = Tweens.DelayedCall(duration, () =>
        {
            gameplay.Priority = LiveCameraPriority;
            cutscene.Priority = -LiveCameraPriority;
            cutsceneEnd = null;
        });
    }

    protected override void OnFrame()
    {
        if (!IsInitialized || Health.IsDead) return;
        buffHandler?.Update();
        Regenerate(Time.DeltaTime);
        movement?.Move();
        if (AttackComponent.IsEnabled) AttackComponent.HandleAttack();
        if (movement != null) Animations?.Move(movement.Velocity.Length());
        PayIntoBuyZone();
        LookAtTarget();
    }

    /// <summary>Paying only runs while the stick is released: the slightest push pauses it.</summary>
    private void PayIntoBuyZone()
    {
        if (currentBuyZone == null || movement == null || movement.Velocity.LengthSquared() > 0f) return;
        currentBuyZone.Handle(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<BuyZone>() is { } zone) currentBuyZone = zone;
    }

    // Leaving any zone forgets the current one, even when the hero has meanwhile stepped into another.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<BuyZone>() != null) currentBuyZone = null;
    }

    /// <summary>Once no hit has landed for the heal delay, the hero heals its whole health over the regeneration time.</summary>
    private void Regenerate(float dt)
    {
        if (healCooldown > 0f)
        {
            healCooldown -= dt;
            return;
        }
        if (Health.CurrentHealth >= Health.MaxHealth || Config.RegenDuration <= 0f) return;
        Health.Heal(Health.MaxHealth / Config.RegenDuration * dt);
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
        Health.OnHealthIsZero -= Death;
        Health.OnDamageReceived -= CheckHeal;
        cutsceneEnd?.Kill();
        disposables.Dispose();
        onAttack.Dispose();
    }
}
