using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Yulemare.Desktop.Rendering;

/// <summary>A mesh on the GPU: one raylib mesh per part of at most 65,535 vertices.</summary>
internal sealed class GpuMesh
{
    public int Version = -1;
    public RlMesh[]? Parts;
    public int LastUsedFrame;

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
}

/// <summary>A render texture on the GPU (a camera's target or a post-process scratch image).</summary>
internal sealed class GpuRenderTarget
{
    public RenderTexture2D Target;
    public int LastUsedFrame;
}
