using Yulemare.Platform.Rendering;

namespace Yulemare.Desktop.Rendering;

/// <summary>What a camera clears of the screen before it draws.</summary>
internal enum ScreenClear
{
    None,
    ColourAndDepth,
    Depth,
}

/// <summary>
/// Leaves out the screen clears no one would see, each a pass over every pixel on the CPU renderer:
/// the black under a first camera that clears to its own colour anyway, and the depth clear of an
/// overlay camera with nothing to draw. A depth clear left out is owed to the next camera that
/// draws on the screen without clearing, so the picture is what clearing every time gives.
/// </summary>
internal struct ScreenClears
{
    private bool _depthOwed;

    /// <summary>
    /// Whether the frame must start black: unless its first camera on the screen clears all of it
    /// with a solid colour and no post-process pass blends over that.
    /// </summary>
    public static bool StartsBlack(CameraClearFlags? firstOnScreen, bool firstHasPostEffects) =>
        firstOnScreen != CameraClearFlags.SolidColor || firstHasPostEffects;

    /// <summary>The clear of the next camera drawing straight on the screen, in drawing order.</summary>
    public ScreenClear Next(CameraClearFlags flags, bool drawsSomething)
    {
        switch (flags)
        {
            case CameraClearFlags.SolidColor:
                _depthOwed = false;
                return ScreenClear.ColourAndDepth;
            case CameraClearFlags.Depth when !drawsSomething:
                _depthOwed = true;
                return ScreenClear.None;
            case CameraClearFlags.Depth:
                _depthOwed = false;
                return ScreenClear.Depth;
            default:
                if (_depthOwed && drawsSomething)
                {
                    _depthOwed = false;
                    return ScreenClear.Depth;
                }

                return ScreenClear.None;
        }
    }
}
