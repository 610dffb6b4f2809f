using Yulemare.Platform.Animation;

namespace Yulemare.Game.Game.Panels;

/// <summary>The little swell a counter gives when something is added to it.</summary>
public static class CounterPulse
{
    public const string ClipName = "Pulse";

    /// <summary>How much the counter swells at its peak, and how long the swell lasts, seconds.</summary>
    private const float PeakScale = 1.35f;
    private const float Seconds = 0.35f;

    public static AnimationClip Build()
    {
        var peak = new Keyframe(Seconds * 0.35f, PeakScale);
        return new AnimationClip(ClipName)
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0f, 1f), peak, new Keyframe(Seconds, 1f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), peak, new Keyframe(Seconds, 1f));
    }
}
