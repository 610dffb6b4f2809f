using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Replay;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Replay;

/// <summary>
/// Recording allocates nothing: the real Cabin run, the player walking and the enemy on its rounds
/// (waiting at its waypoints, acting at interact points), with the recorder on. The enemies are made
/// blind, so the run never ends and the recorder samples every frame counted, its tape overwriting
/// its oldest samples; the headless run's clocks are the frames' own, so the count is exact.
/// </summary>
/// <remarks>
/// It runs alone: two runs compared byte for byte must not share the process with tests that
/// build the art kit's lazy sounds and meshes at the same moment on another thread.
/// </remarks>
[Collection(AllocationCountCollection.Name)]
public sealed class RecordingAllocationTests
{
    /// <summary>Frames before counting: long enough for the tape to fill and start overwriting.</summary>
    private const int WarmUpFrames = 1800;

    /// <summary>Thirty seconds of play: the enemy walks its rounds and waits at its waypoints more than once.</summary>
    private const int CountedFrames = 1800;

    [Fact]
    public void Recording_the_cabin_run_allocates_nothing_once_warm()
    {
        var (allocated, recorder) = Walk();

        Assert.Equal(0, allocated);
        Assert.True(recorder.Recording);
        Assert.Equal(ReplayTape.Capacity, recorder.Tape.Count);
        Assert.NotEmpty(recorder.Enemies);
        Assert.NotEmpty(recorder.Hinges);
    }

    private static (long Allocated, RunRecorder Recorder) Walk()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        runner.Step();
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        var recorder = controller.GetComponent<RunRecorder>()!;
        Assert.True(recorder.enabled);
        controller.SkipCutscene();
        foreach (var enemy in controller.enemy)
        {
            enemy.enemyFOV = new Vector2(-1f, -1f);
        }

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
                turn.Update(frame / 120 % 2 == 0 ? 30f : -30f);
                runner.Step();
            }
        }

        Walk(WarmUpFrames);
        var newest = recorder.Tape.Tick(recorder.Tape.Count - 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(CountedFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ten seconds at 60 frames a second: 300 samples, each one overwriting the oldest.
        Assert.Equal(newest + (CountedFrames / 2), recorder.Tape.Tick(recorder.Tape.Count - 1));

        return (allocated, recorder);
    }
}
