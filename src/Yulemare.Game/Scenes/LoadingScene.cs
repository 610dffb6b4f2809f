using System.Numerics;
using Yulemare.Game.Menu;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;
using static Yulemare.Game.Scenes.MenuUi;

namespace Yulemare.Game.Scenes;

/// <summary>
/// The loading screens: "Loading" loads the level the menu stored, "Start" is the first scene of
/// the game and loads the menu. Both are a dark screen, the title and a bar that fills as the
/// next scene is built.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = "Loading";
    public const string StartSceneName = "Start";

    public static void Build(Runtime runtime) => Build(runtime, isStartScene: false);

    public static void BuildStart(Runtime runtime) => Build(runtime, isStartScene: true);

    private static void Build(Runtime runtime, bool isStartScene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = Canvas(runtime, "LoadingCanvas");
        var backdrop = UiFactory.CreateImage(runtime, "Backdrop", canvas.Transform, Vector2.Zero, new Platform.Math.Color(0.01f, 0.012f, 0.025f));
        backdrop.rectTransform.Stretch();
        Label(runtime, canvas.Transform, "Title", GameInfo.Title.ToUpperInvariant(), 60, Centre, new Vector2(0f, 60f), new Vector2(700f, 80f),
            TextAnchor.MiddleCenter, bold: true);
        Label(runtime, canvas.Transform, "What", isStartScene ? "Waking the house…" : "Into the night…", 20, Centre, new Vector2(0f, -40f),
            new Vector2(600f, 30f), TextAnchor.MiddleCenter, DimTextColor);
        var frame = UiFactory.CreateImage(runtime, "LoadingFrame", canvas.Transform, new Vector2(644f, 22f), new Platform.Math.Color(0.12f, 0.15f, 0.22f));
        Place(frame.rectTransform, Centre, new Vector2(0f, -90f));
        var bar = UiFactory.CreateImage(runtime, "LoadingBar", frame.Transform, new Vector2(636f, 14f), FrostColor);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        var loader = runtime.CreateObject("SceneLoader").AddComponent<SceneLoader>();
        loader.isStartScene = isStartScene;
        loader.mainMenuSceneName = MainMenuScene.SceneName;
        loader.loadingBar = bar;
    }
}
