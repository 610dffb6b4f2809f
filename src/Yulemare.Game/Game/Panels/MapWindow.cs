/*
 * Builds the map window once, hidden, with every storey painted and labelled in advance. MapView,
 * added to the plate, then only picks the sprite and label group of the player's storey and moves
 * the marker. Plate, room names and marker share one scale and one origin, the plate's bottom-left
 * corner, so a change to either must reach all three.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>The map window: the floor plan of the player's storey with room names and where the player is.</summary>
public static class MapWindow
{
    /// <summary>The plan is fitted into this box, reference pixels.</summary>
    private static readonly Vector2 PlateBox = new(860f, 520f);

    public static void Build(Runtime runtime, GameControll controller, Transform windows, ParsedPlan plan, Transform player)
    {
        var window = PanelStyle.FullScreen(runtime, "MAPPPanel", windows);
        PanelStyle.Dimmer(runtime, "Dim", window.Transform, PanelStyle.Backdrop);
        var box = PanelStyle.Box(runtime, window.Transform, new Vector2(940f, 680f)).Transform;
        var storeyLabel = PanelStyle.Label(runtime, "Storey", box, string.Empty, 30, new Vector2(0f, 300f), new Vector2(600f, 44f));

        // The smaller ratio keeps the whole plan inside the box without distortion: a plan of 40
        // by 30 cells gives min(21.5, 17.33), so the plate is about 693 by 520.
        var scale = MathF.Min(PlateBox.X / plan.Width, PlateBox.Y / plan.Depth);
        var plate = UiFactory.CreateImage(runtime, "Plan", box, new Vector2(plan.Width * scale, plan.Depth * scale), Color.White);
        plate.rectTransform.anchoredPosition = new Vector2(0f, 10f);
        plate.raycastTarget = false;

        var sprites = new Sprite[plan.StoreyCount];
        var labels = new SceneObject[plan.StoreyCount];
        for (var storey = 0; storey < plan.StoreyCount; storey++)
        {
            sprites[storey] = Sprite.Whole(FloorPlanMap.Paint(plan, storey));
            labels[storey] = RoomNames(runtime, plate.Transform, plan, storey, scale);
        }

        var marker = UiFactory.CreateImage(runtime, "You", plate.Transform, new Vector2(18f, 18f), PanelStyle.Danger);
        marker.sprite = Sprite.Whole(MarkerTexture.Value);
        marker.raycastTarget = false;
        // Anchored to the bottom-left corner because MapView sets the position as the player's X
        // and Z times the scale.
        marker.rectTransform.anchorMin = marker.rectTransform.anchorMax = Vector2.Zero;

        PanelStyle.Button(runtime, "CloseButton", box, "CLOSE", new Vector2(0f, -295f), () => controller.CloseOpenMap(1),
            size: new Vector2(200f, 52f));

        // Sprites and label groups are both indexed by storey, so the two arrays must keep the
        // same length and order.
        var view = plate.SceneObject.AddComponent<MapView>();
        view.player = player;
        view.plan = plan;
        view.plate = plate;
        view.marker = marker.rectTransform;
        view.storeyLabel = storeyLabel;
        view.storeys = sprites;
        view.roomLabels = labels;
        view.scale = scale;

        window.SceneObject.SetActive(false);
        // LevelWindowFocus.Add copies this reference into its list of windows, so the map has to
        // be built before that call.
        controller.MAPPPanel = window.SceneObject;
    }

    private static SceneObject RoomNames(Runtime runtime, Transform plate, ParsedPlan plan, int storey, float scale)
    {
        var group = UiFactory.CreateRect(runtime, "Rooms" + storey, plate, Vector2.Zero);
        // Stretched over the plate so that the labels' bottom-left anchors fall on the plate's own
        // corner.
        group.Stretch();
        foreach (var room in plan.Rooms)
        {
            // A room without cells has no centre; dividing by its zero count below would give a
            // position that is not a number.
            if (room.Storey != storey || room.Cells.Count == 0)
            {
                continue;
            }

            var centre = Vector2.Zero;
            foreach (var cell in room.Cells)
            {
                // Half a cell moves the point to the cell's middle, and the row is flipped because
                // rows count down while the plate's y runs up: with a depth of 30, row 0 lands at
                // 29.5.
                centre += new Vector2(cell.Column + 0.5f, plan.Depth - cell.Row - 0.5f);
            }

            centre /= room.Cells.Count;
            var label = PanelStyle.Label(runtime, room.Name, group.Transform, room.Name, 14, centre * scale, new Vector2(160f, 22f),
                new Color(0.16f, 0.13f, 0.1f, 0.9f));
            label.rectTransform.anchorMin = label.rectTransform.anchorMax = Vector2.Zero;
        }

        return group.SceneObject;
    }

    /// <summary>An arrow head pointing up the texture, which the view turns to the player's heading.</summary>
    private static readonly Lazy<Texture2D> MarkerTexture = new(() =>
    {
        var canvas = new Art.Drawing.PixelCanvas(32, 32);
        // Canvas y grows downwards, so the tip at y 2 points up, which is north on the plate and
        // the marker's unturned heading.
        canvas.FillPolygon([new Vector2(16f, 2f), new Vector2(29f, 29f), new Vector2(16f, 22f), new Vector2(3f, 29f)], Color.White);
        return canvas.ToTexture("MapMarker", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    });
}
