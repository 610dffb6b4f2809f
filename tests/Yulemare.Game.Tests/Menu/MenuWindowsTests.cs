/*
 * Plays through the main menu with real mouse clicks and Escape, and checks which window is
 * current, what the XP total is and which scene is active. Each test stores its XP before the menu
 * opens, because the fixture forgets the total held in memory and the menu starts from the store.
 * The first test covers going back and erasing progress, the second paging, buying and starting.
 */
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuWindowsTests
{
    [Fact]
    public void The_mouse_walks_the_windows_and_escape_goes_back_one_window_each_time()
    {
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", 700));
        // The cursor starts locked and hidden, so the two checks below can pass only if opening
        // the menu frees it.
        fixture.Runtime.Input.cursorLocked = true;
        fixture.Runtime.Input.cursorVisible = false;
        var menu = fixture.OpenMenu();
        var windows = fixture.Runtime.FindObjectOfType<MenuWindows>()!;
        Assert.False(fixture.Runtime.Input.cursorLocked);
        Assert.True(fixture.Runtime.Input.cursorVisible);

        fixture.Click(fixture.ButtonLabelled("PLAY"));
        Assert.Same(menu.m_setupGameWindow, windows.Current);
        fixture.PressEscape();
        Assert.Same(menu.m_startGameWindow, windows.Current);

        fixture.Click(fixture.ButtonLabelled("SETTINGS"));
        var settings = windows.Current!;
        Assert.Equal("SettingsWindow", settings.Name);
        fixture.Click(fixture.ButtonLabelled("ERASE PROGRESS…"));
        Assert.Equal("ConfirmWindow", windows.Current!.Name);
        // Escape on the question must count as a no: settings come back and the 700 XP remain.
        fixture.PressEscape();
        Assert.Same(settings, windows.Current);
        Assert.Equal(700, MainMenu.XpTotal);

        fixture.Click(fixture.ButtonLabelled("ERASE PROGRESS…"));
        fixture.Click(fixture.ButtonLabelled("ERASE"));
        Assert.Same(settings, windows.Current);
        Assert.Equal(0, MainMenu.XpTotal);
        // Erasing empties the whole store, including the warning-seen key that the fixture put
        // there.
        Assert.Empty(fixture.Prefs.Keys);

        fixture.PressEscape();
        // The second press comes when the start window is already reached, and must leave it open.
        fixture.PressEscape();
        Assert.Same(menu.m_startGameWindow, windows.Current);
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(1500, true)]
    public void With_the_mouse_a_player_pages_to_a_locked_set_tries_to_buy_it_and_starts_once_it_is_bought(int xp, bool affordable)
    {
        // The set costs 1500: with exactly that the purchase goes through and leaves 0, while with
        // 1000 nothing is spent and the marker appears.
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", xp));
        var menu = fixture.OpenMenu();
        fixture.Click(fixture.ButtonLabelled("PLAY"));

        fixture.Click(Arrow(menu, "EnemyForward"));
        Assert.Equal(1, menu.SelectedEnemy);
        Assert.False(menu.m_playButton.interactable);
        fixture.Click(menu.m_buyEnemyIconGO.Transform.Find("BuyButton")!.SceneObject.GetComponent<Button>()!);

        Assert.Equal(!affordable, menu.m_enemy_NotEnoughXP.ActiveSelf);
        Assert.Equal(affordable ? 0 : xp, MainMenu.XpTotal);
        Assert.Equal(affordable, menu.m_playButton.interactable);
        // Clicked in both cases: while the set is locked the click must leave the player in the
        // menu.
        fixture.Click(menu.m_playButton);
        Assert.Equal(affordable ? LoadingScene.SceneName : MainMenuScene.SceneName, fixture.ActiveScene);
        if (!affordable)
        {
            // Paging on hides the marker again.
            fixture.Click(Arrow(menu, "EnemyBack"));
            Assert.False(menu.m_enemy_NotEnoughXP.ActiveSelf);
        }
    }

    /// <summary>
    /// The arrows are siblings of the enemy's name label, so they are looked up by name under its
    /// parent.
    /// </summary>
    private static Button Arrow(MainMenu menu, string name) =>
        menu.m_enemyNameText.Transform.Parent!.Find(name)!.SceneObject.GetComponent<Button>()!;
}
