namespace Yulemare.Platform.Animation;

/// <summary>
/// One clip inside a clip player (<see cref="Animation"/>): its playback time, speed, blend
/// weight and whether it is playing.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation _owner;
    private float _time;
    private float _weight;
    private bool _enabled;
    private WrapMode _wrapMode;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        _owner = owner;
        this.clip = clip;
        this.name = name;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Playback rate: 1 normal, 2 twice as fast, 0 holds.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.length;

    /// <summary>
    /// Seconds played. A looping clip's time keeps growing past its length; a clip that stops goes
    /// back to 0. Setting it jumps without firing the events in between.
    /// </summary>
    public float time
    {
        get => _time;
        set
        {
            _time = value;
            _owner.MarkDirty();
        }
    }

    /// <summary>Time as a fraction of the length (1 = one pass).</summary>
    public float normalizedTime
    {
        get => length > 0f ? _time / length : 0f;
        set => time = value * length;
    }

    /// <summary>How the time runs past the end; <see cref="WrapMode.Default"/> takes the clip's.</summary>
    public WrapMode wrapMode
    {
        get => _wrapMode == WrapMode.Default ? clip.wrapMode : _wrapMode;
        set => _wrapMode = value;
    }

    /// <summary>Blend weight against the player's other playing clips.</summary>
    public float weight
    {
        get => _weight;
        set
        {
            _weight = value;
            FadeSpeed = 0f;
            _owner.MarkDirty();
        }
    }

    /// <summary>True while the clip plays (fading out included). Setting it true starts it without stopping others.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            FadedOut = false;
            if (!value)
            {
                _time = 0f;
                FadeSpeed = 0f;
            }

            _owner.MarkDirty();
        }
    }

    /// <summary>Weight this state fades towards, at <see cref="FadeSpeed"/> weight per second.</summary>
    internal float FadeTarget { get; set; }

    internal float FadeSpeed { get; set; }

    /// <summary>Set when a fade-out reached weight 0: the state stops after this tick.</summary>
    internal bool FadedOut { get; set; }

    internal ClipBinding? Binding { get; set; }

    internal float RawTime
    {
        get => _time;
        set => _time = value;
    }

    internal float RawWeight
    {
        get => _weight;
        set => _weight = value;
    }

    internal void StartFade(float target, float seconds)
    {
        FadedOut = false;
        FadeTarget = target;
        FadeSpeed = seconds > 0f ? MathF.Abs(target - _weight) / seconds : float.PositiveInfinity;
    }

    public override string ToString() => name;
}
