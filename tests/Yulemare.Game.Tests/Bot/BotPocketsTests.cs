/*
 * Builds the Cabin's exposure map headlessly, computes pockets from its grid, and asks about
 * hand-picked points in named rooms. World positions become grid nodes first, and the pocket
 * queries take only those nodes. Moving walls or doors in the Cabin can therefore change the
 * expected answers.
 */
using System.Numerics;
using Yulemare.Game.Bot;
using Yulemare.Game.Game;
using Yulemare.Game.Scenes;
using Yulemare.Platform.Hosting;

namespace Yulemare.Game.Tests.Bot;

/// <summary>The Cabin's pockets, the places with one way in that a flight must not end in: the loft, a bedroom; and the rooms on loops, and the hall's last strides past its last door, that are none.</summary>
public sealed class BotPocketsTests
{
    /// <summary>
    /// Returns the grid along with the pockets because node numbers mean something only on the grid
    /// the pockets were computed from.
    /// </summary>
    private static (BotPockets Pockets, Yulemare.Platform.Navigation.NavSurfaceGrid Grid) Cabin()
    {
        var runner = new HeadlessRunner();
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.Runtime.Prefs.SetInt("EnemyMode", 0);
        runner.Runtime.Scenes.LoadImmediately("Cabin");
        var controller = runner.Runtime.FindObjectOfType<GameControll>()!;
        var map = BotExposureMap.Build(runner.Runtime, controller)!;
        return (new BotPockets(map.Grid), map.Grid);
    }

    [Fact]
    public void Rooms_with_one_way_in_are_pockets_and_the_rooms_between_several_ways_are_not()
    {
        var (pockets, grid) = Cabin();
        // Stops at a point with no surface, so a misplaced coordinate is reported as such and a
        // negative node never reaches the pocket queries.
        int At(float x, float y, float z)
        {
            var node = grid.NodeAt(new Vector3(x, y, z));
            Assert.True(node >= 0, $"no surface at {x}, {y}, {z}");
            return node;
        }

        // The height picks the storey: 2.6 is up in the loft, while the ground-floor points use 0.
        var loft = At(9.5f, 2.6f, 4.5f);
        var loftCorner = At(8.5f, 2.6f, 6.5f);
        var guestBedroom = At(3.5f, 0f, 15.5f);
        var hallEastEnd = At(25.5f, 0f, 11.5f);
        var kitchen = At(15.5f, 0f, 8.5f);
        var hall = At(10.5f, 0f, 11.5f);
        var livingRoom = At(6.5f, 0f, 6.5f);

        Assert.NotEqual(BotPockets.None, pockets.PocketOf(loft));
        // Two points in one room must share a pocket number, not merely both have one.
        Assert.Equal(pockets.PocketOf(loft), pockets.PocketOf(loftCorner));
        Assert.NotEqual(BotPockets.None, pockets.PocketOf(guestBedroom));
        Assert.Equal(BotPockets.None, pockets.PocketOf(hallEastEnd));
        Assert.Equal(BotPockets.None, pockets.PocketOf(kitchen));
        Assert.Equal(BotPockets.None, pockets.PocketOf(hall));
        Assert.Equal(BotPockets.None, pockets.PocketOf(livingRoom));
        // Enters judges a move by both its ends. The two refusals below differ: one destination
        // lies in the same pocket as the start, the other in no pocket.
        Assert.True(pockets.Enters(livingRoom, loft), "from the living room up into the loft is into a pocket");
        Assert.False(pockets.Enters(loft, loftCorner), "about the loft is within the pocket the bot is in");
        Assert.False(pockets.Enters(loft, kitchen), "out of the loft is out of the pocket");
    }
}
