using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Props;

/// <summary>Dresses the built cabin with its scares, what its enemies do between hunts, its loose props and its security monitors.</summary>
public static class CabinDressing
{
    public static void Build(Runtime runtime, CompiledLevel level, Transform player, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(level);
        CabinScares.Build(runtime, level, player);
        CabinEnemyProps.Build(runtime, level, enemies);
        CabinLooseProps.Build(runtime, level);
        DefinedLevelDressing.Monitors(level);
    }
}
