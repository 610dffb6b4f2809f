/*
 * Checks the manor and the workshop in play, and holds all three levels, the cabin included, to
 * common rules for rendering cost, wall-hung objects and enemy routes. There are two ways in. Load
 * builds a level from its definition and returns the built object, so a test can reach its doors,
 * switches, keys and enemies directly. LoadFromCatalog goes through the builder registered in the
 * scene catalog, and those tests search the runtime for what they need. Both register an empty
 * MainMenu scene before loading the level.
 */
using System.Numerics;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Levels;

public sealed class DefinedLevelTests
{
    /// <summary>
    /// Only the scenes that DefinitionOf knows belong here. The cabin is not built from a
    /// LevelDefinition, so tests that cover it take AllLevels and load from the catalog.
    /// </summary>
    public static TheoryData<string> Levels => new() { ManorScene.SceneName, WorkshopScene.SceneName };

    private static LevelDefinition DefinitionOf(string scene) => scene switch
    {
        ManorScene.SceneName => ManorScene.Definition,
        WorkshopScene.SceneName => WorkshopScene.Definition,
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    /// <summary>The level as the game registers it (its controller, interaction and enemies), stepped <paramref name="frames"/> frames.</summary>
    private static HeadlessRunner LoadFromCatalog(string scene, int frames)
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        // Single makes a missing or doubled catalog entry fail here, before anything is loaded.
        var entry = Scenes.SceneCatalog.Entries.Single(e => e.Name == scene);
        runner.Runtime.Scenes.Register(scene, entry.Builder);
        runner.Runtime.Scenes.LoadScene(scene);
        runner.Step(frames);
        return runner;
    }

    private static (HeadlessRunner Runner, DefinedLevel Level) Load(string scene)
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        DefinedLevel built = null!;
        // The build callback hands the level out through the local variable, which is null until
        // LoadScene has run it.
        runner.LoadScene(scene, runtime => built = DefinedLevelScene.Build(runtime, DefinitionOf(scene)));
        return (runner, built);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Standing_still_at_the_start_the_player_lives_through_the_first_half_minute(string scene)
    {
        var (runner, level) = Load(scene);
        level.Controller.SkipCutscene();
        runner.Step();
        var ambience = new List<AudioSource>();
        runner.Runtime.FindObject("Ambience")!.GetComponentsInChildren(ambience);
        Assert.NotEmpty(ambience);
        Assert.All(ambience, source => Assert.True(source.isPlaying && source.loop, $"{source.SceneObject.Name} loops"));

        // Checked once a second rather than at the end, so the message can say when the player was
        // caught and where the enemies stood at that moment.
        for (var second = 0; second < 30; second++)
        {
            runner.StepSeconds(1f);
            var enemies = string.Join("; ", level.Enemies.All.Select(e => $"{e.SceneObject.Name} {e.SceneObject.ActiveInHierarchy} at {e.Transform.position}"));
            // Either sign is enough: the player is locked while dying, and the panel shows that
            // the run is over.
            Assert.False(level.Controller.gameOverPanel.ActiveSelf || level.Player.Player.lockedByDying, $"caught after {second} s; player at {level.Player.Player.Transform.position}; {enemies}");
        }
    }

    [Fact]
    public void The_workshop_opens_step_by_step_power_then_the_office_key_then_the_release_of_the_way_out()
    {
        var (runner, built) = Load(WorkshopScene.SceneName);
        var level = built.Level;
        var security = LevelInteraction.DoorOf(level, "Factory floor", "Security room");
        var stock = LevelInteraction.DoorOf(level, "Factory floor", "Stock room");
        var office = LevelInteraction.DoorOf(level, "Stock room", "Foreman's office");
        var dispatch = LevelInteraction.DoorOf(level, "Factory floor", "Dispatch bay");
        // The starting state is asserted first. Without it, the checks after each switch could
        // pass on doors that had been open all along.
        Assert.True(security.m_needPower && stock.m_needPower && dispatch.m_jamned && office.m_locked);
        // The door and the key are tied by the id alone; the name on the next line is what the
        // player reads.
        Assert.Equal(built.Interaction.Keys[0].itemID, office.m_keyId);
        Assert.Equal(WorkshopScene.OfficeKeyName, built.Interaction.Keys[0].itemName);
        // While the door is jammed its triggers are inactive, so there is nothing to use. They
        // must come on together with the release below.
        Assert.False(dispatch.m_triggersParent.ActiveSelf);

        var generator = built.Interaction.Switches.Single(s => s.SceneObject.Name == "Generator switch");
        generator.Interact();
        runner.Step();
        // Power reaches both doors within one step, and the jammed door must not change with them,
        // which keeps the order of the puzzle.
        Assert.False(security.m_needPower || stock.m_needPower);
        Assert.True(dispatch.m_jamned, "the generator does not free the jammed door");

        built.Interaction.Switches.Single(s => s.SceneObject.Name == "Door release").Interact();
        // The release takes effect over time, unlike the generator, so a single step would be too
        // short here.
        runner.StepSeconds(1.5f);
        Assert.False(dispatch.m_jamned);
        Assert.True(dispatch.m_triggersParent.ActiveSelf);
    }

    [Fact]
    public void The_manors_study_is_locked_and_its_key_lies_in_the_attic()
    {
        var (_, built) = Load(ManorScene.SceneName);

        var study = LevelInteraction.DoorOf(built.Level, "Entrance", "Study");
        var key = Assert.Single(built.Interaction.Keys);
        Assert.True(study.m_locked);
        Assert.Equal(key.itemID, study.m_keyId);
        // Storeys count from zero, so 3 is the fourth level up. The key must lie between that
        // floor and 2 m above it, which fails if it has dropped to the storey below.
        var attic = built.Level.Plan.FloorHeight(3);
        Assert.InRange(key.Transform.position.Y, attic, attic + 2f);
    }

    public static TheoryData<string> AllLevels => new() { CabinScene.SceneName, ManorScene.SceneName, WorkshopScene.SceneName };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_whole_level_with_its_enemies_and_props_stays_within_the_renderers_budget(string scene)
    {
        var runner = LoadFromCatalog(scene, frames: 2);

        var renderers = new List<MeshRenderer>();
        runner.Runtime.FindObjectsOfType(renderers);
        // A mesh shared by several renderers is counted once for each of them, so the sums follow
        // what is drawn, not what is stored. Three renderers sharing a mesh of 100 vertices add
        // 300. A renderer without a mesh adds nothing.
        var vertices = renderers.Sum(r => r.mesh?.VertexCount ?? 0);
        var triangles = renderers.Sum(r => r.mesh?.TriangleCount ?? 0);

        Assert.True(renderers.Count <= 400, $"{scene}: {renderers.Count} mesh renderers");
        Assert.True(vertices <= 60_000, $"{scene}: {vertices} vertices");
        Assert.True(triangles <= 50_000, $"{scene}: {triangles} triangles");
    }

    [Theory]
    [InlineData(CabinScene.SceneName)]
    [InlineData(WorkshopScene.SceneName)]
    public void Every_fuse_box_and_switch_hangs_with_its_back_on_the_wall(string scene)
    {
        var runner = LoadFromCatalog(scene, frames: 2);

        var usable = new List<InteractObject>();
        runner.Runtime.FindObjectsOfType(usable);
        // A usable object counts as a switch when something named Lever is found beneath it, so
        // renaming that part drops the object from this check.
        var switches = usable.Where(u => u.Transform.FindDeep("Lever") is not null).ToList();
        Assert.NotEmpty(switches);
        foreach (var box in switches)
        {
            // The box's back is its origin, and its +z points into the wall it hangs on.
            var back = box.Transform.position;
            var toWall = box.Transform.forward;
            // The ray starts 0.1 m in front of the back, since one starting exactly on the wall's
            // face might miss it. That lead is taken off the distance again: a hit at 0.115 m
            // means a gap of 0.015 m, which passes. The absolute value below also catches a box
            // sunk into its wall.
            Assert.True(runner.Runtime.Physics.Raycast(back - toWall * 0.1f, toWall, out var wall, 2f, 1 << GameLayers.Walls),
                $"{scene}: no wall behind the {box.SceneObject.Name} at {back}");
            Assert.True(MathF.Abs(wall.distance - 0.1f) < 0.02f,
                $"{scene}: the {box.SceneObject.Name} at {back} hangs {wall.distance - 0.1f:0.00} m off its wall");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_picture_hung_on_a_wall_has_its_back_on_the_wall(string scene)
    {
        var runner = LoadFromCatalog(scene, frames: 2);

        var places = new List<ItemSpawnPlace>();
        runner.Runtime.FindObjectsOfType(places);
        var hung = 0;
        foreach (var place in places.Where(p => p.m_paperSpawnPoint))
        {
            var at = place.Transform.position;
            Assert.True(runner.Runtime.Physics.Raycast(at, -Vector3.UnitY, out var floor, 3f, 1 << GameLayers.Floor), $"{scene}: no floor under the picture place at {at}");
            // Height above the floor tells the two kinds apart: a place less than 1 m up rests on
            // something, and only higher ones need a wall.
            if (floor.distance < 1f)
            {
                continue; // on a table, a shelf or the floor
            }

            // A hung picture looks into the room: the wall is behind it.
            hung++;
            // Opposite in sign to the switches above: a picture's forward axis points into the
            // room, so the wall lies against it.
            var toWall = -place.Transform.forward;
            Assert.True(runner.Runtime.Physics.Raycast(at - toWall * 0.1f, toWall, out var wall, 2f, 1 << GameLayers.Walls),
                $"{scene}: no wall behind the picture place at {at}");
            Assert.True(wall.distance - 0.1f < 0.03f, $"{scene}: the picture place at {at} hangs {wall.distance - 0.1f:0.00} m off its wall");
        }

        // Without this count, a level whose places all lay low would pass with no wall ever
        // checked.
        Assert.True(hung > 0, $"{scene}: no picture hangs on a wall");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_enemy_of_every_set_has_a_whole_way_to_each_of_its_waypoints(string scene)
    {
        var runner = LoadFromCatalog(scene, frames: 1);

        var controller = runner.Runtime.FindObjectOfType<Yulemare.Game.Game.GameControll>()!;
        var points = runner.Runtime.FindObjectOfType<Yulemare.Game.Enemies.WayPoints>()!.Transform.Children;
        Assert.Equal(3, controller.m_enemyModes.Count);
        var path = new Platform.Navigation.NavPath();
        foreach (var mode in controller.m_enemyModes)
        {
            var enemy = Assert.Single(mode.m_enemys);
            // The path is measured from where the enemy stands after a single frame, so it is in
            // effect the way from its post.
            foreach (var point in points)
            {
                // The order matters: the path's status and corners are read only once
                // CalculatePath has succeeded. The end is measured too, because the last corner
                // may be the walkable point nearest to the waypoint and not the waypoint itself.
                var whole = runner.Runtime.Navigation.CalculatePath(enemy.Transform.position, point.position, path)
                    && path.status == Platform.Navigation.NavPathStatus.Complete
                    && Vector3.Distance(path.corners[^1], point.position) < 0.5f;
                Assert.True(whole, $"{scene}: {enemy.SceneObject.Name} to {point.SceneObject.Name} ({path.status})");
            }
        }
    }

    /// <summary>
    /// A cursed enemy homes in on the player's centre wherever the player stands, so each place a
    /// run sends the player to (its start, the picture and eye-pill places, the way out) must be
    /// walkable to from every enemy's post, on the same floor: a way that ends short, or on the
    /// storey below, leaves the enemy waiting there while the player reads in peace.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_enemy_of_every_set_can_walk_up_to_each_place_the_player_stands(string scene)
    {
        var runner = LoadFromCatalog(scene, frames: 1);

        // The last arm takes any other name as the workshop, so a level added to AllLevels needs
        // its own arm or it would be checked against the wrong plan.
        var plan = ParsedPlan.Parse(scene switch
        {
            CabinScene.SceneName => Cabin.Plan,
            ManorScene.SceneName => Manor.Plan,
            _ => Workshop.Plan,
        });
        var stands = new List<PlanCell>();
        for (var s = 0; s < plan.StoreyCount; s++)
        {
            for (var r = 0; r < plan.Depth; r++)
            {
                for (var c = 0; c < plan.Width; c++)
                {
                    if (plan.Kind(s, r, c) is CellKind.PicturePlace or CellKind.EyePillPlace or CellKind.Start or CellKind.ExitVolume)
                    {
                        stands.Add(new PlanCell(s, r, c));
                    }
                }
            }
        }

        var rt = runner.Runtime;
        var controller = rt.FindObjectOfType<Yulemare.Game.Game.GameControll>()!;
        var path = new Platform.Navigation.NavPath();
        var faults = new List<string>();
        foreach (var cell in stands)
        {
            var feet = PlanSpace.CellCenter(plan, cell);
            // The goal is half a standing height above the floor, as it is when an enemy homes in
            // on the player's centre. The end of the way is still judged against the feet, since
            // that is where the walkable surface lies.
            var centre = feet + new Vector3(0f, Yulemare.Game.Player.PlayerSettings.NormalHeight / 2f, 0f);
            foreach (var mode in controller.m_enemyModes)
            {
                var enemy = Assert.Single(mode.m_enemys);
                var ok = rt.Navigation.CalculatePath(enemy.Transform.position, centre, path);
                // With no path the enemy's own position stands in for the end, so the message has
                // a place to show.
                var end = ok ? path.corners[^1] : enemy.Transform.position;
                var gap = new Vector2(end.X - feet.X, end.Z - feet.Z).Length();
                // Ground distance and height are judged apart. An end straight below the player
                // has a gap of 0 but is a whole storey off, and only the height limit of 0.3 m
                // catches it.
                if (!ok || gap > 0.5f || MathF.Abs(end.Y - feet.Y) > 0.3f)
                {
                    faults.Add($"{enemy.SceneObject.Name} to {plan.Kind(cell.Storey, cell.Row, cell.Column)} at {cell}: the way ends at {end}");
                }
            }
        }

        // Guards the scan itself: if the plan's cell kinds stopped matching, the list would be
        // empty and no fault could be found.
        Assert.True(stands.Count > 10, $"{scene}: {stands.Count} places");
        Assert.True(faults.Count == 0, $"{scene}: " + string.Join("; ", faults));
    }

    [Fact]
    public void Stepping_out_onto_the_factory_floor_a_figure_stands_at_the_end_of_the_belt_and_is_gone()
    {
        var (runner, built) = Load(WorkshopScene.SceneName);
        built.Controller.SkipCutscene();
        // Two seconds of play at the start must not set the figure off, which shows that the
        // player's place triggers it and not the clock.
        runner.StepSeconds(2f);
        var figure = built.Level.Root.Transform.FindDeep("belt figure")!.SceneObject;
        Assert.False(figure.ActiveSelf);
        Assert.All(built.Enemies.All, e => Assert.True(e.m_useEnemyInteractPoints));

        var player = built.Player.Player;
        // Moves the player straight to the cell rather than walking it there. Half the body height
        // is added because the transform is at the body's middle.
        player.Transform.position = Yulemare.Game.Props.LevelDressing.Cell(built.Level, 7, 4) + new Vector3(0f, player.normalHeight / 2f, 0f);
        // A few frames are enough for the trigger to notice the player, and few enough to catch
        // the figure before it vanishes.
        runner.Step(3);
        Assert.True(figure.ActiveSelf, "the figure shows");
        runner.StepSeconds(2f);
        Assert.False(figure.ActiveSelf, "and is gone");
    }

    [Theory]
    [InlineData("Manor", 0)]
    [InlineData("Manor", 1)]
    [InlineData("Manor", 2)]
    [InlineData("Workshop", 0)]
    [InlineData("Workshop", 1)]
    [InlineData("Workshop", 2)]
    public void Each_enemy_set_walks_its_rounds_on_hard_without_losing_its_way(string scene, int mode)
    {
        // An enemy that cannot reach a patrol point logs a level-building error, which fails the run.
        var runner = new HeadlessRunner(seed: 7 + mode);
        // Both preferences are set before the scene loads, so they are already in place while the
        // level is built and started. The mode also shifts the seed, so the three sets run with 7,
        // 8 and 9.
        runner.Runtime.Prefs.SetInt("EnemyMode", mode);
        runner.Runtime.Prefs.SetInt("GameDifficulty", 2);
        runner.Runtime.Scenes.Register("MainMenu", static _ => { });
        DefinedLevel built = null!;
        runner.LoadScene(scene, runtime => built = DefinedLevelScene.Build(runtime, DefinitionOf(scene)));
        built.Controller.SkipCutscene();

        runner.StepSeconds(120f);

        // The run proves little if no enemy was awake, so at least one must still be active after
        // the two minutes.
        Assert.Contains(built.Enemies.All, e => e.SceneObject.ActiveInHierarchy);
    }
}
