using Yulemare.Platform.Core;

namespace Yulemare.Platform.UI;

/// <summary>Tells a layout group how to treat one child.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The group leaves this child where it is.</summary>
    public bool ignoreLayout { get; set; }

    /// <summary>The width the group gives this child when it controls widths; negative means its current width.</summary>
    public float preferredWidth { get; set; } = -1f;

    /// <summary>The height the group gives this child when it controls heights; negative means its current height.</summary>
    public float preferredHeight { get; set; } = -1f;
}
