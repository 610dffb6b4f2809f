/*
 * Runs the real Cabin scene, with its cameras and enemies, to check that ResetPlayerStates closes
 * the security camera view and the enemy eyes view together and gives the player back camera,
 * panel and movement.
 */
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Game;

public sealed class ResetPlayerStatesTests
{
    [Fact]
    public void A_caught_player_is_taken_out_of_both_views_at_once_and_given_the_own_camera_back()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        runner.Step();
        var c = runner.Runtime.FindObjectOfType<GameControll>()!;
        c.SkipCutscene();
        // Passes the one second that follows a skipped intro, after which the player is unlocked.
        runner.StepSeconds(1.1f);
        var player = c.player;
        var recorder = runner.Runtime.Audio.Recorder!;

        // Nothing open: nothing changes, nothing sounds.
        c.ResetPlayerStates();
        runner.Step();
        Assert.Equal(0, recorder.CountOf(c.m_videcamOffSound!));

        c.SetSecurityCameras();
        // The eyes view opens only for an unlocked player, so it is forced open beside the cameras.
        c.m_isOnEnemyEyesView = true;
        c.enemy[0].m_enemyHeadCamera.SetActive(true);
        // Taken before the reset, so the check afterwards is on the very camera that was being
        // watched.
        var watched = c.m_videcams[c.m_currentVidecam].m_camera;
        Assert.True(watched.ActiveSelf);
        Assert.False(player.cameraTransform.SceneObject.ActiveSelf);

        c.ResetPlayerStates();
        runner.Step();

        Assert.False(c.m_isOnSecurityCamerasView);
        Assert.False(c.m_isOnEnemyEyesView);
        Assert.False(watched.ActiveSelf);
        Assert.False(c.enemy[0].m_enemyHeadCamera.ActiveSelf);
        Assert.True(player.cameraTransform.SceneObject.ActiveSelf);
        Assert.True(c.gameControllPanel.ActiveSelf);
        Assert.False(c.videcamControllPanel.ActiveSelf);
        Assert.False(c.enemyEyesControllPanel.ActiveSelf);
        Assert.False(player.locked);
        // One sound for two closed views, and none from the earlier call with nothing open.
        Assert.Equal(1, recorder.CountOf(c.m_videcamOffSound!));
    }
}
