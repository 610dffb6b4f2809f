using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Game.Panels;

/// <summary>The blood over the view after a kill: a dark red rim, splashes and runs down from the top.</summary>
public static class BloodTexture
{
    private const int Width = 320;
    private const int Height = 180;

    private static readonly Lazy<Texture2D> Built = new(Paint);

    public static Texture2D Texture => Built.Value;

    private static Texture2D Paint()
    {
        var wet = ArtColor.Hex(0x420205);
        var fresh = ArtColor.Hex(0x6e0608);
        var canvas = new PixelCanvas(Width, Height).Paint((u, v) =>
        {
            // Heavier towards the edges, so the middle of the view stays readable under the window.
            var dx = (u - 0.5f) * 2f;
            var dy = (v - 0.5f) * 2f;
            var rim = Mathf.Clamp01((dx * dx * 0.8f + dy * dy - 0.35f) * 1.3f);
            return new Color(wet.r, wet.g, wet.b, rim * 0.9f);
        });

        var random = new ArtRandom(1207);
        for (var i = 0; i < 18; i++)
        {
            var edge = random.Range(0, 4);
            var along = random.Value;
            var (x, y) = edge switch
            {
                0 => (along * Width, random.Range(0f, 20f)),
                1 => (along * Width, Height - random.Range(0f, 20f)),
                2 => (random.Range(0f, 28f), along * Height),
                _ => (Width - random.Range(0f, 28f), along * Height),
            };
            Splash(canvas, ref random, x, y, random.Range(4f, 11f), i % 4 == 0 ? fresh : wet);
        }

        // Runs from the top edge, thinning as they go.
        for (var i = 0; i < 11; i++)
        {
            var x = random.Range(8f, Width - 8f);
            var length = random.Range(14f, 70f);
            var width = random.Range(1f, 2.6f);
            canvas.Line(x, 0f, x + random.Signed * 2f, length, width, wet, 0.9f);
            canvas.Ellipse(x, length, width * 1.1f, width * 1.5f, wet, 0.9f);
        }

        return canvas.ToTexture("Blood", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }

    /// <summary>A splash: a ragged blot thrown one way, with droplets flung past it.</summary>
    private static void Splash(PixelCanvas canvas, ref ArtRandom random, float x, float y, float size, Color color)
    {
        var angle = random.Range(0f, MathF.Tau);
        var (dx, dy) = (MathF.Cos(angle), MathF.Sin(angle));
        for (var b = 0; b < 7; b++)
        {
            var t = random.Range(-0.4f, 1f) * size;
            canvas.Ellipse(x + dx * t + random.Signed * size * 0.3f, y + dy * t + random.Signed * size * 0.3f,
                size * random.Range(0.3f, 0.65f), size * random.Range(0.25f, 0.5f), color, 0.8f);
        }

        for (var d = 0; d < 9; d++)
        {
            var t = size * random.Range(1.1f, 3.2f);
            var spread = random.Signed * 0.5f;
            canvas.Disc(x + (dx - dy * spread) * t, y + (dy + dx * spread) * t, random.Range(0.5f, 1.8f), color, 0.9f);
        }
    }
}
