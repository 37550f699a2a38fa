namespace Engine.Core;

/// <summary>
/// Components created while the batch is open; they wake only when it completes. A batch opened inside another
/// joins it: completing the inner one hands its components to the outer, so a copy made while another copy is
/// being built wakes with the outermost batch, after its caller has injected the whole tree.
/// </summary>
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
    /// <summary>Components created while the batch was open, those of batches completed inside it included.</summary>
    public IReadOnlyList<Component> Created => created;

    internal void Add(Component component) => created.Add(component);

    /// <summary>
    /// Closes the batch. Inside a batch still open its components join that one; otherwise every new component
    /// whose object is active wakes, in creation order.
    /// </summary>
    public void Complete()
    {
        if (closed) return;
        closed = true;
        world.CloseBatch(this);
        if (OpenHost() is { } host)
        {
            host.created.AddRange(created);
            return;
        }
        foreach (var c in created.ToArray())
            if (!c.IsDestroyed) c.TryAwaken();
    }

    public void Dispose() => Complete();

    /// <summary>The nearest enclosing batch not yet completed; batches may complete out of order.</summary>
    private CreationBatch? OpenHost()
    {
        var host = Outer;
        while (host is { IsClosed: true }) host = host.Outer;
        return host;
    }
}
