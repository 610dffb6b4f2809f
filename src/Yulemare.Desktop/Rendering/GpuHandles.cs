using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one raylib mesh per part of at most 65,535 vertices, or, for a large mesh,
/// per cluster of its triangles (<see cref="MeshClusters"/>), each with its own bounds.
/// </summary>
internal sealed class GpuMesh
{
    public int Version = -1;
    public RlMesh[]? Parts;

    /// <summary>
    /// The clusters of a large mesh, each a run of one part's indices, culled and lit on its own;
    /// empty for a mesh drawn whole. Neighbouring clusters follow each other in the index buffer,
    /// so a run of them lit alike is drawn in one call.
    /// </summary>
    public MeshCluster[] Clusters = [];

    public bool Clustered => Clusters.Length > 0;
    public int LastUsedFrame;

    /// <summary>The least alpha of its vertex colours, 0..1: with the picture's, whether a surface can be cut out.</summary>
    public float MinVertexAlpha = 1f;

    public void Release()
    {
        if (Parts is null)
        {
            return;
        }

        foreach (var part in Parts)
        {
            Raylib.UnloadMesh(part);
        }

        Parts = null;
    }
}

/// <summary>A texture on the GPU and the version of the picture it was uploaded from.</summary>
internal sealed class GpuTexture
{
    public RlTexture Texture;
    public int Version;
    public int LastUsedFrame;

    /// <summary>
    /// The least alpha of its pixels, 0..1. Filtering only averages pixels, so no sample of the
    /// picture can fall below it.
    /// </summary>
    public float MinAlpha = 1f;
}

/// <summary>A render texture on the GPU (a camera's target or a post-process scratch image).</summary>
internal sealed class GpuRenderTarget
{
    public RenderTexture2D Target;
    public int LastUsedFrame;
}
