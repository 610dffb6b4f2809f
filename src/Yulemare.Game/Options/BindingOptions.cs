using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Options;

/// <summary>
/// The rebindable actions, their row labels, and how their bindings are kept: one key per action
/// and half of the devices ("Options.Controls.Interact.Keyboard" = "Key:E Mouse:0").
/// </summary>
public static class BindingOptions
{
    /// <summary>Every action the game reads, as the controls tab lists it.</summary>
    public static IReadOnlyList<(string Action, string Label)> Actions { get; } =
    [
        ("Vertical" + DesktopBindings.PositiveSuffix, "Move forward"),
        ("Vertical" + DesktopBindings.NegativeSuffix, "Move back"),
        ("Horizontal" + DesktopBindings.NegativeSuffix, "Move left"),
        ("Horizontal" + DesktopBindings.PositiveSuffix, "Move right"),
        ("Run", "Run"),
        ("Crouch", "Crouch"),
        ("Interact", "Interact"),
        (DesktopBindings.InventoryButton, "Inventory"),
        ("Map", "Map"),
        ("EnemyEyes", "Enemy eyes"),
        ("Pause", "Pause"),
    ];

    /// <summary>The axes a pad's stick drives, as the gamepad tab lists them.</summary>
    public static IReadOnlyList<(string Action, string Label)> PadAxes { get; } =
    [
        ("Horizontal", "Move sideways"),
        ("Vertical", "Move forward / back"),
        ("Mouse X", "Look sideways"),
        ("Mouse Y", "Look up / down"),
    ];

    public static string Key(string action, BindingDevice device) =>
        "Options.Controls." + action + (device == BindingDevice.KeyboardMouse ? ".Keyboard" : ".Gamepad");

    /// <summary>Writes one action's controls on one half of the devices.</summary>
    public static void Save(PreferenceStore prefs, DesktopBindings bindings, string action, BindingDevice device) =>
        prefs.SetString(Key(action, device), string.Join(' ', bindings.GetControls(action, device)));

    /// <summary>
    /// Puts the stored bindings over <paramref name="bindings"/> (the defaults). An entry that does not
    /// read, or that takes a control another action already holds, keeps its default with a warning.
    /// </summary>
    public static void Load(PreferenceStore prefs, DesktopBindings bindings, Log log)
    {
        foreach (var device in (ReadOnlySpan<BindingDevice>)[BindingDevice.KeyboardMouse, BindingDevice.Gamepad])
        {
            foreach (var (action, _) in AllActions(device))
            {
                var key = Key(action, device);
                if (!prefs.HasKey(key))
                {
                    continue;
                }

                var text = prefs.GetString(key, "\0");
                var before = bindings.GetControls(action, device);
                if (!TryParse(text, out var controls) || controls.Any(c => c.Device != device || !bindings.Accepts(action, c)))
                {
                    log.Warning($"The stored binding {key} (\"{text}\") does not read; {action} keeps its default.");
                    prefs.DeleteKey(key);
                    continue;
                }

                bindings.SetControls(action, device, controls);
                if (controls.FirstOrDefault(c => bindings.FindAction(c, action) is not null) is { IsNone: false } taken)
                {
                    log.Warning($"The stored binding {key} takes {taken.DisplayName} from {bindings.FindAction(taken, action)}; {action} keeps its default.");
                    bindings.SetControls(action, device, before);
                    prefs.DeleteKey(key);
                }
            }
        }
    }

    /// <summary>Puts every binding back to the standard layout and forgets the stored ones.</summary>
    public static void ResetAll(PreferenceStore prefs, DesktopBindings bindings)
    {
        var defaults = DesktopBindings.CreateDefault();
        foreach (var device in (ReadOnlySpan<BindingDevice>)[BindingDevice.KeyboardMouse, BindingDevice.Gamepad])
        {
            foreach (var (action, _) in AllActions(device))
            {
                bindings.SetControls(action, device, defaults.GetControls(action, device));
                prefs.DeleteKey(Key(action, device));
            }
        }
    }

    private static IEnumerable<(string Action, string Label)> AllActions(BindingDevice device) =>
        device == BindingDevice.Gamepad ? Actions.Where(a => !a.Action.EndsWith(DesktopBindings.NegativeSuffix, StringComparison.Ordinal) &&
                                                              !a.Action.EndsWith(DesktopBindings.PositiveSuffix, StringComparison.Ordinal)).Concat(PadAxes)
            : Actions;

    private static bool TryParse(string text, out List<InputControl> controls)
    {
        controls = [];
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!InputControl.TryParse(part, out var control) || control.IsNone)
            {
                return false;
            }

            controls.Add(control);
        }

        return true;
    }
}
