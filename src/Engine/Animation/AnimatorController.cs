namespace Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, int Hash, AnimatorParameterType Type, float DefaultValue)
{
    /// <summary>Its place in its controller's list, so the conditions read each frame find their value at once.</summary>
    internal int Index { get; init; } = -1;
}

/// <summary>How a condition tests its parameter: If/IfNot for booleans and triggers, the rest for numbers.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A move to <see cref="Target"/> taken when all conditions hold (and, with an exit time, once the current
/// state's normalised time reaches it). Triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState target)
    {
        this.controller = controller;
        Target = target;
    }

    public AnimatorState Target { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public float? ExitTime { get; private set; }
    /// <summary>Seconds over which poses blend from the old state into the new.</summary>
    public float Duration { get; private set; } = 0.1f;
    /// <summary>For transitions from any state: whether the target may restart itself.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Taken when the trigger or boolean <paramref name="parameter"/> is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If, 0f);

    public AnimatorTransition When(string parameter, bool value) => When(parameter, value ? ConditionMode.If : ConditionMode.IfNot, 0f);

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold)
    {
        var p = controller.FindParameter(parameter)
                ?? throw new ArgumentException($"Animator controller '{controller.Name}' has no parameter '{parameter}' for the transition to '{Target.Name}'.");
        bool numeric = p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        bool flagMode = mode is ConditionMode.If or ConditionMode.IfNot;
        if (numeric == flagMode || (p.Type == AnimatorParameterType.Float && mode is ConditionMode.Equals or ConditionMode.NotEqual))
            throw new ArgumentException($"Animator controller '{controller.Name}': condition {mode} does not apply to {p.Type} parameter '{parameter}'.");
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}

/// <summary>A state of a controller: the clip it plays and how fast, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, float speed, AnimatorParameter? speedParameter)
    {
        this.controller = controller;
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    /// <summary>The short-name id, <see cref="Animator.StringToHash"/> of the name.</summary>
    public int Hash { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    /// <summary>A float parameter multiplying <see cref="Speed"/> (an attack sped up to its cooldown).</summary>
    public AnimatorParameter? SpeedParameter { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(string target)
    {
        var t = new AnimatorTransition(controller, controller.RequireState(target));
        transitions.Add(t);
        return t;
    }
}

/// <summary>
/// The definition an <see cref="Animator"/> runs: parameters, states (the first added is the default) and
/// transitions, built in code. One definition serves any number of animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (FindParameter(name) != null) throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'.");
        parameters.Add(new AnimatorParameter(name, Animator.StringToHash(name), type, defaultValue) { Index = parameters.Count });
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'.");
        AnimatorParameter? multiplier = null;
        if (speedParameter != null)
        {
            multiplier = FindParameter(speedParameter);
            if (multiplier is not { Type: AnimatorParameterType.Float })
                throw new ArgumentException($"Animator controller '{Name}': speed parameter '{speedParameter}' of state '{name}' must be a float parameter.");
        }
        var state = new AnimatorState(this, name, clip, speed, multiplier);
        states.Add(state);
        return state;
    }

    /// <summary>A transition into <paramref name="target"/> from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string target)
    {
        var t = new AnimatorTransition(this, RequireState(target));
        anyState.Add(t);
        return t;
    }

    public AnimatorParameter? FindParameter(string name) => parameters.Find(p => p.Name == name);

    private Dictionary<int, int>? indexByHash;

    /// <summary>Index of the parameter with id <paramref name="hash"/>, or -1.</summary>
    internal int IndexOf(int hash)
    {
        // A controller may be shared by worlds on several threads (tests): the index is built aside and published whole.
        var index = indexByHash;
        if (index == null || index.Count != parameters.Count)
        {
            index = new Dictionary<int, int>();
            for (int i = 0; i < parameters.Count; i++) index[parameters[i].Hash] = i;
            indexByHash = index;
        }
        return index.TryGetValue(hash, out int found) ? found : -1;
    }

    internal int IndexOf(AnimatorParameter parameter) =>
        (uint)parameter.Index < (uint)parameters.Count && ReferenceEquals(parameters[parameter.Index], parameter)
            ? parameter.Index
            : parameters.IndexOf(parameter);
    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    internal AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Animator controller '{Name}' has no state '{name}'.");
}
