using Yulemare.Platform.Core;
using Yulemare.Platform.Time;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Menu;

/// <summary>
/// Runs a loading scene: loads the chosen level (or, in the start scene, the menu) in the
/// background and fills the loading bar from the load's progress.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>The bar is full at this progress: the rest of the load is switching to the new scene.</summary>
    private const float ReadyProgress = 0.9f;

    public bool isStartScene;
    public string sceneName = string.Empty;
    public string mainMenuSceneName = string.Empty;
    public Image loadingBar = null!;

    protected override void Awake()
    {
        sceneName = isStartScene ? mainMenuSceneName : Prefs.GetString("GameLevel");
        // The loading screen never needs the mouse captured, whatever the level left behind.
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }

    protected override void Start() => StartRoutine(SceneLoad());

    private IEnumerator<Wait> SceneLoad()
    {
        // A stored level that names no scene would leave the player on a loading screen for good.
        if (Scenes.Find(sceneName) is null)
        {
            Log.Error($"The scene to load, \"{sceneName}\", does not exist; going back to the menu.");
            Scenes.LoadScene(mainMenuSceneName);
            yield break;
        }

        var load = Scenes.LoadSceneAsync(sceneName);
        while (load is { isDone: false })
        {
            loadingBar.fillAmount = load.progress / ReadyProgress;
            yield return Wait.Frame;
        }
    }
}
