using System.Buffers;
using Engine.Physics;

namespace Engine.Core;

/// <summary>A named object of a scene: a transform, components, a layer and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private List<IDisposable>? ownedDisposables;
    private bool activeSelf = true;

    public SceneObject(string name = "Scene Object", Transform? parent = null, World? world = null)
    {
        World = world ?? parent?.SceneObject.World ?? World.Current;
        Name = name;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent, false);
        else World.AddRoot(this);
        ActiveInHierarchy = parent == null || parent.SceneObject.ActiveInHierarchy;
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    /// <summary>True from the moment destruction is asked for, though the object leaves at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>Where the object stands among the world's roots, -1 while it has a parent.</summary>
    internal int RootSlot { get; set; } = -1;
    /// <summary>Survives scene loads.</summary>
    public bool IsKeptAlive { get; private set; }
    /// <summary>Name of the scene that built the object (empty for objects made outside a scene load).</summary>
    public string SceneName { get; internal set; } = "";
    public IReadOnlyList<Component> Components => components;
    /// <summary>The template this object was copied from, if any.</summary>
    public Scenes.SceneTemplate? Template { get; internal set; }

    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        lookups?.Forget();
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A look-up among a handful of components is cheaper than keeping its answer.
        if (components.Count < KeptLookupsFrom) return Find<T>();
        var kept = lookups ??= new ComponentLookups();
        var kind = typeof(T);
        int slot = kept.SlotOf(kind);
        if (slot >= 0 && kept.Holds(slot)) return (T?)(object?)kept.Found(slot);
        var found = Find<T>();
        kept.Keep(slot, kind, found as Component);
        return found;
    }

    private T? Find<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    // The last few answers of GetComponent on an object of many parts (a unit's attackable is looked up on every
    // body a query finds). An answer stays right until a component is added or removed, both of which forget them
    // all, or until the component found is destroyed, which makes the next look-up search again.
    private const int KeptLookupsFrom = 6;
    private ComponentLookups? lookups;

    private sealed class ComponentLookups
    {
        private Type? kind0, kind1, kind2, kind3;
        private Component? found0, found1, found2, found3;
        private int next;

        public void Forget()
        {
            kind0 = kind1 = kind2 = kind3 = null;
            found0 = found1 = found2 = found3 = null;
        }

        public int SlotOf(Type kind) =>
            kind == kind0 ? 0 : kind == kind1 ? 1 : kind == kind2 ? 2 : kind == kind3 ? 3 : -1;

        public Component? Found(int slot) => slot switch { 0 => found0, 1 => found1, 2 => found2, _ => found3 };

        /// <summary>Whether the kept answer still holds: "none" does until a component is added, a find until it is destroyed.</summary>
        public bool Holds(int slot) => Found(slot) is not { IsDestroyed: true };

        /// <summary>Keeps an answer in its kind's slot, or in the oldest one.</summary>
        public void Keep(int slot, Type kind, Component? found)
        {
            if (slot < 0)
            {
                slot = next;
                next = (next + 1) & 3;
            }
            switch (slot)
            {
                case 0: kind0 = kind; found0 = found; break;
                case 1: kind1 = kind; found1 = found; break;
                case 2: kind2 = kind; found2 = found; break;
                default: kind3 = kind; found3 = found; break;
            }
        }
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Hooks may add or remove components and children, so each level walks a copy; the copies are rented,
        // since pooled effects and numbers switch whole trees on and off every few frames.
        int componentCount = components.Count;
        var ownComponents = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(ownComponents);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = ownComponents[i];
                if (c.IsDestroyed) continue;
                if (now) c.TryAwaken();
                c.RefreshEnabledState();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(ownComponents, clearArray: true);
        }
        var children = Transform.Children;
        int childCount = children.Count;
        if (childCount == 0) return;
        var ownChildren = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++) ownChildren[i] = children[i];
        try
        {
            for (int i = 0; i < childCount; i++) ownChildren[i].SceneObject.RefreshActiveInHierarchy();
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(ownChildren, clearArray: true);
        }
    }

    /// <summary>Keeps this root object across scene loads.</summary>
    public void KeepAlive()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        IsKeptAlive = true;
    }

    /// <summary>Marks the object and everything below it destroyed; the hooks run at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        World.QueueDestroy(this);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in components) c.MarkDestroyed();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MarkDestroyed();
    }

    internal void FinishDestroy()
    {
        // A child put under this object after it was destroyed was not marked with the rest of the tree.
        if (!IsDestroyed) MarkDestroyed();
        // Copies into pooled buffers: the tree and the list change as they go, and a fight destroys a crowd.
        var children = Transform.Children;
        int childCount = children.Count;
        var childBuffer = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++) childBuffer[i] = children[i];
        for (int i = 0; i < childCount; i++) childBuffer[i].SceneObject.FinishDestroy();
        Array.Clear(childBuffer, 0, childCount);
        ArrayPool<Transform>.Shared.Return(childBuffer);
        int componentCount = components.Count;
        var componentBuffer = ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentBuffer);
        for (int i = 0; i < componentCount; i++) componentBuffer[i].FinishDestroy();
        Array.Clear(componentBuffer, 0, componentCount);
        ArrayPool<Component>.Shared.Return(componentBuffer);
        if (ownedDisposables != null)
        {
            foreach (var d in ownedDisposables.ToArray()) d.Dispose();
            ownedDisposables = null;
        }
        if (Transform.Parent == null) World.RemoveRoot(this);
        else Transform.DetachFromParent();
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        lookups?.Forget();
    }

    /// <summary>Disposes <paramref name="disposable"/> when this object is destroyed.</summary>
    public void Own(IDisposable disposable)
    {
        if (IsDestroyed) { disposable.Dispose(); return; }
        (ownedDisposables ??= new List<IDisposable>()).Add(disposable);
    }

    internal void SendTriggerEnter(Collider other) => Send(new TriggerEnter(other));

    internal void SendTriggerExit(Collider other) => Send(new TriggerExit(other));

    internal void SendCollisionEnter(Collision collision) => Send(new CollisionEnter(collision));

    /// <summary>
    /// Calls a physics hook on every awake component. Handlers may add or destroy components, so the list is
    /// copied first, into a pooled buffer: physics events come by the thousand a second in a crowd.
    /// </summary>
    private void Send<THook>(THook hook) where THook : struct, IPhysicsHook
    {
        int count = components.Count;
        var buffer = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(buffer);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = buffer[i];
                if (c.IsAwake && !c.IsDestroyed) hook.Call(c);
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            ArrayPool<Component>.Shared.Return(buffer);
        }
    }

    private interface IPhysicsHook
    {
        void Call(Component c);
    }

    private readonly struct TriggerEnter(Collider other) : IPhysicsHook
    {
        public void Call(Component c) => c.OnTriggerEnter(other);
    }

    private readonly struct TriggerExit(Collider other) : IPhysicsHook
    {
        public void Call(Component c) => c.OnTriggerExit(other);
    }

    private readonly struct CollisionEnter(Collision collision) : IPhysicsHook
    {
        public void Call(Component c) => c.OnCollisionEnter(collision);
    }

    public override string ToString() => Name;
}
