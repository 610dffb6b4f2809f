using System.Numerics;

namespace Yulemare.Platform.Input;

/// <summary>Where a finger is in its life: it begins, moves or rests, and ends (or is taken away).</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount)
{
    /// <summary>True in the frame the finger left the screen or was taken away.</summary>
    public bool IsFinished => phase is TouchPhase.Ended or TouchPhase.Canceled;
}
