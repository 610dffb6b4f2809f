using Yulemare.Game.Art.Characters;
using Yulemare.Platform.Animation;

namespace Yulemare.Game.Player;

/// <summary>The player's looks from the art kit: its camera bob clips and its full-body model.</summary>
public static class PlayerArtKit
{
    public static PlayerArt Art { get; } = new(
        CharacterCatalog.CameraIdle,
        CharacterCatalog.CameraMove,
        static (runtime, parent) => runtime.Instantiate(CharacterCatalog.PlayerBody, parent).GetComponentInChildren<Animator>(includeInactive: true)!);
}
