namespace Yulemare.Platform.Storage;

/// <summary>
/// Bytes kept somewhere else (a cache file) until they are needed. A texture or a clip made from
/// them reads them on first use, or copies them straight into a caller's buffer, so what is only
/// uploaded to the GPU or the sound device never lives in a managed array of its own.
/// </summary>
public interface IDeferredBytes
{
    /// <summary>How many bytes <see cref="ReadInto"/> writes.</summary>
    int Length { get; }

    /// <summary>
    /// Writes the bytes into the first <see cref="Length"/> bytes of <paramref name="destination"/>.
    /// It always succeeds: a source that finds its bytes damaged makes them afresh.
    /// </summary>
    void ReadInto(Span<byte> destination);
}
