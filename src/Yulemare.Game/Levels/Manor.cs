using Yulemare.Platform.Math;

namespace Yulemare.Game.Levels;

/// <summary>
/// The second level: an old manor on two floors, with an attic under the roof and a cellar dug
/// under the kitchen. A grand hall with a double staircase runs the length of the house between
/// the library and the drawing room to the west and the dining room and kitchen to the east; its
/// gallery upstairs leads to the nursery, the bedrooms and the bathroom, and a steep flight up to the
/// attic. The study off the entrance is locked; its key lies somewhere under the roof. The halls
/// are long and open, so an enemy sees far; the cloakroom, the bathroom and the coal store have
/// doors to shut behind you.
/// </summary>
public static class Manor
{
    // Legend (the kit's defaults): # wall, . floor, D door, d open doorway, L locked door,
    // E exit door, W window, ^ stairs up, v stairwell, S start, p picture, e eye pills, + waypoint,
    // c security camera, C security computer, i enemy interact point, X exit volume. Furniture:
    // T tree, F fireplace, s sofa, a armchair, b bed, t table, h chair, w wardrobe, k shelves,
    // l lamp, f fairy lights, g gifts, K counter, O stove, R fridge, B bath, u toilet, q sink,
    // m nightstand, x boxes, r rug, Y wine rack, o barrels, j trunks, y cot, z toys.
    public static FloorPlan Plan { get; } = new("Manor",
        new StoreyPlan("Cellar", 2.6f,
        [
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                   ###########",
            "                   #..+...YYY#",
            "                   #........^#",
            "                   #....+...^#",
            "                   #.l......^#",
            "                   #...i....^#",
            "                   #....p..e.#",
            "                   #p...o.+..#",
            "                   ###D#######",
            "                   #xx.......#",
            "                   #...p.....#",
            "                   #....e..xx#",
            "                   ###########",
        ]),
        new StoreyPlan("Ground floor", 3f,
        [
            "###W########W###W#####W#######",
            "#kkk.p.kk#l..p.p..c#.l.p..p.c#",
            "#c+.....l#...+.....#+.h.h.h..#",
            "#........D....r....D..ttttt.F#",
            "#..kkkk..#....r...e#..ttttt.F#",
            "#p.....+.#....r....#..h.h.h.eW",
            "Whtt.....#^^..r....#p......+.#",
            "#htt.a..p#^^..r.+..########D##",
            "#l...i..a#^^..r....#KKKOqR...#",
            "####D#####^^..r....#........v#",
            "#p...fffl#^^..r....#..tt..+.v#",
            "#F..r.s..#....r....d.+tt....v#",
            "#F..r.s.+d....r..TT#p...i...vW",
            "W...r.s..d....r.+TT#KK..e..pc#",
            "#.a....ap#l.......g#######D###",
            "#gg..e...####ddd####kk.p#....#",
            "######D###l.p...+.l#....#.C..#",
            "#w.....xx#.........L.ht.#...p#",
            "#w..p..xx#a..XXX..c#p.te#m.bb#",
            "######W####W##E##W#########W##",
        ]),
        new StoreyPlan("Upper floor", 3f,
        [
            "######W#########W#########W###",
            "#y.y.www.#..p...p..#wmbbm...p#",
            "#y.y.....#..+.....c#..bb.....#",
            "#........#.........D+........#",
            "#..rrr..+D....+....#......a.l#",
            "#p.rrr.z.#.....a...#p..e.....W",
            "W..rrr...#vv.......#rrr...+..#",
            "#+.....za#vv....l..###########",
            "#xx.e.p.l#vv.......#BB.....uq#",
            "##########vv......^#BB.......#",
            "#bb...w.p#vv..+...^#........p#",
            "#bb...w..D........^#.........#",
            "#m.S.....#p.......^#p..e.....W",
            "Wp.e...la#..e..+...D.........#",
            "######################W#######",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
        ]),
        new StoreyPlan("Attic", 2.6f,
        [
            "         ###########          ",
            "         #jj..p..jj#          ",
            "         #.......+.#          ",
            "         #.........#          ",
            "         #.p..i....#          ",
            "         #...+.....#          ",
            "         #jj...jj..#          ",
            "         W..e......W          ",
            "         #.........#          ",
            "         #........v#          ",
            "         #.....+..v#          ",
            "         #p.......v#          ",
            "         #..jj....v#          ",
            "         #g...p..e.#          ",
            "         ###########          ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
            "                              ",
        ]))
    {
        // The cellar lies under the snow; the ground floor is level with it.
        GroundStorey = 1,
        Mood = ManorMood,
        Rooms =
        [
            new RoomLabel("Wine cellar", 1, 12, 23, FloorFinish.Concrete, WallFinish.Plaster),
            new RoomLabel("Coal store", 1, 18, 23, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Library", 2, 4, 5, FloorFinish.Wood, WallFinish.Panelling),
            new RoomLabel("Grand hall", 2, 2, 12, FloorFinish.Wood, WallFinish.Panelling),
            new RoomLabel("Dining room", 2, 3, 21, FloorFinish.Wood, WallFinish.Wallpaper),
            new RoomLabel("Kitchen", 2, 10, 22, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Drawing room", 2, 12, 3, FloorFinish.Carpet, WallFinish.Wallpaper),
            new RoomLabel("Cloakroom", 2, 18, 3, FloorFinish.Boards, WallFinish.Panelling),
            new RoomLabel("Entrance", 2, 18, 14, FloorFinish.Tiles, WallFinish.Panelling),
            new RoomLabel("Study", 2, 17, 21, FloorFinish.Carpet, WallFinish.Panelling),
            new RoomLabel("Butler's room", 2, 16, 27, FloorFinish.Boards, WallFinish.Plaster),
            new RoomLabel("Nursery", 3, 4, 3, FloorFinish.Carpet, WallFinish.Wallpaper),
            new RoomLabel("Gallery", 3, 4, 13, FloorFinish.Wood, WallFinish.Panelling),
            new RoomLabel("Master bedroom", 3, 4, 23, FloorFinish.Carpet, WallFinish.Wallpaper),
            new RoomLabel("Bathroom", 3, 11, 24, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Guest room", 3, 13, 5, FloorFinish.Carpet, WallFinish.Plaster),
            new RoomLabel("Attic", 4, 9, 13, FloorFinish.Boards, WallFinish.Boards),
        ],
        // A snowman stands in the drive, seen from the entrance on the way out.
        Yard = [new YardProp(PropKind.Snowman, 2, 20, 12, 3f)],
        Landmarks =
        [
            new Landmark("Wreath", 2, 19, 14, 1.75f),
            new Landmark("Candles", 2, 3, 24),
            new Landmark("TableLamp", 2, 6, 4),
            new Landmark("Candles", 2, 12, 3),
            new Landmark("Santa", 2, 14, 16),
            new Landmark("Gnome", 3, 7, 9),
        ],
        Facings =
        [
            // The guest wakes facing the door to the gallery.
            new FacingOverride(3, 13, 4, Facing.East),
            // Each flight climbs north; the first cell of each says so.
            new FacingOverride(1, 10, 29, Facing.North),
            new FacingOverride(2, 7, 11, Facing.North),
            new FacingOverride(3, 10, 19, Facing.North),
        ],
    };

    /// <summary>Colder than the cabin and clearer: the air lets you (and them) see down the long rooms.</summary>
    private static LevelMood ManorMood => new(
        Ambient: new Color(0.038f, 0.043f, 0.07f),
        FogColor: new Color(0.012f, 0.014f, 0.026f),
        FogDensity: 0.055f,
        Moonlight: new Color(0.55f, 0.66f, 1f),
        MoonlightIntensity: 1f,
        LampLight: new Color(1f, 0.62f, 0.3f),
        FireLight: new Color(1f, 0.42f, 0.12f),
        SnowGlow: new Color(0.05f, 0.06f, 0.1f));
}
