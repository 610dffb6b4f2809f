using Yulemare.Game.Art.Sounds;
using Yulemare.Game.Captions;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game.Panels;
using Yulemare.Game.Interaction;
using Yulemare.Game.Levels;
using Yulemare.Game.Options;
using Yulemare.Game.Player;
using Yulemare.Game.Replay;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game;

/// <summary>What a level's run is tuned with: its tables, its goal, its intro.</summary>
public sealed record LevelRunSettings
{
    public required IReadOnlyList<EnemyModes> EnemyModes { get; init; }

    public required IReadOnlyList<DifficultyModes> DifficultyModes { get; init; }

    /// <summary>Pictures to collect; as many are laid out.</summary>
    public required int NeedPictures { get; init; }

    public required int MaxPills { get; init; }

    public required string IntroText { get; init; }

    /// <summary>The scene a run leaves for.</summary>
    public string MenuScene { get; init; } = "MainMenu";

    /// <summary>Seconds an enemy-eyes view lasts.</summary>
    public float MaxWatchSeconds { get; init; } = 8f;

    /// <summary>Seconds a tip stays.</summary>
    public float TipSeconds { get; init; } = 3f;

    /// <summary>Seconds between typed intro characters: a brisk typist, so the intro does not drag.</summary>
    public float PrintSeconds { get; init; } = 0.045f;
}

/// <summary>
/// Adds the run to a built level: the level controller with its spawner, every panel and window
/// it drives, the exit trigger and the player's link back to the controller.
/// </summary>
public static class LevelRun
{
    // Canvas order, bottom to top: the HUD (10), tips and view controls, the intro, the fade over
    // it, the blood over the fade, and the windows over everything, so the pause shows over the intro.
    private const int OverlayOrder = 20;
    private const int IntroOrder = 24;
    private const int FadeOrder = 26;
    private const int BloodOrder = 28;
    private const int CaptionsOrder = 24;
    private const int WindowsOrder = 30;

    public static GameControll Add(Runtime runtime, CompiledLevel level, PlayerParts player, LevelRunSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(settings);

        var root = runtime.CreateObject("GameControll");
        var spawner = root.AddComponent<ItemsSpawner>();
        // The art kit's pictures and pill box, as pick-ups that can be read and taken.
        spawner.m_picturesPrefabs = LevelContent.PictureTemplates();
        spawner.m_eyePillsPrefab = LevelContent.EyePillsTemplate();
        spawner.m_maxPillsCount = settings.MaxPills;

        var controller = root.AddComponent<GameControll>();
        controller.m_mobileTouchInput = runtime.Input.touchEmulation;
        controller.m_mainMenuSceneName = settings.MenuScene;
        controller.m_difficultyModes = [.. settings.DifficultyModes];
        controller.m_enemyModes = [.. settings.EnemyModes];
        controller.m_maxWatchTime = settings.MaxWatchSeconds;
        controller.m_TipShowTime = settings.TipSeconds;
        controller.m_needPicturesCount = settings.NeedPictures;
        controller.m_cutsceneText = settings.IntroText;
        controller.m_printSpeed = settings.PrintSeconds;
        controller.m_printSound = SoundCatalog.GetAll(SoundCatalog.TypeKeys);
        controller.m_printSpaceSound = SoundCatalog.Get(SoundCatalog.TypeSpace);
        controller.m_videcamOnSound = SoundCatalog.Get(SoundCatalog.CameraOn);
        controller.m_videcamOffSound = SoundCatalog.Get(SoundCatalog.CameraOff);
        controller.m_videcamChangeSound = SoundCatalog.Get(SoundCatalog.CameraChange);

        // The run's last seconds are kept for the replays the outcome windows offer.
        ReplayKit.Add(runtime, controller, level);

        InGamePanel.Build(runtime, controller, player.Hud);
        var overlay = UiFactory.CreateCanvas(runtime, "LevelOverlay", OverlayOrder);
        ViewPanels.Build(runtime, controller, overlay.Transform);

        controller.fadeScreen = FadeScreen.Build(runtime, FadeOrder);
        controller.fadeOutAnimName = FadeScreen.FadeOutClip;
        controller.fadeInAnimName = FadeScreen.FadeInClip;
        OutcomeWindows.BuildBlood(runtime, controller, BloodOrder);

        // The player's options: the camera, the bob, the run and crouch modes, the comfort and the captions.
        var options = root.AddComponent<OptionsApplier>();
        options.player = player.Player;
        options.playerCamera = player.Camera;
        CaptionsView.Build(runtime, options, CaptionsOrder);

        var windows = UiFactory.CreateCanvas(runtime, "LevelWindows", WindowsOrder);
        // The map comes first: the game can be paused with the map open, and the pause must then
        // show (and take the clicks) over it. The question is asked over the pause window.
        MapWindow.Build(runtime, controller, windows.Transform, level.Plan, player.Player.Transform);
        PauseWindow.Build(runtime, controller, windows.Transform, options);
        OutcomeWindows.Build(runtime, controller, windows.Transform);
        controller.QuestionMenu.Transform.SetAsLastSibling();
        LevelWindowFocus.Add(runtime, controller, windows.Transform);

        IntroPanel.Build(runtime, controller, IntroOrder);

        root.AddComponent<LevelHotkeys>().controller = controller;
        root.AddComponent<PadUnplugPause>().controller = controller;

        if (level.Exit is { } exit)
        {
            exit.SceneObject.AddComponent<GameEndTrigger>();
        }

        player.Player.gameControll = controller;
        return controller;
    }

    /// <summary>
    /// Enemy-mode rows for a level whose enemies come in kinds: row i holds the enemies of kind i;
    /// when the level has fewer kinds than <paramref name="rows"/>, the remaining rows hold them all.
    /// </summary>
    public static List<EnemyModes> ModesByKind(IReadOnlyList<IReadOnlyList<Enemy>> kinds, int rows)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var all = new List<Enemy>();
        foreach (var kind in kinds)
        {
            all.AddRange(kind);
        }

        var modes = new List<EnemyModes>(rows);
        for (var id = 0; id < rows; id++)
        {
            var members = id < kinds.Count ? [.. kinds[id]] : all.ToArray();
            modes.Add(new EnemyModes { name = id < kinds.Count && members.Length > 0 ? KindName(members[0]) : "All", m_enemyModeId = id, m_enemys = members });
        }

        return modes;
    }

    private static string KindName(Enemy enemy) => enemy.SceneObject.Name;
}
