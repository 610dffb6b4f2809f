using Yulemare.Game.Player;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>Helpers shared by the level scenes.</summary>
public static class LevelScene
{
    /// <summary>
    /// Puts the player at the level's start, facing the way the plan says, with the on-screen
    /// controls shown when the runtime plays by touch.
    /// </summary>
    public static PlayerParts AddPlayer(Runtime runtime, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var parts = PlayerRig.Build(runtime, level.PlayerStartPosition, level.PlayerStartRotation, PlayerArtKit.Art,
            touchControls: runtime.Input.touchEmulation);
        parts.Camera.backgroundColor = level.Plan.Plan.Mood.FogColor;
        return parts;
    }
}
