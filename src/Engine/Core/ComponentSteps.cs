using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which of the per-frame steps a kind of component has its own code for, learnt once per kind.</summary>
internal static class ComponentSteps
{
    [Flags]
    public enum Step
    {
        None = 0,
        Frame = 1,
        LateFrame = 2,
        Physics = 4,
    }

    private static readonly ConcurrentDictionary<Type, Step> known = new();

    public static Step Of(Type type) => known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFrame)) ? Step.Frame : Step.None)
        | (Overrides(t, nameof(Component.OnLateFrame)) ? Step.LateFrame : Step.None)
        | (Overrides(t, nameof(Component.OnPhysicsStep)) ? Step.Physics : Step.None));

    private static bool Overrides(Type type, string step) =>
        type.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
