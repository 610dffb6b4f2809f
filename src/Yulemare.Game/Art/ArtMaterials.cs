using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Art.Textures;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art;

/// <summary>
/// The kit's shared materials by name, made once. Props share them so the renderer can draw
/// everything of one material together; vertex colours tint the untextured "Painted" material and
/// the cloth, so one material covers many coloured parts. Treat them as read-only: a prop that needs
/// to change its look (a screen switching off) should clone its own.
/// </summary>
public static class ArtMaterials
{
    public const string Painted = "Painted";
    public const string Wood = "Wood";
    public const string WoodFloor = "WoodFloor";
    public const string Wallpaper = "Wallpaper";
    public const string Brick = "Brick";
    public const string Plaster = "Plaster";
    public const string Snow = "Snow";
    public const string Fabric = "Fabric";
    public const string Paper = "Paper";
    public const string Metal = "Metal";
    public const string Brass = "Brass";
    public const string Glass = "Glass";
    public const string WarmGlow = "WarmGlow";
    public const string Flame = "Flame";
    public const string Fire = "Fire";
    public const string ColdPane = "ColdPane";
    public const string Screen = "Screen";
    public const string BulbRed = "BulbRed";
    public const string BulbGreen = "BulbGreen";
    public const string BulbBlue = "BulbBlue";
    public const string BulbGold = "BulbGold";
    public const string RedLed = "RedLed";
    public const string ExitSign = "ExitSign";
    public const string Ornament = "Ornament";
    public const string LampShade = "LampShade";
    public const string PillLabel = "PillLabel";
    public const string DarkGlass = "DarkGlass";
    public const string WallTiles = "WallTiles";
    public const string Panelling = "Panelling";
    public const string PaintedPlaster = "PaintedPlaster";
    public const string RoughBoards = "RoughBoards";
    public const string Weatherboard = "Weatherboard";

    /// <summary>Rows of book spines for a box <see cref="BookRowHeight"/> tall, UVs a metre a unit: a tile every half metre along.</summary>
    public const string Books = "Books";

    public const float BookRowHeight = 0.3f;

    private static readonly Dictionary<string, Material> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static IReadOnlyList<string> Names { get; } =
    [
        Painted, Wood, WoodFloor, Wallpaper, Brick, Plaster, Snow, Fabric, Paper, Metal, Brass, Glass, WarmGlow, Flame, Fire,
        ColdPane, Screen, BulbRed, BulbGreen, BulbBlue, BulbGold, RedLed, ExitSign, Ornament, LampShade,
        PillLabel, DarkGlass, WallTiles, Panelling, PaintedPlaster, RoughBoards, Weatherboard, Books,
    ];

    public static Material Get(string name)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var material))
            {
                material = Create(name);
                Cache[name] = material;
            }

            return material;
        }
    }

    /// <summary>A fresh material for a texture of its own (a picture, a sign), lit or unlit.</summary>
    public static Material Textured(string name, Texture2D texture, bool lit = true, bool doubleSided = false) =>
        new(name) { mainTexture = texture, shader = lit ? Material.LitShader : Material.UnlitShader, doubleSided = doubleSided };

    private static Material Create(string name) => name switch
    {
        Painted => new Material(name),
        Wood => Tex(name, TextureCatalog.Wood, Color.White),
        WoodFloor => Tex(name, TextureCatalog.WoodFloor, Color.White),
        Wallpaper => Tex(name, TextureCatalog.Wallpaper, Color.White),
        Brick => Tex(name, TextureCatalog.Brick, Color.White),
        Plaster => Tex(name, TextureCatalog.Plaster, Color.White),
        Snow => Tex(name, TextureCatalog.Snow, Color.White),
        Fabric => Tex(name, TextureCatalog.Fabric, Color.White),
        Paper => new Material(name) { mainTexture = TextureCatalog.Get(TextureCatalog.Paper), doubleSided = true },
        Metal => Tex(name, TextureCatalog.Metal, Color.White),
        Brass => Tex(name, TextureCatalog.Metal, ArtColor.Hex(0xd9b048)),
        Glass => new Material(name) { color = new Color(0.6f, 0.7f, 0.8f, 0.35f), transparent = true, doubleSided = true },
        WarmGlow => Glow(name, ArtColor.Hex(0xffd89a), ArtColor.Hex(0xffc878)),
        Flame => Glow(name, ArtColor.Hex(0xffe2a0), ArtColor.Hex(0xffb040)),
        Fire => Glow(name, ArtColor.Hex(0xff8a30), ArtColor.Hex(0xff6a18)),
        ColdPane => new Material(name)
        {
            shader = Material.UnlitShader,
            mainTexture = SceneryTextures.WindowView,
            emission = ArtColor.Hex(0x202c44),
        },
        Screen => new Material(name)
        {
            shader = Material.UnlitShader,
            mainTexture = SceneryTextures.MonitorScreen,
            emission = ArtColor.Hex(0x10281c),
        },
        BulbRed => Glow(name, ArtColor.Hex(0xff5040), ArtColor.Hex(0xff3020)),
        BulbGreen => Glow(name, ArtColor.Hex(0x60ff70), ArtColor.Hex(0x30e050)),
        BulbBlue => Glow(name, ArtColor.Hex(0x6090ff), ArtColor.Hex(0x4070ff)),
        BulbGold => Glow(name, ArtColor.Hex(0xffe070), ArtColor.Hex(0xffc030)),
        RedLed => Glow(name, ArtColor.Hex(0xff2020), ArtColor.Hex(0xff0000)),
        ExitSign => new Material(name)
        {
            shader = Material.UnlitShader,
            mainTexture = SceneryTextures.ExitSign,
            emission = ArtColor.Hex(0x401010),
        },
        Ornament => Shiny(name),
        LampShade => new Material(name)
        {
            mainTexture = TextureCatalog.Get(TextureCatalog.Fabric),
            color = ArtColor.Hex(0xe8d4a8),
            emission = ArtColor.Hex(0x6a4420),
            doubleSided = true,
        },
        PillLabel => new Material(name) { mainTexture = SceneryTextures.PillLabel },
        DarkGlass => Shiny(name, ArtColor.Hex(0x101418)),
        WallTiles => Tex(name, TextureCatalog.WallTiles, Color.White),
        Panelling => Tex(name, TextureCatalog.Panelling, Color.White),
        // Distemper in a faded sage, so plastered rooms read apart from the ceilings.
        PaintedPlaster => Tex(name, TextureCatalog.Plaster, ArtColor.Hex(0xb8c9b4)),
        // The floor's boards stretched to a metre long, so a planked wall does not read as brick.
        RoughBoards => Boards(name, ArtColor.Hex(0xc4b8a8)),
        Weatherboard => Boards(name, ArtColor.Hex(0x6a625c)),
        Books => new Material(name) { mainTexture = TextureCatalog.Get(TextureCatalog.BookSpines), uvScale = new System.Numerics.Vector2(2f, 1f / BookRowHeight) },
        _ => throw new KeyNotFoundException($"No material is called \"{name}\"."),
    };

    private static Material Tex(string name, string texture, Color color) =>
        new(name) { mainTexture = TextureCatalog.Get(texture), color = color };

    private static Material Boards(string name, Color color) =>
        new(name) { mainTexture = TextureCatalog.Get(TextureCatalog.WoodFloor), color = color, uvScale = new System.Numerics.Vector2(0.5f, 1f) };

    /// <summary>Glossy painted glass or lacquer; "Smoothness" is a hint a lit shader may use for highlights.</summary>
    private static Material Shiny(string name) => Shiny(name, Color.White);

    private static Material Shiny(string name, Color color)
    {
        var material = new Material(name) { color = color };
        material.SetFloat("Smoothness", 0.85f);
        return material;
    }

    private static Material Glow(string name, Color color, Color emission) =>
        new(name) { color = color, emission = emission };
}
