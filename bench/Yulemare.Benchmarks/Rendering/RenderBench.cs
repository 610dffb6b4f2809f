using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Yulemare.Desktop.Rendering;
using Yulemare.Desktop.Samples;
using Yulemare.Platform.Core;
using Yulemare.Platform.Storage;
using PlatformCamera = Yulemare.Platform.Rendering.Camera;
using PlatformMaterial = Yulemare.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Yulemare.Benchmarks.Rendering;

/// <summary>
/// Frame time of the renderer against raylib drawing the same thing its own way. BenchmarkDotNet
/// cannot host a window, so this is a console mode of the benchmark program:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Yulemare.Benchmarks -- --render-bench [--frames N]</c>.
/// Both sides draw the sandbox's main view (its meshes, lights and fog through the same lit
/// shader, without vsync); the reference calls DrawMesh per object with a raylib material, as a
/// raylib program would. Frames alternate in blocks so drift hits both alike; the medians and
/// their ratio are printed (the budget is 1.25). The full sandbox frame (security camera,
/// scanline pass, interface) is reported too, for information.
/// </summary>
internal static unsafe class RenderBench
{
    private const float Budget = 1.25f;
    private const int Block = 25;

    public static int Run(string[] args)
    {
        var frames = 300;
        string? shots = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--shots")
            {
                shots = args[i + 1];
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Yulemare render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened; run under a display (xvfb-run).");
            return 1;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "yulemare-render-bench");
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Folders = AppFolders.Under(scratch) });
        runtime.Screen.Resize(1280, 720);
        SampleScenes.RegisterAll(runtime);
        runtime.Scenes.LoadImmediately("sandbox");
        runtime.RunFrame(1.0 / 60.0);

        var gpu = new GpuResources(runtime.Log);
        var world = new WorldRenderer(runtime, gpu);
        var ui = new UiRenderer(runtime, gpu);
        var reference = new ReferenceDraw(runtime, gpu);
        var cameras = new List<PlatformCamera>();
        runtime.FindObjectsOfType(cameras);
        var main = runtime.Rendering.MainCamera!;

        // Warm up: uploads, shader compiles, caches.
        for (var i = 0; i < 30; i++)
        {
            Frame(runtime, () => { world.Render(); ui.Render(); });
            Frame(runtime, () => reference.Draw(main));
        }

        SetOnly(cameras, main);
        if (shots is not null)
        {
            // Both sides should show the same picture; these let a person check.
            Directory.CreateDirectory(shots);
            Shot(runtime, world.Render, Path.Combine(shots, "renderer.png"));
            Shot(runtime, () => reference.Draw(main), Path.Combine(shots, "raylib.png"));
        }

        var ours = new List<double>();
        var theirs = new List<double>();
        while (ours.Count < frames)
        {
            for (var i = 0; i < Block; i++)
            {
                ours.Add(Frame(runtime, world.Render));
            }

            for (var i = 0; i < Block; i++)
            {
                theirs.Add(Frame(runtime, () => reference.Draw(main)));
            }
        }

        var objects = world.DrawnObjects;
        var calls = world.DrawCalls;
        SetOnly(cameras, null);
        var full = new List<double>(frames);
        Action drawAll = () => { world.Render(); ui.Render(); };
        Frame(runtime, drawAll);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            full.Add(Frame(runtime, drawAll));
        }

        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;

        var oursMedian = Median(ours);
        var theirsMedian = Median(theirs);
        var ratio = oursMedian / theirsMedian;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Sandbox main view, 1280x720, {frames} frames each, {objects} objects in {calls} draw calls, {runtime.Rendering.Lights.Count} lights"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  renderer (rlgl loop)         median {oursMedian:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  raylib DrawMesh per object   median {theirsMedian:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:F3} (budget {Budget:F2}): {(ratio <= Budget ? "within" : "OVER")} budget"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Full sandbox frame (security camera, scanline pass, interface): median {Median(full):F3} ms, {allocatedPerFrame:F0} B allocated a frame (budget 0)"));

        reference.Dispose();
        gpu.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void SetOnly(List<PlatformCamera> cameras, PlatformCamera? only)
    {
        foreach (var camera in cameras)
        {
            camera.enabled = only is null || camera == only;
        }
    }

    /// <summary>One timed frame: the runtime's step outside the clock, then drawing and presenting.</summary>
    private static double Frame(Runtime runtime, Action draw)
    {
        runtime.RunFrame(1.0 / 60.0);
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Shot(Runtime runtime, Action draw, string path)
    {
        runtime.RunFrame(0.0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The sandbox drawn as a plain raylib program would: DrawMesh per object, a material per surface.</summary>
    private sealed class ReferenceDraw(Runtime runtime, GpuResources gpu) : IDisposable
    {
        private readonly Dictionary<PlatformMaterial, RlMaterial> _materials = new(ReferenceEqualityComparer.Instance);
        private readonly LightPicker _lights = new();

        public void Draw(PlatformCamera camera)
        {
            var shader = gpu.Lit;
            var eye = camera.Transform.position;
            var aspect = 1280f / 720f;
            var view = WorldRenderer.ViewMatrix(eye, camera.Transform.rotation);
            var projection = WorldRenderer.ProjectionMatrix(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            var frustum = new Frustum(eye, camera.Transform.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            _lights.Pick(runtime.Rendering.Lights, eye, frustum);
            SetLights(shader, eye);

            Raylib.ClearBackground(GpuResources.ToRaylib(camera.backgroundColor));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            // Opaque surfaces, then the transparent ones blended over them, as the picture needs.
            DrawPass(camera, shader, transparent: false);
            Rlgl.DisableDepthMask();
            DrawPass(camera, shader, transparent: true);
            Rlgl.EnableDepthMask();

            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }

        private void DrawPass(PlatformCamera camera, WorldShader shader, bool transparent)
        {
            var renderers = runtime.Rendering.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                var source = renderer.material;
                if (renderer.mesh is null || source is null || source.transparent != transparent || !Layers.Contains(camera.cullingMask, renderer.SceneObject.Layer))
                {
                    continue;
                }

                // The per-surface values DrawMesh does not send itself.
                Raylib.SetShaderValue(shader.Shader, shader.UvScale, source.uvScale, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader.Shader, shader.Emission, new Vector3(source.emission.r, source.emission.g, source.emission.b), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader.Shader, shader.Transparent, transparent ? 1f : 0f, ShaderUniformDataType.Float);
                if (source.doubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                var material = MaterialFor(source, shader.Shader);
                var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
                foreach (var part in gpu.GetMesh(renderer.mesh).Parts!)
                {
                    Raylib.DrawMesh(part, material, model);
                }

                if (source.doubleSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
        }

        private RlMaterial MaterialFor(PlatformMaterial source, Shader shader)
        {
            if (!_materials.TryGetValue(source, out var material))
            {
                material = Raylib.LoadMaterialDefault();
                material.Shader = shader;
                material.Maps[0].Color = GpuResources.ToRaylib(source.color);
                if (source.mainTexture is { } texture)
                {
                    material.Maps[0].Texture = gpu.GetTexture(texture);
                }

                _materials.Add(source, material);
            }

            return material;
        }

        private void SetLights(WorldShader shader, Vector3 eye)
        {
            var s = shader.Shader;
            var settings = runtime.Rendering.Settings;
            Raylib.SetShaderValue(s, shader.Ambient, new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.ViewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.Fog, new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, settings.fogDensity), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, shader.PointCount, _lights.PointCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(s, shader.PointPosRange, _lights.PointPosRange, ShaderUniformDataType.Vec4, _lights.PointPosRange.Length);
            Raylib.SetShaderValueV(s, shader.PointColor, _lights.PointColor, ShaderUniformDataType.Vec3, _lights.PointColor.Length);
            Raylib.SetShaderValue(s, shader.SpotCount, _lights.SpotCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(s, shader.SpotPosRange, _lights.SpotPosRange, ShaderUniformDataType.Vec4, _lights.SpotPosRange.Length);
            Raylib.SetShaderValueV(s, shader.SpotDirCosOuter, _lights.SpotDirCosOuter, ShaderUniformDataType.Vec4, _lights.SpotDirCosOuter.Length);
            Raylib.SetShaderValueV(s, shader.SpotColorCosInner, _lights.SpotColorCosInner, ShaderUniformDataType.Vec4, _lights.SpotColorCosInner.Length);
            Raylib.SetShaderValue(s, shader.DirDirection, _lights.DirectionalDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.DirColor, _lights.DirectionalColor, ShaderUniformDataType.Vec3);
        }

        public void Dispose()
        {
            // The shader and textures belong to the GPU registry; UnloadMaterial would free them too.
            foreach (var material in _materials.Values)
            {
                Raylib.MemFree(material.Maps);
            }

            _materials.Clear();
        }
    }
}
