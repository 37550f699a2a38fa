using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of every collider: a shape on its object, solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }
}

/// <summary>The first contact between two solid colliders.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public SceneObject SceneObject => Collider.SceneObject;
}
