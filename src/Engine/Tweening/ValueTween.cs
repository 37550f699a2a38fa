namespace Engine.Tweening;

/// <summary>Animates any value read by a getter and written by a setter, from its value at start to a target.</summary>
public sealed class ValueTween<T> : EasedTween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private T from = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
        To = to;
    }

    public T To { get; private set; }

    /// <summary>
    /// Plays the tween again towards <paramref name="to"/> over <paramref name="duration"/> seconds, exactly as a
    /// new tween of the same getter, setter and settings made now: a view that animates at every change keeps one.
    /// </summary>
    public ValueTween<T> Restart(T to, float duration)
    {
        // The new end is read from the next update on, as the start is.
        if (Replay(duration)) To = to;
        return this;
    }

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float progress) => setter(interpolate(from, To, progress));
}
