using System.Collections.Concurrent;
using System.Reflection;

namespace _Game.Code.Data;

/// <summary>
/// Copies values from one configuration record into another by property name, so a value both records carry
/// is written once, on the classes, and not again in a copy line per field.
/// </summary>
public static class DataCopy
{
    private static readonly ConcurrentDictionary<(Type From, Type To), (PropertyInfo From, PropertyInfo To)[]> Pairs = new();

    /// <summary>A new <typeparamref name="T"/> whose settable properties take <paramref name="source"/>'s values of the same name and type.</summary>
    public static T SameNamed<T>(object source) where T : new() => (T)SameNamed(source, typeof(T));

    /// <summary>The same for a target type known at run time; it needs a parameterless constructor or to be a value type.</summary>
    public static object SameNamed(object source, Type target)
    {
        var copy = Activator.CreateInstance(target)!;
        foreach (var (from, to) in Pairs.GetOrAdd((source.GetType(), target), Match))
            to.SetValue(copy, from.GetValue(source));
        return copy;
    }

    private static (PropertyInfo, PropertyInfo)[] Match((Type From, Type To) types)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        return types.To.GetProperties(Public)
            .Where(to => to.SetMethod is { IsPublic: true } && to.GetIndexParameters().Length == 0)
            .Select(to => (From: types.From.GetProperty(to.Name, Public), To: to))
            .Where(pair => pair.From is { CanRead: true } from && from.GetIndexParameters().Length == 0 && pair.To.PropertyType.IsAssignableFrom(from.PropertyType))
            .Select(pair => (pair.From!, pair.To))
            .ToArray();
    }
}
