using System.Numerics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A named builder that makes a fresh object tree each time it is copied.</summary>
public class SceneTemplate
{
    private readonly Action<SceneObject> build;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> (a plain copy, not injected). Its components wake at once,
    /// or, when it is made while another copy is being built, with that copy's batch.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = parent?.SceneObject.World ?? World.Current;
        var batch = world.BeginCreationBatch();
        var root = Build(world, parent, position, rotation, batch);
        batch.Complete();
        return root;
    }

    /// <summary>
    /// Builds a copy whose components have not woken yet; the caller injects it and completes the batch. Made
    /// inside another open batch, it wakes only when that one completes.
    /// </summary>
    public SceneObject InstantiateDeferred(World world, Transform? parent, Vector3? position, Quaternion? rotation, out CreationBatch batch)
    {
        batch = world.BeginCreationBatch();
        return Build(world, parent, position, rotation, batch);
    }

    private SceneObject Build(World world, Transform? parent, Vector3? position, Quaternion? rotation, CreationBatch batch)
    {
        var root = new SceneObject(Name, parent, world);
        try
        {
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;
            build(root);
        }
        catch
        {
            // A half-built copy never wakes, and the batch is closed so the world's later objects still do.
            root.Destroy();
            batch.Complete();
            throw;
        }
        root.Template = this;
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>.</summary>
public sealed class SceneTemplate<T> : SceneTemplate where T : class
{
    public SceneTemplate(string name, Action<SceneObject> build) : base(name, build) { }

    public T InstantiateComponent(Transform? parent = null) =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
}
