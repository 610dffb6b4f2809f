using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yulemare.Game.Art;
using Yulemare.Game.Art.Characters;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Art.Textures;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Benchmarks.Art;

/// <summary>
/// What the art kit costs at start-up: every texture, picture and sound generated afresh, and every
/// template built once with its meshes generated from nothing. The whole kit must stay well under
/// a second.
/// </summary>
[MemoryDiagnoser]
public class ArtKitBenchmarks
{
    private static readonly Func<int, int, Yulemare.Platform.Rendering.Texture2D>[] Surfaces =
    [
        SurfaceTextures.WoodFloor, SurfaceTextures.Wood, SurfaceTextures.Wallpaper, SurfaceTextures.Brick, SurfaceTextures.Plaster,
        SurfaceTextures.Snow, SurfaceTextures.Fabric, SurfaceTextures.Paper, SurfaceTextures.Metal,
    ];

    [Benchmark]
    public int SurfaceTextures128()
    {
        var total = 0;
        foreach (var make in Surfaces)
        {
            total += make(128, 7).width;
        }

        return total;
    }

    [Benchmark]
    public int Pictures() => PictureCatalog.Create().Length;

    [Benchmark]
    public int Sounds() => SoundCatalog.Create().Count;

    /// <summary>Every prop, picture sheet and character built once into a fresh runtime, meshes generated anew.</summary>
    [Benchmark]
    public int TemplatesWithFreshMeshes()
    {
        PropKit.ClearMeshCache();
        var runner = new HeadlessRunner();
        var count = 0;
        runner.Build(runtime =>
        {
            foreach (var template in AllTemplates())
            {
                runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                count++;
            }
        });
        return count;
    }

    /// <summary>The whole kit from nothing: textures, pictures, sounds and every template with fresh meshes.</summary>
    [Benchmark]
    public int WholeKit() => SurfaceTextures128() + Pictures() + Sounds() + TemplatesWithFreshMeshes();

    private string? _cacheRoot;

    [GlobalSetup(Target = nameof(WholeKitWarmCache))]
    public void FillCache()
    {
        _cacheRoot = Path.Combine(Path.GetTempPath(), "yulemare-art-cache-bench-" + Guid.NewGuid().ToString("N")[..8]);
        ArtCache.Shared = new ArtCache(_cacheRoot, ArtCache.CurrentGeneratorKey);
        WholeKitWarmCache();
    }

    [GlobalCleanup(Target = nameof(WholeKitWarmCache))]
    public void RemoveCache()
    {
        ArtCache.Shared = null;
        if (_cacheRoot is not null && Directory.Exists(_cacheRoot))
        {
            Directory.Delete(_cacheRoot, recursive: true);
        }
    }

    /// <summary>The whole kit again with its textures, pictures and sounds read from a warm disk cache (meshes are still built).</summary>
    [Benchmark]
    public int WholeKitWarmCache()
    {
        var total = 0;
        foreach (var name in TextureCatalog.Names)
        {
            total += TextureCatalog.Make(name, 128).width;
        }

        return total + Pictures() + Sounds() + TemplatesWithFreshMeshes();
    }

    private static IEnumerable<Template> AllTemplates() =>
        PropCatalog.Templates
            .Concat(PictureCatalog.Templates)
            .Concat(CharacterCatalog.Enemies.Select(e => e.Template))
            .Append(CharacterCatalog.PlayerBody);
}
