using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Textures;

/// <summary>
/// The surface textures by name, generated on first use and shared after that (textures are
/// read-only once made; the renderer uploads each once).
/// </summary>
public static class TextureCatalog
{
    public const string WoodFloor = "WoodFloor";
    public const string Wood = "Wood";
    public const string Wallpaper = "Wallpaper";
    public const string Brick = "Brick";
    public const string Plaster = "Plaster";
    public const string Snow = "Snow";
    public const string Fabric = "Fabric";
    public const string Paper = "Paper";
    public const string Metal = "Metal";
    public const string WallTiles = "WallTiles";
    public const string Panelling = "Panelling";
    public const string BookSpines = "BookSpines";

    /// <summary>The sizes a texture may be asked for in.</summary>
    public static readonly int[] Sizes = [64, 128, 256];

    private static readonly Dictionary<string, Func<int, Texture2D>> Generators = new(StringComparer.Ordinal)
    {
        [WoodFloor] = size => SurfaceTextures.WoodFloor(size),
        [Wood] = size => SurfaceTextures.Wood(size),
        [Wallpaper] = size => SurfaceTextures.Wallpaper(size),
        [Brick] = size => SurfaceTextures.Brick(size),
        [Plaster] = size => SurfaceTextures.Plaster(size),
        [Snow] = size => SurfaceTextures.Snow(size),
        [Fabric] = size => SurfaceTextures.Fabric(size),
        [Paper] = size => SurfaceTextures.Paper(size),
        [Metal] = size => SurfaceTextures.Metal(size),
        [WallTiles] = size => SurfaceTextures.WallTiles(size),
        [Panelling] = size => SurfaceTextures.Panelling(size),
        [BookSpines] = size => SurfaceTextures.BookSpines(size),
    };

    private static readonly Dictionary<(string, int), Texture2D> Cache = [];
    private static readonly Lock Gate = new();

    public static IEnumerable<string> Names => Generators.Keys;

    /// <summary>The named texture at a size of 64, 128 or 256 pixels.</summary>
    public static Texture2D Get(string name, int size = 128)
    {
        if (Array.IndexOf(Sizes, size) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Textures come in 64, 128 or 256 pixels.");
        }

        if (!Generators.TryGetValue(name, out var generate))
        {
            throw new KeyNotFoundException($"No texture is called \"{name}\".");
        }

        lock (Gate)
        {
            if (!Cache.TryGetValue((name, size), out var texture))
            {
                texture = Make(name, size);
                Cache[(name, size)] = texture;
            }

            return texture;
        }
    }

    /// <summary>The named texture from the disk cache, or generated (and stored) when it is not there; not kept in memory.</summary>
    internal static Texture2D Make(string name, int size) =>
        ArtCache.Texture($"surface-{name}-{size}", () => Generators[name](size));

    /// <summary>A square swatch of a texture as a sprite (for menus and icons): its top-left corner, <paramref name="pixels"/> wide.</summary>
    public static Sprite Swatch(string name, int pixels = 64, int size = 128)
    {
        var texture = Get(name, size);
        pixels = System.Math.Min(pixels, size);
        return new Sprite($"{name}Swatch", texture, new Rect(0, 0, pixels, pixels));
    }
}
