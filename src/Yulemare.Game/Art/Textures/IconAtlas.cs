/*
 * Paints a fixed set of icons once and hands them out by name as sprites that share one texture.
 * The first read of Texture or call to Get runs Build, which walks Order, has Draw paint each name
 * into its own grid cell, turns the finished canvas into a texture and then cuts one sprite per
 * cell. Later calls reuse that result. A new icon needs a name constant, an entry in Order and a
 * case in Draw.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Textures;

/// <summary>
/// Item and interface icons drawn into one 256×256 atlas of 64-pixel cells; each icon is a sprite
/// cut from it, so the inventory draws from one texture.
/// </summary>
public static class IconAtlas
{
    public const int Cell = 64;
    /// <summary>
    /// Size / Cell gives 4 columns and 4 rows, so the grid holds 16 icons.
    /// </summary>
    public const int Size = 256;

    public const string Key = "Key";
    public const string EyePills = "EyePills";
    public const string EmptySlot = "EmptySlot";
    public const string Picture = "Picture";
    public const string Gift = "Gift";
    public const string Candle = "Candle";
    public const string Camera = "Camera";
    public const string Eye = "Eye";
    public const string RunArrow = "RunArrow";
    public const string Lock = "Lock";
    public const string Star = "Star";
    public const string Snowflake = "Snowflake";

    /// <summary>A white ring: the rim of the on-screen joystick (tinted by the image colour).</summary>
    public const string StickRing = "StickRing";

    /// <summary>A white disc: the joystick's knob and round on-screen buttons.</summary>
    public const string StickKnob = "StickKnob";

    /// <summary>
    /// Position here decides the cell, filled row by row: Candle at index 5 lands in column 1, row
    /// 1. A 17th entry would start at y = 256, outside the canvas.
    /// </summary>
    private static readonly string[] Order = [Key, EyePills, EmptySlot, Picture, Gift, Candle, Camera, Eye, RunArrow, Lock, Star, Snowflake, StickRing, StickKnob];

    /// <summary>
    /// Lazy runs Build once even when several threads ask together. If Build throws, the same
    /// exception comes back on each later access.
    /// </summary>
    private static readonly Lazy<(Texture2D Texture, Dictionary<string, Sprite> Sprites)> Built = new(Build);

    public static Texture2D Texture => Built.Value.Texture;

    /// <summary>
    /// Lists the names in grid order without triggering the painting.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Order;

    /// <summary>The named icon.</summary>
    public static Sprite Get(string name) =>
        Built.Value.Sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"No icon is called \"{name}\".");

    private static (Texture2D, Dictionary<string, Sprite>) Build()
    {
        using var canvas = new PixelCanvas(Size, Size) { CrayonGrain = 0f };
        canvas.Fill(Color.Clear);
        // Ordinal comparison makes names case-sensitive, so Get("key") throws.
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < Order.Length; i++)
        {
            // Remainder picks the column and integer division the row: index 13 gives x = 1 * 64 =
            // 64 and y = 3 * 64 = 192.
            var x = i % (Size / Cell) * Cell;
            var y = i / (Size / Cell) * Cell;
            Draw(canvas, Order[i], x, y);
        }

        // Runs after the whole grid is painted, because the sprites share this one texture.
        // Smaller mip levels would blend neighbouring cells, so none are made.
        var texture = canvas.ToTexture("Icons", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
        for (var i = 0; i < Order.Length; i++)
        {
            // Must match the arithmetic of the painting loop, or a name would return another
            // icon's picture.
            var x = i % (Size / Cell) * Cell;
            var y = i / (Size / Cell) * Cell;
            sprites[Order[i]] = new Sprite(Order[i], texture, new Rect(x, y, Cell, Cell));
        }

        return (texture, sprites);
    }

    /// <summary>
    /// Coordinates are offset by the cell's corner (ox, oy), and nothing here clips to the cell, so
    /// shapes have to stay within 0..64 of it. A name without a case paints nothing and raises no
    /// error.
    /// </summary>
    private static void Draw(PixelCanvas c, string name, float ox, float oy)
    {
        var brass = ArtColor.Hex(0xd4a842);
        var dark = ArtColor.Hex(0x1c1a20);
        var cx = ox + Cell / 2f;
        var cy = oy + Cell / 2f;
        switch (name)
        {
            case StickRing:
                c.Ring(cx, cy, Cell / 2f - 3f, 4f, Color.White);
                c.Disc(cx, cy, Cell / 2f - 5f, Color.White, 0.25f);
                break;
            case StickKnob:
                c.Disc(cx, cy, Cell / 2f - 2f, Color.White);
                break;
            case Key:
                c.Ring(ox + 20, cy, 10, 6, brass);
                c.Line(ox + 30, cy, ox + 56, cy, 6, brass);
                c.Line(ox + 48, cy, ox + 48, cy + 10, 5, brass);
                c.Line(ox + 54, cy, ox + 54, cy + 8, 5, brass);
                break;
            case EyePills:
                c.FillRect(ox + 20, oy + 18, ox + 44, oy + 56, ArtColor.Hex(0xd9d2c0));
                c.FillRect(ox + 18, oy + 10, ox + 46, oy + 19, ArtColor.Hex(0x8a1f1f));
                c.Ellipse(cx, oy + 37, 9, 6, Color.White);
                c.Disc(cx, oy + 37, 4, ArtColor.Hex(0x2a5a8a));
                c.Disc(cx, oy + 37, 1.8f, dark);
                break;
            case EmptySlot:
                c.Ring(cx, cy, 24, 2, new Color(1f, 1f, 1f, 0.25f));
                break;
            case Picture:
                c.FillRect(ox + 14, oy + 10, ox + 50, oy + 54, ArtColor.Hex(0xe6dcc3));
                c.Ring(cx, oy + 26, 7, 2, dark);
                c.Line(cx, oy + 33, cx, oy + 46, 2, dark);
                c.Line(cx - 8, oy + 38, cx + 8, oy + 38, 2, dark);
                break;
            case Gift:
                c.FillRect(ox + 14, oy + 24, ox + 50, oy + 54, ArtColor.Hex(0xa02525));
                c.FillRect(ox + 12, oy + 18, ox + 52, oy + 26, ArtColor.Hex(0xb83030));
                c.FillRect(cx - 3, oy + 18, cx + 3, oy + 54, brass);
                c.Ring(cx - 7, oy + 13, 6, 3, brass);
                c.Ring(cx + 7, oy + 13, 6, 3, brass);
                break;
            case Candle:
                c.FillRect(cx - 7, oy + 26, cx + 7, oy + 58, ArtColor.Hex(0xe8e0cc));
                c.Glow(cx, oy + 16, 14, ArtColor.Hex(0xffc060), 0.8f);
                c.Ellipse(cx, oy + 17, 4, 8, ArtColor.Hex(0xffe6a0));
                break;
            case Camera:
                c.FillRect(ox + 10, oy + 22, ox + 46, oy + 42, ArtColor.Hex(0x9aa0a8));
                c.Disc(ox + 48, oy + 32, 8, dark);
                c.Disc(ox + 48, oy + 32, 3, ArtColor.Hex(0xff3030));
                break;
            case Eye:
                c.Ellipse(cx, cy, 26, 14, Color.White);
                // Painted from largest to smallest, as each disc covers the middle of the shape
                // before it.
                c.Disc(cx, cy, 11, ArtColor.Hex(0x8a1f1f));
                c.Disc(cx, cy, 5, dark);
                break;
            case RunArrow:
                // Seven corners in order round the outline, mirrored about cy: the shaft spans 26
                // to 38, the head 14 to 50.
                Span<Vector2> arrow =
                [
                    new(ox + 10, oy + 26), new(ox + 36, oy + 26), new(ox + 36, oy + 14), new(ox + 56, cy),
                    new(ox + 36, oy + 50), new(ox + 36, oy + 38), new(ox + 10, oy + 38),
                ];
                c.FillPolygon(arrow, Color.White);
                break;
            case Lock:
                c.Ring(cx, oy + 24, 12, 5, ArtColor.Hex(0x9aa0a8));
                c.FillRect(ox + 16, oy + 28, ox + 48, oy + 56, brass);
                c.Disc(cx, oy + 40, 4, dark);
                break;
            case Star:
                SurfaceTextures.DrawStar(c, cx, cy, 26, brass, 1f);
                break;
            case Snowflake:
                for (var k = 0; k < 3; k++)
                {
                    var a = k * MathF.PI / 3f;
                    var (s, co) = MathF.SinCos(a);
                    c.Line(cx - co * 24, cy - s * 24, cx + co * 24, cy + s * 24, 3, ArtColor.Hex(0xdfe9ff));
                }

                c.Ring(cx, cy, 10, 2, ArtColor.Hex(0xdfe9ff));
                break;
        }
    }
}
