namespace Yulemare.Game.Options;

/// <summary>How an option is kept in the preference store.</summary>
public enum OptionKind
{
    /// <summary>An integer, 0 or 1.</summary>
    Bool,

    /// <summary>An integer within a range.</summary>
    Int,

    /// <summary>A float within a range.</summary>
    Float,
}

/// <summary>
/// One stored option: its key, its kind, the range a stored value must fall in and its default, and
/// how to read and write it on a <see cref="GameOptions"/>. Values travel as floats between the two.
/// </summary>
public sealed record OptionDefinition(
    string Key,
    OptionKind Kind,
    float Default,
    float Min,
    float Max,
    Func<GameOptions, float> Get,
    Action<GameOptions, float> Set)
{
    /// <summary>Whether <paramref name="value"/> is one this option can hold.</summary>
    public bool Allows(float value) =>
        float.IsFinite(value) && value >= Min && value <= Max && (Kind == OptionKind.Float || value == MathF.Round(value));
}
