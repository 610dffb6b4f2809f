using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Game.Replay;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Replay;

using Enemy = Yulemare.Game.Enemies.Enemy;

/// <summary>
/// One room with the whole run on it and the given enemies as the run's mode 0, each facing the
/// player's start: the real controller, recorder, replay and outcome windows.
/// </summary>
public sealed class ReplayFixture
{
    public const string MenuScene = "MainMenu";

    /// <summary>The player wakes at S looking south, into the room the enemies stand in.</summary>
    private static readonly FloorPlan Room = new("Replay room", new StoreyPlan("Ground",
    [
        "#########",
        "#...S...#",
        "#.......#",
        "#.......#",
        "#.......#",
        "#...+...#",
        "#.p...+.#",
        "#########",
    ]))
    {
        Facings = [new FacingOverride(1, 2, 5, Facing.South)],
    };

    /// <summary>Four metres south of the player: an enemy there sees the player at once and reaches them in a few seconds.</summary>
    public static readonly Vector3 NearSpot = new(4.5f, 0f, 2.5f);

    /// <summary>A corner of the room, out of the way.</summary>
    public static readonly Vector3 FarSpot = new(1.5f, 0f, 1.5f);

    public ReplayFixture(float frameSeconds = HeadlessRunner.DefaultFrameSeconds, params (Template Template, Vector3 At)[] enemies)
    {
        Runner = new HeadlessRunner(frameSeconds: frameSeconds);
        var placed = new Enemy[enemies.Length];
        Runner.Build(runtime =>
        {
            var level = LevelCompiler.Compile(runtime, Room);
            var player = LevelScene.AddPlayer(runtime, level);
            level.WayPoints.AddComponent<WayPoints>();
            for (var i = 0; i < enemies.Length; i++)
            {
                var toPlayer = level.PlayerStartPosition - enemies[i].At;
                toPlayer.Y = 0f;
                placed[i] = runtime.Instantiate(enemies[i].Template, enemies[i].At, Rotations.LookRotation(toPlayer))
                    .GetComponent<Enemy>()!;
            }

            Controller = LevelRun.Add(runtime, level, player, new LevelRunSettings
            {
                EnemyModes = [new EnemyModes { name = "Test", m_enemyModeId = 0, m_enemys = placed }],
                DifficultyModes = [.. CabinRun.Difficulties],
                NeedPictures = 1,
                MaxPills = 0,
                IntroText = "Run.",
            });
        });
        Runner.Runtime.Scenes.Register(MenuScene, static _ => { });
        Controller.m_mainMenuSceneName = MenuScene;
        Runner.Step();
        Enemies = placed;
        Recorder = Controller.GetComponent<RunRecorder>()!;
        Replay = Controller.GetComponent<ReplayPlayer>()!;
    }

    public HeadlessRunner Runner { get; }

    public GameControll Controller { get; private set; } = null!;

    public PlayerController Player => Controller.player;

    public IReadOnlyList<Enemy> Enemies { get; }

    public RunRecorder Recorder { get; }

    public ReplayPlayer Replay { get; }

    public Button DefeatReplayButton => Controller.gameOverPanel.GetComponent<ReplayOffer>()!.button;

    public Button VictoryReplayButton => Controller.gameWinPanel.GetComponent<ReplayOffer>()!.button;

    /// <summary>Ends the intro and steps until the run's enemies are awake.</summary>
    public void SkipIntro()
    {
        Controller.SkipCutscene();
        Runner.StepUntil(() => Controller.enemy.Count == 0 || Controller.enemy[0].SceneObject.ActiveSelf, maxFrames: 180);
    }

    /// <summary>Plays on until the first enemy catches the player and the defeat window is shown.</summary>
    public void GetCaught()
    {
        Assert.True(Runner.StepUntil(() => Controller.gameOverPanel.ActiveSelf, maxFrames: 1200));
        // A frame more, so the window is laid out where it is drawn.
        Runner.Step();
    }

    /// <summary>Clicks a button with the mouse, where it is drawn, as a player would.</summary>
    public void Click(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, "The button is not on screen.");
        var centre = button.GetComponent<Graphic>()!.screenRect.center;
        Runner.Input.MoveMouse(centre);
        Runner.Step();
        Runner.Input.PressMouseButton();
        Runner.Step();
        Runner.Input.ReleaseMouseButton();
        Runner.Step();
    }

    /// <summary>The "BACK TO THE MENU" button of an outcome window.</summary>
    public Button MenuButton(SceneObject window)
    {
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        return buttons.First(b => b.SceneObject.Name == "MenuButton");
    }

    /// <summary>Everything a run leaves in the store for the menu.</summary>
    public (int Return, int Pictures, int Xp, string Level) StoredOutcome() =>
        (Runner.Runtime.Prefs.GetInt("ReturnFromGame"), Runner.Runtime.Prefs.GetInt("CollectedPictures"),
            Runner.Runtime.Prefs.GetInt("PLUS_XP"), Runner.Runtime.Prefs.GetString("GameLevel"));
}
