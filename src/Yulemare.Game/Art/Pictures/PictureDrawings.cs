/*
 * Paints one of a fixed set of pictures, chosen by index, in three stages: Paint makes a sheet of
 * paper, runs the drawing method that All lists at that index, then ages the result. The drawing
 * methods work from back to front, because later strokes blend over earlier ones, so the order of
 * calls is the depth of the scene. The seeds for paper, grain, strokes and stains come from the
 * index alone, which makes a picture repeatable. Helpers take the random generator by ref and
 * advance one sequence, so adding or removing a draw changes what that picture draws from it
 * afterwards. The static fields are only read here, so PictureCatalog can paint pictures in
 * parallel, each on its own canvas.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Art.Textures;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Art.Pictures;

/// <summary>
/// The collectible pictures: crayon drawings a child left around the house, and a few older things
/// (portraits, a map) that someone has been at. Each is painted on a 256-pixel sheet of paper.
/// </summary>
internal static class PictureDrawings
{
    /// <summary>
    /// Side of the sheet in pixels. The drawing methods use literal coordinates meant for 256, so a
    /// new value would resize the paper, ageing, ground and snow but leave the figures where they
    /// are.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Hex gives these colours an alpha of 1, so how strongly a stroke covers depends on the alpha
    /// passed with it, its soft edge and the crayon grain.
    /// </summary>
    private static readonly Color Black = ArtColor.Hex(0x1c1a1c);
    private static readonly Color Red = ArtColor.Hex(0xb0181c);
    private static readonly Color DarkRed = ArtColor.Hex(0x650b10);
    private static readonly Color Blue = ArtColor.Hex(0x2a48a8);
    private static readonly Color Green = ArtColor.Hex(0x2a7034);
    private static readonly Color Brown = ArtColor.Hex(0x6a4422);
    private static readonly Color Orange = ArtColor.Hex(0xe07420);
    private static readonly Color Yellow = ArtColor.Hex(0xe2c22a);
    private static readonly Color Grey = ArtColor.Hex(0x7a7a80);
    private static readonly Color Purple = ArtColor.Hex(0x5a2a7a);
    private static readonly Color SnowBlue = ArtColor.Hex(0xb8c8e8);

    /// <summary>Title and painter of each picture, in catalogue order (picture 1 first).</summary>
    public static readonly (string Title, Action<PixelCanvas, ArtRandom> Draw)[] All =
    [
        ("The tall soldier", TallSoldier),
        ("Horns in the trees", HornedOne),
        ("Snowman walks", WalkingSnowman),
        ("Grandmother", ScratchedPortrait),
        ("My family", Family),
        ("Our house", HouseMap),
        ("Red snow", RedSnow),
        ("The tree watches", WatchingTree),
        ("Present", Present),
        ("Moon face", MoonFace),
        ("Eyes", Eyes),
        ("On the roof", OnTheRoof),
        ("Don't open", DontOpen),
        ("Little men", LittleMen),
    ];

    /// <summary>Paints picture <paramref name="index"/> (0-based) onto a fresh sheet, which the caller disposes.</summary>
    public static PixelCanvas Paint(int index)
    {
        // The multipliers and offsets give neighbouring indices different seeds: index 2 uses 1034
        // for the paper, 302 for the grain, 4062 for the strokes and 2002 for the stains. Moving a
        // picture within All therefore changes its look as well as its number.
        var canvas = Sheet(1000 + index * 17);
        // Only crayon strokes read this seed, and the paper has none yet, so it is enough to set
        // it before Draw runs.
        canvas.GrainSeed = 300 + index;
        All[index].Draw(canvas, new ArtRandom(4000 + index * 31));
        // Ageing comes last so that it darkens the crayon along with the paper; run earlier, it
        // would leave fresh strokes on old edges.
        Age(canvas, 2000 + index);
        return canvas;
    }

    /// <summary>
    /// Returns a pooled canvas that the caller owns and must dispose. It does not wrap, so strokes
    /// that run past an edge are cut off there and do not reappear on the opposite side.
    /// </summary>
    private static PixelCanvas Sheet(int seed)
    {
        var paper = ArtColor.Hex(0xeee6d2);
        var canvas = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            // Two stretched noises are averaged: 64 cells across by 16 down gives upright fibres
            // about 4 by 16 pixels, and the swapped periods give level ones. The result stays in
            // 0..1, so the shade below runs from 0.92 to 1.02 and the paper colour stays under
            // full white.
            var fibre = TileNoise.Value(u, v, 64, 16, seed) * 0.5f + TileNoise.Value(u, v, 16, 64, seed + 1) * 0.5f;
            return paper.Shade(0.92f + 0.1f * fibre);
        });
        // At 0.5 CrayonCoverage works out as 0.675 + (n - 0.5) * 0.8, clamped to 1, so a crayon
        // stroke covers between about 0.28 of a pixel and all of it, and paper shows through
        // unevenly.
        canvas.CrayonGrain = 0.5f;
        return canvas;
    }

    /// <summary>Yellowed edges, a fold across the middle, a few smudges.</summary>
    private static void Age(PixelCanvas canvas, int seed)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance to the nearest border as a share of half the sheet: 0 on the outermost
                // pixels, 0.25 at 32 pixels in, and just under 1 in the middle.
                var edge = MathF.Min(MathF.Min(x, Size - 1 - x), MathF.Min(y, Size - 1 - y)) / (Size * 0.5f);
                var stain = TileNoise.Fractal(x / (float)Size, y / (float)Size, 3, 3, seed);
                // The fourth power keeps the yellowing near the border: it takes off 0.35 at the
                // edge, about 0.11 at 32 pixels in and 0.02 at 64. Stains count only where the
                // noise passes 0.55 and take off at most about 0.16, so the factor stays above
                // 0.48 and never turns negative.
                var darken = 1f - 0.35f * MathF.Pow(1f - edge, 4f) - 0.12f * MathF.Max(0f, stain - 0.55f) * 3f;
                canvas.Scale(x, y, darken);
            }
        }

        // The fold is drawn after the darkening, so its colour is not scaled down. It drops two
        // pixels from left to right, which keeps it from looking ruled.
        canvas.Line(0, Size * 0.5f, Size, Size * 0.5f + 2f, 1.2f, ArtColor.Hex(0x8a7a60), 0.25f);
    }

    /// <summary>
    /// Builds a figure upwards from its feet, with the top of the head at feet - height. It takes
    /// three random draws, one for the lean of the torso and two for the ends of the arms,
    /// whichever eyes are chosen.
    /// </summary>
    private static void StickFigure(PixelCanvas c, float x, float feet, float height, Color color, float width, ref ArtRandom r, bool crossedEyes = false)
    {
        // This is the head's radius, not its width, so the neck lies two of these below the top.
        // For height 90 the radius is 16.2, the neck is 57.6 above the feet and the hips are 36
        // above them.
        var head = height * 0.18f;
        var neck = feet - height + head * 2f;
        c.Ring(x, feet - height + head, head, width, color, 1f, crayon: true);
        c.Line(x, neck, x + r.Range(-2f, 2f), feet - height * 0.4f, width, color, 1f, crayon: true);
        c.Line(x, feet - height * 0.4f, x - height * 0.18f, feet, width, color, 1f, crayon: true);
        c.Line(x, feet - height * 0.4f, x + height * 0.18f, feet, width, color, 1f, crayon: true);
        c.Line(x - height * 0.25f, neck + height * 0.1f + r.Range(-3f, 3f), x + height * 0.25f, neck + height * 0.1f + r.Range(-3f, 3f), width, color, 1f, crayon: true);
        // Slightly above the centre of the head, which lies one full radius below the top. The
        // eyes are solid strokes of a fixed size, so they stay readable on a small figure where
        // grain would break them up.
        var eyeY = feet - height + head * 0.85f;
        if (crossedEyes)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var ex = x + side * head * 0.4f;
                c.Line(ex - 2.5f, eyeY - 2.5f, ex + 2.5f, eyeY + 2.5f, 1.5f, color);
                c.Line(ex - 2.5f, eyeY + 2.5f, ex + 2.5f, eyeY - 2.5f, 1.5f, color);
            }
        }
        else
        {
            c.Disc(x - head * 0.4f, eyeY, 1.6f, color);
            c.Disc(x + head * 0.4f, eyeY, 1.6f, color);
        }
    }

    /// <summary>
    /// Joins points 16 pixels apart, each up to 3 pixels above or below y. The last point lies at
    /// 272, beyond the sheet, so the line leaves through the right edge without showing a round
    /// end.
    /// </summary>
    private static void Ground(PixelCanvas c, float y, Color color, ref ArtRandom r)
    {
        var previous = new Vector2(0f, y);
        for (var x = 16f; x <= Size + 16f; x += 16f)
        {
            var point = new Vector2(x, y + r.Range(-3f, 3f));
            c.Line(previous.X, previous.Y, point.X, point.Y, 3f, color, 1f, crayon: true);
            previous = point;
        }
    }

    /// <summary>
    /// Scatters small plus signs over the whole sheet, not just the sky, so callers choose by the
    /// order of calls what the flakes fall in front of. The 8-pixel margin keeps the arms of a
    /// flake inside the sheet.
    /// </summary>
    private static void Snowfall(PixelCanvas c, int count, Color color, ref ArtRandom r)
    {
        for (var i = 0; i < count; i++)
        {
            var x = r.Range(8f, Size - 8f);
            var y = r.Range(8f, Size - 8f);
            c.Line(x - 2f, y, x + 2f, y, 1.4f, color, 0.8f);
            c.Line(x, y - 2f, x, y + 2f, 1.4f, color, 0.8f);
        }
    }

    /// <summary>
    /// The generator arrives by value, as in the other drawing methods, so this copy belongs to the
    /// method; it has to go on to the helpers by ref, or each of them would start again from the
    /// same state.
    /// </summary>
    private static void TallSoldier(PixelCanvas c, ArtRandom r)
    {
        Ground(c, 228, Green, ref r);
        // A tall nutcracker: a hat as high as the page, a jaw full of square teeth.
        c.FillRect(104, 20, 152, 70, Black, 0.9f);
        c.Scribble(128, 40, 22, 18, 4f, Black, ref r);
        c.FillRect(98, 66, 158, 72, Yellow, 1f);
        c.Ellipse(128, 96, 26, 24, ArtColor.Hex(0xe8b898), 1f, crayon: true);
        c.Disc(118, 90, 4.5f, Red);
        c.Disc(138, 90, 4.5f, Red);
        c.FillRect(106, 104, 150, 124, Black, 0.9f);
        // Six columns of teeth, 5 pixels wide at a pitch of 7, span 108 to 148 and so stay inside
        // the black mouth from 106 to 150, whose black shows as the 2-pixel gaps.
        for (var i = 0; i < 6; i++)
        {
            c.FillRect(108 + i * 7, 106, 113 + i * 7, 114, Color.White);
            c.FillRect(108 + i * 7, 114, 113 + i * 7, 122, Color.White);
        }

        c.Scribble(128, 160, 30, 34, 5f, Red, ref r);
        c.Line(110, 138, 146, 184, 4f, Yellow, 1f, crayon: true);
        c.Line(98, 136, 66, 178, 5f, Red, 1f, crayon: true);
        c.Line(158, 136, 196, 178, 5f, Red, 1f, crayon: true);
        c.Line(66, 178, 60, 190, 4f, Black, 1f, crayon: true);
        c.Line(196, 178, 204, 190, 4f, Black, 1f, crayon: true);
        c.FillRect(110, 192, 124, 228, Blue, 1f, crayon: true);
        c.FillRect(134, 192, 148, 228, Blue, 1f, crayon: true);
        StickFigure(c, 40, 228, 48, Blue, 2.5f, ref r);
        StrokeFont.Write(c, "HE IS TALL", 150, 236, 12, 2f, Black, ref r);
    }

    private static void HornedOne(PixelCanvas c, ArtRandom r)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = 20f + i * 52f + r.Range(-6f, 6f);
            c.Line(x, 230, x + r.Range(-4f, 4f), 40, 7f, Brown, 1f, crayon: true);
            for (var k = 0; k < 4; k++)
            {
                var y = 70f + k * 35f;
                var side = k % 2 == 0 ? -1f : 1f;
                // Branches alternate, the even ones to the left and the odd ones to the right, and
                // rise 16 pixels because y grows downwards.
                c.Line(x, y, x + side * 24f, y - 16f, 3f, Brown, 1f, crayon: true);
            }
        }

        // The horned one between the trees, blacker than the night, arms down to its knees.
        c.Scribble(132, 140, 24, 52, 6f, Black, ref r);
        c.Disc(132, 78, 20, Black, 1f, crayon: true);
        c.Line(118, 66, 96, 28, 6f, Black, 1f, crayon: true);
        c.Line(96, 28, 90, 14, 4f, Black, 1f, crayon: true);
        c.Line(146, 66, 168, 28, 6f, Black, 1f, crayon: true);
        c.Line(168, 28, 174, 14, 4f, Black, 1f, crayon: true);
        c.Disc(124, 78, 3.5f, Red);
        c.Disc(140, 78, 3.5f, Red);
        c.Line(110, 110, 84, 200, 5f, Black, 1f, crayon: true);
        c.Line(154, 110, 180, 200, 5f, Black, 1f, crayon: true);
        // Three claws fan out from each hand. The two hands mirror each other about x = 132, the
        // middle of the body.
        for (var f = -1; f <= 1; f++)
        {
            c.Line(84, 200, 80 + f * 6f, 214, 2f, Black);
            c.Line(180, 200, 184 + f * 6f, 214, 2f, Black);
        }

        c.Line(120, 188, 114, 232, 6f, Black, 1f, crayon: true);
        c.Line(144, 188, 150, 232, 6f, Black, 1f, crayon: true);
        Ground(c, 232, Grey, ref r);
        // Snow goes on last, so flakes fall in front of the figure as well as the trees.
        Snowfall(c, 40, SnowBlue, ref r);
    }

    private static void WalkingSnowman(PixelCanvas c, ArtRandom r)
    {
        Ground(c, 210, SnowBlue, ref r);
        // The body is three outlines with the paper left showing inside. Neighbouring circles
        // overlap slightly: the lowest one tops out at 134 and the middle one reaches down to 138.
        c.Ring(150, 170, 36, 3f, Black, 1f, crayon: true);
        c.Ring(150, 112, 26, 3f, Black, 1f, crayon: true);
        c.Ring(150, 68, 20, 3f, Black, 1f, crayon: true);
        // Angry eyebrows and a zigzag mouth.
        c.Line(138, 58, 148, 64, 3f, Black, 1f, crayon: true);
        c.Line(162, 58, 152, 64, 3f, Black, 1f, crayon: true);
        c.Disc(143, 67, 3f, Black);
        c.Disc(157, 67, 3f, Black);
        Span<Vector2> mouth = [new(138, 78), new(143, 74), new(148, 79), new(153, 74), new(158, 79), new(162, 75)];
        c.Polyline(mouth, 2f, Red, crayon: true);
        Span<Vector2> nose = [new(150, 70), new(128, 74), new(150, 74)];
        c.FillPolygon(nose, Orange, 1f, crayon: true);
        c.Line(128, 104, 84, 84, 3f, Brown, 1f, crayon: true);
        c.Line(84, 84, 74, 74, 2f, Brown);
        c.Line(84, 84, 72, 90, 2f, Brown);
        c.Line(174, 104, 214, 80, 3f, Brown, 1f, crayon: true);
        // Two legs of snow where there should be none, and footprints behind it.
        c.Line(134, 200, 126, 226, 8f, SnowBlue, 1f, crayon: true);
        c.Line(166, 200, 176, 226, 8f, SnowBlue, 1f, crayon: true);
        for (var i = 0; i < 5; i++)
        {
            // The prints run left from x = 100 to 20 and alternate between y = 222 and 230, like
            // left and right feet.
            c.Ellipse(100 - i * 20f, 222 + (i % 2) * 8f, 5f, 3f, Grey, 0.8f, crayon: true);
        }

        StrokeFont.Write(c, "IT WALKS", 16, 20, 16, 2.5f, Black, ref r);
    }

    private static void ScratchedPortrait(PixelCanvas c, ArtRandom r)
    {
        // An old oval portrait, painted properly, then scratched out by a hand pressing hard.
        c.Ellipse(128, 124, 92, 112, ArtColor.Hex(0x4a3a2a));
        // These ellipses are stacked without crayon grain, so each covers what lies under it
        // smoothly and the scratches stand out as a different hand.
        c.Ellipse(128, 124, 82, 102, ArtColor.Hex(0x2a3a34));
        c.Ellipse(128, 220, 70, 50, ArtColor.Hex(0x1e1e24));
        c.Ellipse(128, 100, 38, 48, ArtColor.Hex(0xc8a088));
        c.Ellipse(128, 64, 44, 22, ArtColor.Hex(0x8a8a90));
        c.Ring(128, 124, 87, 6f, ArtColor.Hex(0xb08a40));
        for (var i = 0; i < 60; i++)
        {
            // Even strokes slope one way and odd ones the other, by 0.2 to 1.4 radians, so they
            // cross over the face. The centre is jittered around (128, 100), and the stroke
            // extends half its length to either side.
            var angle = r.Range(-0.6f, 0.6f) + (i % 2 == 0 ? 0.8f : -0.8f);
            var length = r.Range(30f, 70f);
            var x = 128f + r.Range(-22f, 22f);
            var y = 100f + r.Range(-28f, 28f);
            var (s, co) = MathF.SinCos(angle);
            c.Line(x - co * length * 0.5f, y - s * length * 0.5f, x + co * length * 0.5f, y + s * length * 0.5f, r.Range(1f, 2.5f),
                i % 5 == 0 ? DarkRed : Black, 0.85f);
        }

        c.Line(60, 240, 200, 238, 1f, Black, 0.5f);
    }

    private static void Family(PixelCanvas c, ArtRandom r)
    {
        Ground(c, 214, Green, ref r);
        c.Disc(36, 34, 18, Yellow, 1f, crayon: true);
        StickFigure(c, 54, 214, 90, Blue, 3f, ref r);
        StickFigure(c, 98, 214, 80, Purple, 3f, ref r);
        StickFigure(c, 136, 214, 50, Red, 3f, ref r, crossedEyes: true);
        StickFigure(c, 166, 214, 44, Green, 3f, ref r);
        // The one behind them, taller than the house, has been drawn over and over.
        for (var pass = 0; pass < 3; pass++)
        {
            // The grain depends on the pixel and the seed, not on the stroke, so one pass leaves
            // the same pale specks each time. Repeating the stroke closes them: a pixel with
            // coverage 0.675 reaches about 0.97 after three passes.
            c.Line(214 + pass, 214, 214 + pass, 40, 5f, Black, 1f, crayon: true);
        }

        c.Disc(214, 36, 16, Black, 1f, crayon: true);
        c.Disc(208, 34, 2.5f, Color.White);
        c.Disc(220, 34, 2.5f, Color.White);
        c.Line(214, 70, 150, 120, 4f, Black, 1f, crayon: true);
        c.Line(150, 120, 142, 126, 3f, Black);
        c.Line(136, 170, 150, 150, 1.5f, Black);
        c.Line(136, 150, 150, 170, 1.5f, Black);
        StrokeFont.Write(c, "ME", 122, 226, 10, 2f, Red, ref r);
    }

    private static void HouseMap(PixelCanvas c, ArtRandom r)
    {
        // A floor plan in pencil, rooms labelled by a child, one room scribbled out in red.
        var pencil = ArtColor.Hex(0x404048);
        Span<Vector2> outline = [new(24, 40), new(232, 40), new(232, 220), new(24, 220)];
        c.Polyline(outline, 3f, pencil, closed: true, crayon: true);
        c.Line(110, 40, 110, 140, 2.5f, pencil, 1f, crayon: true);
        c.Line(24, 140, 180, 140, 2.5f, pencil, 1f, crayon: true);
        c.Line(180, 140, 180, 220, 2.5f, pencil, 1f, crayon: true);
        c.Line(160, 40, 160, 100, 2.5f, pencil, 1f, crayon: true);
        c.Line(160, 100, 232, 100, 2.5f, pencil, 1f, crayon: true);
        // Door gaps.
        c.FillRect(70, 137, 86, 143, c.Get(2, 2));
        // Reads bare paper from a corner that no wall or label reaches, and paints it over the
        // wall as a gap. This has to follow the walls, and it works because ageing comes later:
        // patch and surroundings are then darkened together.
        c.FillRect(107, 90, 113, 106, c.Get(2, 2));
        c.FillRect(177, 170, 183, 186, c.Get(2, 2));
        StrokeFont.Write(c, "BED", 40, 80, 12, 2f, pencil, ref r);
        StrokeFont.Write(c, "TREE", 120, 112, 10, 2f, Green, ref r);
        StrokeFont.Write(c, "CELLAR", 44, 172, 12, 2f, pencil, ref r);
        c.Scribble(206, 160, 20, 40, 3f, Red, ref r);
        StrokeFont.Write(c, "NO", 196, 60, 14, 2.5f, Red, ref r);
        // The way out, an arrow to the front door.
        c.Line(60, 236, 150, 236, 3f, Blue, 1f, crayon: true);
        c.Line(150, 236, 140, 230, 3f, Blue, 1f, crayon: true);
        c.Line(150, 236, 140, 242, 3f, Blue, 1f, crayon: true);
        c.Line(124, 210, 136, 226, 3f, Red, 1f);
        c.Line(136, 210, 124, 226, 3f, Red, 1f);
    }

    private static void RedSnow(PixelCanvas c, ArtRandom r)
    {
        c.FillRect(0, 0, Size, 150, ArtColor.Hex(0x1a2448), 0.85f);
        // Flakes come before the house, so its walls and roof are painted over those behind it.
        Snowfall(c, 60, Color.White, ref r);
        Ground(c, 150, Color.White, ref r);
        // The house with one lit window and someone in it.
        c.FillRect(60, 80, 150, 150, Brown, 1f, crayon: true);
        Span<Vector2> roof = [new(50, 82), new(105, 40), new(160, 82)];
        c.FillPolygon(roof, DarkRed, 1f, crayon: true);
        c.FillRect(78, 96, 100, 118, Yellow);
        c.Disc(89, 104, 4f, Black);
        c.FillRect(86, 108, 92, 118, Black);
        c.FillRect(114, 112, 132, 150, Black, 0.9f);
        // Footprints in the snow, then red.
        for (var i = 0; i < 7; i++)
        {
            // The prints go 14 pixels right and 10 down per step, from (128, 168) to (212, 228),
            // and so lead into the red spots scattered around (190, 224).
            var x = 128f + i * 14f;
            var y = 168f + i * 10f;
            c.Ellipse(x, y, 4f, 2.5f, Grey, 0.8f, crayon: true);
        }

        for (var i = 0; i < 9; i++)
        {
            c.Disc(190f + r.Range(-30f, 30f), 224f + r.Range(-14f, 14f), r.Range(3f, 9f), Red, 1f, crayon: true);
        }

        c.Scribble(200, 226, 26, 10, 4f, DarkRed, ref r);
    }

    private static void WatchingTree(PixelCanvas c, ArtRandom r)
    {
        Span<Vector2> tree = [new(128, 24), new(206, 196), new(50, 196)];
        c.FillPolygon(tree, Green, 1f, crayon: true);
        c.FillRect(116, 196, 140, 226, Brown, 1f, crayon: true);
        SurfaceTextures.DrawStar(c, 128, 24, 16, Yellow, 1f, crayon: true);
        // Every ornament is an eye, and every eye looks at you.
        for (var i = 0; i < 11; i++)
        {
            // Fraction of the way down the tree, whose triangle is 172 pixels high and 78 wide on
            // either side at the base. At t = 0.5 the half width is 39, so x falls within about 31
            // pixels of the trunk line and y is 110. The factor 0.8 keeps eye centres off the
            // slanted edges, and starting at 0.25 keeps them below the tip.
            var t = r.Range(0.25f, 0.95f);
            var half = 78f * t;
            var x = 128f + r.Range(-half, half) * 0.8f;
            var y = 24f + 172f * t;
            var size = r.Range(6f, 10f);
            c.Ellipse(x, y, size * 1.3f, size, Color.White);
            c.Ring(x, y, size, 1.2f, Black);
            c.Disc(x, y + 1f, size * 0.45f, i % 3 == 0 ? Red : Black);
        }

        Ground(c, 226, Grey, ref r);
    }

    private static void Present(PixelCanvas c, ArtRandom r)
    {
        c.FillRect(60, 120, 196, 220, Red, 1f, crayon: true);
        c.FillRect(120, 120, 136, 220, Yellow, 1f, crayon: true);
        // The lid lifted by fingers from inside, and two eyes in the gap.
        Span<Vector2> lid = [new(50, 104), new(200, 84), new(204, 104), new(54, 122)];
        c.FillPolygon(lid, DarkRed, 1f, crayon: true);
        // A black wedge that is closed at the left and 20 pixels high at the right. It goes over
        // the lid, and the fingers and eyes then go over it.
        c.FillPolygon([new(60, 120), new(196, 100), new(196, 120)], Black, 1f, crayon: true);
        for (var i = 0; i < 4; i++)
        {
            var x = 80f + i * 14f;
            c.Line(x, 120, x + 2f, 100 + i * 1.5f, 5f, ArtColor.Hex(0xd8c0a8), 1f, crayon: true);
            c.Disc(x + 2f, 100 + i * 1.5f, 2.5f, ArtColor.Hex(0x504040));
        }

        c.Disc(160, 112, 3f, Yellow);
        c.Disc(174, 110, 3f, Yellow);
        c.Ring(115, 70, 14, 4f, Yellow, 1f, crayon: true);
        c.Ring(142, 66, 14, 4f, Yellow, 1f, crayon: true);
        StrokeFont.Write(c, "FOR YOU", 52, 232, 14, 2.5f, Black, ref r);
    }

    private static void MoonFace(PixelCanvas c, ArtRandom r)
    {
        // Replaces every pixel of the sheet, paper fibres included, with a night sky that grows
        // lighter towards the bottom. It has to come first, since anything painted earlier would
        // be lost.
        c.Paint((u, v) => ArtColor.Mix(ArtColor.Hex(0x101838), ArtColor.Hex(0x2a3a6a), v));
        c.Disc(128, 92, 58, ArtColor.Hex(0xe8e0b0), 1f, crayon: true);
        // It smiles too wide.
        c.Disc(108, 80, 7f, Black);
        c.Disc(148, 80, 7f, Black);
        Span<Vector2> smile = [new(92, 108), new(108, 124), new(128, 128), new(148, 124), new(164, 108)];
        c.Polyline(smile, 4f, Black, crayon: true);
        for (var i = 0; i < 7; i++)
        {
            var x = 100f + i * 9f;
            // Each tooth is 4 pixels tall and follows the curve of the smile: the middle one, i =
            // 3, runs from 122 to 126 and the outer ones from 116 to 120.
            c.Line(x, 116 + MathF.Abs(i - 3) * -2f + 6f, x, 126 - MathF.Abs(i - 3) * 2f, 1.5f, Color.White);
        }

        Ground(c, 210, Color.White, ref r);
        // Fills the snow from just below the ground line down to the bottom edge. The figure comes
        // afterwards so that its feet are not buried.
        c.FillRect(0, 212, Size, Size, ArtColor.Hex(0xdfe6f4), 0.8f);
        StickFigure(c, 128, 214, 30, Black, 2f, ref r);
        Snowfall(c, 70, Color.White, ref r);
    }

    private static void Eyes(PixelCanvas c, ArtRandom r)
    {
        // Row after row of the same eye, pressed so hard the crayon broke.
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var x = 36f + column * 62f + r.Range(-5f, 5f);
                var y = 30f + row * 48f + r.Range(-4f, 4f);
                c.Ellipse(x, y, 24f, 12f, Color.White);
                c.Ring(x, y, 16f, 1.5f, Black, 1f, crayon: true);
                c.Line(x - 26f, y, x + 26f, y, 1f, Black, 0.4f);
                // The one red pupil sits at row 2, column 1, whose centre before jitter is (98,
                // 126). The scribble after the loop is centred on that same point, so the two have
                // to be moved together.
                c.Disc(x + r.Range(-3f, 3f), y, 7f, row == 2 && column == 1 ? Red : Black, 1f, crayon: true);
            }
        }

        c.Scribble(98, 126, 40, 20, 5f, DarkRed, ref r);
    }

    private static void OnTheRoof(PixelCanvas c, ArtRandom r)
    {
        c.FillRect(0, 0, Size, 160, ArtColor.Hex(0x141c38), 0.9f);
        Snowfall(c, 50, Color.White, ref r);
        Span<Vector2> roof = [new(10, 200), new(128, 110), new(246, 200)];
        // The roof covers the flakes that fell across it, which leaves snow only in the sky and at
        // the sides.
        c.FillPolygon(roof, DarkRed, 1f, crayon: true);
        c.FillRect(160, 110, 186, 150, Brown, 1f, crayon: true);
        c.FillRect(20, 200, 236, Size, Brown, 1f, crayon: true);
        // Santa by the chimney, but his face is black and his sack is moving.
        c.Scribble(120, 112, 16, 22, 4f, Red, ref r);
        c.Disc(120, 82, 12, Black, 1f, crayon: true);
        c.Disc(116, 80, 2f, Color.White);
        c.Disc(125, 80, 2f, Color.White);
        Span<Vector2> hat = [new(106, 76), new(134, 76), new(124, 56)];
        // The hat follows the head so that its brim covers the top of the black disc, and the
        // white bobble sits on its tip at (124, 56).
        c.FillPolygon(hat, Red, 1f, crayon: true);
        c.Disc(124, 56, 4f, Color.White);
        c.Ellipse(82, 116, 18, 22, Brown, 1f, crayon: true);
        // Two pale strokes start inside the sack and end just outside it, as if something were
        // pushing out.
        c.Line(70, 110, 64, 104, 2f, ArtColor.Hex(0xd8c0a8));
        c.Line(94, 108, 100, 100, 2f, ArtColor.Hex(0xd8c0a8));
        c.FillRect(60, 218, 84, 240, Yellow);
        c.FillRect(172, 218, 196, 240, Yellow);
        StrokeFont.Write(c, "HE COMES IN", 40, 12, 14, 2.5f, Color.White, ref r);
    }

    /// <summary>
    /// Sixty strokes over 260 pixels lie about 4.3 apart, less than their width of 7, so they
    /// overlap into near solid black; the count Scribble picks by itself would be 41. The door, the
    /// hands and the words then go on top.
    /// </summary>
    private static void DontOpen(PixelCanvas c, ArtRandom r)
    {
        // The whole page blacked in around one door; small hands pressed all over it.
        c.Scribble(128, 128, 130, 130, 7f, Black, ref r, strokes: 60);
        c.FillRect(92, 70, 164, 230, Brown, 1f, crayon: true);
        c.Ring(152, 150, 4f, 2f, Yellow);
        for (var i = 0; i < 9; i++)
        {
            var x = r.Range(20f, 236f);
            var y = r.Range(20f, 236f);
            // Skips prints that would land on the door, which spans x 92 to 164 from y = 70 down;
            // the margin leaves room for the palm's radius of 7. Both coordinates are drawn before
            // the test, so nine is the most prints there can be, not a fixed number.
            if (x is > 84 and < 172 && y > 60)
            {
                continue;
            }

            c.Disc(x, y, 7f, DarkRed, 0.9f, crayon: true);
            for (var f = 0; f < 5; f++)
            {
                // Five fingers spread upwards, 36 degrees apart, because negative angles point up
                // when y runs down. The middle one, f = 2, gives -π/2 and stands upright.
                var angle = -MathF.PI * 0.9f + f * MathF.PI * 0.2f;
                c.Line(x, y, x + MathF.Cos(angle) * 12f, y + MathF.Sin(angle) * 12f, 3f, DarkRed, 0.9f, crayon: true);
            }
        }

        StrokeFont.Write(c, "DONT OPEN", 70, 30, 14, 3f, Red, ref r);
    }

    private static void LittleMen(PixelCanvas c, ArtRandom r)
    {
        Ground(c, 236, Green, ref r);
        // Gnomes in rows to the horizon, every hat pointing the same way, every face turned to you.
        for (var row = 0; row < 4; row++)
        {
            // Rows are painted from the back to the front, so nearer gnomes overlap those behind.
            // The scale grows from 0.5 to 1.16 while the count falls from 7 to 4, which gives the
            // depth.
            var scale = 0.5f + row * 0.22f;
            var y = 90f + row * 44f;
            var count = 7 - row;
            for (var i = 0; i < count; i++)
            {
                // Centres the gnomes in equal columns across the sheet: the front row of four
                // stands at 32, 96, 160 and 224 before the jitter of up to 4 pixels.
                var x = Size * (i + 0.5f) / count + r.Range(-4f, 4f);
                Span<Vector2> hat = [new(x - 12f * scale, y - 10f * scale), new(x + 12f * scale, y - 10f * scale), new(x + 3f * scale, y - 44f * scale)];
                c.FillPolygon(hat, Red, 1f, crayon: true);
                c.Disc(x, y, 10f * scale, ArtColor.Hex(0xe0b898));
                Span<Vector2> beard = [new(x - 10f * scale, y + 2f * scale), new(x + 10f * scale, y + 2f * scale), new(x, y + 28f * scale)];
                c.FillPolygon(beard, Color.White, 1f);
                c.Polyline(beard, 1f, Grey, closed: true);
                // The added 0.5 keeps the eyes visible in the far row, where the radius is 1.4.
                // They follow the beard so that it cannot cover them.
                c.Disc(x - 4f * scale, y - 2f * scale, 1.8f * scale + 0.5f, Black);
                c.Disc(x + 4f * scale, y - 2f * scale, 1.8f * scale + 0.5f, Black);
            }
        }

        StrokeFont.Write(c, "THEY MOVE", 60, 16, 14, 2.5f, Black, ref r);
    }
}
