using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Injection;

/// <summary>Marks a field the container fills.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute { }

/// <summary>
/// Marks an interface that many services of one scope implement by design (a lifecycle or a hook interface):
/// it is bound as the list of all of them, never to one, so sharing it is no double binding.
/// </summary>
[AttributeUsage(AttributeTargets.Interface)]
public sealed class SharedInterfaceAttribute : Attribute { }

/// <summary>A plain service the container initialises once after the scope is built.</summary>
[SharedInterface]
public interface IInitializable
{
    void Initialize();
}

/// <summary>
/// A scope of single instances. Plain services are created eagerly when the scope is built and bound under
/// their type and interfaces; components and assets are bound as given. Every instance is injected after all
/// of them exist, so references may form cycles. A scope resolves what it lacks from its parent, and may bind
/// again what its parent binds: its own binding hides the parent's for everything resolved through it.
/// <para>
/// A type is bound to one service per scope: a second service under a bound type is an error naming both. The
/// shared interfaces are the exception: <see cref="IDisposable"/> and those marked
/// <see cref="SharedInterfaceAttribute"/> (<see cref="IInitializable"/> among them) are implemented by many
/// services by design, so they are never resolved singly but as the list of all of them.
/// </para>
/// </summary>
public sealed class Container : IDisposable
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> InjectedFields = new();

    /// <summary>A bound type's service: its type is known at the binding line, a plain one's instance once built.</summary>
    private sealed class Binding
    {
        public Binding(Type service, object? instance)
        {
            Service = service;
            Instance = instance;
        }

        public Type Service { get; }
        public object? Instance { get; set; }
    }

    private readonly Dictionary<Type, Binding> bindings = new();
    private readonly Dictionary<Type, List<Binding>> shared = new();
    private readonly List<Binding> plainServices = new();
    private readonly List<object> explicitInstances = new();
    private bool built;
    private bool disposed;

    public Container(Container? parent = null) => Parent = parent;

    public Container? Parent { get; }
    public bool IsBuilt => built;

    /// <summary>A plain service: created when the scope is built, bound under its type and interfaces.</summary>
    public void BindPlain<T>() where T : class => BindPlain(typeof(T));

    public void BindPlain(Type type)
    {
        EnsureNotBuilt();
        if (type.IsAbstract || type.IsInterface) throw new ArgumentException($"Cannot create abstract type {type.FullName}.", nameof(type));
        var binding = new Binding(type, null);
        Bind(type, binding);
        BindInterfaces(binding);
        plainServices.Add(binding);
    }

    /// <summary>An existing instance bound under its own run-time type only.</summary>
    public void BindInstance(object instance) => BindInstance(instance, withInterfaces: false);

    /// <summary>An existing instance bound under its run-time type, and its interfaces when asked.</summary>
    public void BindInstance(object instance, bool withInterfaces)
    {
        EnsureNotBuilt();
        var binding = new Binding(instance.GetType(), instance);
        Bind(binding.Service, binding);
        if (withInterfaces) BindInterfaces(binding);
        explicitInstances.Add(instance);
    }

    /// <summary>An existing instance bound under the given type.</summary>
    public void BindInstanceAs<T>(T instance) where T : class
    {
        EnsureNotBuilt();
        Bind(typeof(T), new Binding(instance.GetType(), instance));
        explicitInstances.Add(instance);
    }

    /// <summary>Creates the plain services, then injects every instance of the scope.</summary>
    public void Build()
    {
        EnsureNotBuilt();
        foreach (var binding in plainServices) binding.Instance = Create(binding.Service);
        built = true;
        foreach (var instance in explicitInstances) Inject(instance);
        foreach (var binding in plainServices) Inject(binding.Instance!);
    }

    /// <summary>Every instance of this scope bound under a shared interface, in binding order.</summary>
    public IReadOnlyList<T> ResolveAll<T>() where T : class =>
        shared.TryGetValue(typeof(T), out var list)
            ? list.Select(b => b.Instance).OfType<T>().ToArray()
            : Array.Empty<T>();

    /// <summary>Calls <see cref="IInitializable.Initialize"/> on this scope's initialisable services, in binding order.</summary>
    public void InitializeServices()
    {
        foreach (var service in ResolveAll<IInitializable>()) service.Initialize();
    }

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) =>
        TryResolve(type) ?? throw new InvalidOperationException(NoBinding(type));

    public T? TryResolve<T>() where T : class => TryResolve(typeof(T)) as T;

    /// <summary>The one service bound under <paramref name="type"/> here or in a parent; null for none and for shared interfaces.</summary>
    public object? TryResolve(Type type)
    {
        if (type == typeof(Container)) return this;
        for (var scope = this; scope != null; scope = scope.Parent)
            if (scope.bindings.TryGetValue(type, out var found)) return found.Instance;
        return null;
    }

    /// <summary>Fills every field marked [Inject] on <paramref name="target"/>, base classes included.</summary>
    public void Inject(object target)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = TryResolve(field.FieldType)
                ?? throw new InvalidOperationException($"Cannot inject {target.GetType().Name}.{field.Name}: {NoBinding(field.FieldType)}");
            field.SetValue(target, value);
        }
    }

    /// <summary>Injects every component of the tree under <paramref name="root"/>, inactive ones included.</summary>
    public void InjectTree(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) Inject(c);
    }

    /// <summary>Disposes this scope's disposable services, in binding order.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var service in ResolveAll<IDisposable>()) service.Dispose();
    }

    private object Create(Type type)
    {
        var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            ?? throw new InvalidOperationException($"{type.FullName} has no public constructor.");
        var args = ctor.GetParameters().Select(p => p.ParameterType == typeof(Container)
            ? this
            : TryResolve(p.ParameterType) ?? throw new InvalidOperationException(
                $"Cannot create {type.Name}: constructor parameter {p.Name}: {NoBinding(p.ParameterType)}")).ToArray();
        return ctor.Invoke(args);
    }

    private void Bind(Type type, Binding binding)
    {
        if (IsShared(type))
        {
            if (!shared.TryGetValue(type, out var list)) shared[type] = list = new List<Binding>();
            if (!list.Any(b => b.Instance != null && b.Instance == binding.Instance)) list.Add(binding);
            return;
        }
        if (!bindings.TryGetValue(type, out var bound))
        {
            bindings[type] = binding;
            return;
        }
        // The same instance bound again (an asset listed twice) is still one service.
        if (bound.Instance != null && bound.Instance == binding.Instance) return;
        throw new InvalidOperationException(
            $"{type.FullName} is bound twice in one scope: to {bound.Service.FullName} and to {binding.Service.FullName}.");
    }

    private void BindInterfaces(Binding binding)
    {
        foreach (var iface in binding.Service.GetInterfaces()) Bind(iface, binding);
    }

    private static bool IsShared(Type type) => type == typeof(IDisposable) || type.IsDefined(typeof(SharedInterfaceAttribute), false);

    private static string NoBinding(Type type) => IsShared(type)
        ? $"{type.Name} is shared by many services; ask for all of them (ResolveAll)."
        : $"no binding for {type.FullName} in this scope or its parents.";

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
