using System.Numerics;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;
using EnemyComponent = Yulemare.Game.Enemies.Enemy;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>
/// A two-room house from a small floor plan with the real player, the real level controller and
/// its panels, and the interaction rig; the intro is skipped, so the player stands free at the
/// start, 1 m in front of the locked door between the rooms. The item table holds the eye pills
/// (0), a key (1) and a spanner (2). Tests add their own objects in the builder hook.
/// </summary>
public sealed class InteractionFixture
{
    public const int KeyId = 1;
    public const int SpannerId = 2;

    public static readonly FloorPlan Plan = new("Interaction test house",
        new StoreyPlan("Ground floor",
        [
            "#########",
            "#.+...+.#",
            "#.......#",
            "#...S...#",
            "#.......#",
            "####L####",
            "#.......#",
            "#.+...+.#",
            "#########",
        ]))
    {
        Rooms = [new RoomLabel("North room", 1, 2, 2), new RoomLabel("South room", 1, 8, 2)],
        Facings = [new FacingOverride(1, 4, 5, Facing.South)],
    };

    private readonly Aiming _aiming;

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public CompiledLevel Level { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public GameControll Controller { get; private set; } = null!;

    public Interact Interact { get; private set; } = null!;

    public Inventory Inventory => Controller.inventory!;

    public AutomaticDoor Door { get; private set; } = null!;

    public List<EnemyComponent> Enemies { get; } = [];

    /// <param name="enemies">Enemies placed on the south room's patrol points, made the run's enemies.</param>
    /// <param name="extras">Builds more objects into the scene, with the level and the player at hand.</param>
    public InteractionFixture(int enemies = 0, Action<InteractionFixture, Runtime>? extras = null, bool touch = false)
    {
        Runner = new HeadlessRunner();
        Runtime.Input.touchEmulation = touch;
        Runner.LoadScene("Interaction", runtime =>
        {
            Level = LevelCompiler.Compile(runtime, Plan);
            var parts = LevelScene.AddPlayer(runtime, Level);
            Player = parts.Player;
            Level.WayPoints.AddComponent<WayPoints>();
            for (var i = 0; i < enemies; i++)
            {
                var spot = Level.WayPointList[Level.WayPointList.Count - 1 - i];
                Enemies.Add(runtime.Instantiate(EnemyTemplates.Nutcracker, spot.position, Quaternion.Identity, Level.Root.Transform)
                    .GetComponent<EnemyComponent>()!);
            }

            Controller = LevelRun.Add(runtime, Level, parts, new LevelRunSettings
            {
                EnemyModes = [new EnemyModes { name = "All", m_enemyModeId = 0, m_enemys = [.. Enemies] }],
                DifficultyModes = [],
                NeedPictures = 0,
                MaxPills = 0,
                IntroText = "Test.",
                MaxWatchSeconds = 5f,
            });
            var table = Controller.SceneObject.AddComponent<ItemsDatabase>();
            InteractionRig.FillItemTable(table, ("Key", "Opens the door.", IconAtlas.Key), ("Spanner", "Turns things.", IconAtlas.Gift));
            Interact = InteractionRig.Build(runtime, parts, Controller);
            LevelContent.FitDoors(Level, new HashSet<string>());
            Door = Level.DoorBetween("North room", "South room")!.Leaf!.GetComponent<AutomaticDoor>()!;
            Door.m_locked = true;
            Door.m_keyId = KeyId;
            extras?.Invoke(this, runtime);
        });
        _aiming = new Aiming(Runner, Player);
        Runner.Step();
        Controller.SkipCutscene();
        Assert.True(Runner.StepUntil(() => !Player.locked, 300), "the intro never let the player go");
    }

    /// <summary>The eyes: where the interaction ray starts.</summary>
    public Transform Eyes => Player.cameraTransform.GetChild(0);

    /// <summary>A point straight ahead of the start, on the door's side, at eye height.</summary>
    public Vector3 Ahead(float metres) => Eyes.position + Flat(Eyes.forward) * metres;

    /// <summary>Turns the view onto a world point in one frame, through the look axes as a mouse would.</summary>
    public void Aim(Vector3 target) => _aiming.Aim(target);

    /// <summary>Puts the player in the north room, <paramref name="metres"/> from the door's plane, facing it.</summary>
    public void StandBeforeDoor(float metres)
    {
        var door = Door.Transform;
        var spot = door.position + door.forward * metres;
        Player.Transform.position = new Vector3(spot.X, Player.Transform.position.Y, spot.Z);
    }

    /// <summary>Presses "Interact" for one frame.</summary>
    public void PressInteract()
    {
        Runtime.Input.Virtual.SetButtonDown("Interact");
        Runner.Step();
        Runtime.Input.Virtual.SetButtonUp("Interact");
        Runner.Step();
    }

    /// <summary>The last tip shown, or empty when none is up.</summary>
    public string Tip => Controller.m_TipText.SceneObject.ActiveSelf ? Controller.m_TipText.text : string.Empty;

    /// <summary>A usable box on the interaction layer, tagged, carrying <typeparamref name="T"/>.</summary>
    public static T Usable<T>(Runtime runtime, Vector3 centre, Vector3? size = null, int layer = GameLayers.Interact,
        string tag = InteractionLayers.InteractTag) where T : Component, new()
    {
        var obj = runtime.CreateObject(typeof(T).Name);
        obj.Layer = layer;
        obj.Tag = tag;
        obj.Transform.position = centre;
        obj.AddComponent<BoxCollider>().size = size ?? new Vector3(0.4f, 0.4f, 0.4f);
        return obj.AddComponent<T>();
    }

    private static Vector3 Flat(Vector3 v) => Aiming.Flat(v);
}
