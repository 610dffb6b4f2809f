using System.Numerics;
using Yulemare.Platform.Navigation;

namespace Yulemare.Game.Bot;

/// <summary>
/// The pockets of a level's surface: the rooms, attics and corridor ends with one way in, found
/// once from the surface graph. A point lies in a pocket when shutting a doorway-wide neck of
/// the graph somewhere cuts it off from the rest of the house; of the pockets round a point the
/// smallest counts. A player who runs into one from an enemy that follows is cornered there.
/// </summary>
internal sealed class BotPockets
{
    /// <summary>No pocket: the point lies on a loop round the house.</summary>
    public const int None = -1;

    /// <summary>The ground this near a point is what is shut to try it as a neck, metres: a doorway's or a flight's half width and more.</summary>
    private const float NeckRadius = 0.8f;

    /// <summary>How far about a neck its sides must meet again for it to be no neck, metres: round a table or a pillar.</summary>
    private const float DetourRadius = 3f;

    /// <summary>
    /// A part cut off that holds fewer points than this is a nook (behind a chair, a corridor's
    /// last stride), where a flight may well turn; one with more than the most is house, not a
    /// pocket: about a big room's worth.
    /// </summary>
    private const int MinPocketPoints = 40;
    private const int MaxPocketPoints = 500;

    /// <summary>A point more than this above or below is on another floor, metres.</summary>
    private const float FloorHeight = 1.5f;

    private readonly NavSurfaceGrid _grid;
    private readonly int[] _pocket;
    private readonly int[] _pocketSize;
    private readonly int[] _part;
    private readonly int[] _queue;
    private readonly int[] _stamp;
    private int _stampNow;

    public BotPockets(NavSurfaceGrid grid)
    {
        _grid = grid;
        var n = grid.Count;
        _pocket = new int[n];
        _pocketSize = new int[n];
        _part = new int[n];
        // The look about a neck queues its ground, then the walk round it, so twice the points at most.
        _queue = new int[2 * n];
        _stamp = new int[n];
        Array.Fill(_pocket, None);
        Array.Fill(_pocketSize, int.MaxValue);
        var partSizes = new List<int>();
        var nextPocket = 0;
        for (var neck = 0; neck < n; neck++)
        {
            if (!MayBeNeck(neck))
            {
                continue;
            }

            nextPocket = CutAt(neck, partSizes, nextPocket);
        }
    }

    /// <summary>The smallest pocket <paramref name="node"/> lies in, <see cref="None"/> for none (or no point).</summary>
    public int PocketOf(int node) => node < 0 ? None : _pocket[node];

    /// <summary>Whether a flight from <paramref name="from"/> to <paramref name="to"/> ends in a pocket the bot is not in yet.</summary>
    public bool Enters(int from, int to)
    {
        var pocket = PocketOf(to);
        return pocket != None && pocket != PocketOf(from);
    }

    /// <summary>
    /// Whether shutting the ground about <paramref name="neck"/> could cut the surface: the points
    /// just outside the shut ground do not all meet again nearby. Most points fail this quick look.
    /// </summary>
    private bool MayBeNeck(int neck)
    {
        var points = _grid.Points;
        var centre = points[neck];

        // The ground about the neck, gathered by a walk out from it.
        _stampNow++;
        var count = 0;
        _queue[count++] = neck;
        _stamp[neck] = _stampNow;
        for (var head = 0; head < count; head++)
        {
            foreach (var next in _grid.Neighbours(_queue[head]))
            {
                if (_stamp[next] != _stampNow && Within(points[next], centre, DetourRadius))
                {
                    _stamp[next] = _stampNow;
                    _queue[count++] = next;
                }
            }
        }

        // The rim: points outside the shut ground next to it.
        var rim = None;
        var rimCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (IsRim(_queue[i], centre))
            {
                rimCount++;
                rim = _queue[i];
            }
        }

        if (rim == None)
        {
            return false;
        }

        // From one rim point round the shut ground, staying near it: a neck leaves some of the rim unmet.
        var stampLocal = _stampNow;
        _stampNow++;
        var tail = count;
        var first = tail;
        _queue[tail++] = rim;
        _stamp[rim] = _stampNow;
        var met = 0;
        for (var head = first; head < tail; head++)
        {
            var node = _queue[head];
            if (IsRim(node, centre))
            {
                met++;
            }

            foreach (var next in _grid.Neighbours(node))
            {
                if (_stamp[next] == stampLocal && !Within(points[next], centre, NeckRadius))
                {
                    _stamp[next] = _stampNow;
                    _queue[tail++] = next;
                }
            }
        }

        return met < rimCount;
    }

    private bool IsRim(int node, Vector3 centre)
    {
        var points = _grid.Points;
        if (Within(points[node], centre, NeckRadius))
        {
            return false;
        }

        foreach (var next in _grid.Neighbours(node))
        {
            if (Within(points[next], centre, NeckRadius))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Splits the surface less the ground about <paramref name="neck"/> into its parts and marks every part but the biggest as a pocket.</summary>
    private int CutAt(int neck, List<int> partSizes, int nextPocket)
    {
        var points = _grid.Points;
        var centre = points[neck];
        partSizes.Clear();
        Array.Fill(_part, None);
        var biggest = None;
        for (var seed = 0; seed < points.Length; seed++)
        {
            if (_part[seed] != None || Within(points[seed], centre, NeckRadius))
            {
                continue;
            }

            var part = partSizes.Count;
            var head = 0;
            var tail = 0;
            _queue[tail++] = seed;
            _part[seed] = part;
            while (head < tail)
            {
                var node = _queue[head++];
                foreach (var next in _grid.Neighbours(node))
                {
                    if (_part[next] == None && !Within(points[next], centre, NeckRadius))
                    {
                        _part[next] = part;
                        _queue[tail++] = next;
                    }
                }
            }

            partSizes.Add(tail);
            if (biggest == None || tail > partSizes[biggest])
            {
                biggest = part;
            }
        }

        if (partSizes.Count < 2)
        {
            return nextPocket;
        }

        for (var i = 0; i < points.Length; i++)
        {
            var part = _part[i];
            if (part == None || part == biggest)
            {
                continue;
            }

            var size = partSizes[part];
            if (size >= MinPocketPoints && size <= MaxPocketPoints && size < _pocketSize[i])
            {
                _pocketSize[i] = size;
                _pocket[i] = nextPocket + part;
            }
        }

        return nextPocket + partSizes.Count;
    }

    private static bool Within(Vector3 point, Vector3 centre, float radius)
    {
        var d = point - centre;
        return MathF.Abs(d.Y) < FloorHeight && d.X * d.X + d.Z * d.Z < radius * radius;
    }
}
