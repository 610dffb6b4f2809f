/*
 * Checks how AnimationCurve evaluates between, on and beyond its keys for smooth, explicit-tangent
 * and step keys.
 */
using Yulemare.Platform.Animation;

namespace Yulemare.Platform.Tests.Animation;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // symmetric smooth segment: the midpoint is halfway
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]
    public void Smooth_keys_pass_through_every_key_and_hold_beyond_the_ends(float time, float expected)
    {
        var curve = new AnimationCurve(Keyframe.Smooth(0f, 0f), Keyframe.Smooth(1f, 1f), Keyframe.Smooth(2f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 0.0001f);
    }

    [Fact]
    public void Flat_end_tangents_ease_in_and_step_keys_hold()
    {
        var eased = new AnimationCurve(Keyframe.Smooth(0f, 0f), Keyframe.Smooth(1f, 1f));
        Assert.True(eased.Evaluate(0.1f) < 0.1f); // slower than linear at the start
        // With both slopes at 1, the cubic from 0 to 1 reduces to the time itself, so 0.25 gives
        // 0.25.
        var hermite = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
        Assert.Equal(0.25f, hermite.Evaluate(0.25f), 0.0001f); // unit tangents on a unit ramp are a straight line
        var step = new AnimationCurve(Keyframe.Step(0f, 1f), Keyframe.Step(0.5f, 0f));
        // A step key holds until the next key's own time: 0.49 still gives 1, and 0.5 already
        // gives 0.
        Assert.Equal(1f, step.Evaluate(0.49f));
        Assert.Equal(0f, step.Evaluate(0.5f));
    }
}
