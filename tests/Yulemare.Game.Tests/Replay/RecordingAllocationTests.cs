using System.Numerics;
using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Game.Replay;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Tests.Replay;

/// <summary>
/// Recording allocates nothing: the real Cabin run, the player walking and the enemy on its rounds,
/// played twice from the same seed, once with the recorder and once without. The enemies are made
/// blind, so the run never ends and the recorder samples every frame counted; whatever the rest of
/// the level allocates, the recorder must add nothing to it.
/// </summary>
/// <remarks>
/// It runs alone: two runs compared byte for byte must not share the process with tests that
/// build the art kit's lazy sounds and meshes at the same moment on another thread.
/// </remarks>
[Collection(RecordingAllocationTests.AloneCollection)]
public sealed class RecordingAllocationTests
{
    public const string AloneCollection = "Recording allocation, alone";

    /// <summary>Frames before counting: long enough for the tape to fill and start overwriting.</summary>
    private const int WarmUpFrames = 1800;

    private const int CountedFrames = 600;

    [Fact]
    public void Recording_the_cabin_run_adds_no_allocation_to_a_frame()
    {
        var (withoutRecorder, _) = Walk(record: false);
        var (withRecorder, recorder) = Walk(record: true);

        Assert.Equal(withoutRecorder, withRecorder);
        Assert.True(recorder.Recording);
        Assert.Equal(ReplayTape.Capacity, recorder.Tape.Count);
        Assert.NotEmpty(recorder.Enemies);
        Assert.NotEmpty(recorder.Hinges);
    }

    private static (long Allocated, RunRecorder Recorder) Walk(bool record)
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, CabinScene.BuildScene);
        runner.Step();
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        var recorder = controller.GetComponent<RunRecorder>()!;
        recorder.enabled = record;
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
        var newest = record ? recorder.Tape.Tick(recorder.Tape.Count - 1) : 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(CountedFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (record)
        {
            // Ten seconds at 60 frames a second: 300 samples, each one overwriting the oldest.
            Assert.Equal(newest + (CountedFrames / 2), recorder.Tape.Tick(recorder.Tape.Count - 1));
        }

        return (allocated, recorder);
    }
}

/// <summary>A collection that xunit runs with nothing beside it.</summary>
[CollectionDefinition(RecordingAllocationTests.AloneCollection, DisableParallelization = true)]
public sealed class RecordingAllocationCollection
{
}
