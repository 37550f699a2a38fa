using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Animation;

/// <summary>What layer 0 is playing: the state's short-name id, its length in seconds at its current speed, and how far it is.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float Length, float NormalizedTime, float Speed, bool IsLooping)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}

/// <summary>Implemented by components that want the animation events of the animator on their object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object: parameters set by name or id, one state at a time
/// on layer 0, transitions chosen by the parameters, clip events raised to the object's receivers and to
/// handlers registered by name. Advanced by the animation system after the late frame hooks.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<int, string> KnownNames = new();

    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    private float[] dampVelocity = Array.Empty<float>();
    private readonly Dictionary<string, List<Action>> handlers = new();
    private readonly HashSet<int> warnedParameters = new();
    private bool warnedLayer;
    private float normalizedTime;
    private bool freshState;

    /// <summary>The stable integer id of a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and platforms.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        int id = unchecked((int)hash);
        // Looked up first: adding takes a lock even for a name already known, and names are hashed every frame.
        if (!KnownNames.ContainsKey(id)) KnownNames.TryAdd(id, name);
        return id;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Set again (a pooled object starting over), the controller keeps its arrays.
            int count = value?.Parameters.Count ?? 0;
            if (values.Length != count) values = new float[count];
            if (dampVelocity.Length != count) dampVelocity = new float[count];
            Array.Clear(dampVelocity);
            for (int i = 0; i < values.Length; i++) values[i] = value!.Parameters[i].DefaultValue;
            PreviousState = null;
            Enter(value?.DefaultState, 0f, 0f);
        }
    }

    /// <summary>Playback speed of the whole controller.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Advance on real time, unaffected by the game's time scale (screens).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState { get; private set; }
    /// <summary>The state blended out of during a transition.</summary>
    internal AnimatorState? PreviousState { get; private set; }
    internal float PreviousNormalizedTime { get; private set; }
    /// <summary>0 at the start of a transition, 1 once it has blended fully into the current state.</summary>
    internal float BlendWeight { get; private set; } = 1f;
    private float blendDuration;
    private float blendElapsed;

    /// <summary>Raised for every clip event, after the receivers and named handlers.</summary>
    public event Action<string>? EventRaised;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => Set(id, value, AnimatorParameterType.Int);

    /// <summary>Moves a float towards <paramref name="value"/>, closing most of the gap over <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        int i = Find(id, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            values[i] = value;
            dampVelocity[i] = 0f;
            return;
        }
        values[i] = SmoothDamp(values[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Get(id, AnimatorParameterType.Float);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool) != 0f;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id, AnimatorParameterType.Int);
    /// <summary>Whether a trigger is set and waiting for a transition to consume it.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name), AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => controller != null && controller.IndexOf(StringToHash(name)) >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0 && !warnedLayer)
        {
            warnedLayer = true;
            World.Log.Warning($"Animator '{Name}' has one layer; layer {layer} is read as layer 0.");
        }
        var state = CurrentState;
        if (state == null) return default;
        float speed = StateSpeed(state);
        float length = MathF.Abs(speed) > 1e-6f ? state.Clip.Length / MathF.Abs(speed) : state.Clip.Length;
        return new AnimatorStateInfo(state.Hash, length, normalizedTime, speed, state.Clip.IsLooping);
    }

    /// <summary>Jumps straight into a state, without a blend.</summary>
    public void Play(string stateName, float normalizedStartTime = 0f)
    {
        var state = controller?.FindState(stateName);
        if (state == null)
        {
            World.Log.Warning($"Animator '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, normalizedStartTime, 0f);
        PreviousState = null;
    }

    /// <summary>Calls <paramref name="handler"/> whenever a clip raises <paramref name="eventName"/>.</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        if (!handlers.TryGetValue(eventName, out var list)) handlers[eventName] = list = new List<Action>();
        list.Add(handler);
    }

    public void RemoveEventHandler(string eventName, Action handler)
    {
        if (handlers.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    protected internal override void OnEnabled() => World.Animation.Add(this);
    protected internal override void OnDisabled() => World.Animation.Remove(this);

    /// <summary>One frame: advance the state, raise the events passed, then take at most one transition.</summary>
    internal void Advance(float dt)
    {
        var state = CurrentState;
        if (state == null || dt <= 0f) return;
        float step = dt * Speed;
        float before = freshState ? float.NegativeInfinity : normalizedTime;
        freshState = false;
        normalizedTime += step * StateSpeed(state) / state.Clip.Length;
        if (PreviousState != null)
        {
            PreviousNormalizedTime += step * StateSpeed(PreviousState) / PreviousState.Clip.Length;
            blendElapsed += MathF.Abs(step);
            BlendWeight = blendDuration > 0f ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;
            if (BlendWeight >= 1f) PreviousState = null;
        }
        RaiseEvents(state, before, normalizedTime);
        if (IsDestroyed || CurrentState != state) return;
        TryTransition();
    }

    private void RaiseEvents(AnimatorState state, float from, float to)
    {
        var events = state.Clip.Events;
        if (events.Count == 0 || to <= from) return;
        if (!state.Clip.IsLooping)
        {
            // Each event once per play: only the first pass through 0..1 counts.
            for (int i = 0; i < events.Count; i++)
                if (events[i].NormalizedTime > from && events[i].NormalizedTime <= to) Raise(events[i].Name);
            return;
        }
        float start = float.IsNegativeInfinity(from) ? -1e-6f : from;
        for (float cycle = MathF.Max(0f, MathF.Floor(start)); cycle <= to; cycle++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = cycle + events[i].NormalizedTime;
                if (at > start && at <= to) Raise(events[i].Name);
            }
    }

    private void Raise(string eventName)
    {
        if (IsDestroyed) return;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimationEventReceiver receiver && !components[i].IsDestroyed) receiver.OnAnimationEvent(eventName);
        // A receiver may have destroyed the object (a death blow): the rest of the listeners hear nothing.
        if (IsDestroyed) return;
        if (handlers.TryGetValue(eventName, out var list))
            foreach (var handler in list.ToArray())
            {
                handler();
                if (IsDestroyed) return;
            }
        EventRaised?.Invoke(eventName);
    }

    private void TryTransition()
    {
        // Indexed loops: the lists are read through their read-only interface, whose enumerator would be boxed each frame.
        var current = CurrentState!;
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target == current && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && normalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) values[controller!.IndexOf(conditions[i].Parameter)] = 0f;
        PreviousState = CurrentState;
        PreviousNormalizedTime = normalizedTime;
        Enter(t.Target, 0f, t.Duration);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = values[controller!.IndexOf(c.Parameter)];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => (int)v == (int)c.Threshold,
            ConditionMode.NotEqual => (int)v != (int)c.Threshold,
            _ => false,
        };
    }

    private void Enter(AnimatorState? state, float startTime, float blend)
    {
        CurrentState = state;
        normalizedTime = startTime;
        freshState = true;
        blendDuration = blend;
        blendElapsed = 0f;
        BlendWeight = blend > 0f && PreviousState != null ? 0f : 1f;
    }

    internal float CurrentNormalizedTime => normalizedTime;

    private float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter != null) speed *= values[controller!.IndexOf(state.SpeedParameter)];
        return speed;
    }

    private void Set(int id, float value, AnimatorParameterType type)
    {
        int i = Find(id, type);
        if (i >= 0) values[i] = value;
    }

    private float Get(int id, AnimatorParameterType type)
    {
        int i = Find(id, type);
        return i >= 0 ? values[i] : 0f;
    }

    private int Find(int id, AnimatorParameterType type)
    {
        int i = controller?.IndexOf(id) ?? -1;
        if (i >= 0 && controller!.Parameters[i].Type == type) return i;
        if (warnedParameters.Add(id))
        {
            string name = KnownNames.TryGetValue(id, out var known) ? known : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string problem = controller == null ? "is ignored: no controller is set"
                : i < 0 ? "does not exist" : $"is a {controller.Parameters[i].Type}, not a {type}";
            string owner = IsAttached ? Name : "(unattached)";
            Logging.Log.Warning($"Animator '{owner}': parameter '{name}' {problem}.");
        }
        return -1;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Critically damped spring: no overshoot, settles in about smoothTime.
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
