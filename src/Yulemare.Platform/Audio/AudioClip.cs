namespace Yulemare.Platform.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples in -1..1, one or two channels, any sample rate.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
        SampleCount = samples.Length;
    }

    /// <summary>A clip whose samples (as little-endian floats) stay in <paramref name="source"/> until they are first needed.</summary>
    public AudioClip(string name, Storage.IDeferredBytes source, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length % sizeof(float) != 0)
        {
            throw new ArgumentException("Samples are four bytes each.", nameof(source));
        }

        _deferred = source;
        SampleCount = source.Length / sizeof(float);
    }

    private AudioClip(string name, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        name ??= string.Empty;
        Name = name;
        Channels = channels;
        Frequency = frequency;
    }

    private float[]? _samples;
    private readonly Storage.IDeferredBytes? _deferred;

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

    /// <summary>Interleaved samples; frames × channels long (read from the clip's source the first time they are asked for).</summary>
    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } samples)
            {
                return samples;
            }

            var read = new float[SampleCount];
            _deferred!.ReadInto(System.Runtime.InteropServices.MemoryMarshal.AsBytes(read.AsSpan()));
            return Interlocked.CompareExchange(ref _samples, read, null) ?? read;
        }
    }

    /// <summary>Frames × channels.</summary>
    public int SampleCount { get; }

    /// <summary>Copies the samples into <paramref name="destination"/>; samples not yet read are read straight there and not kept.</summary>
    public void CopySamplesTo(Span<float> destination)
    {
        if (Volatile.Read(ref _samples) is { } samples)
        {
            samples.CopyTo(destination);
        }
        else
        {
            _deferred!.ReadInto(System.Runtime.InteropServices.MemoryMarshal.AsBytes(destination[..SampleCount]));
        }
    }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The number of sample frames.</summary>
    public int SampleFrames => SampleCount / Channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)SampleFrames / Frequency;

    public override string ToString() => Name;
}
