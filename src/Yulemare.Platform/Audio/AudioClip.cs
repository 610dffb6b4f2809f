namespace Yulemare.Platform.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples in -1..1, one or two channels, any sample rate.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        name ??= string.Empty;
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>What a caption says while this clip sounds ("a door creaks"); null: the source's caption, if any.</summary>
    public string? caption { get; set; }

    /// <summary>The mixer group this clip is heard through wherever it plays (a stinger's limit follows it); null: the source's.</summary>
    public AudioGroup? group { get; set; }

    /// <summary>
    /// False for a sound that belongs to no place (a music sting): wherever it is played it is
    /// neither rolled off nor panned, and its caption gives no direction.
    /// </summary>
    public bool positional { get; set; } = true;

    /// <summary>Interleaved samples; frames × channels long.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The number of sample frames.</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)SampleFrames / Frequency;

    public override string ToString() => Name;
}
