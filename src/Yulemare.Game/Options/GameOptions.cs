using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Options;

/// <summary>How hard the scares hit.</summary>
public enum ScareIntensity
{
    /// <summary>As made: full stingers, the whole kill.</summary>
    Full,

    /// <summary>Stingers capped to half, the kill cut short.</summary>
    Reduced,

    /// <summary>Stingers quiet, the kill skipped to a fade.</summary>
    Gentle,
}

/// <summary>
/// The player's options, kept in the preference store under "Options." keys of their own (the
/// settings sliders' "Volume" and "Sensitivity" keep theirs). Loading checks every stored value on
/// its own: a value of the wrong type or out of range is replaced by its default with a warning,
/// and the others are kept, so one bad entry never costs the rest.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The layout of the stored options; a store written by another layout is read value by value.</summary>
    public const int Version = 1;

    public const string VersionKey = "Options.Version";

    /// <summary>Set once the first-start warning has been shown.</summary>
    public const string WarningSeenKey = "Options.Comfort.WarningSeen";

    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;

    /// <summary>Look speed multipliers: a quarter is slow enough for a trackball, three times for a small pad.</summary>
    public const float MinLookScale = 0.25f;
    public const float MaxLookScale = 3f;

    /// <summary>Stick travel ignored: worn sticks drift up to about half way; beyond that nothing would move.</summary>
    public const float MinDeadZone = 0.05f;
    public const float MaxDeadZone = 0.5f;

    /// <summary>The default dead zone, as the bindings come: enough for a new pad's drift.</summary>
    public const float DefaultDeadZone = 0.19f;

    public const float MinBrightness = -0.5f;
    public const float MaxBrightness = 0.5f;

    /// <summary>The frame caps offered, frames a second (0: no cap).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>Caption text sizes offered, reference pixels.</summary>
    public static readonly int[] CaptionSizes = [20, 26, 34];

    // ----- display -----
    public bool fullScreen = true;

    /// <summary>The window's size when not full screen; 0 × 0: the size the window opened at.</summary>
    public int width;

    public int height;
    public bool vSync = true;
    public int frameCap;
    public float fieldOfView = 65f;
    public float brightness;
    public bool headBob = true;

    // ----- controls and pad -----
    public bool holdToRun;
    public bool holdToCrouch;
    public bool invertY;
    public float mouseLook = 1f;
    public float padLook = 1f;
    public float moveDeadZone = DefaultDeadZone;
    public float lookDeadZone = DefaultDeadZone;

    // ----- sound -----
    public float master = 1f;
    public float music = 1f;
    public float effects = 1f;
    public float voices = 1f;

    // ----- captions -----
    public bool captions;

    /// <summary>Index into <see cref="CaptionSizes"/>.</summary>
    public int captionSize = 1;

    public bool captionDirections = true;

    // ----- comfort -----
    public ScareIntensity scares;

    /// <summary>Every stored option, in the order of the tabs.</summary>
    public static IReadOnlyList<OptionDefinition> Definitions { get; } =
    [
        Bool("Options.Display.FullScreen", true, o => o.fullScreen, (o, v) => o.fullScreen = v),
        Int("Options.Display.Width", 0, 0, 16384, o => o.width, (o, v) => o.width = v),
        Int("Options.Display.Height", 0, 0, 16384, o => o.height, (o, v) => o.height = v),
        Bool("Options.Display.VSync", true, o => o.vSync, (o, v) => o.vSync = v),
        Int("Options.Display.FrameCap", 0, 0, 500, o => o.frameCap, (o, v) => o.frameCap = v),
        Float("Options.Display.Fov", 65f, MinFieldOfView, MaxFieldOfView, o => o.fieldOfView, (o, v) => o.fieldOfView = v),
        Float("Options.Display.Brightness", 0f, MinBrightness, MaxBrightness, o => o.brightness, (o, v) => o.brightness = v),
        Bool("Options.Display.HeadBob", true, o => o.headBob, (o, v) => o.headBob = v),
        Bool("Options.Controls.HoldToRun", false, o => o.holdToRun, (o, v) => o.holdToRun = v),
        Bool("Options.Controls.HoldToCrouch", false, o => o.holdToCrouch, (o, v) => o.holdToCrouch = v),
        Bool("Options.Controls.InvertY", false, o => o.invertY, (o, v) => o.invertY = v),
        Float("Options.Controls.MouseLook", 1f, MinLookScale, MaxLookScale, o => o.mouseLook, (o, v) => o.mouseLook = v),
        Float("Options.Gamepad.Look", 1f, MinLookScale, MaxLookScale, o => o.padLook, (o, v) => o.padLook = v),
        Float("Options.Gamepad.MoveDeadZone", DefaultDeadZone, MinDeadZone, MaxDeadZone, o => o.moveDeadZone, (o, v) => o.moveDeadZone = v),
        Float("Options.Gamepad.LookDeadZone", DefaultDeadZone, MinDeadZone, MaxDeadZone, o => o.lookDeadZone, (o, v) => o.lookDeadZone = v),
        Float("Options.Sound.Master", 1f, 0f, 1f, o => o.master, (o, v) => o.master = v),
        Float("Options.Sound.Music", 1f, 0f, 1f, o => o.music, (o, v) => o.music = v),
        Float("Options.Sound.Effects", 1f, 0f, 1f, o => o.effects, (o, v) => o.effects = v),
        Float("Options.Sound.Voices", 1f, 0f, 1f, o => o.voices, (o, v) => o.voices = v),
        Bool("Options.Captions.Enabled", false, o => o.captions, (o, v) => o.captions = v),
        Int("Options.Captions.Size", 1, 0, CaptionSizes.Length - 1, o => o.captionSize, (o, v) => o.captionSize = v),
        Bool("Options.Captions.Directions", true, o => o.captionDirections, (o, v) => o.captionDirections = v),
        Int("Options.Comfort.ScareIntensity", 0, 0, (int)ScareIntensity.Gentle, o => (int)o.scares, (o, v) => o.scares = (ScareIntensity)v),
    ];

    /// <summary>
    /// Reads every option from <paramref name="prefs"/>. Absent keys take their defaults quietly;
    /// a value of another type or out of range takes its default with a warning and is written back
    /// corrected, so the warning is not repeated at every start.
    /// </summary>
    public static GameOptions Load(PreferenceStore prefs, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var options = new GameOptions();
        if (prefs.HasKey(VersionKey) && prefs.GetInt(VersionKey, -1) != Version)
        {
            log.Warning($"The stored options come from another version ({Describe(prefs, VersionKey)}); each is checked on its own.");
        }

        foreach (var option in Definitions)
        {
            if (!prefs.HasKey(option.Key))
            {
                continue;
            }

            var value = Read(prefs, option);
            if (value is { } ok && option.Allows(ok))
            {
                option.Set(options, ok);
                continue;
            }

            log.Warning($"The stored option {option.Key} ({Describe(prefs, option.Key)}) is not usable; it is back to its default.");
            Write(prefs, option, option.Default);
        }

        return options;
    }

    /// <summary>Writes every option to <paramref name="prefs"/>.</summary>
    public void Save(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(VersionKey, Version);
        foreach (var option in Definitions)
        {
            Write(prefs, option, option.Get(this));
        }
    }

    /// <summary>Puts every option of one tab's keys (those starting with <paramref name="prefix"/>) back to its default.</summary>
    public void Reset(string prefix)
    {
        foreach (var option in Definitions)
        {
            if (option.Key.StartsWith(prefix, StringComparison.Ordinal))
            {
                option.Set(this, option.Default);
            }
        }
    }

    /// <summary>A copy, for a screen that compares before and after.</summary>
    public GameOptions Clone() => (GameOptions)MemberwiseClone();

    private static float? Read(PreferenceStore prefs, OptionDefinition option)
    {
        if (option.Kind == OptionKind.Float)
        {
            var f = prefs.GetFloat(option.Key, float.NaN);
            return float.IsNaN(f) ? null : f;
        }

        const int Absent = int.MinValue;
        var i = prefs.GetInt(option.Key, Absent);
        return i == Absent ? null : i;
    }

    private static void Write(PreferenceStore prefs, OptionDefinition option, float value)
    {
        if (option.Kind == OptionKind.Float)
        {
            prefs.SetFloat(option.Key, value);
        }
        else
        {
            prefs.SetInt(option.Key, (int)MathF.Round(value));
        }
    }

    /// <summary>The stored value as the warning shows it, whatever its type.</summary>
    private static string Describe(PreferenceStore prefs, string key)
    {
        const int Absent = int.MinValue;
        var i = prefs.GetInt(key, Absent);
        if (i != Absent)
        {
            return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var f = prefs.GetFloat(key, float.NaN);
        return float.IsNaN(f) ? "\"" + prefs.GetString(key) + "\"" : f.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static OptionDefinition Bool(string key, bool value, Func<GameOptions, bool> get, Action<GameOptions, bool> set) =>
        new(key, OptionKind.Bool, value ? 1f : 0f, 0f, 1f, o => get(o) ? 1f : 0f, (o, v) => set(o, v >= 0.5f));

    private static OptionDefinition Int(string key, int value, int min, int max, Func<GameOptions, int> get, Action<GameOptions, int> set) =>
        new(key, OptionKind.Int, value, min, max, o => get(o), (o, v) => set(o, (int)MathF.Round(v)));

    private static OptionDefinition Float(string key, float value, float min, float max, Func<GameOptions, float> get, Action<GameOptions, float> set) =>
        new(key, OptionKind.Float, value, min, max, get, set);
}
