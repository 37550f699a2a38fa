using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Something a routine can yield to wait on; asked once a frame until it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting(FrameClock clock);
}

/// <summary>Waits seconds of game time (scaled). One kept and yielded again waits again.</summary>
public sealed class WaitSeconds : IWait
{
    private readonly float seconds;
    private double? until;
    public WaitSeconds(float seconds) => this.seconds = seconds;
    public bool KeepWaiting(FrameClock clock) => Timer.KeepWaiting(ref until, clock.Time, seconds);
}

/// <summary>Waits seconds of real time, unaffected by the time scale. One kept and yielded again waits again.</summary>
public sealed class WaitRealSeconds : IWait
{
    private readonly float seconds;
    private double? until;
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
    public bool KeepWaiting(FrameClock clock) => Timer.KeepWaiting(ref until, clock.RealTime, seconds);
}

internal static class Timer
{
    /// <summary>
    /// Starts the wait at its first look and holds at least to the next frame, so a routine looping on a wait of
    /// no time cannot spin within one frame; once over it is cleared, so the next yield starts afresh.
    /// </summary>
    public static bool KeepWaiting(ref double? until, double now, float seconds)
    {
        if (until == null)
        {
            until = now + seconds;
            return true;
        }
        if (now < until.Value - 1e-9) return true;
        until = null;
        return false;
    }
}

public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting(FrameClock clock) => !condition();
}

public sealed class WaitWhile : IWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting(FrameClock clock) => condition();
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private IWait? waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    public bool KeepWaiting(FrameClock clock) => !IsDone;

    /// <summary>Advances to the next yield; false once the routine has ended.</summary>
    internal bool Tick(FrameClock clock)
    {
        if (IsDone) return false;
        if (waiting != null)
        {
            if (waiting.KeepWaiting(clock)) return true;
            waiting = null;
        }
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWait wait:
                    if (!wait.KeepWaiting(clock)) continue;
                    waiting = wait;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}

/// <summary>Runs routines once a frame; a routine ends with its owner's destruction or deactivation.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private FrameClock? clock;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.SceneObject.Name}': the object is inactive or destroyed.");
        var routine = new Routine(owner, body);
        routines.Add(routine);
        // The first step runs at once, up to the first yield.
        if (clock != null) routine.Tick(clock);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
    }

    internal void Update(FrameClock frameClock)
    {
        clock = frameClock;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled) r.Stop();
            r.Tick(frameClock);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    internal void Bind(FrameClock frameClock) => clock = frameClock;
}
