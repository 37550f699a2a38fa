using Engine.Animation;
using Engine.Application;
using Engine.Audio;
using Engine.Injection;
using Engine.Input;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One running engine instance: clock, log, random source, scenes, subsystems and every live component.
/// The frame loop of both hosts is <see cref="Step"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<Component> components = new();
    // The components whose kind has a step of its own, in creation order: a step visits only those.
    private readonly List<Component> framed = new();
    private readonly List<Component> lateFramed = new();
    private readonly List<Component> physicsStepped = new();
    private List<Component> pendingStart = new();
    private List<Component> startingNow = new();
    private List<SceneObject> pendingDestroy = new();
    private List<SceneObject> objectsDestroyedNow = new();
    private List<Component> pendingComponentDestroy = new();
    private List<Component> componentsDestroyedNow = new();
    private readonly List<SceneObject> rootObjects = new();
    private CreationBatch? openBatch;
    private bool quitRaised;
    private readonly Rendering.MainCameraLinks cameraLinks = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new FrameClock();
        Log = new Logger(Clock);
        Random = new RandomSource(options.Seed);
        App = new AppEnvironment(options.DataPath ?? AppEnvironment.DefaultDataPath());
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner();
        Routines.Bind(Clock);
        Tweens = new TweenRunner(Clock);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Input = new InputState();
        Audio = new AudioSystem();
        UI = new UiSystem(this);
    }

    /// <summary>
    /// The world stepping on this thread, or the one whose scene is being built there (see <see cref="Enter"/>);
    /// what the <see cref="Time"/>, <see cref="Rand"/>, tween and log facades read. Making a world does not make
    /// it current, so a second world never redirects the first one's clock.
    /// </summary>
    public static World Current => current ?? throw new InvalidOperationException(
        "No engine world is stepping on this thread: outside a frame, use a component's own World or enter one with World.Enter().");
    public static World? CurrentOrNull => current;

    public FrameClock Clock { get; }
    public Logger Log { get; }
    public RandomSource Random { get; }
    public AppEnvironment App { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public UiSystem UI { get; }

    /// <summary>The project scope, built by the first scene and kept for the whole run.</summary>
    public Container? ProjectContainer { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects
    {
        get
        {
            if (rootHoles > 0) CloseRootHoles();
            return rootObjects;
        }
    }
    /// <summary>Live components in creation order (those destroyed by the end of a frame are gone).</summary>
    public IReadOnlyList<Component> Components
    {
        get
        {
            // Only this list: the step lists may be under a step's loop.
            if (componentsHoldDestroyed)
            {
                componentsHoldDestroyed = false;
                components.RemoveAll(static c => c.IsDestroyed);
            }
            return components;
        }
    }
    public bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Raised in each step once the input is polled, before the clock advances, with the frame time the step was
    /// given: what the step runs on, which is what a replay records.
    /// </summary>
    public event Action<World, float>? InputPolled;

    /// <summary>
    /// Makes this world the current one of the calling thread until the scope is disposed, which gives the
    /// previous one back; steps, scene loads and the application notifications enter it themselves.
    /// </summary>
    public WorldScope Enter()
    {
        var scope = new WorldScope(current);
        current = this;
        return scope;
    }

    internal static void Leave(World? previous) => current = previous;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds through every phase.</summary>
    public void Step(float unscaledDeltaTime)
    {
        using var scope = Enter();
        Input.BeginFrame();
        InputPolled?.Invoke(this, unscaledDeltaTime);
        Clock.Advance(unscaledDeltaTime);

        Clock.BeginPhysics();
        while (Clock.TryTakePhysicsStep())
        {
            ForEachRunning(physicsStepped, static c => c.OnPhysicsStep());
            Physics.Step(Clock.FixedDeltaTime);
        }
        Clock.EndPhysics();

        RunPendingStarts();
        UI.Update();
        ForEachRunning(framed, static c => c.OnFrame());
        Navigation.Step(Clock.DeltaTime);
        Routines.Update(Clock);
        Tweens.Update();
        ForEachRunning(lateFramed, static c => c.OnLateFrame());
        cameraLinks.Update(this);
        Animation.Step(Clock.DeltaTime);
        Audio.Step(Clock.UnscaledDeltaTime);
        FlushDestroyed();
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Loads the first scene of the build list at once; hosts call this before the first frame.</summary>
    public void Start()
    {
        using var scope = Enter();
        Scenes.LoadImmediately(0);
    }

    private static void ForEachRunning(List<Component> steppers, Action<Component> call)
    {
        // Components made during the step wait for the next one.
        int count = steppers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = steppers[i];
            if (c.IsRunning) call(c);
        }
    }

    /// <summary>
    /// Starts the components queued since the last frame. One switched off before its start leaves the queue
    /// and joins it again when switched back on, so a pool of inactive copies costs nothing here.
    /// </summary>
    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may queue new components: they go to the emptied list and start next frame.
        (startingNow, pendingStart) = (pendingStart, startingNow);
        foreach (var c in startingNow)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) c.RunStart();
        startingNow.Clear();
    }

    internal void Register(Component component)
    {
        components.Add(component);
        var steps = ComponentSteps.Of(component.GetType());
        if ((steps & ComponentSteps.Step.Frame) != 0) framed.Add(component);
        if ((steps & ComponentSteps.Step.LateFrame) != 0) lateFramed.Add(component);
        if ((steps & ComponentSteps.Step.Physics) != 0) physicsStepped.Add(component);
        if (openBatch != null) openBatch.Add(component);
        else component.TryAwaken();
    }

    internal void QueueStart(Component component) => pendingStart.Add(component);

    internal void AddRoot(SceneObject obj)
    {
        obj.RootSlot = rootObjects.Count;
        rootObjects.Add(obj);
    }

    /// <summary>
    /// Leaves a hole where the object stood, closed at the next read of the roots: pooled objects go under their
    /// pool and out again all the time, and a removal would search and shift the roots of a whole level.
    /// </summary>
    internal void RemoveRoot(SceneObject obj)
    {
        int slot = obj.RootSlot;
        if (slot < 0 || slot >= rootObjects.Count || rootObjects[slot] != obj) return;
        rootObjects[slot] = null!;
        obj.RootSlot = -1;
        rootHoles++;
    }

    private int rootHoles;

    private void CloseRootHoles()
    {
        SlotList.CloseHoles(rootObjects, static (root, slot) => root.RootSlot = slot);
        rootHoles = 0;
    }

    internal void QueueDestroy(SceneObject obj) => pendingDestroy.Add(obj);
    internal void QueueDestroyComponent(Component component) => pendingComponentDestroy.Add(component);

    /// <summary>Runs the destruction queued this frame: disabled and destroyed hooks, then the objects leave the world.</summary>
    public void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0 && pendingComponentDestroy.Count == 0) return;
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            // Destruction may queue more: it goes to the emptied list for the next round.
            (componentsDestroyedNow, pendingComponentDestroy) = (pendingComponentDestroy, componentsDestroyedNow);
            foreach (var c in componentsDestroyedNow)
            {
                c.FinishDestroy();
                c.SceneObject.RemoveComponent(c);
            }
            componentsDestroyedNow.Clear();

            (objectsDestroyedNow, pendingDestroy) = (pendingDestroy, objectsDestroyedNow);
            foreach (var obj in objectsDestroyedNow) obj.FinishDestroy();
            objectsDestroyedNow.Clear();
        }
        // The lists hold every component of a crowd: a sweep reads each of them, so it waits until the destroyed
        // make up a share of the lists (the steps pass over them meanwhile, as they are not running).
        if (destroyedInLists * SweepShare > components.Count) SweepDestroyed();
    }

    // Destroyed components may stay in the lists until they are one in this many.
    private const int SweepShare = 8;
    private int destroyedInLists;

    private bool componentsHoldDestroyed;

    internal void CountDestroyed()
    {
        destroyedInLists++;
        componentsHoldDestroyed = true;
    }

    private void SweepDestroyed()
    {
        destroyedInLists = 0;
        componentsHoldDestroyed = false;
        components.RemoveAll(static c => c.IsDestroyed);
        framed.RemoveAll(static c => c.IsDestroyed);
        lateFramed.RemoveAll(static c => c.IsDestroyed);
        physicsStepped.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Opens a batch in which new components are not woken up: the caller injects the new objects first,
    /// then <see cref="CreationBatch.Complete"/> wakes them in creation order.
    /// </summary>
    public CreationBatch BeginCreationBatch()
    {
        var batch = new CreationBatch(this, openBatch);
        openBatch = batch;
        return batch;
    }

    internal void CloseBatch(CreationBatch batch)
    {
        // Batches may complete out of order: the open one is the innermost batch not yet closed.
        if (openBatch != batch) return;
        openBatch = batch.Outer;
        while (openBatch != null && openBatch.IsClosed) openBatch = openBatch.Outer;
    }

    /// <summary>Active components of type <typeparamref name="T"/> in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components.ToArray())
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) yield return t;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in RootObjects)
        {
            var found = root.Transform.FindDeep(name);
            if (found != null) return found.SceneObject;
        }
        return null;
    }

    public void RaisePause(bool paused) => ForEachAwake(c => c.OnApplicationPause(paused));
    public void RaiseFocus(bool focused) => ForEachAwake(c => c.OnApplicationFocus(focused));

    /// <summary>Tells every component the application is quitting (once per run).</summary>
    public void RaiseQuit()
    {
        if (quitRaised) return;
        quitRaised = true;
        ForEachAwake(static c => c.OnApplicationQuit());
    }

    private void ForEachAwake(Action<Component> call)
    {
        using var scope = Enter();
        foreach (var c in components.ToArray())
            if (c.IsAwake && !c.IsDestroyed) call(c);
    }

    public void Dispose()
    {
        Audio.Dispose();
        Log.Dispose();
    }
}

/// <summary>A world made current by <see cref="World.Enter"/>; disposing it gives the previous one back.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? previous;

    internal WorldScope(World? previous) => this.previous = previous;

    public void Dispose() => World.Leave(previous);
}

public sealed record WorldOptions
{
    public int? Seed { get; init; }
    public string? DataPath { get; init; }
}
