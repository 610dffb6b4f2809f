using Yulemare.Platform.Core;

namespace Yulemare.Platform.Audio;

/// <summary>Audio sources, one-shots and the listener.</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Hands the frame's sound state to the output.</summary>
    internal void Tick()
    {
    }
}
