using Yulemare.Platform.Core;

namespace Yulemare.Game.Art.Props;

/// <summary>
/// Every prop template by name, for the level kit to place by name. Templates share their meshes
/// and materials; each instantiation builds a fresh object hierarchy with renderers, colliders and
/// lights.
/// </summary>
/// <remarks>
/// Conventions: floor props stand on their origin, wall props hang from it; props show their
/// front towards -z (put +z against the wall). Things that look (the security camera's "View")
/// look along +z. The plain "Door" is rooted at its hinge with a "Leaf" child; "SlidingDoor" and
/// "ExitDoor" have "Left" and "Right" children.
/// </remarks>
public static class PropCatalog
{
    private static readonly Template[] All = Create();

    private static readonly Dictionary<string, Template> ByName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static IReadOnlyList<Template> Templates => All;

    public static IEnumerable<string> Names => All.Select(t => t.Name);

    /// <summary>The template called <paramref name="name"/>; throws if there is none.</summary>
    public static Template Get(string name) =>
        ByName.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"No prop is called \"{name}\".");

    public static bool TryGet(string name, out Template template) => ByName.TryGetValue(name, out template!);

    private static Template[] Create()
    {
        var list = new List<Template>
        {
            new("ChristmasTree", FestiveProps.ChristmasTree),
        };
        for (var i = 0; i < FestiveProps.Gifts.Length; i++)
        {
            var variant = i;
            list.Add(new Template(FestiveProps.Gifts[i].Name, runtime => FestiveProps.Gift(runtime, variant)));
        }

        list.AddRange(
        [
            new("Snowman", FestiveProps.Snowman),
            new("Gnome", FestiveProps.Gnome),
            new("Santa", FestiveProps.Santa),
            new("Wreath", FestiveProps.Wreath),
            new("Stocking", runtime => FestiveProps.Stocking(runtime, "Stocking", 0x9a1a1e)),
            new("StockingGreen", runtime => FestiveProps.Stocking(runtime, "StockingGreen", 0x1e5a32)),
            new("Stockings", FestiveProps.Stockings),
            new("Candle", FestiveProps.Candle),
            new("Candles", FestiveProps.Candles),
            new("FairyLights", FestiveProps.FairyLights),
            new("Fireplace", FurnitureProps.Fireplace),
            new("Sofa", FurnitureProps.Sofa),
            new("Armchair", FurnitureProps.Armchair),
            new("Bed", FurnitureProps.Bed),
            new("Table", FurnitureProps.Table),
            new("Chair", FurnitureProps.Chair),
            new("Bookshelf", FurnitureProps.Bookshelf),
            new("WallShelf", FurnitureProps.WallShelf),
            new("Wardrobe", FurnitureProps.Wardrobe),
            new("FloorLamp", FurnitureProps.FloorLamp),
            new("TableLamp", FurnitureProps.TableLamp),
            new("Window", FixtureProps.Window),
            new("Door", FixtureProps.Door),
            new("DoorFrame", FixtureProps.DoorFrame),
            new("SlidingDoor", FixtureProps.SlidingDoor),
            new("ExitDoor", FixtureProps.ExitDoor),
            new("SecurityCamera", FixtureProps.SecurityCamera),
            new("SecurityComputer", FixtureProps.SecurityComputer),
            new("Key", FixtureProps.Key),
            new("EyePills", FixtureProps.EyePills),
        ]);
        return [.. list];
    }
}
