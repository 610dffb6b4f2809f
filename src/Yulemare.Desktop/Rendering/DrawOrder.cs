namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The orders the renderer sorts its draws in, and the runs of neighbouring clusters it can draw
/// in one call. The comparisons are cached as delegates: sorting with a comparer object wraps it in
/// a new delegate each call.
/// </summary>
internal static class DrawOrder
{
    /// <summary>The plain way: grouped by program, material and mesh.</summary>
    public static readonly Comparison<DrawItem> MaterialOrder = new MaterialOrderComparer().Compare;

    /// <summary>Without the depth pre-pass: nearest first, in bands, keeping materials together within a band.</summary>
    public static readonly Comparison<DrawItem> NearestFirst = new NearestFirstComparer().Compare;

    /// <summary>The depth pre-pass: nearest renderer first, its clusters in buffer order.</summary>
    public static readonly Comparison<DrawItem> DepthPrePass = new DepthOrderComparer().Compare;

    /// <summary>The lit pass after the pre-pass: by program and material, the cut-out surfaces last.</summary>
    public static readonly Comparison<DrawItem> LitAfterDepth = new LitAfterDepthComparer().Compare;

    /// <summary>Blended surfaces, farthest first.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (x, y) => y.Distance.CompareTo(x.Distance);

    /// <summary>
    /// How many draws from <paramref name="start"/> are neighbouring clusters of one renderer, one
    /// after the other in its index buffer (and lit alike, if <paramref name="lightsToo"/>), so
    /// one call draws them all; <paramref name="indices"/> is their indices together.
    /// </summary>
    public static int Run(Span<DrawItem> items, int start, bool lightsToo, out int indices)
    {
        ref var first = ref items[start];
        indices = first.IndexCount;
        var end = start + 1;
        if (indices == 0)
        {
            return 1;
        }

        while (end < items.Length)
        {
            ref var last = ref items[end - 1];
            ref var next = ref items[end];
            if (!ReferenceEquals(next.Renderer, first.Renderer) || next.FirstPart != first.FirstPart || next.Alpha != first.Alpha
                || next.FirstIndex != last.FirstIndex + last.IndexCount
                || (lightsToo && (next.LightMask != first.LightMask || !ReferenceEquals(next.Shader, first.Shader))))
            {
                break;
            }

            indices += next.IndexCount;
            end++;
        }

        return end - start;
    }

    /// <summary>
    /// The indices in view of the part the cluster at <paramref name="start"/> belongs to: its own
    /// and those of the draws after it of the same renderer and part; <paramref name="items"/> counts
    /// those draws.
    /// </summary>
    public static int InViewOfPart(Span<DrawItem> draws, int start, out int items)
    {
        ref var first = ref draws[start];
        var indices = 0;
        var end = start;
        while (end < draws.Length && ReferenceEquals(draws[end].Renderer, first.Renderer) && draws[end].FirstPart == first.FirstPart
            && draws[end].IndexCount > 0)
        {
            indices += draws[end].IndexCount;
            end++;
        }

        items = end - start;
        return indices;
    }

    /// <summary>Opaque draws grouped by shader, then material, then mesh.</summary>
    private sealed class MaterialOrderComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            if (!ReferenceEquals(x.Shader, y.Shader))
            {
                return x.Shader.Id.CompareTo(y.Shader.Id);
            }

            if (x.MaterialId != y.MaterialId)
            {
                return x.MaterialId.CompareTo(y.MaterialId);
            }

            return x.Mesh.GetHashCode().CompareTo(y.Mesh.GetHashCode());
        }
    }

    /// <summary>
    /// Opaque draws by shader, then band of distance to the nearest point of their bounds, then
    /// material within a band (so batching keeps what it can without fighting depth), then distance.
    /// </summary>
    private sealed class NearestFirstComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            if (!ReferenceEquals(x.Shader, y.Shader))
            {
                return x.Shader.Id.CompareTo(y.Shader.Id);
            }

            if (x.Band != y.Band)
            {
                return x.Band.CompareTo(y.Band);
            }

            if (x.MaterialId != y.MaterialId)
            {
                return x.MaterialId.CompareTo(y.MaterialId);
            }

            return x.Distance.CompareTo(y.Distance);
        }
    }

    /// <summary>
    /// The depth pre-pass's order: nearest renderer first, by bands, and a renderer's clusters
    /// together in the order of its index buffer, so neighbouring ones are drawn in one call.
    /// </summary>
    private sealed class DepthOrderComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            if (x.ObjectBand != y.ObjectBand)
            {
                return x.ObjectBand.CompareTo(y.ObjectBand);
            }

            var order = BufferOrder(x, y);
            return order != 0 ? order : x.Distance.CompareTo(y.Distance);
        }
    }

    /// <summary>Draws of one part's buffer together, in the order of their indices.</summary>
    private static int BufferOrder(in DrawItem x, in DrawItem y)
    {
        var xVao = x.Mesh.Parts![x.FirstPart].VaoId;
        var yVao = y.Mesh.Parts![y.FirstPart].VaoId;
        return xVao != yVao ? xVao.CompareTo(yVao) : x.FirstIndex.CompareTo(y.FirstIndex);
    }

    /// <summary>
    /// The lit pass after the pre-pass: what the pre-pass drew first, grouped by program and
    /// material; the cut-out surfaces after it, nearest first.
    /// </summary>
    private sealed class LitAfterDepthComparer : IComparer<DrawItem>
    {
        private static readonly NearestFirstComparer Nearest = new();

        public int Compare(DrawItem x, DrawItem y)
        {
            var xWhole = x.Alpha == SurfaceAlpha.Whole;
            if (xWhole != (y.Alpha == SurfaceAlpha.Whole))
            {
                return xWhole ? -1 : 1;
            }

            if (!xWhole)
            {
                return Nearest.Compare(x, y);
            }

            if (!ReferenceEquals(x.Shader, y.Shader))
            {
                return x.Shader.Id.CompareTo(y.Shader.Id);
            }

            if (x.MaterialId != y.MaterialId)
            {
                return x.MaterialId.CompareTo(y.MaterialId);
            }

            var order = BufferOrder(x, y);
            return order != 0 ? order : x.Distance.CompareTo(y.Distance);
        }
    }
}
