using Yulemare.Platform.Core;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// Sits on the picture counter so its swell can swap the icon at its peak: the clip's event finds
/// this on the animated object and hands the call to the level controller.
/// </summary>
public sealed class PictureIconSwap : Behaviour
{
    public GameControll controller = null!;

    /// <summary>Shows the icon of the picture collected last.</summary>
    public void ChangePaperPictureIcon() => controller.ChangePaperPictureIcon();
}
