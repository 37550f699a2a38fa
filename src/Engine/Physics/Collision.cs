using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The first contact between two solid colliders, as seen by one of them. A value, so telling it costs nothing
/// (shots hit every step in a crowd) and a receiver that keeps one keeps its own copy.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>Where the two touch, at the receiver's height.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface that was hit, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
