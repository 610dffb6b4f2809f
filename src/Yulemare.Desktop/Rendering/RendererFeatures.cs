namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The renderer's pixel-saving techniques, each of which leaves the picture as it was. They can be
/// turned off to draw the plain way, so a frame can be checked against its unoptimised twin and the
/// benchmarks can show what each one buys.
/// </summary>
internal sealed class RendererFeatures
{
    /// <summary>Everything on: what the game draws with.</summary>
    public static RendererFeatures Default => new();

    /// <summary>Everything off: material order and every picked light on every pixel.</summary>
    public static RendererFeatures Plain => new() { FrontToBack = false, PerObjectLights = false, SkipUnseen = false };

    /// <summary>
    /// Opaque draws nearest first, grouped by material only within a band of distance, so hidden
    /// pixels fail the depth test before the light loop runs.
    /// </summary>
    public bool FrontToBack { get; init; } = true;

    /// <summary>Each object is shaded only by the picked lights whose reach touches its bounds.</summary>
    public bool PerObjectLights { get; init; } = true;

    /// <summary>
    /// Work no one would see is left out: the cameras that draw on the screen while an opaque
    /// interface image hides all of it, and the clears <see cref="ScreenClears"/> finds idle.
    /// </summary>
    public bool SkipUnseen { get; init; } = true;
}
