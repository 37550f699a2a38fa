using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Services;

/// <summary>The one way scene templates are copied at run time: the copy is injected before any part of it wakes.</summary>
public sealed class AssetFactory
{
    private readonly Container container;

    public AssetFactory(Container container) => this.container = container;

    public T InstantiateAndInject<T>(SceneTemplate template, Transform? parent) where T : class =>
        Create<T>(template, parent, null, null);

    public T InstantiateAndInject<T>(SceneTemplate template, Vector3 position, Quaternion rotation, Transform? parent) where T : class =>
        Create<T>(template, parent, position, rotation);

    /// <summary>
    /// As <see cref="InstantiateAndInject{T}(SceneTemplate, Vector3, Quaternion, Transform?)"/>, switched off before
    /// any part wakes, as a pool keeps its stock: the parts wake when it is first handed out, and its colliders are
    /// left as joining the world and leaving it would leave them, without the cost of that.
    /// </summary>
    public T InstantiateIdleAndInject<T>(SceneTemplate template, Vector3 position, Quaternion rotation, Transform? parent) where T : class =>
        Create<T>(template, parent, position, rotation, idle: true);

    /// <summary>A copy placed at a world position and rotation, injected; its root object.</summary>
    public SceneObject Instantiate(SceneTemplate template, Vector3 position, Quaternion? rotation, Transform? parent) =>
        Copy(template, parent, position, rotation);

    private T Create<T>(SceneTemplate template, Transform? parent, Vector3? position, Quaternion? rotation, bool idle = false) where T : class =>
        Copy(template, parent, position, rotation, idle).GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");

    private SceneObject Copy(SceneTemplate template, Transform? parent, Vector3? position, Quaternion? rotation, bool idle = false)
    {
        var world = parent?.SceneObject.World ?? World.Current;
        var root = template.InstantiateDeferred(world, parent, position, rotation, out var batch);
        try
        {
            container.InjectTree(root);
            if (idle)
            {
                root.SetActive(false);
                world.Physics.PrepareIdle(root);
            }
        }
        finally
        {
            batch.Complete();
        }
        return root;
    }
}
