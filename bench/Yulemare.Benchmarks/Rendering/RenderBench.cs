/*
 * Compares frame times of two configurations of the world renderer and a plain raylib drawing of
 * the same camera view. Run parses the options, opens the window, loads and settles a scene, then
 * takes one picture and one pixel count before timing blocks of frames from each side. Frame and
 * Shot wrap any drawing delegate, so the sides differ only in what they draw. ReferenceDraw
 * supplies the raylib side, with its own GPU resources and material cache. Only the main camera is
 * enabled for the comparison; the others come back for the closing full-frame measurement. GPU
 * objects must be created after the window opens and released before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Yulemare.Desktop;
using Yulemare.Desktop.Rendering;
using Yulemare.Desktop.Samples;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Storage;
using PlatformCamera = Yulemare.Platform.Rendering.Camera;
using PlatformMaterial = Yulemare.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Yulemare.Benchmarks.Rendering;

/// <summary>
/// Frame time of the renderer against raylib drawing the same thing its own way. BenchmarkDotNet
/// cannot host a window, so this is a console mode of the benchmark program:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Yulemare.Benchmarks -- --render-bench [--scene NAME] [--frames N] [--rounds R] [--pose X,Y,Z,YAW[,PITCH]] [--without TECHNIQUE,...] [--shots DIR]</c>.
/// Every side draws the named scene's main view (its meshes, lights and fog through the same lit
/// shader, without vsync). The reference is a plain raylib program: it skips what is outside the
/// view with the same frustum test, then calls DrawMesh per object with a raylib material, every
/// picked light on every pixel. The renderer is timed as the game draws and with its pixel-saving
/// techniques off (<c>--without</c> turns some off on the first side too; <c>--versus TECHNIQUE,...</c>
/// makes the second side the renderer with only those off, so the ratio of the two shows what they buy).
/// Frames alternate in blocks so drift hits every side alike; each round gives a
/// ratio of medians, and the median ratio is printed with the spread over the rounds. The full
/// frame (every camera, post-process passes, interface) is reported too, for information.
/// </summary>
internal static unsafe class RenderBench
{
    /// <summary>
    /// Highest accepted ratio of renderer time to raylib time, inclusive. It decides only the
    /// printed verdict; the exit code is 0 either way.
    /// </summary>
    private const float Budget = 1.25f;
    /// <summary>
    /// Frames one side draws before the next takes its turn. It is also the least number of frames
    /// a side gets in a round.
    /// </summary>
    private const int Block = 20;

    /// <summary>A channel step or two between two frames is rounding, not a different picture.</summary>
    private const int PictureTolerance = 2;

    /// <summary>Frames stepped before timing, so the level's start-up motion has settled.</summary>
    private const int SettleFrames = 60;

    /// <summary>
    /// Returns 0 after a full run, 1 when no window opens, and 2 for a malformed pose or an unknown
    /// scene. A number that does not parse or an unknown technique name ends the run with an
    /// exception instead.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 300;
        var rounds = 5;
        var scene = "sandbox";
        string? shots = null;
        PlayerPose? pose = null;
        var features = RendererFeatures.Default;
        var second = RendererFeatures.Plain;
        var secondName = "techniques off";
        // Stopping one short of the end guarantees that args[i + 1] exists, so an option in last
        // place without a value is ignored. The index moves by one, so values are looked at as
        // options too and normally match no case, as do unknown options.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--rounds":
                    // At least one round, because the frame count is later divided by this number.
                    rounds = System.Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
                    break;
                case "--scene":
                    scene = args[i + 1];
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
                case "--pose":
                    if (!PlayerPose.TryParse(args[i + 1], out var parsed))
                    {
                        Console.Error.WriteLine($"--pose needs {PlayerPose.Format}.");
                        return 2;
                    }

                    pose = parsed;
                    break;
                case "--without":
                    // Builds on the features so far, so repeated options add up. The versus case
                    // starts from the defaults each time, so it is unaffected by these and its
                    // last use wins.
                    features = Without(features, args[i + 1]);
                    break;
                case "--versus":
                    second = Without(RendererFeatures.Default, args[i + 1]);
                    secondName = "without " + args[i + 1];
                    break;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes before any GPU resource or renderer because opening it creates the
        // OpenGL context they need.
        Raylib.InitWindow(1280, 720, "Yulemare render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened; run under a display (xvfb-run).");
            return 1;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "yulemare-render-bench");
        // The fixed seed and a folder under the temp directory keep a run apart from a player's
        // own data and make its start repeatable.
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Folders = AppFolders.Under(scratch) });
        runtime.Screen.Resize(1280, 720);
        SceneCatalog.RegisterAll(runtime);
        SampleScenes.RegisterAll(runtime);
        var names = runtime.Scenes.Definitions.Select(d => d.Name).ToList();
        // Case is ignored in the match, but known holds the registered spelling, which loading,
        // file names and the report then use.
        var known = names.FirstOrDefault(n => string.Equals(n, scene, StringComparison.OrdinalIgnoreCase));
        if (known is null)
        {
            Console.Error.WriteLine($"No scene named '{scene}'; the scenes are {string.Join(", ", names)}.");
            Raylib.CloseWindow();
            return 2;
        }

        runtime.Scenes.LoadImmediately(known);
        runtime.RunFrame(1.0 / 60.0);
        // The pose goes in after the scene's first frame and before the settling frames, so motion
        // caused by moving the player also has those 60 frames, one second of game time, to die
        // down.
        PlayerPose.Apply(runtime, pose, crouch: false);
        for (var i = 0; i < SettleFrames; i++)
        {
            runtime.RunFrame(1.0 / 60.0);
        }

        var gpu = new GpuResources(runtime.Log);
        var world = new WorldRenderer(runtime, gpu, features);
        // Both renderers work on the same GpuResources and differ only in their features, so the
        // ratio between them reflects the techniques.
        var plain = new WorldRenderer(runtime, gpu, second);
        var ui = new UiRenderer(runtime, gpu);
        // The reference keeps its meshes whole, as a plain program would.
        var referenceGpu = new GpuResources(runtime.Log, clusterMeshes: false);
        var reference = new ReferenceDraw(runtime, referenceGpu);
        var cameras = new List<PlatformCamera>();
        runtime.FindObjectsOfType(cameras);
        // The scene must have a main camera: the reference draws through it and the comparison is
        // limited to it.
        var main = runtime.Rendering.MainCamera!;

        // Warm up: uploads, shader compiles, caches.
        for (var i = 0; i < 30; i++)
        {
            // These frames still run with the scene's cameras as loaded. The second renderer is
            // not drawn here; its first draws are the shot and the pixel count below, which also
            // come before timing.
            Frame(runtime, () => { world.Render(); ui.Render(); });
            Frame(runtime, () => reference.Draw(main));
        }

        // The reference draws a single view, so the other cameras are switched off until the
        // comparison is over. Otherwise the renderer would be timed on more work than raylib.
        SetOnly(cameras, main);
        // Every side should show the same picture: counted here, and written for a person to look at with --shots.
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }

        // The suffix keeps pictures taken from a given pose from overwriting those of the scene's
        // usual view.
        var view = pose is null ? known : $"{known}-pose";
        var oursShot = Shot(runtime, world.Render, shots is null ? null : Path.Combine(shots, $"{view}-renderer.png"));
        var plainShot = Shot(runtime, plain.Render, shots is null ? null : Path.Combine(shots, $"{view}-renderer-plain.png"));
        var theirsShot = Shot(runtime, () => reference.Draw(main), shots is null ? null : Path.Combine(shots, $"{view}-raylib.png"));

        string oursCost, plainCost;
        // Counting is finished, and the queries deleted, before timing starts, so no timed frame
        // carries their cost. Each measurement draws through Shot with no path: time stands still
        // between the two and the returned bytes are dropped.
        using (var cost = new PixelCost())
        {
            oursCost = cost.Measure(world, () => Shot(runtime, world.Render, null), 1280 * 720);
            plainCost = cost.Measure(plain, () => Shot(runtime, plain.Render, null), 1280 * 720);
        }

        // The delegates are made once, so the timed loops do not allocate a new one for each
        // frame.
        Action drawOurs = world.Render;
        Action drawPlain = plain.Render;
        Action drawTheirs = () => reference.Draw(main);
        var oursMedians = new List<double>();
        var plainMedians = new List<double>();
        var theirsMedians = new List<double>();
        // With the default 300 frames and 5 rounds this is 60, or three blocks a side. With 30
        // frames it would be 6, and the block size of 20 takes over.
        var perRound = System.Math.Max(Block, frames / rounds);
        for (var round = 0; round < rounds; round++)
        {
            var ours = new List<double>();
            var plainTimes = new List<double>();
            var theirs = new List<double>();
            // Each pass adds one block to all three lists, so the count of the first stands for
            // the others. The test comes only between passes, so a target of 83 runs five blocks,
            // 100 frames.
            while (ours.Count < perRound)
            {
                for (var i = 0; i < Block; i++)
                {
                    ours.Add(Frame(runtime, drawOurs));
                }

                for (var i = 0; i < Block; i++)
                {
                    plainTimes.Add(Frame(runtime, drawPlain));
                }

                for (var i = 0; i < Block; i++)
                {
                    theirs.Add(Frame(runtime, drawTheirs));
                }
            }

            // One median per round goes into each list, so the same index in the three lists means
            // the same round. The ratios below depend on that.
            oursMedians.Add(Median(ours));
            plainMedians.Add(Median(plainTimes));
            theirsMedians.Add(Median(theirs));
        }

        // Draws the main view once more and reads the counters before the other cameras return, so
        // the reported objects, calls and lights belong to the view that was compared.
        world.Render();
        var objects = world.DrawnObjects;
        var calls = world.DrawCalls;
        var lights = world.Lights;
        var culled = reference.Drawn;
        SetOnly(cameras, null);
        // Capacity for each frame is reserved up front, so adding times never grows the list
        // inside the allocation count.
        var full = new List<double>(frames);
        Action drawAll = () => { world.Render(); ui.Render(); };
        // One frame outside the count absorbs what the newly enabled cameras and the interface
        // allocate on first use.
        Frame(runtime, drawAll);
        // Counts this thread only. Unlike the times, it covers the runtime's step as well, since
        // Frame runs that step before starting its clock.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            full.Add(Frame(runtime, drawAll));
        }

        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;

        // Divides round by round before taking a median, so a slow spell that hits a whole round
        // largely cancels: 2.0 ms against 1.6 ms and 3.0 ms against 2.4 ms both give 1.25.
        var ratios = oursMedians.Select((m, i) => m / theirsMedians[i]).ToList();
        var plainRatios = plainMedians.Select((m, i) => m / theirsMedians[i]).ToList();
        // Formats a list as its median followed by the lowest and highest value, here over the
        // rounds.
        string Spread(List<double> values) => string.Create(CultureInfo.InvariantCulture, $"{Median(values):F3} ({values.Min():F3}–{values.Max():F3})");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{known} main view{(pose is null ? "" : " from " + args[Array.IndexOf(args, "--pose") + 1])}, 1280x720, {rounds} rounds of {perRound} frames a side; {objects} objects in {calls} draw calls (raylib culled: {culled} objects), {lights} lights picked of {runtime.Rendering.Lights.Count}"));
        Console.WriteLine($"  renderer{(features == RendererFeatures.Default ? "" : " " + features)}");
        Console.WriteLine($"  renderer                          median ms {Spread(oursMedians)}");
        Console.WriteLine($"  renderer, {secondName,-23} median ms {Spread(plainMedians)}");
        Console.WriteLine($"  raylib DrawMesh, frustum culled   median ms {Spread(theirsMedians)}");
        var ratio = Median(ratios);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio renderer / raylib culled    {Spread(ratios)} (budget {Budget:F2}): {(ratio <= Budget ? "within" : "OVER")} budget"));
        Console.WriteLine($"  ratio {secondName} / raylib     {Spread(plainRatios)}");
        // Pairs the two renderer configurations by round in the same way; a value below 1 means
        // the first side was faster.
        Console.WriteLine($"  ratio renderer / {secondName}     {Spread(oursMedians.Select((m, i) => m / plainMedians[i]).ToList())}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  same picture: {Different(oursShot, plainShot, PictureTolerance)} pixels differ from the {secondName} frame, {Different(oursShot, theirsShot, PictureTolerance)} from raylib's (by more than {PictureTolerance} a channel, of {oursShot.Length / 4})"));
        Console.WriteLine($"  pixel work, renderer:       {oursCost}");
        Console.WriteLine($"  pixel work, {secondName}: {plainCost}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Full {known} frame (every camera, post-process passes, interface): median {Median(full):F3} ms, {allocatedPerFrame:F0} B allocated a frame (budget 0)"));

        // The order matters: the reference frees its materials first, then both sets of GPU
        // resources go, and the window closes last because it takes the OpenGL context with it.
        reference.Dispose();
        referenceGpu.Dispose();
        gpu.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The features with the named techniques (comma-separated property names) turned off.</summary>
    private static RendererFeatures Without(RendererFeatures features, string names)
    {
        // Each name is applied to the result of the one before, and the with expression makes a
        // copy, so the shared default features stay unchanged. Names must match the property
        // exactly, including case, and an unknown one throws rather than being skipped. A list
        // with no names returns the features as given.
        foreach (var name in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            features = name switch
            {
                nameof(RendererFeatures.FrontToBack) => features with { FrontToBack = false },
                nameof(RendererFeatures.PerObjectLights) => features with { PerObjectLights = false },
                nameof(RendererFeatures.SkipUnseen) => features with { SkipUnseen = false },
                nameof(RendererFeatures.DepthPrePass) => features with { DepthPrePass = false },
                nameof(RendererFeatures.FittedPrograms) => features with { FittedPrograms = false },
                nameof(RendererFeatures.Clusters) => features with { Clusters = false },
                nameof(RendererFeatures.FacingLights) => features with { FacingLights = false },
                _ => throw new ArgumentException($"No technique is called '{name}'."),
            };
        }

        return features;
    }

    /// <summary>
    /// Enables just the given camera, or, for null, all cameras in the list whatever their state
    /// was before.
    /// </summary>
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
        // Each call moves the game on by a sixtieth of a second, so successive frames show
        // successive moments. Alternating blocks spread those moments over the sides.
        runtime.RunFrame(1.0 / 60.0);
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        // Inside the clock on purpose: it flushes what raylib has batched and swaps the buffers.
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Draws one frame without advancing time and returns its RGBA bytes (written as a PNG when a path is given).</summary>
    private static byte[] Shot(Runtime runtime, Action draw, string? path)
    {
        // A zero step keeps the scene at the same moment, so pictures from different sides can be
        // compared pixel by pixel.
        runtime.RunFrame(0.0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        // Sends raylib's batched geometry to the GPU first, or it would be missing from the
        // picture. The read also has to precede EndDrawing, since the back buffer's content is not
        // dependable after a swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Forces four bytes a pixel, which the array length below and the comparison's stride of
        // four rely on.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        // The image lives in native memory that UnloadImage frees, so its bytes are copied to a
        // managed array first.
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        if (path is not null)
        {
            Raylib.ExportImage(image, path);
        }

        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>Pixels whose colour differs by more than <paramref name="tolerance"/> on some channel.</summary>
    private static int Different(byte[] a, byte[] b, int tolerance)
    {
        var count = 0;
        // Steps one RGBA pixel at a time and stops at the end of the shorter array, so a partial
        // pixel is never read.
        for (var i = 0; i + 3 < System.Math.Min(a.Length, b.Length); i += 4)
        {
            // Alpha is left out. The bytes are widened to int, so the difference may be negative
            // before Abs. With a tolerance of 2, 100 against 102 passes and 100 against 103
            // counts, once per pixel however many channels differ.
            if (System.Math.Abs(a[i] - b[i]) > tolerance || System.Math.Abs(a[i + 1] - b[i + 1]) > tolerance || System.Math.Abs(a[i + 2] - b[i + 2]) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Sorts a copy, because callers pair lists by round and need their order kept. For an even
    /// count it takes the upper middle value: 1, 2, 3, 4 gives 3. The list must not be empty, or
    /// the index is out of range.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The scene drawn as a plain raylib program would: frustum culling, DrawMesh per object, a material per surface.</summary>
    private sealed class ReferenceDraw(Runtime runtime, GpuResources gpu) : IDisposable
    {
        /// <summary>
        /// Keyed by object identity, so two materials with equal values still get an entry each.
        /// Colour and texture are read when a material is first drawn; later changes to the source
        /// do not reach the cached copy.
        /// </summary>
        private readonly Dictionary<PlatformMaterial, RlMaterial> _materials = new(ReferenceEqualityComparer.Instance);
        private readonly LightPicker _lights = new();

        /// <summary>
        /// Draws the camera's view straight through rlgl: picks lights, sets matrices and state,
        /// runs the opaque and transparent passes, then resets culling, depth testing and the
        /// model-view matrix for whatever raylib draws next.
        /// </summary>
        public void Draw(PlatformCamera camera)
        {
            var shader = gpu.Lit;
            var eye = camera.Transform.position;
            // Matches the fixed 1280 × 720 window and feeds both the projection and the frustum,
            // so culling agrees with what is visible.
            var aspect = 1280f / 720f;
            var view = WorldRenderer.ViewMatrix(eye, camera.Transform.rotation);
            var projection = WorldRenderer.ProjectionMatrix(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            var frustum = new Frustum(eye, camera.Transform.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            // Must run before SetLights, which uploads the arrays and counts this call fills.
            _lights.Pick(runtime.Rendering.Lights, eye, frustum);
            SetLights(shader, eye);
            // Reset here and not in DrawPass, because both passes add to it.
            Drawn = 0;

            Raylib.ClearBackground(GpuResources.ToRaylib(camera.backgroundColor));
            // Batched geometry is drawn with the matrices in force when it is flushed, so anything
            // pending goes out before they are replaced.
            Rlgl.DrawRenderBatchActive();
            // System.Numerics matrices multiply row vectors while raylib expects the column-vector
            // layout, hence the transpose here, for the view and for each model matrix.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            // In rlgl 0 selects front faces and 1 back faces, so the passes cull front faces and
            // the call after them selects back faces again.
            Rlgl.SetCullFace(0);
            // Opaque surfaces, then the transparent ones blended over them, as the picture needs.
            DrawPass(camera, frustum, shader, transparent: false);
            // Transparent surfaces are still tested against the opaque depth but write none, so
            // one does not hide another that is drawn after it.
            Rlgl.DisableDepthMask();
            DrawPass(camera, frustum, shader, transparent: true);
            Rlgl.EnableDepthMask();

            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }

        /// <summary>Objects the last <see cref="Draw"/> did not cull.</summary>
        public int Drawn { get; private set; }

        /// <summary>
        /// Draws the renderers whose material matches the requested kind, in list order. A material
        /// is either transparent or not, so over the two passes an object is drawn, and counted, at
        /// most once.
        /// </summary>
        private void DrawPass(PlatformCamera camera, in Frustum frustum, WorldShader shader, bool transparent)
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

                // The same bounding-sphere test the renderer uses.
                var world = renderer.Transform.LocalToWorld;
                var bounds = renderer.mesh.bounds;
                var scale = renderer.Transform.lossyScale;
                // The half-diagonal times the largest absolute scale gives a sphere that encloses
                // the box however it is turned. Half-extents (1, 2, 2) have length 3; with scale
                // (1, −2, 0.5) the radius is 6. Abs keeps mirrored objects from getting a negative
                // radius.
                var radius = bounds.extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                if (renderer.mesh.TriangleCount == 0 || !frustum.Intersects(Vector3.Transform(bounds.center, world), radius))
                {
                    continue;
                }

                Drawn++;

                // The per-surface values DrawMesh does not send itself.
                Raylib.SetShaderValue(shader.Shader, shader.UvScale, source.uvScale, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader.Shader, shader.Emission, new Vector3(source.emission.r, source.emission.g, source.emission.b), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader.Shader, shader.Transparent, transparent ? 1f : 0f, ShaderUniformDataType.Float);
                // Only switches culling off and on again around this object. The face selected in
                // Draw stays selected, so the next object is culled as before.
                if (source.doubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                var material = MaterialFor(source, shader.Shader);
                var model = Matrix4x4.Transpose(world);
                // A mesh may be held in several parts, which share one material and transform. It
                // still adds one to Drawn however many DrawMesh calls it takes.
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

        /// <summary>
        /// Returns the cached raylib material, building it the first time a source is seen, so
        /// later frames pay only for the lookup.
        /// </summary>
        private RlMaterial MaterialFor(PlatformMaterial source, Shader shader)
        {
            if (!_materials.TryGetValue(source, out var material))
            {
                material = Raylib.LoadMaterialDefault();
                // RlMaterial is a struct and the dictionary stores a copy, so the shader has to be
                // set before Add. The maps sit behind a pointer that both copies share.
                material.Shader = shader;
                // Map 0 is raylib's albedo map, whose colour and texture DrawMesh sends itself.
                // Without a main texture the default white one stays, leaving the plain colour.
                material.Maps[0].Color = GpuResources.ToRaylib(source.color);
                if (source.mainTexture is { } texture)
                {
                    material.Maps[0].Texture = gpu.GetTexture(texture);
                }

                _materials.Add(source, material);
            }

            return material;
        }

        /// <summary>
        /// Uploads what is the same for all objects in the view, once per Draw; uniforms keep their
        /// values in the program between draw calls. Pick must have run for this view first.
        /// </summary>
        private void SetLights(WorldShader shader, Vector3 eye)
        {
            var s = shader.Shader;
            var settings = runtime.Rendering.Settings;
            Raylib.SetShaderValue(s, shader.Ambient, new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.ViewPos, eye, ShaderUniformDataType.Vec3);
            // One vector carries both settings: the fog colour in x, y, z and the density in w.
            Raylib.SetShaderValue(s, shader.Fog, new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, settings.fogDensity), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, shader.PointCount, _lights.PointCount, ShaderUniformDataType.Int);
            // Arrays go up at their full length whatever was picked; the count sent beside them is
            // the number of lights in use.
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
                // LoadMaterialDefault allocated this array in native memory, out of the garbage
                // collector's reach, so each cached material's array is freed here.
                Raylib.MemFree(material.Maps);
            }

            // Emptying the cache means a second Dispose finds nothing to free twice.
            _materials.Clear();
        }
    }
}
