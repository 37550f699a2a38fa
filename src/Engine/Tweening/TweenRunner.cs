using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Runs tweens and delayed calls each frame, in game time or real time.</summary>
public sealed class TweenRunner
{
    private readonly FrameClock clock;
    // A tween played again moves to the end, as a new one would; the place it leaves stays empty until the next update.
    private readonly List<Tween?> tweens = new();

    internal TweenRunner(FrameClock clock) => this.clock = clock;

    /// <summary>Playing tweens not driven by a sequence (sequences count once).</summary>
    public int ActiveCount => tweens.Count(static t => t != null && !t.IsFinished && t.Parent == null);

    internal void Add(Tween tween)
    {
        tween.Runner = this;
        tween.RunnerSlot = tweens.Count;
        tweens.Add(tween);
    }

    internal void Replay(Tween tween)
    {
        if (tween.RunnerSlot >= 0) tweens[tween.RunnerSlot] = null;
        Add(tween);
    }

    /// <summary>Advances every tween made before this update; tweens made during it start with the next one.</summary>
    internal void Update()
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t == null || t.IsFinished || t.Parent != null) continue;
            t.Advance(t.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        DropFinished();
    }

    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t == null) continue;
            if (t.IsFinished || t.Parent != null)
            {
                t.RunnerSlot = -1;
                continue;
            }
            t.RunnerSlot = kept;
            tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>Kills every tween whose target or linked object is <paramref name="target"/>.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int killed = 0, count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t == null || t.IsFinished || t.Parent != null) continue;
            if (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Link, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills tweens that belong to the scene just unloaded (called once its objects are gone).</summary>
    internal void KillSceneBound()
    {
        foreach (var t in tweens)
        {
            if (t == null) continue;
            // A linked object that survived the unload sits under a kept-alive root, maybe deep below it.
            if (t.Link != null) { if (t.Link.IsDestroyed) t.Kill(); }
            else if (t.SceneBound) t.Kill();
        }
    }
}

/// <summary>A call made once after a delay.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(float delay) : base(delay) { }

    private protected override void Render(float fraction, bool forward) { }
}

/// <summary>Entry points of the tween library on the world stepping on this thread; they throw when none is.</summary>
public static class Tweens
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static DelayedCall DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var call = new DelayedCall(delay) { IgnoreTimeScale = ignoreTimeScale };
        call.AddCompleteCallback(callback);
        return Add(call);
    }

    /// <summary>Tweens a number from its value at start to <paramref name="to"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(getter, setter, to, duration, static (a, b, k) => a + (b - a) * k));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, to, duration, static (a, b, k) => a + (b - a) * k));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, to, duration, static (a, b, k) => a + (b - a) * k));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, to, duration, static (a, b, k) => Quaternion.Normalize(Quaternion.Slerp(a, b, k))));

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, whatever the setter's target holds.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        To(() => from, setter, to, duration);

    /// <summary>Tweens a colour (of a material, image or anything with a colour setter).</summary>
    public static ValueTween<Color> ToColor(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(getter, setter, to, duration, static (a, b, k) =>
            new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k)));

    /// <summary>Tweens only the alpha of a colour; its red, green and blue stay as they were at start.</summary>
    public static ValueTween<Color> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        Add(new ValueTween<Color>(getter, setter, Color.Clear.WithAlpha(alpha), duration, static (a, b, k) => a.WithAlpha(a.A + (b.A - a.A) * k)));

    /// <summary>Jumps a position to <paramref name="to"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float power, int jumps, float duration) =>
        Add(new JumpTween(getter, setter, to, power, jumps, duration));

    /// <summary>An empty sequence, played from the next update; fill it with Append, Join and friends.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target or linked object is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.Tweens.KillTarget(target, complete);

    private static T Add<T>(T tween) where T : Tween
    {
        World.Current.Tweens.Add(tween);
        return tween;
    }
}
