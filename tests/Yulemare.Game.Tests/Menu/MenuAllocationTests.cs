using Yulemare.Game.Menu;

namespace Yulemare.Game.Tests.Menu;

/// <summary>The menu can stay open all night: once warm, its frames and its flying pictures allocate nothing.</summary>
[Collection(MenuCollection.Name)]
public sealed class MenuAllocationTests
{
    /// <summary>A minute: every picture has flown once, so clips, routines and lists have their size.</summary>
    private const int WarmUpFrames = 3600;

    /// <summary>Twenty seconds: at least two flights start and a pause comes round between them.</summary>
    private const int CountedFrames = 1200;

    [Fact]
    public void The_menu_allocates_nothing_per_frame_once_warm_flights_included()
    {
        var fixture = new MenuFixture();
        fixture.OpenMenu();
        var cutscene = fixture.Runtime.FindObjectOfType<MainMenuCutscene>()!;
        fixture.Runner.Step(WarmUpFrames);
        var pictureBefore = cutscene.CurrentPicture;

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Runner.Step(CountedFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(pictureBefore, cutscene.CurrentPicture);
        Assert.Equal(0, allocated);
    }
}
