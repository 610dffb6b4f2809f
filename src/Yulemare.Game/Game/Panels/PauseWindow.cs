using System.Numerics;
using Yulemare.Game.Options;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// The pause window with the settings (volume and look sensitivity, applied with the apply button),
/// the way to every other option, and the way out, which asks first in the question window drawn
/// above it.
/// </summary>
public static class PauseWindow
{
    /// <summary>The pause window's box; what sits around it keeps clear of it.</summary>
    internal static readonly Vector2 BoxExtent = new(520f, 590f);

    /// <summary>
    /// The box sits a little above the middle, so that the offer below it stays within the
    /// options screen opened over the pause.
    /// </summary>
    internal static readonly Vector2 BoxOffset = new(0f, 25f);

    private static readonly Vector2 SliderExtent = new(320f, 24f);
    private static readonly Vector2 AnswerExtent = new(220f, 56f);

    public static void Build(Runtime runtime, GameControll controller, Transform windows, OptionsApplier? options = null)
    {
        var pause = PanelStyle.FullScreen(runtime, "PausePanel", windows);
        PanelStyle.Dimmer(runtime, "Dim", pause.Transform, PanelStyle.Backdrop);
        var box = PanelStyle.Box(runtime, pause.Transform, BoxExtent, BoxOffset).Transform;
        PanelStyle.Label(runtime, "Title", box, "PAUSED", PanelStyle.TitleSize, new Vector2(0f, 240f), new Vector2(480f, 60f));
        PanelStyle.Button(runtime, "ResumeButton", box, "RESUME", new Vector2(0f, 160f), controller.PauseGame);

        PanelStyle.Label(runtime, "VolumeLabel", box, "Volume", PanelStyle.BodySize, new Vector2(0f, 60f), new Vector2(400f, 30f),
            PanelStyle.DimInk);
        controller.volumeSlider = Slider(runtime, box, "VolumeSlider", new Vector2(0f, 28f), 0f, 1f);
        PanelStyle.Label(runtime, "SensitivityLabel", box, "Look sensitivity", PanelStyle.BodySize, new Vector2(0f, -18f),
            new Vector2(400f, 30f), PanelStyle.DimInk);
        controller.sensitivitySlider = Slider(runtime, box, "SensitivitySlider", new Vector2(0f, -50f), 0f,
            PlayerSettings.MaxSensitivity);
        PanelStyle.Button(runtime, "ApplyButton", box, "APPLY", new Vector2(0f, -115f), controller.ConfigureApply);
        PanelStyle.Button(runtime, "LeaveButton", box, "LEAVE THE HOUSE", new Vector2(0f, -245f), () => controller.QuesMenu(0),
            PanelStyle.Danger);
        controller.pausePanel = pause.SceneObject;

        BuildQuestion(runtime, controller, windows);
        if (options is not null)
        {
            BuildOptions(runtime, controller, windows, box, options);
        }
    }

    /// <summary>The options button and the options screen over the pause.</summary>
    private static void BuildOptions(Runtime runtime, GameControll controller, Transform windows, Transform box, OptionsApplier options)
    {
        var screen = OptionsScreenBuilder.Build(runtime, windows, options);
        PanelStyle.Button(runtime, "OptionsButton", box, "OPTIONS…", new Vector2(0f, -180f), () => screen.Open());
        controller.optionsScreen = screen.SceneObject;
    }

    private static Slider Slider(Runtime runtime, Transform parent, string name, Vector2 position, float min, float max)
    {
        var slider = UiFactory.CreateSlider(runtime, name, parent, SliderExtent, min, max);
        slider.GetComponent<RectTransform>()!.anchoredPosition = position;
        return slider;
    }

    private static void BuildQuestion(Runtime runtime, GameControll controller, Transform windows)
    {
        var question = PanelStyle.FullScreen(runtime, "QuestionMenu", windows);
        PanelStyle.Dimmer(runtime, "Dim", question.Transform, PanelStyle.Backdrop);
        var box = PanelStyle.Box(runtime, question.Transform, new Vector2(560f, 260f)).Transform;
        PanelStyle.Label(runtime, "Question", box, "Leave the house?\nThis run ends without a reward.", PanelStyle.BodySize,
            new Vector2(0f, 50f), new Vector2(520f, 90f));
        // "Stay" only closes the question: the pause behind it keeps the game stopped.
        PanelStyle.Button(runtime, "StayButton", box, "STAY", new Vector2(-130f, -60f), () => controller.QuesMenu(1),
            size: AnswerExtent);
        PanelStyle.Button(runtime, "LeaveButton", box, "LEAVE", new Vector2(130f, -60f), () => controller.MainMenuExit(0),
            PanelStyle.Danger, AnswerExtent);

        question.SceneObject.SetActive(false);
        controller.QuestionMenu = question.SceneObject;
    }
}
