using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>An offset from a visual's rest placement: moved, turned and scaled in its parent's space.</summary>
public readonly record struct Pose(Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    public static readonly Pose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Pose Lerp(Pose a, Pose b, float t) => new(
        Vector3.Lerp(a.Offset, b.Offset, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));
}

/// <summary>A procedural motion: the pose at a clip-local time from 0 to 1.</summary>
public delegate Pose PoseMotion(float t);

/// <summary>Stock motions that make primitive figures and props visibly act without skeletal assets.</summary>
public static class PoseMotions
{
    public static readonly PoseMotion Still = static _ => Pose.Identity;

    /// <summary>Idle: a slow rise and fall of height.</summary>
    public static PoseMotion Breathe(float amount = 0.03f) =>
        t => Pose.Identity with { Scale = new Vector3(1f, 1f + amount * MathF.Sin(t * MathF.Tau), 1f) };

    /// <summary>Walking: two bounces and a side-to-side sway per cycle.</summary>
    public static PoseMotion Bob(float height = 0.08f, float swayDegrees = 5f) =>
        t => new Pose(new Vector3(0f, height * MathF.Abs(MathF.Sin(t * MathF.Tau)), 0f),
            MathUtil.Euler(0f, 0f, swayDegrees * MathF.Sin(t * MathF.Tau)), Vector3.One);

    /// <summary>Attack: a quick push forward (+z) with a lean, peaking at <paramref name="peak"/>, then back.</summary>
    public static PoseMotion Lunge(float distance = 0.4f, float leanDegrees = 15f, float peak = 0.4f) =>
        t =>
        {
            float k = t < peak ? MathUtil.SmoothStep(t / peak) : 1f - MathUtil.SmoothStep((t - peak) / (1f - peak));
            return new Pose(new Vector3(0f, 0f, distance * k), MathUtil.Euler(leanDegrees * k, 0f, 0f), Vector3.One);
        };

    /// <summary>A hit taken or a shot fired: a kick back (−z) that settles.</summary>
    public static PoseMotion Recoil(float distance = 0.2f, float tiltDegrees = 10f) =>
        t =>
        {
            float k = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)) * (1f - t);
            return new Pose(new Vector3(0f, 0f, -distance * k), MathUtil.Euler(-tiltDegrees * k, 0f, 0f), Vector3.One);
        };

    /// <summary>Death: topples over about its local x axis and sinks a little, staying down.</summary>
    public static PoseMotion Fall(float degrees = 90f, float sink = 0.3f) =>
        t =>
        {
            float k = MathUtil.SmoothStep(t);
            return new Pose(new Vector3(0f, -sink * k, 0f), MathUtil.Euler(-degrees * k, 0f, 0f), Vector3.One);
        };

    /// <summary>A door or gate sliding by <paramref name="offset"/>.</summary>
    public static PoseMotion Slide(Vector3 offset) => t => Pose.Identity with { Offset = offset * MathUtil.SmoothStep(t) };

    /// <summary>A lid or door swinging about <paramref name="axis"/> by <paramref name="degrees"/>.</summary>
    public static PoseMotion Hinge(Vector3 axis, float degrees) =>
        t => Pose.Identity with { Rotation = MathUtil.AngleAxis(degrees * MathUtil.SmoothStep(t), axis) };

    /// <summary>Victory: hops with a turn.</summary>
    public static PoseMotion Hop(float height = 0.4f, float turnDegrees = 360f) =>
        t => new Pose(new Vector3(0f, height * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)), 0f), MathUtil.Euler(0f, turnDegrees * t, 0f), Vector3.One);

    /// <summary>Scale swelling and back, for pop-ins and pick-ups.</summary>
    public static PoseMotion Pulse(float amount = 0.2f) =>
        t => Pose.Identity with { Scale = Vector3.One * (1f + amount * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f))) };

    /// <summary>Holds one pose (a door left open).</summary>
    public static PoseMotion Hold(Pose pose) => _ => pose;

    /// <summary>The end pose of <paramref name="motion"/>, held.</summary>
    public static PoseMotion HoldEnd(PoseMotion motion) { var end = motion(1f); return _ => end; }

    /// <summary>Plays <paramref name="motion"/> backwards (a door closing).</summary>
    public static PoseMotion Reverse(PoseMotion motion) => t => motion(1f - t);
}
