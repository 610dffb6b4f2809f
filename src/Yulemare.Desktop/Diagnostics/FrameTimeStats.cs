using System.Globalization;

namespace Yulemare.Desktop.Diagnostics;

/// <summary>
/// Frame times over a whole run, for the summary line at exit: mean, 1 % low (the frame time the
/// slowest hundredth of frames reach) and worst. Times go into fixed bins, so a run of any length
/// costs one small array and nothing a frame.
/// </summary>
internal sealed class FrameTimeStats
{
    /// <summary>Bin width, milliseconds: finer than anyone reads a frame time.</summary>
    public const double BinMilliseconds = 0.1;

    /// <summary>Frame times beyond this, milliseconds, share the last bin (their worst is kept exactly).</summary>
    public const double LongestBinnedMilliseconds = 1000.0;

    /// <summary>The share of slowest frames the "1 % low" figure is the edge of.</summary>
    private const double LowShare = 0.01;

    private readonly int[] _bins = new int[(int)(LongestBinnedMilliseconds / BinMilliseconds) + 1];
    private double _sum;

    public int Count { get; private set; }

    public double Worst { get; private set; }

    public double Mean => Count == 0 ? 0.0 : _sum / Count;

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0.0)
        {
            return;
        }

        Count++;
        _sum += milliseconds;
        Worst = Math.Max(Worst, milliseconds);
        _bins[(int)Math.Min(milliseconds / BinMilliseconds, _bins.Length - 1)]++;
    }

    /// <summary>
    /// The time the slowest 1 % of frames take at least: the upper edge of the bin where the
    /// count from the slow end first reaches a hundredth of the frames (at least one frame).
    /// </summary>
    public double OnePercentLow
    {
        get
        {
            if (Count == 0)
            {
                return 0.0;
            }

            var wanted = Math.Max(1, (int)Math.Ceiling(Count * LowShare));
            var seen = 0;
            for (var i = _bins.Length - 1; i >= 0; i--)
            {
                seen += _bins[i];
                if (seen >= wanted)
                {
                    return i == _bins.Length - 1 ? Worst : Math.Min(Worst, (i + 1) * BinMilliseconds);
                }
            }

            return Worst;
        }
    }

    /// <summary>The line the log gets at exit.</summary>
    public string Summary() => Count == 0
        ? "Frame time: no frames were timed."
        : string.Create(CultureInfo.InvariantCulture,
            $"Frame time over {Count} frames: mean {Mean:F2} ms ({Fps(Mean):F0} fps), 1 % low {OnePercentLow:F2} ms ({Fps(OnePercentLow):F0} fps), worst {Worst:F2} ms.");

    private static double Fps(double milliseconds) => milliseconds > 0.0 ? 1000.0 / milliseconds : 0.0;
}
