using Raylib_cs;
using Yulemare.Game;

namespace Yulemare.Desktop;

/// <summary>
/// The game's window, opened before anything else is touched: it starts hidden, so the size the
/// command line asks for can be checked against the display before the window takes it, and a
/// refused size leaves no log, no settings and no window behind.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private bool _open;

    private DesktopWindow(int monitorWidth, int monitorHeight)
    {
        _open = true;
        MonitorWidth = monitorWidth;
        MonitorHeight = monitorHeight;
    }

    /// <summary>The size of the display the window is on, pixels (0 when the system does not say).</summary>
    public int MonitorWidth { get; }

    public int MonitorHeight { get; }

    /// <summary>
    /// Opens the window at the size <paramref name="options"/> ask for, or returns null with the
    /// exit code and the message: 1 when no window can be opened, <see cref="Program.UsageError"/>
    /// for a size beyond the display.
    /// </summary>
    public static DesktopWindow? TryOpen(DesktopOptions options, out int exitCode, out string error)
    {
        exitCode = 0;
        error = string.Empty;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            exitCode = 1;
            error = "The window could not be opened (is there a display?).";
            return null;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var window = new DesktopWindow(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var width = options.Width ?? DesktopOptions.DefaultWidth;
        var height = options.Height ?? DesktopOptions.DefaultHeight;
        var asked = options.Width is not null || options.Height is not null;
        if (asked && window.MonitorWidth > 0 && window.MonitorHeight > 0 &&
            (width > window.MonitorWidth || height > window.MonitorHeight))
        {
            window.Dispose();
            exitCode = Program.UsageError;
            error = $"A window of {width} × {height} does not fit the display ({window.MonitorWidth} × {window.MonitorHeight}); ask for at most that.";
            return null;
        }

        if (width != DesktopOptions.DefaultWidth || height != DesktopOptions.DefaultHeight)
        {
            Raylib.SetWindowSize(width, height);
        }

        if (window.MonitorWidth >= width && window.MonitorHeight >= height)
        {
            Raylib.SetWindowPosition((window.MonitorWidth - width) / 2, (window.MonitorHeight - height) / 2);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Windowed && !asked)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return window;
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
