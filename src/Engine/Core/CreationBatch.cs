namespace Engine.Core;

/// <summary>Components created while the batch is open; they wake only when it completes.</summary>
public sealed class CreationBatch : IDisposable
{
    private readonly World world;
    private readonly List<Component> created = new();
    private bool closed;

    internal CreationBatch(World world, CreationBatch? outer)
    {
        this.world = world;
        Outer = outer;
    }

    internal CreationBatch? Outer { get; }
    internal bool IsClosed => closed;
    public IReadOnlyList<Component> Created => created;

    internal void Add(Component component) => created.Add(component);

    /// <summary>Closes the batch and wakes every new component whose object is active.</summary>
    public void Complete()
    {
        if (closed) return;
        closed = true;
        world.CloseBatch(this);
        foreach (var c in created.ToArray())
            if (!c.IsDestroyed) c.TryAwaken();
    }

    public void Dispose() => Complete();
}
