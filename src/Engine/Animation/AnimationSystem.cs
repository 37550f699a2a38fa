using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances animators once a frame after the late hooks, then writes the procedural poses that read them.</summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator> animators = new();
    private readonly List<ProceduralPose> poses = new();
    // Membership beside the ordered lists: a check by list search made filling a level quadratic in its fighters.
    private readonly HashSet<Animator> animatorSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ProceduralPose> poseSet = new(ReferenceEqualityComparer.Instance);
    private Animator[] animatorBuffer = Array.Empty<Animator>();
    private ProceduralPose[] poseBuffer = Array.Empty<ProceduralPose>();

    internal AnimationSystem(World world) => this.world = world;

    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator animator)
    {
        if (animatorSet.Add(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (animatorSet.Remove(animator)) animators.Remove(animator);
    }

    internal void Add(ProceduralPose pose)
    {
        if (poseSet.Add(pose)) poses.Add(pose);
    }

    internal void Remove(ProceduralPose pose)
    {
        if (poseSet.Remove(pose)) poses.Remove(pose);
    }

    internal void Step(float dt)
    {
        float unscaled = world.Clock.UnscaledDeltaTime;
        // Event handlers may add or remove animators: walk a copy.
        int count = Snapshot(animators, ref animatorBuffer);
        for (int i = 0; i < count; i++)
        {
            // One disabled earlier in the pass is still in the copy, hence the check; one added
            // now waits for the next Step.
            var a = animatorBuffer[i];
            if (a.IsActiveAndEnabled) a.Advance(a.UseUnscaledTime ? unscaled : dt);
        }
        count = Snapshot(poses, ref poseBuffer);
        for (int i = 0; i < count; i++)
            if (poseBuffer[i].IsActiveAndEnabled) poseBuffer[i].Apply();
        // Drops the references so the buffers do not keep removed objects alive.
        Array.Clear(animatorBuffer);
        Array.Clear(poseBuffer);
    }

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        // At least doubles when too small: length 4 with 5 items becomes 8. Only the returned
        // count is valid.
        if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }
}
