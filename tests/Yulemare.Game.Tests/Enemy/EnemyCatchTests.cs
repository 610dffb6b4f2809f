/*
 * Plays small headless runs to check how an enemy catches the player and how that ends the run.
 * Run compiles the one-room level, adds the player and then the enemies, starts the run, skips the
 * intro and returns once the first enemy is active. From there each test steps frames and follows
 * KillState: 0 is not caught, 1 is caught with the view turning, and 2 is the kill, begun once the
 * view faces the enemy's head. The game over panel comes after that. Tests that need a still,
 * turned or differently sighted enemy pass a tune callback to Run.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Tests.Enemy;

public sealed class EnemyCatchTests
{
    /// <summary>One room: the player wakes at S looking south, where the enemy stands in the doorway's light.</summary>
    private static readonly FloorPlan Room = new("Catch room", new StoreyPlan("Ground",
    [
        "#########",
        "#...S...#",
        "#.......#",
        "#.......#",
        "#.......#",
        "#...+...#",
        "#.p...+.#",
        "#########",
    ]))
    {
        Facings = [new FacingOverride(1, 2, 5, Facing.South)],
    };

    /// <summary>The room with the run around it and the given enemies as mode 0; the intro skipped and over.</summary>
    private static (HeadlessRunner Runner, GameControll Controller, PlayerController Player, Enemies.Enemy[] Enemies) Run(
        params (Template Template, Vector3 At)[] enemies) => Run(null, enemies);

    /// <summary>As above, with <paramref name="tune"/> applied to each enemy as it is placed, before it wakes.</summary>
    private static (HeadlessRunner Runner, GameControll Controller, PlayerController Player, Enemies.Enemy[] Enemies) Run(
        Action<Enemies.Enemy>? tune, params (Template Template, Vector3 At)[] enemies)
    {
        var runner = new HeadlessRunner();
        GameControll controller = null!;
        var placed = new Enemies.Enemy[enemies.Length];
        runner.Build(runtime =>
        {
            var level = LevelCompiler.Compile(runtime, Room);
            var player = LevelScene.AddPlayer(runtime, level);
            // Enemies look for this component in the scene and log an error without it, so it is
            // added before they are.
            level.WayPoints.AddComponent<WayPoints>();
            for (var i = 0; i < enemies.Length; i++)
            {
                // Flattened so that the enemy stands upright. An enemy at (4.5, 0, 2.5) and a
                // player start at (4.5, 0, 6.5) give (0, 0, 4), which faces it along +z.
                var toPlayer = level.PlayerStartPosition - enemies[i].At;
                toPlayer.Y = 0f;
                placed[i] = runtime.Instantiate(enemies[i].Template, enemies[i].At, Rotations.LookRotation(toPlayer))
                    .GetComponent<Enemies.Enemy>()!;
                // Runs after the template's values and the rotation are set, so a callback can
                // replace either of them.
                tune?.Invoke(placed[i]);
            }

            // The enemies form mode 0. With an empty difficulty list no row can supply a sight
            // range or band, so those come from the template or from tune.
            controller = LevelRun.Add(runtime, level, player, new LevelRunSettings
            {
                EnemyModes = [new EnemyModes { name = "Test", m_enemyModeId = 0, m_enemys = placed }],
                DifficultyModes = [],
                NeedPictures = 1,
                MaxPills = 0,
                IntroText = "Run.",
            });
        });
        runner.Step();
        controller.SkipCutscene();
        // Only the first enemy is waited for, up to 180 frames (3 s at 60 frames a second). The
        // caller must therefore pass at least one enemy.
        Assert.True(runner.StepUntil(() => placed[0].SceneObject.ActiveSelf, maxFrames: 180));
        return (runner, controller, controller.player, placed);
    }

    [Fact]
    public void A_chasing_enemy_catches_the_player_turns_the_view_to_its_face_kills_and_the_run_ends_in_defeat()
    {
        // The second enemy, further off, sees the player too but is too late.
        var (runner, controller, player, enemies) = Run((EnemyTemplates.WinterDemon, new Vector3(4.5f, 0f, 2.5f)),
            (EnemyTemplates.Nutcracker, new Vector3(2.5f, 0f, 2.5f)));
        var (killer, late) = (enemies[0], enemies[1]);
        var recorder = runner.Runtime.Audio.Recorder!;
        var catchSound = SoundCatalog.Get(SoundCatalog.Catch);
        var killSound = SoundCatalog.Get(SoundCatalog.Kill);
        var dying = SoundCatalog.Get(SoundCatalog.Dying);

        // State 1 already locks the player and stops the killer's agent, but the KillPlayer
        // animation flag stays off until the view has come round.
        Assert.True(runner.StepUntil(() => killer.KillState == 1, maxFrames: 600));
        Assert.True(player.locked);
        Assert.True(player.lockedByDying);
        Assert.False(player.m_breathAS.SceneObject.ActiveSelf);
        Assert.False(killer.agent.enabled);
        Assert.Equal(1, recorder.CountOf(catchSound));
        Assert.False(killer.animator.GetBool("KillPlayer"));

        // The view swings to the face at the look speed; the kill starts once it faces it.
        Assert.True(runner.StepUntil(() => killer.KillState == 2, maxFrames: 120));
        var camera = player.cameraTransform;
        Assert.True(Rotations.Angle(camera.forward, killer.head.position - camera.position) <= 4f);
        Assert.True(killer.animator.GetBool("KillPlayer"));
        // The kill moves the player exactly onto the killer's playerKillPos, hence equality
        // without a tolerance.
        Assert.Equal(killer.playerKillPos.position, player.Transform.position);
        Assert.Equal(1, recorder.CountOf(killSound));
        Assert.Equal(1, recorder.CountOf(dying));

        // The other enemy never catches and stands still where it was when the player fell.
        Assert.Equal(0, late.KillState);
        // The other enemy gets one more frame to respond to the kill before its agent is checked.
        runner.Step();
        Assert.False(late.agent.enabled);

        // Defeat: 1.2 s after the kill starts, then the fade's length.
        var fade = controller.fadeScreen[controller.fadeInAnimName]!.length;
        // The two steps bracket the moment of defeat. With a fade of 1 s it is due 2.2 s after the
        // kill starts; the panel must still be off at about 2.1 s and on at about 2.3 s.
        runner.StepSeconds(1.2f + fade - 0.1f);
        Assert.False(controller.gameOverPanel.ActiveSelf);
        runner.StepSeconds(0.2f);
        Assert.True(controller.gameOverPanel.ActiveSelf);
        Assert.True(controller.BloodScreen.ActiveSelf);
        // Counted again at the end, because the later stages must not play the catch sound a
        // second time.
        Assert.Equal(1, recorder.CountOf(catchSound));
        Assert.True(Rotations.Angle(camera.forward, killer.head.position - camera.position) <= 4f);
    }

    [Fact]
    public void Caught_from_the_side_the_view_turns_to_the_face_without_tilting_the_horizon()
    {
        // The enemy starts 3 m to the side and 2 m ahead of a player who looks south, about 56°
        // off the view, so the camera has to swing sideways.
        var (runner, controller, player, enemies) = Run((EnemyTemplates.WinterDemon, new Vector3(7.5f, 0f, 4.5f)));
        var killer = enemies[0];
        var camera = player.cameraTransform;
        var worstRoll = 0f;
        // Ends at the game over panel or after 600 frames; the assertion below the loop tells the
        // two apart.
        for (var frame = 0; frame < 600 && !controller.gameOverPanel.ActiveSelf; frame++)
        {
            runner.Step();
            if (killer.KillState > 0)
            {
                // The height of the camera's unit right vector is the sine of its tilt: 0.01 would
                // be a roll of about 0.57°, well over the 0.1° allowed. The clamp keeps a rounding
                // error just past 1 from turning the arcsine into NaN.
                worstRoll = MathF.Max(worstRoll, MathF.Abs(MathF.Asin(Math.Clamp(camera.right.Y, -1f, 1f)) * Mathf.Rad2Deg));
            }
        }

        Assert.True(killer.KillState == 2 && controller.gameOverPanel.ActiveSelf);
        Assert.True(worstRoll < 0.1f, $"the view rolled {worstRoll:F1}°");
        Assert.True(Rotations.Angle(camera.forward, killer.head.position - camera.position) <= 4f);
    }

    [Fact]
    public void With_no_look_speed_the_view_never_turns_and_the_kill_never_starts()
    {
        var (runner, controller, player, enemies) = Run((EnemyTemplates.Snowman, new Vector3(1.5f, 0f, 3.5f)));
        var enemy = enemies[0];
        // Set on the placed enemy after Run returns and before the catch is awaited, so the catch
        // itself happens as usual.
        enemy.playerLookSpeed = 0f;
        Assert.True(runner.StepUntil(() => enemy.KillState == 1, maxFrames: 600));
        var view = player.cameraTransform.rotation;

        runner.StepSeconds(3f);

        // Time alone does not move the state on: it waits for the view to arrive, and the defeat
        // waits for the kill.
        Assert.Equal(1, enemy.KillState);
        Assert.Equal(view, player.cameraTransform.rotation);
        Assert.False(controller.gameOverPanel.ActiveSelf);
    }

    /// <summary>Where the player wakes in the room: the start cell, two rows below the north wall.</summary>
    private static readonly Vector3 Start = new(4.5f, 0f, 6.5f);

    /// <summary>
    /// Three kinds, three bands and two distances make 18 cases.
    /// </summary>
    public static TheoryData<string, float, float> FaceToFace()
    {
        var cases = new TheoryData<string, float, float>();
        foreach (var kind in new[] { "Nutcracker", "WinterDemon", "Snowman" })
        {
            // The easy, normal and hard bands; 0.4 m is where an agent sent to the player stops.
            foreach (var band in new[] { 40f, 55f, 70f })
            {
                cases.Add(kind, band, 0.4f);
                cases.Add(kind, band, 1f);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(FaceToFace))]
    public void An_enemy_face_to_face_with_the_player_within_reach_catches_them_whatever_its_band(string kind, float band, float ahead)
    {
        var template = EnemyTemplates.All.Single(t => t.Name == $"Enemy {kind}");
        var (runner, _, player, enemies) = Run(e =>
        {
            e.enemyFOV = new Vector2(0f, band);
            // An enemy that cannot walk has to make the catch from where it is placed.
            e.walkSpeed = 0f;
        }, (template, Start - new Vector3(0f, 0f, ahead)));

        // Ten frames are a sixth of a second. The message prints what the enemy last saw, to show
        // whether sight or reach failed.
        Assert.True(runner.StepUntil(() => enemies[0].KillState == 1, maxFrames: 10),
            $"{kind} {ahead} m ahead: sight {enemies[0].LastSight}, sees {enemies[0].seePlayer}");
        Assert.True(player.lockedByDying);
    }

    [Fact]
    public void A_player_within_reach_behind_an_enemys_back_is_not_caught()
    {
        var (runner, _, player, enemies) = Run(e =>
        {
            e.walkSpeed = 0f;
            // Replaces the rotation toward the player that Run gave it. At 0.8 m the player is
            // nearer than in the 1 m face-to-face cases, so it is the facing that prevents the
            // catch.
            e.Transform.rotation = Rotations.LookRotation(-Vector3.UnitZ);
        }, (EnemyTemplates.Nutcracker, Start - new Vector3(0f, 0f, 0.8f)));

        // Three times the frames a face-to-face catch is allowed.
        runner.Step(30);

        Assert.Equal(0, enemies[0].KillState);
        Assert.False(enemies[0].seePlayer);
        Assert.False(player.lockedByDying);
    }
}
