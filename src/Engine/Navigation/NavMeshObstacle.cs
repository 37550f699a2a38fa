using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// A box on its object that agents cannot enter. With <see cref="Carving"/> it cuts its footprint out of the
/// navigation mesh while active, so paths go round it (doors, gates); without, agents are only kept out of it.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in the object's own space (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Logging.Log.Warning($"Navigation obstacle '{(IsAttached ? Name : "?")}': size {value} is not a valid box; absolute values used.");
                value = float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Abs(value) : Vector3.One;
            }
            size = value;
        }
    }

    public bool Carving { get; set; } = true;

    /// <summary>The footprint in world space.</summary>
    public NavBox WorldBox()
    {
        var scale = Transform.LossyScale;
        var forward = Transform.Forward;
        float yaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) < 1e-6f ? 0f : MathUtil.Yaw(forward);
        return new NavBox(Transform.TransformPoint(Center), Vector3.Abs(size * scale), yaw);
    }

    private (int version, bool carving, Vector3 center, Vector3 size) synced = (-1, false, default, default);

    /// <summary>Whether it moved or changed shape since the navigation world last applied it.</summary>
    internal bool ChangedSinceSync => synced != (Transform.Version, Carving, Center, size);

    internal void MarkSynced() => synced = (Transform.Version, Carving, Center, size);

    protected internal override void OnEnabled() => World.Navigation.AddObstacle(this);
    protected internal override void OnDisabled() => World.Navigation.RemoveObstacle(this);
}
