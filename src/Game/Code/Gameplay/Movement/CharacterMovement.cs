using System.Numerics;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;

namespace _Game.Code.Gameplay.Movement;

/// <summary>
/// The hero's walk: the stick is read in the camera's view (pushing up walks away from the camera), a push at
/// the wall beside a door is bent into the doorway, the character controller is moved with gravity and slides
/// along walls, and the model turns smoothly into the walking direction. The hero runs <see cref="Move"/> each frame while it lives.
/// </summary>
public sealed class CharacterMovement : Component, IMovement
{
    // Stick deflections at or below this squared length count as a released stick.
    private const float DeadZoneSquared = 0.001f;

    [Inject] private InputService inputService = null!;
    [Inject] private IWalkGuide walkGuide = null!;

    private Vector3 movementVector;
    private float verticalVelocity;
    private Camera? camera;

    /// <summary>Set by its builder: the capsule that is moved and the model that is turned.</summary>
    public required CharacterController CharacterController { get; init; }
    public Transform? ModelHolder { get; set; }
    /// <summary>Set by its builder: the turning rate, as an interpolation factor a second.</summary>
    public float RotationSpeed { get; set; } = 12f;
    public float Gravity { get; set; } = -9.81f;
    /// <summary>The downward speed kept while grounded, so the controller stays on the floor.</summary>
    public float GroundCheckDistance { get; set; } = 0.1f;

    /// <summary>Metres a second at full stick; speed buffs and the army read and change it.</summary>
    public float Speed { get; private set; }

    /// <summary>The stick as it stands (x, y, 0): its length is the deflection, 0 at rest and up to 1.</summary>
    public Vector3 Velocity
    {
        get
        {
            var axis = inputService.Axis;
            return new Vector3(axis.X, axis.Y, 0f);
        }
    }

    /// <summary>This frame's walking direction on the floor, scaled by the deflection.</summary>
    public Vector3 MovementVector => movementVector;
    public float VerticalVelocity => verticalVelocity;

    public void SetSpeed(float value) => Speed = value;

    protected override void OnCreated() => camera = Camera.GetMain(World);

    /// <summary>One frame of walking.</summary>
    public void Move()
    {
        float dt = Time.DeltaTime;
        movementVector = Vector3.Zero;
        var axis = inputService.Axis;
        bool enabled = inputService.IsEnabled;
        if (enabled && axis.LengthSquared() > DeadZoneSquared)
        {
            movementVector = FloorDirection(axis) * axis.Length();
            movementVector = walkGuide.Steer(Transform.Position, movementVector, CharacterController.Radius);
            Turn(dt);
        }

        verticalVelocity = CharacterController.IsGrounded ? -GroundCheckDistance : verticalVelocity + Gravity * dt;
        if (!enabled) return;
        CharacterController.Move(new Vector3(movementVector.X * Speed * dt, verticalVelocity * dt, movementVector.Z * Speed * dt));
    }

    /// <summary>Places the hero at once: the controller is off while it moves, and a fall in progress is forgotten.</summary>
    public void Teleport(Vector3 newPosition)
    {
        bool wasEnabled = CharacterController.Enabled;
        CharacterController.Enabled = false;
        Transform.Position = newPosition;
        verticalVelocity = 0f;
        CharacterController.Enabled = wasEnabled;
    }

    /// <summary>The stick seen from the camera, laid flat on the floor, of length 1 (zero when it points straight along the view).</summary>
    private Vector3 FloorDirection(Vector2 axis)
    {
        camera ??= Camera.GetMain(World);
        var local = new Vector3(axis.X, axis.Y, 0f);
        // Without a camera the stick is read as seen from above: up is +z.
        var world = camera != null ? Vector3.Transform(local, camera.Transform.Rotation) : new Vector3(axis.X, 0f, axis.Y);
        var flat = MathUtil.Flat(world);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.Zero;
    }

    private void Turn(float dt)
    {
        if (ModelHolder == null || movementVector.LengthSquared() <= DeadZoneSquared) return;
        var towards = MathUtil.LookRotation(movementVector);
        ModelHolder.Rotation = Quaternion.Slerp(ModelHolder.Rotation, towards, Math.Clamp(RotationSpeed * dt, 0f, 1f));
    }
}
