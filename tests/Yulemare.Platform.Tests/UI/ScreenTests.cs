/*
 * Checks how Screen turns a raw list of resolutions into its own list, and that a second call
 * replaces the first result.
 */
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

public sealed class ScreenTests
{
    [Fact]
    public void Resolutions_are_listed_once_each_largest_first_and_equal_areas_keep_their_order()
    {
        var screen = new Screen();

        // 1280×720, 960×960 and 720×1280 all cover 921,600 pixels, so these three test how ties
        // are ordered.
        screen.SetResolutions([new(1280, 720), new(1920, 1080), new(1280, 720), new(960, 960), new(720, 1280), new(3840, 2160)]);

        Assert.Equal([new(3840, 2160), new(1920, 1080), new(1280, 720), new(960, 960), new(720, 1280)], screen.resolutions);

        screen.SetResolutions([new(800, 600)]);
        Assert.Equal([new(800, 600)], screen.resolutions);
    }
}
