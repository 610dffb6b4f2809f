using Yulemare.Platform.Core;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// What the walkable surface is baked for: the agent's size and reach, the slope it can walk,
/// the resolution of the grid and which layers count as level geometry.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>The surface keeps this far from walls and ledges, metres.</summary>
    public float agentRadius = 0.35f;

    /// <summary>Free head room a cell needs to be walkable, metres.</summary>
    public float agentHeight = 1.8f;

    /// <summary>The highest step the agent walks up or down between neighbouring cells, metres.</summary>
    public float agentClimb = 0.4f;

    /// <summary>The steepest walkable surface, degrees from level.</summary>
    public float maxSlope = 45f;

    /// <summary>
    /// The side of one grid cell, metres. Smaller cells keep narrow doorways open (a door must be
    /// about 2 × radius + 2 cells wide) at the cost of bake time and memory.
    /// </summary>
    public float cellSize = 0.1f;

    /// <summary>Layers whose colliders are baked as geometry (a bit per layer).</summary>
    public int layerMask = Layers.AllMask;

    /// <summary>
    /// The longest side of one region of the surface, in cells. Regions are the nodes of the path
    /// search: bigger ones make it faster, smaller ones make its choice between routes finer.
    /// </summary>
    public int maxRegionCells = 48;

    internal void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        ArgumentOutOfRangeException.ThrowIfNegative(agentRadius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(agentHeight);
        ArgumentOutOfRangeException.ThrowIfNegative(agentClimb);
        ArgumentOutOfRangeException.ThrowIfNegative(maxSlope);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRegionCells, 1);
    }

    /// <summary>A copy, so a later change of the caller's object does not alter a baked surface's record.</summary>
    internal NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}
