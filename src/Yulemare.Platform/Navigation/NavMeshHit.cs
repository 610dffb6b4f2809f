using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>The result of a query against the walkable surface.</summary>
public readonly struct NavMeshHit
{
    /// <summary>The point found on the surface.</summary>
    public Vector3 position { get; init; }

    /// <summary>The surface's up direction there (the baked surface is stored level per cell).</summary>
    public Vector3 normal { get; init; }

    /// <summary>How far the point lies from the point asked about, metres.</summary>
    public float distance { get; init; }

    /// <summary>True when a point was found.</summary>
    public bool hit { get; init; }
}
