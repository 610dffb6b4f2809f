using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Hosting;

/// <summary>
/// Runs a runtime without a window: frames of a fixed length, input set by the caller, the log
/// captured. Tests read like a script: build, step, press, step until, expect.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>The default frame length: 60 frames a second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessRunner(int seed = 1, float frameSeconds = DefaultFrameSeconds, PreferenceStore? prefs = null,
        AppFolders? folders = null, string language = "English")
    {
        LogCapture = new LogCapture();
        Input = new ScriptedInputDevices();
        FrameSeconds = frameSeconds;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            LogSinks = [LogCapture],
            Prefs = prefs ?? PreferenceStore.InMemory(),
            Folders = folders ?? AppFolders.Under(Path.Combine(Path.GetTempPath(), "yulemare-headless")),
            Language = language,
            InputDevices = Input,
        });
    }

    public Runtime Runtime { get; }

    public LogCapture LogCapture { get; }

    /// <summary>The keyboard, mouse and touches the script presses; the next frame reads them.</summary>
    public ScriptedInputDevices Input { get; }

    /// <summary>The real length of each frame, seconds.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Builds objects in the active scene; their components wake together when the build ends.</summary>
    public void Build(Action<Runtime> build)
    {
        using (Runtime.BeginBuild())
        {
            build(Runtime);
        }
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void LoadScene(string name, Action<Runtime> build)
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadImmediately(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.RunFrame(FrameSeconds);
        }

        return condition();
    }
}
