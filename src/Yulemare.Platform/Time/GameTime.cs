namespace Yulemare.Platform.Time;

/// <summary>
/// The runtime's clocks. Scaled time follows <see cref="timeScale"/>; unscaled and real time do
/// not. Inside the physics step <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    /// <summary>The physics step, seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds since the last frame (the fixed step inside the physics step).</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;

    /// <summary>Seconds since the last frame, before the time scale, after the maximum delta.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, at the start of this frame.</summary>
    public float time { get; private set; }

    /// <summary>Unscaled seconds since the runtime started, at the start of this frame.</summary>
    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started, as the clock that drives frames says.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>Scaled time of the current or last physics step.</summary>
    public float fixedTime { get; private set; }

    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest a frame may count for, so a stall does not run dozens of physics steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast scaled time runs: 1 normal, 0 frozen. Negative values are taken as 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public int frameCount { get; private set; }

    public bool inFixedTimeStep { get; private set; }

    private float _accumulator;

    /// <summary>Begins a frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        realtimeSinceStartup += realDelta;
        frameCount++;
        unscaledDeltaTime = MathF.Min((float)realDelta, maximumDeltaTime);
        _frameDelta = unscaledDeltaTime * _timeScale;
        unscaledTime += unscaledDeltaTime;
        time += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>True while another physics step is due; each call that returns true enters one step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (fixedDeltaTime <= 0f || _accumulator < fixedDeltaTime - 1e-6f)
        {
            return false;
        }

        _accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        inFixedTimeStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedTimeStep = false;
}
