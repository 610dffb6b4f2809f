namespace Yulemare.Game.Levels;

/// <summary>The level kit's knowledge of each kind of furniture: how tall, whether it blocks, how it joins up.</summary>
public static class PropShapes
{
    /// <summary>
    /// Whether neighbouring cells of this kind make one larger piece (a bed two cells long) or stay
    /// separate pieces (two chairs side by side).
    /// </summary>
    public static bool Merges(PropKind kind) => kind is PropKind.Bed or PropKind.Table or PropKind.Sofa
        or PropKind.Wardrobe or PropKind.Shelves or PropKind.KitchenCounter or PropKind.FairyLights
        or PropKind.Bathtub or PropKind.Rug or PropKind.Fireplace or PropKind.ChristmasTree or PropKind.Boxes
        or PropKind.Conveyor or PropKind.Machine or PropKind.WineRack or PropKind.Barrels or PropKind.Trunks
        or PropKind.Cot or PropKind.Rack or PropKind.FilingCabinet;

    /// <summary>Height above the floor, metres.</summary>
    public static float Height(PropKind kind) => kind switch
    {
        PropKind.ChristmasTree => 2.3f,
        PropKind.Fireplace => 1.2f,
        PropKind.Sofa => 0.85f,
        PropKind.Armchair => 0.9f,
        PropKind.Bed => 0.6f,
        PropKind.Table => 0.76f,
        PropKind.Chair => 0.95f,
        PropKind.Wardrobe => 2.0f,
        PropKind.Shelves => 1.8f,
        PropKind.Lamp => 1.6f,
        PropKind.FairyLights => 0.1f,
        PropKind.Snowman => 1.5f,
        PropKind.Gifts => 0.4f,
        PropKind.KitchenCounter => 0.9f,
        PropKind.Stove => 0.9f,
        PropKind.Fridge => 1.8f,
        PropKind.Bathtub => 0.6f,
        PropKind.Toilet => 0.8f,
        PropKind.Sink => 0.9f,
        PropKind.Nightstand => 0.55f,
        PropKind.Boxes => 0.9f,
        PropKind.Rug => 0.01f,
        PropKind.Conveyor => Art.Props.WorkshopProps.BeltHeight,
        PropKind.Machine => 2.1f,
        PropKind.WineRack => 1.9f,
        PropKind.Barrels => 0.95f,
        PropKind.Trunks => 0.6f,
        PropKind.Cot => 1f,
        PropKind.Toys => 0.45f,
        PropKind.Rack => 2.2f,
        PropKind.WorkLight => 1.7f,
        PropKind.FilingCabinet => 1.3f,
        _ => 1f,
    };

    /// <summary>The height of the top an item can lie on, or null when it has none worth using.</summary>
    public static float? SurfaceHeight(PropKind kind) => kind switch
    {
        PropKind.Table or PropKind.KitchenCounter or PropKind.Nightstand or PropKind.Stove or PropKind.Boxes => Height(kind),
        PropKind.Bed => Height(kind),
        PropKind.Shelves or PropKind.WineRack or PropKind.Rack => 1.0f,
        PropKind.Trunks or PropKind.Barrels or PropKind.FilingCabinet => Height(kind),
        PropKind.Conveyor => Height(kind),
        _ => null,
    };

    /// <summary>Whether the piece stands in the way (a solid collider, an obstacle for navigation).</summary>
    public static bool Blocks(PropKind kind) => kind is not (PropKind.Rug or PropKind.FairyLights);

    /// <summary>
    /// How far the piece stays inside its cells on each side, metres; small pieces stand free in
    /// the middle of their cell.
    /// </summary>
    public static float Inset(PropKind kind) => kind switch
    {
        // Each stand-in keeps the footprint of the piece it replaces, so the walkable floor stays the same.
        PropKind.Lamp or PropKind.WorkLight => 0.3f,
        PropKind.Chair => 0.25f,
        PropKind.Gifts or PropKind.Toys => 0.2f,
        PropKind.Nightstand or PropKind.Toilet or PropKind.Sink => 0.15f,
        PropKind.Snowman or PropKind.Armchair => 0.1f,
        PropKind.ChristmasTree => 0.15f,
        PropKind.Conveyor or PropKind.Machine => 0.1f,
        PropKind.FairyLights => 0f,
        _ => 0.05f,
    };

    /// <summary>Whether the piece is pushed back against a wall it touches.</summary>
    public static bool StandsAgainstWall(PropKind kind) => kind is not (PropKind.Table or PropKind.Rug
        or PropKind.ChristmasTree or PropKind.Snowman or PropKind.Gifts or PropKind.Chair or PropKind.Lamp or PropKind.Conveyor
        or PropKind.Toys or PropKind.WorkLight);

    /// <summary>Whether something may move the piece once the level is built: the scares shake the tree's ornaments.</summary>
    public static bool Moves(PropKind kind) => kind is PropKind.ChristmasTree;
}
