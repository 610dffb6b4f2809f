using Yulemare.Platform.Core;

namespace Yulemare.Platform.Physics;

/// <summary>Collision queries, rigid bodies and trigger volumes.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>One fixed physics step of <paramref name="deltaTime"/> scaled seconds.</summary>
    internal void Step(float deltaTime)
    {
    }
}
