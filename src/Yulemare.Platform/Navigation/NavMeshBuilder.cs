using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>Solid level geometry in world space, gathered for one bake.</summary>
internal sealed class BakeGeometry
{
    /// <summary>Eight corners per box (index bits: 1 = +x, 2 = +y, 4 = +z of the box's own axes).</summary>
    public List<Vector3> BoxCorners { get; } = [];

    /// <summary>Spheres and capsules: a segment from A to B swept by a radius (A = B for a sphere).</summary>
    public List<(Vector3 A, Vector3 B, float Radius)> Round { get; } = [];

    public int BoxCount => BoxCorners.Count / 8;

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            BoxCorners.Add(center + Vector3.Transform(local, rotation));
        }
    }

    /// <summary>A box given by its local centre and size under a local-to-world matrix (scale and all).</summary>
    public void AddBox(Vector3 localCenter, Vector3 size, in Matrix4x4 localToWorld)
    {
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = localCenter + new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            BoxCorners.Add(Vector3.Transform(local, localToWorld));
        }
    }

    public void AddCapsule(Vector3 a, Vector3 b, float radius) => Round.Add((a, b, radius));
}

/// <summary>
/// Bakes the walkable surface. The level's solid shapes are rasterised into vertical solid spans
/// per grid column; the top of a solid span is a floor when its surface is flat enough and the
/// free space above it is tall enough for the agent. Floors link to neighbouring floors within a
/// step's height, the surface is shrunk by the agent's radius away from every wall and ledge, and
/// what remains is cut into rectangles for the path search.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>Stacked shapes whose faces meet within this gap merge into one solid (a wall on a floor), metres.</summary>
    private const float TouchTolerance = 0.001f;

    /// <summary>Two tops this close count as one surface when deciding whether it is walkable, metres.</summary>
    private const float TopTolerance = 0.01f;

    /// <summary>The free space above the highest solid in a column: open sky.</summary>
    private const float OpenSky = 1e6f;

    /// <summary>A guard against baking a grid that would not fit in memory.</summary>
    private const long MaxColumns = 16_000_000;

    public static NavMeshData Build(BakeGeometry geometry, NavBakeSettings settings)
    {
        settings.Validate();
        var cs = settings.cellSize;
        if (!Bounds(geometry, out var min, out var max))
        {
            return Empty(settings);
        }

        // One free column around everything, so that edges erode like walls.
        var originX = MathF.Floor(min.X / cs) * cs - cs;
        var originZ = MathF.Floor(min.Z / cs) * cs - cs;
        var width = (int)MathF.Ceiling((max.X - originX) / cs) + 1;
        var depth = (int)MathF.Ceiling((max.Z - originZ) / cs) + 1;
        if ((long)width * depth > MaxColumns)
        {
            throw new InvalidOperationException(
                $"The level is too large to bake at a cell size of {cs} m ({width} × {depth} cells); use larger cells.");
        }

        var solids = new SolidSpans(width * depth);
        var raster = new Rasteriser(solids, originX, originZ, cs, width, depth, MathF.Cos(settings.maxSlope * MathF.PI / 180f));
        for (var b = 0; b < geometry.BoxCount; b++)
        {
            raster.AddBox(geometry.BoxCorners, b * 8);
        }

        foreach (var (a, bEnd, radius) in geometry.Round)
        {
            raster.AddCapsule(a, bEnd, radius);
        }

        return Compact(solids, settings, originX, originZ, width, depth);
    }

    private static bool Bounds(BakeGeometry geometry, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var corner in geometry.BoxCorners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        foreach (var (a, b, radius) in geometry.Round)
        {
            min = Vector3.Min(min, Vector3.Min(a, b) - new Vector3(radius));
            max = Vector3.Max(max, Vector3.Max(a, b) + new Vector3(radius));
        }

        return min.X <= max.X && float.IsFinite(min.X) && float.IsFinite(max.X) && float.IsFinite(min.Z) && float.IsFinite(max.Z);
    }

    private static NavMeshData Empty(NavBakeSettings settings) => new()
    {
        Settings = settings,
        OriginX = 0f,
        OriginZ = 0f,
        CellSize = settings.cellSize,
        Width = 1,
        Depth = 1,
        ColumnStart = [0, 0],
        SpanY = [],
        SpanCeiling = [],
        SpanX = [],
        SpanZ = [],
        Links = [],
        SpanRegion = [],
        Regions = [],
        Portals = [],
        IslandCount = 0,
    };

    /// <summary>Floors from solids, links, erosion, then the final packed surface with its regions.</summary>
    private static NavMeshData Compact(SolidSpans solids, NavBakeSettings settings, float originX, float originZ, int width, int depth)
    {
        var columns = width * depth;

        // Floors: the top of each walkable solid with enough head room above it.
        var start = new int[columns + 1];
        var ys = new List<float>();
        var ceilings = new List<float>();
        for (var c = 0; c < columns; c++)
        {
            start[c] = ys.Count;
            for (var s = solids.Head[c]; s >= 0; s = solids.Next[s])
            {
                var next = solids.Next[s];
                var floor = solids.Max[s];
                var ceiling = next >= 0 ? solids.Min[next] : OpenSky;
                if (solids.Walkable[s] && ceiling - floor >= settings.agentHeight)
                {
                    ys.Add(floor);
                    ceilings.Add(ceiling);
                }
            }
        }

        start[columns] = ys.Count;
        var count = ys.Count;
        var y = ys.ToArray();
        var ceil = ceilings.ToArray();
        var links = BuildLinks(start, y, ceil, width, depth, settings);

        // Shrink by the agent's radius: distances in half cells from the nearest unlinked edge.
        var keep = Erode(start, links, width, depth, count, settings);

        // Pack the survivors.
        var newIndex = new int[count];
        var kept = 0;
        for (var s = 0; s < count; s++)
        {
            newIndex[s] = keep[s] ? kept++ : -1;
        }

        var finalStart = new int[columns + 1];
        var finalY = new float[kept];
        var finalCeil = new float[kept];
        var finalX = new int[kept];
        var finalZ = new int[kept];
        var finalLinks = new int[kept * 4];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                var first = -1;
                for (var s = start[c]; s < start[c + 1]; s++)
                {
                    var n = newIndex[s];
                    if (n < 0)
                    {
                        continue;
                    }

                    if (first < 0)
                    {
                        first = n;
                    }

                    finalY[n] = y[s];
                    finalCeil[n] = ceil[s];
                    finalX[n] = x;
                    finalZ[n] = z;
                    for (var d = 0; d < 4; d++)
                    {
                        var l = links[s * 4 + d];
                        finalLinks[n * 4 + d] = l >= 0 ? newIndex[l] : -1;
                    }
                }
            }
        }

        // Column starts over the packed spans (spans were packed in column order).
        var cursor = 0;
        for (var c = 0; c < columns; c++)
        {
            finalStart[c] = cursor;
            for (var s = start[c]; s < start[c + 1]; s++)
            {
                if (newIndex[s] >= 0)
                {
                    cursor++;
                }
            }
        }

        finalStart[columns] = cursor;

        var spanRegion = new int[kept];
        var regions = BuildRegions(finalStart, finalLinks, spanRegion, width, depth, settings.maxRegionCells);
        var portals = BuildPortals(regions, finalStart, finalY, finalLinks, spanRegion, originX, originZ, settings.cellSize, width);
        var islands = LabelIslands(regions, portals);
        return new NavMeshData
        {
            Settings = settings,
            OriginX = originX,
            OriginZ = originZ,
            CellSize = settings.cellSize,
            Width = width,
            Depth = depth,
            ColumnStart = finalStart,
            SpanY = finalY,
            SpanCeiling = finalCeil,
            SpanX = finalX,
            SpanZ = finalZ,
            Links = finalLinks,
            SpanRegion = spanRegion,
            Regions = regions,
            Portals = portals,
            IslandCount = islands,
        };
    }

    /// <summary>Links each floor to the neighbour floor within a step whose shared head room fits the agent.</summary>
    private static int[] BuildLinks(int[] start, float[] y, float[] ceil, int width, int depth, NavBakeSettings settings)
    {
        var links = new int[y.Length * 4];
        Array.Fill(links, -1);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                for (var s = start[c]; s < start[c + 1]; s++)
                {
                    for (var d = 0; d < 4; d++)
                    {
                        var nx = x + NavMeshData.DirX[d];
                        var nz = z + NavMeshData.DirZ[d];
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                        {
                            continue;
                        }

                        var nc = nz * width + nx;
                        var best = -1;
                        var bestStep = float.MaxValue;
                        for (var t = start[nc]; t < start[nc + 1]; t++)
                        {
                            var step = MathF.Abs(y[t] - y[s]);
                            var headRoom = MathF.Min(ceil[s], ceil[t]) - MathF.Max(y[s], y[t]);
                            if (step <= settings.agentClimb && headRoom >= settings.agentHeight && step < bestStep)
                            {
                                best = t;
                                bestStep = step;
                            }
                        }

                        links[s * 4 + d] = best;
                    }
                }
            }
        }

        return links;
    }

    /// <summary>
    /// Marks the floors that survive the agent's radius. A floor on the edge (a missing link) is at
    /// distance 0; two sweeps spread chamfer distances (2 per straight step, 3 per diagonal) inward.
    /// A floor is kept when its centre lies at least the radius from the edge it is measured from.
    /// </summary>
    private static bool[] Erode(int[] start, int[] links, int width, int depth, int count, NavBakeSettings settings)
    {
        const int Far = int.MaxValue / 4;
        var dist = new int[count];
        for (var s = 0; s < count; s++)
        {
            var edge = false;
            for (var d = 0; d < 4; d++)
            {
                edge |= links[s * 4 + d] < 0;
            }

            dist[s] = edge ? 0 : Far;
        }

        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                for (var s = start[c]; s < start[c + 1]; s++)
                {
                    Relax(s, 0, 3, links, dist);
                    Relax(s, 3, 2, links, dist);
                }
            }
        }

        for (var z = depth - 1; z >= 0; z--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var c = z * width + x;
                for (var s = start[c + 1] - 1; s >= start[c]; s--)
                {
                    Relax(s, 2, 1, links, dist);
                    Relax(s, 1, 0, links, dist);
                }
            }
        }

        // Centre of a floor at chamfer distance D lies about (D / 2 + 0.5) cells from the edge.
        var threshold = 2f * settings.agentRadius / settings.cellSize - 1f;
        var keep = new bool[count];
        for (var s = 0; s < count; s++)
        {
            keep[s] = dist[s] >= threshold;
        }

        return keep;
    }

    /// <summary>Takes the distance through the neighbour in <paramref name="d"/> and its neighbour in <paramref name="diagonal"/>.</summary>
    private static void Relax(int s, int d, int diagonal, int[] links, int[] dist)
    {
        var n = links[s * 4 + d];
        if (n < 0)
        {
            return;
        }

        dist[s] = System.Math.Min(dist[s], dist[n] + 2);
        var m = links[n * 4 + diagonal];
        if (m >= 0)
        {
            dist[s] = System.Math.Min(dist[s], dist[m] + 3);
        }
    }

    /// <summary>Greedy rectangles: grow along +x, then add whole rows along +z while every cell links up.</summary>
    private static RegionInfo[] BuildRegions(int[] start, int[] links, int[] spanRegion, int width, int depth, int maxCells)
    {
        Array.Fill(spanRegion, -1);
        var regions = new List<RegionInfo>();
        var row = new int[maxCells];
        var nextRow = new int[maxCells];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                for (var s = start[c]; s < start[c + 1]; s++)
                {
                    if (spanRegion[s] >= 0)
                    {
                        continue;
                    }

                    var id = regions.Count;
                    var w = 1;
                    row[0] = s;
                    spanRegion[s] = id;
                    while (w < maxCells)
                    {
                        var t = links[row[w - 1] * 4 + 2];
                        if (t < 0 || spanRegion[t] >= 0)
                        {
                            break;
                        }

                        row[w++] = t;
                        spanRegion[t] = id;
                    }

                    var h = 1;
                    while (h < maxCells && RowAbove(row, nextRow, w, links, spanRegion))
                    {
                        for (var i = 0; i < w; i++)
                        {
                            spanRegion[nextRow[i]] = id;
                        }

                        (row, nextRow) = (nextRow, row);
                        h++;
                    }

                    regions.Add(new RegionInfo { X0 = x, Z0 = z, X1 = x + w - 1, Z1 = z + h - 1 });
                }
            }
        }

        return [.. regions];
    }

    /// <summary>True when every span of <paramref name="row"/> links up to a free span and those link to each other along +x.</summary>
    private static bool RowAbove(int[] row, int[] next, int w, int[] links, int[] spanRegion)
    {
        for (var i = 0; i < w; i++)
        {
            var u = links[row[i] * 4 + 1];
            if (u < 0 || spanRegion[u] >= 0 || (i > 0 && links[next[i - 1] * 4 + 2] != u))
            {
                return false;
            }

            next[i] = u;
        }

        return true;
    }

    /// <summary>Walks each region's four edges and records every run of cells that links into one neighbour region.</summary>
    private static PortalInfo[] BuildPortals(RegionInfo[] regions, int[] start, float[] y, int[] links, int[] spanRegion,
        float originX, float originZ, float cs, int width)
    {
        var portals = new List<PortalInfo>();
        for (var r = 0; r < regions.Length; r++)
        {
            ref var region = ref regions[r];
            region.FirstPortal = portals.Count;
            for (var d = 0; d < 4; d++)
            {
                var alongX = d is 1 or 3;
                var fixedCell = d switch { 0 => region.X0, 1 => region.Z1, 2 => region.X1, _ => region.Z0 };
                var from = alongX ? region.X0 : region.Z0;
                var to = alongX ? region.X1 : region.Z1;
                var edge = d switch
                {
                    0 => originX + region.X0 * cs,
                    1 => originZ + (region.Z1 + 1) * cs,
                    2 => originX + (region.X1 + 1) * cs,
                    _ => originZ + region.Z0 * cs,
                };

                var runTo = -1;
                var runStart = 0;
                float runStartY = 0f, runEndY = 0f;
                for (var i = from; i <= to + 1; i++)
                {
                    var neighbourRegion = -1;
                    var h = 0f;
                    if (i <= to)
                    {
                        var cx = alongX ? i : fixedCell;
                        var cz = alongX ? fixedCell : i;
                        var s = SpanIn(start, spanRegion, cz * width + cx, r);
                        var n = links[s * 4 + d];
                        if (n >= 0)
                        {
                            neighbourRegion = spanRegion[n];
                            h = 0.5f * (y[s] + y[n]);
                        }
                    }

                    if (neighbourRegion != runTo)
                    {
                        if (runTo >= 0)
                        {
                            var a0 = (alongX ? originX : originZ) + runStart * cs;
                            var a1 = (alongX ? originX : originZ) + i * cs;
                            portals.Add(new PortalInfo
                            {
                                To = runTo,
                                Direction = d,
                                A = alongX ? new Vector3(a0, runStartY, edge) : new Vector3(edge, runStartY, a0),
                                B = alongX ? new Vector3(a1, runEndY, edge) : new Vector3(edge, runEndY, a1),
                            });
                        }

                        runTo = neighbourRegion;
                        runStart = i;
                        runStartY = h;
                    }

                    runEndY = h;
                }
            }

            region.PortalCount = portals.Count - region.FirstPortal;
        }

        return [.. portals];
    }

    private static int SpanIn(int[] start, int[] spanRegion, int column, int region)
    {
        for (var s = start[column]; s < start[column + 1]; s++)
        {
            if (spanRegion[s] == region)
            {
                return s;
            }
        }

        throw new InvalidOperationException("A region lost one of its cells.");
    }

    private static int LabelIslands(RegionInfo[] regions, PortalInfo[] portals)
    {
        for (var r = 0; r < regions.Length; r++)
        {
            regions[r].Island = -1;
        }

        var stack = new Stack<int>();
        var islands = 0;
        for (var r = 0; r < regions.Length; r++)
        {
            if (regions[r].Island >= 0)
            {
                continue;
            }

            regions[r].Island = islands;
            stack.Push(r);
            while (stack.TryPop(out var cur))
            {
                var region = regions[cur];
                for (var p = region.FirstPortal; p < region.FirstPortal + region.PortalCount; p++)
                {
                    var to = portals[p].To;
                    if (regions[to].Island < 0)
                    {
                        regions[to].Island = islands;
                        stack.Push(to);
                    }
                }
            }

            islands++;
        }

        return islands;
    }

    /// <summary>Solid spans per column as sorted linked lists that merge where they touch.</summary>
    private sealed class SolidSpans
    {
        public readonly int[] Head;
        public float[] Min = new float[1024];
        public float[] Max = new float[1024];
        public bool[] Walkable = new bool[1024];
        public int[] Next = new int[1024];
        private int _count;
        private int _free = -1;

        public SolidSpans(int columns)
        {
            Head = new int[columns];
            Array.Fill(Head, -1);
        }

        public void Add(int column, float min, float max, bool walkable)
        {
            var prev = -1;
            var cur = Head[column];
            while (cur >= 0)
            {
                if (Min[cur] > max + TouchTolerance)
                {
                    break;
                }

                if (Max[cur] < min - TouchTolerance)
                {
                    prev = cur;
                    cur = Next[cur];
                    continue;
                }

                // Overlap: the merged top keeps the walkable flag of the higher top, or of either when level.
                if (MathF.Abs(Max[cur] - max) <= TopTolerance)
                {
                    walkable |= Walkable[cur];
                }
                else if (Max[cur] > max)
                {
                    walkable = Walkable[cur];
                }

                min = MathF.Min(min, Min[cur]);
                max = MathF.Max(max, Max[cur]);
                var next = Next[cur];
                Release(cur);
                if (prev < 0)
                {
                    Head[column] = next;
                }
                else
                {
                    Next[prev] = next;
                }

                cur = next;
            }

            var span = Allocate();
            Min[span] = min;
            Max[span] = max;
            Walkable[span] = walkable;
            Next[span] = cur;
            if (prev < 0)
            {
                Head[column] = span;
            }
            else
            {
                Next[prev] = span;
            }
        }

        private int Allocate()
        {
            if (_free >= 0)
            {
                var span = _free;
                _free = Next[span];
                return span;
            }

            if (_count == Min.Length)
            {
                var size = Min.Length * 2;
                Array.Resize(ref Min, size);
                Array.Resize(ref Max, size);
                Array.Resize(ref Walkable, size);
                Array.Resize(ref Next, size);
            }

            return _count++;
        }

        private void Release(int span)
        {
            Next[span] = _free;
            _free = span;
        }
    }

    /// <summary>
    /// Turns convex solids into solid spans. Every column a solid touches gets the full vertical
    /// extent of the solid inside that column, so thin walls between cell centres are not missed.
    /// </summary>
    private sealed class Rasteriser(SolidSpans spans, float originX, float originZ, float cs, int width, int depth, float minNormalY)
    {
        private static readonly int[][] Faces =
        [
            [0, 2, 6, 4], [1, 5, 7, 3], [0, 4, 5, 1], [2, 3, 7, 6], [0, 1, 3, 2], [4, 6, 7, 5],
        ];

        private readonly Vector3[] _face = new Vector3[4];
        private readonly Vector3[] _bufA = new Vector3[16];
        private readonly Vector3[] _bufB = new Vector3[16];
        private readonly Vector3[] _row = new Vector3[16];
        private float[] _lo = new float[256];
        private float[] _hi = new float[256];
        private bool[] _walk = new bool[256];

        /// <summary>Keeps a face that only touches a cell's border out of that cell.</summary>
        private readonly float _inset = cs * 1e-3f;

        public void AddBox(List<Vector3> corners, int first)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var centre = Vector3.Zero;
            for (var i = 0; i < 8; i++)
            {
                var p = corners[first + i];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                centre += p;
            }

            centre /= 8f;
            if (!Footprint(min, max, out var x0, out var z0, out var x1, out var z1))
            {
                return;
            }

            var fw = x1 - x0 + 1;
            var fd = z1 - z0 + 1;
            Prepare(fw * fd);
            foreach (var face in Faces)
            {
                var faceCentre = Vector3.Zero;
                for (var i = 0; i < 4; i++)
                {
                    _face[i] = corners[first + face[i]];
                    faceCentre += _face[i];
                }

                faceCentre *= 0.25f;
                var normal = Vector3.Cross(_face[1] - _face[0], _face[2] - _face[0]);
                if (normal.LengthSquared() < 1e-20f)
                {
                    normal = Vector3.Cross(_face[2] - _face[0], _face[3] - _face[0]);
                }

                if (Vector3.Dot(normal, faceCentre - centre) < 0f)
                {
                    normal = -normal;
                }

                var walkable = normal.LengthSquared() > 0f && Vector3.Normalize(normal).Y >= minNormalY;
                RasteriseFace(x0, z0, x1, z1, fw, walkable);
            }

            Commit(x0, z0, x1, z1, fw);
        }

        /// <summary>A capsule (a sphere when both ends meet) as a chain of spheres no more than half a cell apart.</summary>
        public void AddCapsule(Vector3 a, Vector3 b, float radius)
        {
            if (radius <= 0f)
            {
                return;
            }

            var min = Vector3.Min(a, b) - new Vector3(radius);
            var max = Vector3.Max(a, b) + new Vector3(radius);
            if (!Footprint(min, max, out var x0, out var z0, out var x1, out var z1))
            {
                return;
            }

            var fw = x1 - x0 + 1;
            Prepare(fw * (z1 - z0 + 1));
            var samples = (int)MathF.Ceiling(Vector3.Distance(a, b) / (cs * 0.5f)) + 1;
            for (var i = 0; i < samples; i++)
            {
                var t = samples == 1 ? 0f : i / (float)(samples - 1);
                var c = Vector3.Lerp(a, b, t);
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        // The column point nearest the centre sets how far the sphere reaches up and down.
                        var cellX = originX + x * cs;
                        var cellZ = originZ + z * cs;
                        var dx = MathF.Max(MathF.Max(cellX - c.X, c.X - (cellX + cs)), 0f);
                        var dz = MathF.Max(MathF.Max(cellZ - c.Z, c.Z - (cellZ + cs)), 0f);
                        var d2 = dx * dx + dz * dz;
                        if (d2 >= radius * radius)
                        {
                            continue;
                        }

                        var h = MathF.Sqrt(radius * radius - d2);
                        Record((z - z0) * fw + (x - x0), c.Y - h, c.Y + h, h / radius >= minNormalY);
                    }
                }
            }

            Commit(x0, z0, x1, z1, fw);
        }

        private bool Footprint(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = System.Math.Max(0, (int)MathF.Floor((min.X - originX) / cs));
            z0 = System.Math.Max(0, (int)MathF.Floor((min.Z - originZ) / cs));
            x1 = System.Math.Min(width - 1, (int)MathF.Floor((max.X - originX) / cs));
            z1 = System.Math.Min(depth - 1, (int)MathF.Floor((max.Z - originZ) / cs));
            return x0 <= x1 && z0 <= z1 && max.Y >= min.Y;
        }

        private void Prepare(int cells)
        {
            if (_lo.Length < cells)
            {
                var size = System.Math.Max(cells, _lo.Length * 2);
                _lo = new float[size];
                _hi = new float[size];
                _walk = new bool[size];
            }

            Array.Fill(_lo, float.MaxValue, 0, cells);
            Array.Fill(_hi, float.MinValue, 0, cells);
            Array.Fill(_walk, false, 0, cells);
        }

        private void Record(int cell, float lo, float hi, bool walkable)
        {
            if (lo < _lo[cell])
            {
                _lo[cell] = lo;
            }

            if (hi > _hi[cell] + TopTolerance)
            {
                _hi[cell] = hi;
                _walk[cell] = walkable;
            }
            else if (hi >= _hi[cell] - TopTolerance)
            {
                _hi[cell] = MathF.Max(_hi[cell], hi);
                _walk[cell] |= walkable;
            }
        }

        private void Commit(int x0, int z0, int x1, int z1, int fw)
        {
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (z - z0) * fw + (x - x0);
                    if (_hi[cell] >= _lo[cell])
                    {
                        spans.Add(z * width + x, _lo[cell], _hi[cell], _walk[cell]);
                    }
                }
            }
        }

        /// <summary>Cuts the face into rows of cells, each row into cells, and records the face's height range in each.</summary>
        private void RasteriseFace(int x0, int z0, int x1, int z1, int fw, bool walkable)
        {
            var fminZ = float.MaxValue;
            var fmaxZ = float.MinValue;
            for (var i = 0; i < 4; i++)
            {
                fminZ = MathF.Min(fminZ, _face[i].Z);
                fmaxZ = MathF.Max(fmaxZ, _face[i].Z);
            }

            var rz0 = System.Math.Max(z0, (int)MathF.Floor((fminZ - originZ) / cs));
            var rz1 = System.Math.Min(z1, (int)MathF.Floor((fmaxZ - originZ) / cs));
            for (var z = rz0; z <= rz1; z++)
            {
                var cellZ = originZ + z * cs;
                var n = Clip(_face, 4, _bufA, 2, cellZ + _inset, true);
                n = Clip(_bufA, n, _row, 2, cellZ + cs - _inset, false);
                if (n == 0)
                {
                    continue;
                }

                var rminX = float.MaxValue;
                var rmaxX = float.MinValue;
                for (var i = 0; i < n; i++)
                {
                    rminX = MathF.Min(rminX, _row[i].X);
                    rmaxX = MathF.Max(rmaxX, _row[i].X);
                }

                var cx0 = System.Math.Max(x0, (int)MathF.Floor((rminX - originX) / cs));
                var cx1 = System.Math.Min(x1, (int)MathF.Floor((rmaxX - originX) / cs));
                for (var x = cx0; x <= cx1; x++)
                {
                    var cellX = originX + x * cs;
                    var m = Clip(_row, n, _bufA, 0, cellX + _inset, true);
                    m = Clip(_bufA, m, _bufB, 0, cellX + cs - _inset, false);
                    if (m == 0)
                    {
                        continue;
                    }

                    var lo = float.MaxValue;
                    var hi = float.MinValue;
                    for (var i = 0; i < m; i++)
                    {
                        lo = MathF.Min(lo, _bufB[i].Y);
                        hi = MathF.Max(hi, _bufB[i].Y);
                    }

                    Record((z - z0) * fw + (x - x0), lo, hi, walkable);
                }
            }
        }

        /// <summary>Sutherland–Hodgman clip of a convex polygon against one axis-aligned plane.</summary>
        private static int Clip(Vector3[] input, int count, Vector3[] output, int axis, float value, bool keepAbove)
        {
            var n = 0;
            for (int i = 0, j = count - 1; i < count; j = i++)
            {
                var a = input[j];
                var b = input[i];
                var da = Side(a, axis, value, keepAbove);
                var db = Side(b, axis, value, keepAbove);
                if ((da >= 0f) != (db >= 0f))
                {
                    output[n++] = a + (b - a) * (da / (da - db));
                }

                if (db >= 0f)
                {
                    output[n++] = b;
                }
            }

            return n;
        }

        private static float Side(Vector3 p, int axis, float value, bool keepAbove)
        {
            var c = axis == 0 ? p.X : p.Z;
            return keepAbove ? c - value : value - c;
        }
    }
}
