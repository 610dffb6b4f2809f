/*
 * Turns gathered boxes and round shapes into a packed grid of walkable floors plus the regions and
 * portals a path search runs on. Build sizes the grid, has NavRasteriser fill a SolidSpans list
 * per column, then hands over to Compact, which runs the later stages in a fixed order: links,
 * erosion, packing, regions, portals, islands. Each stage reads the arrays of those before it. The
 * floors of column c are the indices from start[c] up to but not including start[c + 1], and floor
 * s keeps its four links at s * 4 + d. Direction d is 0 for -x, 1 for +z, 2 for +x and 3 for -z,
 * and a link of -1 means no way across.
 */
using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// Bakes the walkable surface. The level's solid shapes are rasterised into vertical solid spans
/// per grid column; the top of a solid span is a floor when its surface is flat enough and the
/// free space above it is tall enough for the agent. Floors link to neighbouring floors within a
/// step's height, the surface is shrunk by the agent's radius away from every wall and ledge, and
/// what remains is cut into rectangles for the path search.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>The free space above the highest solid in a column: open sky.</summary>
    private const float OpenSky = 1e6f;

    /// <summary>A guard against baking a grid that would not fit in memory.</summary>
    private const long MaxColumns = 16_000_000;

    /// <summary>
    /// Runs one bake from start to end. Geometry without usable bounds gives a surface with no
    /// floors, while settings out of range or a grid above MaxColumns throw before any column is
    /// allocated.
    /// </summary>
    public static NavMeshData Build(BakeGeometry geometry, NavBakeSettings settings)
    {
        // Has to come first: the cell size divides everything below, and the region buffers need
        // room for at least one cell.
        settings.Validate();
        var cs = settings.cellSize;
        if (!Bounds(geometry, out var min, out var max))
        {
            return Empty(settings);
        }

        // One free column around everything, so that edges erode like walls.
        var originX = MathF.Floor(min.X / cs) * cs - cs;
        var originZ = MathF.Floor(min.Z / cs) * cs - cs;
        // The extra cell leaves a free column on the far side too. With 0.5 m cells and solids
        // from x = 0.25 to 2, originX is -0.5 and width is 5 + 1 = 6: columns 1 to 4 hold the
        // solids, 0 and 5 stay empty.
        var width = (int)MathF.Ceiling((max.X - originX) / cs) + 1;
        var depth = (int)MathF.Ceiling((max.Z - originZ) / cs) + 1;
        // Multiplied as long, because the product of two large int sides could wrap round and slip
        // under the limit.
        if ((long)width * depth > MaxColumns)
        {
            throw new InvalidOperationException(
                $"The level is too large to bake at a cell size of {cs} m ({width} × {depth} cells); use larger cells.");
        }

        var solids = new SolidSpans(width * depth);
        // The slope limit is passed as a cosine, which falls as the angle grows: 45 degrees
        // becomes about 0.707.
        var raster = new NavRasteriser(solids, originX, originZ, cs, width, depth, MathF.Cos(settings.maxSlope * MathF.PI / 180f));
        for (var b = 0; b < geometry.BoxCount; b++)
        {
            // Corners lie eight to a box in one flat list, so box b begins at b * 8.
            raster.AddBox(geometry.BoxCorners, b * 8);
        }

        foreach (var (a, bEnd, radius) in geometry.Round)
        {
            raster.AddCapsule(a, bEnd, radius);
        }

        return Compact(solids, settings, originX, originZ, width, depth);
    }

    /// <summary>
    /// Finds the box around all corners and swept spheres. The result is false when nothing was
    /// gathered or when a level extent is not finite, since X and Z set the size of the grid.
    /// </summary>
    private static bool Bounds(BakeGeometry geometry, out Vector3 min, out Vector3 max)
    {
        // Starts inside out, so the first point replaces both ends; with no geometry min stays
        // above max and the final test fails.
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

    /// <summary>
    /// A surface of one column without floors. ColumnStart still needs two entries, as a column's
    /// range is read from its own start and the next one.
    /// </summary>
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
            // The walk relies on each column's solids being listed from bottom to top, because the
            // next solid's underside is taken as this one's ceiling. Floors therefore come out in
            // rising order within a column.
            for (var s = solids.Head[c]; s >= 0; s = solids.Next[s])
            {
                var next = solids.Next[s];
                var floor = solids.Max[s];
                var ceiling = next >= 0 ? solids.Min[next] : OpenSky;
                // A solid too steep to stand on yields no floor but still limits the head room of
                // the one beneath it. At the default height of 1.8, a floor at 0 under a solid
                // starting at 2.0 is taken, and under one starting at 1.5 it is dropped.
                if (solids.Walkable[s] && ceiling - floor >= settings.agentHeight)
                {
                    ys.Add(floor);
                    ceilings.Add(ceiling);
                }
            }
        }

        // The closing entry lets the last column's range be read like the others.
        start[columns] = ys.Count;
        var count = ys.Count;
        var y = ys.ToArray();
        var ceil = ceilings.ToArray();
        var links = BuildLinks(start, y, ceil, width, depth, settings);

        // Shrink by the agent's radius: distances in half cells from the nearest unlinked edge.
        var keep = Erode(start, links, width, depth, count, settings);

        // Pack the survivors.
        var newIndex = new int[count];
        // Survivors are numbered in their old order, so floors stay grouped by column; the column
        // starts computed further down depend on that. Removed floors get -1.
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
                        // Links are translated to the packed numbering. One that led to an eroded
                        // floor picks up that floor's -1, so the shrunken surface gets its new
                        // edges here without a further pass.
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
        // Fills spanRegion as well as returning the rectangles, so it must run before the portals,
        // which look up the region on the far side of each link. The islands in turn need the
        // portals.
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
        // Everything starts unlinked, so directions that lead off the grid are simply skipped and
        // count as edges.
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
                            // Head room is measured where the two spaces overlap, from the higher
                            // floor to the lower ceiling. Floors at 0 and 0.3 with ceilings at 2.0
                            // and 2.4 share 2.0 - 0.3 = 1.7, too little for a height of 1.8
                            // although each has enough alone.
                            var headRoom = MathF.Min(ceil[s], ceil[t]) - MathF.Max(y[s], y[t]);
                            // The floor nearest in height wins, and the lower one on a tie. With
                            // the default settings there is at most one candidate, as floors in
                            // one column lie at least 1.8 apart and the step may be only 0.4.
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
        // Large enough to lose against any real distance, yet far enough below the int limit that
        // adding 2 or 3 to it cannot overflow.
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
                    // The sweep toward +x and +z pulls distances from the neighbours at -x and -z
                    // and the diagonals behind them, which it has already settled. The sweep back
                    // does the same for the other sides. Each direction must match its sweep's
                    // order, or distances would spread only one cell.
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
            // With a radius of 0.35 and cells of 0.1 the threshold is 7 - 1 = 6. Along a straight
            // wall the floors at distances 0, 2 and 4 go, and the first one kept has its centre
            // 3.5 cells, or 0.35 m, from the edge. A radius of 0 gives -1 and keeps every floor.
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
        // The diagonal is reached through the neighbour's own link rather than by grid position,
        // so the distance stays on connected floor and does not jump to another storey.
        var m = links[n * 4 + diagonal];
        if (m >= 0)
        {
            dist[s] = System.Math.Min(dist[s], dist[m] + 3);
        }
    }

    /// <summary>Greedy rectangles: grow along +x, then add whole rows along +z while every cell links up.</summary>
    private static RegionInfo[] BuildRegions(int[] start, int[] links, int[] spanRegion, int width, int depth, int maxCells)
    {
        // A value of -1 marks a floor as free. Floors are claimed as soon as a rectangle takes
        // them, which keeps rectangles from overlapping.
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
                    // Growth along +x stops at a missing link, a floor already taken or the size
                    // cap. With a cap of 48, a free strip 100 cells long and one deep becomes
                    // regions of 48, 48 and 4 cells.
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
                    // Rows are added only at full width. Each link leads one column over, so a
                    // region holds exactly one floor per column of its rectangle; SpanIn depends
                    // on this.
                    while (h < maxCells && RowAbove(row, nextRow, w, links, spanRegion))
                    {
                        for (var i = 0; i < w; i++)
                        {
                            spanRegion[nextRow[i]] = id;
                        }

                        (row, nextRow) = (nextRow, row);
                        h++;
                    }

                    // X1 and Z1 are inclusive: a region one cell wide has X1 equal to X0.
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
            // The new row must also be joined from cell to cell along +x; otherwise a rectangle
            // could span a wall or drop between two floors that are each reachable from the row
            // before. A refusal may leave next half filled, which does no harm because nothing is
            // claimed until the whole row passes.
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
            // A region's portals are stored in one unbroken stretch, described by this start and
            // the count set after its four edges are done.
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
                // Goes one step past the last cell. That extra step has no neighbour, so it closes
                // a run that reaches the corner of the region.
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
                            // The portal's height is midway between the two floors, so on a step
                            // it sits halfway up.
                            h = 0.5f * (y[s] + y[n]);
                        }
                    }

                    // A run ends when the neighbour region changes or the link is missing, so two
                    // regions joined on both sides of a pillar get two portals. If cells 3 to 5
                    // lead to one region and cell 6 does not, the portal runs from 3 to 6 cell
                    // sizes past the origin.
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

                    // Updated after the check above, so when a run closes this still holds the
                    // height at its last cell, not at the cell that ended it.
                    runEndY = h;
                }
            }

            region.PortalCount = portals.Count - region.FirstPortal;
        }

        return [.. portals];
    }

    /// <summary>
    /// Finds the region's floor in a column that may hold several storeys. Callers pass only
    /// columns inside the region's rectangle, so a miss means the regions and the column ranges
    /// disagree, and it throws.
    /// </summary>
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

    /// <summary>
    /// Numbers the groups of regions connected through portals from 0 upward and returns how many
    /// there are. Regions with different numbers have no route between them that the portals could
    /// give.
    /// </summary>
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
                        // Labelled before it is pushed, so a region reached through several
                        // portals enters the stack only once.
                        regions[to].Island = islands;
                        stack.Push(to);
                    }
                }
            }

            islands++;
        }

        return islands;
    }
}
