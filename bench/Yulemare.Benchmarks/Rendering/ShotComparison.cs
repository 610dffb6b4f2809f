/*
 * Walks the PNGs of one folder in name order, loads each with its namesake from the other, and
 * prints one line per pair and a closing total. Both images are brought to four bytes a pixel
 * first, so one loop over raw pointers can compare them.
 */
using System.Globalization;
using Raylib_cs;

namespace Yulemare.Benchmarks.Rendering;

/// <summary>
/// Compares every PNG of one folder with the one of the same name in another, pixel by pixel:
/// how a change to the renderer moved the picture (the render bench's <c>--shots</c> before and after).
/// </summary>
internal static unsafe class ShotComparison
{
    /// <summary>A channel step or two is rounding.</summary>
    private const int Tolerance = 2;

    public static int Run(string before, string after)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var compared = 0;
        // GetFiles promises no order; sorting keeps two reports comparable line by line.
        foreach (var path in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            var other = Path.Combine(after, Path.GetFileName(path));
            if (!File.Exists(other))
            {
                continue;
            }

            var a = Raylib.LoadImage(path);
            var b = Raylib.LoadImage(other);
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            // The loop below bounds both pointers by the first image's size, so unequal sizes must
            // not reach it.
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"{Path.GetFileName(path)}: sizes differ");
            }
            else
            {
                var pa = (byte*)a.Data;
                var pb = (byte*)b.Data;
                var different = 0;
                var largest = 0;
                var where = new List<string>();
                for (var i = 0; i < a.Width * a.Height * 4; i += 4)
                {
                    var step = 0;
                    // Only red, green and blue count; alpha is skipped. Channel differences of 0,
                    // 3 and 1 give a step of 3, over the tolerance.
                    for (var c = 0; c < 3; c++)
                    {
                        step = System.Math.Max(step, System.Math.Abs(pa[i + c] - pb[i + c]));
                    }

                    largest = System.Math.Max(largest, step);
                    different += step > Tolerance ? 1 : 0;
                    // Lists the first eight places only. At width 100, i = 1000 is pixel 250,
                    // shown as (50, 2).
                    if (step > Tolerance && where.Count < 8)
                    {
                        where.Add(string.Create(CultureInfo.InvariantCulture, $"({i / 4 % a.Width}, {i / 4 / a.Width})"));
                    }
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Path.GetFileName(path)}: {different} of {a.Width * a.Height} pixels differ by more than {Tolerance} a channel; largest step {largest}{(where.Count > 0 ? "; at " + string.Join(" ", where) : "")}"));
            }

            // Image pixels are native memory the garbage collector does not free.
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            compared++;
        }

        Console.WriteLine($"{compared} pictures compared");
        // Differences do not affect the result; 1 means no pair was found.
        return compared > 0 ? 0 : 1;
    }
}
