namespace Yulemare.Platform.UI;

/// <summary>A window size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height}";
}

/// <summary>
/// How the game asks to be shown: full screen or a window of a size, synchronised with the display's
/// refresh or not, and an upper limit of frames a second (0: none).
/// </summary>
public readonly record struct DisplayMode(bool FullScreen, Resolution Size, bool VSync, int FrameCap);
