using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Services;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Levels;

/// <summary>What a level scene built from a definition holds, for tests and the bot.</summary>
public sealed record DefinedLevel(CompiledLevel Level, Player.PlayerParts Player, LevelEnemySet Enemies, GameControll Controller,
    LevelInteraction.Parts Interaction);

/// <summary>
/// Builds a level scene from its definition: the plan, the player at its start, the enemies on
/// their rounds, the run with one enemy-mode row per kind, what the player can use, the services.
/// </summary>
public static class DefinedLevelScene
{
    /// <summary>Enemy-mode ids 0, 1 and 2, as the menu offers them.</summary>
    public const int ModeCount = 3;

    public static DefinedLevel Build(Runtime runtime, LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(definition);
        var level = LevelCompiler.Compile(runtime, definition);
        var player = LevelScene.AddPlayer(runtime, level);
        var enemies = LevelEnemies.Build(runtime, level, definition);
        var controller = LevelRun.Add(runtime, level, player, new LevelRunSettings
        {
            EnemyModes = LevelRun.ModesByKind(enemies.Kinds, ModeCount),
            DifficultyModes = [.. definition.Difficulties],
            NeedPictures = definition.NeedPictures,
            MaxPills = definition.MaxPills,
            IntroText = definition.IntroText,
        });
        var interaction = LevelInteraction.Build(runtime, level, definition, player, controller, enemies.All);
        LevelAmbience.Build(runtime, level, definition.Ambience);
        LevelServices.Add(runtime, controller);
        definition.Dressing?.Invoke(runtime, level, player.Player.Transform, enemies.All);
        return new DefinedLevel(level, player, enemies, controller, interaction);
    }
}
