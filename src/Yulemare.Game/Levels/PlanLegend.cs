using System.Collections.Frozen;
using System.Text;

namespace Yulemare.Game.Levels;

/// <summary>What one cell of a floor plan is.</summary>
public enum CellKind
{
    /// <summary>Nothing: outside the house, or air above the storey below.</summary>
    Outside,
    Floor,
    Wall,

    /// <summary>A doorway with a hinged leaf that the player opens and closes.</summary>
    Door,

    /// <summary>A doorway without a leaf.</summary>
    Doorway,

    /// <summary>A hinged door that stays shut until its key is used; it opens by itself after that.</summary>
    LockedDoor,

    /// <summary>A sliding door that opens when someone walks up to it.</summary>
    AutomaticDoor,

    /// <summary>The front door: a shut leaf in the outer wall; the exit volume in front of it ends the run.</summary>
    ExitDoor,

    /// <summary>A wall with a window in it.</summary>
    Window,

    /// <summary>A flight of steps up to the same cells of the storey above.</summary>
    StairsUp,

    /// <summary>The stairwell: the opening above a flight from the storey below.</summary>
    StairsDown,

    /// <summary>Where the player starts (exactly one per level).</summary>
    Start,
    PicturePlace,
    EyePillPlace,

    /// <summary>A patrol point; the points are numbered in plan order.</summary>
    WayPoint,
    SecurityCamera,
    SecurityComputer,

    /// <summary>A spot where an enemy stops to act.</summary>
    InteractPoint,

    /// <summary>Part of the exit volume.</summary>
    ExitVolume,

    /// <summary>Furniture or decoration; neighbouring cells of the same letter make one piece.</summary>
    Prop,
}

/// <summary>The furniture and decoration a plan can place.</summary>
public enum PropKind
{
    None,
    ChristmasTree,
    Fireplace,
    Sofa,
    Armchair,
    Bed,
    Table,
    Chair,
    Wardrobe,
    Shelves,
    Lamp,
    FairyLights,
    Snowman,
    Gifts,
    KitchenCounter,
    Stove,
    Fridge,
    Bathtub,
    Toilet,
    Sink,
    Nightstand,
    Boxes,
    Rug,

    /// <summary>A workshop's belt on legs, carrying toys; a long run of cells makes one belt.</summary>
    Conveyor,

    /// <summary>A toy press, with its hopper and its lamps.</summary>
    Machine,

    /// <summary>A wine cellar's rack: casks below, bottles above; it takes the footprint of the shelves it stands for.</summary>
    WineRack,

    /// <summary>Casks standing on end, one a cell.</summary>
    Barrels,

    /// <summary>Old travelling trunks, one a cell.</summary>
    Trunks,

    /// <summary>A child's cot, on a bed's footprint.</summary>
    Cot,

    /// <summary>Toys left on the floor: blocks, a drum, a teddy bear.</summary>
    Toys,

    /// <summary>Steel racking stacked with cartons.</summary>
    Rack,

    /// <summary>A work light on a tripod.</summary>
    WorkLight,

    /// <summary>An office's filing cabinet, a metre wide at the middle of its footprint.</summary>
    FilingCabinet,
}

/// <summary>The meaning of one legend letter.</summary>
public readonly record struct LegendEntry(CellKind Kind, PropKind Prop = PropKind.None)
{
    public static LegendEntry Of(PropKind prop) => new(CellKind.Prop, prop);
}

/// <summary>
/// Letter to meaning. The defaults cover structure, markers and the usual furniture; a plan adds or
/// replaces letters with <see cref="With"/>.
/// </summary>
public sealed class PlanLegend
{
    private readonly FrozenDictionary<char, LegendEntry> _entries;

    private PlanLegend(Dictionary<char, LegendEntry> entries) => _entries = entries.ToFrozenDictionary();

    /// <summary>
    /// Structure: <c>#</c> wall, <c>.</c> floor, space outside, <c>D</c> door, <c>d</c> open doorway,
    /// <c>L</c> locked door, <c>A</c> automatic sliding door, <c>E</c> exit door, <c>W</c> window,
    /// <c>^</c> stairs up, <c>v</c> stairwell. Markers: <c>S</c> player start, <c>p</c> picture place,
    /// <c>e</c> eye-pill place, <c>+</c> waypoint (numbered in reading order), <c>c</c> security
    /// camera, <c>C</c> security computer, <c>i</c> enemy interact point, <c>X</c> exit volume.
    /// Props: <c>T</c> tree, <c>F</c> fireplace, <c>s</c> sofa, <c>a</c> armchair, <c>b</c> bed,
    /// <c>t</c> table, <c>h</c> chair, <c>w</c> wardrobe, <c>k</c> shelves, <c>l</c> lamp, <c>f</c>
    /// fairy lights, <c>n</c> snowman, <c>g</c> gifts, <c>K</c> kitchen counter, <c>O</c> stove,
    /// <c>R</c> fridge, <c>B</c> bathtub, <c>u</c> toilet, <c>q</c> sink, <c>m</c> nightstand,
    /// <c>x</c> boxes, <c>r</c> rug, <c>=</c> conveyor belt, <c>M</c> machine, <c>Y</c> wine rack,
    /// <c>o</c> barrels, <c>j</c> trunks, <c>y</c> cot, <c>z</c> toys, <c>Z</c> steel rack, <c>J</c> work light,
    /// <c>G</c> filing cabinet.
    /// </summary>
    public static PlanLegend Default { get; } = new(new Dictionary<char, LegendEntry>
    {
        [' '] = new(CellKind.Outside),
        ['.'] = new(CellKind.Floor),
        ['#'] = new(CellKind.Wall),
        ['D'] = new(CellKind.Door),
        ['d'] = new(CellKind.Doorway),
        ['L'] = new(CellKind.LockedDoor),
        ['A'] = new(CellKind.AutomaticDoor),
        ['E'] = new(CellKind.ExitDoor),
        ['W'] = new(CellKind.Window),
        ['^'] = new(CellKind.StairsUp),
        ['v'] = new(CellKind.StairsDown),
        ['S'] = new(CellKind.Start),
        ['p'] = new(CellKind.PicturePlace),
        ['e'] = new(CellKind.EyePillPlace),
        ['+'] = new(CellKind.WayPoint),
        ['c'] = new(CellKind.SecurityCamera),
        ['C'] = new(CellKind.SecurityComputer),
        ['i'] = new(CellKind.InteractPoint),
        ['X'] = new(CellKind.ExitVolume),
        ['T'] = LegendEntry.Of(PropKind.ChristmasTree),
        ['F'] = LegendEntry.Of(PropKind.Fireplace),
        ['s'] = LegendEntry.Of(PropKind.Sofa),
        ['a'] = LegendEntry.Of(PropKind.Armchair),
        ['b'] = LegendEntry.Of(PropKind.Bed),
        ['t'] = LegendEntry.Of(PropKind.Table),
        ['h'] = LegendEntry.Of(PropKind.Chair),
        ['w'] = LegendEntry.Of(PropKind.Wardrobe),
        ['k'] = LegendEntry.Of(PropKind.Shelves),
        ['l'] = LegendEntry.Of(PropKind.Lamp),
        ['f'] = LegendEntry.Of(PropKind.FairyLights),
        ['n'] = LegendEntry.Of(PropKind.Snowman),
        ['g'] = LegendEntry.Of(PropKind.Gifts),
        ['K'] = LegendEntry.Of(PropKind.KitchenCounter),
        ['O'] = LegendEntry.Of(PropKind.Stove),
        ['R'] = LegendEntry.Of(PropKind.Fridge),
        ['B'] = LegendEntry.Of(PropKind.Bathtub),
        ['u'] = LegendEntry.Of(PropKind.Toilet),
        ['q'] = LegendEntry.Of(PropKind.Sink),
        ['m'] = LegendEntry.Of(PropKind.Nightstand),
        ['x'] = LegendEntry.Of(PropKind.Boxes),
        ['r'] = LegendEntry.Of(PropKind.Rug),
        ['='] = LegendEntry.Of(PropKind.Conveyor),
        ['M'] = LegendEntry.Of(PropKind.Machine),
        ['Y'] = LegendEntry.Of(PropKind.WineRack),
        ['o'] = LegendEntry.Of(PropKind.Barrels),
        ['j'] = LegendEntry.Of(PropKind.Trunks),
        ['y'] = LegendEntry.Of(PropKind.Cot),
        ['z'] = LegendEntry.Of(PropKind.Toys),
        ['Z'] = LegendEntry.Of(PropKind.Rack),
        ['J'] = LegendEntry.Of(PropKind.WorkLight),
        ['G'] = LegendEntry.Of(PropKind.FilingCabinet),
    });

    /// <summary>A legend with <paramref name="letter"/> meaning <paramref name="entry"/>, the rest unchanged.</summary>
    public PlanLegend With(char letter, LegendEntry entry)
    {
        var copy = new Dictionary<char, LegendEntry>(_entries) { [letter] = entry };
        return new PlanLegend(copy);
    }

    public bool TryGet(char letter, out LegendEntry entry) => _entries.TryGetValue(letter, out entry);

    /// <summary>The letters, for error messages.</summary>
    public string Letters()
    {
        var builder = new StringBuilder();
        foreach (var letter in _entries.Keys.Order())
        {
            builder.Append(letter == ' ' ? "space" : letter.ToString()).Append(' ');
        }

        return builder.ToString().TrimEnd();
    }
}
