/*
 * Each generator paints a base on a wrapping PixelCanvas by handing Paint a function from u and v
 * to a colour, then lays shapes or grain over it and turns the canvas into a texture named after
 * the surface and size. Paint comes first because the later steps blend into what is already
 * there. DrawTree and DrawStar are shared helpers that draw onto a canvas the caller owns.
 * TextureCatalog passes only a size, so the default seeds here decide the look, and neither the
 * texture names nor the catalog's cache key mention the seed.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Art.Textures;

/// <summary>
/// The house's surfaces as tiling textures, painted from wrapping noise so any of them can repeat
/// across a wall or floor without a seam. Each takes a size (64, 128 or 256 pixels square) and a
/// seed; the same arguments always give the same pixels.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Floor boards running along u: four rows a tile, two boards a row with staggered joints.</summary>
    public static Texture2D WoodFloor(int size = 128, int seed = 11)
    {
        const int rows = 4;
        var random = new ArtRandom(seed);
        // One random offset a row, in tile widths, says where that row's boards begin, so the
        // joints of neighbouring rows don't line up.
        Span<float> joints = stackalloc float[rows];
        for (var r = 0; r < rows; r++)
        {
            joints[r] = random.Value;
        }

        // A lambda cannot capture a Span, so the painting function reads the offsets from an array
        // instead.
        var jointsCopy = joints.ToArray();
        var light = ArtColor.Hex(0x8a5a36);
        var dark = ArtColor.Hex(0x4e2f1a);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            // The clamp keeps the index into the offsets in range should v reach 1. For v = 0.6, v
            // * rows is 2.4, giving row 2 and inRow 0.4.
            var row = System.Math.Min(rows - 1, (int)(v * rows));
            var inRow = v * rows - row;
            var along = u - jointsCopy[row];
            // Taking off the floor wraps the position into 0 to 1, so a board that runs off one
            // side carries on at the other. With u = 0.1 and a joint at 0.3, -0.2 becomes 0.8,
            // which is the row's second board.
            along -= MathF.Floor(along);
            var board = row * 2 + (along < 0.5f ? 0 : 1);
            var tint = 0.8f + 0.35f * TileNoise.Lattice(board, seed, seed);
            // Adding the board's number to the seed gives each board its own grain, so the figure
            // breaks off at a joint as it would between real planks.
            var grain = TileNoise.Value(u, v, 3, 48, seed + board);
            // The folded sine turns smooth noise into rings: it falls to 0, the darkest mix,
            // wherever the sum in brackets is a whole number, and peaks halfway between.
            var rings = MathF.Abs(MathF.Sin((grain * 9f + inRow * 1.5f) * MathF.PI));
            var c = ArtColor.Mix(dark, light, 0.35f + 0.45f * rings) * tint;
            // The gaps between boards and at their ends read as dark lines.
            var edge = MathF.Min(inRow, 1f - inRow) * size / rows;
            // Distance in pixels to the nearest board end. Ends lie at 0, 0.5 and 1 along the row,
            // and 1 has to be tested as well as 0 because both are the same joint after wrapping.
            var end = MathF.Min(MathF.Abs(along), MathF.Min(MathF.Abs(along - 0.5f), MathF.Abs(along - 1f))) * size;
            if (edge < 0.9f || end < 0.9f)
            {
                c = c.Shade(0.35f);
            }

            // The tint multiplied the whole colour, so alpha is set back to 1 to keep the floor
            // opaque.
            return c.WithAlpha(1f);
        });
        canvas.Grain(0.08f, 8, seed + 7);
        return canvas.ToTexture($"WoodFloor{size}");
    }

    /// <summary>Plain wood grain for furniture, running along u.</summary>
    public static Texture2D Wood(int size = 128, int seed = 12)
    {
        var light = ArtColor.Hex(0x7a4c2c);
        var dark = ArtColor.Hex(0x3f2414);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var grain = TileNoise.Fractal(u, v, 2, 3, seed) * 0.7f + TileNoise.Value(u, v, 2, 16, seed + 5) * 0.3f;
            // The folded sine repeats with each whole step of its argument, so the factor on v
            // must stay a whole number: 4 brings the rings back in step at v = 1, where 4.5 would
            // show a seam.
            var rings = MathF.Abs(MathF.Sin((grain * 10f + v * 4f) * MathF.PI));
            return ArtColor.Mix(dark, light, 0.3f + 0.6f * rings);
        });
        canvas.Grain(0.06f, 16, seed + 3, 2);
        return canvas.ToTexture($"Wood{size}");
    }

    /// <summary>Faded holiday wallpaper: wine and bottle-green stripes, gold pinstripes, little trees and stars.</summary>
    public static Texture2D Wallpaper(int size = 128, int seed = 21)
    {
        // An even count is needed: the colours alternate, and an odd one would put two stripes of
        // the same colour side by side where the tile repeats.
        const int stripes = 4;
        var wine = ArtColor.Hex(0x5c1b22);
        var green = ArtColor.Hex(0x23392a);
        var gold = ArtColor.Hex(0xc8a45a);
        var cream = ArtColor.Hex(0xe2d3aa);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) => ((int)(u * stripes) % 2 == 0 ? wine : green));
        var stripe = (float)size / stripes;
        for (var s = 0; s < stripes; s++)
        {
            var x = s * stripe;
            // The pinstripe runs past both ends so that its caps fall outside the tile. Its width
            // grows with the size but stays at least one pixel: 1 at 64 and 128, 2 at 256.
            canvas.Line(x, -4f, x, size + 4f, MathF.Max(1f, size / 128f), gold, 0.8f);
            var cx = x + stripe * 0.5f;
            for (var m = 0; m < 2; m++)
            {
                // Two motifs a stripe, half a tile apart, with odd stripes moved down a quarter.
                // At size 128 even stripes have them at 16 and 80, odd ones at 48 and 112, all far
                // enough from the edge to fit whole.
                var cy = (m + (s % 2) * 0.5f + 0.25f) * size / 2f;
                // Tree and star swap places from stripe to stripe: even stripes have the tree
                // first, odd ones the star.
                if (m % 2 == s % 2)
                {
                    DrawTree(canvas, cx, cy, stripe * 0.28f, cream);
                }
                else
                {
                    DrawStar(canvas, cx, cy, stripe * 0.18f, gold);
                }
            }
        }

        // Age: damp stains and dust, darker towards no particular side so it still tiles.
        canvas.Grain(0.18f, 4, seed, 3);
        canvas.Grain(0.05f, 32, seed + 1, 1);
        return canvas.ToTexture($"Wallpaper{size}");
    }

    /// <summary>Red brick in running bond with grey mortar.</summary>
    public static Texture2D Brick(int size = 128, int seed = 31)
    {
        // The count must be even, since every other row is shifted by half a brick and the last
        // row has to meet the first in the same bond.
        const int rows = 8;
        const int bricksPerRow = 4;
        var mortar = ArtColor.Hex(0x8d877c);
        var brick = ArtColor.Hex(0x7d3b2a);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var row = (int)(v * rows);
            var inRow = v * rows - row;
            var shifted = u * bricksPerRow + (row % 2) * 0.5f;
            var column = (int)MathF.Floor(shifted);
            var inBrick = shifted - column;
            var mortarU = 0.05f;
            var mortarV = 0.09f;
            // Mortar is drawn only at the low edge of each brick in u and v. The neighbour's low
            // edge closes the other side, so each joint, the one at the tile's edge included, is
            // painted once.
            if (inRow < mortarV || inBrick < mortarU)
            {
                return mortar.Shade(0.85f + 0.3f * TileNoise.Value(u, v, 32, seed + 9));
            }

            // The remainder makes the two halves of a brick cut by the tile's edge share one
            // number, and so one tint. In row 1, u = 0.9 gives 4.1, column 4, which wraps to 0,
            // the same as at u = 0.
            var id = row * bricksPerRow + (column % bricksPerRow);
            var tint = 0.75f + 0.4f * TileNoise.Lattice(id, 3, seed);
            var burnt = TileNoise.Value(u, v, 8, seed + 2);
            return ArtColor.Mix(brick * tint, ArtColor.Hex(0x3a1f17), burnt * 0.35f).WithAlpha(1f);
        });
        canvas.Grain(0.12f, 32, seed + 4, 2);
        return canvas.ToTexture($"Brick{size}");
    }

    /// <summary>Old off-white plaster, blotchy.</summary>
    public static Texture2D Plaster(int size = 128, int seed = 41)
    {
        var baseColor = ArtColor.Hex(0xb3aa98);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var n = TileNoise.Fractal(u, v, 4, 4, seed);
            // Only noise above 0.6 leaves a stain, which keeps the stains to separate patches: 0.8
            // mixes in 0.3 of the dark colour, 0.5 none.
            var stain = MathF.Max(0f, TileNoise.Fractal(u, v, 2, 2, seed + 3) - 0.6f) * 1.5f;
            return ArtColor.Mix(baseColor.Shade(0.85f + 0.25f * n), ArtColor.Hex(0x6e6350), stain);
        });
        return canvas.ToTexture($"Plaster{size}");
    }

    /// <summary>Glazed wall tiles, eight to a tile of texture, off-white with grey grout; each tile a touch different.</summary>
    public static Texture2D WallTiles(int size = 128, int seed = 43)
    {
        const int tiles = 8;
        var glaze = ArtColor.Hex(0xd9dcd2);
        var grout = ArtColor.Hex(0x7d7b72);
        var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var column = (int)(u * tiles);
            var row = (int)(v * tiles);
            var inU = u * tiles - column;
            var inV = v * tiles - row;
            // One pixel measured in wall tiles, 0.0625 at size 128. Grout is thus set in pixels
            // and keeps its pixel width at each size, unlike the brick mortar, which is a fraction
            // of the brick.
            var pixel = tiles / (float)size;
            if (inU < pixel * 1.2f || inV < pixel * 1.2f)
            {
                return grout.Shade(0.9f + 0.2f * TileNoise.Value(u, v, 32, seed + 1));
            }

            var tint = 0.9f + 0.16f * TileNoise.Lattice(column, row, seed);
            // A faint sheen across the upper part of each tile sells the glaze.
            var sheen = MathF.Max(0f, 1f - MathF.Abs(inV - 0.7f) * 5f) * 0.06f;
            // The sheen adds at most 0.06, at inV 0.7, and is gone by 0.5 and 0.9. Alpha is set
            // afterwards because the brightness factor multiplies the whole colour.
            return (glaze * (tint + sheen)).WithAlpha(1f);
        });
        canvas.Grain(0.04f, 16, seed + 2, 1);
        return canvas.ToTexture($"WallTiles{size}");
    }

    /// <summary>Tongue-and-groove panelling: five upright boards a tile, grain running up them, dark grooves between.</summary>
    public static Texture2D Panelling(int size = 128, int seed = 44)
    {
        const int boards = 5;
        var light = ArtColor.Hex(0x9a6a3c);
        var dark = ArtColor.Hex(0x5a3a1e);
        var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var board = (int)(u * boards);
            var across = u * boards - board;
            var edge = MathF.Min(across, 1f - across) * size / boards;
            var tint = 0.85f + 0.25f * TileNoise.Lattice(board, 7, seed);
            // Halving u stretches the grain across the board, and the board's number shifts it and
            // changes its seed. This breaks the noise's own wrap in u, but the breaks fall at
            // board edges, the tile's edge among them, where the groove covers them.
            var grain = TileNoise.Value(u * 0.5f + board * 0.37f, v, 2, 32, seed + board);
            var rings = MathF.Abs(MathF.Sin((grain * 7f + across * 2f) * MathF.PI));
            var c = ArtColor.Mix(dark, light, 0.35f + 0.5f * rings) * tint;
            // Edge is in pixels, so the groove is a dark core below 1.1 and a softer shoulder up
            // to 2.2 at each size. The narrower test has to come first.
            if (edge < 1.1f)
            {
                c = c.Shade(0.3f);
            }
            else if (edge < 2.2f)
            {
                c = c.Shade(0.75f);
            }

            return c.WithAlpha(1f);
        });
        canvas.Grain(0.06f, 16, seed + 5, 2);
        return canvas.ToTexture($"Panelling{size}");
    }

    /// <summary>Snow: blue-white drifts with sparkles.</summary>
    public static Texture2D Snow(int size = 128, int seed = 51)
    {
        var white = ArtColor.Hex(0xeef2f8);
        var shadow = ArtColor.Hex(0xa9b8d0);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
            ArtColor.Mix(shadow, white, 0.45f + 0.55f * TileNoise.Fractal(u, v, 4, 4, seed)));
        var random = new ArtRandom(seed);
        // The count follows the area, so sparkles are equally dense at each size: 45 at 64, 182 at
        // 128, 728 at 256.
        for (var i = 0; i < size * size / 90; i++)
        {
            canvas.Blend(random.Range(0, size), random.Range(0, size), Color.White, random.Range(0.5f, 1f));
        }

        return canvas.ToTexture($"Snow{size}");
    }

    /// <summary>A light woven cloth meant to be tinted by the material colour (sofas, clothes, curtains).</summary>
    public static Texture2D Fabric(int size = 128, int seed = 61)
    {
        var thread = ArtColor.Hex(0xd8d1c4);
        // Four pixels a thread: 16, 32 or 64 threads for the catalog's sizes. The number must be
        // even for the over-and-under pattern to meet itself at the tile's edge.
        var threads = size / 4;
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            var x = u * threads;
            var y = v * threads;
            // A checkerboard of crossings decides which of the two threads lies on top; along and
            // across swap axes with it, so each thread is rounded across its own width.
            var overWarp = ((int)x + (int)y) % 2 == 0;
            var along = overWarp ? x - MathF.Floor(x) : y - MathF.Floor(y);
            var across = overWarp ? y - MathF.Floor(y) : x - MathF.Floor(x);
            // The bump is 0 at a thread's sides and reaches 1 at the middle of the crossing, which
            // gives shades from 0.6 to 1.
            var bump = MathF.Sin(across * MathF.PI) * (0.8f + 0.2f * MathF.Sin(along * MathF.PI));
            return thread.Shade(0.6f + 0.4f * bump);
        });
        canvas.Grain(0.12f, 8, seed, 3);
        return canvas.ToTexture($"Fabric{size}");
    }

    /// <summary>Yellowed paper with fibres.</summary>
    public static Texture2D Paper(int size = 128, int seed = 71)
    {
        var paper = ArtColor.Hex(0xe6dcc3);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            // The same noise with its two counts exchanged, averaged, lays fibres in both
            // directions instead of one brushed grain.
            var fibre = TileNoise.Value(u, v, 64, 8, seed) * 0.5f + TileNoise.Value(u, v, 8, 64, seed + 1) * 0.5f;
            var blotch = TileNoise.Fractal(u, v, 4, 3, seed + 2);
            return ArtColor.Mix(paper.Shade(0.9f + 0.12f * fibre), ArtColor.Hex(0xc9b48a), blotch * 0.35f);
        });
        return canvas.ToTexture($"Paper{size}");
    }

    /// <summary>Brushed steel with scratches.</summary>
    public static Texture2D Metal(int size = 128, int seed = 81)
    {
        var steel = ArtColor.Hex(0x8b9098);
        using var canvas = new PixelCanvas(size, size, wrap: true).Paint((u, v) =>
        {
            // The counts in v follow the size, so streaks stay a few pixels thick at each size
            // while running long in u.
            var brushed = TileNoise.Value(u, v, 4, size / 2, seed) * 0.6f + TileNoise.Value(u, v, 2, size / 4, seed + 1) * 0.4f;
            return steel.Shade(0.8f + 0.3f * brushed);
        });
        var random = new ArtRandom(seed);
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(0f, size);
            var y = random.Range(0f, size);
            // Angles stay within 0.4 radians of the u axis, so the scratches roughly follow the
            // brushing.
            var angle = random.Range(-0.4f, 0.4f);
            var length = random.Range(size * 0.1f, size * 0.4f);
            canvas.Line(x, y, x + MathF.Cos(angle) * length, y + MathF.Sin(angle) * length, 1f, ArtColor.Hex(0xc4c8ce), 0.35f);
        }

        canvas.Grain(0.1f, 4, seed + 2, 2);
        return canvas.ToTexture($"Metal{size}");
    }

    /// <summary>
    /// Draws one triangle with a trunk below it, its tip towards smaller y. It reaches a full
    /// radius above the centre, 0.85 below and 0.75 to each side, which is the room a caller must
    /// leave.
    /// </summary>
    internal static void DrawTree(PixelCanvas canvas, float cx, float cy, float radius, Color color, float alpha = 0.75f)
    {
        Span<Vector2> tier =
        [
            new(cx, cy - radius),
            new(cx + radius * 0.75f, cy + radius * 0.55f),
            new(cx - radius * 0.75f, cy + radius * 0.55f),
        ];
        canvas.FillPolygon(tier, color, alpha);
        // The trunk starts just where the triangle ends; an overlap would blend the translucent
        // colour twice and show as a darker or lighter band.
        canvas.FillRect(cx - radius * 0.12f, cy + radius * 0.55f, cx + radius * 0.12f, cy + radius * 0.85f, color, alpha);
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners around the centre and fills it as one polygon,
    /// so its translucent colour is laid down once.
    /// </summary>
    internal static void DrawStar(PixelCanvas canvas, float cx, float cy, float radius, Color color, float alpha = 0.8f, bool crayon = false)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even corners are the points and odd ones the notches between them, at 0.42 of the
            // radius.
            var r = i % 2 == 0 ? radius : radius * 0.42f;
            // Starts at -90 degrees, so the first point faces smaller y, then goes round in steps
            // of 36 degrees.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }

        canvas.FillPolygon(points, color, alpha, crayon);
    }

    /// <summary>
    /// A row of book spines seen from the front: books of different widths and colours standing
    /// side by side, each with gilt bands near both ends (the texture has no up or down), a dark
    /// gap here and there where one leans or is missing. Tiles along u.
    /// </summary>
    public static Texture2D BookSpines(int size = 128, int seed = 61)
    {
        Color[] bindings = [ArtColor.Hex(0x6a1a1a), ArtColor.Hex(0x1a3a5a), ArtColor.Hex(0x2a4a2a), ArtColor.Hex(0x5a4a2a),
            ArtColor.Hex(0x3a2a4a), ArtColor.Hex(0x8a7a5a), ArtColor.Hex(0x7a3a1a), ArtColor.Hex(0x203028)];
        var gilt = ArtColor.Hex(0xc8a050);
        // Books share this one sequence from left to right, so adding, removing or reordering a
        // draw changes each book after it.
        var random = new ArtRandom(seed);
        using var canvas = new PixelCanvas(size, size, wrap: true).Fill(ArtColor.Hex(0x0c0806));
        var x = 0f;
        while (x < size)
        {
            var width = size * (0.035f + 0.05f * random.Value);
            // The last book is cut to the space left, so none crosses the tile's edge, and x then
            // lands on size and ends the loop.
            if (x + width > size)
            {
                width = size - x;
            }

            if (random.Value < 0.08f)
            {
                // A gap: the shelf's dark back shows.
                x += width;
                continue;
            }

            // The remainder keeps the index inside the array even if the random value were exactly
            // 1.
            var binding = bindings[(int)(random.Value * bindings.Length) % bindings.Length].Shade(0.8f + 0.4f * random.Value);
            // Up to 6% of the size is left free at both ends, which makes the books differ in
            // height.
            var inset = size * 0.06f * random.Value;
            canvas.FillRect(x + 0.6f, inset, x + width - 0.6f, size - inset, binding);
            // Bands start 10 to 16% in from each end, beyond the largest inset of 6%, so the gilt
            // falls on the binding and not on the dark behind it.
            var band = size * (0.1f + 0.06f * random.Value);
            canvas.FillRect(x + 0.6f, band, x + width - 0.6f, band + size * 0.025f, gilt, 0.8f);
            canvas.FillRect(x + 0.6f, size - band - size * 0.025f, x + width - 0.6f, size - band, gilt, 0.8f);
            canvas.FillRect(x + width * 0.3f, size * 0.42f, x + width * 0.7f, size * 0.58f, gilt, 0.35f);
            x += width;
        }

        canvas.Grain(0.08f, 16, seed + 3, 2);
        return canvas.ToTexture($"BookSpines{size}");
    }
}
