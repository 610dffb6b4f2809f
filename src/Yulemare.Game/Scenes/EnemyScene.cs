using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Scenes;

/// <summary>
/// A sample scene of the enemies at work: a long, dark parlour with the player standing at one end,
/// torch on, and the nutcracker, the winter demon and the snowman at the other. The intro is
/// skipped; the three wake, walk into the torchlight, see the player and come, and the first to
/// arrive catches and kills. Open it with <c>--scene enemies</c>.
/// </summary>
public static class EnemyScene
{
    public const string Name = "enemies";

    // Player at S facing south down the room; the three stand on the far row of markers, just
    // within an easy enemy's sight, and patrol the near row too.
    private static readonly FloorPlan Parlour = new("Parlour", new StoreyPlan("Ground",
    [
        "#########",
        "#l..S..l#",
        "#.......#",
        "#.......#",
        "#..+.+..#",
        "#.......#",
        "#.......#",
        "#.......#",
        "#.+.+.+.#",
        "#.......#",
        "#k.....p#",
        "#########",
    ]))
    {
        Facings = [new FacingOverride(1, 2, 5, Facing.South)],
    };

    /// <summary>Index of the first far marker: the two near ones come first in reading order.</summary>
    private const int FarRow = 2;

    public static void Build(Runtime runtime)
    {
        var level = LevelCompiler.Compile(runtime, Parlour);
        var player = LevelScene.AddPlayer(runtime, level);
        level.WayPoints.AddComponent<WayPoints>();

        var spots = level.WayPointList;
        var enemies = new Enemy[EnemyTemplates.All.Count];
        for (var i = 0; i < enemies.Length; i++)
        {
            var spot = spots[FarRow + i];
            enemies[i] = runtime.Instantiate(EnemyTemplates.All[i], spot.position, Rotations.Euler(0f, 0f, 0f), level.Root.Transform)
                .GetComponent<Enemy>()!;
        }

        var controller = LevelRun.Add(runtime, level, player, new LevelRunSettings
        {
            EnemyModes = [new EnemyModes { name = "All three", m_enemyModeId = 0, m_enemys = enemies }],
            DifficultyModes = [.. CabinRun.Difficulties],
            NeedPictures = 1,
            MaxPills = 0,
            IntroText = string.Empty,
        });
        runtime.CreateObject("Skip intro").AddComponent<IntroSkipper>().controller = controller;
    }

    /// <summary>Skips the level's intro on the first frame, so the sample starts with the enemies.</summary>
    private sealed class IntroSkipper : Behaviour
    {
        public GameControll controller = null!;

        protected override void Start()
        {
            controller.SkipCutscene();
            enabled = false;
        }
    }
}
