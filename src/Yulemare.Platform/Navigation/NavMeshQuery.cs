using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// Queries over one baked surface: nearest point, constrained movement and paths. Every buffer is
/// sized when the surface is baked, so queries allocate nothing. Not for use from several threads.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>Slightly under 1 keeps the search from preferring a detour by rounding.</summary>
    private const float HeuristicScale = 0.999f;

    /// <summary>
    /// How far a path corner is pulled off the portal end it bends round, as a share of a cell: a
    /// corner right on a wall's corner puts the legs on the very edge of the surface, where a
    /// rounding error steps outside it. Well under a cell, so the corner stays in the portal's cells.
    /// </summary>
    private const float CornerInset = 0.05f;

    private readonly NavMeshData _mesh;
    private readonly float[] _cost;
    private readonly float[] _total;
    private readonly int[] _parent;
    private readonly int[] _parentPortal;
    private readonly Vector3[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapSlot;
    private readonly int[] _corridor;
    private readonly Vector3[] _left;
    private readonly Vector3[] _right;
    private readonly Vector3[] _bend;
    private readonly int[] _bendEnd;
    private readonly RegionBox[] _regionBoxes;
    private int _heapCount;
    private int _search;

    public NavMeshQuery(NavMeshData mesh)
    {
        _mesh = mesh;
        var n = mesh.Regions.Length;
        _cost = new float[n];
        _total = new float[n];
        _parent = new int[n];
        _parentPortal = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapSlot = new int[n];
        _corridor = new int[n];
        _left = new Vector3[n + 2];
        _right = new Vector3[n + 2];
        _bend = new Vector3[n + 2];
        _bendEnd = new int[n + 2];
        _regionBoxes = RegionBoxes(mesh);
    }

    /// <summary>Each region's box in world units, its floors' lowest to highest: what bounds the nearest-point search.</summary>
    private static RegionBox[] RegionBoxes(NavMeshData mesh)
    {
        var boxes = new RegionBox[mesh.Regions.Length];
        for (var r = 0; r < boxes.Length; r++)
        {
            ref readonly var region = ref mesh.Regions[r];
            boxes[r] = new RegionBox
            {
                MinX = mesh.CellMinX(region.X0),
                MaxX = mesh.CellMinX(region.X1) + mesh.CellSize,
                MinZ = mesh.CellMinZ(region.Z0),
                MaxZ = mesh.CellMinZ(region.Z1) + mesh.CellSize,
                MinY = float.PositiveInfinity,
                MaxY = float.NegativeInfinity,
            };
        }

        for (var s = 0; s < mesh.SpanCount; s++)
        {
            ref var box = ref boxes[mesh.SpanRegion[s]];
            box.MinY = MathF.Min(box.MinY, mesh.SpanY[s]);
            box.MaxY = MathF.Max(box.MaxY, mesh.SpanY[s]);
        }

        return boxes;
    }

    public NavMeshData Mesh => _mesh;

    /// <summary>
    /// The surface point nearest to <paramref name="p"/> no farther than <paramref name="maxDistance"/>.
    /// The surface is made of rectangular regions, each with its height range, so whole regions are
    /// ruled out by the distance to their box; a level region's nearest point is <paramref name="p"/>
    /// clamped to its rectangle, and only sloped ones (stairs) are searched column by column. The
    /// column under the point is tried first, so most regions fall to the first bound.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, out int span, out Vector3 point)
    {
        span = -1;
        point = p;
        var m = _mesh;
        if (m.SpanCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            return false;
        }

        var cs = m.CellSize;
        var bestD2 = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance;
        var best = -1;
        var bestX = 0f;
        var bestZ = 0f;
        var ccx = (int)MathF.Floor((p.X - m.OriginX) / cs);
        var ccz = (int)MathF.Floor((p.Z - m.OriginZ) / cs);
        if (ccx >= 0 && ccx < m.Width && ccz >= 0 && ccz < m.Depth)
        {
            VisitColumn(ccx, ccz, -1);
        }

        // Level regions first: each costs a clamp, and the best of them usually rules out the
        // stairs, whose columns would otherwise each be looked at.
        var regions = m.Regions;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var r = 0; r < regions.Length; r++)
            {
                if (_regionBoxes[r].Level == (pass == 0))
                {
                    VisitRegion(r);
                }
            }
        }

        if (best < 0)
        {
            return false;
        }

        span = best;
        point = new Vector3(bestX, m.SurfaceHeight(best, bestX, bestZ), bestZ);
        return true;

        void VisitRegion(int r)
        {
            ref readonly var box = ref _regionBoxes[r];
            var qx = Clamp(p.X, box.MinX, box.MaxX);
            var qz = Clamp(p.Z, box.MinZ, box.MaxZ);
            var dx = qx - p.X;
            var dy = p.Y < box.MinY ? box.MinY - p.Y : p.Y > box.MaxY ? p.Y - box.MaxY : 0f;
            var dz = qz - p.Z;
            var bound = dx * dx + dy * dy + dz * dz;
            if (bound > bestD2 || (bound == bestD2 && best >= 0))
            {
                return;
            }

            ref readonly var region = ref regions[r];
            if (box.Level)
            {
                // Level: the box is the floor itself, so its bound is the distance.
                var x = Clamp((int)MathF.Floor((qx - m.OriginX) / cs), region.X0, region.X1);
                var z = Clamp((int)MathF.Floor((qz - m.OriginZ) / cs), region.Z0, region.Z1);
                bestD2 = bound;
                best = m.SpanInRegion(x, z, r);
                bestX = qx;
                bestZ = qz;
                return;
            }

            for (var z = region.Z0; z <= region.Z1; z++)
            {
                for (var x = region.X0; x <= region.X1; x++)
                {
                    VisitColumn(x, z, r);
                }
            }
        }

        // The spans of one column (of one region, or all of them for region -1).
        void VisitColumn(int x, int z, int region)
        {
            var column = z * m.Width + x;
            var x0 = m.CellMinX(x);
            var z0 = m.CellMinZ(z);
            var qx = Clamp(p.X, x0, x0 + cs);
            var qz = Clamp(p.Z, z0, z0 + cs);
            var dx = qx - p.X;
            var dz = qz - p.Z;
            var flat = dx * dx + dz * dz;
            if (flat > bestD2)
            {
                return;
            }

            for (var s = m.ColumnStart[column]; s < m.ColumnStart[column + 1]; s++)
            {
                if (region >= 0 && m.SpanRegion[s] != region)
                {
                    continue;
                }

                var dy = m.SpanY[s] - p.Y;
                var d2 = flat + dy * dy;
                if (d2 < bestD2 || (best < 0 && d2 <= bestD2))
                {
                    bestD2 = d2;
                    best = s;
                    bestX = qx;
                    bestZ = qz;
                }
            }
        }
    }

    /// <summary>
    /// Moves from <paramref name="pos"/> on <paramref name="span"/> toward <paramref name="target"/>
    /// (its x and z) cell by cell along the links; where a link is missing the move slides along
    /// that edge. Ends with the position on the surface and the span it lies on.
    /// </summary>
    public void MoveAlongSurface(ref int span, ref Vector3 pos, Vector3 target)
    {
        const float Tiny = 1e-6f;
        var m = _mesh;
        var cs = m.CellSize;
        var tx = target.X;
        var tz = target.Z;
        var px = pos.X;
        var pz = pos.Z;
        for (var iteration = 0; iteration < 4096; iteration++)
        {
            var x0 = m.CellMinX(m.SpanX[span]);
            var z0 = m.CellMinZ(m.SpanZ[span]);
            var dx = tx - px;
            var dz = tz - pz;
            var timeX = dx > Tiny ? (x0 + cs - px) / dx : dx < -Tiny ? (x0 - px) / dx : float.PositiveInfinity;
            var timeZ = dz > Tiny ? (z0 + cs - pz) / dz : dz < -Tiny ? (z0 - pz) / dz : float.PositiveInfinity;
            if (timeX >= 1f && timeZ >= 1f)
            {
                px = tx;
                pz = tz;
                break;
            }

            var crossX = timeX <= timeZ;
            var t = MathF.Max(0f, MathF.Min(timeX, timeZ));
            var ix = px + dx * t;
            var iz = pz + dz * t;
            var dir = crossX ? (dx > 0f ? 2 : 0) : (dz > 0f ? 1 : 3);
            var next = m.Link(span, dir);
            if (next < 0 && MathF.Abs(timeX - timeZ) < 1e-5f)
            {
                // Through a corner exactly: the other side may be open.
                crossX = !crossX;
                dir = crossX ? (dx > 0f ? 2 : 0) : (dz > 0f ? 1 : 3);
                next = m.Link(span, dir);
            }

            px = Clamp(ix, x0, x0 + cs);
            pz = Clamp(iz, z0, z0 + cs);
            if (next >= 0)
            {
                span = next;
                continue;
            }

            // Running exactly along a cell edge: the cell across that edge may go on where this one stops.
            var across = AcrossEdge(span, crossX, px, pz, x0, z0, dir);
            if (across >= 0)
            {
                span = across;
                continue;
            }

            // Blocked: keep the motion along the edge only.
            if (crossX)
            {
                tx = px;
            }
            else
            {
                tz = pz;
            }
        }

        pos = new Vector3(px, m.SurfaceHeight(span, px, pz), pz);
    }

    /// <summary>
    /// The neighbour of <paramref name="span"/> across a cell edge that the point lies on (other
    /// than the one being crossed) which links on in <paramref name="dir"/>; −1 for none.
    /// </summary>
    private int AcrossEdge(int span, bool crossX, float px, float pz, float x0, float z0, int dir)
    {
        var m = _mesh;
        // Corners and cell edges are computed apart in floats and can differ by a few hundred-
        // thousandths of a metre; a tighter tolerance froze walkers right at a doorway's edge.
        var eps = m.CellSize * 1e-3f;
        int low, high;
        bool onLow, onHigh;
        if (crossX)
        {
            (low, high) = (3, 1);
            onLow = MathF.Abs(pz - z0) < eps;
            onHigh = MathF.Abs(pz - (z0 + m.CellSize)) < eps;
        }
        else
        {
            (low, high) = (0, 2);
            onLow = MathF.Abs(px - x0) < eps;
            onHigh = MathF.Abs(px - (x0 + m.CellSize)) < eps;
        }

        if (onLow && m.Link(span, low) is var a and >= 0 && m.Link(a, dir) >= 0)
        {
            return a;
        }

        if (onHigh && m.Link(span, high) is var b and >= 0 && m.Link(b, dir) >= 0)
        {
            return b;
        }

        return -1;
    }

    /// <summary>
    /// A path from <paramref name="start"/> (on <paramref name="startSpan"/>) to the surface point
    /// nearest <paramref name="destination"/>; when that is out of reach, to the reachable point
    /// nearest it (status Partial). False when nothing is baked.
    /// </summary>
    public bool FindPath(int startSpan, Vector3 start, Vector3 destination, NavPath path)
    {
        path.ClearCorners();
        var m = _mesh;
        if (!FindNearest(destination, float.PositiveInfinity, out var goalSpan, out var goal))
        {
            return false;
        }

        var startRegion = m.SpanRegion[startSpan];
        var status = NavPathStatus.Complete;
        if (m.Regions[m.SpanRegion[goalSpan]].Island != m.Regions[startRegion].Island)
        {
            NearestOnIsland(m.Regions[startRegion].Island, destination, out goalSpan, out goal);
            status = NavPathStatus.Partial;
        }

        var goalRegion = m.SpanRegion[goalSpan];
        path.Add(start);
        if (goalRegion != startRegion)
        {
            var length = SearchCorridor(startRegion, start, goalRegion, goal);
            if (length < 0)
            {
                path.ClearCorners();
                return false;
            }

            StringPull(start, goal, length, path);
        }

        path.Add(goal);
        path.status = status;
        return true;
    }

    /// <summary>The reachable point nearest <paramref name="p"/>: each region of the island offers its point nearest in plan.</summary>
    private void NearestOnIsland(int island, Vector3 p, out int span, out Vector3 point)
    {
        var m = _mesh;
        var cs = m.CellSize;
        var bestD2 = float.PositiveInfinity;
        span = -1;
        point = p;
        for (var r = 0; r < m.Regions.Length; r++)
        {
            ref readonly var region = ref m.Regions[r];
            if (region.Island != island)
            {
                continue;
            }

            var qx = Clamp(p.X, m.CellMinX(region.X0), m.CellMinX(region.X1 + 1));
            var qz = Clamp(p.Z, m.CellMinZ(region.Z0), m.CellMinZ(region.Z1 + 1));
            var cx = Clamp((int)MathF.Floor((qx - m.OriginX) / cs), region.X0, region.X1);
            var cz = Clamp((int)MathF.Floor((qz - m.OriginZ) / cs), region.Z0, region.Z1);
            var s = m.SpanInRegion(cx, cz, r);
            var q = new Vector3(qx, m.SpanY[s], qz);
            var d2 = Vector3.DistanceSquared(q, p);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                span = s;
                point = q;
            }
        }

        point.Y = m.SurfaceHeight(span, point.X, point.Z);
    }

    /// <summary>A* over regions, each entered at the middle of a portal; fills the corridor of portals, returns its length.</summary>
    private int SearchCorridor(int startRegion, Vector3 start, int goalRegion, Vector3 goal)
    {
        var m = _mesh;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }

        _heapCount = 0;
        _seen[startRegion] = _search;
        _cost[startRegion] = 0f;
        _total[startRegion] = Vector3.Distance(start, goal) * HeuristicScale;
        _entry[startRegion] = start;
        _parent[startRegion] = -1;
        Push(startRegion);
        var found = false;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (cur == goalRegion)
            {
                found = true;
                break;
            }

            _closed[cur] = _search;
            ref readonly var region = ref m.Regions[cur];
            for (var p = region.FirstPortal; p < region.FirstPortal + region.PortalCount; p++)
            {
                ref readonly var portal = ref m.Portals[p];
                var next = portal.To;
                if (_closed[next] == _search)
                {
                    continue;
                }

                var mid = (portal.A + portal.B) * 0.5f;
                var cost = _cost[cur] + Vector3.Distance(_entry[cur], mid);
                float heuristic;
                if (next == goalRegion)
                {
                    cost += Vector3.Distance(mid, goal);
                    heuristic = 0f;
                }
                else
                {
                    heuristic = Vector3.Distance(mid, goal) * HeuristicScale;
                }

                var isNew = _seen[next] != _search;
                if (!isNew && cost >= _cost[next])
                {
                    continue;
                }

                _seen[next] = _search;
                _cost[next] = cost;
                _total[next] = cost + heuristic;
                _entry[next] = mid;
                _parent[next] = cur;
                _parentPortal[next] = p;
                if (isNew)
                {
                    Push(next);
                }
                else
                {
                    SiftUp(_heapSlot[next]);
                }
            }
        }

        if (!found)
        {
            return -1;
        }

        var length = 0;
        for (var r = goalRegion; _parent[r] >= 0; r = _parent[r])
        {
            _corridor[length++] = _parentPortal[r];
        }

        Array.Reverse(_corridor, 0, length);
        return length;
    }

    /// <summary>
    /// The shortest line through the corridor's portals (the funnel): the corners are the portal
    /// ends the line must bend around, which lie on the edge of the shrunk surface, so the path
    /// keeps the agent's radius from walls. Each corner is then set in off that edge (see
    /// <see cref="InsetCorner"/>) so that every leg runs inside the surface, not along its rim.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 goal, int corridorLength, NavPath path)
    {
        var m = _mesh;
        var count = corridorLength + 2;
        _left[0] = _right[0] = start;
        for (var i = 0; i < corridorLength; i++)
        {
            m.Portals[_corridor[i]].LeftRight(out _left[i + 1], out _right[i + 1]);
        }

        _left[count - 1] = _right[count - 1] = goal;

        var bends = 0;
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < count; i++)
        {
            var l = _left[i];
            var r = _right[i];

            // The right side narrows when the new right end lies left of (or on) it.
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // It crossed the left side: the left end is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    AddBend(apex, apexIndex, true);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddBend(apex, apexIndex, false);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        for (var b = 0; b < bends; b++)
        {
            var before = b > 0 ? _bend[b - 1] : start;
            var after = b + 1 < bends ? _bend[b + 1] : goal;
            path.Add(InsetCorner(_bend[b], _bendEnd[b], before, after));
        }

        // Portal ends are numbered from 1 (0 is the start); the sign says which end, left positive.
        void AddBend(Vector3 corner, int end, bool isLeft)
        {
            if (end == 0 || end == count - 1)
            {
                return;
            }

            _bend[bends] = corner;
            _bendEnd[bends++] = isLeft ? end : -end;
        }
    }

    /// <summary>
    /// Moves a corner that lies on a portal's end a little inward along the portal, and across it
    /// to the side the turn leaves open: the wall the path bends round lies beyond the portal's
    /// end, so the moved corner lies in one of the two cells at the end of the portal, both of which
    /// are walkable, and neither leg cuts past the wall's corner.
    /// </summary>
    private Vector3 InsetCorner(Vector3 corner, int end, Vector3 before, Vector3 after)
    {
        var m = _mesh;
        ref readonly var portal = ref m.Portals[_corridor[System.Math.Abs(end) - 1]];
        portal.LeftRight(out var left, out var right);
        var other = end > 0 ? right : left;
        var inward = new Vector2(other.X - corner.X, other.Z - corner.Z);
        var across = new Vector2(NavMeshData.DirX[portal.Direction], NavMeshData.DirZ[portal.Direction]);
        var inLeg = new Vector2(corner.X - before.X, corner.Z - before.Z);
        var outLeg = new Vector2(after.X - corner.X, after.Z - corner.Z);
        if (inward.LengthSquared() < 1e-12f || inLeg.LengthSquared() < 1e-12f || outLeg.LengthSquared() < 1e-12f)
        {
            return corner;
        }

        // Where the path came in more squarely than it leaves, the open side is the one ahead.
        var turn = Vector2.Dot(Vector2.Normalize(inLeg) - Vector2.Normalize(outLeg), across);
        var side = turn > 1e-6f ? 1f : turn < -1e-6f ? -1f : 0f;
        var inset = m.CellSize * CornerInset;
        var offset = (Vector2.Normalize(inward) + across * side) * inset;
        return new Vector3(corner.X + offset.X, corner.Y, corner.Z + offset.Y);
    }

    /// <summary>Positive when <paramref name="c"/> lies left of the line from <paramref name="a"/> to <paramref name="b"/> (seen from above).</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private void Push(int node)
    {
        _heap[_heapCount] = node;
        _heapSlot[node] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapSlot[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        var node = _heap[slot];
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            if (_total[_heap[parent]] <= _total[node])
            {
                break;
            }

            _heap[slot] = _heap[parent];
            _heapSlot[_heap[slot]] = slot;
            slot = parent;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }

    private void SiftDown(int slot)
    {
        var node = _heap[slot];
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _total[_heap[child + 1]] < _total[_heap[child]])
            {
                child++;
            }

            if (_total[_heap[child]] >= _total[node])
            {
                break;
            }

            _heap[slot] = _heap[child];
            _heapSlot[_heap[slot]] = slot;
            slot = child;
        }

        _heap[slot] = node;
        _heapSlot[node] = slot;
    }

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
