using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;
using static Yulemare.Game.Scenes.MenuUi;

namespace Yulemare.Game.Options;

/// <summary>
/// The warning a player meets once, on the first start: the game frightens on purpose, and the
/// comfort options soften it. It stays away for good once answered.
/// </summary>
public sealed class FirstStartWarning : Behaviour
{
    public const string Heading = "BEFORE YOU GO IN";

    public const string Words =
        "This game has sudden loud sounds, jump scares and a violent catch. If that is too much, the Comfort options can " +
        "soften the scares or fade a catch out, and Captions write out every sound that matters.";

    /// <summary>The options screen its first button opens on the comfort tab; set by the builder.</summary>
    public OptionsScreen options = null!;

    protected override void Awake() => SceneObject.SetActive(!Prefs.HasKey(GameOptions.WarningSeenKey));

    /// <summary>Answers the warning; with <paramref name="openComfort"/> the options open on the comfort tab.</summary>
    public void Answer(bool openComfort)
    {
        Prefs.SetInt(GameOptions.WarningSeenKey, 1);
        SceneObject.SetActive(false);
        if (openComfort)
        {
            options.Open(OptionsScreenBuilder.ComfortTab);
        }
    }

    /// <summary>Builds the warning on its own canvas above the menu; it shows itself only on a first start.</summary>
    public static FirstStartWarning Build(Runtime runtime, OptionsScreen options, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = Canvas(runtime, "FirstStartCanvas");
        canvas.sortingOrder = sortingOrder;
        var root = UiFactory.CreateRect(runtime, "FirstStartWarning", canvas.Transform, Vector2.Zero);
        root.Stretch();
        var dim = UiFactory.CreateImage(runtime, "Dim", root.Transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.9f));
        dim.rectTransform.Stretch();
        var box = Panel(runtime, root.Transform, "WarningBox", Centre, Vector2.Zero, new Vector2(760f, 380f)).Transform;
        Label(runtime, box, "Heading", Heading, 32, Centre, new Vector2(0f, 130f), new Vector2(700f, 50f), TextAnchor.MiddleCenter, WarningColor,
            bold: true);
        var words = Label(runtime, box, "Words", Words, 20, Centre, new Vector2(0f, 30f), new Vector2(660f, 130f), TextAnchor.MiddleCenter);
        words.wrap = true;
        var warning = root.SceneObject.AddComponent<FirstStartWarning>();
        warning.options = options;
        Button(runtime, box, "ComfortButton", "COMFORT OPTIONS", Centre, new Vector2(-170f, -120f), new Vector2(300f, 56f), () => warning.Answer(true));
        Button(runtime, box, "ContinueButton", "I'M READY", Centre, new Vector2(170f, -120f), new Vector2(300f, 56f), () => warning.Answer(false));
        var navigator = root.SceneObject.AddComponent<FocusNavigator>();
        navigator.scope = root.Transform;
        navigator.frame = FocusNavigator.BuildFrame(runtime, root.Transform, GoldColor);
        return warning;
    }
}
