using Yulemare.Desktop.Diagnostics;

namespace Yulemare.Desktop.Tests;

/// <summary>The frame-time summary the log gets at exit.</summary>
public sealed class FrameTimeStatsTests
{
    [Theory]
    // frames of 10 ms, then the slow ones: mean, 1 % low, worst
    [InlineData(99, new[] { 50.0 }, 10.4, 50.0, 50.0)] // one slow frame in a hundred is the 1 % low
    [InlineData(100, new[] { 50.0 }, 10.396, 10.1, 50.0)] // in 101, the low takes two frames: one is ordinary
    [InlineData(99, new[] { 2500.0 }, 34.9, 2500.0, 2500.0)] // beyond the bins, the worst is kept exactly
    [InlineData(10, new[] { -1.0, double.NaN }, 10.0, 10.0, 10.0)] // nonsense times are not counted
    public void Summary_figures_come_from_every_frame(int ordinary, double[] slow, double mean, double low, double worst)
    {
        var stats = new FrameTimeStats();
        for (var i = 0; i < ordinary; i++)
        {
            stats.Add(10.0);
        }

        foreach (var time in slow)
        {
            stats.Add(time);
        }

        Assert.Equal(mean, stats.Mean, 3);
        Assert.Equal(low, stats.OnePercentLow, 6);
        Assert.Equal(worst, stats.Worst, 6);
        Assert.Contains($"1 % low {low.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} ms", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_timed_frames_says_so()
    {
        Assert.Equal("Frame time: no frames were timed.", new FrameTimeStats().Summary());
    }
}
