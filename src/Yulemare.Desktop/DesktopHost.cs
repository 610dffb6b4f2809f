using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Yulemare.Desktop.Audio;
using Yulemare.Desktop.Input;
using Yulemare.Desktop.Rendering;
using Yulemare.Game;
using Yulemare.Platform.Core;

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
    private bool _windowOpen;
    private bool _audioOpen;
    private bool _pausedForFocus;
    private float _timeScaleBeforeFocusLoss = 1f;
    private bool _screenshotRequested;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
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

            Loop();
            return 0;
        }
        finally
        {
            _runtime.Shutdown();
        }
    }

    private bool Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var width = _options.Width ?? DesktopOptions.DefaultWidth;
        var height = _options.Height ?? DesktopOptions.DefaultHeight;
        Raylib.InitWindow(width, height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            _runtime.Log.Error("The window could not be opened (is there a display?).");
            return false;
        }

        _windowOpen = true;
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.Windowed && _options.Width is null && _options.Height is null)
        {
            Raylib.ToggleBorderlessWindowed();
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
        UpdateScreenSize();
        return true;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            HandleWindowKeys();
            HandleFocus();
            UpdateScreenSize();

            var now = clock.Elapsed.TotalSeconds;
            var delta = now - last;
            last = now;
            _runtime.RunFrame(delta);
            _input!.ApplyCursor(_runtime.Input, Raylib.IsWindowFocused());

            FrameCount++;
            var lastFrame = _options.Frames is { } frames && FrameCount >= frames;
            DrawFrame(lastFrame ? _options.Screenshot : null);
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

    /// <summary>Draws the world and the UI; writes the frame to <paramref name="screenshotPath"/> when given.</summary>
    internal void DrawFrame(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _world!.Render();
        _ui!.Render();
        Rlgl.DrawRenderBatchActive();

        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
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
    /// Reads back what has been drawn (before the buffers swap) and writes it as an opaque PNG.
    /// raylib's own screenshot call drops the folder of its path, so the image is exported here.
    /// </summary>
    private void SaveScreenshot(string path)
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
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"The screenshot could not be written to {path}: {exception.Message}");
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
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
        if (_options.NoPauseOnFocusLoss)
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

        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
