using Yulemare.Game.Game;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Replay;

/// <summary>Adds the recording of a run and its replay to a level's controller.</summary>
public static class ReplayKit
{
    /// <summary>The replay's screen draws over the outcome windows it stands in for.</summary>
    private const int ReplayOrder = 32;

    public static ReplayPlayer Add(Runtime runtime, GameControll controller, CompiledLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(level);
        var recorder = controller.SceneObject.AddComponent<RunRecorder>();
        recorder.controller = controller;
        recorder.doorPlaces = level.Doors;

        var replay = controller.SceneObject.AddComponent<ReplayPlayer>();
        replay.recorder = recorder;
        replay.controller = controller;
        replay.hud = ReplayHud.Build(runtime, ReplayOrder, replay.Skip);
        return replay;
    }
}
