using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// The zero-allocation claim as a test: the real Cabin, every light, prop, trigger and the panel,
/// with the player walking and turning, allocates nothing per frame once warm. The intro is skipped
/// first; the enemies are awake and on their rounds.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CabinAllocationTests
{
    /// <summary>
    /// Frames before counting: scenes settle, lists reach their size, code is compiled, and the
    /// run's enemy walks its first rounds and waits at a waypoint, so its pools have their size.
    /// </summary>
    private const int WarmUpFrames = 3600;

    /// <summary>Ten seconds of play: footsteps, turns, routines and sounds all come round.</summary>
    private const int CountedFrames = 600;

    /// <summary>Frames the walk turns one way before turning back, so it stays inside the bedroom.</summary>
    private const int FramesPerTurn = 120;

    /// <summary>Look rate of the turn, the look axis's units a second.</summary>
    private const float TurnRate = 30f;

    [Fact]
    public void Walking_the_cabin_allocates_nothing_once_warm()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        Assert.NotNull(runner.Runtime.FindObjectOfType<PlayerController>());
        runner.Step();
        runner.Runtime.FindObjectOfType<GameControll>()!.SkipCutscene();
        var forward = new VirtualAxis("Vertical");
        var turn = new VirtualAxis("Mouse X");
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(turn);
        forward.Update(1f);

        var frame = 0;
        void Walk(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                turn.Update(frame / FramesPerTurn % 2 == 0 ? TurnRate : -TurnRate);
                runner.Step();
            }
        }

        Walk(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(CountedFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(runner.Runtime.FindObjectOfType<Enemies.Enemy>());
        Assert.NotEmpty(runner.Runtime.Audio.Recorder!.Played);
    }
}
