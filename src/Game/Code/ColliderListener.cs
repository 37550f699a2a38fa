using Engine.Core;
using Engine.Physics;
using R3;

namespace _Game.Code;

/// <summary>
/// Passes on the colliders entering and leaving the trigger volume of its object's collider,
/// keeping only those whose object's layer is in <see cref="LayerMask"/>.
/// </summary>
public class ColliderListener : Component
{
    private readonly Subject<Collider> onEnter = new();
    private readonly Subject<Collider> onExit = new();

    /// <summary>Bit n lets colliders on layer n through; nothing passes until it is set.</summary>
    public int LayerMask { get; set; }
    /// <summary>The collider of its own object.</summary>
    public Collider? MainCollider { get; private set; }
    public Observable<Collider> OnEnter => onEnter;
    public Observable<Collider> OnExit => onExit;

    public void SetLayerMask(int mask) => LayerMask = mask;

    public bool IsInLayerMask(int layer) => layer is >= 0 and < 32 && (LayerMask & (1 << layer)) != 0;

    protected override void OnCreated()
    {
        MainCollider = GetComponent<Collider>();
        if (MainCollider == null)
            World.Log.Error($"ColliderListener on '{Name}' needs a collider on the same object; it will hear nothing.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsInLayerMask(other.SceneObject.Layer)) onEnter.OnNext(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsInLayerMask(other.SceneObject.Layer)) onExit.OnNext(other);
    }

    protected override void OnDestroyed()
    {
        onEnter.Dispose();
        onExit.Dispose();
    }
}
