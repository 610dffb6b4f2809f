namespace Yulemare.Platform.Time;

/// <summary>What a timed routine waits for before it goes on.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    Frame,

    /// <summary>A number of scaled seconds; frozen while the time scale is 0.</summary>
    Seconds,

    /// <summary>A number of real seconds, whatever the time scale.</summary>
    RealSeconds,

    /// <summary>Another routine, run as a child, to its end.</summary>
    Routine,
}

/// <summary>
/// A wait yielded by a timed routine (<c>yield return Wait.Seconds(1f);</c>). A value type, so
/// yielding allocates nothing. Every wait lasts at least until the next frame, a wait of 0 included.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IEnumerator<Wait>? routine)
    {
        Kind = kind;
        Duration = seconds;
        Child = routine;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public IEnumerator<Wait>? Child { get; }

    /// <summary>Waits until the next frame.</summary>
    public static Wait Frame => default;

    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Runs <paramref name="routine"/> as a child and waits for its end.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0f, routine);
}
