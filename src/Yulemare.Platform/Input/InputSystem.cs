using Yulemare.Platform.Core;

namespace Yulemare.Platform.Input;

/// <summary>Keyboard, mouse, touches and the virtual-axis layer.</summary>
public sealed class InputSystem
{
    private readonly Runtime _runtime;

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Reads the devices for the frame that begins.</summary>
    internal void BeginFrame()
    {
    }

    /// <summary>Clears the this-frame flags.</summary>
    internal void EndFrame()
    {
    }
}
