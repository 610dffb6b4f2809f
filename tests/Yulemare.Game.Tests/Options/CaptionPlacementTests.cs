/*
 * Fills the screen with captions at their largest size in the real cabin level, then compares
 * their rectangles with those of the texts that must stay readable. The test sets the options
 * before the scene loads, skips the cutscene, waits for the player to be free, and plays four
 * captioned sounds near the listener. After a few frames it measures the caption backgrounds
 * against the use prompt, the tip, the replay's banner and the centre of the screen.
 */
using System.Numerics;
using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Captions;
using Yulemare.Game.Game;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Options;
using Yulemare.Game.Replay;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Options;

/// <summary>Captions, however many and however large, leave the words a player must read in play uncovered.</summary>
public sealed class CaptionPlacementTests
{
    [Fact]
    public void Four_lines_of_the_largest_captions_cover_neither_the_use_prompt_the_tip_the_crosshair_nor_the_replays_banner()
    {
        var runner = new HeadlessRunner();
        var prefs = runner.Runtime.Prefs;
        prefs.SetInt("Options.Captions.Enabled", 1);
        // The option holds an index into the sizes, so the last index picks the largest.
        prefs.SetInt("Options.Captions.Size", GameOptions.CaptionSizes.Length - 1);
        // A mode with no row leaves the house quiet but for the sounds played here.
        prefs.SetInt("EnemyMode", 99);
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        runner.Step();
        controller.SkipCutscene();
        // Skipping does not have to free the player at once, so up to 300 frames are allowed for
        // it.
        Assert.True(runner.StepUntil(() => !controller.player.locked, 300));

        var ear = runner.Runtime.Audio.Listener!.Transform;
        string[] heard = ["heavy steps", "something mutters", "a door creaks", "bells jingle"];
        for (var i = 0; i < heard.Length; i++)
        {
            var source = runner.Runtime.CreateObject("Sound " + i).AddComponent<AudioSource>();
            source.spatialBlend = 1f;
            // The words come from the source and not from the clip, so one footstep clip can serve
            // four different captions.
            source.caption = heard[i];
            // The sources stand at x offsets of -2, -1, 0 and 1 from the listener, 3 units away
            // along z and at the same height, so that all are near enough to be heard.
            source.Transform.position = ear.position + new Vector3(i - 2f, 0f, 3f);
            source.PlayOneShot(SoundCatalog.Get(SoundCatalog.Footsteps[0]));
        }

        // The tip is set by hand, so its rectangle is measured while it holds words.
        controller.m_TipText.text = "You need a key";
        runner.Step(3);

        var view = runner.Runtime.FindObjectOfType<CaptionsView>()!;
        // Every line must be in use, or the rectangles below would not show the captions at their
        // fullest.
        Assert.All(Enumerable.Range(0, CaptionsView.MaxLines), i => Assert.NotEqual(string.Empty, view.LineText(i)));
        var prompt = runner.Runtime.FindObjectOfType<VisibleButton>()!.InterectButton.GetComponent<RectTransform>()!.GetScreenRect();
        var tip = controller.m_TipText.rectTransform.GetScreenRect();
        // The replay plays the house's sounds too, so its captions run over the banner that names the moment.
        var banner = runner.Runtime.FindObjectOfType<ReplayPlayer>()!.hud.Banner.rectTransform.GetScreenRect();
        // The crosshair is taken to be at the centre of the captions' canvas.
        var centre = view.backgrounds[0].rectTransform.canvas!.GetComponent<RectTransform>()!.GetScreenRect().center;
        foreach (var line in view.backgrounds)
        {
            var rect = line.rectTransform.GetScreenRect();
            Assert.False(Overlap(rect, prompt), $"a caption at {rect} covers the use prompt at {prompt}");
            Assert.False(Overlap(rect, tip), $"a caption at {rect} covers the tip at {tip}");
            Assert.False(Overlap(rect, banner), $"a caption at {rect} covers the replay's banner at {banner}");
            Assert.False(rect.Contains(centre), $"a caption at {rect} covers the crosshair at {centre}");
        }
    }

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes. The comparisons are strict, so a
    /// caption ending at y 100 does not cover a text that starts at 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
