using Yulemare.Platform.Core;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;

namespace Yulemare.Platform.Hosting;

/// <summary>
/// Runs a runtime without a window: frames of a fixed length, input set by the caller, the log
/// captured. Tests read like a script: build, step, press, step until, expect.
/// </summary>
/// <remarks>
/// A run fails at the cause: an error logged during a build, a scene load or a frame (an
/// exception thrown by a behaviour is one) throws <see cref="UnexpectedLogException"/> from the
/// call that ran it, unless the test declared it first with <see cref="ExpectError"/>.
/// </remarks>
public sealed class HeadlessRunner
{
    private readonly ErrorWatch _errors = new();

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
            LogSinks = [LogCapture, _errors],
            Prefs = prefs ?? PreferenceStore.InMemory(),
            Folders = folders ?? AppFolders.Under(PrivateFolder()),
            Language = language,
            InputDevices = Input,
        });
    }

    public Runtime Runtime { get; }

    private static int s_runners;

    /// <summary>
    /// A data folder of this runner's own: runners side by side (tests in parallel) would otherwise
    /// share one save file and race on it. The process's folders go when it exits.
    /// </summary>
    private static string PrivateFolder()
    {
        var processRoot = Path.Combine(Path.GetTempPath(), "yulemare-headless", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var number = Interlocked.Increment(ref s_runners);
        if (number == 1)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(processRoot);
        }

        return Path.Combine(processRoot, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file still open at exit: the temporary folder is left for the system to clear.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public LogCapture LogCapture { get; }

    /// <summary>The keyboard, mouse and touches the script presses; the next frame reads them.</summary>
    public ScriptedInputDevices Input { get; }

    /// <summary>The real length of each frame, seconds.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>
    /// Declares that error lines containing <paramref name="fragment"/> (ordinal, case-sensitive)
    /// belong to the test, from now on and for the lines already logged but not yet looked at:
    /// they no longer fail it. The test still asserts on them through <see cref="LogCapture"/>.
    /// </summary>
    public HeadlessRunner ExpectError(string fragment)
    {
        _errors.Expect(fragment);
        return this;
    }

    /// <summary>
    /// Throws <see cref="UnexpectedLogException"/> for an undeclared error logged since the last
    /// look. Every build, load and frame of the runner ends with this; call it after driving a
    /// component directly.
    /// </summary>
    public void ThrowIfUnexpectedErrors() => _errors.ThrowIfUnexpected();

    /// <summary>Builds objects in the active scene; their components wake together when the build ends.</summary>
    public void Build(Action<Runtime> build)
    {
        using (Runtime.BeginBuild())
        {
            build(Runtime);
        }

        _errors.ThrowIfUnexpected();
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public void LoadScene(string name, Action<Runtime> build)
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadImmediately(name);
        _errors.ThrowIfUnexpected();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameSeconds);
            _errors.ThrowIfUnexpected();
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
            _errors.ThrowIfUnexpected();
        }

        return condition();
    }
}
