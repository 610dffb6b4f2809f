using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// The baked surface thinned to a coarse graph: the grid's columns gathered into square blocks,
/// one node for each piece of floor in a block that hangs together (two storeys over one block
/// are two nodes), joined where the surface itself steps from one node's cells to the other's.
/// Cheap enough to search every few frames where the fine surface is not: a bot marks nodes
/// dangerous and plans its own walks over them.
/// </summary>
public sealed class NavSurfaceGrid
{
    private readonly NavMeshQuery _query;
    private readonly int[] _nodeOfSpan;
    private readonly Vector3[] _points;
    private readonly int[] _firstNeighbour;
    private readonly int[] _neighbours;

    private NavSurfaceGrid(NavMeshQuery query, int[] nodeOfSpan, Vector3[] points, int[] firstNeighbour, int[] neighbours)
    {
        _query = query;
        _nodeOfSpan = nodeOfSpan;
        _points = points;
        _firstNeighbour = firstNeighbour;
        _neighbours = neighbours;
    }

    /// <summary>How many nodes the graph has.</summary>
    public int Count => _points.Length;

    /// <summary>Each node's point on the surface: its cell nearest the middle of its block.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>The nodes one step from <paramref name="node"/>.</summary>
    public ReadOnlySpan<int> Neighbours(int node) => _neighbours.AsSpan(_firstNeighbour[node], _firstNeighbour[node + 1] - _firstNeighbour[node]);

    /// <summary>The node of the surface point nearest <paramref name="point"/> (within the navigation's snap distance), or −1.</summary>
    public int NodeAt(Vector3 point) =>
        _query.FindNearest(point, NavigationSystem.SnapDistance, out var span, out _) ? _nodeOfSpan[span] : -1;

    /// <summary>
    /// Whether a walk in a straight line from <paramref name="from"/> to <paramref name="to"/>
    /// stays on the surface the whole way (no wall, no drop in between).
    /// </summary>
    public bool StraightWalkable(Vector3 from, Vector3 to)
    {
        if (!_query.FindNearest(from, NavigationSystem.SnapDistance, out var span, out var position))
        {
            return false;
        }

        _query.MoveAlongSurface(ref span, ref position, to);
        var dx = position.X - to.X;
        var dz = position.Z - to.Z;
        return dx * dx + dz * dz < 0.05f * 0.05f && MathF.Abs(position.Y - to.Y) < 0.6f;
    }

    /// <summary>The graph of the surface <paramref name="navigation"/> holds, in blocks about <paramref name="spacing"/> metres wide; null when nothing is baked.</summary>
    public static NavSurfaceGrid? Build(NavigationSystem navigation, float spacing)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        if (navigation.Query is not { } query)
        {
            return null;
        }

        var m = query.Mesh;
        var cellsPerBlock = System.Math.Max(1, (int)MathF.Round(spacing / m.CellSize));
        var nodeOfSpan = new int[m.SpanCount];
        Array.Fill(nodeOfSpan, -1);
        var points = new List<Vector3>();
        var stack = new Stack<int>();
        var members = new List<int>();
        for (var s = 0; s < m.SpanCount; s++)
        {
            if (nodeOfSpan[s] >= 0)
            {
                continue;
            }

            // The floor of this block that hangs together with the span: a flood over links that stay in the block.
            var node = points.Count;
            var blockX = m.SpanX[s] / cellsPerBlock;
            var blockZ = m.SpanZ[s] / cellsPerBlock;
            members.Clear();
            nodeOfSpan[s] = node;
            stack.Push(s);
            while (stack.Count > 0)
            {
                var at = stack.Pop();
                members.Add(at);
                for (var d = 0; d < 4; d++)
                {
                    var next = m.Link(at, d);
                    if (next >= 0 && nodeOfSpan[next] < 0 && m.SpanX[next] / cellsPerBlock == blockX && m.SpanZ[next] / cellsPerBlock == blockZ)
                    {
                        nodeOfSpan[next] = node;
                        stack.Push(next);
                    }
                }
            }

            var middleX = m.OriginX + (blockX + 0.5f) * cellsPerBlock * m.CellSize;
            var middleZ = m.OriginZ + (blockZ + 0.5f) * cellsPerBlock * m.CellSize;
            var best = s;
            var bestD2 = float.PositiveInfinity;
            foreach (var member in members)
            {
                var dx = m.CellMinX(m.SpanX[member]) + m.CellSize / 2f - middleX;
                var dz = m.CellMinZ(m.SpanZ[member]) + m.CellSize / 2f - middleZ;
                var d2 = dx * dx + dz * dz;
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = member;
                }
            }

            var x = m.CellMinX(m.SpanX[best]) + m.CellSize / 2f;
            var z = m.CellMinZ(m.SpanZ[best]) + m.CellSize / 2f;
            points.Add(new Vector3(x, m.SurfaceHeight(best, x, z), z));
        }

        var edges = new HashSet<(int, int)>();
        for (var s = 0; s < m.SpanCount; s++)
        {
            for (var d = 0; d < 4; d++)
            {
                var next = m.Link(s, d);
                if (next >= 0 && nodeOfSpan[next] != nodeOfSpan[s])
                {
                    edges.Add((nodeOfSpan[s], nodeOfSpan[next]));
                }
            }
        }

        var firstNeighbour = new int[points.Count + 1];
        foreach (var (from, _) in edges)
        {
            firstNeighbour[from + 1]++;
        }

        for (var i = 0; i < points.Count; i++)
        {
            firstNeighbour[i + 1] += firstNeighbour[i];
        }

        var neighbours = new int[edges.Count];
        var fill = (int[])firstNeighbour.Clone();
        foreach (var (from, to) in edges.OrderBy(e => e.Item1).ThenBy(e => e.Item2))
        {
            neighbours[fill[from]++] = to;
        }

        return new NavSurfaceGrid(query, nodeOfSpan, [.. points], firstNeighbour, neighbours);
    }
}
