using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Options;

/// <summary>
/// The options screen, one for the menu and the pause: tabs of rows, each change put into effect
/// and stored at once. A binding row, clicked, waits for the next key, mouse button or pad control
/// and takes it unless another action holds it; Escape cancels the wait.
/// </summary>
// After the windows under it (the menu's, the pause), so the Escape that closes it is not theirs too.
[ExecutionOrder(100)]
public sealed class OptionsScreen : Behaviour
{
    /// <summary>A stick or trigger counts as chosen past this travel, 0..1.</summary>
    private const float CaptureAxisTravel = 0.6f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllPadAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>The scene's options; set by the builder.</summary>
    public OptionsApplier applier = null!;

    public FocusNavigator navigator = null!;

    /// <summary>One page per tab, and the tab buttons in the same order.</summary>
    public SceneObject[] pages = [];

    public Button[] tabButtons = [];

    /// <summary>The line that says why a binding was refused, or what to press.</summary>
    public Text message = null!;

    /// <summary>The brightness calibration picture, over the screen while open.</summary>
    public SceneObject calibration = null!;

    /// <summary>Called when the screen closes (the window under it takes over again).</summary>
    public Action? onClosed;

    private readonly List<Action> _refreshers = [];
    private string? _captureAction;
    private BindingDevice _captureDevice;
    private int _captureFromFrame;

    /// <summary>The tab shown now.</summary>
    public int CurrentTab { get; private set; }

    /// <summary>True while a binding row waits for a control.</summary>
    public bool IsCapturing => _captureAction is not null;

    /// <summary>The options in effect.</summary>
    public GameOptions Options => applier.Options;

    /// <summary>Registers a row's way of showing its value again after a change.</summary>
    public void AddRefresher(Action refresh) => _refreshers.Add(refresh);

    /// <summary>Shows the screen on <paramref name="tab"/>.</summary>
    public void Open(int tab = 0)
    {
        SceneObject.SetActive(true);
        calibration.SetActive(false);
        message.text = string.Empty;
        ShowTab(tab);
    }

    /// <summary>Hides the screen; an unfinished binding is dropped.</summary>
    public void Close()
    {
        _captureAction = null;
        SceneObject.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Shows one tab's page.</summary>
    public void ShowTab(int tab)
    {
        CurrentTab = Math.Clamp(tab, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == CurrentTab);
            tabButtons[i].interactable = i != CurrentTab;
        }

        RefreshAll();
        navigator.Refresh();
    }

    /// <summary>Goes back: out of the calibration picture, out of a wait for a control, or closes.</summary>
    public void Back()
    {
        if (IsCapturing)
        {
            _captureAction = null;
            message.text = "Binding left as it was.";
            RefreshAll();
        }
        else if (calibration.ActiveSelf)
        {
            calibration.SetActive(false);
            navigator.Refresh();
        }
        else
        {
            Close();
        }
    }

    /// <summary>Shows the calibration picture.</summary>
    public void OpenCalibration()
    {
        calibration.SetActive(true);
        navigator.Refresh();
    }

    /// <summary>A row changed an option: put it into effect, store it, show every row's value again.</summary>
    public void Changed(bool display = false)
    {
        applier.Apply();
        applier.Save();
        if (display)
        {
            applier.ApplyDisplay();
        }

        RefreshAll();
    }

    /// <summary>Puts the current tab's options back to their defaults (the controls tab: its bindings too).</summary>
    public void ResetTab(string prefix, bool bindings)
    {
        Options.Reset(prefix);
        if (bindings)
        {
            BindingOptions.ResetAll(Prefs, Input.Bindings);
        }

        message.text = "Back to the defaults.";
        Changed(display: prefix == "Options.Display.");
    }

    /// <summary>Waits for the next control for <paramref name="action"/> on one half of the devices.</summary>
    public void BeginCapture(string action, BindingDevice device)
    {
        _captureAction = action;
        _captureDevice = device;
        // The click that started the wait is not the answer.
        _captureFromFrame = Time.frameCount + 1;
        message.text = device == BindingDevice.KeyboardMouse
            ? "Press a key or a mouse button (Esc: leave it as it is)."
            : "Press a pad button, pull a trigger or push a stick (Esc: leave it as it is).";
        RefreshAll();
    }

    /// <summary>The row text of an action's controls, or the waiting prompt while it is being bound.</summary>
    public string BindingText(string action, BindingDevice device)
    {
        if (_captureAction == action && _captureDevice == device)
        {
            return "…";
        }

        var controls = Input.Bindings.GetControls(action, device);
        return controls.Count == 0 ? "—" : string.Join(" / ", controls.Select(c => c.DisplayName));
    }

    /// <summary>Tries <paramref name="control"/> for the action being bound; returns whether it was taken.</summary>
    public bool Offer(InputControl control)
    {
        if (_captureAction is not { } action || control.Device != _captureDevice)
        {
            return false;
        }

        var bindings = Input.Bindings;
        if (!bindings.Accepts(action, control))
        {
            message.text = $"{control.DisplayName} cannot do that.";
            return false;
        }

        if (!bindings.TryBind(action, control, out var takenBy))
        {
            message.text = $"{control.DisplayName} is already bound to {Label(takenBy!)}: choose another, or rebind that first.";
            _captureAction = null;
            RefreshAll();
            return false;
        }

        BindingOptions.Save(Prefs, bindings, action, _captureDevice);
        _captureAction = null;
        message.text = $"{Label(action)}: {control.DisplayName}.";
        Changed();
        return true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Back();
            return;
        }

        if (_captureAction is null || Time.frameCount < _captureFromFrame)
        {
            return;
        }

        if (Capture() is { IsNone: false } control)
        {
            Offer(control);
        }
    }

    private InputControl Capture()
    {
        var input = Input;
        if (_captureDevice == BindingDevice.KeyboardMouse)
        {
            foreach (var key in AllKeys)
            {
                if (key != Key.None && key != Key.Escape && input.GetKeyDown(key))
                {
                    return InputControl.Of(key);
                }
            }

            for (var b = 0; b < MouseButton.Count; b++)
            {
                if (input.GetMouseButtonDown(b))
                {
                    return InputControl.OfMouse(b);
                }
            }

            return InputControl.None;
        }

        foreach (var button in AllPadButtons)
        {
            if (input.GetGamepadButtonDown(button))
            {
                return InputControl.Of(button);
            }
        }

        foreach (var axis in AllPadAxes)
        {
            if (MathF.Abs(input.GetGamepadAxis(axis)) > CaptureAxisTravel)
            {
                return InputControl.Of(axis);
            }
        }

        return InputControl.None;
    }

    private void RefreshAll()
    {
        for (var i = 0; i < _refreshers.Count; i++)
        {
            _refreshers[i]();
        }
    }

    private static string Label(string action)
    {
        foreach (var (name, label) in BindingOptions.Actions)
        {
            if (name == action)
            {
                return label;
            }
        }

        foreach (var (name, label) in BindingOptions.PadAxes)
        {
            if (name == action)
            {
                return label;
            }
        }

        return action;
    }
}
