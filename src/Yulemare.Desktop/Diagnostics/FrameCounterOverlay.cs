using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;

namespace Yulemare.Desktop.Diagnostics;

/// <summary>
/// The frame counter F3 shows in the top-right corner: frame time (and the share of it the game's
/// own work took), draw calls and lights, averaged over a short interval so it can be read. The
/// text is formatted into a fixed buffer, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameCounterOverlay
{
    /// <summary>How often the figures change, seconds: slow enough to read, quick enough to follow.</summary>
    private const double RefreshSeconds = 0.5;

    private const int FontSize = 20;
    private const int Margin = 12;
    private const int Padding = 6;

    private readonly byte[] _text = new byte[160];
    private double _frameSum;
    private double _workSum;
    private double _worst;
    private int _frames;
    private double _sinceRefresh;
    private int _draws;
    private int _lights;

    public FrameCounterOverlay()
    {
        Write(0, 0, 0, 0, 0);
    }

    public bool Visible { get; set; }

    /// <summary>Takes one frame's figures: its period and the time the game's step and drawing took, milliseconds.</summary>
    public void Add(double frameMilliseconds, double workMilliseconds, int draws, int lights)
    {
        _frameSum += frameMilliseconds;
        _workSum += workMilliseconds;
        _worst = Math.Max(_worst, frameMilliseconds);
        _frames++;
        _draws = draws;
        _lights = lights;
        _sinceRefresh += frameMilliseconds / 1000.0;
        if (_sinceRefresh < RefreshSeconds)
        {
            return;
        }

        Write(_frameSum / _frames, _workSum / _frames, _worst, _draws, _lights);
        _frameSum = 0;
        _workSum = 0;
        _worst = 0;
        _frames = 0;
        _sinceRefresh = 0;
    }

    /// <summary>Draws the counter over the frame when it is shown; call inside BeginDrawing/EndDrawing.</summary>
    public void Draw()
    {
        if (!Visible)
        {
            return;
        }

        fixed (byte* text = _text)
        {
            var width = Raylib.MeasureText((sbyte*)text, FontSize);
            var x = Raylib.GetScreenWidth() - width - Margin - Padding;
            Raylib.DrawRectangle(x - Padding, Margin - Padding, width + 2 * Padding, FontSize + 2 * Padding, new Color(0, 0, 0, 180));
            Raylib.DrawText((sbyte*)text, x, Margin, FontSize, Color.RayWhite);
        }
    }

    private void Write(double frame, double work, double worst, int draws, int lights)
    {
        var fps = frame > 0 ? 1000.0 / frame : 0.0;
        var span = _text.AsSpan(0, _text.Length - 1);
        // Plain ASCII: raylib's default font has no other glyphs.
        Utf8.TryWrite(span, CultureInfo.InvariantCulture,
            $"{frame:F1} ms ({fps:F0} fps, work {work:F1}, worst {worst:F1})  {draws} draws  {lights} lights", out var written);
        _text[written] = 0;
    }
}
