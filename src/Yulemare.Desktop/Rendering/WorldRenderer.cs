using System.Numerics;
using Raylib_cs;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using PlatformCamera = Yulemare.Platform.Rendering.Camera;
using PlatformMaterial = Yulemare.Platform.Rendering.Material;
using PlatformRenderTexture = Yulemare.Platform.Rendering.RenderTexture;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Draws the runtime's <see cref="RenderWorld"/>: every enabled camera in depth order, each with
/// its layers, clear flags, target and post-process moment. The world is left-handed (+z forward)
/// and GL is right-handed, so the view matrix mirrors z; that turns our clockwise front faces
/// into what GL calls back faces, so GL's front faces are the ones culled.
/// </summary>
/// <remarks>
/// One rlgl loop instead of raylib's DrawMesh: DrawMesh binds and unbinds the texture and sets
/// every uniform on each call, which on the CPU renderer costs far more than the triangles. Here
/// the shader is bound once per camera and a material's texture and colours are sent when they
/// change. Almost all of a frame on the CPU renderer is pixel shading, so the opaque surfaces are
/// first drawn into depth alone, nearest first, and then lit with depth writes off (each pixel runs
/// the light loop once, for the surface it shows), and each object, or each cluster of a large
/// mesh, is lit only by the lights that reach it, through a program fitted to them (see
/// <see cref="RendererFeatures"/>).
/// </remarks>
internal sealed unsafe class WorldRenderer
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Width of the distance bands opaque draws are ordered by, metres: within a band, draws of one
    /// material stay together. About a piece of furniture, so a band rarely hides much of itself.
    /// </summary>
    private const float DepthBandMetres = 1f;

    /// <summary>A light mask no draw has, so the first draw after a shader change sends its lights.</summary>
    private const uint NoLights = uint.MaxValue;

    /// <summary>The post-process property that carries the clock.</summary>
    private const string TimeProperty = "_Time";

    private readonly Runtime _runtime;
    private readonly GpuResources _gpu;
    private readonly List<PlatformCamera> _cameras = [];
    private readonly List<Behaviour> _postEffects = [];
    private readonly Dictionary<PlatformMaterial, int> _materialIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, PlatformRenderTexture[]> _scratch = [];
    private readonly HashSet<string> _warnedShaders = new(StringComparer.Ordinal);
    private readonly LightPicker _lights = new();
    private readonly Vector4[] _pointPosRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] _spotPosRange = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] _spotDirCosOuter = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] _spotColorCosInner = new Vector4[ShaderSources.MaxSpotLights];
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private int _opaqueCount;
    private int _transparentCount;

    private ScreenClears _screenClears;

    public WorldRenderer(Runtime runtime, GpuResources gpu, RendererFeatures? features = null)
    {
        _runtime = runtime;
        _gpu = gpu;
        Features = features ?? RendererFeatures.Default;
    }

    /// <summary>Which pixel-saving techniques are used; swapped to draw a frame the plain way.</summary>
    public RendererFeatures Features { get; set; }

    /// <summary>Objects drawn by the last <see cref="Render(bool)"/> (all cameras).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Draw calls issued by the last <see cref="Render(bool)"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Lights the last <see cref="Render(bool)"/> picked, summed over its cameras.</summary>
    public int Lights { get; private set; }

    /// <summary>Told about every shading draw, when something measures them; null in the game.</summary>
    public IDrawProbe? Probe { get; set; }

    /// <summary>Draws every camera, the screen being left to show; see <see cref="Render(bool)"/>.</summary>
    public void Render() => Render(screenHidden: false);

    /// <summary>
    /// Clears the screen to black (unless its first camera clears it anyway), then draws every
    /// camera; call between BeginDrawing and EndDrawing. With <paramref name="screenHidden"/> (the
    /// interface will cover the whole screen opaquely) the cameras that draw on the screen are left
    /// out, and those that draw into render textures still draw.
    /// </summary>
    public void Render(bool screenHidden)
    {
        DrawnObjects = 0;
        DrawCalls = 0;
        Lights = 0;
        _screenClears = default;
        var world = _runtime.Rendering;
        _cameras.Clear();
        for (var i = 0; i < world.Cameras.Count; i++)
        {
            _cameras.Add(world.Cameras[i]);
        }

        // Insertion sort: stable for equal depths (registration order) and allocation-free.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].depth > camera.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = camera;
        }

        var skipScreen = screenHidden && Features.SkipUnseen;
        if (!Features.SkipUnseen || skipScreen || FirstOnScreenStartsBlack())
        {
            Raylib.ClearBackground(Color.Black);
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].isActiveAndEnabled && !(skipScreen && _cameras[i].targetTexture is null))
            {
                RenderCamera(_cameras[i]);
            }
        }

        world.ClearBlits();
    }

    private void RenderCamera(PlatformCamera camera)
    {
        var final = camera.targetTexture;
        var width = final?.width ?? _runtime.Screen.width;
        var height = final?.height ?? _runtime.Screen.height;

        _postEffects.Clear();
        _runtime.Rendering.GetPostEffects(camera, _postEffects);
        var drawTarget = _postEffects.Count > 0 ? Scratch(width, height, 0) : final;
        BeginTarget(drawTarget);
        var view = Collect(camera, width, height);
        var nothingToDraw = _opaqueCount + _transparentCount == 0;
        if (drawTarget is null && Features.SkipUnseen)
        {
            ClearScreen(camera, _screenClears.Next(camera.clearFlags, !nothingToDraw));
        }
        else
        {
            Clear(camera, drawTarget != final);
        }

        if (!nothingToDraw)
        {
            DrawWorld(view);
        }

        EndTarget(drawTarget);

        if (_postEffects.Count == 0)
        {
            return;
        }

        var source = drawTarget!;
        for (var i = 0; i < _postEffects.Count; i++)
        {
            var last = i == _postEffects.Count - 1;
            var destination = last ? final : Scratch(width, height, (i + 1) % 2);
            _runtime.Rendering.RenderImage(_postEffects[i], source, destination);

            ExecuteBlits();
            if (destination is not null)
            {
                source = destination;
            }
        }
    }

    /// <summary>Carries out the blits the post-process moment asked for, in order.</summary>
    private void ExecuteBlits()
    {
        var blits = _runtime.Rendering.PendingBlits;
        for (var i = 0; i < blits.Count; i++)
        {
            Blit(blits[i]);
        }

        _runtime.Rendering.ClearBlits();
    }

    private void Blit(in BlitRequest request)
    {
        var source = _gpu.GetRenderTarget(request.Source).Texture;
        var destination = request.Destination;
        BeginTarget(destination);
        var width = destination?.width ?? _runtime.Screen.width;
        var height = destination?.height ?? _runtime.Screen.height;
        var post = request.Material is { } material ? _gpu.GetPostShader(material.shader) : null;
        if (post is not null)
        {
            Raylib.BeginShaderMode(post.Shader);
            for (var p = 0; p < post.Properties.Length; p++)
            {
                var property = post.Properties[p];
                // Like shader time in any engine: the clock, unless the material sets its own.
                var value = property == TimeProperty && !request.Material!.HasFloat(property)
                    ? _runtime.Time.time
                    : request.Material!.GetFloat(property);
                // Through the shader, not the bare uniform call: that one writes to whichever program is bound now,
                // which is not the pass's until the batch draws.
                Raylib.SetShaderValue(post.Shader, post.Locations[p], &value, ShaderUniformDataType.Float);
            }
        }

        var tint = request.Material is { } m ? GpuResources.ToRaylib(m.color) : Color.White;
        Raylib.DrawTexturePro(
            source,
            new Rectangle(0, 0, request.Source.width, -request.Source.height),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            tint);
        if (post is not null)
        {
            Raylib.EndShaderMode();
        }

        EndTarget(destination);
    }

    private void BeginTarget(PlatformRenderTexture? target)
    {
        if (target is not null)
        {
            Raylib.BeginTextureMode(_gpu.GetRenderTarget(target));
        }
    }

    private static void EndTarget(PlatformRenderTexture? target)
    {
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Whether the screen must be cleared to black before its first camera draws.</summary>
    private bool FirstOnScreenStartsBlack()
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.isActiveAndEnabled || camera.targetTexture is not null)
            {
                continue;
            }

            _postEffects.Clear();
            _runtime.Rendering.GetPostEffects(camera, _postEffects);
            return ScreenClears.StartsBlack(camera.clearFlags, _postEffects.Count > 0);
        }

        return ScreenClears.StartsBlack(null, false);
    }

    private void ClearScreen(PlatformCamera camera, ScreenClear clear)
    {
        if (clear == ScreenClear.ColourAndDepth)
        {
            Clear(camera, intoScratch: false);
        }
        else if (clear == ScreenClear.Depth)
        {
            ClearDepth();
        }
    }

    private void Clear(PlatformCamera camera, bool intoScratch)
    {
        Rlgl.DrawRenderBatchActive();
        var flags = camera.clearFlags;
        if (flags == CameraClearFlags.SolidColor || (intoScratch && flags == CameraClearFlags.Depth))
        {
            var background = camera.backgroundColor;
            Raylib.ClearBackground(GpuResources.ToRaylib(background.WithAlpha(1f)));
        }
        else if (flags == CameraClearFlags.Depth)
        {
            ClearDepth();
        }
    }

    /// <summary>Keeps the colour earlier cameras drew; only forgets their depth.</summary>
    private void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private PlatformRenderTexture Scratch(int width, int height, int index)
    {
        var key = ((long)width << 32) | (uint)height;
        if (!_scratch.TryGetValue(key, out var pair))
        {
            if (_scratch.Count > 8)
            {
                _scratch.Clear();
            }

            pair = [new PlatformRenderTexture("post source", width, height), new PlatformRenderTexture("post chain", width, height)];
            _scratch.Add(key, pair);
        }

        return pair[index];
    }

    /// <summary>The view matrix of a camera (row vectors): world to a right-handed GL eye space.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) *
        Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) *
        Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A GL perspective projection (clip z in -1..1) for row vectors.</summary>
    public static Matrix4x4 ProjectionMatrix(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Collects what <paramref name="camera"/> sees into the draw lists and returns its view.</summary>
    private CameraView Collect(PlatformCamera camera, int width, int height)
    {
        var transform = camera.Transform;
        var eye = transform.position;
        var rotation = transform.rotation;
        var aspect = (float)width / System.Math.Max(1, height);
        var near = System.Math.Max(camera.nearClipPlane, 1e-4f);
        var far = System.Math.Max(camera.farClipPlane, near + 1e-3f);
        var view = ViewMatrix(eye, rotation);
        var viewProjection = view * ProjectionMatrix(camera.fieldOfView, aspect, near, far);
        var frustum = new Frustum(eye, rotation, camera.fieldOfView, aspect, near, far);

        Collect(camera, frustum, eye);
        return new CameraView(eye, viewProjection, frustum);
    }

    private void DrawWorld(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        var eye = view.Eye;
        var viewProjection = view.ViewProjection;
        var frustum = view.Frustum;
        _lights.Pick(_runtime.Rendering.Lights, eye, frustum);
        Lights += _lights.PointCount + _lights.SpotCount + (_lights.DirectionalColor == Vector3.Zero ? 0 : 1);
        ChoosePrograms(_opaque, _opaqueCount);
        ChoosePrograms(_transparent, _transparentCount);
        _transparent.AsSpan(0, _transparentCount).Sort(DrawOrder.BackToFront);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.DisableColorBlend();
        var state = new DrawState();
        if (Features.DepthPrePass)
        {
            DrawOpaqueAfterDepth(ref state, viewProjection, eye);
        }
        else
        {
            _opaque.AsSpan(0, _opaqueCount).Sort(Features.FrontToBack ? DrawOrder.NearestFirst : DrawOrder.MaterialOrder);
            for (var i = 0; i < _opaqueCount; i++)
            {
                Draw(ref _opaque[i], ref state, viewProjection, eye);
            }
        }

        if (_transparentCount > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            // Setting the blend mode flushes raylib's batch, which binds its own shader: do it
            // before binding ours again.
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            state = new DrawState();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparentCount; i++)
            {
                Draw(ref _transparent[i], ref state, viewProjection, eye);
            }

            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    /// <summary>
    /// The depth pre-pass, then the lit pass over what it drew with depth writes off (the depth
    /// test is raylib's less-or-equal, so only the surface each pixel shows passes), then the
    /// surfaces that can be cut out, which the pre-pass cannot stand for, the ordinary way.
    /// </summary>
    private void DrawOpaqueAfterDepth(ref DrawState state, in Matrix4x4 viewProjection, Vector3 eye)
    {
        var opaque = _opaque.AsSpan(0, _opaqueCount);
        opaque.Sort(DrawOrder.DepthPrePass);
        var depth = _gpu.Depth;
        Rlgl.EnableShader(depth.Id);
        Rlgl.ColorMask(false, false, false, false);
        var culling = new DrawState();
        for (var i = 0; i < opaque.Length;)
        {
            ref var item = ref opaque[i];
            var run = DrawOrder.Run(opaque, i, lightsToo: false, out var indices);
            var wholePart = false;
            if (item.IndexCount > 0)
            {
                // A call costs much and depth alone little a pixel: when most of a part is in
                // view, the part goes in whole, once, what is out of view clipped away.
                var inView = DrawOrder.InViewOfPart(opaque, i, out var items);
                wholePart = inView * 2 >= item.Mesh.Parts![item.FirstPart].TriangleCount * 3;
                if (wholePart)
                {
                    run = items;
                    indices = item.Mesh.Parts[item.FirstPart].TriangleCount * 3;
                }
            }

            i += run;
            if (item.Alpha != SurfaceAlpha.Whole)
            {
                continue;
            }

            SetCulling(item.Material, ref culling);
            if (!ReferenceEquals(item.Renderer, culling.Renderer))
            {
                culling.Renderer = item.Renderer;
                Rlgl.SetUniformMatrix(depth.Mvp, Matrix4x4.Transpose(item.Model * viewProjection));
            }

            DrawParts(item, indices, wholePart);
        }

        Rlgl.ColorMask(true, true, true, true);

        // The lit pass hides nothing any more, so it goes by program and material.
        opaque.Sort(DrawOrder.LitAfterDepth);
        Rlgl.DisableDepthMask();
        var i0 = 0;
        while (i0 < opaque.Length && opaque[i0].Alpha == SurfaceAlpha.Whole)
        {
            var run = DrawOrder.Run(opaque, i0, lightsToo: true, out var indices);
            Draw(ref opaque[i0], ref state, viewProjection, eye, indices);
            i0 += run;
        }

        Rlgl.EnableDepthMask();
        for (; i0 < opaque.Length; i0++)
        {
            Draw(ref opaque[i0], ref state, viewProjection, eye);
        }
    }

    /// <summary>
    /// Each draw's lights, and its program: the fitted lit program for its lights and surface when
    /// <see cref="RendererFeatures.FittedPrograms"/> is on.
    /// </summary>
    private void ChoosePrograms(DrawItem[] items, int count)
    {
        var directional = _lights.DirectionalColor != Vector3.Zero;
        var settings = _runtime.Rendering.Settings;
        var fog = settings.fog && settings.fogDensity > 0f;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (!ReferenceEquals(item.Shader, _gpu.Lit))
            {
                continue;
            }

            item.LightMask = Features.PerObjectLights ? _lights.Reaching(item.Centre, item.Radius) : _lights.All;
            if (Features.FacingLights && item.Plane.Normal != Vector3.Zero && !item.Material.doubleSided && item.LightMask != 0u
                && Matrix4x4.Invert(item.Model, out var toLocal))
            {
                item.LightMask = _lights.InFront(item.LightMask, toLocal, item.Plane);
            }

            if (Features.FittedPrograms)
            {
                var points = BitOperations.PopCount(item.LightMask & ((1u << LightPicker.SpotBit) - 1u));
                var spots = BitOperations.PopCount(item.LightMask >> LightPicker.SpotBit);
                item.Shader = _gpu.FittedLit.Get(points, spots, directional, fog, item.Alpha);
            }
        }
    }

    private void Collect(PlatformCamera camera, in Frustum frustum, Vector3 eye)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var renderers = _runtime.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            var material = renderer.material;
            if (mesh is null || material is null || mesh.TriangleCount == 0 || !Layers.Contains(camera.cullingMask, renderer.SceneObject.Layer))
            {
                continue;
            }

            var transform = renderer.Transform;
            var model = transform.LocalToWorld;
            var bounds = mesh.bounds;
            var scale = transform.lossyScale;
            var largestScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var centre = Vector3.Transform(bounds.center, model);
            var radius = bounds.extents.Length() * largestScale;
            if (!frustum.Intersects(centre, radius))
            {
                continue;
            }

            var gpuMesh = _gpu.GetMesh(mesh);
            var item = new DrawItem
            {
                Renderer = renderer,
                Material = material,
                Mesh = gpuMesh,
                Shader = ShaderFor(material),
                Alpha = AlphaOf(material, gpuMesh),
                MaterialId = MaterialId(material),
                Model = model,
                PartCount = gpuMesh.Parts!.Length,
                ObjectBand = Band(Vector3.Distance(centre, eye), radius),
            };

            if (!gpuMesh.Clustered || !Features.Clusters)
            {
                Add(ref item, centre, radius, eye);
                continue;
            }

            var clusters = gpuMesh.Clusters;
            for (var c = 0; c < clusters.Length; c++)
            {
                var clusterBounds = clusters[c].Bounds;
                centre = Vector3.Transform(clusterBounds.Centre, model);
                radius = clusterBounds.Extents.Length() * largestScale;
                if (frustum.Intersects(centre, radius))
                {
                    item.Plane = clusterBounds;
                    item.FirstPart = clusters[c].Part;
                    item.PartCount = 1;
                    item.FirstIndex = clusters[c].FirstIndex;
                    item.IndexCount = clusters[c].IndexCount;
                    Add(ref item, centre, radius, eye);
                }
            }
        }
    }

    private void Add(ref DrawItem item, Vector3 centre, float radius, Vector3 eye)
    {
        item.Centre = centre;
        item.Radius = radius;
        item.Distance = Vector3.Distance(centre, eye);
        item.Band = Band(item.Distance, radius);
        if (item.Alpha == SurfaceAlpha.Blended)
        {
            if (_transparentCount == _transparent.Length)
            {
                Array.Resize(ref _transparent, _transparent.Length * 2);
            }

            _transparent[_transparentCount++] = item;
        }
        else
        {
            if (_opaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, _opaque.Length * 2);
            }

            _opaque[_opaqueCount++] = item;
        }
    }

    /// <summary>
    /// Below this alpha an opaque pixel is cut out (the shaders' threshold, with a margin for the
    /// rounding of colours to bytes).
    /// </summary>
    private const float CutOutAlpha = 0.06f;

    /// <summary>Whether a surface blends, or is opaque and possibly cut out, from the least alpha its pixels can have.</summary>
    private SurfaceAlpha AlphaOf(PlatformMaterial material, GpuMesh mesh)
    {
        if (material.transparent)
        {
            return SurfaceAlpha.Blended;
        }

        var picture = material.mainTexture is { } texture ? _gpu.TextureMinAlpha(texture) : 1f;
        return picture * material.color.a * mesh.MinVertexAlpha >= CutOutAlpha ? SurfaceAlpha.Whole : SurfaceAlpha.CutOut;
    }

    private static int Band(float distance, float radius) => (int)(MathF.Max(distance - radius, 0f) / DepthBandMetres);

    private int MaterialId(PlatformMaterial material)
    {
        if (!_materialIds.TryGetValue(material, out var id))
        {
            if (_materialIds.Count > 65536)
            {
                _materialIds.Clear();
            }

            id = _materialIds.Count;
            _materialIds.Add(material, id);
        }

        return id;
    }

    private WorldShader ShaderFor(PlatformMaterial material)
    {
        var name = material.shader;
        if (name == PlatformMaterial.LitShader)
        {
            return _gpu.Lit;
        }

        if (name == PlatformMaterial.UnlitShader)
        {
            return _gpu.Unlit;
        }

        if (_warnedShaders.Add(name))
        {
            _runtime.Log.Warning($"Material '{material.Name}' asks for shader '{name}', which draws no world surfaces; it is drawn lit.");
        }

        return _gpu.Lit;
    }

    private void Draw(ref DrawItem item, ref DrawState state, in Matrix4x4 viewProjection, Vector3 eye) =>
        Draw(ref item, ref state, viewProjection, eye, item.IndexCount);

    /// <summary>Draws an item; for a cluster, <paramref name="indices"/> of its part's indices from its first (a run of clusters).</summary>
    private void Draw(ref DrawItem item, ref DrawState state, in Matrix4x4 viewProjection, Vector3 eye, int indices)
    {
        var shader = item.Shader;
        if (!ReferenceEquals(shader, state.Shader))
        {
            state.Shader = shader;
            state.MaterialId = -1;
            Rlgl.EnableShader(shader.Id);
            SendFrameUniforms(shader, eye);
            state.LightMask = NoLights;
        }

        var mask = item.LightMask;
        // Programs fitted to no lights read none.
        if (shader.PointCount >= 0 || shader.PointPosRange >= 0 || shader.SpotPosRange >= 0)
        {
            if (mask != state.LightMask)
            {
                state.LightMask = mask;
                SendLights(shader, mask);
            }
        }

        var material = item.Material;
        if (item.MaterialId != state.MaterialId)
        {
            state.MaterialId = item.MaterialId;
            SendMaterial(shader, material);
            SetCulling(material, ref state);
        }

        // A renderer's clusters follow each other: its matrices are sent once for them.
        if (!ReferenceEquals(item.Renderer, state.Renderer) || !ReferenceEquals(shader, state.MatricesShader))
        {
            state.Renderer = item.Renderer;
            state.MatricesShader = shader;
            var model = item.Model;
            Rlgl.SetUniformMatrix(shader.Mvp, Matrix4x4.Transpose(model * viewProjection));
            Rlgl.SetUniformMatrix(shader.Model, Matrix4x4.Transpose(model));
            if (shader.Normal >= 0)
            {
                // Normals go through the inverse transpose; sent transposed, that is the inverse.
                Matrix4x4.Invert(model, out var inverse);
                Rlgl.SetUniformMatrix(shader.Normal, inverse);
            }
        }

        Probe?.Before(item.Renderer, BitOperations.PopCount(mask));
        DrawParts(item, indices);
        Probe?.After();
        DrawnObjects++;
    }

    private void DrawParts(in DrawItem item, int indices, bool wholePart = false)
    {
        var parts = item.Mesh.Parts!;
        if (item.IndexCount > 0)
        {
            if (Rlgl.EnableVertexArray(parts[item.FirstPart].VaoId))
            {
                // The offset counts 16-bit indices from the start of the part's index buffer.
                Rlgl.DrawVertexArrayElements(wholePart ? 0 : item.FirstIndex, indices, null);
                DrawCalls++;
            }

            return;
        }

        for (var p = item.FirstPart; p < item.FirstPart + item.PartCount; p++)
        {
            if (Rlgl.EnableVertexArray(parts[p].VaoId))
            {
                Rlgl.DrawVertexArrayElements(0, parts[p].TriangleCount * 3, null);
                DrawCalls++;
            }
        }
    }

    private static void SetCulling(PlatformMaterial material, ref DrawState state)
    {
        if (material.doubleSided == state.DoubleSided && state.CullingKnown)
        {
            return;
        }

        state.DoubleSided = material.doubleSided;
        state.CullingKnown = true;
        if (material.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SendMaterial(WorldShader shader, PlatformMaterial material)
    {
        var color = material.color;
        var diffuse = new Vector4(color.r, color.g, color.b, color.a);
        Rlgl.SetUniform(shader.Diffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        var emission = new Vector3(material.emission.r, material.emission.g, material.emission.b);
        Rlgl.SetUniform(shader.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        var uvScale = material.uvScale;
        Rlgl.SetUniform(shader.UvScale, &uvScale, (int)ShaderUniformDataType.Vec2, 1);
        var transparent = material.transparent ? 1f : 0f;
        Rlgl.SetUniform(shader.Transparent, &transparent, (int)ShaderUniformDataType.Float, 1);
        var texture = material.mainTexture is { } picture ? _gpu.GetTexture(picture).Id : GpuResources.WhiteTextureId;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        var slot = 0;
        Rlgl.SetUniform(shader.Texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private void SendFrameUniforms(WorldShader shader, Vector3 eye)
    {
        var settings = _runtime.Rendering.Settings;
        var ambient = new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b);
        Rlgl.SetUniform(shader.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.ViewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
        var fog = settings.fog
            ? new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, MathF.Max(settings.fogDensity, 0f))
            : Vector4.Zero;
        Rlgl.SetUniform(shader.Fog, &fog, (int)ShaderUniformDataType.Vec4, 1);

        var direction = _lights.DirectionalDirection;
        var directionalColor = _lights.DirectionalColor;
        Rlgl.SetUniform(shader.DirDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.DirColor, &directionalColor, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>Sends the picked lights of <paramref name="mask"/>, packed to the front in the picker's order.</summary>
    private void SendLights(WorldShader shader, uint mask)
    {
        var lights = _lights;
        var pointCount = 0;
        for (var i = 0; i < lights.PointCount; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                _pointPosRange[pointCount] = lights.PointPosRange[i];
                _pointColor[pointCount] = lights.PointColor[i];
                pointCount++;
            }
        }

        var spotCount = 0;
        for (var i = 0; i < lights.SpotCount; i++)
        {
            if ((mask & (1u << (LightPicker.SpotBit + i))) != 0)
            {
                _spotPosRange[spotCount] = lights.SpotPosRange[i];
                _spotDirCosOuter[spotCount] = lights.SpotDirCosOuter[i];
                _spotColorCosInner[spotCount] = lights.SpotColorCosInner[i];
                spotCount++;
            }
        }

        Rlgl.SetUniform(shader.PointCount, &pointCount, (int)ShaderUniformDataType.Int, 1);
        if (pointCount > 0)
        {
            fixed (Vector4* positions = _pointPosRange)
            fixed (Vector3* colors = _pointColor)
            {
                Rlgl.SetUniform(shader.PointPosRange, positions, (int)ShaderUniformDataType.Vec4, pointCount);
                Rlgl.SetUniform(shader.PointColor, colors, (int)ShaderUniformDataType.Vec3, pointCount);
            }
        }

        Rlgl.SetUniform(shader.SpotCount, &spotCount, (int)ShaderUniformDataType.Int, 1);
        if (spotCount > 0)
        {
            fixed (Vector4* positions = _spotPosRange)
            fixed (Vector4* directions = _spotDirCosOuter)
            fixed (Vector4* colors = _spotColorCosInner)
            {
                Rlgl.SetUniform(shader.SpotPosRange, positions, (int)ShaderUniformDataType.Vec4, spotCount);
                Rlgl.SetUniform(shader.SpotDirCosOuter, directions, (int)ShaderUniformDataType.Vec4, spotCount);
                Rlgl.SetUniform(shader.SpotColorCosInner, colors, (int)ShaderUniformDataType.Vec4, spotCount);
            }
        }
    }

    private readonly record struct CameraView(Vector3 Eye, Matrix4x4 ViewProjection, Frustum Frustum);

    private struct DrawState
    {
        public WorldShader? Shader;
        public MeshRenderer? Renderer;
        public WorldShader? MatricesShader;
        public int MaterialId;
        public bool DoubleSided;
        public bool CullingKnown;
        public uint LightMask;
    }
}
