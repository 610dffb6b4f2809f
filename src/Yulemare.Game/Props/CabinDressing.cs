using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Props;

/// <summary>Dresses the built cabin with its scares, what its enemies do between hunts, its loose props and its security monitors.</summary>
public static class CabinDressing
{
    /// <summary>The look of the security monitors: lines 3 px apart, fairly hard, crawling at two lines a second.</summary>
    private const float MonitorLineWidth = 3f;
    private const float MonitorHardness = 0.6f;
    private const float MonitorLineSpeed = 2f;

    public static void Build(Runtime runtime, CompiledLevel level, Transform player, IReadOnlyList<Enemy> enemies)
    {
        ArgumentNullException.ThrowIfNull(level);
        CabinScares.Build(runtime, level, player);
        CabinEnemyProps.Build(runtime, level, enemies);
        CabinLooseProps.Build(runtime, level);
        foreach (var camera in level.SecurityCameras)
        {
            var effect = camera.View.AddComponent<ScanlinesEffect>();
            effect.shader = ScanlinesEffect.ShaderName;
            effect.lineWidth = MonitorLineWidth;
            effect.hardness = MonitorHardness;
            effect.displacementSpeed = MonitorLineSpeed;
        }
    }
}
