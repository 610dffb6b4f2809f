using Raylib_cs;
using Yulemare.Game.Options;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Desktop;

/// <summary>
/// Puts the display modes the game asks for on the window: full screen (borderless, the size of
/// the monitor) or a window of a size, vertical sync and the frame cap. A size the monitor cannot
/// show is refused, and the window goes back to the last mode that worked.
/// </summary>
internal sealed class DisplayModes
{
    /// <summary>Common sizes offered when they fit the monitor (the windowing layer lists no modes of its own).</summary>
    private static readonly Resolution[] CommonSizes =
    [
        new(3840, 2160), new(2560, 1440), new(2560, 1600), new(1920, 1200), new(1920, 1080), new(1680, 1050), new(1600, 900),
        new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720), new(1024, 768), new(960, 540),
    ];

    private readonly Runtime _runtime;
    private DisplayMode _lastGood;

    public DisplayModes(Runtime runtime) => _runtime = runtime;

    /// <summary>Lists the monitor's sizes, records the mode the window opened in and, unless the command line chose the window, applies the stored one.</summary>
    public void Start(DesktopOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var sizes = new List<Resolution>(CommonSizes.Length + 1);
        foreach (var size in CommonSizes)
        {
            // A loop, not LINQ over the struct: that would be compiled at run time before the first frame.
            if (size.Width <= monitorSize.Width && size.Height <= monitorSize.Height)
            {
                sizes.Add(size);
            }
        }
        if (monitorSize.Width > 0 && monitorSize.Height > 0)
        {
            sizes.Add(monitorSize);
        }

        _runtime.Screen.SetResolutions(sizes);
        _lastGood = Current();
        _runtime.Screen.ModeApplied(_lastGood);

        var chosenOnCommandLine = options.Windowed || options.Width is not null || options.Height is not null;
        if (!chosenOnCommandLine)
        {
            var stored = GameOptions.Load(_runtime.Prefs, _runtime.Log);
            var size = stored.width > 0 && stored.height > 0 ? new Resolution(stored.width, stored.height) : _lastGood.Size;
            Apply(new DisplayMode(stored.fullScreen, size, stored.vSync, stored.frameCap));
        }
    }

    /// <summary>Applies what the game asked for this frame, if anything.</summary>
    public void Update()
    {
        if (_runtime.Screen.TakeRequest(out var mode))
        {
            Apply(mode);
        }
    }

    private void Apply(DisplayMode mode)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fits = mode.Size.Width > 0 && mode.Size.Height > 0 && mode.Size.Width <= Raylib.GetMonitorWidth(monitor) &&
                   mode.Size.Height <= Raylib.GetMonitorHeight(monitor);
        if (!mode.FullScreen && !fits)
        {
            Refuse(mode);
            return;
        }

        if (mode.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        Raylib.SetTargetFPS(Math.Max(0, mode.FrameCap));

        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode.FullScreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!mode.FullScreen)
        {
            Raylib.SetWindowSize(mode.Size.Width, mode.Size.Height);
            if (Raylib.GetScreenWidth() != mode.Size.Width || Raylib.GetScreenHeight() != mode.Size.Height)
            {
                Refuse(mode);
                return;
            }
        }

        _lastGood = mode with { Size = mode.FullScreen ? _lastGood.Size : mode.Size };
        _runtime.Screen.ModeApplied(mode);
    }

    private void Refuse(DisplayMode mode)
    {
        _runtime.Log.Warning($"The display cannot show {mode.Size}; back to {_lastGood.Size}.");
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != _lastGood.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!_lastGood.FullScreen)
        {
            Raylib.SetWindowSize(_lastGood.Size.Width, _lastGood.Size.Height);
        }

        _runtime.Screen.ModeRefused(_lastGood);
    }

    private static DisplayMode Current() =>
        new(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Raylib.IsWindowState(ConfigFlags.VSyncHint), 0);
}
