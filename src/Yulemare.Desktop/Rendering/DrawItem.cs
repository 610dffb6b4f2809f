using System.Numerics;
using Yulemare.Platform.Rendering;
using PlatformMaterial = Yulemare.Platform.Rendering.Material;

namespace Yulemare.Desktop.Rendering;

/// <summary>One draw of a camera's frame: a renderer's mesh (or a cluster of it) with its material, program and lights.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public PlatformMaterial Material;
    public GpuMesh Mesh;
    public WorldShader Shader;
    public SurfaceAlpha Alpha;
    public uint LightMask;
    public int MaterialId;
    public Matrix4x4 Model;
    public int FirstPart;
    public int PartCount;

    /// <summary>A cluster's run of its part's indices; 0 for a draw of whole parts.</summary>
    public int FirstIndex;
    public int IndexCount;

    /// <summary>The distance band of the whole renderer, which its clusters share in the depth pre-pass.</summary>
    public int ObjectBand;
    public ClusterBounds Plane;
    public Vector3 Centre;
    public float Radius;
    public float Distance;
    public int Band;
}
