using Engine.Core;

namespace Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first round; start values are read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on real time, so it keeps playing while the game's time scale is 0.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        tween.IgnoreTimeScale = ignore;
        return tween;
    }

    /// <summary>
    /// Binds the tween to <paramref name="target"/>: <see cref="Tweens.Kill"/> of it kills the tween, and a
    /// component, transform or scene object target kills it when its object is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        tween.Link ??= target switch
        {
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed or its scene unloads.</summary>
    public static T SetLink<T>(this T tween, SceneObject owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    /// <summary>Survives scene loads unless its target or link dies.</summary>
    public static T SetSceneBound<T>(this T tween, bool sceneBound) where T : Tween
    {
        tween.SceneBound = sceneBound;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once, when the last round ends (not when killed).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCompleteCallback(callback);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> after each update that changed the tween's value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddUpdateCallback(callback);
        return tween;
    }
}
