using Engine.Core;
using Engine.Scenes;

namespace _Game.Code.Pool;

/// <summary>
/// Copies of one scene template kept for reuse: an element is free while its object is inactive,
/// and goes back to the pool by being deactivated.
/// </summary>
public sealed class PoolMono<T> where T : Component
{
    private readonly List<T> pool = new();

    public PoolMono(SceneTemplate template, int count) : this(template, count, null) { }

    public PoolMono(SceneTemplate template, int count, Transform? container)
    {
        Template = template;
        Container = container;
        CreatePool(count);
    }

    public SceneTemplate Template { get; }
    /// <summary>Parent of the copies; none means the scene root.</summary>
    public Transform? Container { get; }
    /// <summary>When no element is free, make a new one instead of failing.</summary>
    public bool IsAutoExpand { get; set; } = true;
    /// <summary>Every copy ever made, in creation order.</summary>
    public IReadOnlyList<T> Elements => pool;

    private void CreatePool(int count)
    {
        for (int i = 0; i < count; i++) CreateObject(false);
    }

    private T CreateObject(bool isActiveByDefault)
    {
        var copy = Template.Instantiate(Container);
        var element = copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{Template.Name}' has no {typeof(T).FullName} on its root.");
        copy.SetActive(isActiveByDefault);
        pool.Add(element);
        return element;
    }

    /// <summary>Activates and gives out the first inactive element in creation order.</summary>
    public bool HasFreeElement(out T? element)
    {
        foreach (var candidate in pool)
        {
            if (candidate.SceneObject.ActiveInHierarchy || candidate.IsDestroyed) continue;
            candidate.SceneObject.SetActive(true);
            element = candidate;
            return true;
        }
        element = null;
        return false;
    }

    public T GetFreeElement()
    {
        if (HasFreeElement(out var element)) return element!;
        if (IsAutoExpand) return CreateObject(true);
        throw new InvalidOperationException($"There is no free Element in pool of type {typeof(T).FullName}");
    }
}
