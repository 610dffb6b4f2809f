using Yulemare.Platform.Animation;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>The full-screen black the level fades through: out of it after the intro, into it after a kill.</summary>
public static class FadeScreen
{
    public const string FadeOutClip = "FadeOut";
    public const string FadeInClip = "FadeIn";

    /// <summary>The level opens slowly, like eyes getting used to the dark, seconds.</summary>
    public const float FadeOutSeconds = 1.5f;

    /// <summary>The kill goes black quickly, seconds.</summary>
    public const float FadeInSeconds = 0.8f;

    /// <summary>Builds the black screen with its two clips on its own canvas; it never takes a click.</summary>
    public static Animation Build(Runtime runtime, int sortingOrder)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "FadeScreen", sortingOrder);
        var black = UiFactory.CreateImage(runtime, "Black", canvas.Transform, default, new Color(0f, 0f, 0f, 0f));
        black.rectTransform.Stretch();
        black.raycastTarget = false;

        var player = black.SceneObject.AddComponent<Animation>();
        player.playAutomatically = false;
        player.AddClip(Alpha(FadeOutClip, 1f, 0f, FadeOutSeconds), FadeOutClip);
        player.AddClip(Alpha(FadeInClip, 0f, 1f, FadeInSeconds), FadeInClip);
        return player;
    }

    private static AnimationClip Alpha(string name, float from, float to, float seconds) =>
        new AnimationClip(name).AddCurve("", AnimatedProperty.ColorA, new Keyframe(0f, from), new Keyframe(seconds, to));
}
