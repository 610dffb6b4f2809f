namespace Yulemare.Platform.Rendering;

/// <summary>
/// An RGBA image of 8-bit channels. Row 0 of <see cref="Pixels"/> is the top row of the picture;
/// texture coordinate v = 0 samples the bottom row. Call <see cref="MarkChanged"/> after editing pixels.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height)
    {
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixels hold four bytes per pixel.", nameof(pixels));
        }
    }

    /// <summary>A texture whose pixels stay in <paramref name="source"/> until they are first needed.</summary>
    public Texture2D(string name, int width, int height, Storage.IDeferredBytes source)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length != width * height * 4)
        {
            throw new ArgumentException("Pixels hold four bytes per pixel.", nameof(source));
        }

        _deferred = source;
    }

    private Texture2D(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        this.width = width;
        this.height = height;
    }

    private byte[]? _pixels;
    private readonly Storage.IDeferredBytes? _deferred;

    public string Name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, rows top to bottom (read from the texture's source the first time they are asked for).</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _pixels) is { } pixels)
            {
                return pixels;
            }

            var read = new byte[width * height * 4];
            _deferred!.ReadInto(read);
            return Interlocked.CompareExchange(ref _pixels, read, null) ?? read;
        }
    }

    /// <summary>Whether the pixels are in memory, or still only in the texture's source.</summary>
    public bool PixelsInMemory => Volatile.Read(ref _pixels) is not null;

    /// <summary>
    /// Copies the RGBA bytes into <paramref name="destination"/>; pixels not yet read are read
    /// straight there and not kept, so an upload through a pooled buffer keeps nothing.
    /// </summary>
    public void CopyPixelsTo(Span<byte> destination)
    {
        if (Volatile.Read(ref _pixels) is { } pixels)
        {
            pixels.CopyTo(destination);
        }
        else
        {
            _deferred!.ReadInto(destination[..(width * height * 4)]);
        }
    }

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
