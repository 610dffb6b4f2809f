using System.Text;
using Raylib_cs;
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The UI's font: a system TTF (DejaVu Sans, Liberation Sans or Noto Sans preferred) rasterised
/// for Latin and Cyrillic at a few sizes, each made the first time text of about that size is
/// drawn. raylib falls back to its own font silently when a file fails (and that font has no
/// Cyrillic), so every load is checked and the fallback is logged once.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Rasterised sizes in pixels; text is drawn from the nearest size at or above it.</summary>
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120];

    internal static readonly string[] PreferredFiles =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf",
        "Verdana.ttf", "verdana.ttf", "segoeui.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
    ];

    internal static readonly string[] PreferredBoldFiles =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf",
        "Verdana Bold.ttf", "verdanab.ttf", "segoeuib.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf",
    ];

    private readonly Font?[] _regular = new Font?[Sizes.Length];
    private readonly Font?[] _bold = new Font?[Sizes.Length];
    /// <summary>Latin, Cyrillic and the punctuation the game's texts use.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private bool _warned;

    public FontLibrary(Log log)
    {
        _log = log;
        (_regularPath, _boldPath) = FontAtlasBaker.Files.Value;
        if (_regularPath is null)
        {
            WarnFallback("no TrueType font was found in the system's font folders");
        }
    }

    /// <summary>The file the regular face comes from, or null when raylib's own font is used.</summary>
    public string? RegularPath => _regularPath;

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.95f)
            {
                slot = i;
                break;
            }
        }

        var cache = bold ? _bold : _regular;
        if (cache[slot] is { } font)
        {
            return font;
        }

        var path = bold ? _boldPath : _regularPath;
        var loaded = path is null ? Raylib.GetFontDefault()
            : FontAtlasBaker.Take(Sizes[slot], bold) is { } baked ? FontAtlasBaker.Upload(baked, Sizes[slot])
            : Raylib.LoadFontEx(path, Sizes[slot], Codepoints, Codepoints.Length);
        if (path is not null && !Raylib.IsFontValid(loaded))
        {
            WarnFallback($"{path} could not be loaded");
            loaded = Raylib.GetFontDefault();
        }
        else if (path is not null)
        {
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        }

        cache[slot] = loaded;
        return loaded;
    }

    /// <summary>
    /// The text as NUL-terminated UTF-8, kept so the same string is not converted every frame.
    /// Labels change rarely; the cache is emptied if it ever grows large.
    /// </summary>
    public byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count > 1024)
        {
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }

    public System.Numerics.Vector2 Measure(Font font, string text, float size, float spacing)
    {
        fixed (byte* utf8 = Utf8(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
        }
    }

    public void Draw(Font font, string text, System.Numerics.Vector2 position, float size, float spacing, Color color)
    {
        fixed (byte* utf8 = Utf8(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, color);
        }
    }

    /// <summary>Draws the first <paramref name="characters"/> of <paramref name="text"/>: its cached UTF-8 is cut short for the call, so no string is made.</summary>
    public void Draw(Font font, string text, int characters, System.Numerics.Vector2 position, float size, float spacing, Color color)
    {
        if (characters >= text.Length)
        {
            Draw(font, text, position, size, spacing, color);
            return;
        }

        if (characters <= 0)
        {
            return;
        }

        var bytes = Utf8(text);
        var end = Encoding.UTF8.GetByteCount(text.AsSpan(0, characters));
        var kept = bytes[end];
        bytes[end] = 0;
        try
        {
            fixed (byte* utf8 = bytes)
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, color);
            }
        }
        finally
        {
            bytes[end] = kept;
        }
    }

    public void Dispose()
    {
        FontAtlasBaker.ReleaseUntaken();
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var cache in new[] { _regular, _bold })
        {
            for (var i = 0; i < cache.Length; i++)
            {
                if (cache[i] is { } font && font.Texture.Id != defaultTexture)
                {
                    Raylib.UnloadFont(font);
                }

                cache[i] = null;
            }
        }
    }

    private void WarnFallback(string reason)
    {
        if (!_warned)
        {
            _warned = true;
            _log.Warning($"UI text uses raylib's built-in font because {reason}; Cyrillic text will not show.");
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation the game's texts use, and a few symbols.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }

    /// <summary>The first of <paramref name="names"/> found in the usual font folders, in order of preference.</summary>
    internal static string? Find(IReadOnlyList<string> names)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in FontFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true }))
                {
                    found.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
            }
        }

        foreach (var name in names)
        {
            if (found.TryGetValue(name, out var path))
            {
                return path;
            }
        }

        return null;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(home, "Library", "Fonts");
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
            yield break;
        }

        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
    }
}
