using System.Numerics;
using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Services;

/// <summary>
/// Builds the countdown before ads for a scene: a canvas above the game's own, the panel with the
/// digits 3, 2, 1, the background and continue button shown after the ad, and the
/// <see cref="TimerBeforeAdsQZ"/> that drives them. Its texts follow the system language.
/// </summary>
public static class AdCountdownUi
{
    /// <summary>Above the in-game interface and its windows, below the ad cards themselves.</summary>
    public const int SortingOrder = 900;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.78f);
    private static readonly Color Frost = new(0.86f, 0.93f, 1f);

    /// <summary>The paper colour of the game's own buttons.</summary>
    private static readonly Color Paper = new(0.86f, 0.82f, 0.72f);

    /// <summary>
    /// Builds the countdown; <paramref name="interval"/> is the game time between ads, seconds.
    /// The countdown runs in real time, as the game is paused while it shows.
    /// </summary>
    public static TimerBeforeAdsQZ Build(Runtime runtime, float interval = 180f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.CreateCanvas(runtime, "Ad countdown", SortingOrder);

        var background = UiFactory.CreateImage(runtime, "Background", canvas.Transform, Vector2.Zero, Shade);
        background.rectTransform.Stretch();
        var panel = UiFactory.CreateImage(runtime, "Seconds panel", canvas.Transform, Vector2.Zero, Shade);
        panel.rectTransform.Stretch();
        var heading = UiFactory.CreateText(runtime, "Heading", panel.Transform, new Vector2(700f, 60f), "An ad in", 36);
        heading.rectTransform.anchoredPosition = new Vector2(0f, 120f);
        heading.alignment = TextAnchor.MiddleCenter;
        heading.color = Frost;
        Translate(heading, "Реклама через", "An ad in");

        var digits = new SceneObject[3];
        for (var i = 0; i < digits.Length; i++)
        {
            var digit = UiFactory.CreateText(runtime, $"Second {3 - i}", panel.Transform, new Vector2(240f, 200f), (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 160);
            digit.alignment = TextAnchor.MiddleCenter;
            digit.bold = true;
            digit.color = Color.White;
            digits[i] = digit.SceneObject;
        }

        var resume = UiFactory.CreateButton(runtime, "Continue", canvas.Transform, new Vector2(320f, 84f), "Continue", 32);
        ((Image)resume.targetGraphic!).color = Paper;
        Translate(resume.GetComponentInChildren<Text>()!, "Продолжить", "Continue");
        background.SceneObject.SetActive(false);
        resume.SceneObject.SetActive(false);

        var timer = canvas.SceneObject.AddComponent<TimerBeforeAdsQZ>();
        timer.secondsPanelObject = panel.SceneObject;
        timer.secondObjects = digits;
        timer.realtimeSeconds = true;
        timer.continueButton = resume;
        timer.backGround = background;
        timer.fullscreenAdInterval = interval;
        return timer;
    }

    private static void Translate(Text label, string russian, string english)
    {
        var language = label.SceneObject.AddComponent<LanguageQZ>();
        language.ru = russian;
        language.en = english;
    }
}
