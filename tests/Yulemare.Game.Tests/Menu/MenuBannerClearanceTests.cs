/*
 * Checks on three screen sizes that the menu's windows and the options box keep clear of the
 * banner at the bottom. The test opens the menu, reads the banner's height and the canvas scale,
 * then walks through the windows and hands each one to AssertClear. The options come last, reached
 * by a click from the settings window, because their button has to be active to be found.
 */
using Yulemare.Game.Menu;
using Yulemare.Game.Options;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuBannerClearanceTests
{
    /// <summary>The reference screen and the smallest sizes the display options offer, wide and square.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(960, 540)]
    public void Every_menu_window_and_the_options_stay_on_screen_clear_of_the_banner(int width, int height)
    {
        var fixture = new MenuFixture();
        fixture.Runtime.Screen.Resize(width, height);
        fixture.OpenMenu();
        fixture.Runner.Step(2);
        var banner = fixture.Runtime.Screen.reservedBottom;
        Assert.True(banner > 0f, "the menu shows its banner");
        // The canvas scale turns the window margin from canvas units into screen pixels, the unit
        // of the banner's height and of the graphics' rectangles.
        var scale = fixture.Runtime.FindObjectOfType<MenuWindows>()!.windows[0].GetComponent<RectTransform>()!.canvas!.scaleFactor;
        // Half the margin in screen pixels: what the windows keep, less any rounding.
        var clear = MenuUi.WindowMargin * scale * 0.5f;

        var windows = fixture.Runtime.FindObjectOfType<MenuWindows>()!;
        foreach (var window in windows.windows)
        {
            windows.Open(window);
            // Frames have to run after a window opens, so that its rectangles are measured as laid
            // out for this screen.
            fixture.Runner.Step(2);
            AssertClear(window, width, height, banner, clear);
        }

        windows.Open(windows.windows.Single(w => w.Name == "SettingsWindow"));
        fixture.Click(fixture.ButtonLabelled("ALL OPTIONS…"));
        var options = fixture.Runtime.FindObjectOfType<OptionsScreen>()!;
        AssertClear(options.SceneObject.Transform.FindDeep("OptionsBox")!.SceneObject, width, height, banner, clear);
        Assert.True(fixture.ButtonLabelled("BACK").SceneObject.ActiveInHierarchy);
    }

    /// <summary>Every control and panel shown in <paramref name="root"/> lies on the screen, above the banner by <paramref name="clear"/> pixels.</summary>
    private static void AssertClear(SceneObject root, int width, int height, float banner, float clear)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        var shown = graphics.Where(g => g.SceneObject.ActiveInHierarchy && g.enabled).ToList();
        // Without this a window that shows nothing would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(shown);
        foreach (var graphic in shown)
        {
            var rect = graphic.screenRect;
            Assert.True(rect.yMin >= banner + clear && rect.yMax <= height && rect.xMin >= 0f && rect.xMax <= width,
                $"{root.Name}/{graphic.SceneObject.Name} at {rect} on {width} × {height} over a banner {banner} px high");
        }
    }
}
