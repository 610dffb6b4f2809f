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
        var wet = ArtColor.Hex(0x5a0306);
        var fresh = ArtColor.Hex(0x8e0a0c);
        var canvas = new PixelCanvas(Width, Height).Paint((u, v) =>
        {
            // Heavier towards the edges, so the middle of the view stays readable under the window.
            var dx = (u - 0.5f) * 2f;
            var dy = (v - 0.5f) * 2f;
            var rim = Mathf.Clamp01((dx * dx * 0.8f + dy * dy - 0.35f) * 1.3f);
            return new Color(wet.r, wet.g, wet.b, rim * 0.9f);
        });

        var random = new ArtRandom(1207);
        for (var i = 0; i < 26; i++)
        {
            var edge = random.Range(0, 4);
            var along = random.Value;
            var (x, y) = edge switch
            {
                0 => (along * Width, random.Range(0f, 26f)),
                1 => (along * Width, Height - random.Range(0f, 26f)),
                2 => (random.Range(0f, 34f), along * Height),
                _ => (Width - random.Range(0f, 34f), along * Height),
            };
            canvas.Disc(x, y, random.Range(5f, 18f), i % 3 == 0 ? fresh : wet, 0.85f);
            for (var s = 0; s < 5; s++)
            {
                canvas.Disc(x + random.Signed * 26f, y + random.Signed * 20f, random.Range(1f, 4f), fresh, 0.9f);
            }
        }

        // Runs from the top edge, thinning as they go.
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(8f, Width - 8f);
            var length = random.Range(20f, 90f);
            canvas.Line(x, 0f, x + random.Signed * 3f, length, random.Range(1.5f, 4f), wet, 0.9f);
            canvas.Disc(x, length, random.Range(2f, 4.5f), wet, 0.9f);
        }

        return canvas.ToTexture("Blood", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }
}
