using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Yulemare.Desktop.Audio;
using Yulemare.Desktop.Diagnostics;
using Yulemare.Desktop.Input;
using Yulemare.Desktop.Rendering;
using Yulemare.Game.Bot;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Desktop;

/// <summary>
/// The window and its loop: measures each frame's real duration, runs the runtime's frame, draws
/// the world and the UI, and looks after the window (resizing, full screen, focus, screenshots).
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private GpuResources? _gpu;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private RaylibInputDevices? _input;
    private RaylibSoundOutput? _sound;
    private DisplayModes? _display;
    private bool _audioOpen;
    private bool _pausedForFocus;
    private float _timeScaleBeforeFocusLoss = 1f;
    private bool _screenshotRequested;
    private bool _screenshotFailed;
    private readonly FrameTimeStats _frameTimes = new();
    private readonly FrameCounterOverlay _counter = new();
    private long _frameStart;
    private double _workMilliseconds;
    private bool _firstFrameLogged;
    private Platform.Scenes.Scene? _lastDrawnScene;
    private BotSession? _bot;

    /// <summary>A fast run draws one frame in this much real time and simulates as many as fit between, seconds.</summary>
    private const double FastDrawInterval = 1.0 / 30.0;

    /// <summary>The simulated frame of a fast run, seconds: the rate the game is tuned for.</summary>
    private const float FastFrameSeconds = 1f / 60f;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    /// <summary>Frames the runtime ran so far (with --fast, more than were drawn).</summary>
    public int FrameCount { get; private set; }

    public int Run(string scene)
    {
        if (!Open())
        {
            return 1;
        }

        try
        {
            _runtime.Scenes.LoadImmediately(scene);
            if (!PlayerPose.Apply(_runtime, _options.Pose, _options.Crouch))
            {
                _runtime.Log.Warning($"--pose and --crouch need a scene with a player; '{scene}' has none.");
            }

            if (_options.Bot)
            {
                _bot = new BotSession(_runtime, _options.BotLose ? BotGoal.Lose : BotGoal.Win);
            }

            Loop();
            _runtime.Log.Info(_frameTimes.Summary());
            _bot?.ReportUnfinished();

            // A script that asked for a picture must not trust a file that is not there.
            return _screenshotFailed ? 1 : _bot?.ExitCode ?? 0;
        }
        finally
        {
            _runtime.Shutdown();
        }
    }

    /// <summary>Sets up sound, the renderers and input on the window <see cref="DesktopWindow"/> opened.</summary>
    private bool Open()
    {
        if (!Raylib.IsWindowReady())
        {
            _runtime.Log.Error("The host needs the game's window open first.");
            return false;
        }

        Raylib.InitAudioDevice();
        _audioOpen = Raylib.IsAudioDeviceReady();
        if (!_audioOpen)
        {
            _runtime.Log.Warning("No audio device could be opened; the game runs silent.");
        }

        _sound = new RaylibSoundOutput();
        _runtime.Audio.Output = _sound;

        _gpu = new GpuResources(_runtime.Log);
        _world = new WorldRenderer(_runtime, _gpu);
        _ui = new UiRenderer(_runtime, _gpu);
        _input = new RaylibInputDevices();
        _runtime.Input.SetDevices(_input);
        _runtime.Input.touchEmulation = _options.Touch;
        _display = new DisplayModes(_runtime);
        _display.Start(_options);
        UpdateScreenSize();
        return true;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            HandleFocus();
            UpdateScreenSize();

            var now = clock.Elapsed.TotalSeconds;
            var delta = now - last;
            last = now;
            if (FrameCount > 0)
            {
                // The first period holds the scene's load; the summary is about play.
                _frameTimes.Add(delta * 1000.0);
                _counter.Add(delta * 1000.0, _workMilliseconds, _world!.DrawCalls, _world.Lights);
            }

            _frameStart = Stopwatch.GetTimestamp();
            var sceneBeforeStep = _runtime.Scenes.ActiveScene;
            if (_options.Fast)
            {
                RunFastFrames(clock);
            }
            else
            {
                RunOneFrame(delta);
            }
            _input!.ApplyCursor(_runtime.Input, Raylib.IsWindowFocused());
            HandleWindowKeys();
            _display!.Update();

            var lastFrame = (_options.Frames is { } frames && FrameCount >= frames) || _bot?.Finished == true;
            if (!lastFrame && !ReferenceEquals(_runtime.Scenes.ActiveScene, sceneBeforeStep))
            {
                // A scene switched to at the end of this step has not run a frame of its own yet
                // (its starts, its layout): drawn now it would show its room without its interface.
                // The events are still read, so no key press counts twice. Its large meshes are
                // cut into clusters on workers while its first step runs.
                _gpu!.PrepareClusters(_runtime.Rendering.Renderers);
                Raylib.PollInputEvents();
                continue;
            }

            if (lastFrame && _options.PlainTwinPath is { } twin)
            {
                DrawPlainTwin(twin);
            }

            DrawFrame(lastFrame ? _options.Screenshot : null);
            LogFirstFrames(_runtime.Scenes.ActiveScene);

            if (lastFrame)
            {
                return;
            }
        }

        if (_options.Screenshot is { } path)
        {
            // The window was closed: draw the final state once more to capture it.
            DrawFrame(path);
        }
    }

    /// <summary>
    /// When the window first showed anything, and when each scene was first on screen: the start
    /// scene is a loading screen, and what the player waits for is the menu behind it.
    /// </summary>
    private void LogFirstFrames(Platform.Scenes.Scene drawn)
    {
        if (_firstFrameLogged && ReferenceEquals(drawn, _lastDrawnScene))
        {
            return;
        }

        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame {sinceStart:F0} ms after the process started."));
        }

        _lastDrawnScene = drawn;
        _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{drawn.Name}'s first frame {sinceStart:F0} ms after the process started."));
    }

    private void RunOneFrame(double delta)
    {
        _runtime.RunFrame(delta);
        FrameCount++;
        _bot?.AfterFrame();
    }

    /// <summary>Fixed steps until the next frame is due to be drawn, the game's time running as fast as the machine allows.</summary>
    private void RunFastFrames(Stopwatch clock)
    {
        var drawAt = clock.Elapsed.TotalSeconds + FastDrawInterval;
        do
        {
            RunOneFrame(FastFrameSeconds);
        }
        while (clock.Elapsed.TotalSeconds < drawAt && !_runtime.QuitRequested && _bot?.Finished != true &&
               !(_options.Frames is { } frames && FrameCount >= frames));
    }

    /// <summary>Draws the world and the UI; writes the frame to <paramref name="screenshotPath"/> when given.</summary>
    internal void DrawFrame(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        _world!.Render(screenHidden: UiRenderer.CoversScreen(_runtime));
        _ui!.Render();
        DrawBrightness();
        _counter.Draw();
        Rlgl.DrawRenderBatchActive();
        _workMilliseconds = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;

        if (screenshotPath is not null && !SaveScreenshot(screenshotPath))
        {
            _screenshotFailed = true;
        }

        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            SaveScreenshot(Path.Combine(_runtime.Folders.DataFolder, "screenshots", $"yulemare-{stamp}.png"));
        }

        Raylib.EndDrawing();
        _gpu!.EndFrame();
    }

    /// <summary>
    /// The player's brightness over the whole picture, the calibration picture included: above 0 an
    /// added grey lifts the darks (up to <see cref="MaxLift"/>), below 0 a multiplied grey dims
    /// everything (down to <see cref="MinDim"/>).
    /// </summary>
    private void DrawBrightness()
    {
        var brightness = _runtime.Rendering.displayBrightness;
        if (brightness == 0f)
        {
            return;
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        if (brightness > 0f)
        {
            var lift = (byte)Math.Round(brightness * 2f * MaxLift * 255f);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawRectangle(0, 0, width, height, new Color(lift, lift, lift, (byte)255));
        }
        else
        {
            var keep = (byte)Math.Round((1f + brightness * 2f * (1f - MinDim)) * 255f);
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            Raylib.DrawRectangle(0, 0, width, height, new Color(keep, keep, keep, (byte)255));
        }

        Raylib.EndBlendMode();
    }

    /// <summary>The most the brightness adds to every colour channel, 0..1: enough to show a near-black mark.</summary>
    private const float MaxLift = 0.12f;

    /// <summary>The least share of the picture the brightness keeps, 0..1.</summary>
    private const float MinDim = 0.6f;

    /// <summary>
    /// Draws the coming frame with the renderer's pixel-saving techniques off, from the same state
    /// (no frame step between), and writes it; the frame itself is drawn over it afterwards.
    /// </summary>
    private void DrawPlainTwin(string path)
    {
        var features = _world!.Features;
        _world.Features = RendererFeatures.Plain;
        Raylib.BeginDrawing();
        _world.Render();
        _ui!.Render();
        Rlgl.DrawRenderBatchActive();
        if (!SaveScreenshot(path))
        {
            _screenshotFailed = true;
        }

        Raylib.EndDrawing();
        _world.Features = features;
    }

    /// <summary>
    /// Reads back what has been drawn (before the buffers swap) and writes it as an opaque PNG.
    /// raylib's own screenshot call drops the folder of its path, so the image is exported here.
    /// </summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written)
            {
                _runtime.Log.Info($"Screenshot written to {full}");
            }
            else
            {
                _runtime.Log.Error($"The screenshot could not be written to {full}.");
            }

            return written;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"The screenshot could not be written to {path}: {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// The window's own keys, read from what the input devices saw this frame, so a tap that went
    /// down and up between two frames still counts.
    /// </summary>
    private void HandleWindowKeys()
    {
        var input = _input!;
        var alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WasPressed(Key.F11) || (alt && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (input.WasPressed(Key.F3))
        {
            _counter.Visible = !_counter.Visible;
        }

        if (input.WasPressed(Key.F12))
        {
            _screenshotRequested = true;
        }
    }

    /// <summary>
    /// Freezes the game while another window has the focus and gives it back as it was. A time
    /// scale the game changed meanwhile is left alone.
    /// </summary>
    private void HandleFocus()
    {
        if (_options.NoPauseOnFocusLoss || _options.Bot)
        {
            return;
        }

        var focused = Raylib.IsWindowFocused();
        if (!focused && !_pausedForFocus)
        {
            _pausedForFocus = true;
            _timeScaleBeforeFocusLoss = _runtime.Time.timeScale;
            _runtime.Time.timeScale = 0f;
            OnFocusPause(true);
        }
        else if (focused && _pausedForFocus)
        {
            _pausedForFocus = false;
            if (_runtime.Time.timeScale == 0f)
            {
                _runtime.Time.timeScale = _timeScaleBeforeFocusLoss;
            }

            OnFocusPause(false);
        }
    }

    private void OnFocusPause(bool paused)
    {
        _sound?.SetHostPaused(paused);
        _runtime.Log.Info(paused ? "Window lost focus: paused." : "Window focused again: resumed.");
    }

    private void UpdateScreenSize()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width != _runtime.Screen.width || height != _runtime.Screen.height)
        {
            _runtime.Screen.Resize(width, height);
        }
    }

    public void Dispose()
    {
        _gpu?.Dispose();
        _gpu = null;
        _sound?.Dispose();
        _sound = null;
        if (_audioOpen)
        {
            Raylib.CloseAudioDevice();
            _audioOpen = false;
        }
    }
}
