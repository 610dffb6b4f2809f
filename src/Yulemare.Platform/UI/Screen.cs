using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>The window's size in pixels, its safe area and its pixel density. The host keeps it current.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;

    public int height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 on a desktop display.</summary>
    public float dpi { get; private set; } = 96f;

    /// <summary>The part of the screen free of notches and rounded corners; bottom-left origin.</summary>
    public Rect safeArea { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>Set by the host when the window changes.</summary>
    public void Resize(int newWidth, int newHeight, float newDpi = 96f, Rect? newSafeArea = null)
    {
        width = System.Math.Max(1, newWidth);
        height = System.Math.Max(1, newHeight);
        dpi = newDpi;
        safeArea = newSafeArea ?? new Rect(0, 0, width, height);
    }
}
