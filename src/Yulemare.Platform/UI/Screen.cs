using Yulemare.Platform.Math;

namespace Yulemare.Platform.UI;

/// <summary>
/// The window's size in pixels, its safe area and its pixel density, which the host keeps current;
/// and the display mode the game asks for, which the host applies between frames.
/// </summary>
public sealed class Screen
{
    private readonly List<Resolution> _resolutions = [];
    private DisplayMode? _pending;

    public int width { get; private set; } = 1280;

    public int height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 on a desktop display.</summary>
    public float dpi { get; private set; } = 96f;

    private Rect _deviceSafeArea = new(0, 0, 1280, 720);

    /// <summary>
    /// The part of the screen free of notches, rounded corners and the banner strip
    /// (<see cref="reservedBottom"/>); bottom-left origin.
    /// </summary>
    public Rect safeArea
    {
        get
        {
            if (reservedBottom <= 0f || reservedBottom <= _deviceSafeArea.y)
            {
                return _deviceSafeArea;
            }

            var bottom = MathF.Min(reservedBottom, _deviceSafeArea.yMax);
            return Rect.MinMax(_deviceSafeArea.xMin, bottom, _deviceSafeArea.xMax, _deviceSafeArea.yMax);
        }
    }

    /// <summary>Pixels along the bottom edge held by a banner; the safe area stays above them.</summary>
    public float reservedBottom { get; set; }

    /// <summary>Set by the host when the window changes.</summary>
    public void Resize(int newWidth, int newHeight, float newDpi = 96f, Rect? newSafeArea = null)
    {
        width = System.Math.Max(1, newWidth);
        height = System.Math.Max(1, newHeight);
        dpi = newDpi;
        _deviceSafeArea = newSafeArea ?? new Rect(0, 0, width, height);
    }

    /// <summary>The sizes the monitor offers, largest first; the host fills it in (empty headless).</summary>
    public IReadOnlyList<Resolution> resolutions => _resolutions;

    /// <summary>The mode shown now: the last one the host applied.</summary>
    public DisplayMode currentMode { get; private set; } = new(false, new Resolution(1280, 720), true, 0);

    /// <summary>Raised when the host could not apply a mode; the argument is the mode it kept instead.</summary>
    public event Action<DisplayMode>? modeRefused;

    /// <summary>Asks for <paramref name="mode"/>; the host applies the last request at the end of the frame.</summary>
    public void RequestMode(DisplayMode mode) => _pending = mode;

    /// <summary>Hosts: takes the mode asked for since the last call, if any.</summary>
    public bool TakeRequest(out DisplayMode mode)
    {
        mode = _pending ?? default;
        var any = _pending is not null;
        _pending = null;
        return any;
    }

    /// <summary>Hosts: the monitor's sizes.</summary>
    public void SetResolutions(IEnumerable<Resolution> sizes)
    {
        // Plain loops: LINQ's sets and sorts over a struct are compiled at run time, on the game's
        // thread before its first frame (about 6 ms). Equal areas keep the order they came in.
        _resolutions.Clear();
        foreach (var size in sizes)
        {
            if (Listed(size))
            {
                continue;
            }

            var at = _resolutions.Count;
            while (at > 0 && _resolutions[at - 1].Width * _resolutions[at - 1].Height < size.Width * size.Height)
            {
                at--;
            }

            _resolutions.Insert(at, size);
        }
    }

    private bool Listed(Resolution size)
    {
        foreach (var listed in _resolutions)
        {
            if (listed == size)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hosts: <paramref name="mode"/> is what shows now.</summary>
    public void ModeApplied(DisplayMode mode) => currentMode = mode;

    /// <summary>Hosts: the mode asked for could not be shown; <paramref name="kept"/> shows instead.</summary>
    public void ModeRefused(DisplayMode kept)
    {
        currentMode = kept;
        modeRefused?.Invoke(kept);
    }
}
