/*
 * Checks the main menu through its real scene: locks, purchases, selection, settings, the results
 * of a run and the start of a new one. Each test seeds the stored preferences through a
 * MenuFixture, opens the menu, calls the menu's methods directly and then compares its widgets
 * with the store. Opening the menu again on the same fixture shows what survives in the store
 * rather than in the menu object. The seeding must come before OpenMenu, because the menu takes up
 * the stored locks, XP and results as it opens.
 */
using Yulemare.Game.Levels;
using Yulemare.Game.Menu;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Tests.Menu;

/// <summary>
/// XpTotal is static, so it is shared by every menu in the process; xUnit does not run the tests of
/// one collection in parallel with each other.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class MainMenuTests
{
    [Fact]
    public void A_fresh_store_shows_every_lock_from_its_row_no_xp_the_default_settings_and_writes_nothing()
    {
        var fixture = new MenuFixture(firstStart: true);
        var menu = fixture.OpenMenu();

        Assert.Equal(0, MainMenu.XpTotal);
        Assert.Equal("0 XP", menu.m_xp_text.text);
        Assert.True(menu.m_startGameWindow.ActiveSelf);
        Assert.False(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal(1f, menu.volumeSlider.value);
        // With nothing stored, sensitivity starts at half the slider's range, while volume starts
        // at full.
        Assert.Equal(menu.sensitivitySlider.maxValue / 2f, menu.sensitivitySlider.value);
        Assert.Equal(1f, fixture.Runtime.Audio.listenerVolume);
        // Only the save store's own marker: the menu wrote nothing.
        Assert.Equal(["FirstGame"], fixture.Prefs.Keys);

        // Each pass checks the selected row and then steps to the next; the step after the last
        // row has no effect, as selection stops at the end. The play button can follow the enemy's
        // lock alone only because the selected level, row 0, is free.
        for (var i = 0; i < menu.m_enemys.Length; i++)
        {
            Assert.Equal(menu.m_enemys[i].m_lockByDefault, menu.SelectedEnemyIsLocked);
            Assert.Equal(menu.m_enemys[i].m_lockByDefault, menu.m_buyEnemyIconGO.ActiveSelf);
            Assert.Equal(menu.m_enemys[i].m_price.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.m_enemyPriceText.text);
            Assert.Equal(menu.m_enemys[i].m_lockByDefault, menu.m_lockImageGameObject.ActiveSelf);
            Assert.Equal(!menu.m_enemys[i].m_lockByDefault, menu.m_playButton.interactable);
            menu.ChangeEnemy(1);
        }

        Assert.False(menu.m_levels[0].m_lockByDefault);
        Assert.False(menu.m_enemys[0].m_lockByDefault);
    }

    [Fact]
    public void The_tables_name_the_game_with_free_first_rows_and_offer_every_level_the_game_ships()
    {
        var menu = new MenuFixture().OpenMenu();

        // The order is compared too, so a level added to the tables must reach the menu in the
        // same position.
        Assert.Equal(MenuTables.Levels.Select(l => l.SceneName), menu.m_levels.Select(l => l.m_sceneName));
        Assert.Equal(CabinSceneName, menu.m_levels[0].m_sceneName);
        Assert.Equal([0, 1, 2], menu.m_enemys.Select(e => e.m_enemyModeId));
        Assert.Equal([0, 1, 2], menu.m_difficults.Select(d => d.m_difficultId));
        Assert.All(menu.m_enemys.Skip(1), e => Assert.True(e.m_lockByDefault && e.m_price > 0));
        Assert.All(menu.m_enemys, e => Assert.NotEmpty(e.m_enemyShowGameobject));

        // The levels after the first are locked and priced until bought.
        menu.ChangeLevel(1);
        Assert.True(menu.SelectedLevelIsLocked);
        Assert.False(menu.m_playButton.interactable);
        Assert.True(menu.m_buyLevelIconGO.ActiveSelf);
    }

    [Fact]
    public void Each_enemy_set_stands_in_the_backdrop_clear_of_the_armchair()
    {
        var fixture = new MenuFixture();
        var menu = fixture.OpenMenu();
        var chair = fixture.Runtime.FindObject("Armchair")!.Transform.position;

        foreach (var set in menu.m_enemys)
        {
            foreach (var figure in set.m_enemyShowGameobject)
            {
                var apart = figure.Transform.position - chair;
                // Only the distance across the floor counts: a figure whose origin is higher or
                // lower than the chair's must not pass because of its height.
                apart.Y = 0f;
                Assert.True(apart.Length() > 1.2f, $"{figure.Name} of {set.name} stands {apart.Length():F2} m from the armchair");
            }
        }
    }

    private const string CabinSceneName = CabinScene.SceneName;

    /// <summary>
    /// The rows straddle the price of 1500: 1499 is refused and stays whole, 1500 is enough and
    /// leaves 0, and 5000 leaves 3500.
    /// </summary>
    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    [InlineData(5000, true)]
    public void Buying_an_enemy_set_needs_its_price_in_xp(int xp, bool bought)
    {
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", xp));
        var menu = fixture.OpenMenu();
        menu.ChangeEnemy(1);
        var price = menu.m_enemys[1].m_price;
        Assert.Equal(1500, price);

        // The argument 2 buys the selected enemy set, so the row must be selected first. A refusal
        // shows the enemy's own notice and writes no lock key; a purchase updates the total, the
        // store, the label and the play button together.
        menu.BuyMode(2);

        Assert.Equal(!bought, menu.m_enemy_NotEnoughXP.ActiveSelf);
        Assert.Equal(bought ? xp - price : xp, MainMenu.XpTotal);
        Assert.Equal(bought ? xp - price : xp, fixture.Prefs.GetInt("XP"));
        Assert.Equal(bought, fixture.Prefs.HasKey("Enemy1LockState"));
        Assert.Equal(!bought, menu.SelectedEnemyIsLocked);
        Assert.Equal(bought, menu.m_playButton.interactable);
        Assert.Equal($"{(bought ? xp - price : xp)} XP", menu.m_xp_text.text);
        Assert.False(menu.m_level_NotEnoughXP.ActiveSelf);
    }

    [Fact]
    public void A_purchase_is_stored_under_the_rows_id_and_later_purchases_of_it_change_nothing()
    {
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", 2000));
        var menu = fixture.OpenMenu();
        // An id that differs from the row's index shows which of the two makes the key: the
        // purchase lands under Enemy12LockState, not Enemy1LockState. The id is changed after the
        // menu opens, so the key must be built when buying.
        menu.m_enemys[1].m_enemyModeId = 12;
        menu.ChangeEnemy(1);

        menu.BuyMode(2);
        // The first call takes 1500 of the 2000 XP. The repeat, the call with 1 and the unknown 7
        // must all leave the remaining 500 as it is.
        menu.BuyMode(2);
        menu.BuyMode(1);
        menu.BuyMode(7);

        Assert.Equal(1, fixture.Prefs.GetInt("Enemy12LockState"));
        Assert.False(fixture.Prefs.HasKey("Enemy1LockState"));
        Assert.Equal(1, menu.m_enemys[1].m_lockState);
        Assert.Equal(500, MainMenu.XpTotal);
        Assert.Equal(500, fixture.Prefs.GetInt("XP"));
        Assert.True(menu.m_setupGameWindow.ActiveSelf);
    }

    [Fact]
    public void A_bought_enemy_set_stays_unlocked_in_the_next_menu()
    {
        var fixture = new MenuFixture(prefs => prefs.SetInt("XP", 1500));
        var menu = fixture.OpenMenu();
        menu.ChangeEnemy(1);
        menu.BuyMode(2);

        // The second menu is a fresh load on the same preferences, so the unlocked state can only
        // come from the stored key. The total is 0 because the set cost all 1500 XP.
        menu = fixture.OpenMenu();
        menu.ChangeEnemy(1);

        Assert.False(menu.SelectedEnemyIsLocked);
        Assert.Equal(0, MainMenu.XpTotal);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void A_stored_lock_value_locks_at_0_unlocks_at_1_and_otherwise_keeps_the_previous_rows_state(int stored, bool locked)
    {
        // Row 0 is free, so a value other than 0 and 1 on row 1 keeps row 0's unlocked state.
        var fixture = new MenuFixture(prefs => prefs.SetInt("Enemy1LockState", stored));
        // A stored value replaces the row's default altogether: row 1 is locked by default, yet a
        // stored 2 leaves it open because the state carries over from row 0. The odd value is
        // still kept in m_lockState as read.
        var menu = fixture.OpenMenu();

        menu.ChangeEnemy(1);

        Assert.Equal(locked, menu.SelectedEnemyIsLocked);
        Assert.Equal(locked, menu.m_lockImageGameObject.ActiveSelf);
        Assert.Equal(stored, menu.m_enemys[1].m_lockState);
    }

    [Fact]
    public void A_stored_0_locks_even_a_row_that_is_free_by_default()
    {
        // Level keys are the scene name followed by LockState, whereas enemy keys use the row's
        // id.
        var fixture = new MenuFixture(prefs => prefs.SetInt(CabinSceneName + "LockState", 0));
        var menu = fixture.OpenMenu();

        Assert.True(menu.SelectedLevelIsLocked);
        Assert.False(menu.m_playButton.interactable);
        // Calling StartGame directly goes round the disabled button, so this shows that the method
        // checks the lock itself and writes no key when it refuses.
        menu.StartGame();
        Assert.False(fixture.Prefs.HasKey("GameLevel"));
    }

    [Fact]
    public void Selection_steps_one_row_stops_at_both_ends_and_shows_only_the_selected_models()
    {
        var menu = new MenuFixture().OpenMenu();
        // The first figure of a set stands for the whole set here.
        SceneObject Model(int row) => menu.m_enemys[row].m_enemyShowGameobject[0];

        Assert.True(Model(0).ActiveSelf);
        Assert.False(Model(1).ActiveSelf);
        Assert.True(menu.m_levels[0].m_levelShowGameobject.ActiveSelf);

        // Only the direction of the argument counts, not its size: 5 moves from row 0 to row 1,
        // not to the end.
        menu.ChangeEnemy(5);
        Assert.Equal(1, menu.SelectedEnemy);
        Assert.False(Model(0).ActiveSelf);
        Assert.True(Model(1).ActiveSelf);
        Assert.Equal(menu.m_enemys[1].name, menu.m_enemyNameText.text);
        Assert.Equal(menu.m_enemys[1].m_description, menu.m_enemyDescriptionText.text);

        // From row 1 the two steps give 2 and then 2 again; the three steps back give 1, 0 and 0.
        menu.ChangeEnemy(1);
        menu.ChangeEnemy(1);
        Assert.Equal(2, menu.SelectedEnemy);
        menu.ChangeEnemy(-1);
        menu.ChangeEnemy(-1);
        menu.ChangeEnemy(-1);
        Assert.Equal(0, menu.SelectedEnemy);
        Assert.True(Model(0).ActiveSelf);
        Assert.False(Model(2).ActiveSelf);

        menu.ChangeLevel(-1);
        // A step of 0 must not move forward from the first row.
        menu.ChangeLevel(0);
        Assert.Equal(0, menu.SelectedLevel);
        Assert.True(menu.m_levels[0].m_levelShowGameobject.ActiveSelf);
        // ">" stops at the last level as "<" does at the first: neither wraps round.
        var last = menu.m_levels.Length - 1;
        // This makes one step more than there are rows to cross, so the last call meets the end;
        // the loop back below does the same at the first row.
        for (var i = 0; i <= last; i++)
        {
            menu.ChangeLevel(1);
        }

        Assert.Equal(last, menu.SelectedLevel);
        Assert.Equal(menu.m_levels[last].name, menu.m_levelNameText.text);
        Assert.Equal([last], Enumerable.Range(0, last + 1).Where(i => menu.m_levels[i].m_levelShowGameobject.ActiveSelf));
        menu.ChangeLevel(-1);
        Assert.Equal(last - 1, menu.SelectedLevel);
        for (var i = 0; i <= last; i++)
        {
            menu.ChangeLevel(-1);
        }

        Assert.Equal(0, menu.SelectedLevel);

        // Difficulty starts at row 0, so the three calls give 1, 2 and 2.
        menu.ChangeDifficulty(9);
        menu.ChangeDifficulty(9);
        menu.ChangeDifficulty(9);
        Assert.Equal(2, menu.SelectedDifficulty);
        Assert.Equal(menu.m_difficults[2].name, menu.m_difficultNameText.text);
        Assert.Equal(menu.m_difficults[2].m_description, menu.m_difficultDescriptionText.text);
    }

    [Fact]
    public void Start_game_refuses_a_locked_choice_and_otherwise_writes_the_three_keys_in_order_and_loads_the_loading_scene()
    {
        var fixture = new MenuFixture(firstStart: true);
        var menu = fixture.OpenMenu();
        menu.ChangeEnemy(1);
        menu.StartGame();
        // A scene load takes effect on the next step, so without this one a load wrongly requested
        // by the refused start would go unnoticed.
        fixture.Runner.Step();
        Assert.Equal(["FirstGame"], fixture.Prefs.Keys);
        Assert.Equal(MainMenuScene.SceneName, fixture.ActiveScene);

        menu.ChangeEnemy(-1);
        menu.ChangeDifficulty(1);
        menu.StartGame();

        // Keys come back in the order they were first written, so this list checks the order of
        // the writes as well as their presence, and that the refused start left nothing behind.
        Assert.Equal(["FirstGame", "EnemyMode", "GameLevel", "GameDifficulty"], fixture.Prefs.Keys);
        Assert.Equal(0, fixture.Prefs.GetInt("EnemyMode"));
        Assert.Equal(CabinSceneName, fixture.Prefs.GetString("GameLevel"));
        Assert.Equal(1, fixture.Prefs.GetInt("GameDifficulty"));
        fixture.Runner.Step();
        Assert.Equal(LoadingScene.SceneName, fixture.ActiveScene);
    }

    [Fact]
    public void The_results_of_a_run_appear_once_and_their_reward_joins_the_stored_total()
    {
        var fixture = new MenuFixture(prefs =>
        {
            prefs.SetInt("XP", 1000);
            prefs.SetInt("ReturnFromGame", 1);
            prefs.SetInt("CollectedPictures", 3);
            prefs.SetInt("PLUS_XP", 450);
        });

        var menu = fixture.OpenMenu();

        Assert.True(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.False(menu.m_startGameWindow.ActiveSelf);
        Assert.Equal("+ 450", menu.m_plus_Xp_text.text);
        Assert.Equal("You Collect 3 Pictures!", menu.m_collectedPicturesCountText.text);
        Assert.Equal("1450 XP", menu.m_xp_text.text);
        // 1000 stored plus the reward of 450 makes 1450, written back at once. ReturnFromGame and
        // CollectedPictures are reset, but PLUS_XP keeps its 450, so the cleared flag alone stops
        // the next menu from adding the reward again.
        Assert.Equal(1450, fixture.Prefs.GetInt("XP"));
        Assert.Equal(0, fixture.Prefs.GetInt("ReturnFromGame"));
        Assert.Equal(0, fixture.Prefs.GetInt("CollectedPictures"));
        Assert.Equal(450, fixture.Prefs.GetInt("PLUS_XP"));

        menu = fixture.OpenMenu();

        Assert.False(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.True(menu.m_startGameWindow.ActiveSelf);
        Assert.Equal(1450, MainMenu.XpTotal);
        Assert.Equal(MainMenuScene.ResultsFallbackText, menu.m_collectedPicturesCountText.text);
    }

    [Fact]
    public void A_result_without_a_reward_or_count_shows_plus_0_and_keeps_the_pictures_line()
    {
        // Only the flag is stored: a missing reward counts as 0, and a missing picture count
        // leaves the text the scene was built with.
        var fixture = new MenuFixture(prefs => prefs.SetInt("ReturnFromGame", 1));

        var menu = fixture.OpenMenu();

        Assert.True(menu.m_returnedFormGameWindow.ActiveSelf);
        Assert.Equal("+ 0", menu.m_plus_Xp_text.text);
        Assert.Equal(MainMenuScene.ResultsFallbackText, menu.m_collectedPicturesCountText.text);
        Assert.Equal(0, fixture.Prefs.GetInt("XP"));
    }

    [Fact]
    public void Clear_all_saves_returns_to_the_fresh_state_and_keeps_the_sliders()
    {
        var fixture = new MenuFixture(prefs =>
        {
            prefs.SetInt("XP", 4000);
            prefs.SetFloat("Volume", 0.3f);
        });
        var menu = fixture.OpenMenu();
        // Buying first leaves 2500 XP and a stored lock key, so the clearing has both a total and
        // a purchase to undo. The selection stays on this row, which is why the lock can be read
        // again afterwards without another step.
        menu.ChangeEnemy(1);
        menu.BuyMode(2);
        Assert.False(menu.SelectedEnemyIsLocked);

        menu.ClearAllSaves();

        // The store must be wholly empty, the volume key included. The slider and the listener
        // still keep 0.3, so clearing must neither reset the sliders nor let them write their
        // values back.
        Assert.Empty(fixture.Prefs.Keys);
        Assert.Equal(0, MainMenu.XpTotal);
        Assert.Equal("0 XP", menu.m_xp_text.text);
        Assert.True(menu.SelectedEnemyIsLocked);
        Assert.False(menu.m_playButton.interactable);
        Assert.Equal(0.3f, menu.volumeSlider.value);
        Assert.Equal(0.3f, fixture.Runtime.Audio.listenerVolume);
    }

    [Fact]
    public void Moving_a_slider_stores_both_settings_and_sets_the_volume()
    {
        var fixture = new MenuFixture();
        var menu = fixture.OpenMenu();

        // Setting the value from code raises the slider's change handler just as a drag would. The
        // handler stores both settings, so the untouched sensitivity is written too, at its
        // default of half the range.
        menu.volumeSlider.value = 0.4f;

        Assert.Equal(0.4f, fixture.Prefs.GetFloat("Volume"));
        Assert.Equal(menu.sensitivitySlider.maxValue / 2f, fixture.Prefs.GetFloat("Sensitivity"));
        Assert.Equal(0.4f, fixture.Runtime.Audio.listenerVolume);

        menu = fixture.OpenMenu();
        Assert.Equal(0.4f, menu.volumeSlider.value);
    }

    [Fact]
    public void The_menu_runs_its_time_again_when_a_paused_run_hands_it_time_scale_0()
    {
        var fixture = new MenuFixture();
        // The clock is stopped before the menu opens, so the menu itself has to start it again;
        // otherwise the backdrop's first flight would never end.
        fixture.Runtime.Time.timeScale = 0f;

        fixture.OpenMenu();
        var cutscene = fixture.Runtime.FindObjectOfType<MainMenuCutscene>()!;
        fixture.Runner.StepSeconds(MenuBackdrop.FlyTime + 0.2f);

        Assert.Equal(1f, fixture.Runtime.Time.timeScale);
        // The index is already 1 only 0.2 s after the flight, sooner than the shortest pause of 1
        // s, so it moves on before the pause and not after it.
        Assert.Equal(1, cutscene.CurrentPicture);
    }
}
