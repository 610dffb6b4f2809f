using System.Numerics;
using Yulemare.Platform.Navigation;

namespace Yulemare.Game.Bot;

/// <summary>
/// The race against an enemy that always knows where the player is: it walks the shortest way
/// to the player at its own speed, so a point is the bot's while the bot gets there (running as
/// far as its stamina lasts, then walking) before the enemy's walk can have brought it within
/// reach. The bot's shortest ways are searched only through such points; from them the bot
/// learns whether its job can be reached and done with a lead, and, when not, where to run so
/// the chase goes round the house (a loop gives a lead of about half its length) rather than
/// into a dead end. Every search reuses the same arrays, so a race allocates nothing once built.
/// </summary>
internal sealed class BotRace
{
    /// <summary>How far ahead a kite is aimed, metres of walking: it is chosen again long before it gets there.</summary>
    private const float KiteLead = 10f;

    /// <summary>A kite goal nearer than this must be a dead end's last point, metres.</summary>
    private const float KiteNear = 4f;

    /// <summary>What a metre of lead is worth against a metre walked, in choosing a kite.</summary>
    private const float KiteWalkWeight = 0.3f;

    /// <summary>What room to run on is worth, metres of lead for each doubling of the points that hang together with the goal.</summary>
    private const float KiteRoomWeight = 4f;

    /// <summary>A goal this near the last kite's goal keeps the same kite, metres, worth this much.</summary>
    private const float KiteKeep = 1.5f;
    private const float KiteKeepBonus = 1.5f;

    /// <summary>The enemy walks straight where the graph's steps zigzag: its walk counts this much of the graph's length.</summary>
    private const float GridStretch = 0.93f;

    /// <summary>The ground this near the bot and the enemy is taken out when the room beyond a point is counted, metres.</summary>
    private const float RoomCutBot = 2f;
    private const float RoomCutEnemy = 2.5f;

    /// <summary>A point more than this above or below is on another floor, metres.</summary>
    private const float FloorHeight = 1.5f;

    /// <summary>No point of the graph: the start's parent, a branch with no child.</summary>
    private const int NoNode = -1;

    private readonly BotExposureMap _map;
    private readonly NavSurfaceGrid _grid;
    private readonly float[] _fromEnemy;
    private readonly float[] _walked;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _done;
    private readonly NodeHeap _heap;
    private readonly int[] _order;
    private readonly int[] _path;
    private readonly int[] _part;
    private readonly int[] _partSize;
    private readonly int[] _queue;
    private readonly int[] _child;
    private Vector3[] _corners = new Vector3[64];
    private int _stamp;
    private int _settled;
    private int _pathCount;
    private int _cornerCount;
    private Vector3 _from;
    private Vector3 _enemy;
    private float _enemySpeed;
    private float _reach;
    private BotPace _pace;
    private Vector3 _lastKite = new(float.NaN);

    public BotRace(BotExposureMap map)
    {
        _map = map;
        _grid = map.Grid;
        var n = _grid.Count;
        _fromEnemy = new float[n];
        _walked = new float[n];
        _parent = new int[n];
        _visited = new int[n];
        _done = new int[n];
        var edges = 1;
        for (var i = 0; i < n; i++)
        {
            edges += _grid.Neighbours(i).Length;
        }

        _heap = new NodeHeap(edges);
        _order = new int[n];
        _path = new int[n];
        _part = new int[n];
        _partSize = new int[n];
        _queue = new int[n];
        _child = new int[n];
    }

    /// <summary>The corners of the last way found, from the start to the goal.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _cornerCount);

    /// <summary>How many points the bot reaches first, as of the last race.</summary>
    public int Reached => _settled;

    /// <summary>
    /// Runs the race from <paramref name="from"/> against an enemy at <paramref name="enemy"/> that
    /// walks at <paramref name="enemySpeed"/> and catches within <paramref name="reach"/> metres.
    /// </summary>
    public void Measure(Vector3 from, Vector3 enemy, float enemySpeed, float reach, BotPace pace)
    {
        _from = from;
        _enemy = enemy;
        _enemySpeed = enemySpeed;
        _reach = reach;
        _pace = pace;
        _settled = 0;
        MeasureFromEnemy(_grid.NodeAt(enemy));
        var start = _grid.NodeAt(from);
        if (start < 0)
        {
            return;
        }

        var points = _grid.Points;
        Begin(start);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            _order[_settled++] = node;
            foreach (var next in _grid.Neighbours(node))
            {
                var walked = _walked[node] + Vector3.Distance(points[node], points[next]);
                if (!_map.Closed(next) && LeadAt(next, walked, 0f) > 0f)
                {
                    Relax(next, node, walked);
                }
            }
        }
    }

    /// <summary>
    /// How much room, metres, the enemy still lacks to reach the bot when the bot has got to
    /// <paramref name="at"/> by its safe way and stood there <paramref name="standSeconds"/>;
    /// negative infinity when no safe way leads there.
    /// </summary>
    public float Lead(Vector3 at, float standSeconds)
    {
        var node = _grid.NodeAt(at);
        if (node < 0 || _done[node] != _stamp || _settled == 0)
        {
            return float.NegativeInfinity;
        }

        return LeadAt(node, _walked[node], standSeconds);
    }

    /// <summary>The safe way to <paramref name="to"/>, in <see cref="Corners"/>; false when there is none.</summary>
    public bool WayTo(Vector3 to)
    {
        var node = _grid.NodeAt(to);
        if (node < 0 || _done[node] != _stamp || _settled == 0)
        {
            return false;
        }

        TracePath(node);
        MakeCorners(_from, to);
        return true;
    }

    /// <summary>
    /// Where to lead the enemy now: of the points the bot reaches first a few metres on, the one
    /// with the most lead that does not lie in a dead end past the bot, so the chase heads for
    /// open house and round loops. The way there is in <see cref="Corners"/>; false when no point
    /// is the bot's.
    /// </summary>
    public bool FindKite(out Vector3 goal)
    {
        goal = _from;
        if (_settled == 0)
        {
            return false;
        }

        for (var i = 0; i < _settled; i++)
        {
            _child[_order[i]] = NoNode;
        }

        for (var i = _settled - 1; i > 0; i--)
        {
            _child[_parent[_order[i]]] = _order[i];
        }

        MeasureRoom();
        var points = _grid.Points;
        var at = NoNode;
        var bestScore = float.NegativeInfinity;
        for (var i = 1; i < _settled; i++)
        {
            var node = _order[i];
            var walked = _walked[node];
            if (walked < KiteNear && _child[node] >= 0 || walked > KiteLead)
            {
                continue;
            }

            var room = _part[node] >= 0 ? _partSize[_part[node]] : 0;
            var score = MathF.Min(LeadAt(node, walked, 0f), 1e4f) - KiteWalkWeight * walked + KiteRoomWeight * MathF.Log2(room + 1f);
            if (Vector3.Distance(points[node], _lastKite) < KiteKeep)
            {
                score += KiteKeepBonus;
            }

            if (score > bestScore)
            {
                bestScore = score;
                at = node;
            }
        }

        if (at < 0)
        {
            return false;
        }

        _lastKite = points[at];
        goal = points[at];
        TracePath(at);
        MakeCorners(_from, goal);
        return true;
    }

    /// <summary>
    /// Splits the surface, less the ground about the bot and about the enemy, into the parts that
    /// hang together: a point in a small part lies in a dead end past the bot (the way on runs
    /// back past where the chase is), one in the big part on a way that leads round the house.
    /// </summary>
    private void MeasureRoom()
    {
        var points = _grid.Points;
        var parts = 0;
        Array.Fill(_part, NoNode);
        for (var seed = 0; seed < points.Length; seed++)
        {
            if (_part[seed] != NoNode || Cut(points[seed]))
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            _queue[tail++] = seed;
            _part[seed] = parts;
            while (head < tail)
            {
                var node = _queue[head++];
                foreach (var next in _grid.Neighbours(node))
                {
                    if (_part[next] == NoNode && !Cut(points[next]))
                    {
                        _part[next] = parts;
                        _queue[tail++] = next;
                    }
                }
            }

            _partSize[parts++] = tail;
        }
    }

    /// <summary>Whether a point is taken out of the room count: shut, or on the ground about the bot or the enemy.</summary>
    private bool Cut(Vector3 point) => Near(point, _from, RoomCutBot) || Near(point, _enemy, RoomCutEnemy);

    private static bool Near(Vector3 point, Vector3 centre, float radius)
    {
        var d = point - centre;
        return MathF.Abs(d.Y) < FloorHeight && d.X * d.X + d.Z * d.Z < radius * radius;
    }

    private float LeadAt(int node, float walked, float standSeconds) =>
        _fromEnemy[node] * GridStretch - _enemySpeed * (_pace.SecondsFor(walked) + standSeconds) - _reach;

    /// <summary>The enemy's walking distance to every point (it goes through any doorway); infinity everywhere for no point.</summary>
    private void MeasureFromEnemy(int hunter)
    {
        Array.Fill(_fromEnemy, float.PositiveInfinity);
        if (hunter < 0)
        {
            return;
        }

        var points = _grid.Points;
        Begin(hunter);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            _fromEnemy[node] = _walked[node];
            foreach (var next in _grid.Neighbours(node))
            {
                Relax(next, node, _walked[node] + Vector3.Distance(points[node], points[next]));
            }
        }
    }

    private void Begin(int start)
    {
        _stamp++;
        _heap.Clear();
        _visited[start] = _stamp;
        _walked[start] = 0f;
        _parent[start] = NoNode;
        _heap.Push(start, 0f);
    }

    private void Relax(int node, int from, float walked)
    {
        if (_done[node] == _stamp || (_visited[node] == _stamp && _walked[node] <= walked))
        {
            return;
        }

        _visited[node] = _stamp;
        _walked[node] = walked;
        _parent[node] = from;
        _heap.Push(node, walked);
    }

    private void TracePath(int goal)
    {
        _pathCount = 0;
        for (var node = goal; node >= 0 && _pathCount < _path.Length; node = _parent[node])
        {
            _path[_pathCount++] = node;
        }

        Array.Reverse(_path, 0, _pathCount);
    }

    /// <summary>The path's points thinned to the corners a straight walk needs, from the start to the exact goal.</summary>
    private void MakeCorners(Vector3 from, Vector3 to)
    {
        var points = _grid.Points;
        _cornerCount = 0;
        AddCorner(from);
        var anchor = from;
        var i = 1;
        while (i < _pathCount)
        {
            // Straight runs are cut only over a short reach: a long cut could leave the safe points.
            var reach = Math.Min(_pathCount - 1, i + 6);
            var next = i;
            for (var j = reach; j > i; j--)
            {
                if (_grid.StraightWalkable(anchor, points[_path[j]]))
                {
                    next = j;
                    break;
                }
            }

            anchor = points[_path[next]];
            AddCorner(anchor);
            i = next + 1;
        }

        if (_cornerCount > 1 && _grid.StraightWalkable(_corners[_cornerCount - 2], to))
        {
            _corners[_cornerCount - 1] = to;
        }
        else
        {
            AddCorner(to);
        }
    }

    private void AddCorner(Vector3 corner)
    {
        if (_cornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[_cornerCount++] = corner;
    }
}
