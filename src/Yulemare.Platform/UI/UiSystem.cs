using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>The canvases, their widgets and the event system.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Delivers the frame's pointer events to widgets.</summary>
    internal void ProcessEvents()
    {
    }

    /// <summary>Lays out what changed this frame.</summary>
    internal void LateTick()
    {
    }
}
