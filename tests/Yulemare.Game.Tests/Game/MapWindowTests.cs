/*
 * Opens the map over a one-room level and checks that the marker and the plate use the same scale,
 * since the marker points at the right cell only while both do.
 */
using System.Numerics;
using Yulemare.Game.Game.Panels;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Tests.Game;

public sealed class MapWindowTests
{
    [Fact]
    public void The_map_shows_the_players_storey_with_the_marker_where_the_player_stands()
    {
        var run = new RunFixture();
        var c = run.Controller;
        run.SkipIntro();
        run.Player.Transform.position = new Vector3(6.5f, 0.9f, 3.5f);

        // Argument 0 opens the window; the step after it lets the view update before it is read.
        c.CloseOpenMap(0);
        run.Runner.Step();

        var view = c.MAPPPanel.GetComponentInChildren<MapView>()!;
        Assert.Equal("Ground", view.storeyLabel.text);
        Assert.Same(view.storeys[0], view.plate.sprite);
        var marker = view.marker.anchoredPosition;
        // World X becomes the map's X and world Z its Y; the player's height plays no part in the
        // marker's place.
        Assert.Equal(6.5f * view.scale, marker.X, 3);
        Assert.Equal(3.5f * view.scale, marker.Y, 3);
        // The plate is the plan's size, so the marker lands on the right cell of the drawing.
        var plate = view.plate.GetComponent<RectTransform>()!.sizeDelta;
        Assert.Equal(run.Level.Plan.Width * view.scale, plate.X, 3);
        Assert.Equal(run.Level.Plan.Depth * view.scale, plate.Y, 3);
    }
}
