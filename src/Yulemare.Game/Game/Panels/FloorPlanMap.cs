/*
 * Turns one storey of a parsed plan into a texture, which MapWindow makes into a sprite for the
 * map plate. Paint walks the grid cell by cell, asks CellColor for a fill and draws one square for
 * each cell that has one. Row 0 lies along the top edge, so code placing things from the plate's
 * bottom-left corner has to flip the row.
 */
using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Levels;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Game.Panels;

/// <summary>Paints one storey of a level's floor plan as a map: rooms pale, walls dark, doors and stairs marked.</summary>
public static class FloorPlanMap
{
    /// <summary>Texture pixels per plan cell: enough for a wall line to read as a line.</summary>
    public const int PixelsPerCell = 8;

    private static readonly Color Room = ArtColor.Hex(0xcfc6b0);
    private static readonly Color Furniture = ArtColor.Hex(0xa89c84);
    private static readonly Color Wall = ArtColor.Hex(0x2a2420);
    private static readonly Color Door = ArtColor.Hex(0xb5652a);
    private static readonly Color Locked = ArtColor.Hex(0x8e1f1f);
    private static readonly Color Exit = ArtColor.Hex(0x2f8f3a);
    private static readonly Color WindowGlass = ArtColor.Hex(0x6f8fb0);
    private static readonly Color Stairs = ArtColor.Hex(0x8a7a60);

    public static Texture2D Paint(ParsedPlan plan, int storey)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var canvas = new PixelCanvas(plan.Width * PixelsPerCell, plan.Depth * PixelsPerCell);
        for (var row = 0; row < plan.Depth; row++)
        {
            for (var column = 0; column < plan.Width; column++)
            {
                // A null colour means the cell is outside the building; its pixels stay as the new
                // canvas left them.
                if (CellColor(plan, storey, row, column) is not { } color)
                {
                    continue;
                }

                var x = column * PixelsPerCell;
                var y = row * PixelsPerCell;
                // Column 3, row 2 fills x 24 to 32 and y 16 to 24, so neighbouring squares meet
                // without a gap.
                canvas.FillRect(x, y, x + PixelsPerCell, y + PixelsPerCell, color);
                if (plan.Kind(storey, row, column) is CellKind.StairsUp or CellKind.StairsDown)
                {
                    // Treads, so a flight reads as steps and not as a block.
                    for (var t = 1; t < PixelsPerCell; t += 3)
                    {
                        // With 8 pixels per cell, t is 1, 4 and 7, and the last tread still ends
                        // inside its own cell.
                        canvas.FillRect(x, y + t, x + PixelsPerCell, y + t + 1, Wall, 0.5f);
                    }
                }
            }
        }

        return canvas.ToTexture("Map" + storey, mipmaps: false, wrapMode: TextureWrapMode.Clamp);
    }

    /// <summary>
    /// A kind not named here is drawn by passability, so a new CellKind shows up as floor or
    /// furniture rather than failing.
    /// </summary>
    private static Color? CellColor(ParsedPlan plan, int storey, int row, int column) =>
        plan.Kind(storey, row, column) switch
        {
            CellKind.Outside => null,
            CellKind.Wall => Wall,
            CellKind.Window => WindowGlass,
            CellKind.Door or CellKind.Doorway or CellKind.AutomaticDoor => Door,
            CellKind.LockedDoor => Locked,
            CellKind.ExitDoor => Exit,
            CellKind.StairsUp or CellKind.StairsDown => Stairs,
            _ => plan.IsPassable(storey, row, column) ? Room : Furniture,
        };
}
