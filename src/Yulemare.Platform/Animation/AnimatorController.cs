namespace Yulemare.Platform.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

/// <summary>How a transition condition compares a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float or int is greater than the threshold.</summary>
    Greater,

    /// <summary>A float or int is less than the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>A named parameter with its type and starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue);

/// <summary>One test of a transition.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>
/// The state machine an <see cref="Animator"/> runs, built in code: parameters, then layers of
/// states with transitions. One controller can drive any number of animators (each keeps its own
/// parameter values and times).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorControllerLayer> _layers = [];

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        _layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Bumped on every structural change, so animators built from it rebuild.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    /// <summary>Adds a parameter; a second parameter of the same name is refused.</summary>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Exists(p => p.name == name))
        {
            throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        }

        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        Version++;
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>The base layer (index 0).</summary>
    public AnimatorControllerLayer baseLayer => _layers[0];

    /// <summary>Adds a layer drawn over the ones before it with its weight.</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(name) { defaultWeight = weight };
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Adds a state to the base layer; the first state added is its default.</summary>
    public AnimatorState AddState(string name, Motion? motion = null) => baseLayer.AddState(name, motion);

    /// <summary>Adds a transition from any state of the base layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) => baseLayer.AddAnyStateTransition(destination);

    internal int IndexOfParameter(string name) => _parameters.FindIndex(p => p.name == name);
}

/// <summary>A state machine of the controller; later layers override earlier ones by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];

    internal AnimatorControllerLayer(string name) => this.name = name;

    public string name { get; }

    /// <summary>The layer's weight when an animator starts.</summary>
    public float defaultWeight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_states.Exists(s => s.name == name))
        {
            throw new ArgumentException($"Layer '{this.name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, motion, this);
        _states.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>
    /// Adds a transition taken from whatever state the layer is in; these are tested before the
    /// current state's own transitions, and by default never re-enter their destination.
    /// </summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.name == name);
}

/// <summary>A state: the motion it plays, its speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];

    internal AnimatorState(string name, Motion? motion, AnimatorControllerLayer layer)
    {
        this.name = name;
        this.motion = motion;
        Layer = layer;
    }

    public string name { get; }

    /// <summary>A clip or a blend tree; null plays nothing (an empty state).</summary>
    public Motion? motion { get; set; }

    /// <summary>Playback rate of the motion.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Optional float parameter multiplying <see cref="speed"/>.</summary>
    public string? speedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal AnimatorControllerLayer Layer { get; }

    /// <summary>Adds a transition to <paramref name="destination"/>; transitions are tested in the order added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => name;
}

/// <summary>
/// A move to another state: taken when all its conditions hold (and, with an exit time, once the
/// source has played that far), cross-fading over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; } = 0.25f;

    /// <summary>When true the transition waits until the source state's normalized time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source at which the transition may go: below 1 it is tested on every
    /// loop of a looping state; 1 or more, once that much has played.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state the layer is already in.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand: the transition goes when the bool or trigger is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    /// <summary>Shorthand: the transition goes when the bool is clear.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    /// <summary>Sets the cross-fade length and returns the transition.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        return this;
    }

    /// <summary>Sets an exit time and returns the transition.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
