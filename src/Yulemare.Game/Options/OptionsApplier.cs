using Yulemare.Game.Player;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Core;
using Yulemare.Platform.Input;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Options;

/// <summary>
/// Puts the player's options into effect in a scene: the mixer, the bindings, the brightness and,
/// in a level, the player's camera, head bob, run and crouch modes and the comfort settings. It
/// loads them at its creation step; the options screen changes <see cref="Options"/> and calls
/// <see cref="Apply"/> so every change shows at once.
/// </summary>
[ExecutionOrder(-50)]
public sealed class OptionsApplier : Behaviour
{
    /// <summary>How loud a stinger may get at each scare intensity (final gain).</summary>
    private static readonly float[] ScareLimit = [1f, 0.5f, 0.2f];

    /// <summary>The share of the kill shown before the fade at each scare intensity.</summary>
    private static readonly float[] KillShare = [1f, 0.35f, 0f];

    /// <summary>The level's player, set by the level's builder; null in the menus.</summary>
    public PlayerController? player;

    /// <summary>The player's eyes, whose field of view the options set.</summary>
    public Camera? playerCamera;

    /// <summary>The options in effect.</summary>
    public GameOptions Options { get; private set; } = new();

    /// <summary>Raised after each <see cref="Apply"/>, for views that follow an option (the captions).</summary>
    public event Action? applied;

    protected override void Awake()
    {
        Options = GameOptions.Load(Prefs, Log);
        BindingOptions.Load(Prefs, Input.Bindings, Log);
        // A scene starts audible: a pause that ended with a scene change leaves no hold behind.
        Audio.pause = false;
        Screen.modeRefused += OnModeRefused;
        Apply();
    }

    // The builder hands over the player after adding the component, so the level's part is applied again here.
    protected override void Start() => Apply();

    protected override void OnDestroy() => Screen.modeRefused -= OnModeRefused;

    /// <summary>The stinger limit for an intensity, final gain.</summary>
    public static float ScareLimitFor(ScareIntensity intensity) => ScareLimit[(int)intensity];

    /// <summary>The share of the kill sequence kept for an intensity.</summary>
    public static float KillShareFor(ScareIntensity intensity) => KillShare[(int)intensity];

    /// <summary>Puts every option but the display mode into effect.</summary>
    public void Apply()
    {
        var o = Options;
        Audio.masterVolume = o.master;
        Audio.SetGroupVolume(AudioGroup.Music, o.music);
        Audio.SetGroupVolume(AudioGroup.Effects, o.effects);
        Audio.SetGroupVolume(AudioGroup.Voices, o.voices);
        Audio.SetGroupVolume(AudioGroup.Scares, o.effects);
        Audio.SetGroupLimit(AudioGroup.Scares, ScareLimitFor(o.scares));

        var bindings = Input.Bindings;
        if (bindings.TryGetAxis("Mouse X", out var lookX))
        {
            lookX.scale = DesktopBindings.DefaultMouseRateScale * o.mouseLook;
            lookX.gamepadScale = DesktopBindings.DefaultStickLookScale * o.padLook;
            lookX.gamepadDeadZone = o.lookDeadZone;
        }

        if (bindings.TryGetAxis("Mouse Y", out var lookY))
        {
            lookY.scale = DesktopBindings.DefaultMouseRateScale * o.mouseLook;
            lookY.gamepadScale = DesktopBindings.DefaultStickLookScale * o.padLook;
            lookY.gamepadDeadZone = o.lookDeadZone;
            lookY.invert = o.invertY;
        }

        foreach (var move in (ReadOnlySpan<string>)["Horizontal", "Vertical"])
        {
            if (bindings.TryGetAxis(move, out var axis))
            {
                axis.gamepadDeadZone = o.moveDeadZone;
            }
        }

        Rendering.displayBrightness = o.brightness;
        if (playerCamera is not null)
        {
            playerCamera.fieldOfView = o.fieldOfView;
        }

        if (player is not null)
        {
            player.holdToRun = o.holdToRun;
            player.holdToCrouch = o.holdToCrouch;
            player.killTimeScale = KillShareFor(o.scares);
            player.cameraAnimation.enabled = o.headBob;
            if (!o.headBob)
            {
                // The bob moves the eyes inside the camera root; without it they rest at its centre.
                player.cameraAnimation.Transform.localPosition = default;
                player.cameraAnimation.Transform.localRotation = System.Numerics.Quaternion.Identity;
            }
        }

        applied?.Invoke();
    }

    /// <summary>Writes the options to the store.</summary>
    public void Save() => Options.Save(Prefs);

    /// <summary>Asks the host for the display mode the options describe.</summary>
    public void ApplyDisplay()
    {
        var o = Options;
        var size = o.width > 0 && o.height > 0 ? new Resolution(o.width, o.height) : WindowedDefault();
        if (!o.fullScreen)
        {
            // The window's size is a choice from now on, shown on its row and kept.
            (o.width, o.height) = (size.Width, size.Height);
            Save();
        }

        Screen.RequestMode(new DisplayMode(o.fullScreen, size, o.vSync, o.frameCap));
    }

    /// <summary>With no size chosen, a window leaving full screen takes the largest offered size below the screen's, so its frame fits.</summary>
    private Resolution WindowedDefault()
    {
        var current = Screen.currentMode.Size;
        if (!Screen.currentMode.FullScreen)
        {
            return current;
        }

        foreach (var size in Screen.resolutions)
        {
            if (size.Width < current.Width && size.Height < current.Height)
            {
                return size;
            }
        }

        return current;
    }

    /// <summary>The monitor would not show the size asked for: the options take the one that shows.</summary>
    private void OnModeRefused(DisplayMode kept)
    {
        Log.Warning($"The display refused the mode asked for; back to {kept.Size}{(kept.FullScreen ? ", full screen" : string.Empty)}.");
        Options.fullScreen = kept.FullScreen;
        Options.width = kept.Size.Width;
        Options.height = kept.Size.Height;
        Save();
    }
}
