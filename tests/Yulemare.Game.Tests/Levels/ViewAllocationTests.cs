using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// What a played level opens besides walking, measured where the bot never goes: the pause window,
/// the map, the security cameras, an enemy's eyes, play with captions on, and the intro's typing.
/// The first opening and closing makes what a view needs once; every frame after it, the opening
/// and closing included, allocates nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ViewAllocationTests
{
    /// <summary>Frames a view stays open, and then closed, in each round: long enough for its clocks, blinks and sounds to come round.</summary>
    private const int FramesEachWay = 120;

    public enum View
    {
        Pause,
        Map,
        SecurityCameras,
        EnemyEyes,
        Captions,
        Intro,
    }

    private static (HeadlessRunner Runner, GameControll Controller) Cabin(bool captions = false)
    {
        var runner = new HeadlessRunner(seed: 5);
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", 0);
        runner.Runtime.Prefs.SetInt("GameDifficulty", 1);
        runner.Runtime.Prefs.SetInt("Options.Captions.Enabled", captions ? 1 : 0);
        runner.Runtime.Scenes.LoadImmediately("Cabin");
        return (runner, runner.Runtime.FindObjectOfType<GameControll>()!);
    }

    /// <summary>One round of a view: opened, held open, closed, held closed. Its delegates are made here, once, not in the rounds.</summary>
    private static Action Round(HeadlessRunner runner, GameControll c, View view) => view switch
    {
        View.Pause => Toggle(runner, c.PauseGame, c.PauseGame),
        View.Map => Toggle(runner, () => c.CloseOpenMap(0), () => c.CloseOpenMap(1)),
        View.SecurityCameras => Toggle(runner, c.SetSecurityCameras, c.SetSecurityCameras, () => c.SetSecurityCamerasChange(1)),
        View.EnemyEyes => Toggle(runner, () =>
        {
            c.AddEyePills(1);
            c.SetEnemyEyes();
        }, c.SetEnemyEyes),
        _ => () => runner.Step(2 * FramesEachWay),
    };

    private static Action Toggle(HeadlessRunner runner, Action open, Action close, Action? whileOpen = null) => () =>
    {
        open();
        for (var i = 0; i < FramesEachWay; i++)
        {
            if (i % 30 == 29)
            {
                whileOpen?.Invoke();
            }

            runner.Step();
        }

        close();
        runner.Step(FramesEachWay);
    };

    [Theory]
    [InlineData(View.Pause)]
    [InlineData(View.Map)]
    [InlineData(View.SecurityCameras)]
    [InlineData(View.EnemyEyes)]
    [InlineData(View.Captions)]
    public void After_its_first_round_a_view_allocates_nothing(View view)
    {
        var (runner, c) = Cabin(captions: view == View.Captions);
        c.SkipCutscene();
        runner.StepUntil(() => !c.player.locked, 600);
        runner.Step(300);
        var round = Round(runner, c, view);
        round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        round();
        round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(c.pause || c.m_isOnSecurityCamerasView || c.m_isOnEnemyEyesView, "the view closed again");
    }

    [Fact]
    public void The_intro_types_its_text_without_allocating()
    {
        var (runner, c) = Cabin();
        // The level's first seconds settle its loose props: the physics' own start, not the typing.
        runner.Step(180);
        var typed = c.m_charID;

        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Step(2 * FramesEachWay);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(c.m_charID > typed + 10, $"typed from {typed} to {c.m_charID}");
        Assert.Equal(c.m_charID, c.m_cutsceneTextArea.visibleCharacters);
    }
}
