using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// Every level as played allocates nothing per frame once warm: the bot walks the player from
/// picture to picture, reads them, takes keys into the inventory, opens doors, throws switches and
/// sits out the countdown before ads, while the run's enemies patrol, look, chase and search. The
/// bot itself is test tooling, not the game: what it allocates is measured around its own frame
/// step and left out. The frames in which the run ends (a catch, the way out) are not steady state
/// and end the count.
/// <para>
/// Each counted run follows a short run of the same level in a runner of its own. That one meets
/// the runtime's once-a-process first times (a method compiled again at a higher tier, a generic
/// comparer or a cached lambda made on first use), which otherwise fall in whichever run happens to
/// come first. It hides nothing of the game's: the game's first uses belong to a level's objects
/// and come round again in the counted run.
/// </para>
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class LevelAllocationTests
{
    /// <summary>An enemy-mode id no level has a row for: the run is the level's puzzle alone, which the bot always finishes.</summary>
    private const int NoEnemies = 99;

    /// <summary>Frames after the intro before counting: the first steps, looks and sounds come round once.</summary>
    private const int WarmUpFrames = 300;

    /// <summary>Longest run played, frames: ten minutes of play.</summary>
    private const int MaxFrames = 36_000;

    /// <summary>Frames a run with enemies must be counted for at least: twenty seconds of play.</summary>
    private const int MinCountedFrames = 1200;

    /// <summary>Frames the warming run plays on after its first picture was read and put away.</summary>
    private const int WarmingFramesAfterPicture = 120;

    /// <summary>The levels, without enemies and with the first enemy set on normal; the seed is one the run lasts on.</summary>
    public static TheoryData<string, int, int> Runs() => new()
    {
        { "Cabin", NoEnemies, 1 },
        { "Manor", NoEnemies, 1 },
        { "Workshop", NoEnemies, 1 },
        { "Cabin", 0, 1 },
        { "Manor", 0, 13 },
        { "Workshop", 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_played_level_allocates_nothing_per_frame_outside_the_bot(string level, int enemyMode, int seed)
    {
        PlayUntilAPictureIsPutAway(level, enemyMode, seed);

        var runner = Load(level, enemyMode, seed);
        var before = AllocationMark.Add(runner.Runtime);
        var bot = LevelBot.Attach(runner.Runtime, BotGoal.Win);
        var after = AllocationMark.Add(runner.Runtime);
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        runner.StepUntil(() => !controller.player.locked, 600);
        runner.Step(WarmUpFrames);

        var picturesBefore = bot.PicturesFound;
        var counted = 0;
        var allocated = 0L;
        var worstFrame = (Frame: 0, Bytes: 0L);
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            runner.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start - (after.Bytes - before.Bytes);
            if (controller.player.lockedByDying || controller.gameWinPanel.ActiveSelf || controller.gameOverPanel.ActiveSelf)
            {
                break;
            }

            counted++;
            allocated += bytes;
            if (bytes > worstFrame.Bytes)
            {
                worstFrame = (counted, bytes);
            }
        }

        Assert.True(allocated == 0, $"{allocated} B over {counted} frames; the worst, frame {worstFrame.Frame}, {worstFrame.Bytes} B ({bot.ResultLine})");
        Assert.True(bot.PicturesFound > picturesBefore, $"no picture was read while counting ({bot.ResultLine})");
        if (enemyMode == NoEnemies)
        {
            Assert.Equal(bot.PicturesNeeded, bot.PicturesFound);
        }
        else
        {
            Assert.True(counted >= MinCountedFrames, $"the run ended after {counted} counted frames ({bot.ResultLine})");
        }
    }

    private static HeadlessRunner Load(string level, int enemyMode, int seed)
    {
        var runner = new HeadlessRunner(seed);
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", enemyMode);
        runner.Runtime.Prefs.SetInt("GameDifficulty", 1);
        runner.Runtime.Scenes.LoadImmediately(level);
        return runner;
    }

    /// <summary>The warming run: the level played until a picture has been read and put away (the first destroy in play), or as long as it lasts.</summary>
    private static void PlayUntilAPictureIsPutAway(string level, int enemyMode, int seed)
    {
        var runner = Load(level, enemyMode, seed);
        var bot = LevelBot.Attach(runner.Runtime, BotGoal.Win);
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        runner.StepUntil(() => !controller.player.locked, 600);
        runner.StepUntil(() => bot.PicturesFound > 0 || controller.player.lockedByDying, MaxFrames);
        runner.Step(WarmingFramesAfterPicture);
    }

    /// <summary>
    /// Reads the thread's allocation counter in the frame step, at the bot's place in the order:
    /// one made just before the bot and one just after bracket exactly the bot's own step.
    /// </summary>
    [ExecutionOrder(-20)]
    private sealed class AllocationMark : Behaviour
    {
        public long Bytes { get; private set; }

        public static AllocationMark Add(Runtime runtime) => runtime.CreateObject("Allocation mark").AddComponent<AllocationMark>();

        protected override void Update() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
