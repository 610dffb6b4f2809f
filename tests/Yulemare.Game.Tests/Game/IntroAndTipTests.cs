/*
 * Covers the typed intro and the tips, which one controller runs as timed routines. Hiding a tip
 * is a pending routine of its own: skipping the intro stops it, and a newer tip puts its own full
 * time in its place. The tests therefore set m_TipShowTime before calling ShowTip, then look just
 * before and just after the moment something should change.
 */
using Yulemare.Game.Game.Panels;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Game;

public sealed class IntroAndTipTests
{
    [Fact]
    public void Skipping_the_intro_stops_the_routines_then_a_second_later_frees_the_player_and_wakes_the_enemies()
    {
        var run = new RunFixture(withEnemies: true);
        var c = run.Controller;
        var runner = run.Runner;
        // Shorter than the 0.9 s stepped after the skip, so the tip would be gone by then if its
        // hide had survived.
        c.m_TipShowTime = 0.5f;
        c.ShowTip(-1, 1);
        runner.Step();
        Assert.True(c.m_cantPrint);

        runner.Input.TapKey(Key.Space);
        runner.Step();
        Assert.True(c.m_cutsceneEnded);
        Assert.Equal(c.m_cutsceneText, c.m_cutsceneTextArea.text);
        // The pending hide of the tip went with the other routines.
        runner.StepSeconds(0.9f);
        Assert.True(c.m_TipText.SceneObject.ActiveSelf);
        Assert.True(run.Player.locked);
        Assert.False(run.Enemies[0].SceneObject.ActiveSelf);

        // Brings the total to 1.1 s, just over the one second between the skip and the release.
        runner.StepSeconds(0.2f);
        Assert.False(run.Player.locked);
        Assert.False(c.m_cutscenePanel.ActiveSelf);
        Assert.True(c.fadeScreen.IsPlaying(FadeScreen.FadeOutClip));
        Assert.True(run.Enemies[0].SceneObject.ActiveSelf);
        // Waking is selective: the second enemy stays inactive.
        Assert.False(run.Enemies[1].SceneObject.ActiveSelf);
        Assert.Equal(c.m_cutsceneText, c.m_cutsceneTextArea.text);
    }

    [Fact]
    public void The_typewriter_sounds_each_character_and_shows_what_it_has_typed()
    {
        var run = new RunFixture();
        var c = run.Controller;
        var played = run.Runner.Runtime.Audio.Recorder!.Played;

        // The limit is 600 steps, not seconds; typing that hadn't finished by then would fail the
        // counts below.
        run.Runner.StepUntil(() => c.m_cutsceneEnded, 600);

        Assert.Equal(c.m_charCount, c.m_charID);
        Assert.Equal(c.m_cutsceneText, c.m_cutsceneTextArea.text);
        // "It is dark." has two spaces between nine other characters.
        Assert.Equal(2, played.Count(p => p.Clip == c.m_printSpaceSound));
        // A character may sound any clip of the set, so clips are counted by membership.
        Assert.Equal(9, played.Count(p => c.m_printSound.Contains(p.Clip)));
        // The intro stays up until it is skipped, even once every character is out.
        Assert.True(c.m_cutscenePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "Door is jamned!")]
    [InlineData(3, "I need to find all pictures before leave this place!")]
    [InlineData(5, "No Power!")]
    public void Tips_show_their_text_for_their_time(int type, string text)
    {
        var run = new RunFixture();
        var c = run.Controller;
        c.m_TipShowTime = 3f;

        // The item comes first and the type second. These texts name no item, so the 7 has no
        // effect, even without an item table.
        c.ShowTip(7, type);
        Assert.True(c.m_TipText.SceneObject.ActiveSelf);
        Assert.Equal(text, c.m_TipText.text);
        run.Runner.StepSeconds(2.9f);
        Assert.True(c.m_TipText.SceneObject.ActiveSelf);
        run.Runner.StepSeconds(0.2f);
        Assert.False(c.m_TipText.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, c.m_TipText.text);
    }

    [Theory]
    [InlineData(0, 1, "You need a key")]
    [InlineData(4, 2, "Used a fuse")]
    [InlineData(6, 1, "You take a key")]
    public void Item_tips_name_the_row_of_the_item_table(int type, int item, string text)
    {
        // Row i has id i, so item 1 is "key" and item 2 is "fuse"; the type picks the words before
        // the name.
        var run = new RunFixture(items: ["Eye pills", "key", "fuse"]);

        run.Controller.ShowTip(item, type);

        Assert.Equal(text, run.Controller.m_TipText.text);
    }

    [Fact]
    public void An_item_tip_for_an_id_the_table_lacks_is_logged_and_still_shown()
    {
        // The expected error is registered before the scene is built; the table holds id 0 only.
        var run = new RunFixture(items: ["Eye pills"], expect: r => r.ExpectError("names item 9"));

        run.Controller.ShowTip(9, 6);

        // The missing name adds nothing, so the text ends after the opening words and their space.
        Assert.Equal("You take a ", run.Controller.m_TipText.text);
        Assert.True(run.Controller.m_TipText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_newer_tip_stays_its_full_time_and_unknown_types_change_nothing()
    {
        var run = new RunFixture();
        var c = run.Controller;
        c.m_TipShowTime = 3f;

        c.ShowTip(-1, 1);
        run.Runner.StepSeconds(1f);
        // Shown at 1 s, this tip lasts until 4 s. The first tip's hide, due at 3 s, must not touch
        // it: it is still there at 3.5 s and gone at 4.1 s. Types 2 and 7 alter neither text nor
        // time.
        c.ShowTip(-1, 5);
        c.ShowTip(0, 2);
        c.ShowTip(0, 7);
        run.Runner.StepSeconds(2.5f);
        Assert.Equal("No Power!", c.m_TipText.text);
        run.Runner.StepSeconds(0.6f);
        Assert.False(c.m_TipText.SceneObject.ActiveSelf);
    }
}
