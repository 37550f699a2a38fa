/*
 * Drives a behaviour from attachment to destruction. Attach records the owner; TryAwaken runs
 * OnCreated once the object is active, then RefreshEnabledState weighs the component's own switch
 * against the object's and calls OnEnabled or OnDisabled when the result changes. The first
 * enabling also queues the start with the World, which RunStart carries out once. Destruction has
 * two stages: MarkDestroyed sets a flag at once, and FinishDestroy later runs the closing hooks.
 */
using System.Collections;
using Engine.Physics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The loop calls the hooks: created (once, after injection, when the
/// object first becomes active), enabled/disabled, start (once, before the first frame), each frame, late
/// each frame, each physics step, trigger and collision events, destroyed, and the application notifications.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;
    /// <summary>
    /// The state last reported through the hooks. Comparing against it makes OnEnabled and
    /// OnDisabled alternate, however often the inputs are refreshed.
    /// </summary>
    private bool effectiveEnabled;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public bool IsAttached => sceneObject != null;

    public bool IsAwake { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The component's own switch; it runs only while enabled and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Before awakening this changes nothing but the stored switch, which TryAwaken applies
            // later.
            RefreshEnabledState();
        }
    }

    /// <summary>
    /// Can be true before OnCreated or OnStart has run, unlike IsRunning, which needs both the
    /// start and the reported enabled state.
    /// </summary>
    public bool IsActiveAndEnabled => sceneObject != null && !IsDestroyed && enabled && sceneObject.ActiveInHierarchy;
    internal bool IsRunning => IsStarted && effectiveEnabled && !IsDestroyed;

    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys this component alone (at the end of the frame).</summary>
    public void DestroySelf()
    {
        if (IsDestroyed) return;
        // IsAlive turns false here, while OnDisabled and OnDestroyed wait for FinishDestroy.
        MarkDestroyed();
        World.QueueDestroyComponent(this);
    }

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void Attach(SceneObject owner)
    {
        // The owner is never cleared, so one component serves one object for life and IsAttached
        // stays true after destruction.
        if (sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.Name}'.");
        sceneObject = owner;
        OnAttached();
    }

    /// <summary>The engine's own components number themselves in their world here (in the order they were made).</summary>
    internal virtual void OnAttached() { }

    internal void TryAwaken()
    {
        if (IsAwake || IsDestroyed || sceneObject == null || !sceneObject.ActiveInHierarchy) return;
        // Set before the hook, so a nested call cannot run OnCreated twice. A component that sets
        // Enabled to false inside OnCreated gets neither OnEnabled nor a queued start.
        IsAwake = true;
        OnCreated();
        if (IsDestroyed) return;
        RefreshEnabledState();
    }

    internal void RefreshEnabledState()
    {
        // IsAwake must be tested first: it is set only once an owner exists, which makes the later
        // dereference valid.
        bool now = IsAwake && !IsDestroyed && enabled && sceneObject!.ActiveInHierarchy;
        if (now == effectiveEnabled) return;
        // Stored before the hooks because they may re-enter: if OnEnabled sets Enabled to false,
        // OnDisabled runs nested, before OnEnabled returns.
        effectiveEnabled = now;
        if (now)
        {
            if (!IsStarted) World.QueueStart(this);
            OnEnabled();
        }
        else
        {
            // Re-enabling does not restart these routines; OnEnabled has to start them again.
            World.Routines.StopAll(this);
            OnDisabled();
        }
    }

    internal void RunStart()
    {
        if (IsStarted) return;
        // Set first, so IsRunning can already be true inside OnStart.
        IsStarted = true;
        OnStart();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void FinishDestroy()
    {
        if (sceneObject == null) return;
        World.CountDestroyed();
        // Repeated outside the branch below, since a disabled component may have started routines
        // too.
        World.Routines.StopAll(this);
        if (effectiveEnabled)
        {
            effectiveEnabled = false;
            OnDisabled();
        }
        // A component that never awoke skips this hook, so OnDestroyed always pairs with an
        // earlier OnCreated.
        if (IsAwake) OnDestroyed();
        World.Tweens.KillTarget(this);
    }
}
