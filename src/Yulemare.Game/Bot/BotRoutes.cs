using System.Numerics;
using Yulemare.Platform.Navigation;

namespace Yulemare.Game.Bot;

/// <summary>
/// The bot's walks planned over the exposure map: the shortest way to a place that keeps out of
/// every enemy's forecast sight (a point counts as seen when the enemy would see it at the time
/// the bot gets there), the nearest point to wait at unseen, and, for a bot an enemy is after,
/// the point it reaches well before the enemy. Every search reuses the same arrays, so planning
/// allocates nothing once the map is built.
/// </summary>
internal sealed class BotRoutes
{
    /// <summary>What walking through a point an enemy would see costs, in metres of walking: nearly any detour is better.</summary>
    private const float SeenCost = 80f;

    /// <summary>What a point an enemy may see after the forecast's end costs, metres: a nudge toward ways out of its reach.</summary>
    private const float LaterSeenCost = 2f;

    /// <summary>The slots a hiding place must be unseen in: the next two seconds, by when the bot has looked again.</summary>
    private const int RefugeSlots = 0b1111;

    /// <summary>A hiding place must lie at least this far from the enemy along the surface, metres.</summary>
    private const float RefugeClearance = 7f;

    /// <summary>A hiding place must lie at least this far from the rest of the enemy's walk, metres: it is on its way there.</summary>
    private const float RefugeWayClearance = 4f;

    /// <summary>How far ahead a flight is aimed, metres of walking: it is planned again long before it gets there.</summary>
    private const float FlightLead = 20f;

    /// <summary>A flight's goal this near is reached, metres, and the next one is chosen.</summary>
    private const float FlightArrived = 1f;

    /// <summary>A flight goal nearer than this must be a dead end's last point, metres.</summary>
    private const float FlightNear = 4f;

    /// <summary>Where the way divides into the branches whose room is weighed, metres from the bot.</summary>
    private const float FlightBranch = 2.5f;

    /// <summary>What a metre walked costs against a metre of the enemy's walk, in choosing a flight.</summary>
    private const float FlightWalkWeight = 0.6f;

    /// <summary>What room to run on is worth, metres for each doubling of the points beyond.</summary>
    private const float FlightRoomWeight = 4f;

    /// <summary>What room to run on past the goal itself is worth, metres for each doubling of the points beyond it.</summary>
    private const float FlightBeyondWeight = 3f;

    /// <summary>What a point of a flight an enemy would see costs, metres of walking.</summary>
    private const float FlightSeenCost = 1.5f;

    /// <summary>The pace a flight is forecast at, metres a second: a run, then a walk once out of breath.</summary>
    private const float FlightSpeed = 3f;

    /// <summary>What a flight goal in a pocket the bot is not in yet costs, metres: the enemy that follows it in corners it there.</summary>
    private const float FlightPocketCost = 12f;

    /// <summary>The goal of the flight under way is kept unless another is worth this much more, metres.</summary>
    private const float FlightSwitch = 4f;

    /// <summary>What a flight goal out of every enemy's sight is worth, metres.</summary>
    private const float FlightUnseenBonus = 3f;

    /// <summary>A point counts as the bot's first when the enemy's walk there, at its pace, is this much longer than the bot's: its reach and more, metres.</summary>
    private const float FlightMargin = 2f;
    private const float CloseFlightMargin = 0.5f;

    /// <summary>Places more than this apart in height are on different floors, metres.</summary>
    private const float FloorHeight = 1.5f;

    /// <summary>How many path points ahead the corner smoothing tries to reach in a straight line.</summary>
    private const int SmoothingReach = 14;

    private readonly BotExposureMap _map;
    private readonly NavSurfaceGrid _grid;
    private readonly float[] _cost;
    private readonly float[] _walked;
    private readonly float[] _fromEnemy;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _done;
    private readonly NodeHeap _heap;
    private readonly int[] _path;
    private readonly int[] _room;
    private readonly int[] _heavyChild;
    private readonly BotPockets _pockets;
    private Vector3[] _corners = new Vector3[64];
    private int _stamp;
    private int _pathCount;
    private int _cornerCount;
    private int _flightGoal = -1;

    public BotRoutes(BotExposureMap map)
    {
        _map = map;
        _grid = map.Grid;
        var n = _grid.Count;
        _cost = new float[n];
        _walked = new float[n];
        _fromEnemy = new float[n];
        _parent = new int[n];
        _visited = new int[n];
        _done = new int[n];
        // Each point is expanded once, so one entry per edge and the start always fit.
        var edges = 1;
        for (var i = 0; i < n; i++)
        {
            edges += _grid.Neighbours(i).Length;
        }

        _heap = new NodeHeap(edges);
        _path = new int[n];
        _room = new int[n];
        _heavyChild = new int[n];
        _pockets = new BotPockets(_grid);
    }

    /// <summary>The level's rooms and ends with one way in.</summary>
    public BotPockets Pockets => _pockets;

    /// <summary>The corners of the last planned walk, from the start to the goal.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _cornerCount);

    /// <summary>How far along the last planned walk it first passes a point an enemy would see then, metres; infinity when nowhere.</summary>
    public float SeenAfter { get; private set; }

    /// <summary>
    /// Plans the walk from <paramref name="from"/> to <paramref name="to"/> at <paramref name="speed"/>
    /// metres a second that keeps out of sight where it can; false when no way is open.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, float speed)
    {
        var start = _grid.NodeAt(from);
        var goal = _grid.NodeAt(to);
        SeenAfter = float.PositiveInfinity;
        if (start < 0 || goal < 0)
        {
            return false;
        }

        var points = _grid.Points;
        var target = points[goal];
        BeginSearch(start);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            if (node == goal)
            {
                break;
            }

            var g = _cost[node];
            foreach (var next in _grid.Neighbours(node))
            {
                if (_map.Closed(next) && next != goal)
                {
                    continue;
                }

                var step = Vector3.Distance(points[node], points[next]);
                var walked = _walked[node] + step;
                var cost = g + step + Penalty(next, walked / speed);
                Relax(next, node, cost, cost + Vector3.Distance(points[next], target), walked);
            }
        }

        if (_done[goal] != _stamp)
        {
            return false;
        }

        TracePath(goal);
        if ((_map.Marks(start) & 1) != 0)
        {
            SeenAfter = 0f;
        }

        var along = 0f;
        for (var i = 1; i < _pathCount && SeenAfter > 0f; i++)
        {
            along += Vector3.Distance(points[_path[i - 1]], points[_path[i]]);
            if (SeenAt(_path[i], along / speed))
            {
                SeenAfter = along;
                break;
            }
        }

        MakeCorners(from, to);
        return true;
    }

    /// <summary>
    /// The nearest point the bot can walk to unseen where no enemy of the forecast would see it at
    /// any time and that lies well away from the nearest enemy at <paramref name="enemy"/> (one
    /// round the next corner is found out by the time the bot has settled) and from where its walk
    /// ends at <paramref name="enemyGoal"/> (it is coming there) and from the rest of that walk,
    /// <paramref name="enemyWay"/>; one the bot reaches well before the enemy, at
    /// <paramref name="enemyPace"/> times the bot's speed, could; the bot's own point when it is
    /// one. False when there is none.
    /// </summary>
    public bool FindRefuge(Vector3 from, Vector3 enemy, Vector3 enemyGoal, ReadOnlySpan<Vector3> enemyWay, float enemyPace, float speed, out Vector3 refuge)
    {
        refuge = from;
        var start = _grid.NodeAt(from);
        if (start < 0)
        {
            return false;
        }

        var points = _grid.Points;
        MeasureFromEnemy(_grid.NodeAt(enemy));
        BeginSearch(start);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            if ((_map.Marks(node) & RefugeSlots) == 0 && !_map.Closed(node) && _fromEnemy[node] >= RefugeClearance &&
                _fromEnemy[node] > enemyPace * _cost[node] + FlightMargin &&
                !Near(points[node], enemyGoal, RefugeClearance) && !NearWay(points[node], enemy, enemyWay, RefugeWayClearance))
            {
                TracePath(node);
                MakeCorners(from, points[node]);
                refuge = points[node];
                return true;
            }

            foreach (var next in _grid.Neighbours(node))
            {
                if (_map.Closed(next))
                {
                    continue;
                }

                var step = Vector3.Distance(points[node], points[next]);
                var walked = _cost[node] + step;
                // Only ways that stay unseen until the refuge count: a refuge behind the enemy's eyes is none.
                if (!SeenAt(next, walked / speed))
                {
                    Relax(next, node, walked, walked, walked);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Where to run from an enemy at <paramref name="enemy"/> that walks <paramref name="enemyPace"/>
    /// times the bot's speed. Of the points the bot reaches well before the enemy does, the way
    /// runs to one far from the enemy, out of its sight, and in the branch of the bot's shortest
    /// ways that holds the most such points, so it heads for open house and round loops rather
    /// than into a room or attic with one way in, where the enemy would corner it. The goal is
    /// kept while the bot still reaches it first and no other is clearly better: one that flips
    /// between two ways out of a room gains nothing on the enemy. False when no point is the
    /// bot's first.
    /// </summary>
    public bool FindFlight(Vector3 from, Vector3 enemy, float enemyPace, out Vector3 refuge) =>
        FindFlight(from, enemy, enemyPace, FlightMargin, out refuge);

    /// <summary>
    /// The same with the enemy's reach cut to a step: cornered, a close run past the enemy is
    /// better than none.
    /// </summary>
    public bool FindCloseFlight(Vector3 from, Vector3 enemy, float enemyPace, out Vector3 refuge) =>
        FindFlight(from, enemy, enemyPace, CloseFlightMargin, out refuge);

    private bool FindFlight(Vector3 from, Vector3 enemy, float enemyPace, float margin, out Vector3 refuge)
    {
        refuge = from;
        var start = _grid.NodeAt(from);
        var hunter = _grid.NodeAt(enemy);
        if (start < 0)
        {
            return false;
        }

        var points = _grid.Points;
        MeasureFromEnemy(hunter);

        // The bot's shortest ways to the points it reaches first, in the order they are settled.
        BeginSearch(start);
        var settled = 0;
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            _path[settled++] = node;
            foreach (var next in _grid.Neighbours(node))
            {
                var w = _walked[node] + Vector3.Distance(points[node], points[next]);
                if (!_map.Closed(next) && _fromEnemy[next] > enemyPace * w + margin)
                {
                    // Out of sight the enemy soon gives up: a way that breaks its line is worth a detour.
                    var cost = _cost[node] + (w - _walked[node]) + (SeenAt(next, w / FlightSpeed) ? FlightSeenCost : 0f);
                    Relax(next, node, cost, cost, w);
                }
            }
        }

        // How many of those points lie beyond each point, and which next point leads to the most.
        for (var i = 0; i < settled; i++)
        {
            _room[_path[i]] = 1;
            _heavyChild[_path[i]] = -1;
        }

        for (var i = settled - 1; i > 0; i--)
        {
            var node = _path[i];
            var parent = _parent[node];
            _room[parent] += _room[node];
            if (_heavyChild[parent] < 0 || _room[node] > _room[_heavyChild[parent]])
            {
                _heavyChild[parent] = node;
            }
        }

        var at = -1;
        var bestScore = float.NegativeInfinity;
        var kept = -1;
        var keptScore = float.NegativeInfinity;
        for (var i = 1; i < settled; i++)
        {
            var node = _path[i];
            var walked = _walked[node];
            if (node == _flightGoal && walked > FlightArrived)
            {
                // The goal under way counts until it is reached, however near it has come.
                kept = node;
                keptScore = FlightScore(start, node, walked);
            }

            if (walked < FlightNear && _heavyChild[node] >= 0 || walked > FlightLead)
            {
                continue;
            }

            var score = FlightScore(start, node, walked);

            if (score > bestScore)
            {
                bestScore = score;
                at = node;
            }
        }

        if (at < 0)
        {
            _flightGoal = -1;
            return false;
        }

        if (kept >= 0 && keptScore + FlightSwitch >= bestScore)
        {
            at = kept;
        }

        _flightGoal = at;
        TracePath(at);
        refuge = points[at];
        MakeCorners(from, refuge);
        return true;
    }

    /// <summary>
    /// Whether a player at <paramref name="from"/> would have room to run from an enemy at
    /// <paramref name="enemy"/> walking <paramref name="enemyPace"/> times its speed: at least
    /// <paramref name="enough"/> points it reaches well before the enemy. A stand in an attic
    /// or a room whose one way in the enemy is near has only the pocket's own.
    /// </summary>
    public bool RoomToRun(Vector3 from, Vector3 enemy, float enemyPace, int enough)
    {
        var start = _grid.NodeAt(from);
        if (start < 0)
        {
            return true;
        }

        var points = _grid.Points;
        MeasureFromEnemy(_grid.NodeAt(enemy));
        BeginSearch(start);
        var settled = 0;
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            if (++settled >= enough)
            {
                return true;
            }

            foreach (var next in _grid.Neighbours(node))
            {
                var w = _cost[node] + Vector3.Distance(points[node], points[next]);
                if (!_map.Closed(next) && _fromEnemy[next] > enemyPace * w + FlightMargin)
                {
                    Relax(next, node, w, w, w);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// What a flight to <paramref name="node"/>, <paramref name="walked"/> metres away, is worth:
    /// the enemy's walk there, less some of the bot's, more for room to run on beyond (in the
    /// branch the way takes a few metres out, and past the goal itself: a room's far corner is
    /// where the enemy corners the player) and for a place the enemy will not see, less for one
    /// in a pocket the bot would run into.
    /// </summary>
    private float FlightScore(int start, int node, float walked)
    {
        var branch = node;
        while (_parent[branch] >= 0 && _walked[_parent[branch]] >= FlightBranch)
        {
            branch = _parent[branch];
        }

        var score = MathF.Min(_fromEnemy[node], 1e4f) - FlightWalkWeight * walked + FlightRoomWeight * MathF.Log(_room[branch] + 1f) +
                    FlightBeyondWeight * MathF.Log(_room[node] + 1f);
        if (_map.Marks(node) == 0)
        {
            score += FlightUnseenBonus;
        }

        if (_pockets.Enters(start, node))
        {
            score -= FlightPocketCost;
        }

        return score;
    }

    /// <summary>Forgets the goal of the last flight: the next one is chosen afresh.</summary>
    public void EndFlight() => _flightGoal = -1;

    /// <summary>The enemy's walking distance from <paramref name="hunter"/> to every point (it goes through any doorway); infinity everywhere for no point.</summary>
    private void MeasureFromEnemy(int hunter)
    {
        Array.Fill(_fromEnemy, float.PositiveInfinity);
        if (hunter < 0)
        {
            return;
        }

        var points = _grid.Points;
        BeginSearch(hunter);
        while (_heap.Count > 0)
        {
            var node = _heap.Pop();
            if (_done[node] == _stamp)
            {
                continue;
            }

            _done[node] = _stamp;
            _fromEnemy[node] = _cost[node];
            foreach (var next in _grid.Neighbours(node))
            {
                var walked = _cost[node] + Vector3.Distance(points[node], points[next]);
                Relax(next, node, walked, walked, walked);
            }
        }
    }

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="reach"/> of <paramref name="place"/> on the same floor.</summary>
    private static bool Near(Vector3 point, Vector3 place, float reach) =>
        MathF.Abs(point.Y - place.Y) < FloorHeight && Flat(point - place).LengthSquared() < reach * reach;

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="reach"/> of the part of an enemy's walk still ahead of it, on the same floor.</summary>
    public static bool NearWay(Vector3 point, Vector3 enemy, ReadOnlySpan<Vector3> way, float reach)
    {
        var from = enemy;
        for (var i = BotExposureMap.FirstCornerAhead(way, enemy); i < way.Length; i++)
        {
            var to = way[i];
            if (MathF.Abs(point.Y - to.Y) < FloorHeight || MathF.Abs(point.Y - from.Y) < FloorHeight)
            {
                var flatPoint = Flat(point);
                if (BotExposureMap.DistanceToSegment(flatPoint, Flat(from), Flat(to)) < reach)
                {
                    return true;
                }
            }

            from = to;
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Whether a player reaching <paramref name="node"/> after <paramref name="seconds"/> would be seen there.</summary>
    private bool SeenAt(int node, float seconds)
    {
        var slot = (int)(seconds / BotExposureMap.SlotSeconds);
        return slot < BotExposureMap.Slots && (_map.Marks(node) & (1 << slot)) != 0;
    }

    private float Penalty(int node, float seconds)
    {
        var slot = (int)(seconds / BotExposureMap.SlotSeconds);
        var marks = _map.Marks(node);
        if (slot < BotExposureMap.Slots)
        {
            return (marks & (1 << slot)) != 0 ? SeenCost : 0f;
        }

        return (marks & (1 << (BotExposureMap.Slots - 1))) != 0 ? LaterSeenCost : 0f;
    }

    private void BeginSearch(int start)
    {
        _stamp++;
        _heap.Clear();
        _visited[start] = _stamp;
        _cost[start] = 0f;
        _walked[start] = 0f;
        _parent[start] = -1;
        _heap.Push(start, 0f);
    }

    private void Relax(int node, int from, float cost, float key, float walked)
    {
        if (_done[node] == _stamp || (_visited[node] == _stamp && _cost[node] <= cost))
        {
            return;
        }

        _visited[node] = _stamp;
        _cost[node] = cost;
        _walked[node] = walked;
        _parent[node] = from;
        _heap.Push(node, key);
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
            var reach = Math.Min(_pathCount - 1, i + SmoothingReach);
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
            // The goal lies in the last point's block: end there, not at the block's middle.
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
