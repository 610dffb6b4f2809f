/*
 * Turns a controller's description into runtime objects and steps them each frame. Public calls go
 * through EnsureBuilt, which lazily maps parameters to array slots and compiles each layer's
 * states, transitions and motions against those slots, so indices are valid only for the current
 * build. Advance then drives one frame: each layer moves its state times, picks or continues a
 * transition and accumulates weighted clips into the shared PoseBinder, and the pose is applied
 * before the collected events fire. All layers read and clear the same parameter values, so a
 * trigger used by one layer is gone for the layers stepped after it.
 */
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: parameters set by game
/// code pick states through transitions, and the states' clips and blend trees drive the pose,
/// cross-fading between states. Advances in scaled game time after the frame steps.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    /// <summary>
    /// Compared with the controller's Version together with _builtFor; a mismatch in either makes
    /// EnsureBuilt rebuild.
    /// </summary>
    private int _builtVersion = -1;
    private AnimatorController? _builtFor;
    /// <summary>
    /// One slot per parameter, parallel to _types. Every type is stored as a float: bools and
    /// triggers as 0 or 1, ints converted, so they are exact only up to 16,777,216 in magnitude.
    /// </summary>
    private float[] _values = [];
    private AnimatorControllerParameterType[] _types = [];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _byHash = [];
    /// <summary>
    /// Names already reported, so a bad name used every frame is logged once. A rebuild does not
    /// clear the set, and state names go in with a "state:" prefix to keep them apart from
    /// parameters.
    /// </summary>
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private readonly HashSet<int> _warnedHashes = [];
    private LayerRuntime[] _layers = [];
    private PoseBinder? _binder;
    private AnimationEvents? _events;

    /// <summary>The state machine this animator runs; setting it starts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // Forgetting what was built makes the next EnsureBuilt run again even when the same
            // controller is assigned a second time. That restarts its states, while parameter
            // values carry over by name.
            _builtFor = null;
        }
    }

    /// <summary>Playback rate of every state: 1 normal, 0 holds.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller.</summary>
    public int layerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    /// <summary>A stable number for a parameter or state name; the hashed overloads skip the string look-up.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            // The starting value does not fit in an int and the multiplications overflow by
            // design; both rely on the unchecked block to wrap round.
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>
    /// The typed getters return 0 or false when the parameter is missing or has another type, and
    /// the setters do nothing; TryIndex logs the mistake once.
    /// </summary>
    public float GetFloat(string name) => TryIndex(name, AnimatorControllerParameterType.Float, out var i) ? _values[i] : 0f;

    public float GetFloat(int id) => TryIndex(id, AnimatorControllerParameterType.Float, out var i) ? _values[i] : 0f;

    public void SetFloat(string name, float value)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Float, out var i))
        {
            _values[i] = value;
        }
    }

    public void SetFloat(int id, float value)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Float, out var i))
        {
            _values[i] = value;
        }
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> by one damped step (see <see cref="Mathf.Damp"/>):
    /// called every frame, it approaches the target smoothly over about <paramref name="dampTime"/> seconds.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Float, out var i))
        {
            // The stored value is both the start and the result of the step, so the damping has no
            // other state. A plain SetFloat in between simply moves the point it continues from.
            _values[i] = Mathf.Damp(_values[i], value, dampTime, deltaTime);
        }
    }

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Float, out var i))
        {
            _values[i] = Mathf.Damp(_values[i], value, dampTime, deltaTime);
        }
    }

    public bool GetBool(string name) => TryIndex(name, AnimatorControllerParameterType.Bool, out var i) && _values[i] != 0f;

    public bool GetBool(int id) => TryIndex(id, AnimatorControllerParameterType.Bool, out var i) && _values[i] != 0f;

    public void SetBool(string name, bool value)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Bool, out var i))
        {
            _values[i] = value ? 1f : 0f;
        }
    }

    public void SetBool(int id, bool value)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Bool, out var i))
        {
            _values[i] = value ? 1f : 0f;
        }
    }

    /// <summary>
    /// The cast drops any fraction, which can be present when the default was given as a non-whole
    /// number through AddParameter.
    /// </summary>
    public int GetInteger(string name) => TryIndex(name, AnimatorControllerParameterType.Int, out var i) ? (int)_values[i] : 0;

    public int GetInteger(int id) => TryIndex(id, AnimatorControllerParameterType.Int, out var i) ? (int)_values[i] : 0;

    public void SetInteger(string name, int value)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Int, out var i))
        {
            _values[i] = value;
        }
    }

    public void SetInteger(int id, int value)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Int, out var i))
        {
            _values[i] = value;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Trigger, out var i))
        {
            // Conditions see a set trigger as non-zero. Choosing a transition clears it, and since
            // none is chosen while a cross-fade runs, a trigger set during the fade waits until it
            // ends.
            _values[i] = 1f;
        }
    }

    public void SetTrigger(int id)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Trigger, out var i))
        {
            _values[i] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        if (TryIndex(name, AnimatorControllerParameterType.Trigger, out var i))
        {
            _values[i] = 0f;
        }
    }

    public void ResetTrigger(int id)
    {
        if (TryIndex(id, AnimatorControllerParameterType.Trigger, out var i))
        {
            _values[i] = 0f;
        }
    }

    /// <summary>True if the controller has a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBuilt();
        return _byName.ContainsKey(name);
    }

    /// <summary>Jumps to the named state at once, from its start; the first layer holding it is used.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (FindState(stateName, out var layer, out var state))
        {
            layer.Current = state;
            // Dropping Next cancels a running cross-fade; otherwise the next step would go on
            // blending towards the old destination and end up in it.
            layer.Next = null;
            state.Reset(normalizedTime);
        }
    }

    /// <summary>Cross-fades to the named state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (FindState(stateName, out var layer, out var state))
        {
            // Zero or negative seconds switch at once. If a fade is already running, its
            // destination is replaced and the fade starts again from the same source state.
            layer.BeginTransition(state, seconds, 0f);
        }
    }

    /// <summary>The name of the state the layer is in (the source while a transition runs), or "".</summary>
    public string GetCurrentStateName(int layer = 0)
    {
        EnsureBuilt();
        return layer < _layers.Length && _layers[layer].Current is { } state ? state.State.name : string.Empty;
    }

    /// <summary>The name of the state a running transition goes to, or "".</summary>
    public string GetNextStateName(int layer = 0)
    {
        EnsureBuilt();
        return layer < _layers.Length && _layers[layer].Next is { } state ? state.State.name : string.Empty;
    }

    /// <summary>True while the layer is in the named state (or transitioning into it, with <paramref name="includeNext"/>).</summary>
    public bool IsInState(string stateName, int layer = 0, bool includeNext = false) =>
        GetCurrentStateName(layer) == stateName || (includeNext && GetNextStateName(layer) == stateName);

    public bool IsInTransition(int layer = 0)
    {
        EnsureBuilt();
        return layer < _layers.Length && _layers[layer].Next is not null;
    }

    /// <summary>Normalized time of the layer's current state (1 per pass; keeps growing).</summary>
    public float GetCurrentStateNormalizedTime(int layer = 0)
    {
        EnsureBuilt();
        return layer < _layers.Length && _layers[layer].Current is { } state ? state.NormalizedTime : 0f;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBuilt();
        return layer < _layers.Length ? _layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBuilt();
        if (layer < _layers.Length)
        {
            // Clamped to 0 to 1. The first layer's weight is stored but not used for blending, as
            // Advance resolves that layer at 1. A rebuild puts every weight back to the layer's
            // default.
            _layers[layer].Weight = Mathf.Clamp01(weight);
        }
    }

    /// <summary>
    /// Only the registration changes on enable and disable; parameter values, states and times are
    /// kept, so the animator resumes where it stood.
    /// </summary>
    protected internal override void OnEnable() => Runtime.Animation.Register(this);

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);

    /// <summary>
    /// Searches the layers in index order, so a name used in two layers finds the earlier one. On
    /// false both out values are null and must not be used.
    /// </summary>
    private bool FindState(string stateName, out LayerRuntime layer, out StateRuntime state)
    {
        EnsureBuilt();
        foreach (var l in _layers)
        {
            foreach (var s in l.States)
            {
                if (s.State.name == stateName)
                {
                    layer = l;
                    state = s;
                    return true;
                }
            }
        }

        if (_warnedNames.Add("state:" + stateName))
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'.");
        }

        layer = null!;
        state = null!;
        return false;
    }

    /// <summary>
    /// Succeeds only if the name exists and has exactly the asked type. Bool and Trigger are
    /// separate here, so SetBool on a trigger is refused with a warning although both store 0 or 1.
    /// </summary>
    private bool TryIndex(string name, AnimatorControllerParameterType type, out int index)
    {
        EnsureBuilt();
        if (_byName.TryGetValue(name, out index) && _types[index] == type)
        {
            return true;
        }

        if (_warnedNames.Add(name))
        {
            WarnParameter(name, _byName.ContainsKey(name), type);
        }

        return false;
    }

    /// <summary>
    /// Same rules as the name overload, looked up by StringToHash value. The warning can show only
    /// the number, since the name cannot be recovered from the hash.
    /// </summary>
    private bool TryIndex(int id, AnimatorControllerParameterType type, out int index)
    {
        EnsureBuilt();
        if (_byHash.TryGetValue(id, out index) && _types[index] == type)
        {
            return true;
        }

        if (_warnedHashes.Add(id))
        {
            WarnParameter($"#{id}", _byHash.ContainsKey(id), type);
        }

        return false;
    }

    private void WarnParameter(string name, bool exists, AnimatorControllerParameterType type)
    {
        var where = SceneObject.Name;
        Runtime.Log.Warning(exists
            ? $"Animator on '{where}': parameter '{name}' is not a {type} parameter."
            : $"Animator on '{where}' has no parameter '{name}'.");
    }

    /// <summary>
    /// Rebuilds when the controller or its Version has changed, otherwise returns after a cheap
    /// comparison. A rebuild recreates all layer and state objects, so layers go back to their
    /// initial state and running fades are lost.
    /// </summary>
    private void EnsureBuilt()
    {
        if (_builtFor == _controller && (_controller is null || _builtVersion == _controller.Version))
        {
            return;
        }

        // Values are saved by name because slots can move. For example, a value of 3 in slot 0
        // follows its parameter to slot 2, while a new name takes its default.
        var previous = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (name, index) in _byName)
        {
            previous[name] = _values[index];
        }

        _byName.Clear();
        _byHash.Clear();
        _builtFor = _controller;
        if (_controller is null)
        {
            _values = [];
            _types = [];
            _layers = [];
            return;
        }

        _builtVersion = _controller.Version;
        var parameters = _controller.parameters;
        _values = new float[parameters.Count];
        _types = new AnimatorControllerParameterType[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _types[i] = p.type;
            _values[i] = previous.TryGetValue(p.name, out var kept) ? kept : p.defaultValue;
            _byName[p.name] = i;
            _byHash[StringToHash(p.name)] = i;
        }

        // The binder and events must exist before the layers compile, because each state binds its
        // clips and prepares their events through them. They are created once and shared by later
        // builds.
        _binder ??= new PoseBinder(Transform, Runtime.Log);
        _events ??= new AnimationEvents(SceneObject, Runtime.Log);
        var layers = _controller.layers;
        _layers = new LayerRuntime[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerRuntime(layers[i], this);
        }

        // Compiling comes after the parameter slots are filled, since conditions, speeds and blend
        // trees are resolved to slot numbers here and not by name during play.
        foreach (var layer in _layers)
        {
            layer.Compile();
        }
    }

    /// <summary>
    /// Called during compilation, so it reads _byName directly. It returns -1 for no name or an
    /// unknown one, and each user handles -1: Value gives 0, a condition fails, and a state's speed
    /// is left unscaled. The context appears in the warning; the type is not checked.
    /// </summary>
    internal int ParameterIndex(string? name, string context)
    {
        if (name is null)
        {
            return -1;
        }

        if (_byName.TryGetValue(name, out var index))
        {
            return index;
        }

        if (_warnedNames.Add(name))
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}': {context} uses the unknown parameter '{name}'.");
        }

        return -1;
    }

    internal float Value(int index) => index >= 0 ? _values[index] : 0f;

    internal AnimatorControllerParameterType TypeOf(int index) => _types[index];

    /// <summary>
    /// Accepts the index of any condition and clears only triggers, so a bool or number used in the
    /// same transition keeps its value.
    /// </summary>
    internal void ConsumeTrigger(int index)
    {
        if (index >= 0 && _types[index] == AnimatorControllerParameterType.Trigger)
        {
            _values[index] = 0f;
        }
    }

    internal PoseBinder Binder => _binder!;

    internal AnimationEvents Events => _events!;

    /// <summary>Steps every layer's state machine and writes the blended pose.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBuilt();
        if (_layers.Length == 0)
        {
            return;
        }

        _events ??= new AnimationEvents(SceneObject, Runtime.Log);
        var dt = deltaTime * speed;
        // A layer can exist only after EnsureBuilt has created the binder, so it is not null here.
        _binder!.BeginFrame();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            layer.Step(dt, _events);
            // Step accumulates this layer's clips, and ResolveLayer must close them before the
            // next layer adds its own. Index order matters, as later layers go over earlier ones.
            _binder.ResolveLayer(i == 0 ? 1f : layer.Weight);
        }

        _binder.Apply();
        // Fired after the loop and after Apply, so event handlers run once every layer has stepped
        // and may change parameters or states without disturbing this frame's blend.
        _events.FirePending();
    }

    /// <summary>The running side of one layer: where it is, and the transition under way.</summary>
    private sealed class LayerRuntime
    {
        private readonly AnimatorControllerLayer _layer;
        private readonly Animator _owner;
        /// <summary>
        /// Seconds into the running fade and its full length; both mean something only while Next
        /// is set.
        /// </summary>
        private float _transitionTime;
        private float _transitionDuration;

        public LayerRuntime(AnimatorControllerLayer layer, Animator owner)
        {
            _layer = layer;
            _owner = owner;
            Weight = layer.defaultWeight;
            // All state objects are made here, before Compile, because a transition may point to a
            // state that comes later in the list.
            States = new StateRuntime[layer.states.Count];
            for (var i = 0; i < States.Length; i++)
            {
                States[i] = new StateRuntime(layer.states[i], owner);
            }

            AnyState = [];
        }

        public StateRuntime[] States { get; }

        public TransitionRuntime[] AnyState { get; private set; }

        /// <summary>
        /// The state the layer is in, and the source while a fade runs. Null when the layer has no
        /// starting state, and Step then does nothing until Play or CrossFade sets one.
        /// </summary>
        public StateRuntime? Current { get; set; }

        public StateRuntime? Next { get; set; }

        public float Weight { get; set; }

        public void Compile()
        {
            foreach (var state in States)
            {
                state.Compile(this);
            }

            AnyState = Compile(_layer.anyStateTransitions, "a transition from any state");
            // A default state that is set but not found in this layer gives null, not the first
            // state; the first state is used only when no default is set.
            var initial = _layer.defaultState is { } d ? Of(d) : States.Length > 0 ? States[0] : null;
            Current = initial;
            initial?.Reset(0f);
        }

        /// <summary>
        /// Resolves each transition to this layer's own state objects and parameter slots, keeping
        /// their order because the first match wins. A destination that is not in this layer is
        /// left out.
        /// </summary>
        public TransitionRuntime[] Compile(IReadOnlyList<AnimatorStateTransition> transitions, string context)
        {
            var result = new List<TransitionRuntime>();
            foreach (var transition in transitions)
            {
                var destination = Of(transition.destinationState);
                if (destination is null)
                {
                    continue;
                }

                var conditions = new ConditionRuntime[transition.conditions.Count];
                for (var i = 0; i < conditions.Length; i++)
                {
                    var c = transition.conditions[i];
                    conditions[i] = new ConditionRuntime(c.mode, _owner.ParameterIndex(c.parameter, context), c.threshold);
                }

                result.Add(new TransitionRuntime(transition, destination, conditions));
            }

            return [.. result];
        }

        private StateRuntime? Of(AnimatorState state)
        {
            foreach (var s in States)
            {
                if (s.State == state)
                {
                    return s;
                }
            }

            return null;
        }

        /// <summary>
        /// Rewinds the destination to its offset first, then either switches at once or starts a
        /// fade. Next is set only when the duration is not zero or negative, which Step relies on
        /// when dividing by it.
        /// </summary>
        public void BeginTransition(StateRuntime destination, float duration, float offset)
        {
            destination.Reset(offset);
            if (duration <= 0f || Current is null)
            {
                Current = destination;
                Next = null;
                return;
            }

            Next = destination;
            _transitionTime = 0f;
            _transitionDuration = duration;
        }

        public void Step(float dt, AnimationEvents events)
        {
            if (Current is null)
            {
                return;
            }

            var current = Current;
            // Times move before transitions are tested, so exit times see this frame's progress.
            // Advance also computes the clip weights that Sample and CollectEvents read below.
            current.Advance(dt);
            Next?.Advance(dt);

            if (Next is not null)
            {
                // The absolute step lets a fade finish even when the animator plays backwards.
                // With a 0.25 s fade and steps of 0.1, progress is 0.4, then 0.8, and the third
                // step ends it.
                _transitionTime += MathF.Abs(dt);
                if (_transitionTime >= _transitionDuration)
                {
                    Current = Next;
                    Next = null;
                }
            }
            else
            {
                // Tested only when no fade was running at the start of the step, so the frame that
                // ends a fade picks no new transition. Any-state transitions come first.
                var chosen = Choose(AnyState, current, anyState: true) ?? Choose(current.Transitions, current, anyState: false);
                if (chosen is not null)
                {
                    // Triggers are cleared only for the chosen transition; those read by rejected
                    // ones stay set.
                    foreach (var condition in chosen.Conditions)
                    {
                        _owner.ConsumeTrigger(condition.Parameter);
                    }

                    BeginTransition(chosen.Destination, chosen.Source.duration, chosen.Source.offset);
                }
            }

            // The two weights add up to 1. In the frame a fade begins, progress is 0, so the
            // source still shows in full.
            var progress = Next is null ? 1f : Mathf.Clamp01(_transitionTime / _transitionDuration);
            var binder = _owner.Binder;
            Current.Sample(binder, Next is null ? 1f : 1f - progress);
            Next?.Sample(binder, progress);

            // Events come from the state that dominates the blend.
            (Next is not null && progress >= 0.5f ? Next : Current).CollectEvents(events);
        }

        /// <summary>
        /// Returns the first transition in list order that passes every test, or null. Exit times
        /// are measured on the current state, for any-state transitions as well.
        /// </summary>
        private TransitionRuntime? Choose(TransitionRuntime[] transitions, StateRuntime current, bool anyState)
        {
            for (var i = 0; i < transitions.Length; i++)
            {
                var t = transitions[i];
                if (anyState && t.Destination == current && !t.Source.canTransitionToSelf)
                {
                    continue;
                }

                if (t.Source.hasExitTime && !current.ExitTimeReached(t.Source.exitTime))
                {
                    continue;
                }

                // With neither a condition nor an exit time nothing says when to go, so such a
                // transition is never taken.
                if (t.Conditions.Length == 0 && !t.Source.hasExitTime)
                {
                    continue;
                }

                var ok = true;
                for (var c = 0; c < t.Conditions.Length && ok; c++)
                {
                    ok = t.Conditions[c].Holds(_owner);
                }

                if (ok)
                {
                    return t;
                }
            }

            return null;
        }
    }

    private sealed record TransitionRuntime(AnimatorStateTransition Source, StateRuntime Destination, ConditionRuntime[] Conditions);

    private readonly record struct ConditionRuntime(AnimatorConditionMode Mode, int Parameter, float Threshold)
    {
        public bool Holds(Animator animator)
        {
            // An unknown parameter makes every mode fail. Without this test IfNot would read it as
            // 0 and hold at once.
            if (Parameter < 0)
            {
                return false;
            }

            var v = animator.Value(Parameter);
            return Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > Threshold,
                AnimatorConditionMode.Less => v < Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(Threshold),
                _ => false,
            };
        }
    }

    /// <summary>One state's running side: its normalized time and its motion flattened to weighted clips.</summary>
    private sealed class StateRuntime
    {
        private readonly Animator _owner;
        /// <summary>
        /// The leaf arrays are parallel: one entry for each place a clip appears in the motion, so
        /// a clip used twice has two leaves with their own weight and binding.
        /// </summary>
        private AnimationClip[] _leaves = [];
        private float[] _leafScale = [];
        private float[] _leafWeights = [];
        private ClipBinding?[] _leafBindings = [];
        private NodeRuntime[] _nodes = [];
        /// <summary>
        /// A negative value is a leaf written as ~index, zero or more is a node index, and NoMotion
        /// is a negative value no list index can produce.
        /// </summary>
        private int _root = NoMotion;
        private int _speedParameter = -1;
        private float _previousTime;

        private const int NoMotion = int.MinValue;

        public StateRuntime(AnimatorState state, Animator owner)
        {
            State = state;
            _owner = owner;
        }

        public AnimatorState State { get; }

        public TransitionRuntime[] Transitions { get; private set; } = [];

        public float NormalizedTime { get; private set; }

        public void Compile(LayerRuntime layer)
        {
            Transitions = layer.Compile(State.transitions, $"a transition from '{State.name}'");
            _speedParameter = _owner.ParameterIndex(State.speedParameter, $"the speed of '{State.name}'");
            var leaves = new List<(AnimationClip Clip, float Scale)>();
            var nodes = new List<NodeRuntime>();
            _root = State.motion is null ? NoMotion : Flatten(State.motion, 1f, leaves, nodes);
            _leaves = [.. leaves.Select(l => l.Clip)];
            _leafScale = [.. leaves.Select(l => l.Scale)];
            _leafWeights = new float[_leaves.Length];
            _leafBindings = new ClipBinding?[_leaves.Length];
            _nodes = [.. nodes];

            // Bind every clip now, while the animator is being built: a state first entered late
            // in play (a catch, a look round) must not build its binding in that frame.
            var binder = _owner.Binder;
            for (var i = 0; i < _leaves.Length; i++)
            {
                _leafBindings[i] = binder.Refresh(null, _leaves[i]);
                _owner.Events.Prepare(_leaves[i]);
            }
        }

        // Leaves are encoded as ~index, blend tree nodes as their index.
        private int Flatten(Motion motion, float scale, List<(AnimationClip, float)> leaves, List<NodeRuntime> nodes)
        {
            if (motion is AnimationClip clip)
            {
                leaves.Add((clip, scale));
                return ~(leaves.Count - 1);
            }

            var tree = (BlendTree)motion;
            var index = nodes.Count;
            // Reserves the parent's slot before its children add theirs, so the index stays valid;
            // the real node is written once the children's codes are known.
            nodes.Add(default);
            var children = new int[tree.Children.Count];
            for (var i = 0; i < children.Length; i++)
            {
                var child = tree.Children[i];
                children[i] = Flatten(child.Motion, scale * child.TimeScale, leaves, nodes);
            }

            var context = $"blend tree '{tree.name}'";
            nodes[index] = new NodeRuntime(tree, _owner.ParameterIndex(tree.blendParameter, context),
                _owner.ParameterIndex(tree.blendParameterY, context), children);
            return index;
        }

        public void Reset(float normalizedTime)
        {
            NormalizedTime = normalizedTime;
            // Moving both times together leaves no interval behind, so a jump neither collects the
            // events it skips nor counts as passing an exit time.
            _previousTime = normalizedTime;
        }

        /// <summary>
        /// The first leaf decides for the whole state, so clips blended in one state are expected
        /// to agree on looping.
        /// </summary>
        private bool IsLooping => _leaves.Length > 0 && _leaves[0].isLooping;

        public bool ExitTimeReached(float exitTime)
        {
            // From here on the answer stays true once the time is reached, which suits exit times
            // of 1 or more and clips that do not loop.
            if (exitTime >= 1f || !IsLooping)
            {
                return NormalizedTime >= exitTime;
            }

            // A looping state passes its exit time once per loop.
            return MathF.Floor(NormalizedTime - exitTime) > MathF.Floor(_previousTime - exitTime);
        }

        /// <summary>
        /// Every clip shares one normalized time, so blended clips stay in step. The pass length is
        /// the weighted sum of clip lengths: 1.0 s and 0.6 s at half weight each give 0.8 s, and a
        /// step of 0.08 s then adds 0.1.
        /// </summary>
        public void Advance(float dt)
        {
            ComputeWeights();
            var length = 0f;
            for (var i = 0; i < _leaves.Length; i++)
            {
                if (_leafWeights[i] > 0f)
                {
                    // A larger time scale shortens the clip's pass; the lower bound keeps a zero
                    // or negative scale from dividing by zero or turning the length negative.
                    length += _leafWeights[i] * _leaves[i].length / MathF.Max(_leafScale[i], 1e-4f);
                }
            }

            var rate = State.speed * (_speedParameter >= 0 ? _owner.Value(_speedParameter) : 1f);
            _previousTime = NormalizedTime;
            // Without a weighted clip there is no length to measure against, so the time of an
            // empty state stands still.
            if (length > 0f)
            {
                NormalizedTime += dt * rate / length;
            }
        }

        private void ComputeWeights()
        {
            // Evaluate adds to the weights, so last frame's values must be cleared first.
            Array.Clear(_leafWeights);
            if (_root == NoMotion)
            {
                return;
            }

            if (_root < 0)
            {
                _leafWeights[~_root] = 1f;
                return;
            }

            Evaluate(_root, 1f);
        }

        /// <summary>
        /// Spreads a node's weight over its children, multiplying down the tree: a child at 0.5 in
        /// a subtree at 0.6 gets 0.3. Children with no weight are skipped along with everything
        /// below them.
        /// </summary>
        private void Evaluate(int node, float weight)
        {
            ref readonly var n = ref _nodes[node];
            Span<float> weights = stackalloc float[n.Children.Length];
            n.Tree.ComputeWeights(_owner.Value(n.ParameterX), _owner.Value(n.ParameterY), weights);
            for (var i = 0; i < n.Children.Length; i++)
            {
                var w = weights[i] * weight;
                if (w <= 0f)
                {
                    continue;
                }

                var child = n.Children[i];
                if (child < 0)
                {
                    _leafWeights[~child] += w;
                }
                else
                {
                    Evaluate(child, w);
                }
            }
        }

        public void Sample(PoseBinder binder, float weight)
        {
            if (weight <= 0f)
            {
                return;
            }

            for (var i = 0; i < _leaves.Length; i++)
            {
                var w = _leafWeights[i] * weight;
                if (w <= 0f)
                {
                    continue;
                }

                var clip = _leaves[i];
                // Refresh gets the binding kept from last time and its result is stored back, so
                // the next frame starts from the current one.
                var binding = binder.Refresh(_leafBindings[i], clip);
                _leafBindings[i] = binding;
                var length = clip.length;
                // Each clip turns the shared normalized time into its own seconds, then wraps it:
                // 1.25 in a 2 s clip is 2.5 s before wrapping.
                binder.Accumulate(binding, AnimationClip.WrapTime(NormalizedTime * length, length, clip.wrapMode), w);
            }
        }

        /// <summary>
        /// Takes events from the heaviest leaf only, so blended clips with similar events do not
        /// each report them. On equal weights the earlier leaf wins. The interval is passed
        /// unwrapped, in clip seconds, from the previous time to the current one.
        /// </summary>
        public void CollectEvents(AnimationEvents events)
        {
            var best = -1;
            for (var i = 0; i < _leaves.Length; i++)
            {
                if (_leafWeights[i] > 0f && (best < 0 || _leafWeights[i] > _leafWeights[best]))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var clip = _leaves[best];
                events.Collect(clip, clip.wrapMode, _previousTime * clip.length, NormalizedTime * clip.length);
            }
        }
    }

    /// <summary>
    /// A blend tree with its parameters as slots, where -1 reads as 0. Children use the same codes
    /// as _root: negative for a leaf, otherwise a node index.
    /// </summary>
    private readonly record struct NodeRuntime(BlendTree Tree, int ParameterX, int ParameterY, int[] Children);
}
