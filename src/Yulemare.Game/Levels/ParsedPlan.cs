namespace Yulemare.Game.Levels;

/// <summary>A cell of a plan, all indices from 0.</summary>
public readonly record struct PlanCell(int Storey, int Row, int Column)
{
    public PlanCell Step(Facing direction) => direction switch
    {
        Facing.North => this with { Row = Row - 1 },
        Facing.South => this with { Row = Row + 1 },
        Facing.East => this with { Column = Column + 1 },
        _ => this with { Column = Column - 1 },
    };

    public override string ToString() => $"storey {Storey + 1}, row {Row + 1}, column {Column + 1}";
}

/// <summary>A flight of steps: its cells on the lower storey and the direction it climbs.</summary>
public sealed record StairRun(int Storey, int Row0, int Column0, int Row1, int Column1, Facing Climb)
{
    /// <summary>Number of cells along the climb.</summary>
    public int Length => Climb is Facing.North or Facing.South ? Row1 - Row0 + 1 : Column1 - Column0 + 1;

    public bool Contains(int row, int column) => row >= Row0 && row <= Row1 && column >= Column0 && column <= Column1;

    /// <summary>The cell is on the first step of the flight.</summary>
    public bool AtBottom(PlanCell cell) => Contains(cell.Row, cell.Column) && Climb switch
    {
        Facing.North => cell.Row == Row1,
        Facing.South => cell.Row == Row0,
        Facing.East => cell.Column == Column0,
        _ => cell.Column == Column1,
    };

    /// <summary>The cell is on the last step of the flight.</summary>
    public bool AtTop(PlanCell cell) => Contains(cell.Row, cell.Column) && Climb switch
    {
        Facing.North => cell.Row == Row0,
        Facing.South => cell.Row == Row1,
        Facing.East => cell.Column == Column1,
        _ => cell.Column == Column0,
    };

    /// <summary>The cell where the climb starts, on the lower storey.</summary>
    public PlanCell BottomCell => Climb switch
    {
        Facing.North => new(Storey, Row1, Column0),
        Facing.South => new(Storey, Row0, Column0),
        Facing.East => new(Storey, Row0, Column0),
        _ => new(Storey, Row0, Column1),
    };

    /// <summary>The last cell of the climb, on the lower storey.</summary>
    public PlanCell TopCell => Climb switch
    {
        Facing.North => new(Storey, Row0, Column0),
        Facing.South => new(Storey, Row1, Column0),
        Facing.East => new(Storey, Row0, Column1),
        _ => new(Storey, Row0, Column0),
    };
}

/// <summary>One piece of furniture: the rectangle of cells its letter covers and where it faces.</summary>
public sealed record PropBlob(int Storey, int Row0, int Column0, int Row1, int Column1, PropKind Kind, Facing Facing, bool AgainstWall)
{
    public int Rows => Row1 - Row0 + 1;

    public int Columns => Column1 - Column0 + 1;

    public bool Contains(int row, int column) => row >= Row0 && row <= Row1 && column >= Column0 && column <= Column1;
}

/// <summary>A named room: the cells of one storey that lie between the same walls and doors.</summary>
public sealed record PlanRoom(int Index, string Name, int Storey, IReadOnlyList<PlanCell> Cells);

/// <summary>
/// A floor plan read and checked: every letter resolved, the start found, stairs, props and rooms
/// worked out. The level compiler and the plan tests read this; it knows nothing of scene objects.
/// </summary>
public sealed partial class ParsedPlan
{
    /// <summary>How far (cells) to look for a wall when guessing which way a prop faces.</summary>
    private const int FacingSearchCells = 3;

    private readonly LegendEntry[,,] _cells;
    private readonly char[,,] _letters;
    private readonly int[,,] _rooms;
    private readonly float[] _bases;

    private ParsedPlan(FloorPlan plan, int width, int depth)
    {
        Plan = plan;
        Width = width;
        Depth = depth;
        var storeys = plan.Storeys.Count;
        _cells = new LegendEntry[storeys, depth, width];
        _letters = new char[storeys, depth, width];
        _rooms = new int[storeys, depth, width];
        _bases = new float[storeys + 1];
        for (var s = 0; s < storeys; s++)
        {
            _bases[s + 1] = _bases[s] + plan.Storeys[s].Height;
        }
    }

    public FloorPlan Plan { get; }

    /// <summary>Cells from west to east.</summary>
    public int Width { get; }

    /// <summary>Cells from north to south (the number of rows).</summary>
    public int Depth { get; }

    public int StoreyCount => Plan.Storeys.Count;

    public PlanCell Start { get; private set; }

    /// <summary>The patrol points in plan order: storey by storey, row by row, west to east.</summary>
    public IReadOnlyList<PlanCell> WayPoints { get; private set; } = [];

    public IReadOnlyList<StairRun> Stairs { get; private set; } = [];

    public IReadOnlyList<PropBlob> Props { get; private set; } = [];

    public IReadOnlyList<PlanRoom> Rooms { get; private set; } = [];

    /// <summary>Height of a storey's floor above the ground floor, metres.</summary>
    public float FloorHeight(int storey) => _bases[storey];

    public float StoreyHeight(int storey) => Plan.Storeys[storey].Height;

    public LegendEntry this[PlanCell cell] => At(cell.Storey, cell.Row, cell.Column);

    public bool Inside(int row, int column) => row >= 0 && row < Depth && column >= 0 && column < Width;

    /// <summary>The entry at a cell; outside the grid counts as <see cref="CellKind.Outside"/>.</summary>
    public LegendEntry At(int storey, int row, int column) =>
        storey >= 0 && storey < StoreyCount && Inside(row, column) ? _cells[storey, row, column] : default;

    public CellKind Kind(int storey, int row, int column) => At(storey, row, column).Kind;

    public char Letter(PlanCell cell) => _letters[cell.Storey, cell.Row, cell.Column];

    /// <summary>The room a cell belongs to, or null for walls, outside and stairwells.</summary>
    public PlanRoom? RoomOf(PlanCell cell) =>
        Inside(cell.Row, cell.Column) && _rooms[cell.Storey, cell.Row, cell.Column] is var index and >= 0 ? Rooms[index] : null;

    /// <summary>Walls and everything set in a wall line (doors, windows).</summary>
    public static bool IsWallLine(CellKind kind) => kind is CellKind.Wall or CellKind.Door or CellKind.Doorway
        or CellKind.LockedDoor or CellKind.AutomaticDoor or CellKind.ExitDoor or CellKind.Window;

    /// <summary>Openings in a wall line someone can walk through.</summary>
    public static bool IsDoorway(CellKind kind) => kind is CellKind.Door or CellKind.Doorway
        or CellKind.LockedDoor or CellKind.AutomaticDoor or CellKind.ExitDoor;

    public bool IsWallLine(int storey, int row, int column) => IsWallLine(Kind(storey, row, column));

    /// <summary>Cells inside a room: not outside, not in a wall line, not a stairwell.</summary>
    public bool IsInterior(int storey, int row, int column) =>
        Kind(storey, row, column) is not (CellKind.Outside or CellKind.StairsDown) && !IsWallLine(storey, row, column);

    /// <summary>Interior cells a person can stand in: the blocking furniture left out.</summary>
    public bool IsPassable(int storey, int row, int column)
    {
        var entry = At(storey, row, column);
        if (!IsInterior(storey, row, column))
        {
            return false;
        }

        return entry.Kind switch
        {
            CellKind.SecurityComputer => false,
            CellKind.Prop => !PropShapes.Blocks(entry.Prop),
            _ => true,
        };
    }

    /// <summary>
    /// The direction a wall line runs through a cell set in it: East when its wall neighbours are to
    /// the west and east, North when they are to the north and south.
    /// </summary>
    public Facing WallLineAxis(PlanCell cell) =>
        IsWallLine(cell.Storey, cell.Row, cell.Column - 1) && IsWallLine(cell.Storey, cell.Row, cell.Column + 1)
            ? Facing.East
            : Facing.North;

    /// <summary>Opposite compass direction.</summary>
    public static Facing Opposite(Facing facing) => (Facing)(((int)facing + 2) % 4);

    /// <summary>Reads and checks a plan; a fault throws a <see cref="PlanException"/> naming where it is.</summary>
    public static ParsedPlan Parse(FloorPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Storeys.Count == 0)
        {
            throw PlanException.Of(plan, "a plan needs at least one storey.");
        }

        var width = -1;
        var depth = plan.Storeys[0].Rows.Count;
        for (var s = 0; s < plan.Storeys.Count; s++)
        {
            var rows = plan.Storeys[s].Rows;
            if (rows.Count == 0)
            {
                throw PlanException.Of(plan, $"storey {s + 1} (\"{plan.Storeys[s].Name}\") has no rows.");
            }

            if (plan.Storeys[s].Height <= 0.5f)
            {
                throw PlanException.Of(plan, $"storey {s + 1} (\"{plan.Storeys[s].Name}\") is {plan.Storeys[s].Height} m high; a storey needs more than 0.5 m.");
            }

            if (rows.Count != depth)
            {
                throw PlanException.Of(plan, $"storey {s + 1} (\"{plan.Storeys[s].Name}\") has {rows.Count} rows but storey 1 has {depth}; every storey uses the same grid.");
            }

            for (var r = 0; r < rows.Count; r++)
            {
                if (width < 0)
                {
                    width = rows[r].Length;
                }
                else if (rows[r].Length != width)
                {
                    throw PlanException.At(plan, s, r, Math.Min(rows[r].Length, width),
                        $"the row is {rows[r].Length} cells long but the rows above are {width}; pad it with spaces so every row has the same length.");
                }
            }
        }

        if (width == 0)
        {
            throw PlanException.Of(plan, "the rows are empty.");
        }

        var parsed = new ParsedPlan(plan, width, depth);
        parsed.ReadLetters();
        parsed.CheckWallOpenings();
        parsed.FindMarkers();
        parsed.FindStairs();
        parsed.FindProps();
        parsed.FindRooms();
        parsed.CheckGoalsReachable();
        return parsed;
    }

    private void ReadLetters()
    {
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                var row = Plan.Storeys[s].Rows[r];
                for (var c = 0; c < Width; c++)
                {
                    var letter = row[c];
                    if (!Plan.Legend.TryGet(letter, out var entry))
                    {
                        throw PlanException.At(Plan, s, r, c, $"unknown legend letter '{letter}'. Known letters: {Plan.Legend.Letters()}.");
                    }

                    _letters[s, r, c] = letter;
                    _cells[s, r, c] = entry;
                }
            }
        }
    }

    /// <summary>Doors and windows sit in a straight wall with room to pass on both sides.</summary>
    private void CheckWallOpenings()
    {
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    var kind = Kind(s, r, c);
                    if (kind is CellKind.Wall || !IsWallLine(kind))
                    {
                        continue;
                    }

                    var alongX = IsWallLine(s, r, c - 1) && IsWallLine(s, r, c + 1);
                    var alongZ = IsWallLine(s, r - 1, c) && IsWallLine(s, r + 1, c);
                    if (alongX == alongZ)
                    {
                        throw PlanException.At(Plan, s, r, c, alongX
                            ? $"the {Describe(kind)} sits where two walls cross; put it in a straight stretch of wall."
                            : $"the {Describe(kind)} needs wall cells on both sides in a straight line (west and east, or north and south).");
                    }

                    if (!IsDoorway(kind))
                    {
                        continue;
                    }

                    bool sideA, sideB;
                    if (alongX)
                    {
                        sideA = IsPassable(s, r - 1, c);
                        sideB = IsPassable(s, r + 1, c);
                    }
                    else
                    {
                        sideA = IsPassable(s, r, c - 1);
                        sideB = IsPassable(s, r, c + 1);
                    }

                    var outsideOk = kind == CellKind.ExitDoor && (sideA || sideB);
                    if (!(sideA && sideB) && !outsideOk)
                    {
                        throw PlanException.At(Plan, s, r, c, $"the {Describe(kind)} needs a free floor cell on each side of the wall.");
                    }
                }
            }
        }
    }

    private void FindMarkers()
    {
        PlanCell? start = null;
        var wayPoints = new List<PlanCell>();
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    var cell = new PlanCell(s, r, c);
                    switch (Kind(s, r, c))
                    {
                        case CellKind.Start when start is { } first:
                            throw PlanException.At(Plan, cell, $"a second player start; the first is at {first}. A level has exactly one.");
                        case CellKind.Start:
                            start = cell;
                            break;
                        case CellKind.WayPoint:
                            wayPoints.Add(cell);
                            break;
                    }
                }
            }
        }

        Start = start ?? throw PlanException.Of(Plan, "no player start; mark one cell with the start letter.");
        WayPoints = wayPoints;
    }

    /// <summary>
    /// Every picture place and the exit volume can be walked to from the start, through doors of
    /// every kind and up and down stairs: a level whose goal lies out of reach cannot be won.
    /// </summary>
    private void CheckGoalsReachable()
    {
        HashSet<PlanCell>? reached = null;
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    var kind = Kind(s, r, c);
                    if (kind is not (CellKind.PicturePlace or CellKind.ExitVolume))
                    {
                        continue;
                    }

                    reached ??= Reachable(Start);
                    if (!reached.Contains(new PlanCell(s, r, c)))
                    {
                        throw PlanException.At(Plan, s, r, c, $"the {(kind == CellKind.PicturePlace ? "picture place" : "exit volume")} cannot be walked to from the player's start; open a way to its room.");
                    }
                }
            }
        }
    }

    private static string Describe(CellKind kind) => kind switch
    {
        CellKind.Door => "door",
        CellKind.Doorway => "doorway",
        CellKind.LockedDoor => "locked door",
        CellKind.AutomaticDoor => "automatic door",
        CellKind.ExitDoor => "exit door",
        CellKind.Window => "window",
        _ => kind.ToString(),
    };
}
