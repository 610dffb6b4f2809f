using System.Buffers;
using System.Numerics;
using Raylib_cs;
using Yulemare.Platform.Diagnostics;
using PlatformMesh = Yulemare.Platform.Rendering.Mesh;
using PlatformRenderTexture = Yulemare.Platform.Rendering.RenderTexture;
using PlatformTexture = Yulemare.Platform.Rendering.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The one owner of everything the renderer puts on the GPU: meshes (uploaded once per
/// <see cref="PlatformMesh.Version"/>), textures (once per <see cref="PlatformTexture.Version"/>),
/// render textures, shaders and fonts. Entries unused for a while are let go, and everything is
/// unloaded when the window closes. raylib's own Model and Material types are never used, because
/// unloading them frees what they point to, which would make ownership ambiguous.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>Frames a mesh, texture or render texture may go unused before it is unloaded.</summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<PlatformMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlatformTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlatformRenderTexture, GpuRenderTarget> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly ClusterCutsAhead _cutsAhead = new(MaxVerticesPerPart);
    private readonly Dictionary<string, PostShader?> _postShaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (string Fragment, string[] Properties)> PostShaderSources = new(StringComparer.Ordinal)
    {
        ["Scanline"] = (ShaderSources.ScanlineFragment, ShaderSources.ScanlineProperties),
        ["SecurityFeed"] = (ShaderSources.SecurityFeedFragment, ShaderSources.ViewEffectProperties),
        ["EnemyEyes"] = (ShaderSources.EnemyEyesFragment, ShaderSources.ViewEffectProperties),
        ["Scanlines"] = (ShaderSources.ScanlinesFragment, ShaderSources.ScanlinesProperties),
    };

    private readonly List<object> _evictions = [];
    private readonly Log _log;
    private int _frame;
    private bool _disposed;

    private readonly bool _clusterMeshes;

    /// <param name="log">Where upload and compile failures go.</param>
    /// <param name="clusterMeshes">Whether large meshes are cut into clusters (<see cref="MeshClusters"/>); a
    /// benchmark's reference drawing keeps them whole, as a plain program would.</param>
    public GpuResources(Log log, bool clusterMeshes = true)
    {
        _log = log;
        _clusterMeshes = clusterMeshes;
        Lit = WorldShader.Load(ShaderSources.WorldVertex, ShaderSources.LitFragment, "Lit", log);
        Unlit = WorldShader.Load(ShaderSources.WorldVertex, ShaderSources.UnlitFragment, "Unlit", log);
        Depth = WorldShader.Load(ShaderSources.WorldVertex, ShaderSources.DepthFragment, "depth", log);
        FittedLit = new LitPrograms(log);
        Fonts = new FontLibrary(log);
    }

    public WorldShader Lit { get; }

    public WorldShader Unlit { get; }

    /// <summary>Writes depth and nothing else: the pre-pass that lets the lit pass shade each pixel once.</summary>
    public WorldShader Depth { get; }

    /// <summary>Lit programs fitted to a draw's lights and surface.</summary>
    public LitPrograms FittedLit { get; }

    public FontLibrary Fonts { get; }

    /// <summary>raylib's 1×1 white texture, bound for materials without a picture.</summary>
    public static uint WhiteTextureId => Rlgl.GetTextureIdDefault();

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>The GPU copy of a mesh, uploading it when it is new or changed.</summary>
    public GpuMesh GetMesh(PlatformMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }

        if (gpu.Version != mesh.Version || gpu.Parts is null)
        {
            gpu.Release();
            gpu.Clusters = [];
            if (_clusterMeshes && MeshClusters.Wanted(mesh.bounds.extents) && mesh.triangles.Length > 0)
            {
                UploadClusters(mesh, gpu);
            }
            else
            {
                gpu.Parts = UploadMesh(mesh);
            }

            gpu.Version = mesh.Version;
            gpu.MinVertexAlpha = MinVertexAlpha(mesh);
        }

        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>The GPU copy of a texture, uploading it when it is new or its pixels changed.</summary>
    public RlTexture GetTexture(PlatformTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Texture = UploadTexture(texture), Version = texture.Version, MinAlpha = MinAlpha(texture.Pixels) };
            _textures.Add(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Raylib.UpdateTexture(gpu.Texture, pixels);
            }

            if (gpu.Texture.Mipmaps > 1)
            {
                Raylib.GenTextureMipmaps(ref gpu.Texture);
            }

            gpu.Version = texture.Version;
            gpu.MinAlpha = MinAlpha(texture.Pixels);
        }

        gpu.LastUsedFrame = _frame;
        return gpu.Texture;
    }

    /// <summary>The least alpha any sample of the texture can have, 0..1 (uploading it if need be).</summary>
    public float TextureMinAlpha(PlatformTexture texture)
    {
        GetTexture(texture);
        return _textures[texture].MinAlpha;
    }

    private static float MinAlpha(byte[] rgba)
    {
        var least = (byte)255;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            least = System.Math.Min(least, rgba[i]);
        }

        return least / 255f;
    }

    private static float MinVertexAlpha(PlatformMesh mesh)
    {
        // The upload paints a mesh without a colour per vertex white.
        var colors = mesh.colors;
        if (colors.Length != mesh.VertexCount)
        {
            return 1f;
        }

        var least = 1f;
        for (var i = 0; i < colors.Length; i++)
        {
            least = MathF.Min(least, ToRaylib(colors[i]).A / 255f);
        }

        return least;
    }

    /// <summary>The framebuffer behind a render texture, made on first use.</summary>
    public RenderTexture2D GetRenderTarget(PlatformRenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var gpu))
        {
            var loaded = Raylib.LoadRenderTexture(target.width, target.height);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(loaded.Texture, TextureWrap.Clamp);
            gpu = new GpuRenderTarget { Target = loaded };
            _targets.Add(target, gpu);
        }

        gpu.LastUsedFrame = _frame;
        return gpu.Target;
    }

    /// <summary>Whether the render texture has been drawn into (and so has a GPU copy).</summary>
    public bool TryGetRenderTarget(PlatformRenderTexture target, out RenderTexture2D texture)
    {
        if (_targets.TryGetValue(target, out var gpu))
        {
            gpu.LastUsedFrame = _frame;
            texture = gpu.Target;
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>A post-process shader by its material's shader name, or null (with one warning) when unknown.</summary>
    public PostShader? GetPostShader(string name)
    {
        if (_postShaders.TryGetValue(name, out var shader))
        {
            return shader;
        }

        // Compiled on first use: only levels draw through them, so the menu's first frame does not wait for them.
        // A failed or unknown name is remembered as null, so it is reported once.
        if (PostShaderSources.TryGetValue(name, out var source))
        {
            shader = LoadPostShader(name, source.Fragment, source.Properties);
        }
        else
        {
            _log.Warning($"No post-process shader is called '{name}'; the image is copied unchanged.");
        }

        _postShaders.Add(name, shader);
        return shader;
    }

    /// <summary>Counts a frame and lets go of what has not been used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        var oldest = _frame - EvictAfterFrames;
        // A cut made ahead for a mesh not drawn since is let go too; drawn later, it is cut then.
        _cutsAhead.Clear();
        _evictions.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (gpu.LastUsedFrame < oldest)
            {
                gpu.Release();
                _evictions.Add(mesh);
            }
        }

        foreach (var (texture, gpu) in _textures)
        {
            if (gpu.LastUsedFrame < oldest)
            {
                Raylib.UnloadTexture(gpu.Texture);
                _evictions.Add(texture);
            }
        }

        foreach (var (target, gpu) in _targets)
        {
            if (gpu.LastUsedFrame < oldest)
            {
                Raylib.UnloadRenderTexture(gpu.Target);
                _evictions.Add(target);
            }
        }

        foreach (var key in _evictions)
        {
            switch (key)
            {
                case PlatformMesh mesh:
                    _meshes.Remove(mesh);
                    break;
                case PlatformTexture texture:
                    _textures.Remove(texture);
                    break;
                case PlatformRenderTexture target:
                    _targets.Remove(target);
                    break;
            }
        }

        _evictions.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var gpu in _meshes.Values)
        {
            gpu.Release();
        }

        foreach (var gpu in _textures.Values)
        {
            Raylib.UnloadTexture(gpu.Texture);
        }

        foreach (var gpu in _targets.Values)
        {
            Raylib.UnloadRenderTexture(gpu.Target);
        }

        foreach (var shader in _postShaders.Values)
        {
            if (shader is not null)
            {
                Raylib.UnloadShader(shader.Shader);
            }
        }

        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
        _postShaders.Clear();
        _cutsAhead.Clear();
        Raylib.UnloadShader(Lit.Shader);
        Raylib.UnloadShader(Unlit.Shader);
        Raylib.UnloadShader(Depth.Shader);
        FittedLit.Dispose();
        Fonts.Dispose();
    }

    private PostShader? LoadPostShader(string name, string fragment, string[] properties)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.BlitVertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            _log.Error($"The {name} shader did not compile; images through it are copied unchanged.");
            return null;
        }

        var locations = new int[properties.Length];
        for (var i = 0; i < properties.Length; i++)
        {
            locations[i] = Raylib.GetShaderLocation(shader, properties[i]);
        }

        return new PostShader(shader, properties, locations);
    }

    private static RlMesh[] UploadMesh(PlatformMesh mesh)
    {
        var indices = mesh.triangles;
        if (mesh.VertexCount == 0 || indices.Length == 0)
        {
            return [];
        }

        if (mesh.VertexCount <= MaxVerticesPerPart)
        {
            var local = new ushort[indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                local[i] = (ushort)indices[i];
            }

            var all = new int[mesh.VertexCount];
            for (var i = 0; i < all.Length; i++)
            {
                all[i] = i;
            }

            return [UploadPart(MeshArrays.Of(mesh), all, local)];
        }

        return SplitAndUpload(mesh);
    }

    /// <summary>Uploads a large mesh diced and cut into clusters, packed into parts that fit 16-bit indices.</summary>
    private void UploadClusters(PlatformMesh mesh, GpuMesh gpu)
    {
        var cut = _cutsAhead.Take(mesh) ?? ClusterCut.Of(MeshArrays.Of(mesh), MaxVerticesPerPart);
        gpu.Parts = [.. cut.Parts.Select(part => UploadPart(cut.Diced, part.Vertices, part.Indices))];
        gpu.Clusters = [.. cut.Clusters];
    }

    /// <summary>Starts cutting the large meshes of these renderers into clusters on workers (<see cref="ClusterCutsAhead"/>); only their upload stays on this thread.</summary>
    public void PrepareClusters(IReadOnlyList<Platform.Rendering.MeshRenderer> renderers)
    {
        if (!_clusterMeshes)
        {
            return;
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].mesh is not { } mesh || mesh.triangles.Length == 0 || !MeshClusters.Wanted(mesh.bounds.extents) ||
                (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version && gpu.Parts is not null))
            {
                continue;
            }

            _cutsAhead.Start(mesh);
        }
    }

    /// <summary>
    /// Cuts a mesh of more than 65,535 vertices into parts that each fit 16-bit indices, keeping
    /// whole triangles and copying the vertices each part uses.
    /// </summary>
    internal static RlMesh[] SplitAndUpload(PlatformMesh mesh)
    {
        var parts = new List<RlMesh>();
        foreach (var (vertices, indices) in Split(mesh.triangles, mesh.VertexCount, MaxVerticesPerPart))
        {
            parts.Add(UploadPart(MeshArrays.Of(mesh), vertices, indices));
        }

        return [.. parts];
    }

    /// <summary>Splits indexed triangles into parts of at most <paramref name="maxVertices"/> vertices each.</summary>
    internal static List<(int[] Vertices, ushort[] Indices)> Split(int[] triangles, int vertexCount, int maxVertices)
    {
        var parts = new List<(int[], ushort[])>();
        var localOf = new int[vertexCount];
        var partOf = new int[vertexCount];
        Array.Fill(partOf, -1);
        var vertices = new List<int>();
        var indices = new List<ushort>();
        var part = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var needed = 0;
            for (var k = 0; k < 3; k++)
            {
                if (partOf[triangles[t + k]] != part)
                {
                    needed++;
                }
            }

            if (vertices.Count + needed > maxVertices)
            {
                parts.Add(([.. vertices], [.. indices]));
                vertices.Clear();
                indices.Clear();
                part++;
            }

            for (var k = 0; k < 3; k++)
            {
                var index = triangles[t + k];
                if (partOf[index] != part)
                {
                    partOf[index] = part;
                    localOf[index] = vertices.Count;
                    vertices.Add(index);
                }

                indices.Add((ushort)localOf[index]);
            }
        }

        if (indices.Count > 0)
        {
            parts.Add(([.. vertices], [.. indices]));
        }

        return parts;
    }

    private static RlMesh UploadPart(MeshArrays mesh, int[] vertices, ushort[] indices)
    {
        var part = new RlMesh(vertices.Length, indices.Length / 3);
        part.AllocVertices();
        part.AllocTexCoords();
        part.AllocNormals();
        part.AllocColors();
        part.AllocIndices();
        var positions = part.VerticesAs<Vector3>();
        var uvs = part.TexCoordsAs<Vector2>();
        var normals = part.NormalsAs<Vector3>();
        var colors = part.ColorsAs<Color>();
        var sourceColors = mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            positions[i] = mesh.Positions[v];
            uvs[i] = mesh.Uvs[v];
            normals[i] = mesh.Normals[v];
            // Colours are always sent: a missing colour attribute would read GL's global default,
            // which raylib's own drawing changes.
            colors[i] = mesh.HasColors ? ToRaylib(sourceColors[v]) : Color.White;
        }

        indices.AsSpan().CopyTo(part.IndicesAs<ushort>());
        Raylib.UploadMesh(ref part, false);

        // The GPU holds the data now; keep only the buffer names, and the indices, whose presence
        // is what tells raylib's DrawMesh the mesh is indexed.
        Raylib.MemFree(part.Vertices);
        Raylib.MemFree(part.TexCoords);
        Raylib.MemFree(part.Normals);
        Raylib.MemFree(part.Colors);
        part.Vertices = null;
        part.TexCoords = null;
        part.Normals = null;
        part.Colors = null;
        return part;
    }

    private static RlTexture UploadTexture(PlatformTexture texture)
    {
        var mipmapped = texture.mipmaps && texture.filterMode != Platform.Rendering.FilterMode.Point;
        var levels = mipmapped ? MipChain.LevelCount(texture.width, texture.height) : 1;

        // The pixels go through a pooled buffer: a texture read from the art cache is read
        // straight into it and keeps no copy of its own once on the GPU.
        var size = texture.width * texture.height * 4;
        var chain = ArrayPool<byte>.Shared.Rent(mipmapped ? MipChain.ByteCount(texture.width, texture.height) : size);
        RlTexture uploaded;
        try
        {
            texture.CopyPixelsTo(chain);
            if (mipmapped)
            {
                MipChain.Build(chain.AsSpan(0, size), texture.width, texture.height, chain);
            }

            fixed (byte* pixels = chain)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                uploaded = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }

        Raylib.SetTextureFilter(uploaded, texture.filterMode switch
        {
            Platform.Rendering.FilterMode.Point => TextureFilter.Point,
            Platform.Rendering.FilterMode.Trilinear when mipmapped => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(uploaded, texture.wrapMode == Platform.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return uploaded;
    }

    public static Color ToRaylib(Platform.Math.Color color) => new(
        (byte)System.Math.Clamp((int)MathF.Round(color.r * 255f), 0, 255),
        (byte)System.Math.Clamp((int)MathF.Round(color.g * 255f), 0, 255),
        (byte)System.Math.Clamp((int)MathF.Round(color.b * 255f), 0, 255),
        (byte)System.Math.Clamp((int)MathF.Round(color.a * 255f), 0, 255));
}
