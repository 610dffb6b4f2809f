using Yulemare.Platform.Math;

namespace Yulemare.Game.Levels;

/// <summary>
/// The third level: a toy workshop, one tall storey. The factory floor fills the middle, crossed
/// by two long conveyor belts with a toy press at the end of each; north of it the locker room,
/// the canteen, the toy store and the boiler room with the generator. The sliding doors of the
/// security room and the stock room have no power until the generator's switch is thrown; the
/// foreman's office behind the stock room is locked; the dispatch bay with the way out is shut by
/// a jammed door that only the release lever in the office frees. The cameras watch nearly every
/// room, and the security room's screens show them all.
/// </summary>
public static class Workshop
{
    // Legend (the kit's defaults): # wall, . floor, D door, d open doorway, L locked door,
    // A automatic door, E exit door, W window, S start, p picture, e eye pills, + waypoint,
    // c security camera, C security computer, i enemy interact point, X exit volume. Furniture:
    // = conveyor belt, M machine, t table (workbench), h chair, w wardrobe (locker),
    // g gifts, K counter, O stove, R fridge, q sink, x boxes, Z steel racks, J work light, G filing cabinet.
    public static FloorPlan Plan { get; } = new("Workshop",
        new StoreyPlan("Factory", 4f,
        [
            "###W#######W########W#######W#####",
            "#w.w.wp#KKOqR..p#ZZZZ.ZZc#xx..p.c#",
            "#J.....#+......c#J.......#......+#",
            "#..S...#..tt.tt.#gg.xx.+.D.MM....W",
            "#hth...#..tt.tt.#gg.xx...#.MM.i..#",
            "#xp..e.#p..e...J#p..e.ZZZ#...e.xx#",
            "####D######d########D#############",
            "#c.....ttt.+.p..ttt..J..c#p....Zc#",
            "#........................#.......#",
            "W..==============.MM.....A..C....W",
            "#..p.........+....MM..i.J#......p#",
            "#..+.....................#xx...e.#",
            "W..==============.MM.....#########",
            "#p.....i..........MM..e..#ZZZZ.Zc#",
            "#..+......J...+..........A......pW",
            "#xx.J..ZZZZ.....p....ZZ.c#......e#",
            "######A############d######xx..p..#",
            "#xx.....p.xxc#...p..+...c####L####",
            "#xx.......xxJ#..MM...MM.J#GG..p.c#",
            "#....XXX...gg#..MM...MM..#....tt.W",
            "#p...XXX..e..#p....e...xx#p...tth#",
            "###W##E###W######W####W######W####",
        ]))
    {
        Mood = WorkshopMood,
        Rooms =
        [
            new RoomLabel("Locker room", 1, 3, 3, FloorFinish.Tiles, WallFinish.Tiles),
            new RoomLabel("Canteen", 1, 3, 10, FloorFinish.Tiles, WallFinish.Plaster),
            new RoomLabel("Toy store", 1, 3, 20, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Boiler room", 1, 3, 31, FloorFinish.Concrete, WallFinish.Plaster),
            new RoomLabel("Factory floor", 1, 9, 5, FloorFinish.Concrete, WallFinish.Plaster),
            new RoomLabel("Security room", 1, 9, 29, FloorFinish.Boards, WallFinish.Plaster),
            new RoomLabel("Stock room", 1, 15, 30, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Foreman's office", 1, 20, 30, FloorFinish.Carpet, WallFinish.Panelling),
            new RoomLabel("Dispatch bay", 1, 19, 5, FloorFinish.Boards, WallFinish.Boards),
            new RoomLabel("Paint shop", 1, 19, 20, FloorFinish.Tiles, WallFinish.Tiles),
        ],
        Yard = [new YardProp(PropKind.Snowman, 1, 22, 4, 3f)],
        Landmarks =
        [
            new Landmark("Wreath", 1, 21, 6, 1.75f),
            new Landmark("Santa", 1, 10, 3),
            new Landmark("Gnome", 1, 4, 20),
            new Landmark("Candles", 1, 19, 32),
            new Landmark("Candles", 1, 4, 10),
        ],
        Facings =
        [
            // The night watchman wakes on the locker-room bench, facing the lockers.
            new FacingOverride(1, 4, 4, Facing.North),
        ],
    };

    /// <summary>Machine oil in the air and cold concrete: thicker, greener fog than the houses, lit by the presses' lamps.</summary>
    private static LevelMood WorkshopMood => new(
        Ambient: new Color(0.04f, 0.048f, 0.05f),
        FogColor: new Color(0.014f, 0.02f, 0.02f),
        FogDensity: 0.075f,
        Moonlight: new Color(0.5f, 0.62f, 0.95f),
        MoonlightIntensity: 0.9f,
        LampLight: new Color(1f, 0.78f, 0.5f),
        FireLight: new Color(1f, 0.45f, 0.15f),
        SnowGlow: new Color(0.05f, 0.065f, 0.09f));
}
