using Yulemare.Platform.Core;

namespace Yulemare.Platform.Navigation;

/// <summary>The baked walkable surface, path queries and the agents that follow them.</summary>
public sealed class NavigationSystem
{
    private readonly Runtime _runtime;

    internal NavigationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Moves the agents by one frame.</summary>
    internal void Tick(float deltaTime)
    {
    }
}
