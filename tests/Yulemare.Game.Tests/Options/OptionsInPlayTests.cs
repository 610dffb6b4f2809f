/*
 * Runs levels headlessly with chosen stored options and checks their effect on captions, sound,
 * scares, camera, keys and pad. Most tests fill the preference store through the RunFixture
 * constructor and skip the intro. They then inject input or sounds, step frames, and read the
 * controller, player, audio or captions view. Frames must be stepped between an injected input and
 * the check on it, because the runner advances the game only when told to.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Captions;
using Yulemare.Game.Interaction;
using Yulemare.Game.Options;
using Yulemare.Game.Tests.Game;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Input;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Options;

/// <summary>The options at work in a level run: captions, comfort, the pause's quiet, the pad, the player's camera and keys.</summary>
public sealed class OptionsInPlayTests
{
    /// <summary>
    /// Options go in through the fixture's constructor, before the run exists, so the run starts
    /// with them instead of having them changed midway.
    /// </summary>
    private static RunFixture Run(Action<Platform.Storage.PreferenceStore> store)
    {
        var run = new RunFixture(store: store);
        run.SkipIntro();
        return run;
    }

    /// <summary>A walker that sounds like an enemy's feet; <see cref="StepAt"/> puts it beside the player's ears.</summary>
    private static AudioSource Walker(RunFixture run)
    {
        var walker = run.Runner.Runtime.CreateObject("Walker").AddComponent<AudioSource>();
        // Full spatial blend makes this a positioned sound, and the caption set on the source is
        // what the view words as "heavy steps".
        walker.spatialBlend = 1f;
        walker.minDistance = 2f;
        walker.maxDistance = 30f;
        walker.caption = SoundCaptions.EnemySteps;
        return walker;
    }

    private static void StepAt(RunFixture run, AudioSource walker, Vector3 offset)
    {
        // Turning the offset by the listener's rotation keeps it in the listener's own axes: (0,
        // 0, -2) lands two metres behind the player whichever way the player faces.
        var ear = run.Runner.Runtime.Audio.Listener!.Transform;
        walker.Transform.position = ear.position + Vector3.Transform(offset, ear.rotation);
        walker.PlayOneShot(SoundCatalog.Get(SoundCatalog.Footsteps[0]));
        run.Runner.Step(3);
    }

    [Fact]
    public void Captions_name_an_enemys_steps_with_the_side_and_distance_as_it_walks_round_the_listener_and_then_fade()
    {
        // The sound off, as a player who reads rather than hears would have it.
        var run = Run(p =>
        {
            p.SetInt("Options.Captions.Enabled", 1);
            p.SetFloat("Options.Sound.Master", 0f);
        });
        var view = run.Runner.Runtime.FindObjectOfType<CaptionsView>()!;
        var walker = Walker(run);
        // Round the player: x right, z ahead in the player's own axes, metres.
        (Vector3 Offset, string Text)[] walk =
        [
            (new Vector3(0f, 0f, -2f), "[heavy steps — behind you, close]"),
            (new Vector3(-6f, 0f, -1f), "[heavy steps — left, near]"),
            (new Vector3(-3f, 0f, 12f), "[heavy steps — ahead, far]"),
            (new Vector3(3f, 0f, 2f), "[heavy steps — right, close]"),
            (new Vector3(-4f, 3.2f, 0f), "[heavy steps — upstairs, left]"),
        ];
        // The flat distances are 2, about 6.1, about 12.4 and about 3.6 metres, giving close,
        // near, far and close. The larger of x and z picks the side, so (3, 0, 2) is right, not
        // ahead. The last step is 3.2 metres up, and "upstairs" takes the place of the distance
        // word.
        foreach (var (offset, text) in walk)
        {
            StepAt(run, walker, offset);
            // One line follows the one walker.
            Assert.Equal(text, view.LineText(0));
            Assert.Equal(string.Empty, view.LineText(1));
        }

        // The line outlives the sound by the linger time, so the wait covers the clip's length,
        // the linger and a small margin.
        run.Runner.StepSeconds(SoundCatalog.Get(SoundCatalog.Footsteps[0]).length + CaptionsView.LingerSeconds + 0.2f);
        Assert.Equal(string.Empty, view.LineText(0));
    }

    [Fact]
    public void Without_captions_nothing_is_written_and_without_directions_only_the_sound_is_named()
    {
        // Nothing is stored here, so this run also shows that captions are off by default.
        var off = Run(_ => { });
        StepAt(off, Walker(off), new Vector3(0f, 0f, -2f));
        Assert.Equal(string.Empty, off.Runner.Runtime.FindObjectOfType<CaptionsView>()!.LineText(0));

        var plain = Run(p =>
        {
            p.SetInt("Options.Captions.Enabled", 1);
            p.SetInt("Options.Captions.Directions", 0);
        });
        StepAt(plain, Walker(plain), new Vector3(0f, 0f, -2f));
        Assert.Equal("[heavy steps]", plain.Runner.Runtime.FindObjectOfType<CaptionsView>()!.LineText(0));
    }

    [Fact]
    public void Through_an_enemys_eyes_its_own_sounds_and_a_sting_have_no_direction_and_others_are_placed_from_its_eyes()
    {
        var run = new RunFixture(withEnemies: true, store: p => p.SetInt("Options.Captions.Enabled", 1));
        run.SkipIntro();
        var enemy = run.Controller.enemy[0];
        LevelContent.FitEnemy(enemy);
        // One use is granted so that the call below can switch to the enemy's view; the same
        // method switches back later in the test.
        run.Controller.m_eyesCount = 1;
        run.Controller.SetEnemyEyes();
        // The listener is compared only after a frame has run with the new view.
        run.Runner.Step();
        var audio = run.Runner.Runtime.Audio;
        var eyes = enemy.m_enemyHeadCamera.Transform;
        Assert.Same(eyes, audio.Listener!.Transform);

        // Its feet sound below its eyes, its voice by its head; a scare's sting plays where the player walked in.
        var steps = SoundCatalog.Get(SoundCatalog.Footsteps[0]);
        enemy.GetComponent<AudioSource>()!.PlayOneShot(steps);
        audio.PlayClipAtPoint(PropSounds.Sting, run.Player.Transform.position);
        // Six metres along the eyes' forward axis should read as "ahead, near", which shows that
        // direction is measured from the enemy's eyes and not from the player's body.
        audio.PlayClipAtPoint(SoundCatalog.Get(SoundCatalog.DoorOpen), eyes.position + eyes.forward * 6f);
        run.Runner.Step(2);

        var view = run.Runner.Runtime.FindObjectOfType<CaptionsView>()!;
        // The lines are gathered into a set because their order is not under test, and Superset
        // lets other captions be on screen too.
        var shown = Enumerable.Range(0, CaptionsView.MaxLines).Select(view.LineText).ToHashSet();
        Assert.Superset(new HashSet<string> { "[heavy steps]", "[something mutters]", "[a shrill sting]", "[a door creaks — ahead, near]" }, shown);

        // Back in the player's own eyes the same steps come from somewhere.
        run.Controller.SetEnemyEyes();
        // The same clip from the same source now needs a direction, so the plain "[heavy steps]"
        // above came from the view and not from the sound.
        enemy.GetComponent<AudioSource>()!.PlayOneShot(steps);
        run.Runner.Step(2);
        shown = [.. Enumerable.Range(0, CaptionsView.MaxLines).Select(view.LineText)];
        Assert.Contains(shown, line => line.StartsWith("[heavy steps — ", StringComparison.Ordinal));
        Assert.Contains("[a shrill sting]", shown);
    }

    [Fact]
    public void A_rebound_enemy_eyes_key_takes_a_pill_in_a_run_and_Q_no_longer_does()
    {
        var run = new RunFixture(withEnemies: true, store: p => p.SetString("Options.Controls.EnemyEyes.Keyboard", "Key:R"));
        run.SkipIntro();
        // With a single pill, the order of the presses matters: Q must leave it unspent, or R
        // would have nothing to take.
        run.Controller.m_eyesCount = 1;

        run.Runner.Input.TapKey(Key.Q);
        run.Runner.Step();
        Assert.False(run.Controller.m_isOnEnemyEyesView);
        run.Runner.Input.TapKey(Key.R);
        run.Runner.Step();
        Assert.True(run.Controller.m_isOnEnemyEyesView);
        Assert.Equal(0, run.Controller.m_eyesCount);
    }

    [Theory]
    [InlineData(ScareIntensity.Full, 1f)]
    [InlineData(ScareIntensity.Reduced, 0.5f)]
    [InlineData(ScareIntensity.Gentle, 0.2f)]
    public void The_scare_intensity_caps_a_stingers_loudness(ScareIntensity intensity, float loudest)
    {
        var run = Run(p => p.SetInt("Options.Comfort.ScareIntensity", (int)intensity));
        var sting = SoundCatalog.Get(SoundCatalog.ReadStings[0]);
        var audio = run.Runner.Runtime.Audio;
        // As a picture plays it: no group asked for, the stinger carries its own.
        audio.PlayClipAtPoint(sting, audio.Listener!.Transform.position);
        run.Runner.Step();

        // The sting plays at the listener's own position, so distance takes nothing off it and the
        // gain read here is the cap itself, compared to three decimals.
        Assert.Equal(loudest, audio.Recorder!.Current.Single(v => v.Clip == sting).Gain, 3);
    }

    [Fact]
    public void A_gentler_scare_intensity_shortens_the_kill_and_the_run_still_ends_in_defeat()
    {
        var seconds = new List<float>();
        foreach (var intensity in new[] { ScareIntensity.Full, ScareIntensity.Reduced, ScareIntensity.Gentle })
        {
            var run = Run(p => p.SetInt("Options.Comfort.ScareIntensity", (int)intensity));
            // Each pass uses a fresh run, so no state from one defeat shortens the next.
            run.Player.CatchPlayer(1);
            run.Player.CatchPlayer(2);
            var frames = 0;
            // The condition counts its own calls as frames until the defeat panel shows. Times the
            // frame length, that gives the kill's duration in game seconds. The limit of 600 makes
            // a run that never ends fail instead of hanging.
            Assert.True(run.Runner.StepUntil(() =>
            {
                frames++;
                return run.Controller.gameOverPanel.ActiveSelf;
            }, 600));
            Assert.True(run.Controller.BloodScreen.ActiveSelf);
            Assert.True(run.Player.lockedByDying);
            seconds.Add(frames * run.Runner.FrameSeconds);
        }

        // Each step down in intensity must be strictly shorter; the three times are printed if the
        // order breaks.
        Assert.True(seconds[0] > seconds[1] && seconds[1] > seconds[2], string.Join(", ", seconds));
        // Gentle: no kill shown, only the fade.
        Assert.InRange(seconds[2], 0f, Yulemare.Game.Game.Panels.FadeScreen.FadeInSeconds + 0.1f);
    }

    [Fact]
    public void The_house_goes_quiet_while_paused_and_a_pad_pulled_out_mid_run_pauses()
    {
        var run = Run(_ => { });
        var audio = run.Runner.Runtime.Audio;
        // The pad has to be seen as connected for a frame before it can be lost. The check after
        // that step also shows that plugging one in does not pause.
        run.Runner.Input.GamepadConnected = true;
        run.Runner.Step();
        Assert.False(run.Controller.pause);

        run.Runner.Input.GamepadConnected = false;
        run.Runner.Step();

        Assert.True(run.Controller.pause);
        Assert.True(audio.pause);
        // PauseGame toggles, so calling it while paused resumes the run and lets the audio play
        // again.
        run.Controller.PauseGame();
        Assert.False(audio.pause);
    }

    [Fact]
    public void The_field_of_view_head_bob_and_hold_to_run_options_reach_the_player()
    {
        var run = Run(p =>
        {
            p.SetFloat("Options.Display.Fov", 90f);
            p.SetInt("Options.Display.HeadBob", 0);
            p.SetInt("Options.Controls.HoldToRun", 1);
        });
        var camera = run.Player.cameraTransform.GetComponentInChildren<Camera>()!;
        Assert.Equal(90f, camera.fieldOfView);
        Assert.False(run.Player.cameraAnimation.enabled);

        run.Runner.Input.PressKey(Key.LeftShift);
        run.Runner.Step(2);
        Assert.True(run.Player.m_running);
        // The release is the part that tests holding: running must end with the key, without a
        // second press.
        run.Runner.Input.ReleaseKey(Key.LeftShift);
        run.Runner.Step(2);
        Assert.False(run.Player.m_running);
    }

    [Fact]
    public void A_size_the_display_refused_is_replaced_by_the_one_that_shows_in_the_stored_options()
    {
        var run = Run(p =>
        {
            p.SetInt("Options.Display.Width", 5000);
            p.SetInt("Options.Display.Height", 3000);
            p.SetInt("Options.Display.FullScreen", 0);
        });
        // The refusal is raised directly, carrying the mode that does show. The stored 5000 by
        // 3000 must then become 1280 by 720, so the next start does not ask for the refused size
        // again.
        run.Runner.Runtime.Screen.ModeRefused(new DisplayMode(false, new Resolution(1280, 720), true, 0));

        Assert.Equal(1280, run.Prefs.GetInt("Options.Display.Width"));
        Assert.Equal(720, run.Prefs.GetInt("Options.Display.Height"));
        Assert.Contains(run.Runner.LogCapture.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("refused", StringComparison.Ordinal));
    }
}

/// <summary>A run played with the input layer's injected pad: walk, look, pause and back.</summary>
public sealed class PadPlayTests
{
    /// <summary>
    /// Holds the button for one frame and leaves it up for one. Without the second step, a later
    /// press of the same button would look like one long hold.
    /// </summary>
    private static void Press(RunFixture run, GamepadButton button)
    {
        run.Runner.Input.SetGamepadButton(button, true);
        run.Runner.Step();
        run.Runner.Input.SetGamepadButton(button, false);
        run.Runner.Step();
    }

    [Fact]
    public void The_pad_walks_looks_runs_pauses_and_resumes_a_run()
    {
        var run = new RunFixture();
        run.SkipIntro();
        var pad = run.Runner.Input;
        pad.GamepadConnected = true;
        var start = run.Player.Transform.position;
        var heading = run.Player.Transform.eulerAngles.Y;

        pad.SetGamepadAxis(GamepadAxis.LeftStickY, 1f);
        pad.SetGamepadAxis(GamepadAxis.RightStickX, 0.8f);
        pad.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        run.Runner.StepSeconds(0.5f);
        // No frame runs between centring the sticks and the checks below, so m_running still tells
        // of the half second just played. The centred sticks take effect with the next step,
        // inside Press.
        pad.SetGamepadAxis(GamepadAxis.LeftStickY, 0f);
        pad.SetGamepadAxis(GamepadAxis.RightStickX, 0f);

        Assert.True(Vector3.Distance(start, run.Player.Transform.position) > 0.5f);
        Assert.NotEqual(heading, run.Player.Transform.eulerAngles.Y);
        Assert.True(run.Player.m_running);

        Press(run, GamepadButton.Start);
        Assert.True(run.Controller.pause);
        // B in the pause resumes, as the resume button does.
        Press(run, GamepadButton.East);
        Assert.False(run.Controller.pause);
    }

    [Fact]
    public void After_a_catch_the_pad_reaches_the_defeats_button_and_goes_back_to_the_menu()
    {
        var run = new RunFixture();
        run.SkipIntro();
        run.Runner.Input.GamepadConnected = true;
        run.Player.CatchPlayer(1);
        run.Player.CatchPlayer(2);
        Assert.True(run.Runner.StepUntil(() => run.Controller.gameOverPanel.ActiveSelf, 600));

        // The first press brings the focus to the panel's button and the second activates it;
        // South alone is not relied on to find it.
        Press(run, GamepadButton.DpadDown);
        Press(run, GamepadButton.South);

        Assert.Equal(RunFixture.MenuScene, run.Runner.Runtime.Scenes.ActiveScene.Name);
        // The run leaves this mark in the preferences as it goes back to the menu scene.
        Assert.Equal(1, run.Prefs.GetInt("ReturnFromGame"));
    }

    [Fact]
    public void A_dead_zone_from_the_options_keeps_a_drifting_stick_still()
    {
        // A deflection of 0.3 lies inside the 0.4 dead zone, so half a second of it must not move
        // the player. The walking test shows that a full stick covers over half a metre in the
        // same time.
        var run = new RunFixture(store: p => p.SetFloat("Options.Gamepad.MoveDeadZone", 0.4f));
        run.SkipIntro();
        run.Runner.Input.GamepadConnected = true;
        var start = run.Player.Transform.position;
        run.Runner.Input.SetGamepadAxis(GamepadAxis.LeftStickY, 0.3f);
        run.Runner.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(start, run.Player.Transform.position) < 0.01f);
    }
}
