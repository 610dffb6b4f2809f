using Yulemare.Game.Art.Drawing;
using Yulemare.Game.Levels;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Scenes;

/// <summary>
/// A level's preview for the menu: its floor plan drawn as a pale blueprint, the storeys side by
/// side, so a player sees the rooms, doors, stairs and the way out before choosing it.
/// </summary>
internal static class LevelPreview
{
    /// <summary>Pixels per metre cell; 8 keeps a 27 × 19 house sharp in a 240-unit-wide frame.</summary>
    private const int CellPixels = 8;

    /// <summary>Cells of space around and between the storeys.</summary>
    private const int Margin = 1;

    private static readonly Color Paper = ArtColor.Hex(0x14233b);
    private static readonly Color Room = ArtColor.Hex(0x2c4a72);
    private static readonly Color Wall = ArtColor.Hex(0xc9dcf5);
    private static readonly Color Door = ArtColor.Hex(0xf2c35a);
    private static readonly Color Exit = ArtColor.Hex(0xff6b5e);
    private static readonly Color Glass = ArtColor.Hex(0x7fb3ff);
    private static readonly Color Stairs = ArtColor.Hex(0x4f6f9c);
    private static readonly Color Furniture = ArtColor.Hex(0x3a5a85);

    public static Sprite Draw(FloorPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var parsed = ParsedPlan.Parse(plan);
        var columns = Margin + parsed.StoreyCount * (parsed.Width + Margin);
        var rows = parsed.Depth + 2 * Margin;
        var canvas = new PixelCanvas(columns * CellPixels, rows * CellPixels) { CrayonGrain = 0f }.Fill(Paper);
        for (var storey = 0; storey < parsed.StoreyCount; storey++)
        {
            var left = Margin + storey * (parsed.Width + Margin);
            for (var row = 0; row < parsed.Depth; row++)
            {
                for (var column = 0; column < parsed.Width; column++)
                {
                    if (CellColor(parsed.Kind(storey, row, column)) is { } color)
                    {
                        var x = (left + column) * CellPixels;
                        var y = (Margin + row) * CellPixels;
                        canvas.FillRect(x, y, x + CellPixels, y + CellPixels, color);
                    }
                }
            }
        }

        var texture = canvas.ToTexture($"{plan.Name}.preview", mipmaps: false, wrapMode: TextureWrapMode.Clamp);
        texture.filterMode = FilterMode.Point;
        return Sprite.Whole(texture);
    }

    private static Color? CellColor(CellKind kind) => kind switch
    {
        CellKind.Outside => null,
        CellKind.Wall => Wall,
        CellKind.Window => Glass,
        CellKind.Door or CellKind.Doorway or CellKind.LockedDoor or CellKind.AutomaticDoor => Door,
        CellKind.ExitDoor or CellKind.ExitVolume => Exit,
        CellKind.StairsUp or CellKind.StairsDown => Stairs,
        CellKind.Prop => Furniture,
        _ => Room,
    };
}
