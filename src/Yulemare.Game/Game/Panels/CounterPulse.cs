using Yulemare.Platform.Animation;

namespace Yulemare.Game.Game.Panels;

/// <summary>The little swell a counter gives when something is added to it.</summary>
public static class CounterPulse
{
    public const string ClipName = "Pulse";

    /// <summary>How much the counter swells at its peak, and how long the swell lasts, seconds.</summary>
    private const float PeakScale = 1.35f;
    private const float Seconds = 0.35f;

    private const float PeakTime = Seconds * 0.35f;

    /// <summary>The swell; <paramref name="atPeak"/> names an event fired when it is largest, hiding a swap of what it shows.</summary>
    public static AnimationClip Build(string? atPeak = null)
    {
        var peak = new Keyframe(PeakTime, PeakScale);
        var clip = new AnimationClip(ClipName)
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0f, 1f), peak, new Keyframe(Seconds, 1f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), peak, new Keyframe(Seconds, 1f));
        return atPeak is null ? clip : clip.AddEvent(PeakTime, atPeak);
    }
}
