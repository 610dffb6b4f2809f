using Yulemare.Platform.Core;

namespace Yulemare.Game.Interaction;

/// <summary>Layers and tags of the interaction side beside the level's own layers.</summary>
public static class InteractionLayers
{
    /// <summary>
    /// What the examine camera draws above the world: a picture being read lives here, so walls
    /// the player stands against never cut it. The player's own camera leaves it out.
    /// </summary>
    public const int Examine = 15;

    public const int ExamineMask = 1 << Examine;

    /// <summary>The tag of everything the player can act on (doors, items, pictures, the computer, switches).</summary>
    public const string InteractTag = "Usable";

    public static void Register() => Layers.SetName(Examine, "Examine");
}
