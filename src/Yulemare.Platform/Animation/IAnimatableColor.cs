using Yulemare.Platform.Math;

namespace Yulemare.Platform.Animation;

/// <summary>
/// A component whose colour clips can drive: every UI graphic is one, so a clip fades an image,
/// a text or a panel through the same colour curves.
/// </summary>
public interface IAnimatableColor
{
    /// <summary>The colour a clip's colour curves read and write.</summary>
    Color color { get; set; }
}
