/*
 * Builds the main menu scene and hands its widgets, tables and windows to one MainMenu component,
 * which the buttons then call. Build first settles which levels can be offered, then makes the
 * backdrop, the canvas and five empty windows, and only then fills them, because the buttons of
 * one window open another and the enemy table points at models in the backdrop. The Fill methods
 * store labels, markers and sliders in the fields of MainMenu, while MenuWindows holds the window
 * list and where each one leads back to. WarmUp runs only the backdrop part, in a separate
 * runtime.
 */
using System.Numerics;
using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Art.Textures;
using Yulemare.Game.Game.Panels;
using Yulemare.Game.Levels;
using Yulemare.Game.Menu;
using Yulemare.Game.Options;
using Yulemare.Game.Player;
using Yulemare.Game.Services;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;
using static Yulemare.Game.Scenes.MenuUi;

namespace Yulemare.Game.Scenes;

/// <summary>
/// The "MainMenu" scene: the room with the flying pictures behind five windows (start, selection,
/// results, settings and the erase confirmation), wired to <see cref="MainMenu"/>.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// LoadingScene gives this name to its SceneLoader as the menu to load, so the scene must be
    /// registered under the same name.
    /// </summary>
    public const string SceneName = "MainMenu";

    /// <summary>The pictures line keeps this text when a run reports no count.</summary>
    public const string ResultsFallbackText = "You made it through the night.";

    /// <summary>The level preview's map area inside its frame, and the gap between two storeys.</summary>
    private static readonly Vector2 PreviewInner = new(244f, 112f);
    private const float PreviewGap = 6f;

    /// <summary>The options screen and the first-start warning draw over the menu's windows.</summary>
    private const int OptionsOrder = 20;
    private const int WarningOrder = 30;

    /// <summary>
    /// The order of steps matters here: anything a later step captures or looks up must already
    /// exist, such as the backdrop for the setup window and the options screen for the settings
    /// window.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Comes first so that a menu with nothing to play throws before any object has been
        // created.
        var levels = OfferedLevels(runtime);
        var backdrop = MenuBackdrop.Build(runtime, BackdropSets());

        var canvas = Canvas(runtime, "MenuCanvas");
        var menuObject = runtime.CreateObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var windows = menuObject.AddComponent<MenuWindows>();
        MenuBackdrop.AddCutscene(menuObject, backdrop);

        MenuServices.AddManager(runtime);
        // The windows and the XP badge hang under this area rather than directly under the canvas;
        // the options screen has a canvas of its own.
        var area = MenuServices.SafeArea(runtime, canvas.Transform);
        // The badge is a sibling of the windows, not a child of one, so it stays in view whichever
        // window is open.
        BuildXpBadge(runtime, area, menu);
        // All five windows are made empty before any is filled, since the start window needs setup
        // and settings, and the settings window needs confirm.
        var start = Window(runtime, area, "StartWindow");
        var setup = Window(runtime, area, "SetupWindow");
        var results = Window(runtime, area, "ResultsWindow");
        var settings = Window(runtime, area, "SettingsWindow");
        var confirm = Window(runtime, area, "ConfirmWindow");
        var options = BuildOptions(runtime, menuObject, windows, canvas.Transform);
        FillStartWindow(runtime, start, menu, windows, setup, settings);
        FillSetupWindow(runtime, setup, menu, windows, levels, backdrop);
        FillResultsWindow(runtime, results, menu, windows);
        FillSettingsWindow(runtime, settings, menu, windows, confirm, options);
        FillConfirmWindow(runtime, confirm, menu, windows);

        menu.m_startGameWindow = start;
        menu.m_setupGameWindow = setup;
        menu.m_returnedFormGameWindow = results;
        menu.m_loadingSceneName = LoadingScene.SceneName;
        // This list and backTo match by position, so a new window needs an entry at the same index
        // in both. Start, at index 0, pairs with null because nothing lies behind it; setup,
        // results and settings pair with start; confirm, at index 4, pairs with settings.
        windows.windows = [start, setup, results, settings, confirm];
        windows.backTo = [null, start, start, start, settings];
        // A "Not enough XP" marker belongs to one failed purchase, so a change of window clears
        // it. By now FillSetupWindow has set both markers, which HideMarkers relies on.
        windows.onWindowChanged.AddListener(() => HideMarkers(menu));
        // Leaves start as the one active window; without this the five would be drawn over each
        // other.
        foreach (var window in windows.windows)
        {
            window.SetActive(window == start);
        }
    }

    /// <summary>
    /// Builds the menu's room once in a runtime of its own, which is then dropped: the meshes,
    /// textures and pictures it makes stay in the kit's caches (and the code that makes them is
    /// compiled), so the real menu, built on the game's thread, finds them made. Nothing it builds
    /// is saved or shown.
    /// </summary>
    public static void WarmUp()
    {
        // Preferences live in memory and the folders lie under the system's temp path, so the
        // warm-up can't read or change the player's own settings and files.
        var runtime = new Runtime(new RuntimeOptions
        {
            Prefs = Platform.Storage.PreferenceStore.InMemory(),
            Folders = Platform.Storage.AppFolders.Under(Path.Combine(Path.GetTempPath(), "yulemare-warm-up")),
        });
        // The using block closes the build scope even if building the backdrop throws.
        using (runtime.BeginBuild())
        {
            MenuBackdrop.Build(runtime, BackdropSets());
        }
    }

    /// <summary>The figures the backdrop can show, set by set: the warm-up builds what the menu will.</summary>
    private static List<IReadOnlyList<string>> BackdropSets() => [.. MenuTables.EnemySets.Select(set => set.Characters)];

    /// <summary>The level rows whose scenes exist; a menu without one could start nothing.</summary>
    private static List<MenuTables.Level> OfferedLevels(Runtime runtime)
    {
        // Keeps the table's order and drops a row silently when its scene isn't registered, so the
        // level scenes must be registered before the menu is built. ToList runs the lookup once
        // and fixes the result.
        var levels = MenuTables.Levels.Where(level => runtime.Scenes.Find(level.SceneName) is not null).ToList();
        // Enemy sets and difficulties aren't filtered, so those two counts fail only when their
        // tables are empty. The level count also fails when every row was dropped above.
        if (levels.Count == 0 || MenuTables.EnemySets.Count == 0 || MenuTables.Difficulties.Count == 0)
        {
            throw new InvalidOperationException("The menu needs at least one playable level, one enemy set and one difficulty.");
        }

        return levels;
    }

    /// <summary>
    /// Hides both markers whichever table changed. The arrow handlers are created before BuyRow has
    /// made the markers, which works because the fields are read at the click and not when the
    /// handler is made.
    /// </summary>
    private static void HideMarkers(MainMenu menu)
    {
        menu.m_level_NotEnoughXP.SetActive(false);
        menu.m_enemy_NotEnoughXP.SetActive(false);
    }

    private static void BuildXpBadge(Runtime runtime, Transform canvas, MainMenu menu)
    {
        var badge = Panel(runtime, canvas, "XpBadge", TopRight, new Vector2(-130f, -44f), new Vector2(220f, 52f));
        Icon(runtime, badge.Transform, "Star", IconAtlas.Star, Left, new Vector2(30f, 0f), 30f, GoldColor);
        menu.m_xp_text = Label(runtime, badge.Transform, "XpText", "0 XP", 24, Left, new Vector2(130f, 0f), new Vector2(150f, 40f),
            TextAnchor.MiddleRight, GoldColor, bold: true);
    }

    /// <summary>
    /// Fills the first window. The left edges line up at 80 units: the title is 600 wide around x
    /// 380, and the buttons are 280 wide around x 220.
    /// </summary>
    private static void FillStartWindow(Runtime runtime, SceneObject window, MainMenu menu, MenuWindows windows, SceneObject setup,
        SceneObject settings)
    {
        var parent = window.Transform;
        Label(runtime, parent, "Title", GameInfo.Title.ToUpperInvariant(), 68, TopLeft, new Vector2(380f, -120f), new Vector2(600f, 90f),
            bold: true);
        Label(runtime, parent, "Subtitle", "Find every picture. Get out. Don't get caught.", 22, TopLeft, new Vector2(380f, -185f),
            new Vector2(600f, 30f), color: DimTextColor);
        // PLAY only moves on to the selection window; the run itself starts from that window's
        // StartButton.
        Button(runtime, parent, "PlayButton", "PLAY", Left, new Vector2(220f, 20f), new Vector2(280f, 56f), () => windows.Open(setup));
        Button(runtime, parent, "SettingsButton", "SETTINGS", Left, new Vector2(220f, -50f), new Vector2(280f, 56f),
            () => windows.Open(settings));
        Button(runtime, parent, "QuitButton", "QUIT", Left, new Vector2(220f, -120f), new Vector2(280f, 56f), menu.QuitGame);
    }

    /// <summary>
    /// Fills the selection window and, with it, the three tables MainMenu steps through. The levels
    /// passed in must be the filtered list from OfferedLevels, or the player could pick a scene
    /// that can't be loaded.
    /// </summary>
    private static void FillSetupWindow(Runtime runtime, SceneObject window, MainMenu menu, MenuWindows windows,
        List<MenuTables.Level> levels, MenuBackdrop.Parts backdrop)
    {
        // The panel keeps to the left, from x 20 to 640, which leaves the rest of the screen for
        // the enemy models in the room behind. Rows inside it are placed by a negative y, counted
        // down from its top edge.
        var panel = WindowPanel(runtime, window.Transform, "SelectionPanel", Left, new Vector2(330f, 0f), new Vector2(620f, 680f));

        // Level: name between arrows, the map, the words, the price.
        SectionHeader(runtime, panel, "LEVEL", -26f);
        // The marker is hidden before the step, as it spoke of the level being left. The arrows
        // pass -1 and 1 as the step through m_levels.
        menu.m_levelNameText = ChoiceRow(runtime, panel, "Level", -62f, () => { HideMarkers(menu); menu.ChangeLevel(-1); },
            () => { HideMarkers(menu); menu.ChangeLevel(1); });
        menu.m_levelDescriptionText = Description(runtime, panel, "LevelDescription", new Vector2(440f, -165f), new Vector2(312f, 120f));
        // The order here is the order the arrows step through. Building an entry also creates its
        // preview in the panel; the spread runs the Select once, so each level gets exactly one.
        menu.m_levels = [.. levels.Select(level => new LevelSetup
        {
            name = level.Name,
            m_sceneName = level.SceneName,
            m_description = level.Description,
            m_levelShowGameobject = Preview(runtime, panel, level),
            m_lockByDefault = level.LockedByDefault,
            m_price = level.Price,
        })];
        (menu.m_buyLevelIconGO, menu.m_levelPriceText, menu.m_level_NotEnoughXP) = BuyRow(runtime, panel, "Level", -262f, () => menu.BuyMode(1));

        // Enemies: the models stand in the room, the words and price here.
        SectionHeader(runtime, panel, "ENEMIES", -312f);
        menu.m_enemyNameText = ChoiceRow(runtime, panel, "Enemy", -348f, () => { HideMarkers(menu); menu.ChangeEnemy(-1); },
            () => { HideMarkers(menu); menu.ChangeEnemy(1); });
        menu.m_enemyDescriptionText = Description(runtime, panel, "EnemyDescription", new Vector2(310f, -412f), new Vector2(572f, 72f));
        // The models aren't made here but looked up by name among those the backdrop built. Both
        // sides read MenuTables.EnemySets, so each name asked for is one the backdrop was given; a
        // set taken from elsewhere would break that.
        menu.m_enemys = [.. MenuTables.EnemySets.Select(set => new EnemySetup
        {
            name = set.Name,
            m_enemyModeId = set.ModeId,
            m_description = set.Description,
            m_enemyShowGameobject = [.. set.Characters.Select(name => backdrop.Enemies[name])],
            m_lockByDefault = set.LockedByDefault,
            m_price = set.Price,
        })];
        (menu.m_buyEnemyIconGO, menu.m_enemyPriceText, menu.m_enemy_NotEnoughXP) = BuyRow(runtime, panel, "Enemy", -476f, () => menu.BuyMode(2));

        // Difficulty: never locked.
        SectionHeader(runtime, panel, "DIFFICULTY", -526f);
        // No HideMarkers call here, because a difficulty has no price and no marker of its own.
        menu.m_difficultNameText = ChoiceRow(runtime, panel, "Difficulty", -562f, () => menu.ChangeDifficulty(-1), () => menu.ChangeDifficulty(1));
        menu.m_difficultDescriptionText = Description(runtime, panel, "DifficultyDescription", new Vector2(310f, -624f), new Vector2(572f, 60f));
        menu.m_difficults = [.. MenuTables.Difficulties.Select(difficulty => new DifficultSetup
        {
            name = difficulty.Name,
            m_difficultId = difficulty.Id,
            m_description = difficulty.Description,
        })];

        menu.m_playButton = Button(runtime, window.Transform, "StartButton", "START THE NIGHT", BottomRight, new Vector2(-190f, 64f),
            new Vector2(300f, 64f), menu.StartGame, 24);
        // The note sits just above the start button: the button's top edge is at 64 + 32 = 96 and
        // the note's lower edge at 132 - 20 = 112, so both can show at once.
        var lockNote = UiFactory.CreateRect(runtime, "LockImage", window.Transform, new Vector2(300f, 40f));
        Place(lockNote, BottomRight, new Vector2(-190f, 132f));
        Icon(runtime, lockNote.Transform, "Lock", IconAtlas.Lock, Left, new Vector2(18f, 0f), 30f, WarningColor);
        Label(runtime, lockNote.Transform, "Why", "Unlock your choice to play it", 18, Left, new Vector2(166f, 0f), new Vector2(260f, 36f),
            color: WarningColor);
        menu.m_lockImageGameObject = lockNote.SceneObject;
        Button(runtime, window.Transform, "BackButton", "BACK", BottomRight, new Vector2(-450f, 64f), new Vector2(160f, 52f), windows.Back);
    }

    /// <summary>
    /// The header is centred on 310, half the panel's width of 620, and its 572 units leave 24 free
    /// on each side.
    /// </summary>
    private static void SectionHeader(Runtime runtime, Transform panel, string title, float y) =>
        Label(runtime, panel, title + "Header", title, 16, TopLeft, new Vector2(310f, y), new Vector2(572f, 24f), color: FrostColor, bold: true);

    /// <summary>A name between a back and a forward arrow; returns the name label.</summary>
    private static Text ChoiceRow(Runtime runtime, Transform panel, string what, float y, Action back, Action forward)
    {
        // The object names are built from the prefix, so it must differ between rows: "Level"
        // gives LevelBack, LevelForward and LevelName.
        Arrow(runtime, panel, what + "Back", forward: false, TopLeft, new Vector2(44f, y), back);
        Arrow(runtime, panel, what + "Forward", forward: true, TopLeft, new Vector2(576f, y), forward);
        // Starts empty, and the caller stores it in a MainMenu field. The label spans x 80 to 540,
        // which keeps a long name clear of the arrows at 44 and 576.
        return Label(runtime, panel, what + "Name", string.Empty, 26, TopLeft, new Vector2(310f, y), new Vector2(460f, 40f),
            TextAnchor.MiddleCenter, bold: true);
    }

    private static Text Description(Runtime runtime, Transform panel, string name, Vector2 position, Vector2 size)
    {
        var text = Label(runtime, panel, name, string.Empty, 16, TopLeft, position, size, TextAnchor.UpperLeft, DimTextColor);
        // Descriptions run to several lines, so the text has to break within the given width.
        text.wrap = true;
        return text;
    }

    /// <summary>A level's map beside its description; shown only while it is the selected level.</summary>
    private static SceneObject Preview(Runtime runtime, Transform panel, MenuTables.Level level)
    {
        // The frame is 8 units larger than PreviewInner both ways, which shows as a border of 4
        // units around the maps.
        var frame = UiFactory.CreateImage(runtime, level.SceneName + "Preview", panel, new Vector2(252f, 120f), FrostColor.Shade(0.35f));
        Place(frame.rectTransform, TopLeft, new Vector2(150f, -165f));
        // Neither the frame nor its maps take the pointer; they are only there to look at.
        frame.raycastTarget = false;
        // A level without a plan gets a question mark in the same frame, so the layout stays the
        // same.
        if (level.Plan is { } plan)
        {
            // The level's own map, a storey beside the other, as the pause map shows it in the run.
            var parsed = ParsedPlan.Parse(plan);
            // Shares the inner width between the storeys after taking out the gaps. One storey
            // gets all 244 units; two get (244 - 6) / 2 = 119 each.
            var width = (PreviewInner.X - PreviewGap * (parsed.StoreyCount - 1)) / parsed.StoreyCount;
            for (var storey = 0; storey < parsed.StoreyCount; storey++)
            {
                var map = UiFactory.CreateImage(runtime, $"Map{storey}", frame.Transform, new Vector2(width, PreviewInner.Y));
                map.sprite = Sprite.Whole(FloorPlanMap.Paint(parsed, storey));
                // The slot's shape depends on the number of storeys and not on the plan, so the
                // map must keep its own proportions or it would be stretched.
                map.preserveAspect = true;
                map.raycastTarget = false;
                // Centres the row of maps in the frame. With two storeys the centres are at -0.5
                // and 0.5 times 125, so -62.5 and 62.5, and the maps reach exactly to -122 and
                // 122.
                map.rectTransform.anchoredPosition = new Vector2((storey - (parsed.StoreyCount - 1) * 0.5f) * (width + PreviewGap), 0f);
            }
        }
        else
        {
            Label(runtime, frame.Transform, "Unknown", "?", 60, Centre, Vector2.Zero, PreviewInner, TextAnchor.MiddleCenter, DimTextColor);
        }

        // Every preview sits at the same spot, so each starts hidden and only the selected level's
        // may be switched on.
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    /// <summary>The buy control (lock, price, button) and the not-enough-XP marker of one table.</summary>
    private static (SceneObject Control, Text Price, SceneObject NotEnough) BuyRow(Runtime runtime, Transform panel, string what, float y, Action buy)
    {
        var control = UiFactory.CreateRect(runtime, what + "Buy", panel, new Vector2(380f, 44f));
        Place(control, TopLeft, new Vector2(214f, y));
        var row = control.Transform;
        Icon(runtime, row, "Lock", IconAtlas.Lock, Left, new Vector2(18f, 0f), 30f, WarningColor);
        Label(runtime, row, "Locked", "Locked", 18, Left, new Vector2(80f, 0f), new Vector2(80f, 30f), color: WarningColor);
        var price = Label(runtime, row, "Price", "0", 22, Left, new Vector2(175f, 0f), new Vector2(90f, 30f), TextAnchor.MiddleRight, GoldColor,
            bold: true);
        Label(runtime, row, "PriceUnit", "XP", 18, Left, new Vector2(248f, 0f), new Vector2(36f, 30f), color: GoldColor);
        Button(runtime, row, "BuyButton", "BUY", Left, new Vector2(320f, 0f), new Vector2(110f, 40f), buy);
        // The marker's parent is the panel, not the buy control, so it isn't hidden along with the
        // control and has to be switched on its own. It starts at x 410, just past the control's
        // right edge at 404.
        var notEnough = Label(runtime, panel, what + "NotEnoughXP", "Not enough XP", 18, TopLeft, new Vector2(500f, y), new Vector2(180f, 30f),
            TextAnchor.MiddleRight, WarningColor, bold: true);
        notEnough.SceneObject.SetActive(false);
        // The caller unpacks these by position. The first and last have the same type, so swapping
        // them would compile and mix up the control and the marker.
        return (control.SceneObject, price, notEnough.SceneObject);
    }

    private static void FillResultsWindow(Runtime runtime, SceneObject window, MainMenu menu, MenuWindows windows)
    {
        var panel = WindowPanel(runtime, window.Transform, "ResultsPanel", Centre, Vector2.Zero, new Vector2(560f, 440f));
        Label(runtime, panel, "Heading", "THE NIGHT IS OVER", 30, TopLeft, new Vector2(280f, -50f), new Vector2(500f, 44f),
            TextAnchor.MiddleCenter, FrostColor, bold: true);
        // Starts with the fallback sentence, so the window reads properly even if no count is ever
        // written to it.
        menu.m_collectedPicturesCountText = Label(runtime, panel, "Pictures", ResultsFallbackText, 26, TopLeft, new Vector2(280f, -118f),
            new Vector2(500f, 40f), TextAnchor.MiddleCenter);
        Icon(runtime, panel, "Star", IconAtlas.Star, TopLeft, new Vector2(150f, -192f), 44f, GoldColor);
        menu.m_plus_Xp_text = Label(runtime, panel, "PlusXp", "+ 0", 52, TopLeft, new Vector2(290f, -192f), new Vector2(220f, 64f),
            TextAnchor.MiddleCenter, GoldColor, bold: true);
        Label(runtime, panel, "Earned", "XP earned: it is added to your total, top right", 16, TopLeft, new Vector2(280f, -244f),
            new Vector2(500f, 26f), TextAnchor.MiddleCenter, DimTextColor);
        Button(runtime, panel, "ContinueButton", "CONTINUE", Bottom, new Vector2(0f, 56f), new Vector2(240f, 56f), windows.Back);
        // The click handler given here does nothing; the button is passed on, together with the
        // menu, to MenuServices.AddDoubleXpOffer.
        var offer = Button(runtime, panel, "DoubleXpButton", "DOUBLE THE XP: WATCH AN AD", Bottom, new Vector2(0f, 124f),
            new Vector2(360f, 48f), static () => { });
        MenuServices.AddDoubleXpOffer(runtime, menu, offer);
    }

    /// <summary>
    /// The options screen over the menu, the first-start warning over that, and the keyboard and pad
    /// focus for the menu's own windows, which stands still while either overlay is up.
    /// </summary>
    private static OptionsScreen BuildOptions(Runtime runtime, SceneObject menuObject, MenuWindows windows, Transform menuCanvas)
    {
        var applier = menuObject.AddComponent<OptionsApplier>();
        // A canvas of its own lets the options screen be sorted above the menu as a whole. The
        // warning takes the higher order, 30 against 20, so it also covers the options.
        var optionsCanvas = Canvas(runtime, "OptionsCanvas");
        optionsCanvas.sortingOrder = OptionsOrder;
        var options = OptionsScreenBuilder.Build(runtime, optionsCanvas.Transform, applier);
        var warning = FirstStartWarning.Build(runtime, options, WarningOrder);
        windows.overlay = options.SceneObject;
        var navigator = menuObject.AddComponent<FocusNavigator>();
        // Focus moves only among controls of the menu's canvas. The options screen lies outside
        // it, and while it or the warning is up, blockedBy holds this navigator still so one key
        // press can't drive two screens.
        navigator.scope = menuCanvas;
        navigator.frame = FocusNavigator.BuildFrame(runtime, menuCanvas, GoldColor);
        // The same action as the BACK buttons, so keyboard, pad and pointer all follow the backTo
        // list.
        navigator.onBack = windows.Back;
        navigator.blockedBy = [options.SceneObject, warning.SceneObject];
        // The focused control may be in the window that has just closed, so focus is refreshed at
        // each change.
        windows.onWindowChanged.AddListener(navigator.Refresh);
        return options;
    }

    private static void FillSettingsWindow(Runtime runtime, SceneObject window, MainMenu menu, MenuWindows windows, SceneObject confirm,
        OptionsScreen options)
    {
        var panel = WindowPanel(runtime, window.Transform, "SettingsPanel", Centre, Vector2.Zero, new Vector2(620f, 420f));
        Label(runtime, panel, "Heading", "SETTINGS", 30, TopLeft, new Vector2(310f, -46f), new Vector2(560f, 44f), TextAnchor.MiddleCenter,
            FrostColor, bold: true);
        Label(runtime, panel, "VolumeLabel", "Volume", 20, Centre, new Vector2(-170f, 100f), new Vector2(200f, 30f));
        menu.volumeSlider = Slider(runtime, panel, "VolumeSlider", Centre, new Vector2(110f, 100f), new Vector2(320f, 22f), 1f);
        Label(runtime, panel, "SensitivityLabel", "Look sensitivity", 20, Centre, new Vector2(-170f, 40f), new Vector2(200f, 30f));
        menu.sensitivitySlider = Slider(runtime, panel, "SensitivitySlider", Centre, new Vector2(110f, 40f), new Vector2(320f, 22f),
            PlayerSettings.MaxSensitivity);
        // Settings take hold as the sliders move, so the volume can be judged while it changes.
        menu.volumeSlider.onValueChanged.AddListener(_ => menu.ApplyConfig());
        // Both sliders are already stored in the menu when the listeners are added, so a change to
        // either one never reaches ApplyConfig with the other still unset.
        menu.sensitivitySlider.onValueChanged.AddListener(_ => menu.ApplyConfig());
        // The options open as an overlay on top of this window, whereas the erase question below
        // replaces it through MenuWindows and leads back here.
        Button(runtime, panel, "OptionsButton", "ALL OPTIONS…", Centre, new Vector2(0f, -20f), new Vector2(300f, 48f), () => options.Open(), 18);
        Button(runtime, panel, "EraseButton", "ERASE PROGRESS…", Centre, new Vector2(0f, -76f), new Vector2(300f, 48f), () => windows.Open(confirm), 18);
        Button(runtime, panel, "BackButton", "BACK", Bottom, new Vector2(0f, 50f), new Vector2(200f, 52f), windows.Back);
    }

    private static void FillConfirmWindow(Runtime runtime, SceneObject window, MainMenu menu, MenuWindows windows)
    {
        var panel = WindowPanel(runtime, window.Transform, "ConfirmPanel", Centre, Vector2.Zero, new Vector2(580f, 300f));
        Label(runtime, panel, "Question", "Erase all progress?", 28, Centre, new Vector2(0f, 92f), new Vector2(520f, 40f), TextAnchor.MiddleCenter,
            WarningColor, bold: true);
        var warning = Label(runtime, panel, "Warning",
            "Your XP, every level and enemy set you bought and your saved settings will be forgotten. This cannot be undone.",
            18, Centre, new Vector2(0f, 20f), new Vector2(500f, 80f), TextAnchor.MiddleCenter, DimTextColor);
        warning.wrap = true;
        Button(runtime, panel, "EraseButton", "ERASE", Centre, new Vector2(-130f, -90f), new Vector2(200f, 52f), () =>
        {
            // Progress is cleared before going back, so the settings window reappears only once
            // the erasing is done. KEEP takes the same way back without clearing anything.
            menu.ClearAllSaves();
            windows.Back();
        });
        Button(runtime, panel, "KeepButton", "KEEP", Centre, new Vector2(130f, -90f), new Vector2(200f, 52f), windows.Back);
    }
}
