using System.Numerics;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Art.Drawing;

/// <summary>
/// Block capitals as straight strokes on a 4 × 6 grid, for words scrawled into children's drawings
/// ("RUN", "HE SEES YOU"). Each stroke wobbles a little, as a child's hand would.
/// </summary>
public static class StrokeFont
{
    // Each letter: strokes as x0 y0 x1 y1 on the 4-wide, 6-high grid, y down.
    private static readonly Dictionary<char, int[]> Glyphs = new()
    {
        ['A'] = [0, 6, 2, 0, 2, 0, 4, 6, 1, 3, 3, 3],
        ['B'] = [0, 0, 0, 6, 0, 0, 3, 0, 3, 0, 3, 3, 0, 3, 4, 3, 4, 3, 4, 6, 4, 6, 0, 6],
        ['C'] = [4, 0, 0, 0, 0, 0, 0, 6, 0, 6, 4, 6],
        ['D'] = [0, 0, 0, 6, 0, 0, 3, 0, 3, 0, 4, 2, 4, 2, 4, 4, 4, 4, 3, 6, 3, 6, 0, 6],
        ['E'] = [4, 0, 0, 0, 0, 0, 0, 6, 0, 6, 4, 6, 0, 3, 3, 3],
        ['F'] = [4, 0, 0, 0, 0, 0, 0, 6, 0, 3, 3, 3],
        ['G'] = [4, 0, 0, 0, 0, 0, 0, 6, 0, 6, 4, 6, 4, 6, 4, 3, 4, 3, 2, 3],
        ['H'] = [0, 0, 0, 6, 4, 0, 4, 6, 0, 3, 4, 3],
        ['I'] = [2, 0, 2, 6, 1, 0, 3, 0, 1, 6, 3, 6],
        ['K'] = [0, 0, 0, 6, 4, 0, 0, 3, 0, 3, 4, 6],
        ['L'] = [0, 0, 0, 6, 0, 6, 4, 6],
        ['M'] = [0, 6, 0, 0, 0, 0, 2, 3, 2, 3, 4, 0, 4, 0, 4, 6],
        ['N'] = [0, 6, 0, 0, 0, 0, 4, 6, 4, 6, 4, 0],
        ['O'] = [0, 0, 4, 0, 4, 0, 4, 6, 4, 6, 0, 6, 0, 6, 0, 0],
        ['P'] = [0, 6, 0, 0, 0, 0, 4, 0, 4, 0, 4, 3, 4, 3, 0, 3],
        ['R'] = [0, 6, 0, 0, 0, 0, 4, 0, 4, 0, 4, 3, 4, 3, 0, 3, 1, 3, 4, 6],
        ['S'] = [4, 0, 0, 0, 0, 0, 0, 3, 0, 3, 4, 3, 4, 3, 4, 6, 4, 6, 0, 6],
        ['T'] = [0, 0, 4, 0, 2, 0, 2, 6],
        ['U'] = [0, 0, 0, 6, 0, 6, 4, 6, 4, 6, 4, 0],
        ['V'] = [0, 0, 2, 6, 2, 6, 4, 0],
        ['W'] = [0, 0, 1, 6, 1, 6, 2, 3, 2, 3, 3, 6, 3, 6, 4, 0],
        ['Y'] = [0, 0, 2, 3, 4, 0, 2, 3, 2, 3, 2, 6],
        ['!'] = [2, 0, 2, 4, 2, 5, 2, 6],
        ['\''] = [2, 0, 2, 2],
    };

    /// <summary>Writes <paramref name="text"/> from (x, y), letters <paramref name="height"/> pixels tall; unknown characters leave a gap.</summary>
    public static void Write(PixelCanvas canvas, string text, float x, float y, float height, float width, Color color, ref ArtRandom random,
        float slant = 0f)
    {
        var cell = height / 6f;
        var cursor = x;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var strokes))
            {
                var baseline = y + random.Range(-0.4f, 0.4f) * cell;
                for (var i = 0; i + 3 < strokes.Length; i += 4)
                {
                    var a = new Vector2(
                        cursor + strokes[i] * cell + (6f - strokes[i + 1]) * cell * slant + random.Range(-0.25f, 0.25f) * cell,
                        baseline + strokes[i + 1] * cell + random.Range(-0.25f, 0.25f) * cell);
                    var b = new Vector2(
                        cursor + strokes[i + 2] * cell + (6f - strokes[i + 3]) * cell * slant + random.Range(-0.25f, 0.25f) * cell,
                        baseline + strokes[i + 3] * cell + random.Range(-0.25f, 0.25f) * cell);
                    canvas.Line(a.X, a.Y, b.X, b.Y, width, color, 1f, crayon: true);
                }
            }

            cursor += cell * 5.5f;
        }
    }

    /// <summary>How wide <paramref name="text"/> is when written <paramref name="height"/> pixels tall.</summary>
    public static float Measure(string text, float height) => text.Length * height / 6f * 5.5f;
}
