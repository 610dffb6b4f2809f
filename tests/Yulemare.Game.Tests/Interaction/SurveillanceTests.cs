/*
 * Checks the two views that replace the player's own: an enemy's eyes, paid for with a pill, and
 * the security cameras, which are stepped through in a ring. Both are driven through the
 * controller, by direct calls, buttons, keys or a usable computer, and SetSecurityCameras is a
 * toggle that opens and closes. While a view is open its camera object is active, the player is
 * locked and the player's camera is off; closing has to undo all of that. Audio listeners are
 * added to some views so that two active at once would show up as a logged warning.
 */
using System.Numerics;
using Yulemare.Game.Interaction;
using Yulemare.Game.Tests.Game;
using Yulemare.Platform.Input;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Watching through an enemy's eyes and through the security cameras.</summary>
public sealed class SurveillanceTests
{
    /// <summary>
    /// The fixture limits a look to 5 seconds. Two seconds before the pause and 2.5 after it make
    /// 4.5, so the view is still open; another 0.7 makes 5.2 and it closes. The 10 paused seconds
    /// alone would have ended it had they counted.
    /// </summary>
    [Fact]
    public void The_enemy_eyes_close_at_their_time_limit_which_a_pause_does_not_spend()
    {
        var fixture = new InteractionFixture(enemies: 2);
        var controller = fixture.Controller;
        controller.m_eyesCount = 2;
        // Looked up before the view opens, so the test knows which head camera has to come on.
        var nearest = fixture.Enemies[controller.GetNearestEnemy()];

        controller.SetEnemyEyes();
        Assert.True(controller.m_isOnEnemyEyesView);
        Assert.True(nearest.m_enemyHeadCamera.ActiveSelf);
        Assert.False(fixture.Player.cameraTransform.SceneObject.ActiveSelf);
        Assert.True(fixture.Player.locked);
        Assert.Equal(1, controller.m_eyesCount);

        fixture.Runner.StepSeconds(2f);
        controller.PauseGame();
        fixture.Runner.StepSeconds(10f);
        Assert.True(controller.m_isOnEnemyEyesView);
        controller.PauseGame();
        fixture.Runner.StepSeconds(2.5f);
        Assert.True(controller.m_isOnEnemyEyesView);

        fixture.Runner.StepSeconds(0.7f);
        Assert.False(controller.m_isOnEnemyEyesView);
        Assert.False(nearest.m_enemyHeadCamera.ActiveSelf);
        Assert.True(fixture.Player.cameraTransform.SceneObject.ActiveSelf);
        Assert.False(fixture.Player.locked);
        // Opening took the pill; closing takes none and gives none back.
        Assert.Equal(1, controller.m_eyesCount);
    }

    /// <summary>
    /// The pills go 3 to 2 with the button and 2 to 1 with the later Q. Closing with Q costs
    /// nothing, and neither do the presses behind the map and the pause.
    /// </summary>
    [Fact]
    public void An_eye_pill_is_taken_with_the_button_beside_its_counter_or_Q_and_Q_ends_the_look_early()
    {
        var fixture = new InteractionFixture(enemies: 1);
        var controller = fixture.Controller;
        var runner = fixture.Runner;
        controller.m_eyesCount = 3;
        // As in the levels, the enemy hears through its own eyes.
        controller.enemy[0].m_enemyHeadCamera.AddComponent<Yulemare.Platform.Audio.AudioListener>();
        var buttons = new List<Button>();
        controller.gameControllPanel.GetComponentsInChildren(buttons);

        // Single throws unless exactly one button has this name, so a missing or doubled button
        // fails the test here.
        buttons.Single(b => b.SceneObject.Name == "EyesButton").onClick.Invoke();
        Assert.True(controller.m_isOnEnemyEyesView);
        PressQ(runner);
        Assert.False(controller.m_isOnEnemyEyesView);
        Assert.False(fixture.Player.locked);

        // Behind a window that stops the game the key opens nothing and takes no pill.
        controller.CloseOpenMap(0);
        PressQ(runner);
        controller.CloseOpenMap(1);
        controller.PauseGame();
        PressQ(runner);
        controller.PauseGame();
        Assert.False(controller.m_isOnEnemyEyesView);
        Assert.Equal(2, controller.m_eyesCount);

        PressQ(runner);
        Assert.True(controller.m_isOnEnemyEyesView);
        Assert.Equal(1, controller.m_eyesCount);
        PressQ(runner);
        Assert.Empty(runner.LogCapture.Messages(Yulemare.Platform.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Q_during_the_intro_leaves_the_player_held()
    {
        // InteractionFixture skips the intro, so this test uses a run whose intro is still on. It
        // is given a pill so that an empty counter cannot be the reason the key does nothing.
        var run = new RunFixture();
        run.Controller.m_eyesCount = 1;

        PressQ(run.Runner);

        Assert.True(run.Player.locked);
        Assert.True(run.Controller.m_cutscenePanel.ActiveSelf);
    }

    private static void PressQ(Yulemare.Platform.Hosting.HeadlessRunner runner)
    {
        runner.Input.TapKey(Key.Q);
        runner.Step();
    }

    /// <summary>
    /// A pill is in hand, so it is the lack of enemies that refuses the look, and the refusal has
    /// to come before the pill is spent or the player locked.
    /// </summary>
    [Fact]
    public void Without_enemies_an_eye_pill_is_kept_and_the_view_stays_the_players()
    {
        var fixture = new InteractionFixture();
        var controller = fixture.Controller;
        controller.m_eyesCount = 1;

        controller.SetEnemyEyes();

        Assert.False(controller.m_isOnEnemyEyesView);
        Assert.Equal(1, controller.m_eyesCount);
        Assert.False(fixture.Player.locked);
        Assert.True(controller.gameControllPanel.ActiveSelf);
        Assert.Equal("Nobody to watch...", fixture.Tip);
    }

    /// <summary>
    /// With three cameras, -1 from index 0 gives 2, +1 gives 0, and +1 again gives 1. The view is
    /// then closed on B, so reopening on A shows that the index is reset and not remembered.
    /// </summary>
    [Fact]
    public void Camera_stepping_wraps_both_ways_and_every_opening_starts_at_the_first()
    {
        var cameras = new List<Videcam>();
        SecurityComputer computer = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            foreach (var room in (ReadOnlySpan<string>)["A", "B", "C"])
            {
                var body = runtime.CreateObject("Camera " + room);
                var view = runtime.CreateObject("View", body.Transform);
                view.AddComponent<Camera>();
                // As in the levels: each camera hears the room it shows.
                view.AddComponent<Yulemare.Platform.Audio.AudioListener>();
                // Starts switched off, so that Live finds only a camera the controller has turned
                // on.
                view.SetActive(false);
                var videcam = body.AddComponent<Videcam>();
                videcam.m_camera = view;
                videcam.m_cameraRoonName = room;
                cameras.Add(videcam);
            }

            computer = InteractionFixture.Usable<SecurityComputer>(runtime, f.Ahead(1f) + new Vector3(1.2f, 0f, 0f));
        });
        var controller = fixture.Controller;
        var sounds = fixture.Runtime.Audio.Recorder!;
        string Shown() => controller.m_videcamRoomNameText.text;
        // Gives the index of the first active camera, or -1 when none is on, which is how the
        // closed state is checked.
        int Live() => cameras.FindIndex(c => c.m_camera.ActiveSelf);

        fixture.Aim(computer.Transform.position);
        fixture.PressInteract();
        Assert.True(controller.m_isOnSecurityCamerasView);
        Assert.Equal((0, "Camera A"), (Live(), Shown()));
        Assert.Contains(sounds.Played, p => p.Clip == controller.m_videcamOnSound);

        controller.SetSecurityCamerasChange(-1);
        Assert.Equal((2, "Camera C"), (Live(), Shown()));
        controller.SetSecurityCamerasChange(1);
        Assert.Equal((0, "Camera A"), (Live(), Shown()));
        controller.SetSecurityCamerasChange(1);
        Assert.Equal((1, "Camera B"), (Live(), Shown()));
        fixture.Runner.Step();
        // Three steps give three change sounds, so opening the view does not play this one.
        Assert.Equal(3, sounds.Played.Count(p => p.Clip == controller.m_videcamChangeSound));

        controller.SetSecurityCameras();
        fixture.Runner.Step();
        Assert.Equal(-1, Live());
        Assert.False(fixture.Player.locked);
        Assert.True(fixture.Player.cameraTransform.SceneObject.ActiveSelf);
        Assert.Single(sounds.Played, p => p.Clip == controller.m_videcamOffSound);
        // One pair of ears at a time, also in the moment the view goes back to the player.
        Assert.Empty(fixture.Runner.LogCapture.Messages(Yulemare.Platform.Diagnostics.LogLevel.Warning));

        controller.SetSecurityCameras();
        Assert.Equal((0, "Camera A"), (Live(), Shown()));
    }

    [Fact]
    public void A_watched_cabin_camera_lights_what_it_shows_and_only_while_it_is_watched()
    {
        // The house is dark and so are its enemies: by the rooms' light alone the monitor shows nobody.
        var (runner, controller) = EmptyCabin.Start();
        var cameras = controller.m_videcams;
        // With a single camera a step would lead back to the same one, and the checks in the loop
        // would not show that the lamp moves along.
        Assert.True(cameras.Length >= 2);
        // Inactive objects are searched too, because a camera that is not watched is switched off
        // together with its children. The result may be null before the first opening; after it,
        // the checks need a lamp on every camera.
        static Light? Lamp(Videcam camera) => camera.m_camera.GetComponentInChildren<Light>(includeInactive: true);
        Assert.All(cameras, camera => Assert.False(Lamp(camera)?.isActiveAndEnabled ?? false));

        controller.SetSecurityCameras();
        // Takes one step per camera, so each is watched once and the last step wraps round to the
        // first. Single fails if no camera or more than one is on.
        for (var step = 0; step < cameras.Length; step++)
        {
            var watched = cameras.Single(c => c.m_camera.ActiveSelf);
            var lamp = Lamp(watched);
            Assert.NotNull(lamp);
            Assert.True(lamp.isActiveAndEnabled, watched.m_cameraRoonName);
            // Its cone fills the picture and reaches across the room.
            Assert.True(lamp.spotAngle >= watched.m_camera.GetComponent<Camera>()!.fieldOfView);
            Assert.True(lamp.range >= 8f);
            Assert.Single(cameras, c => Lamp(c)!.isActiveAndEnabled);
            controller.SetSecurityCamerasChange(1);
        }

        controller.SetSecurityCameras();
        Assert.All(cameras, camera => Assert.False(Lamp(camera)!.isActiveAndEnabled));
    }
}
