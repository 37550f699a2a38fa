using Engine.Core;

namespace Engine.Tweening;

/// <summary>Runs tweens and delayed calls each frame, in game time or real time.</summary>
public sealed class TweenRunner
{
    private readonly FrameClock clock;
    private readonly List<Tween> tweens = new();

    internal TweenRunner(FrameClock clock) => this.clock = clock;

    public int ActiveCount => tweens.Count(t => !t.IsFinished);

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void Update()
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsFinished) continue;
            t.Advance(t.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        tweens.RemoveAll(static t => t.IsFinished);
    }

    /// <summary>Kills every tween bound to <paramref name="target"/>.</summary>
    public void KillTarget(object target)
    {
        foreach (var t in tweens) if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    /// <summary>Kills tweens that belong to the scene being unloaded.</summary>
    internal void KillSceneBound()
    {
        foreach (var t in tweens)
            if (t.Target is Component c && !c.SceneObject.IsKeptAlive) t.Kill();
            else if (t.Target is SceneObject o && !o.IsKeptAlive) t.Kill();
            else if (t.Target == null && t.SceneBound) t.Kill();
    }
}

/// <summary>A timed animation or delayed call.</summary>
public abstract class Tween
{
    public object? Target { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }
    /// <summary>Dies with the scene it was made in even without a target.</summary>
    public bool SceneBound { get; internal set; } = true;
    public bool IsFinished { get; private set; }
    internal abstract void Advance(float dt);
    public void Kill() => IsFinished = true;
    protected void Finish() => IsFinished = true;
}

/// <summary>A call made once after a delay.</summary>
public sealed class DelayedCall : Tween
{
    private readonly Action callback;
    private float remaining;

    internal DelayedCall(float delay, Action callback)
    {
        remaining = delay;
        this.callback = callback;
    }

    internal override void Advance(float dt)
    {
        remaining -= dt;
        if (remaining > 1e-6f) return;
        Finish();
        callback();
    }
}

/// <summary>Entry points of the tween library on the current world.</summary>
public static class Tweens
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static DelayedCall DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var call = new DelayedCall(delay, callback) { IgnoreTimeScale = ignoreTimeScale };
        World.Current.Tweens.Add(call);
        return call;
    }
}
