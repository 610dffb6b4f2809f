/*
 * Builds the reduced menu's room, windows and controls, and connects them to one MainMenu0
 * component that handles the presses. Build first fills that component with its level,
 * difficulties, loading scene and links, then creates three windows on one canvas and stores them
 * in its fields. The settings labels and sliders are stored there too, so the handlers work on the
 * same objects the player sees. MenuWindows, on the same object, gets the windows with the place
 * each goes back to. Last, all but the start window are hidden.
 */
using System.Numerics;
using Yulemare.Game.Menu;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;
using static Yulemare.Game.Scenes.MenuUi;

namespace Yulemare.Game.Scenes;

/// <summary>
/// The "SimpleMenu" scene: the reduced menu (<see cref="MainMenu0"/>) for a build that offers only
/// the first level. Play, a difficulty with the settings, a remove-ads window, quit, and links to
/// the game's pages over the same room as the full menu.
/// </summary>
public static class SimpleMenuScene
{
    public const string SceneName = "SimpleMenu";

    // The game's own pages; placeholders on a reserved domain until the maintainer sets real ones.
    public const string SocialPageLink = "https://yulemare.example/community";
    public const string NewsPageLink = "https://yulemare.example/news";
    public const string VideoPageLink = "https://yulemare.example/videos";

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backdrop = MenuBackdrop.Build(runtime, []);
        var canvas = Canvas(runtime, "MenuCanvas");
        var menuObject = runtime.CreateObject("MainMenu0");
        var menu = menuObject.AddComponent<MainMenu0>();
        var windows = menuObject.AddComponent<MenuWindows>();
        MenuBackdrop.AddCutscene(menuObject, backdrop);

        // The first row of the level table supplies the single level offered and also the
        // subtitle, so reordering that table changes both. The table must not be empty, or the
        // index throws.
        var first = MenuTables.Levels[0];
        menu.m_levels = [new LevelSetup { name = first.Name, m_sceneName = first.SceneName, m_description = first.Description }];
        // Keeps the table's order, which the settings labels below rely on when they show entry 0;
        // an empty table would make that lookup throw.
        menu.m_difficults = [.. MenuTables.Difficulties.Select(d => new DifficultSetup { name = d.Name, m_difficultId = d.Id, m_description = d.Description })];
        menu.m_loadingSceneName = LoadingScene.SceneName;
        menu.m_socialPageLink = SocialPageLink;
        menu.m_newsPageLink = NewsPageLink;
        menu.m_videoPageLink = VideoPageLink;

        var start = Window(runtime, canvas.Transform, "StartWindow");
        var setup = Window(runtime, canvas.Transform, "SetupWindow");
        var removeAds = Window(runtime, canvas.Transform, "RemoveAdsWindow");
        menu.m_startGameWindow = start;
        menu.m_setupGameWindow = setup;
        menu.m_RemoveADSWindow = removeAds;

        var parent = start.Transform;
        Label(runtime, parent, "Title", GameInfo.Title.ToUpperInvariant(), 68, TopLeft, new Vector2(380f, -120f), new Vector2(600f, 90f), bold: true);
        Label(runtime, parent, "Subtitle", first.Name, 22, TopLeft, new Vector2(380f, -185f), new Vector2(600f, 30f), color: DimTextColor);
        // The four main buttons step down by 70 (60, -10, -80, -150) and are 56 high, which leaves
        // 14 between them.
        Button(runtime, parent, "PlayButton", "PLAY", Left, new Vector2(220f, 60f), new Vector2(280f, 56f), menu.StartGame);
        Button(runtime, parent, "SettingsButton", "SETTINGS", Left, new Vector2(220f, -10f), new Vector2(280f, 56f), menu.OpenSetupGameWindow);
        Button(runtime, parent, "RemoveAdsButton", "REMOVE ADS", Left, new Vector2(220f, -80f), new Vector2(280f, 56f), menu.OpenRemoveADSWindow);
        Button(runtime, parent, "QuitButton", "QUIT", Left, new Vector2(220f, -150f), new Vector2(280f, 56f), menu.QuitGame);
        // The three link buttons call handlers whose names differ from the captions, so check the
        // pairing here before changing one. They sit 195 apart and are 180 wide, a gap of 15.
        Button(runtime, parent, "CommunityButton", "COMMUNITY", BottomLeft, new Vector2(150f, 50f), new Vector2(180f, 44f), menu.FacebookURL, 16);
        Button(runtime, parent, "NewsButton", "NEWS", BottomLeft, new Vector2(345f, 50f), new Vector2(180f, 44f), menu.TwitterURL, 16);
        Button(runtime, parent, "VideosButton", "VIDEOS", BottomLeft, new Vector2(540f, 50f), new Vector2(180f, 44f), menu.YoutubeURL, 16);

        var panel = Panel(runtime, setup.Transform, "SettingsPanel", Centre, Vector2.Zero, new Vector2(620f, 460f)).Transform;
        Label(runtime, panel, "Heading", "SETTINGS", 30, Top, new Vector2(0f, -46f), new Vector2(560f, 44f), TextAnchor.MiddleCenter, FrostColor, bold: true);
        // The arrows pass a step, -1 or 1, and not an index; the current choice is kept by the
        // menu.
        Arrow(runtime, panel, "DifficultyBack", forward: false, Centre, new Vector2(-260f, 120f), () => menu.ChangeDifficulty(-1));
        Arrow(runtime, panel, "DifficultyForward", forward: true, Centre, new Vector2(260f, 120f), () => menu.ChangeDifficulty(1));
        // The labels keep this text until the first arrow press, and it must name the first difficulty.
        menu.m_difficultNameText = Label(runtime, panel, "DifficultyName", menu.m_difficults[0].name, 26, Centre, new Vector2(0f, 120f),
            new Vector2(440f, 40f), TextAnchor.MiddleCenter, bold: true);
        menu.m_difficultDescriptionText = Label(runtime, panel, "DifficultyDescription", menu.m_difficults[0].m_description, 16, Centre,
            new Vector2(0f, 62f), new Vector2(560f, 60f), TextAnchor.UpperCenter, DimTextColor);
        // The label is 560 wide inside a panel of 620, so a long description has to break into
        // lines to stay within it.
        menu.m_difficultDescriptionText.wrap = true;
        Label(runtime, panel, "VolumeLabel", "Volume", 20, Centre, new Vector2(-170f, -10f), new Vector2(200f, 30f));
        menu.volumeSlider = Slider(runtime, panel, "VolumeSlider", Centre, new Vector2(110f, -10f), new Vector2(320f, 22f), 1f);
        Label(runtime, panel, "SensitivityLabel", "Look sensitivity", 20, Centre, new Vector2(-170f, -70f), new Vector2(200f, 30f));
        menu.sensitivitySlider = Slider(runtime, panel, "SensitivitySlider", Centre, new Vector2(110f, -70f), new Vector2(320f, 22f),
            PlayerSettings.MaxSensitivity);
        // This menu does not read the stored settings back; its sliders start where the scene puts them.
        menu.volumeSlider.SetValueWithoutNotify(1f);
        menu.sensitivitySlider.SetValueWithoutNotify(PlayerSettings.DefaultSensitivity);
        // The listeners are attached after both sliders have been stored and given their starting
        // values, so building the scene does not call ApplyConfig. The value passed in is dropped,
        // as ApplyConfig takes no argument and serves both sliders.
        menu.volumeSlider.onValueChanged.AddListener(_ => menu.ApplyConfig());
        menu.sensitivitySlider.onValueChanged.AddListener(_ => menu.ApplyConfig());
        Button(runtime, panel, "BackButton", "BACK", Bottom, new Vector2(0f, 50f), new Vector2(200f, 52f), menu.CloseetupGameWindow);

        var adsPanel = Panel(runtime, removeAds.Transform, "RemoveAdsPanel", Centre, Vector2.Zero, new Vector2(560f, 280f)).Transform;
        Label(runtime, adsPanel, "Heading", "REMOVE ADS", 30, Top, new Vector2(0f, -46f), new Vector2(500f, 44f), TextAnchor.MiddleCenter, FrostColor,
            bold: true);
        var note = Label(runtime, adsPanel, "Note", "An ad-free version cannot be bought in this build. Thank you for playing.", 18, Centre,
            new Vector2(0f, 10f), new Vector2(480f, 60f), TextAnchor.MiddleCenter, DimTextColor);
        note.wrap = true;
        // Closing is the one action in this window; the note above it is plain text with no
        // purchase behind it.
        Button(runtime, adsPanel, "CloseButton", "CLOSE", Bottom, new Vector2(0f, 50f), new Vector2(200f, 52f), menu.CloseRemoveADSWindow);

        // The two lists are read as pairs by index, so a new window needs an entry in both: index
        // 1 is setup, which goes back to start, while index 0 is start itself, with null because
        // nothing lies behind it.
        windows.windows = [start, setup, removeAds];
        windows.backTo = [null, start, start];
        // Start is left active, so it is the window shown first; without these two calls the
        // settings and remove-ads panels would show over it from the beginning.
        setup.SetActive(false);
        removeAds.SetActive(false);
    }
}
