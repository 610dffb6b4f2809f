using Yulemare.Platform.Core;
using Yulemare.Platform.Input;

namespace Yulemare.Game.Menu;

/// <summary>
/// The menu's windows, one shown at a time: buttons open a window, and Escape (or a back button)
/// returns to the window each one came from. It also frees the mouse, which a level may have
/// left captured.
/// </summary>
public sealed class MenuWindows : Behaviour
{
    /// <summary>The windows, each with the window Escape returns to (null: Escape does nothing there).</summary>
    public SceneObject[] windows = [];
    public SceneObject?[] backTo = [];

    /// <summary>An overlay (the options screen) that takes Escape for itself while it is shown.</summary>
    public SceneObject? overlay;

    /// <summary>Calls made whenever the shown window changes (hiding transient markers, say).</summary>
    public BindableEvent onWindowChanged { get; } = new();

    protected override void Start()
    {
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && overlay is not { ActiveSelf: true })
        {
            Back();
        }
    }

    /// <summary>Shows <paramref name="window"/> and hides every other window.</summary>
    public void Open(SceneObject window)
    {
        for (var i = 0; i < windows.Length; i++)
        {
            windows[i].SetActive(windows[i] == window);
        }

        onWindowChanged.Invoke();
    }

    /// <summary>Goes back from the shown window to the one it came from.</summary>
    public void Back()
    {
        for (var i = 0; i < windows.Length; i++)
        {
            if (windows[i].ActiveSelf && backTo[i] is { } previous)
            {
                Open(previous);
                return;
            }
        }
    }

    /// <summary>The window shown now, or null.</summary>
    public SceneObject? Current
    {
        get
        {
            for (var i = 0; i < windows.Length; i++)
            {
                if (windows[i].ActiveSelf)
                {
                    return windows[i];
                }
            }

            return null;
        }
    }
}
