using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>The window's size in pixels, its safe area and its pixel density. The host keeps it current.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;

    public int height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 on a desktop display.</summary>
    public float dpi { get; private set; } = 96f;

    private Rect _deviceSafeArea = new(0, 0, 1280, 720);

    /// <summary>
    /// The part of the screen free of notches, rounded corners and the banner strip
    /// (<see cref="reservedBottom"/>); bottom-left origin.
    /// </summary>
    public Rect safeArea
    {
        get
        {
            if (reservedBottom <= 0f || reservedBottom <= _deviceSafeArea.y)
            {
                return _deviceSafeArea;
            }

            var bottom = MathF.Min(reservedBottom, _deviceSafeArea.yMax);
            return Rect.MinMax(_deviceSafeArea.xMin, bottom, _deviceSafeArea.xMax, _deviceSafeArea.yMax);
        }
    }

    /// <summary>Pixels along the bottom edge held by a banner; the safe area stays above them.</summary>
    public float reservedBottom { get; set; }

    /// <summary>Set by the host when the window changes.</summary>
    public void Resize(int newWidth, int newHeight, float newDpi = 96f, Rect? newSafeArea = null)
    {
        width = System.Math.Max(1, newWidth);
        height = System.Math.Max(1, newHeight);
        dpi = newDpi;
        _deviceSafeArea = newSafeArea ?? new Rect(0, 0, width, height);
    }
}
