using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Textures;

/// <summary>
/// Pictures that stand in for things seen through or on a surface: the snowy night outside a
/// window, a security monitor's screen, the exit sign. Made once, shared.
/// </summary>
public static class SceneryTextures
{
    private static readonly Lazy<Texture2D> Window = new(PaintWindowView);
    private static readonly Lazy<Texture2D> Monitor = new(PaintMonitor);
    private static readonly Lazy<Texture2D> Exit = new(PaintExitSign);
    private static readonly Lazy<Texture2D> Label = new(PaintPillLabel);

    /// <summary>Moonlit snow, dark pines and falling flakes, 128×128.</summary>
    public static Texture2D WindowView => Window.Value;

    /// <summary>A green security monitor with a grid of camera views and scan lines, 128×128.</summary>
    public static Texture2D MonitorScreen => Monitor.Value;

    /// <summary>"EXIT" in block letters on red, 128×64.</summary>
    public static Texture2D ExitSign => Exit.Value;

    /// <summary>The eye-pill bottle's label: an eye on pale paper, wrapped once round the bottle; 64×32.</summary>
    public static Texture2D PillLabel => Label.Value;

    private static Texture2D PaintPillLabel()
    {
        using var canvas = new PixelCanvas(64, 32).Fill(ArtColor.Hex(0xe8e0cc));
        canvas.FillRect(0, 0, 64, 4, ArtColor.Hex(0x8a1f1f));
        canvas.FillRect(0, 28, 64, 32, ArtColor.Hex(0x8a1f1f));
        canvas.Ellipse(32, 16, 12, 7, Color.White);
        canvas.Ring(32, 16, 12, 1.2f, ArtColor.Hex(0x1c1a20));
        canvas.Disc(32, 16, 5, ArtColor.Hex(0x8a1f1f));
        canvas.Disc(32, 16, 2.2f, ArtColor.Hex(0x1c1a20));
        return canvas.ToTexture("PillLabel", mipmaps: false);
    }

    private static Texture2D PaintWindowView()
    {
        const int size = 128;
        var sky = ArtColor.Hex(0x0e1830);
        var horizon = ArtColor.Hex(0x34466e);
        using var canvas = new PixelCanvas(size, size).Paint((u, v) => ArtColor.Mix(sky, horizon, v * v));
        canvas.Glow(96, 26, 30, ArtColor.Hex(0x8090b8), 0.5f);
        canvas.Disc(96, 26, 9, ArtColor.Hex(0xe8ecf4));
        var random = new ArtRandom(5);
        for (var i = 0; i < 9; i++)
        {
            var x = random.Range(0f, size);
            var h = random.Range(24f, 52f);
            var baseY = 92f + random.Range(-4f, 4f);
            Span<Vector2> pine = [new(x, baseY - h), new(x + h * 0.3f, baseY), new(x - h * 0.3f, baseY)];
            canvas.FillPolygon(pine, ArtColor.Hex(0x06100e));
        }

        // Snow on the ground in soft drifts, brighter where the moon catches it.
        for (var x = 0; x < size; x++)
        {
            var top = 90f + 6f * MathF.Sin(x * 0.07f) + 3f * MathF.Sin(x * 0.19f + 1f);
            canvas.FillRect(x, top, x + 1, size, ArtColor.Mix(ArtColor.Hex(0x9fb0d2), ArtColor.Hex(0x5a6a90), (top - 84f) / 12f));
        }

        for (var i = 0; i < 70; i++)
        {
            canvas.Disc(random.Range(0f, size), random.Range(0f, size), random.Range(0.6f, 1.4f), ArtColor.Hex(0xdfe6f4), random.Range(0.5f, 0.9f));
        }

        return canvas.ToTexture("WindowView", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }

    private static Texture2D PaintMonitor()
    {
        const int size = 128;
        using var canvas = new PixelCanvas(size, size).Fill(ArtColor.Hex(0x03100a));
        var phosphor = ArtColor.Hex(0x4cff9a);
        for (var cell = 0; cell < 4; cell++)
        {
            var x0 = 8f + cell % 2 * 58f;
            var y0 = 8f + cell / 2 * 58f;
            canvas.FillRect(x0, y0, x0 + 54f, y0 + 54f, ArtColor.Hex(0x0a3020));
            canvas.Line(x0, y0 + 40f, x0 + 54f, y0 + 30f, 1.5f, phosphor, 0.6f);
            canvas.Line(x0 + 20f, y0 + 8f, x0 + 20f, y0 + 36f, 1.5f, phosphor, 0.5f);
            canvas.FillRect(x0 + 2f, y0 + 2f, x0 + 14f, y0 + 6f, phosphor, 0.7f);
        }

        for (var y = 0; y < size; y += 3)
        {
            canvas.FillRect(0, y, size, y + 1, Color.Black, 0.45f);
        }

        return canvas.ToTexture("MonitorScreen", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }

    private static Texture2D PaintExitSign()
    {
        using var canvas = new PixelCanvas(128, 64).Fill(ArtColor.Hex(0x7a0c0c));
        var letter = ArtColor.Hex(0xffe6e0);
        const float w = 7f;
        // E
        canvas.Line(16, 14, 16, 50, w, letter);
        canvas.Line(16, 14, 36, 14, w, letter);
        canvas.Line(16, 32, 32, 32, w, letter);
        canvas.Line(16, 50, 36, 50, w, letter);
        // X
        canvas.Line(46, 14, 66, 50, w, letter);
        canvas.Line(66, 14, 46, 50, w, letter);
        // I
        canvas.Line(78, 14, 78, 50, w, letter);
        // T
        canvas.Line(90, 14, 114, 14, w, letter);
        canvas.Line(102, 14, 102, 50, w, letter);
        return canvas.ToTexture("ExitSign", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }
}
