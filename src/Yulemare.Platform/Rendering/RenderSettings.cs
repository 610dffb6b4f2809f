using Yulemare.Platform.Math;

namespace Yulemare.Platform.Rendering;

/// <summary>Scene-wide lighting: ambient light and exponential fog.</summary>
public sealed class RenderSettings
{
    public Color ambientLight { get; set; } = new(0.05f, 0.06f, 0.1f);

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.02f, 0.02f, 0.04f);

    /// <summary>Exponential fog density per unit of distance.</summary>
    public float fogDensity { get; set; } = 0.05f;
}
