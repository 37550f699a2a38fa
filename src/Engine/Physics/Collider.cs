using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Base of every collider: a shape on its object, solid or a trigger volume. It collides on the ground plane
/// and keeps a vertical extent for placement and bounds. Its size follows the object's world scale.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? AttachedRigidbody => IsAttached ? SceneObject.GetComponent<Rigidbody>() : null;

    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider takes part in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => Body != null;

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds => World.Physics.BoundsOf(this);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => World.Physics.ClosestPoint(this, point);

    internal int Id { get; set; }
    internal Body? Body { get; set; }
    internal Fixture? Fixture { get; set; }
    /// <summary>The plane body and fixture kept while the collider is switched off, put back when it is switched on.</summary>
    internal Body? IdleBody { get; set; }
    internal Fixture? IdleFixture { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    /// <summary>Where the collider stands in the world's list of colliders, -1 when it is not in the world.</summary>
    internal int WorldSlot { get; set; } = -1;
    internal Vector3 BuiltScale { get; set; }
    /// <summary>Ignored pairs kept by this collider (each pair is kept by one of its two); null until it keeps one.</summary>
    internal ColliderIdSet? IgnoredColliders { get; set; }
    /// <summary>The trigger pairs this collider keeps as their lower id.</summary>
    internal TriggerKeeping Keeping = TriggerKeeping.None;

    /// <summary>The plane shape in the object's frame for a world scale, centre offset included.</summary>
    internal abstract Shape BuildShape(Vector3 scale);

    /// <summary>Fits <paramref name="shape"/>, built by <see cref="BuildShape"/>, to a new scale in place; false when it cannot.</summary>
    internal virtual bool Rescale(Shape shape, Vector3 scale) => false;

    /// <summary>Lowest and highest point of the shape relative to the object's height.</summary>
    internal abstract (float Bottom, float Top) VerticalExtent(Vector3 scale);

    protected void ShapeChanged()
    {
        if (Body != null) World.Physics.RebuildShape(this);
        // A switched-off collider builds its shape afresh when it is switched on.
        else IdleFixture = null;
    }

    protected internal sealed override void OnEnabled() => World.Physics.Add(this);
    protected internal sealed override void OnDisabled() => World.Physics.Remove(this);
    protected internal sealed override void OnDestroyed() => World.Physics.Forget(this);

    private bool warnedBadSize;

    /// <summary>A size that must be positive, or the fall-back with one warning per collider.</summary>
    internal float Positive(float value, float fallback, string what)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        if (!warnedBadSize && IsAttached) World.Log.Warning($"{GetType().Name} on '{Name}': {what} must be positive, not {value}; using {fallback}.");
        warnedBadSize = true;
        return fallback;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
