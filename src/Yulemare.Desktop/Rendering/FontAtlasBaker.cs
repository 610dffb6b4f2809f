using Raylib_cs;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Rasterises the font sizes the first screens draw on a worker thread while the window opens:
/// turning a TrueType face into a glyph atlas is all CPU work (tens of milliseconds for the title's
/// large bold face), and only the atlas's upload needs the window. <see cref="FontLibrary"/> takes
/// a baked atlas when it has one and rasterises any other size itself, as before.
/// </summary>
internal static unsafe class FontAtlasBaker
{
    /// <summary>Space around each glyph in the atlas, pixels: raylib's own for TrueType faces.</summary>
    public const int GlyphPadding = 4;

    /// <summary>The faces the loading screen and the menu's first frame draw, in the order they are needed.</summary>
    private static readonly (int Size, bool Bold)[] FirstNeeded = [(80, true), (24, false), (24, true), (36, true)];

    private static Task<Dictionary<(int Size, bool Bold), Baked>>? s_baking;

    /// <summary>A face rasterised but not yet uploaded: its glyphs (their images still to be cut from the atlas) and the atlas.</summary>
    public sealed record Baked(IntPtr Glyphs, IntPtr Recs, int GlyphCount, Image Atlas);

    /// <summary>The font files, found once: the library's and the baker's search are the same.</summary>
    public static Lazy<(string? Regular, string? Bold)> Files { get; } = new(() =>
    {
        var regular = FontLibrary.Find(FontLibrary.PreferredFiles);
        return (regular, FontLibrary.Find(FontLibrary.PreferredBoldFiles) ?? regular);
    });

    public static void Start() => s_baking ??= Task.Run(Bake);

    /// <summary>
    /// The baked face of that size, waiting for the worker if it is still on it; null for a size it
    /// does not bake (or when baking failed). Each face is handed out once.
    /// </summary>
    public static Baked? Take(int size, bool bold)
    {
        if (s_baking is null || !FirstNeeded.Contains((size, bold)))
        {
            return null;
        }

        Dictionary<(int, bool), Baked> baked;
        try
        {
            baked = s_baking.Result;
        }
        catch (AggregateException)
        {
            return null;
        }

        lock (baked)
        {
            return baked.Remove((size, bold), out var face) ? face : null;
        }
    }

    /// <summary>Frees the faces baked but never asked for (a start in a level draws other sizes first).</summary>
    public static void ReleaseUntaken()
    {
        if (s_baking is not { IsCompletedSuccessfully: true } baking)
        {
            return;
        }

        lock (baking.Result)
        {
            foreach (var face in baking.Result.Values)
            {
                Raylib.UnloadFontData((GlyphInfo*)face.Glyphs, face.GlyphCount);
                Raylib.MemFree((void*)face.Recs);
                Raylib.UnloadImage(face.Atlas);
            }

            baking.Result.Clear();
        }
    }

    private static Dictionary<(int, bool), Baked> Bake()
    {
        var baked = new Dictionary<(int, bool), Baked>();
        var (regular, bold) = Files.Value;
        var codepoints = FontLibrary.Codepoints;
        var regularData = regular is null ? null : File.ReadAllBytes(regular);
        var boldData = bold is null ? null : File.ReadAllBytes(bold);
        foreach (var (size, isBold) in FirstNeeded)
        {
            var data = isBold ? boldData : regularData;
            if (data is null)
            {
                continue;
            }

            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                continue;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            lock (baked)
            {
                baked[(size, isBold)] = new Baked((IntPtr)glyphs, (IntPtr)recs, codepoints.Length, atlas);
            }
        }

        return baked;
    }

    /// <summary>Uploads a baked face and gives its glyphs their images, as raylib's own loader leaves them.</summary>
    public static Font Upload(Baked face, int size)
    {
        var glyphs = (GlyphInfo*)face.Glyphs;
        var recs = (Rectangle*)face.Recs;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = face.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(face.Atlas),
        };
        for (var i = 0; i < face.GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(face.Atlas, recs[i]);
        }

        Raylib.UnloadImage(face.Atlas);
        return font;
    }
}
