using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Game;

using Enemy = Yulemare.Game.Enemies.Enemy;

/// <summary>
/// A one-room level with the whole run on it: the real controller, spawner, panels, exit and
/// player, and optionally one real enemy of each kind forming modes 0, 1 and 2 with the Cabin's
/// difficulties. The store is filled before the level is built, as a menu would have left it.
/// </summary>
public sealed class RunFixture
{
    public const string MenuScene = "MainMenu";

    // Three picture places, two pill places, two patrol points, the exit volume before the door.
    private static readonly FloorPlan Room = new("Test room", new StoreyPlan("Ground",
    [
        "#########",
        "#S..p..p#",
        "#+.....+#",
        "#p..e..e#",
        "#...X...#",
        "####E####",
    ]));

    public HeadlessRunner Runner { get; }

    public GameControll Controller { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public CompiledLevel Level { get; private set; } = null!;

    /// <summary>The enemies standing in the room: a nutcracker, a winter demon and a snowman, or none.</summary>
    public IReadOnlyList<Enemy> Enemies { get; private set; } = [];

    public PreferenceStore Prefs => Runner.Runtime.Prefs;

    public RunFixture(int needPictures = 2, bool withEnemies = false, Action<PreferenceStore>? store = null,
        Action<HeadlessRunner>? expect = null, string[]? items = null)
    {
        Runner = new HeadlessRunner();
        expect?.Invoke(Runner);
        store?.Invoke(Runner.Runtime.Prefs);
        // The menu the run leaves for: an empty scene is enough to see that it was loaded.
        Runner.Runtime.Scenes.Register(MenuScene, static _ => { });
        Runner.LoadScene("Run", runtime =>
        {
            Level = LevelCompiler.Compile(runtime, Room);
            var player = LevelScene.AddPlayer(runtime, Level);
            Player = player.Player;
            var kinds = new List<IReadOnlyList<Enemy>>();
            if (withEnemies)
            {
                Level.WayPoints.AddComponent<WayPoints>();
                var spot = Level.WayPointList[1].position;
                foreach (var template in new[] { EnemyTemplates.Nutcracker, EnemyTemplates.WinterDemon, EnemyTemplates.Snowman })
                {
                    var enemy = runtime.Instantiate(template, spot, Quaternion.Identity).GetComponent<Enemy>()!;
                    kinds.Add([enemy]);
                }

                Enemies = [.. kinds.Select(k => k[0])];
            }

            Controller = LevelRun.Add(runtime, Level, player, new LevelRunSettings
            {
                EnemyModes = LevelRun.ModesByKind(kinds, CabinRun.ModeCount),
                DifficultyModes = [.. CabinRun.Difficulties],
                NeedPictures = needPictures,
                MaxPills = 5,
                IntroText = "It is dark.",
                MenuScene = MenuScene,
            });
            if (items is not null)
            {
                // An item table beside the controller, row i with id i, as the inventory keeps it.
                var table = Controller.SceneObject.AddComponent<ItemsDatabase>();
                for (var id = 0; id < items.Length; id++)
                {
                    table.Items.Add(new Database { id = id, name = items[id] });
                }

                Controller.SceneObject.AddComponent<Inventory>();
            }
        });
        // The start step lays the items out and shows the counters.
        Runner.Step();
    }

    /// <summary>Ends the intro as the skip button does and lets its second and the fade pass.</summary>
    public void SkipIntro()
    {
        Controller.SkipCutscene();
        Runner.StepSeconds(1.1f);
    }
}
