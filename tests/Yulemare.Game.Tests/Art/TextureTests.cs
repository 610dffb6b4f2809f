/*
 * Checks the generated textures and the icon atlas. The seam test compares the step across the
 * wrap with the largest step between neighbours inside the image, using ColumnStep and RowStep,
 * which average Difference along one line. The remaining tests cover repeatable generation, seeds,
 * atlas cells, swatches and unknown names.
 */
using Yulemare.Game.Art.Textures;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Art;

public sealed class TextureTests
{
    public static TheoryData<string> Names() => [.. TextureCatalog.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_texture_comes_in_each_size_and_tiles_without_a_seam(string name)
    {
        foreach (var size in TextureCatalog.Sizes)
        {
            var texture = TextureCatalog.Get(name, size);
            Assert.Equal(size, texture.width);
            Assert.Equal(size, texture.height);
        }

        // Across the wrap (last column to first, last row to first) the image changes no more than
        // it does somewhere between neighbouring columns inside: a seam would stand out as a jump.
        var t = TextureCatalog.Get(name, 128);
        // At width 128, x runs from 0 to 126, so the last pair is 126 and 127 and the wrap pair
        // stays out of the maximum.
        var insideColumns = Enumerable.Range(0, t.width - 1).Max(x => ColumnStep(t, x, x + 1));
        var insideRows = Enumerable.Range(0, t.height - 1).Max(y => RowStep(t, y, y + 1));
        // The added 2 keeps nearly flat textures from failing on tiny differences: an inside
        // maximum of 10 allows 13, and one of 0 still allows 2.
        Assert.True(ColumnStep(t, t.width - 1, 0) <= insideColumns * 1.1f + 2f, $"{name} has a vertical seam");
        Assert.True(RowStep(t, t.height - 1, 0) <= insideRows * 1.1f + 2f, $"{name} has a horizontal seam");
    }

    [Fact]
    public void Generation_is_deterministic_and_seeds_differ()
    {
        Assert.Equal(SurfaceTextures.Brick(64).Pixels, SurfaceTextures.Brick(64).Pixels);
        Assert.NotEqual(SurfaceTextures.Plaster(64, seed: 1).Pixels, SurfaceTextures.Plaster(64, seed: 2).Pixels);
    }

    [Fact]
    public void Icons_are_cells_of_one_atlas_and_swatches_cut_a_corner()
    {
        foreach (var name in IconAtlas.Names)
        {
            var icon = IconAtlas.Get(name);
            // Same compares references, so an icon with its own copy of the atlas fails.
            Assert.Same(IconAtlas.Texture, icon.texture);
            Assert.Equal(IconAtlas.Cell, icon.rect.width);
        }

        var swatch = TextureCatalog.Swatch(TextureCatalog.Wallpaper);
        Assert.Equal(64, swatch.rect.width);
        // An unknown name must throw, not fall back to another texture.
        Assert.Throws<KeyNotFoundException>(() => TextureCatalog.Get("Marble"));
    }

    /// <summary>
    /// Mean colour difference between columns a and b over the full height; the columns need not be
    /// neighbours, which lets the caller pass the last and the first.
    /// </summary>
    private static float ColumnStep(Texture2D t, int a, int b)
    {
        var sum = 0f;
        for (var y = 0; y < t.height; y++)
        {
            sum += Difference(t, a, y, b, y);
        }

        return sum / t.height;
    }

    private static float RowStep(Texture2D t, int a, int b)
    {
        var sum = 0f;
        for (var x = 0; x < t.width; x++)
        {
            sum += Difference(t, x, a, x, b);
        }

        return sum / t.width;
    }

    /// <summary>
    /// Sums the absolute differences of the first three channels, from 0 to 765; the fourth is
    /// ignored. Pixels are four bytes each, row by row: at width 128, pixel (1, 1) starts at byte
    /// 516.
    /// </summary>
    private static float Difference(Texture2D t, int x0, int y0, int x1, int y1)
    {
        var i = (y0 * t.width + x0) * 4;
        var j = (y1 * t.width + x1) * 4;
        return MathF.Abs(t.Pixels[i] - t.Pixels[j]) + MathF.Abs(t.Pixels[i + 1] - t.Pixels[j + 1]) + MathF.Abs(t.Pixels[i + 2] - t.Pixels[j + 2]);
    }
}
