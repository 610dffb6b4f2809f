namespace Yulemare.Platform.Rendering;

/// <summary>
/// An RGBA image of 8-bit channels. Row 0 of <see cref="Pixels"/> is the top row of the picture;
/// texture coordinate v = 0 samples the bottom row. Call <see cref="MarkChanged"/> after editing pixels.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        this.width = width;
        this.height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixels hold four bytes per pixel.", nameof(pixels));
        }
    }

    public string Name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Whether the renderer builds mipmaps (tiling surfaces want them).</summary>
    public bool mipmaps { get; set; } = true;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel; x from the left, y from the top.</summary>
    public void SetPixel(int x, int y, Math.Color color)
    {
        var i = (y * width + x) * 4;
        Pixels[i] = ToByte(color.r);
        Pixels[i + 1] = ToByte(color.g);
        Pixels[i + 2] = ToByte(color.b);
        Pixels[i + 3] = ToByte(color.a);
    }

    public Math.Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Math.Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static byte ToByte(float value) => (byte)System.Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    public override string ToString() => Name;
}
