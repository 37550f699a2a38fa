using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Poses a visual child from the animator's current state: each frame the playing clip's motion (blended
/// with the state being left during a transition) is written onto <see cref="Target"/> as offsets from its
/// rest placement, so any renderer that draws transforms shows the lunge, the fall or the door sliding.
/// </summary>
public sealed class ProceduralPose : Component
{
    private Transform? target;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private Vector3 restScale = Vector3.One;
    private bool warnedNoTarget;

    /// <summary>The animator read; by default the one on this object or above it.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The transform posed (a visual child, not the object the navigation agent moves). Its placement when set is the rest pose.</summary>
    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            if (value == null) return;
            restPosition = value.LocalPosition;
            restRotation = value.LocalRotation;
            restScale = value.LocalScale;
        }
    }

    /// <summary>The pose written last frame.</summary>
    public Pose Current { get; private set; } = Pose.Identity;

    protected internal override void OnEnabled() => World.Animation.Add(this);

    protected internal override void OnDisabled()
    {
        World.Animation.Remove(this);
        if (target != null) Write(Pose.Identity);
    }

    internal void Apply()
    {
        Animator ??= GetComponentInParent<Animator>();
        if (target == null || Animator == null)
        {
            if (!warnedNoTarget)
            {
                warnedNoTarget = true;
                World.Log.Warning($"Procedural pose on '{Name}' has no {(target == null ? "target transform" : "animator")}; nothing is posed.");
            }
            return;
        }
        var state = Animator.CurrentState;
        if (state == null) return;
        var pose = state.Clip.Motion(state.Clip.PoseTime(Animator.CurrentNormalizedTime));
        var previous = Animator.PreviousState;
        if (previous != null && Animator.BlendWeight < 1f)
        {
            var old = previous.Clip.Motion(previous.Clip.PoseTime(Animator.PreviousNormalizedTime));
            pose = Pose.Lerp(old, pose, Animator.BlendWeight);
        }
        Write(pose);
    }

    private void Write(Pose pose)
    {
        Current = pose;
        target!.LocalPosition = restPosition + pose.Offset;
        target.LocalRotation = restRotation * pose.Rotation;
        target.LocalScale = restScale * pose.Scale;
    }
}
