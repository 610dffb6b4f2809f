namespace Yulemare.Game.Levels;

/// <summary>
/// The first level: a snowed-in holiday cabin at night. Bedrooms, bathroom and the store room lie
/// along the north side of the hall; the living room with the tree and the fire, the kitchen, the
/// security room and the entrance with the front door to the south. Stairs in the living room
/// climb to a small loft. Off the kitchen a cold store waits for power; off the entrance a coat
/// closet has a door to shut behind you. A snowman keeps watch in the yard.
/// </summary>
public static class Cabin
{
    // Legend (the kit's defaults): # wall, . floor, D door, d open doorway, L locked door,
    // A automatic door, E exit door, W window, ^ stairs up, v stairwell, S start, p picture,
    // e eye pills, + waypoint, c security camera, C security computer, i enemy interact point,
    // X exit volume. Furniture: T tree, F fireplace, s sofa, a armchair, b bed, t table, h chair,
    // w wardrobe, k shelves, l lamp, f fairy lights, n snowman, g gifts, K counter, O stove,
    // R fridge, B bath, u toilet, q sink, m nightstand, x boxes, r rug.
    public static FloorPlan Plan { get; } = new("Cabin",
        new StoreyPlan("Ground floor",
        [
            "####W#####W######W#########",
            "#m....p.#BB.q#mbb.ff#xx.kk#",
            "#bb....w#BB.p#.bb.+.#p...e#",
            "Wbb.+..w#.+.i#p....w#.....#",
            "#m......#p...#..S..w#....p#",
            "#le...p.#u.e.#l...pc#xx...#",
            "####D#####D#####D######L###",
            "#p...+...fff..i......+..pcW",
            "#####dd########D#######A###",
            "Wkkk...p...c#KK.OqR#c....k#",
            "#.....+.....#.....l#.....eW",
            "#TT.rrr...i.di.....#p..+..#",
            "#TT.rrr....p#..htth#..C..p#",
            "#gg.rrr....^#..htth#####D##",
            "W.....s...a^####+.p#wp.#.c#",
            "#F....s....^#p.#..p##D#.+.#",
            "#F.+..s...l^#..A..eD......W",
            "#p.e..p.ffff#KK#K.c#..XXXl#",
            "###W####W######W######E####",
        ]),
        new StoreyPlan("Loft", 2.6f,
        [
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "                           ",
            "       ######              ",
            "       #xx.p#              ",
            "       #l.e.#              ",
            "       #.+.v#              ",
            "       W..iv#              ",
            "       #p..v#              ",
            "       #bb.v#              ",
            "       ##W###              ",
            "                           ",
        ]))
    {
        // Storey, row and column from 1, as an editor shows them.
        Rooms =
        [
            new RoomLabel("Guest bedroom", 1, 4, 5, FloorFinish.Carpet, WallFinish.Wallpaper),
            new RoomLabel("Bathroom", 1, 4, 11, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Bedroom", 1, 4, 18, FloorFinish.Carpet, WallFinish.Plaster),
            new RoomLabel("Store room", 1, 4, 23, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Hall", 1, 8, 4, FloorFinish.Wood, WallFinish.Panelling),
            new RoomLabel("Living room", 1, 11, 4, FloorFinish.Wood, WallFinish.Wallpaper),
            new RoomLabel("Kitchen", 1, 11, 16, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Security room", 1, 11, 23, FloorFinish.Boards, WallFinish.Plaster),
            new RoomLabel("Entrance", 1, 17, 24, FloorFinish.Boards, WallFinish.Panelling),
            new RoomLabel("Cold store", 1, 16, 14, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Coat closet", 1, 15, 22, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Loft", 2, 13, 10, FloorFinish.Boards, WallFinish.Boards),
        ],
        // The snowman waits in the snow outside the entrance's window, the first thing seen by the way out.
        Yard = [new YardProp(PropKind.Snowman, 1, 17, 27, 2.5f)],
        // Something in each part of the house to know it by.
        Landmarks =
        [
            new Landmark("Wreath", 1, 18, 22, 1.75f),
            new Landmark("TableLamp", 1, 3, 15),
            new Landmark("Candles", 1, 12, 17),
            new Landmark("Santa", 1, 14, 4),
            new Landmark("Gnome", 2, 14, 9),
        ],
        Facings =
        [
            // The player wakes looking at the bed under the fairy lights; the sofa faces the fire.
            new FacingOverride(1, 5, 17, Facing.North),
            new FacingOverride(1, 15, 7, Facing.West),
        ],
    };
}
