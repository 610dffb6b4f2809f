/*
 * Works out what the letter grid only implies: flights of stairs, pieces of furniture, rooms, and
 * where a walker can go. FindStairs, FindProps and FindRooms scan storey by storey and row by row,
 * claim cells as they go, and publish Stairs, Props, and Rooms with the _rooms index grid; a plan
 * that breaks a rule of theirs ends in a PlanException. A facing set by hand wins over one guessed
 * from nearby walls. Reachable floods outward through Step, which reads Stairs, so FindStairs must
 * have run first. Cells here count from 0, while entries in Plan count from 1.
 */
namespace Yulemare.Game.Levels;

public sealed partial class ParsedPlan
{
    /// <summary>
    /// The order settles ties: loops that keep the first best answer prefer north, then east, south
    /// and west.
    /// </summary>
    private static readonly Facing[] Compass = [Facing.North, Facing.East, Facing.South, Facing.West];

    /// <summary>The facing the plan sets by hand for a cell, if any.</summary>
    public Facing? FacingOverrideAt(int storey, int row, int column)
    {
        foreach (var entry in Plan.Facings)
        {
            // Entries count from 1 and the arguments from 0, so an entry at 1, 10, 29 answers for
            // storey 0, row 9, column 28. With two entries for one cell the earlier one wins.
            if (entry.Storey - 1 == storey && entry.Row - 1 == row && entry.Column - 1 == column)
            {
                return entry.Facing;
            }
        }

        return null;
    }

    /// <summary>
    /// The way something at a cell should face when the plan does not say: away from the nearest
    /// wall line within a few cells, the south if none is near.
    /// </summary>
    public Facing AwayFromNearestWall(PlanCell cell)
    {
        var best = Facing.South;
        var bestDistance = int.MaxValue;
        foreach (var direction in Compass)
        {
            var distance = DistanceToWall(cell, direction);
            // Strictly less, so an equal distance keeps the earlier direction: in a corner with
            // walls touching to the north and west the answer is south. Directions without a wall
            // give int.MaxValue and can't replace the default.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = Opposite(direction);
            }
        }

        return best;
    }

    /// <summary>Cells between <paramref name="cell"/> and the next wall line (0 = the neighbour is wall), or int.MaxValue.</summary>
    public int DistanceToWall(PlanCell cell, Facing direction)
    {
        var next = cell;
        for (var step = 0; step < FacingSearchCells; step++)
        {
            next = next.Step(direction);
            var kind = Kind(next.Storey, next.Row, next.Column);
            // The outside ends the search as a wall does, so a cell at the open edge of a storey
            // still gets a distance.
            if (IsWallLine(kind) || kind == CellKind.Outside)
            {
                return step;
            }
        }

        return int.MaxValue;
    }

    /// <summary>
    /// Finds each flight once and checks the pairing of storeys from both ends: here that a
    /// stairwell has stairs beneath it, in ReadStairRun that stairs have a stairwell above them.
    /// </summary>
    private void FindStairs()
    {
        var runs = new List<StairRun>();
        var seen = new bool[StoreyCount, Depth, Width];
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    var kind = Kind(s, r, c);
                    if (kind == CellKind.StairsDown && Kind(s - 1, r, c) != CellKind.StairsUp)
                    {
                        throw PlanException.At(Plan, s, r, c, "a stairwell with no stairs up beneath it on the storey below.");
                    }

                    if (kind != CellKind.StairsUp || seen[s, r, c])
                    {
                        continue;
                    }

                    // The scan runs row by row, so this cell is the flight's top left corner;
                    // ReadStairRun marks the whole rectangle as seen, which keeps its other cells
                    // from starting flights of their own.
                    runs.Add(ReadStairRun(s, r, c, seen));
                }
            }
        }

        Stairs = runs;
    }

    /// <summary>
    /// Measures the flight from its top left cell, along the first row and down the first column,
    /// then checks the cells between, since those two edges alone don't prove a full rectangle. The
    /// climb comes from an override on that first cell, or else from the one direction with free
    /// floor at both ends.
    /// </summary>
    private StairRun ReadStairRun(int s, int r0, int c0, bool[,,] seen)
    {
        var c1 = c0;
        while (Kind(s, r0, c1 + 1) == CellKind.StairsUp)
        {
            c1++;
        }

        var r1 = r0;
        while (Kind(s, r1 + 1, c0) == CellKind.StairsUp)
        {
            r1++;
        }

        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (Kind(s, r, c) != CellKind.StairsUp)
                {
                    throw PlanException.At(Plan, s, r, c, "stairs must fill a rectangle of cells.");
                }

                seen[s, r, c] = true;
                // Tested before the stairwell check below, which looks at storey s + 1.
                if (s + 1 >= StoreyCount)
                {
                    throw PlanException.At(Plan, s, r, c, "stairs up on the top storey lead nowhere.");
                }

                if (Kind(s + 1, r, c) != CellKind.StairsDown)
                {
                    throw PlanException.At(Plan, s + 1, r, c, "the storey above needs the stairwell letter over every step of the stairs below.");
                }
            }
        }

        // Nothing else of the same letter may touch the rectangle, or the flight's shape is unclear.
        for (var r = r0; r <= r1; r++)
        {
            if (Kind(s, r, c0 - 1) == CellKind.StairsUp || Kind(s, r, c1 + 1) == CellKind.StairsUp)
            {
                throw PlanException.At(Plan, s, r, c0, "stairs must fill a rectangle of cells.");
            }
        }

        var candidates = new List<Facing>(2);
        var manual = FacingOverrideAt(s, r0, c0);
        foreach (var climb in Compass)
        {
            var run = new StairRun(s, r0, c0, r1, c1, climb);
            var alongRows = climb is Facing.North or Facing.South;
            // A flight longer than one cell can't climb across a side that is one cell deep. Rows
            // 9 to 12 in a single column give r1 - r0 = 3 and c1 - c0 = 0, so only north and south
            // stay. A single cell may climb any way.
            if ((alongRows ? r1 - r0 : c1 - c0) == 0 && (r1 != r0 || c1 != c0))
            {
                continue;
            }

            // A climb set by hand is taken without the CanClimb test, so the landings of such a
            // flight are not checked here.
            if (manual is { } wanted ? wanted == climb : CanClimb(run))
            {
                candidates.Add(climb);
            }
        }

        // Without an override, two possible climbs are as much an error as none: a flight with
        // free floor past both ends on both storeys needs the override.
        if (candidates.Count == 1 || (manual is not null && candidates.Count > 0))
        {
            return new StairRun(s, r0, c0, r1, c1, candidates[0]);
        }

        throw PlanException.At(Plan, s, r0, c0, candidates.Count == 0
            ? "the stairs need free floor before their lower end on this storey and after their upper end on the storey above."
            : "cannot tell which way the stairs climb; add a facing override on their first cell giving the climb direction.");
    }

    /// <summary>Floor before the bottom end below and after the top end above.</summary>
    private bool CanClimb(StairRun run)
    {
        // The foot is left against the climb on the flight's own storey, the head along the climb
        // one storey up; these are the same landings Step uses.
        var below = run.BottomCell.Step(Opposite(run.Climb));
        var above = run.TopCell.Step(run.Climb);
        return IsPassable(run.Storey, below.Row, below.Column) && IsPassable(run.Storey + 1, above.Row, above.Column);
    }

    /// <summary>
    /// Turns furniture letters into pieces. A kind that merges takes a whole rectangle of its
    /// letter as one piece; each cell of another kind is a piece by itself.
    /// </summary>
    private void FindProps()
    {
        var blobs = new List<PropBlob>();
        var seen = new bool[StoreyCount, Depth, Width];
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    var entry = At(s, r, c);
                    if (entry.Kind != CellKind.Prop || seen[s, r, c])
                    {
                        continue;
                    }

                    var r1 = r;
                    var c1 = c;
                    if (PropShapes.Merges(entry.Prop))
                    {
                        var letter = _letters[s, r, c];
                        while (Inside(r, c1 + 1) && _letters[s, r, c1 + 1] == letter && !seen[s, r, c1 + 1])
                        {
                            c1++;
                        }

                        while (Inside(r1 + 1, c) && _letters[s, r1 + 1, c] == letter)
                        {
                            r1++;
                        }

                        // Walks the rectangle and a border one cell wide around it. Inside, each
                        // cell must carry the letter; on the border none may, except at the four
                        // corners, so two pieces of one letter may touch only diagonally. With
                        // "xx" above "x." the rectangle is two by two and the "." fails it.
                        for (var rr = r - 1; rr <= r1 + 1; rr++)
                        {
                            for (var cc = c - 1; cc <= c1 + 1; cc++)
                            {
                                var inside = rr >= r && rr <= r1 && cc >= c && cc <= c1;
                                var corner = (rr < r || rr > r1) && (cc < c || cc > c1);
                                var same = Inside(rr, cc) && _letters[s, rr, cc] == letter;
                                if (!corner && inside != same)
                                {
                                    // A cell of the rectangle with another letter, or one of this letter sticking out of it.
                                    throw PlanException.At(Plan, s, rr, cc, $"the '{letter}' cells here do not fill a rectangle; one piece of furniture covers a rectangle of cells.");
                                }
                            }
                        }
                    }

                    for (var rr = r; rr <= r1; rr++)
                    {
                        for (var cc = c; cc <= c1; cc++)
                        {
                            seen[s, rr, cc] = true;
                        }
                    }

                    // Only an override on the piece's top left cell counts; one on another of its
                    // cells is not looked up.
                    var facing = FacingOverrideAt(s, r, c) ?? GuessPropFacing(s, r, c, r1, c1, entry.Prop);
                    // Asks about the side behind the piece, whether its facing was guessed or set
                    // by hand.
                    var againstWall = SideTouchesWall(s, r, c, r1, c1, Opposite(facing), out _);
                    blobs.Add(new PropBlob(s, r, c, r1, c1, entry.Prop, facing, againstWall));
                }
            }
        }

        Props = blobs;
    }

    /// <summary>
    /// A chair turns to the first table beside it in Compass order. Anything else, and a chair
    /// without a table, turns its back to the wall side with the lowest score, or faces south when
    /// no wall is near.
    /// </summary>
    private Facing GuessPropFacing(int s, int r0, int c0, int r1, int c1, PropKind kind)
    {
        if (kind == PropKind.Chair)
        {
            foreach (var direction in Compass)
            {
                var next = new PlanCell(s, r0, c0).Step(direction);
                if (At(s, next.Row, next.Column) is { Kind: CellKind.Prop, Prop: PropKind.Table })
                {
                    return direction;
                }
            }
        }

        var best = Facing.South;
        var bestScore = int.MaxValue;
        foreach (var wallSide in Compass)
        {
            SideTouchesWall(s, r0, c0, r1, c1, wallSide, out var distance);
            // Must be skipped before scoring: int.MaxValue times 4 overflows, and wrapped round to
            // -4 it would beat the real walls.
            if (distance == int.MaxValue)
            {
                continue;
            }

            // Beds put their head to a wall at a short side; the rest turn their long back to it.
            var sideIsLong = wallSide is Facing.North or Facing.South ? c1 - c0 >= r1 - r0 : r1 - r0 >= c1 - c0;
            var prefersLong = kind != PropKind.Bed;
            // Distance counts four times and the wrong kind of side only once, so shape decides
            // only between equally near walls: a touching wall on the wrong side scores 1, one a
            // cell away on the right side scores 4.
            var score = distance * 4 + (sideIsLong == prefersLong ? 0 : 1);
            if (score < bestScore)
            {
                bestScore = score;
                best = Opposite(wallSide);
            }
        }

        return best;
    }

    /// <summary>The least distance (cells) from a side of the rectangle to a wall line; true when it is 0.</summary>
    private bool SideTouchesWall(int s, int r0, int c0, int r1, int c1, Facing side, out int distance)
    {
        distance = int.MaxValue;
        var alongRows = side is Facing.East or Facing.West;
        var from = alongRows ? r0 : c0;
        var to = alongRows ? r1 : c1;
        for (var i = from; i <= to; i++)
        {
            var edge = side switch
            {
                Facing.North => new PlanCell(s, r0, i),
                Facing.South => new PlanCell(s, r1, i),
                Facing.East => new PlanCell(s, i, c1),
                _ => new PlanCell(s, i, c0),
            };
            // The nearest cell decides for the whole side, so one cell touching a wall makes the
            // distance 0.
            distance = Math.Min(distance, DistanceToWall(edge, side));
        }

        return distance == 0;
    }

    /// <summary>
    /// Gives each interior cell the index of its room in Rooms: labelled rooms first, in the order
    /// of their labels, then the unnamed ones in scan order.
    /// </summary>
    private void FindRooms()
    {
        var rooms = new List<PlanRoom>();
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    // 0 is a real room index, so the grid needs -1 for "no room yet" before any
                    // filling starts.
                    _rooms[s, r, c] = -1;
                }
            }
        }

        foreach (var label in Plan.Rooms)
        {
            var cell = new PlanCell(label.Storey - 1, label.Row - 1, label.Column - 1);
            // The bounds are tested first because the cell goes on to index _rooms directly.
            if (cell.Storey < 0 || cell.Storey >= StoreyCount || !Inside(cell.Row, cell.Column) || !IsInterior(cell.Storey, cell.Row, cell.Column))
            {
                throw new PlanException($"Plan \"{Plan.Name}\": the room \"{label.Name}\" is labelled at {cell}, which is not a cell inside a room.");
            }

            if (_rooms[cell.Storey, cell.Row, cell.Column] >= 0)
            {
                var other = rooms[_rooms[cell.Storey, cell.Row, cell.Column]];
                throw new PlanException($"Plan \"{Plan.Name}\": the labels \"{other.Name}\" and \"{label.Name}\" name the same room.");
            }

            // FillRoom runs before the room is added, so rooms.Count is both the index written
            // into the grid and the place the room takes in the list.
            rooms.Add(new PlanRoom(rooms.Count, label.Name, cell.Storey, FillRoom(cell, rooms.Count)));
        }

        // Rooms nobody named still get one, so every interior cell belongs somewhere.
        for (var s = 0; s < StoreyCount; s++)
        {
            for (var r = 0; r < Depth; r++)
            {
                for (var c = 0; c < Width; c++)
                {
                    if (_rooms[s, r, c] < 0 && IsInterior(s, r, c))
                    {
                        // The index counts from 0 and the name from 1: after 17 labelled rooms the
                        // next has index 17 and is called "Room 18".
                        rooms.Add(new PlanRoom(rooms.Count, $"Room {rooms.Count + 1}", s, FillRoom(new PlanCell(s, r, c), rooms.Count)));
                    }
                }
            }
        }

        Rooms = rooms;
    }

    private List<PlanCell> FillRoom(PlanCell seed, int index)
    {
        var cells = new List<PlanCell>();
        var open = new Stack<PlanCell>();
        open.Push(seed);
        _rooms[seed.Storey, seed.Row, seed.Column] = index;
        while (open.Count > 0)
        {
            var cell = open.Pop();
            cells.Add(cell);
            foreach (var direction in Compass)
            {
                var next = cell.Step(direction);
                if (Inside(next.Row, next.Column) && IsInterior(next.Storey, next.Row, next.Column) && _rooms[next.Storey, next.Row, next.Column] < 0)
                {
                    // Marked when pushed, not when popped, so a cell with several neighbours in
                    // the room enters the stack and the list only once.
                    _rooms[next.Storey, next.Row, next.Column] = index;
                    open.Push(next);
                }
            }
        }

        // The stack yields cells in an order that depends on the seed; sorting by row, then
        // column, makes the list independent of where the label stands.
        cells.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        return cells;
    }

    /// <summary>
    /// The cells a walker can reach from <paramref name="from"/>: through doorways of every kind,
    /// up and down stairs, around furniture. Walls, windows and the sides of a flight stop it, and
    /// so does every doorway cell in <paramref name="shut"/>.
    /// </summary>
    public HashSet<PlanCell> Reachable(PlanCell from, IReadOnlySet<PlanCell>? shut = null)
    {
        // The start counts as reached without any test, even if it is in the shut set.
        var reached = new HashSet<PlanCell> { from };
        var open = new Queue<PlanCell>();
        open.Enqueue(from);
        while (open.Count > 0)
        {
            var cell = open.Dequeue();
            foreach (var direction in Compass)
            {
                // The shut test comes before Add, so a barred cell is never recorded as reached;
                // Add itself refuses cells already found, which ends the search.
                if (Step(cell, direction) is { } next && shut?.Contains(next) != true && reached.Add(next))
                {
                    open.Enqueue(next);
                }
            }
        }

        return reached;
    }

    /// <summary>The cell a walker reaches by one step, or null where something stops it.</summary>
    private PlanCell? Step(PlanCell cell, Facing direction)
    {
        var stairs = StairAt(cell);
        if (stairs is not null)
        {
            if (direction != stairs.Climb && direction != Opposite(stairs.Climb))
            {
                return null;
            }

            if (direction == stairs.Climb && stairs.AtTop(cell))
            {
                // The top step leads to the cell beyond it one storey up. For a flight on storey 0
                // climbing north with its top at row 9, column 28, that is storey 1, row 8, column
                // 28.
                var above = cell.Step(direction) with { Storey = cell.Storey + 1 };
                return IsPassable(above.Storey, above.Row, above.Column) ? above : null;
            }
        }

        var next = cell.Step(direction);
        if (!Inside(next.Row, next.Column))
        {
            return null;
        }

        var kind = Kind(next.Storey, next.Row, next.Column);
        if (IsDoorway(kind))
        {
            // A doorway is crossed at right angles to its wall, so neighbouring doorways in one
            // wall don't let a walker pass sideways between them. The exit door stops the walk
            // altogether.
            var axis = WallLineAxis(next);
            var crossing = axis == Facing.East ? direction is Facing.North or Facing.South : direction is Facing.East or Facing.West;
            return crossing && kind != CellKind.ExitDoor ? next : null;
        }

        // Settled before the passability test, so a stair cell is judged by its flight alone and
        // can't be entered from the side.
        var nextStairs = StairAt(next);
        if (nextStairs is not null)
        {
            // A flight is walked along its climb, entered only at its foot.
            return nextStairs == stairs || (direction == nextStairs.Climb && nextStairs.AtBottom(next)) ? next : null;
        }

        if (IsPassable(next.Storey, next.Row, next.Column))
        {
            return next;
        }

        // Going down: the cell past the top of a flight on the storey above leads onto its top step.
        var below = next with { Storey = cell.Storey - 1 };
        // Mirrors the way up: going south from storey 1, row 8, column 28 meets the stairwell at
        // row 9 and lands on storey 0, row 9. A stairwell cell approached from another side is a
        // hole and gives null.
        if (kind == CellKind.StairsDown && StairAt(below) is { } run && direction == Opposite(run.Climb) && run.AtTop(below))
        {
            return below;
        }

        return null;
    }

    /// <summary>
    /// A flight belongs to its lower storey, so a stairwell cell above it gives null here; that is
    /// why Step looks one storey down for it.
    /// </summary>
    private StairRun? StairAt(PlanCell cell)
    {
        foreach (var run in Stairs)
        {
            if (run.Storey == cell.Storey && run.Contains(cell.Row, cell.Column))
            {
                return run;
            }
        }

        return null;
    }
}
