using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>
/// The level controller: one per level scene, beside the level's item spawner and inventory. It
/// holds the references of a level run (the player, the run's enemies, the cameras) and drives
/// its loop; the player keeps a reference to it for the catch.
/// </summary>
public sealed partial class GameControll : Behaviour
{
}
