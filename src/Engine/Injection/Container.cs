using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Injection;

/// <summary>Marks a field the container fills.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute { }

/// <summary>A plain service the container initialises once after the scope is built.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>
/// A scope of single instances. Plain services are created eagerly when the scope is built and bound under
/// their type and interfaces; components and assets are bound as given. Every instance is injected after all
/// of them exist, so references may form cycles. A scope resolves what it lacks from its parent.
/// </summary>
public sealed class Container : IDisposable
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> InjectedFields = new();

    private readonly Dictionary<Type, object> bindings = new();
    private readonly List<Type> plainTypes = new();
    private readonly List<object> plainInstances = new();
    private readonly List<object> explicitInstances = new();
    private bool built;
    private bool disposed;

    public Container(Container? parent = null) => Parent = parent;

    public Container? Parent { get; }
    public bool IsBuilt => built;
    public IReadOnlyList<object> PlainServices => plainInstances;

    /// <summary>A plain service: created when the scope is built, bound under its type and interfaces.</summary>
    public void BindPlain<T>() where T : class => BindPlain(typeof(T));

    public void BindPlain(Type type)
    {
        EnsureNotBuilt();
        if (type.IsAbstract || type.IsInterface) throw new ArgumentException($"Cannot create abstract type {type.FullName}.", nameof(type));
        plainTypes.Add(type);
    }

    /// <summary>An existing instance bound under its own run-time type only.</summary>
    public void BindInstance(object instance) => BindInstance(instance, withInterfaces: false);

    /// <summary>An existing instance bound under its run-time type, and its interfaces when asked.</summary>
    public void BindInstance(object instance, bool withInterfaces)
    {
        EnsureNotBuilt();
        Bind(instance.GetType(), instance);
        if (withInterfaces) BindInterfaces(instance);
        explicitInstances.Add(instance);
    }

    /// <summary>An existing instance bound under the given type.</summary>
    public void BindInstanceAs<T>(T instance) where T : class
    {
        EnsureNotBuilt();
        Bind(typeof(T), instance);
        explicitInstances.Add(instance);
    }

    /// <summary>Creates the plain services, then injects every instance of the scope.</summary>
    public void Build()
    {
        EnsureNotBuilt();
        foreach (var type in plainTypes)
        {
            var instance = Create(type);
            Bind(type, instance);
            BindInterfaces(instance);
            plainInstances.Add(instance);
        }
        built = true;
        foreach (var instance in explicitInstances) Inject(instance);
        foreach (var instance in plainInstances) Inject(instance);
    }

    /// <summary>Calls <see cref="IInitializable.Initialize"/> on the plain services, in binding order.</summary>
    public void InitializeServices()
    {
        foreach (var instance in plainInstances.ToArray())
            if (instance is IInitializable init) init.Initialize();
    }

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) =>
        TryResolve(type) ?? throw new InvalidOperationException($"No binding for {type.FullName} in this scope or its parents.");

    public T? TryResolve<T>() where T : class => TryResolve(typeof(T)) as T;

    public object? TryResolve(Type type)
    {
        if (type == typeof(Container)) return this;
        for (var scope = this; scope != null; scope = scope.Parent)
            if (scope.bindings.TryGetValue(type, out var found)) return found;
        return null;
    }

    /// <summary>Fills every field marked [Inject] on <paramref name="target"/>, base classes included.</summary>
    public void Inject(object target)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = TryResolve(field.FieldType)
                ?? throw new InvalidOperationException(
                    $"Cannot inject {target.GetType().Name}.{field.Name}: no binding for {field.FieldType.Name}.");
            field.SetValue(target, value);
        }
    }

    /// <summary>Injects every component of the tree under <paramref name="root"/>, inactive ones included.</summary>
    public void InjectTree(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) Inject(c);
    }

    /// <summary>Disposes the plain services that are disposable, in binding order.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var instance in plainInstances)
            if (instance is IDisposable d) d.Dispose();
    }

    private object Create(Type type)
    {
        var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            ?? throw new InvalidOperationException($"{type.FullName} has no public constructor.");
        var args = ctor.GetParameters().Select(p => p.ParameterType == typeof(Container)
            ? this
            : TryResolve(p.ParameterType) ?? throw new InvalidOperationException(
                $"Cannot create {type.Name}: constructor parameter {p.Name} ({p.ParameterType.Name}) is not bound.")).ToArray();
        return ctor.Invoke(args);
    }

    private void Bind(Type type, object instance) => bindings.TryAdd(type, instance);

    private void BindInterfaces(object instance)
    {
        foreach (var iface in instance.GetType().GetInterfaces())
            if (iface != typeof(IDisposable) && iface != typeof(IInitializable)) Bind(iface, instance);
    }

    private void EnsureNotBuilt()
    {
        if (built) throw new InvalidOperationException("The scope is already built.");
    }

    private static FieldInfo[] FieldsOf(Type type) => InjectedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(InjectAttribute), false)));
        return fields.ToArray();
    });
}
