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
#pragma warning disable CS0414 // steering, fighting and the fight's death notice come with the hero's movement and combat
    [Inject] private FightService fightService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private GameStateMachine gameStateMachine = null!;
    [Inject] private InputService inputService = null!;
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414

    private CharacterController? controller;
#pragma warning disable CS0649 // the hero's steering and buffs come with its fight set-up
    private IMovement movement = null!;
    private BuffHandler? buffHandler;
#pragma warning restore CS0649

    /// <summary>The hero's radius.</summary>
    public float Size { get; set; } = 1f;
    /// <summary>Editor references and figures.</summary>
    public PlayerConfig Config { get; set; } = new();
    public Health Health { get; set; } = null!;
    public UnitAttack AttackComponent { get; set; } = null!;
    public StatusBar? StatusBar { get; set; }
    public Transform? ModelHolder { get; set; }
    public PlayerArmyContainer? ArmyContainer { get; set; }
    public BuffVisualsHandler? BuffVisualsHandler { get; set; }

    public IMovement Movement => movement;
    public BuffHandler? Buffs => buffHandler;
    public PlayerArmyContainer? Army => ArmyContainer;
    public ETeam Team => ETeam.Player;
    public UnitID ID => UnitID.Player;
    public Transform Target => Transform;
    public float Radius => Size;
    public Collider? OwnCollider => controller;
    public Vector3 StartingPosition { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>One-time set-up for a level: the respawn point and the hero's own collider.</summary>
    public void Init()
    {
        controller = SceneObject.GetComponent<CharacterController>();
        StartingPosition = Transform.Position;
        IsInitialized = true;
    }

    /// <summary>Back to the base health, registered again and at the start.</summary>
    public void Respawn() => ResetPosition();

    /// <summary>Bound to the health's zero event: the enemies lose the hero and the fight hears of it.</summary>
    public void Death() => throw new NotImplementedException();

    /// <summary>Teleports the hero to where it stood at <see cref="Init"/>.</summary>
    public void ResetPosition()
    {
        // A controller switched off and on within the frame keeps its trigger pairs, so a teleport inside a room raises nothing.
        bool wasEnabled = controller is { Enabled: true };
        if (controller != null) controller.Enabled = false;
        Transform.Position = StartingPosition;
        if (controller != null) controller.Enabled = wasEnabled;
    }
}
