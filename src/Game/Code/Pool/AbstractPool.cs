using Engine.Core;

namespace _Game.Code.Pool;

/// <summary>
/// A first-in first-out queue of idle objects with caller-supplied create, hand-out and take-back steps.
/// It never runs dry: an empty queue makes a new object.
/// </summary>
public class AbstractPool<T>
{
    private readonly Queue<T> pool = new();
    private readonly Func<T> preload;
    private readonly Action<T> getCallback;
    private readonly Action<T> returnCallback;
    private Transform poolRoot = null!;

    public AbstractPool(int initialSize, Func<T> preload, Action<T> getCallback, Action<T> returnCallback, Transform? poolRoot = null)
    {
        this.preload = preload;
        this.getCallback = getCallback;
        this.returnCallback = returnCallback;
        InitializePool(initialSize, poolRoot);
    }

    /// <summary>Parent of the idle objects.</summary>
    public Transform PoolRoot => poolRoot;

    /// <summary>How many objects wait in the queue.</summary>
    public int IdleCount => pool.Count;

    private void InitializePool(int initialSize, Transform? root)
    {
        poolRoot = root ?? new SceneObject(typeof(T).Name + " Pool").Transform;
        for (int i = 0; i < initialSize; i++)
        {
            var poolObject = preload();
            SetToParent(poolObject);
            Return(poolObject);
        }
    }

    /// <summary>The oldest idle object, or a new one when none is idle; the pool keeps no record of it.</summary>
    public T Get()
    {
        var poolObject = pool.Count == 0 ? preload() : pool.Dequeue();
        getCallback(poolObject);
        return poolObject;
    }

    /// <summary>Queues the object again; returning it twice queues it twice.</summary>
    public void Return(T poolObject)
    {
        returnCallback(poolObject);
        pool.Enqueue(poolObject);
        SetToParent(poolObject);
    }

    private void SetToParent(T poolObject)
    {
        switch (poolObject)
        {
            case Component component: component.Transform.SetParent(poolRoot); break;
            case SceneObject sceneObject: sceneObject.Transform.SetParent(poolRoot); break;
        }
    }
}
