using Yulemare.Game.Menu;
using Yulemare.Game.Options;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Storage;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Menu;

/// <summary>The menu's XP total is one value per process, so the tests that create menus take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "The menu's process-wide XP total";
}

/// <summary>
/// A runtime with every scene of the game registered and a store filled as the test says, as a
/// fresh application run would start: the menu's total in memory is forgotten.
/// </summary>
public sealed class MenuFixture
{
    public MenuFixture(Action<PreferenceStore>? stored = null, bool firstStart = false, int seed = 1)
    {
        MainMenu.ResetXpForTests();
        var prefs = PreferenceStore.InMemory();
        if (!firstStart)
        {
            // A returning player, who has answered the first-start warning.
            prefs.SetInt(GameOptions.WarningSeenKey, 1);
        }

        stored?.Invoke(prefs);
        Runner = new HeadlessRunner(seed: seed, prefs: prefs);
        SceneCatalog.RegisterAll(Runner.Runtime);
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public PreferenceStore Prefs => Runtime.Prefs;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Loads a scene as the start of the game would and runs its first frame.</summary>
    public void Open(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        Runner.Step();
    }

    public MainMenu OpenMenu()
    {
        Open(MainMenuScene.SceneName);
        return Runtime.FindObjectOfType<MainMenu>()!;
    }

    /// <summary>Clicks a button with the mouse, where it is drawn, as a player would.</summary>
    public void Click(Button button)
    {
        // A frame first, so a window that has just been shown is laid out where it is drawn.
        Runner.Step();
        var centre = button.GetComponent<Graphic>()!.screenRect.center;
        Runner.Input.MoveMouse(centre);
        Runner.Step();
        Runner.Input.PressMouseButton();
        Runner.Step();
        Runner.Input.ReleaseMouseButton();
        Runner.Step();
    }

    /// <summary>The first active button whose label reads <paramref name="label"/>.</summary>
    public Button ButtonLabelled(string label)
    {
        var buttons = new List<Button>();
        Runtime.FindObjectsOfType(buttons);
        return buttons.First(b => b.GetComponentInChildren<Text>()?.text == label);
    }

    public void PressEscape()
    {
        Runner.Input.TapKey(Platform.Input.Key.Escape);
        Runner.Step();
    }

}
