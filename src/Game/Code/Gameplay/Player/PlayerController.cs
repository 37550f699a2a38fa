using System.Numerics;
using _Game.Code.FSM;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;

namespace _Game.Code.Gameplay.Player;

/// <summary>
/// The hero the player steers through the level. The level calls <see cref="Init"/> once it is built; the
/// hero remembers where it stood then and <see cref="Respawn"/> brings it back there.
/// </summary>
public sealed class PlayerController : Component
{
#pragma warning disable CS0414 // steering, fighting and the fight's death notice come with the hero's movement and combat
    [Inject] private FightService fightService = null!;
    [Inject] private UnitsService unitsService = null!;
    [Inject] private GameStateMachine gameStateMachine = null!;
    [Inject] private InputService inputService = null!;
    [Inject] private LevelBuilder builder = null!;
#pragma warning restore CS0414

    private CharacterController? controller;

    /// <summary>The hero's radius.</summary>
    public float Size { get; set; } = 1f;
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

    public void Respawn() => ResetPosition();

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
