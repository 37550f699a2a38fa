using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Plays tweens, intervals and callbacks on one timeline. Tweens added to a sequence are driven by it alone.
/// Build it before its first update: its length is fixed once it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastAppendStart;
    private float playhead;

    internal Sequence() : base(0f) => Ease = Ease.Linear;

    private sealed record Entry(Tween Tween, float Start);

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (!Adopt(tween)) return this;
        float length = tween.FullDuration;
        if (float.IsPositiveInfinity(length))
        {
            Log.Warning("A tween with endless loops cannot play inside a sequence; it plays one round.");
            tween.Loops = 1;
            length = tween.FullDuration;
        }
        atTime = MathF.Max(0f, atTime);
        entries.Add(new Entry(tween, atTime));
        Duration = MathF.Max(Duration, atTime + length);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Shifts everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < entries.Count; i++) entries[i] = entries[i] with { Start = entries[i].Start + seconds };
        lastAppendStart += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        lastAppendStart = Duration;
        return InsertCallback(Duration, callback);
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        var call = new DelayedCall(0f);
        call.AddCompleteCallback(callback);
        return Insert(atTime, call);
    }

    private bool Adopt(Tween tween)
    {
        if (ReferenceEquals(tween, this) || tween.Parent != null || tween.IsFinished || tween.Elapsed > 0f)
        {
            Log.Warning("A tween can join one sequence only, before it has played; it was left out.");
            return false;
        }
        tween.Parent = this;
        return true;
    }

    private protected override void Render(float fraction, bool forward)
    {
        float time = Easing.Evaluate(Ease, fraction) * Duration;
        bool movingForward = forward && time >= playhead;
        playhead = time;
        if (movingForward)
        {
            foreach (var e in entries)
                if (!e.Tween.IsFinished && time >= e.Start) e.Tween.Goto(time - e.Start, true);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (time <= e.Start + e.Tween.FullDuration) e.Tween.Goto(MathF.Max(0f, time - e.Start), false);
            }
        }
    }

    private protected override void OnRoundWrapped(float endFraction)
    {
        Render(endFraction, true);
        foreach (var e in entries) e.Tween.Rewind();
        playhead = 0f;
    }
}
