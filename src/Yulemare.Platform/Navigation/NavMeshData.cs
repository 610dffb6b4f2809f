using System.Numerics;

namespace Yulemare.Platform.Navigation;

/// <summary>
/// The baked walkable surface: a grid of columns seen from above, each holding the walkable
/// floors found in it (several where storeys overlap), linked to their neighbours; and the same
/// floors grouped into rectangular regions joined by portals, which the path search walks.
/// </summary>
/// <remarks>
/// Directions are numbered 0 = −x, 1 = +z, 2 = +x, 3 = −z. A span is one walkable floor in one
/// column. Every span of a region is linked to its neighbours inside the region, so a straight
/// line between two points of a region stays on the surface.
/// </remarks>
internal sealed class NavMeshData
{
    public static readonly int[] DirX = [-1, 0, 1, 0];
    public static readonly int[] DirZ = [0, 1, 0, -1];

    public required NavBakeSettings Settings { get; init; }

    public required float OriginX { get; init; }

    public required float OriginZ { get; init; }

    public required float CellSize { get; init; }

    public required int Width { get; init; }

    public required int Depth { get; init; }

    /// <summary>Spans of column (x, z) are ColumnStart[z * Width + x] up to ColumnStart[that + 1], lowest first.</summary>
    public required int[] ColumnStart { get; init; }

    public required float[] SpanY { get; init; }

    /// <summary>Where the free space above a span ends (a very large number under open sky).</summary>
    public required float[] SpanCeiling { get; init; }

    public required int[] SpanX { get; init; }

    public required int[] SpanZ { get; init; }

    /// <summary>The linked neighbour span in each direction, four per span; −1 for none.</summary>
    public required int[] Links { get; init; }

    public required int[] SpanRegion { get; init; }

    public required RegionInfo[] Regions { get; init; }

    public required PortalInfo[] Portals { get; init; }

    public required int IslandCount { get; init; }

    public int SpanCount => SpanY.Length;

    public int Link(int span, int direction) => Links[span * 4 + direction];

    public float CellMinX(int x) => OriginX + x * CellSize;

    public float CellMinZ(int z) => OriginZ + z * CellSize;

    /// <summary>The span of <paramref name="region"/> in column (x, z), or −1.</summary>
    public int SpanInRegion(int x, int z, int region)
    {
        var column = z * Width + x;
        for (var s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
        {
            if (SpanRegion[s] == region)
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>
    /// The surface height at (x, z) seen from <paramref name="span"/>: blended with the linked
    /// neighbours so that a flight of steps reads as a ramp and agents glide up it.
    /// </summary>
    public float SurfaceHeight(int span, float x, float z)
    {
        var cs = CellSize;
        var u = Clamp((x - CellMinX(SpanX[span])) / cs - 0.5f, -0.5f, 0.5f);
        var v = Clamp((z - CellMinZ(SpanZ[span])) / cs - 0.5f, -0.5f, 0.5f);
        var h0 = SpanY[span];
        var dirX = u >= 0f ? 2 : 0;
        var dirZ = v >= 0f ? 1 : 3;
        var nx = Link(span, dirX);
        var nz = Link(span, dirZ);
        var hx = nx >= 0 ? SpanY[nx] : h0;
        var hz = nz >= 0 ? SpanY[nz] : h0;
        var nxz = nx >= 0 ? Link(nx, dirZ) : -1;
        if (nxz < 0 && nz >= 0)
        {
            nxz = Link(nz, dirX);
        }

        var hxz = nxz >= 0 ? SpanY[nxz] : 0.5f * (hx + hz);
        var au = MathF.Abs(u);
        var av = MathF.Abs(v);
        return h0 * (1f - au) * (1f - av) + hx * au * (1f - av) + hz * (1f - au) * av + hxz * au * av;
    }

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}

/// <summary>A rectangle of linked spans (cells X0..X1 by Z0..Z1, inclusive) and its portals.</summary>
internal struct RegionInfo
{
    public int X0;
    public int Z0;
    public int X1;
    public int Z1;

    /// <summary>Regions with the same island number reach each other.</summary>
    public int Island;
    public int FirstPortal;
    public int PortalCount;
}

/// <summary>
/// A stretch of a region's edge where it links to one neighbour region. A is the end with the
/// smaller coordinate along the edge, B the larger; both carry the surface height there.
/// </summary>
internal struct PortalInfo
{
    public int To;
    public int Direction;
    public Vector3 A;
    public Vector3 B;

    /// <summary>The portal's ends as seen walking through it: left and right of the direction of travel.</summary>
    public readonly void LeftRight(out Vector3 left, out Vector3 right)
    {
        // Facing −x or +z, the smaller coordinate lies on the left (left-handed, y up).
        if (Direction is 0 or 1)
        {
            left = A;
            right = B;
        }
        else
        {
            left = B;
            right = A;
        }
    }
}
