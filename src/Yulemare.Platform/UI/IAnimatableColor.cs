using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>Something whose colour an animation clip can drive (a UI graphic's colour).</summary>
public interface IAnimatableColor
{
    Color color { get; set; }
}
