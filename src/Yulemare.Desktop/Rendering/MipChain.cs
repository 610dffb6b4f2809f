namespace Yulemare.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels, averaged on the CPU so they go up with the texture in one upload.
/// Asking the driver to make them instead costs several milliseconds a texture on a software
/// renderer (the first one far more, while it builds its blit programs), which a screen full of
/// new textures pays before its first frame; the average of each 2 × 2 block is microseconds.
/// </summary>
internal static class MipChain
{
    private const int BytesPerPixel = 4;

    /// <summary>Levels from the full size down to 1 × 1, the full size counted.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of RGBA pixels every level together takes, the full size first.</summary>
    public static int ByteCount(int width, int height)
    {
        var total = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
        {
            total += LevelWidth(width, level) * LevelWidth(height, level) * BytesPerPixel;
        }

        return total;
    }

    /// <summary>One side of a level: halved each level, never under a pixel.</summary>
    public static int LevelWidth(int size, int level) => Math.Max(1, size >> level);

    /// <summary>
    /// Writes every level into <paramref name="destination"/> one after the other, as the upload
    /// reads them: the full-size pixels first, then each level the rounded average of the 2 × 2
    /// block above it (a side of odd length repeats its last row or column).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> destination)
    {
        pixels[..(width * height * BytesPerPixel)].CopyTo(destination);
        var source = 0;
        var target = width * height * BytesPerPixel;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var sourceWidth = LevelWidth(width, level - 1);
            var sourceHeight = LevelWidth(height, level - 1);
            var levelWidth = LevelWidth(width, level);
            var levelHeight = LevelWidth(height, level);
            for (var y = 0; y < levelHeight; y++)
            {
                var top = Math.Min(2 * y, sourceHeight - 1) * sourceWidth;
                var bottom = Math.Min(2 * y + 1, sourceHeight - 1) * sourceWidth;
                for (var x = 0; x < levelWidth; x++)
                {
                    var left = Math.Min(2 * x, sourceWidth - 1);
                    var right = Math.Min(2 * x + 1, sourceWidth - 1);
                    var a = source + (top + left) * BytesPerPixel;
                    var b = source + (top + right) * BytesPerPixel;
                    var c = source + (bottom + left) * BytesPerPixel;
                    var d = source + (bottom + right) * BytesPerPixel;
                    var output = target + (y * levelWidth + x) * BytesPerPixel;
                    for (var channel = 0; channel < BytesPerPixel; channel++)
                    {
                        destination[output + channel] = (byte)((destination[a + channel] + destination[b + channel] +
                            destination[c + channel] + destination[d + channel] + 2) >> 2);
                    }
                }
            }

            source = target;
            target += levelWidth * levelHeight * BytesPerPixel;
        }
    }
}
