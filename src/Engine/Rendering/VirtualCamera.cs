using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A candidate view for the <see cref="CameraRig"/>: the enabled one of highest priority is shown (on a tie,
/// the one most recently enabled or re-prioritised). It sits at <see cref="Follow"/> plus
/// <see cref="FollowOffset"/> when following, and aims at <see cref="LookAt"/> when it has one.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long nextStamp;
    private int priority;
    private float fieldOfView = 60f;

    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            Stamp = Interlocked.Increment(ref nextStamp);
        }
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>World offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 12f, -9f);
    /// <summary>World offset from the look-at target to the aimed point.</summary>
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Moves the camera and its aim together (a lead, a shake); zero by default.</summary>
    public Vector3 Shift { get; set; }
    /// <summary>Scales both offsets, so below 1 the camera closes in on its target; 1 by default.</summary>
    public float Zoom { get; set; } = 1f;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Order of the last enabling or priority change, to break priority ties.</summary>
    internal long Stamp { get; private set; }

    /// <summary>Moves the camera's own object onto its follow and look-at targets.</summary>
    public void UpdatePose()
    {
        if (Follow != null && !Follow.SceneObject.IsDestroyed) Transform.Position = Follow.Position + FollowOffset * Zoom + Shift;
        if (LookAt != null && !LookAt.SceneObject.IsDestroyed)
        {
            var direction = LookAt.Position + LookAtOffset * Zoom + Shift - Transform.Position;
            if (direction.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(direction);
        }
    }

    protected internal override void OnEnabled()
    {
        Stamp = Interlocked.Increment(ref nextStamp);
        RenderScene.Of(World).Add(this);
    }

    protected internal override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
