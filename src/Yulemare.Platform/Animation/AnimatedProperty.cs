namespace Yulemare.Platform.Animation;

/// <summary>What a float curve of a clip drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local Euler angle about x, degrees; axes a clip leaves alone keep the pose's angle.</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The object's active flag: on while the blended value is above 0.5.</summary>
    Active,

    /// <summary>Red of the colour of an <see cref="IAnimatableColor"/> on the object.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}

/// <summary>How a clip's time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>On a state: take the clip's wrap mode. On a clip: the same as <see cref="Once"/>.</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops (the pose stays at the last frame).</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,

    /// <summary>Runs forwards, then backwards, and so on.</summary>
    PingPong = 4,

    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever = 8,

    /// <summary>The same as <see cref="Once"/>.</summary>
    Clamp = Once,
}

/// <summary>A component exposing named float values that clips can drive.</summary>
public interface IAnimatableFloats
{
    /// <summary>The index of the named value, or -1 if this component has none of that name.</summary>
    int FindAnimatableFloat(string name);

    float GetAnimatableFloat(int index);

    void SetAnimatableFloat(int index, float value);
}
