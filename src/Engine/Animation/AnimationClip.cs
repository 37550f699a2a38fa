namespace Engine.Animation;

/// <summary>A named moment of a clip, in normalised time (0 start, 1 end), that calls the object's handlers.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);

/// <summary>
/// One animation: its length in seconds, whether it loops, the events it raises, and the procedural
/// motion that poses a visual while it plays.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false, PoseMotion? motion = null)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Animation clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        IsLooping = loop;
        Motion = motion ?? PoseMotions.Still;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }
    public PoseMotion Motion { get; }
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0 to 1).</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        if (normalizedTime < 0f || normalizedTime > 1f || float.IsNaN(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Event '{name}' of clip '{Name}' must lie between 0 and 1.");
        events.Add(new AnimationEvent(normalizedTime, name));
        events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }

    /// <summary>The clip-local time (0 to 1) the motion is posed at for a state's normalised time.</summary>
    public float PoseTime(float normalizedTime) =>
        IsLooping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}
