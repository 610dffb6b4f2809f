using System.Numerics;
using System.Runtime.InteropServices;

namespace Yulemare.Platform.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination (or the surface point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the surface, or nothing is baked.</summary>
    Invalid,
}

/// <summary>
/// A path over the walkable surface as a list of corners, from the start to the end. Keep one and
/// reuse it: its corner list keeps its capacity, so queries after the first allocate nothing.
/// </summary>
public sealed class NavPath
{
    // Room for a long way through a furnished house, so a longer path than any before does not grow the list mid-run.
    private readonly List<Vector3> _corners = new(64);

    /// <summary>The corners, start first and end last; empty for an invalid path. Valid until the next query into this path.</summary>
    public ReadOnlySpan<Vector3> corners => CollectionsMarshal.AsSpan(_corners);

    public int cornerCount => _corners.Count;

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        var count = System.Math.Min(results.Length, _corners.Count);
        corners[..count].CopyTo(results);
        return count;
    }

    /// <summary>The length of the path along its corners, metres.</summary>
    public float GetLength()
    {
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        return length;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        _corners.Clear();
        status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], corner) < 1e-10f)
        {
            return;
        }

        _corners.Add(corner);
    }
}
