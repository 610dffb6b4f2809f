using Yulemare.Platform.Core;

namespace Yulemare.Platform.Animation;

/// <summary>
/// A clip player: holds named clips for its object's hierarchy and plays or cross-fades them in
/// scaled game time (a time scale of 0 holds them). Clips' paths start at this object.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = [];
    private PoseBinder? _binder;
    private AnimationEvents? _events;
    private bool _dirty;
    private HashSet<string>? _warnedNames;

    /// <summary>The default clip: <see cref="Play()"/> plays it, and <see cref="playAutomatically"/> plays it at the start.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Plays the default clip when the player starts.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (var i = 0; i < _states.Count; i++)
            {
                if (_states[i].enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The clips in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of the clip called <paramref name="name"/>, or null if there is none.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Number of clips.</summary>
    public int GetClipCount() => _states.Count;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Adds (or replaces) the clip under <paramref name="name"/>.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimationState(this, clip, name);
        var index = IndexOf(name);
        if (index >= 0)
        {
            _states[index] = state;
        }
        else
        {
            _states.Add(state);
        }

        return state;
    }

    /// <summary>Removes the clip called <paramref name="name"/>.</summary>
    public void RemoveClip(string name)
    {
        var index = IndexOf(name);
        if (index >= 0)
        {
            _states.RemoveAt(index);
        }
    }

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Plays the default clip; see <see cref="Play(string)"/>.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            return false;
        }

        var state = FindByClip(clip) ?? AddClip(clip, clip.name);
        PlayState(state);
        return true;
    }

    /// <summary>
    /// Plays the named clip at full weight and stops every other one at once. A clip that is
    /// already playing keeps its time (calling this every frame is fine); a stopped one starts from
    /// the beginning. An unknown name logs a warning and returns false.
    /// </summary>
    public bool Play(string name)
    {
        var state = FindOrWarn(name);
        if (state is null)
        {
            return false;
        }

        PlayState(state);
        return true;
    }

    private void PlayState(AnimationState target)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state != target && state.enabled)
            {
                state.enabled = false;
                state.RawWeight = 0f;
            }
        }

        target.RawWeight = 1f;
        target.FadeSpeed = 0f;
        target.enabled = true;
    }

    /// <summary>
    /// Fades the named clip in to full weight over <paramref name="fadeLength"/> seconds while the
    /// others fade out and stop. A stopped clip starts from the beginning; one already playing keeps its time.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = FindOrWarn(name);
        if (target is null)
        {
            return false;
        }

        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state != target && state.enabled)
            {
                state.StartFade(0f, fadeLength);
            }
        }

        if (!target.enabled)
        {
            target.RawWeight = 0f;
            target.enabled = true;
        }

        target.StartFade(1f, fadeLength);
        MarkDirty();
        return true;
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].enabled = false;
        }
    }

    /// <summary>Stops the named clip.</summary>
    public void Stop(string name)
    {
        var state = Find(name);
        if (state is not null)
        {
            state.enabled = false;
        }
    }

    /// <summary>True while the named clip plays (fading out included).</summary>
    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    /// <summary>Writes the pose of the playing clips at their current times without advancing them.</summary>
    public void Sample()
    {
        MarkDirty();
        Advance(0f);
    }

    internal void MarkDirty() => _dirty = true;

    protected internal override void Start()
    {
        // Bind every clip now, so a clip first played late in a level (a door's swing) does not
        // allocate its binding in the middle of play.
        _binder ??= new PoseBinder(Transform, Runtime.Log);
        _events ??= new AnimationEvents(SceneObject, Runtime.Log);
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].Binding = _binder.Refresh(_states[i].Binding, _states[i].clip);
            _events.Prepare(_states[i].clip);
        }

        if (playAutomatically && clip is not null && !isPlaying)
        {
            Play();
        }
    }

    protected internal override void OnEnable() => Runtime.Animation.Register(this);

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);

    /// <summary>Advances the playing clips by <paramref name="deltaTime"/> scaled seconds and writes the pose.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_dirty && deltaTime == 0f)
        {
            return;
        }

        _dirty = false;
        var anyPlaying = false;
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].enabled)
            {
                anyPlaying = true;
                break;
            }
        }

        if (!anyPlaying)
        {
            return;
        }

        _binder ??= new PoseBinder(Transform, Runtime.Log);
        _events ??= new AnimationEvents(SceneObject, Runtime.Log);
        _binder.BeginFrame();
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.enabled)
            {
                continue;
            }

            if (state.FadeSpeed > 0f)
            {
                state.RawWeight = MoveTowards(state.RawWeight, state.FadeTarget, state.FadeSpeed * deltaTime);
                if (state.RawWeight == state.FadeTarget)
                {
                    state.FadeSpeed = 0f;
                    state.FadedOut = state.FadeTarget <= 0f;
                }
            }

            var clip = state.clip;
            var length = clip.length;
            var mode = state.wrapMode;
            var from = state.RawTime;
            var to = from + deltaTime * state.speed;
            state.RawTime = to;
            _events.Collect(clip, mode, from, to);

            var binding = _binder.Refresh(state.Binding, clip);
            state.Binding = binding;
            _binder.Accumulate(binding, AnimationClip.WrapTime(to, length, mode), state.RawWeight);
        }

        _binder.ResolveLayer(1f);
        _binder.Apply();

        // Clips that ran out or faded out stop after their last pose was written.
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.enabled)
            {
                continue;
            }

            var ended = state.wrapMode is WrapMode.Once or WrapMode.Default
                && (state.speed >= 0f ? state.RawTime >= state.length : state.RawTime <= 0f);
            if (ended || state.FadedOut)
            {
                state.enabled = false;
                state.RawWeight = 0f;
            }
        }

        _events.FirePending();
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private int IndexOf(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private AnimationState? Find(string name)
    {
        var index = IndexOf(name);
        return index >= 0 ? _states[index] : null;
    }

    private AnimationState? FindByClip(AnimationClip target)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].clip == target)
            {
                return _states[i];
            }
        }

        return null;
    }

    private AnimationState? FindOrWarn(string name)
    {
        var state = Find(name);
        if (state is null && (_warnedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(name ?? string.Empty))
        {
            Runtime.Log.Warning($"'{SceneObject.Name}' has no animation clip called '{name}'.");
        }

        return state;
    }
}
