using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a position to a target along <see cref="Jumps"/> parabolic hops, each rising <see cref="Power"/> above
/// the straight line between start and target. The easing bends the progress along the whole path.
/// </summary>
public sealed class JumpTween : EasedTween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 from;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float power, int jumps, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        To = to;
        Power = power;
        Jumps = Math.Max(1, jumps);
    }

    public Vector3 To { get; private set; }
    public float Power { get; }
    public int Jumps { get; }

    /// <summary>
    /// Plays the jump again towards <paramref name="to"/> over <paramref name="duration"/> seconds, exactly as a new
    /// jump of the same getter, setter and settings made now (see <see cref="ValueTween{T}.Restart"/>).
    /// </summary>
    public JumpTween Restart(Vector3 to, float duration)
    {
        // The new end is read from the next update on, as the start is.
        if (Replay(duration)) To = to;
        return this;
    }

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float progress)
    {
        var line = from + (To - from) * progress;
        float hop = Math.Clamp(progress, 0f, 1f) * Jumps;
        float within = hop >= Jumps ? 1f : hop - MathF.Floor(hop);
        float height = 4f * Power * within * (1f - within);
        setter(line + new Vector3(0f, height, 0f));
    }
}
