using Yulemare.Platform.Rendering;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// Told about each draw that shades pixels (not the depth pre-pass's), so a measurement can see
/// where a frame's pixel work goes: <see cref="Before"/> and <see cref="After"/> bracket its GL calls.
/// </summary>
internal interface IDrawProbe
{
    void Before(MeshRenderer renderer, int lights);

    void After();
}
