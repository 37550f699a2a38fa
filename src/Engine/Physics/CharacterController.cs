using System.Numerics;

namespace Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A standing capsule moved by displacements: it slides along solid colliders on the ground plane and stands
/// on the floor at <see cref="PhysicsWorld.GroundHeight"/>. Switch it off to place its object by hand
/// (a teleport); it takes part in contacts and triggers like any solid collider.
/// </summary>
public sealed class CharacterController : StandingCapsule
{
    private bool warnedInactive;
    private float skinWidth = 0.01f;

    /// <summary>Distance within which the capsule counts as touching what it stopped against.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0f, value);
    }

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>World-space speed of the last move (metres per second of the frame it ran in).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/>, sliding along obstacles; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsInWorld)
        {
            if (!warnedInactive) World.Log.Warning($"CharacterController on '{Name}' was moved while switched off; the move is ignored.");
            warnedInactive = true;
            return CollisionFlags.None;
        }
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            World.Log.Error($"CharacterController on '{Name}' got a non-finite displacement {displacement}; the move is ignored.");
            return CollisionFlags.None;
        }

        var start = Transform.Position;
        var flags = World.Physics.MoveController(this, displacement, out var end);
        Transform.Position = end;
        World.Physics.SyncNow(this);

        float dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
