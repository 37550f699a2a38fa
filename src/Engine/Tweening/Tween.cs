using Engine.Core;
using Engine.Logging;

namespace Engine.Tweening;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,
    /// <summary>Play forward, then backward, alternately.</summary>
    Yoyo,
}

/// <summary>
/// A timed animation or delayed call. It waits its delay, then plays its rounds; its start values are read
/// when the delay is over. Tweens advance from the first tween update after their creation.
/// </summary>
public abstract class Tween
{
    private const float TimeEpsilon = 1e-5f;

    private float position;
    private int lastLoop = -1;
    private bool started;
    private bool completed;
    private bool killed;
    private Action? onComplete;
    private Action? onUpdate;

    private protected Tween(float duration)
    {
        Duration = ValidDuration(duration);
    }

    private protected static float ValidDuration(float duration) => MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);

    /// <summary>The object the tween animates; killing that target kills the tween.</summary>
    public object? Target { get; internal set; }
    /// <summary>The scene object whose destruction kills the tween.</summary>
    public SceneObject? Link { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }
    /// <summary>Dies with the scene it was made in even without a target.</summary>
    public bool SceneBound { get; internal set; } = true;
    public bool IsFinished => completed || killed;
    public bool IsComplete => completed;
    /// <summary>Seconds of one round.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;
    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => position;
    internal Sequence? Parent { get; set; }
    /// <summary>The runner that plays the tween, and its place in the runner's list (-1 once dropped from it).</summary>
    internal TweenRunner? Runner { get; set; }
    internal int RunnerSlot { get; set; } = -1;

    internal void AddCompleteCallback(Action callback) => onComplete += callback;
    internal void AddUpdateCallback(Action callback) => onUpdate += callback;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (complete) Complete();
        killed = true;
    }

    /// <summary>Jumps to the end at once (the end of the current round for endless loops) and calls OnComplete.</summary>
    public void Complete()
    {
        if (IsFinished) return;
        if (Loops < 0)
        {
            EnsureStarted();
            Render(EndFraction(Math.Max(lastLoop, 0)), true);
            Finish();
            return;
        }
        Goto(FullDuration, true);
    }

    internal void Advance(float dt) => Goto(position + dt, true);

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it began.</summary>
    internal void Goto(float time, bool forward)
    {
        if (killed || (completed && Parent == null)) return;
        if (LinkIsDead())
        {
            killed = true;
            return;
        }
        position = time;
        if (time < Delay - TimeEpsilon)
        {
            // A sequence playing backward into the delay shows the start again.
            if (started && !forward) Render(0f, false);
            return;
        }
        EnsureStarted();

        float played = MathF.Max(0f, time - Delay);
        int rounds = Loops < 0 ? int.MaxValue : Loops;
        bool ended = Loops >= 0 && played >= Duration * rounds - TimeEpsilon;
        int loop;
        float fraction;
        if (ended)
        {
            loop = rounds - 1;
            fraction = 1f;
        }
        else
        {
            loop = Duration <= 0f ? 0 : (int)(played / Duration);
            fraction = Duration <= 0f ? 1f : (played - loop * Duration) / Duration;
        }

        if (lastLoop >= 0 && loop > lastLoop && forward) OnRoundWrapped(EndFraction(lastLoop));
        lastLoop = loop;
        Render(Oriented(loop, fraction), forward);
        if (forward) onUpdate?.Invoke();
        if (ended && forward && !completed) Finish();
    }

    private float EndFraction(int loop) => Oriented(loop, 1f);

    private float Oriented(int loop, float fraction) =>
        LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - fraction : fraction;

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        CaptureStart();
    }

    private void Finish()
    {
        completed = true;
        onComplete?.Invoke();
    }

    /// <summary>
    /// Plays the tween again from its start over <paramref name="duration"/> seconds, as a tween made now with the same
    /// settings would: it advances from the next tween update and reads its start values then. What it was playing
    /// is dropped without OnComplete. False, with a warning, for a tween a sequence drives: it plays only with it.
    /// </summary>
    private protected bool Replay(float duration)
    {
        if (Parent != null || Runner == null)
        {
            Log.Warning("A tween inside a sequence plays with it and cannot be restarted on its own; it was left as it is.");
            return false;
        }
        Duration = ValidDuration(duration);
        position = 0f;
        lastLoop = -1;
        started = false;
        completed = false;
        killed = false;
        Runner.Replay(this);
        return true;
    }

    /// <summary>Makes a finished child playable again for the next round of its sequence.</summary>
    internal void Rewind()
    {
        if (killed) return;
        completed = false;
        lastLoop = -1;
        position = 0f;
    }

    private bool LinkIsDead() =>
        (Link != null && Link.IsDestroyed) || (Target is Component c && c.IsDestroyed);

    /// <summary>Reads the values the tween starts from, once its delay is over.</summary>
    protected virtual void CaptureStart() { }

    /// <summary>Shows the tween at a fraction 0..1 of its round (before easing).</summary>
    private protected abstract void Render(float fraction, bool forward);

    /// <summary>Called when a round ended inside one update, before the next round is shown.</summary>
    private protected virtual void OnRoundWrapped(float endFraction) { }
}

/// <summary>A tween that animates a value along an easing curve.</summary>
public abstract class EasedTween : Tween
{
    private protected EasedTween(float duration) : base(duration) { }

    private protected sealed override void Render(float fraction, bool forward) => Apply(Easing.Evaluate(Ease, fraction));

    /// <summary>Sets the animated value at the eased progress (may leave 0..1 for Back and Elastic).</summary>
    protected abstract void Apply(float progress);
}
