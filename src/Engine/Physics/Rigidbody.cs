using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which motions of a rigid body physics may not change.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 0,
    FreezePositionY = 1 << 1,
    FreezePositionZ = 1 << 2,
    FreezeRotationX = 1 << 3,
    FreezeRotationY = 1 << 4,
    FreezeRotationZ = 1 << 5,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Moves its object by velocity each physics step and makes the colliders on the object push and be pushed.
/// A kinematic body ignores its velocity and moves only when told to (<see cref="MovePosition"/> or its
/// transform), yet still meets moving bodies. Rotation stays with the transform: contacts never spin a body.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3? pendingPosition;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (IsAwake) World.Physics.RefreshBodyTypes(SceneObject);
        }
    }

    /// <summary>World-space metres per second; frozen axes read zero.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = Constrain(value);
    }

    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Position => Transform.Position;

    public void FreezeAll()
    {
        Constraints = RigidbodyConstraints.FreezeAll;
        velocity = Vector3.Zero;
    }

    public void FreeConstraints() => Constraints = RigidbodyConstraints.None;

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step.</summary>
    public void MovePosition(Vector3 position) => pendingPosition = position;

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Remove(this);

    internal bool IsSimulated => !isKinematic;

    internal Vector3? TakePendingPosition()
    {
        var p = pendingPosition;
        pendingPosition = null;
        return p;
    }

    internal bool Frozen(RigidbodyConstraints axis) => (Constraints & axis) != 0;

    internal Vector3 Constrain(Vector3 v) => new(
        Frozen(RigidbodyConstraints.FreezePositionX) ? 0f : v.X,
        Frozen(RigidbodyConstraints.FreezePositionY) ? 0f : v.Y,
        Frozen(RigidbodyConstraints.FreezePositionZ) ? 0f : v.Z);

    internal void SetVelocityFromSimulation(Vector3 v) => velocity = Constrain(v);
}
