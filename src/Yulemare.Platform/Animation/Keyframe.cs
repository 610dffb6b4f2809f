namespace Yulemare.Platform.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>A cubic Hermite segment shaped by this key's out-tangent and the next key's in-tangent.</summary>
    Smooth,

    /// <summary>Holds this key's value until the next key (for on/off values).</summary>
    Constant,
}

/// <summary>
/// One key of a float curve: a time in seconds, a value, tangents (value per second) and how the
/// segment that starts here is interpolated.
/// </summary>
public readonly record struct Keyframe(float time, float value, float inTangent, float outTangent, KeyInterpolation interpolation)
{
    /// <summary>A linear key.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f, KeyInterpolation.Linear)
    {
    }

    /// <summary>A smooth key with explicit tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, KeyInterpolation.Smooth)
    {
    }

    /// <summary>
    /// A smooth key whose tangents the curve computes from its neighbours (flat at the ends), so a
    /// list of smooth keys passes through every value without overshooting at the ends.
    /// </summary>
    public static Keyframe Smooth(float time, float value) =>
        new(time, value, float.NaN, float.NaN, KeyInterpolation.Smooth);

    /// <summary>A key that holds its value until the next key.</summary>
    public static Keyframe Step(float time, float value) => new(time, value, 0f, 0f, KeyInterpolation.Constant);
}
