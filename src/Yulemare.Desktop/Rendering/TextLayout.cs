using System.Text;
using Raylib_cs;

namespace Yulemare.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width, and measures runs of it in a raylib font.</summary>
internal static unsafe class TextLayout
{
    public delegate float Measurer(ReadOnlySpan<char> text);

    /// <summary>
    /// The lines of <paramref name="text"/>: one per paragraph, each broken at spaces so it fits
    /// <paramref name="maxWidth"/>, and a word wider than that broken between letters.
    /// </summary>
    public static string[] Wrap(string text, float maxWidth, Measurer measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (float.IsInfinity(maxWidth) || paragraph.Length == 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var start = 0;
            while (start < paragraph.Length)
            {
                var end = -1;
                for (var i = start + 1; i <= paragraph.Length; i++)
                {
                    if (i < paragraph.Length && paragraph[i] != ' ')
                    {
                        continue;
                    }

                    if (measure(paragraph.AsSpan(start, i - start).TrimEnd(' ')) > maxWidth)
                    {
                        break;
                    }

                    end = i;
                }

                if (end < 0)
                {
                    // One word wider than the line: as many letters as fit, at least one.
                    end = start + 1;
                    while (end < paragraph.Length && paragraph[end] != ' ' && measure(paragraph.AsSpan(start, end + 1 - start)) <= maxWidth)
                    {
                        end++;
                    }
                }

                lines.Add(paragraph[start..end].TrimEnd(' '));
                start = end;
                while (start < paragraph.Length && paragraph[start] == ' ')
                {
                    start++;
                }
            }
        }

        return [.. lines];
    }

    /// <summary>Width in pixels of a run of text drawn at <paramref name="size"/>, as raylib lays glyphs out.</summary>
    public static float Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty || font.BaseSize <= 0)
        {
            return 0f;
        }

        var width = 0f;
        var glyphs = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = new Rune('?');
                used = 1;
            }

            i += used;
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var advance = font.Glyphs[index].AdvanceX;
            width += advance > 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX;
            glyphs++;
        }

        return width * (size / font.BaseSize) + spacing * glyphs;
    }
}
