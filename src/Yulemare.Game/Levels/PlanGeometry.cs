using System.Numerics;

namespace Yulemare.Game.Levels;

/// <summary>What a box of level structure is, which decides its look and its layer.</summary>
public enum PieceKind
{
    Wall,
    Lintel,
    WindowSill,
    WindowHead,
    Glass,
    Railing,
    Floor,
    Ceiling,
    Step,
}

/// <summary>An axis-aligned box of structure in world space, with the room whose finish it takes.</summary>
public readonly record struct BoxPiece(PieceKind Kind, Vector3 Min, Vector3 Max, int Storey, FloorFinish Finish = FloorFinish.Wood,
    WallFinish Walls = WallFinish.Wallpaper)
{
    public Vector3 Size => Max - Min;

    public Vector3 Center => (Min + Max) * 0.5f;
}

/// <summary>
/// The measures of the kit and the mapping from cells to metres: a cell is 1 m, the top row of the
/// plan is north (+z), columns run east (+x), the ground floor's top is y = 0.
/// </summary>
public static class PlanSpace
{
    public const float CellSize = 1f;

    /// <summary>Thin walls read as rooms, not as the blocks the grid would suggest.</summary>
    public const float WallThickness = 0.15f;

    /// <summary>
    /// From a cell's middle to the face of a wall in the next cell: walls stand in the middle of
    /// their own cells, so a whole cell less half a wall (not half a cell).
    /// </summary>
    public const float WallFaceReach = CellSize - WallThickness * 0.5f;

    /// <summary>Tall enough that a crouching player can stand up in a doorway (2.13 m of clearance).</summary>
    public const float DoorHeight = 2.2f;

    /// <summary>Width of a door leaf: the opening less a small gap at each jamb.</summary>
    public const float DoorLeafWidth = 0.96f;

    public const float DoorLeafThickness = 0.05f;

    public const float WindowSill = 0.85f;

    public const float WindowTop = 2.15f;

    /// <summary>Floor boards over ceiling plaster: the half above is floor, the half below ceiling.</summary>
    public const float SlabThickness = 0.2f;

    /// <summary>Each step rises at most this much, well under what a walker can climb.</summary>
    public const float MaxStepRise = 0.25f;

    /// <summary>
    /// Head room a standing walker needs over a step it is coming down from, metres: its height
    /// and the step it lifts its feet by before each stride, with a little to spare.
    /// </summary>
    public const float StairHeadRoom = 2f;

    /// <summary>
    /// How far ahead of the step it stands on a walker's head reaches under a slab, metres: a
    /// walker rides a step's nosing until its middle is past it, and its body is a radius deep.
    /// </summary>
    public const float StairHeadReach = 0.7f;

    public const float RailingHeight = 1f;

    public const float RailingThickness = 0.06f;

    /// <summary>The world point at the middle of a cell, at its storey's floor.</summary>
    public static Vector3 CellCenter(ParsedPlan plan, PlanCell cell) =>
        new(cell.Column + 0.5f, plan.FloorHeight(cell.Storey), plan.Depth - cell.Row - 0.5f);

    /// <summary>The world direction of a compass direction.</summary>
    public static Vector3 Direction(Facing facing) => facing switch
    {
        Facing.North => Vector3.UnitZ,
        Facing.East => Vector3.UnitX,
        Facing.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Turn about y that makes +z point along <paramref name="facing"/>, degrees.</summary>
    public static float Yaw(Facing facing) => (int)facing * 90f;

    /// <summary>The clear height of a storey: floor to ceiling.</summary>
    public static float ClearHeight(ParsedPlan plan, int storey) => plan.StoreyHeight(storey) - SlabThickness;
}

/// <summary>Works out the boxes of a plan's structure: walls with their openings, floors, ceilings, steps, railings.</summary>
public static class PlanGeometry
{
    public static List<BoxPiece> Build(ParsedPlan plan)
    {
        var pieces = new List<BoxPiece>();
        for (var s = 0; s < plan.StoreyCount; s++)
        {
            AddWalls(plan, s, pieces);
            AddRailings(plan, s, pieces);
        }

        for (var level = 0; level <= plan.StoreyCount; level++)
        {
            AddSlab(plan, level, pieces);
        }

        foreach (var run in plan.Stairs)
        {
            AddSteps(plan, run, pieces);
        }

        return pieces;
    }

    // Walls: every wall-line cell carries arms along the centre lines toward its wall-line
    // neighbours; arms in one row (or column) with the same vertical profile merge into one box.
    // Each wall is built as two halves of its thickness, one per side, so each face takes the
    // finish of the room (or the outside) it looks into.
    private static void AddWalls(ParsedPlan plan, int s, List<BoxPiece> pieces)
    {
        var floor = plan.FloorHeight(s);
        var clear = PlanSpace.ClearHeight(plan, s);
        // Walls run up through the slab above instead of stopping at its underside: a wall that
        // only touched the ceiling left a seam, and beside a stairwell, where the slab is cut away,
        // a slot you could see out through.
        var top = plan.StoreyHeight(s);
        var half = PlanSpace.WallThickness * 0.5f;
        Span<(float Low, float High, PieceKind Kind)> profile = stackalloc (float, float, PieceKind)[2];
        var open = new List<WallSegment>();

        for (var pass = 0; pass < 2; pass++)
        {
            var alongX = pass == 0;
            var lines = alongX ? plan.Depth : plan.Width;
            var length = alongX ? plan.Width : plan.Depth;
            for (var line = 0; line < lines; line++)
            {
                // Side -1 looks north (toward row - 1) or west (toward column - 1); side +1 the other way.
                foreach (var side in (ReadOnlySpan<int>)[-1, 1])
                {
                    open.Clear();
                    for (var i = 0; i < length; i++)
                    {
                        var (r, c) = alongX ? (line, i) : (i, line);
                        if (!plan.IsWallLine(s, r, c))
                        {
                            continue;
                        }

                        var before = alongX ? plan.IsWallLine(s, r, c - 1) : plan.IsWallLine(s, r - 1, c);
                        var after = alongX ? plan.IsWallLine(s, r, c + 1) : plan.IsWallLine(s, r + 1, c);
                        var crossBefore = alongX ? plan.IsWallLine(s, r - 1, c) : plan.IsWallLine(s, r, c - 1);
                        var crossAfter = alongX ? plan.IsWallLine(s, r + 1, c) : plan.IsWallLine(s, r, c + 1);
                        var isolated = !before && !after && !crossBefore && !crossAfter;
                        if (!before && !after && !(isolated && alongX))
                        {
                            continue;
                        }

                        var (early, late) = SideFinishes(plan, s, r, c, alongX, side);
                        var count = Profile(plan.Kind(s, r, c), clear, top, profile);
                        // Along a line, positions count from the line's start: x east, or rows south.
                        // An arm closes a corner by reaching over the corner's block; one that meets
                        // a wall running through stops at that wall's face, or its end would show
                        // flush in the other wall's face.
                        var through = crossBefore && crossAfter;
                        var from = before ? i : i + 0.5f + (through ? half : -half);
                        var to = after ? i + 1 : i + 0.5f + (through ? -half : half);
                        for (var p = 0; p < count; p++)
                        {
                            var (low, high, kind) = profile[p];
                            if (early == late)
                            {
                                open.Add(new WallSegment(from, to, low, high, kind, early));
                            }
                            else
                            {
                                // A crossing wall parts two rooms here: each half of the cell takes its own room's finish.
                                open.Add(new WallSegment(from, i + 0.5f, low, high, kind, early));
                                open.Add(new WallSegment(i + 0.5f, to, low, high, kind, late));
                            }
                        }
                    }

                    Merge(open);
                    foreach (var segment in open)
                    {
                        Vector3 min, max;
                        if (alongX)
                        {
                            // Row - 1 is north, +z.
                            var z = plan.Depth - line - 0.5f;
                            var (z0, z1) = side < 0 ? (z, z + half) : (z - half, z);
                            min = new Vector3(segment.From, floor + segment.Low, z0);
                            max = new Vector3(segment.To, floor + segment.High, z1);
                        }
                        else
                        {
                            var x = line + 0.5f;
                            var (x0, x1) = side < 0 ? (x - half, x) : (x, x + half);
                            min = new Vector3(x0, floor + segment.Low, plan.Depth - segment.To);
                            max = new Vector3(x1, floor + segment.High, plan.Depth - segment.From);
                        }

                        pieces.Add(new BoxPiece(segment.Kind, min, max, s, Walls: segment.Finish));
                    }
                }
            }
        }

        // Panes in the window openings.
        for (var r = 0; r < plan.Depth; r++)
        {
            for (var c = 0; c < plan.Width; c++)
            {
                if (plan.Kind(s, r, c) != CellKind.Window)
                {
                    continue;
                }

                var cell = new PlanCell(s, r, c);
                var center = PlanSpace.CellCenter(plan, cell);
                var alongX = plan.WallLineAxis(cell) == Facing.East;
                var pane = 0.02f;
                var extent = alongX ? new Vector3(0.5f, 0f, pane) : new Vector3(pane, 0f, 0.5f);
                var low = center + new Vector3(0f, PlanSpace.WindowSill, 0f);
                var high = center + new Vector3(0f, Math.Min(PlanSpace.WindowTop, clear), 0f);
                pieces.Add(new BoxPiece(PieceKind.Glass, low - extent, high + extent, s));
            }
        }
    }

    /// <summary>
    /// The vertical pieces of a wall-line cell, from the floor up to <paramref name="top"/>: a full
    /// wall, or what surrounds its opening. Openings stop at the ceiling (<paramref name="clear"/>).
    /// </summary>
    private static int Profile(CellKind kind, float clear, float top, Span<(float Low, float High, PieceKind Kind)> profile)
    {
        if (ParsedPlan.IsDoorway(kind))
        {
            profile[0] = (Math.Min(PlanSpace.DoorHeight, clear), top, PieceKind.Lintel);
            return 1;
        }

        if (kind == CellKind.Window)
        {
            profile[0] = (0f, PlanSpace.WindowSill, PieceKind.WindowSill);
            profile[1] = (Math.Min(PlanSpace.WindowTop, clear), top, PieceKind.WindowHead);
            return 2;
        }

        profile[0] = (0f, top, PieceKind.Wall);
        return 1;
    }

    private readonly record struct WallSegment(float From, float To, float Low, float High, PieceKind Kind, WallFinish Finish);

    private static void Merge(List<WallSegment> segments)
    {
        segments.Sort(static (a, b) => a.Low != b.Low ? a.Low.CompareTo(b.Low) : a.High != b.High ? a.High.CompareTo(b.High)
            : a.Finish != b.Finish ? a.Finish.CompareTo(b.Finish) : a.From.CompareTo(b.From));
        var write = 0;
        for (var read = 0; read < segments.Count; read++)
        {
            var s = segments[read];
            if (write > 0)
            {
                var last = segments[write - 1];
                if (last.Low == s.Low && last.High == s.High && last.Kind == s.Kind && last.Finish == s.Finish && s.From <= last.To + 1e-4f)
                {
                    segments[write - 1] = last with { To = Math.Max(last.To, s.To) };
                    continue;
                }
            }

            segments[write++] = s;
        }

        segments.RemoveRange(write, segments.Count - write);
    }

    /// <summary>
    /// The finishes of one face of a wall-line cell, for the half of the cell toward the line's
    /// start and the half toward its end: that of the room on that side, the outside's where the
    /// house ends. Where a crossing wall stands on that side, the rooms either side of it decide,
    /// each for its own half.
    /// </summary>
    private static (WallFinish Early, WallFinish Late) SideFinishes(ParsedPlan plan, int s, int r, int c, bool alongX, int side)
    {
        var (nr, nc) = alongX ? (r + side, c) : (r, c + side);
        if (FaceFinish(plan, s, nr, nc) is { } direct)
        {
            return (direct, direct);
        }

        var (ar, ac, br, bc) = alongX ? (nr, c - 1, nr, c + 1) : (r - 1, nc, r + 1, nc);
        var a = FaceFinish(plan, s, ar, ac);
        var b = FaceFinish(plan, s, br, bc);
        // At a corner one of them is the outside, whose half is buried in the corner: the room's face is the one seen.
        var early = a is { } ea && ea != WallFinish.Exterior ? ea : b ?? a ?? WallFinish.Wallpaper;
        var late = b is { } lb && lb != WallFinish.Exterior ? lb : a ?? b ?? WallFinish.Wallpaper;
        return (early, late);
    }

    private static WallFinish? FaceFinish(ParsedPlan plan, int s, int r, int c)
    {
        if (plan.Kind(s, r, c) == CellKind.Outside)
        {
            return WallFinish.Exterior;
        }

        if (plan.IsWallLine(s, r, c) || plan.RoomOf(new PlanCell(s, r, c)) is not { } room)
        {
            return null;
        }

        foreach (var label in plan.Plan.Rooms)
        {
            if (label.Name == room.Name && label.Storey - 1 == room.Storey)
            {
                return label.Walls;
            }
        }

        return WallFinish.Wallpaper;
    }

    // Floors and ceilings are worked out on half cells, so the floor stops at the middle of an outer
    // wall instead of poking half a metre out into the snow.
    private static void AddSlab(ParsedPlan plan, int level, List<BoxPiece> pieces)
    {
        var rows = plan.Depth * 2;
        var columns = plan.Width * 2;
        var y = plan.FloorHeight(level);
        var floors = new FloorFinish?[rows, columns];
        var ceilings = new FloorFinish?[rows, columns];
        for (var qr = 0; qr < rows; qr++)
        {
            for (var qc = 0; qc < columns; qc++)
            {
                if (level > 0 && StairHole(plan, level - 1, qr, qc))
                {
                    continue;
                }

                if (level < plan.StoreyCount && Covered(plan, level, qr, qc) is { } finish)
                {
                    floors[qr, qc] = finish;
                }

                if (level > 0 && CeilingOver(plan, level - 1, qr, qc))
                {
                    ceilings[qr, qc] = FloorFinish.Plaster;
                }
            }
        }

        var top = level < plan.StoreyCount ? level : level - 1;
        foreach (var (r0, c0, r1, c1, finish) in Rectangles(floors))
        {
            pieces.Add(new BoxPiece(PieceKind.Floor, new Vector3(c0 * 0.5f, y - PlanSpace.SlabThickness * 0.5f, plan.Depth - (r1 + 1) * 0.5f),
                new Vector3((c1 + 1) * 0.5f, y, plan.Depth - r0 * 0.5f), top, finish));
        }

        foreach (var (r0, c0, r1, c1, finish) in Rectangles(ceilings))
        {
            pieces.Add(new BoxPiece(PieceKind.Ceiling, new Vector3(c0 * 0.5f, y - PlanSpace.SlabThickness, plan.Depth - (r1 + 1) * 0.5f),
                new Vector3((c1 + 1) * 0.5f, y - PlanSpace.SlabThickness * 0.5f, plan.Depth - r0 * 0.5f), level - 1, finish));
        }
    }

    /// <summary>
    /// Whether a half cell lies over a flight that climbs from storey <paramref name="s"/>: the
    /// flight's own cells, and the half of a wall beside it, since steps run up to the wall's face.
    /// </summary>
    private static bool StairHole(ParsedPlan plan, int s, int qr, int qc)
    {
        var r = qr / 2;
        var c = qc / 2;
        if (plan.Kind(s, r, c) == CellKind.StairsUp)
        {
            return true;
        }

        if (!plan.IsWallLine(s, r, c))
        {
            return false;
        }

        var dr = qr % 2 == 0 ? -1 : 1;
        var dc = qc % 2 == 0 ? -1 : 1;
        return plan.Kind(s, r + dr, c) == CellKind.StairsUp || plan.Kind(s, r, c + dc) == CellKind.StairsUp;
    }

    /// <summary>
    /// Whether a half cell of a storey has a ceiling: wherever it has a floor, and over a stairwell
    /// too, whose floor is the hole the flight comes up through.
    /// </summary>
    private static bool CeilingOver(ParsedPlan plan, int s, int qr, int qc) =>
        plan.Kind(s, qr / 2, qc / 2) == CellKind.StairsDown || Covered(plan, s, qr, qc) is not null;

    /// <summary>The floor finish of a half cell of a storey, or null where there is no floor.</summary>
    private static FloorFinish? Covered(ParsedPlan plan, int s, int qr, int qc)
    {
        var r = qr / 2;
        var c = qc / 2;
        var kind = plan.Kind(s, r, c);
        if (kind is CellKind.Outside or CellKind.StairsDown)
        {
            return null;
        }

        var dr = qr % 2 == 0 ? -1 : 1;
        var dc = qc % 2 == 0 ? -1 : 1;
        if (!plan.IsWallLine(s, r, c))
        {
            return FinishOf(plan, new PlanCell(s, r, c));
        }

        if (plan.Kind(s, r + dr, c) == CellKind.Outside || plan.Kind(s, r, c + dc) == CellKind.Outside ||
            plan.Kind(s, r + dr, c + dc) == CellKind.Outside)
        {
            return null;
        }

        // Under a wall the floor takes the finish of the room on that side.
        foreach (var (nr, nc) in (ReadOnlySpan<(int, int)>)[(r + dr, c), (r, c + dc), (r + dr, c + dc)])
        {
            if (plan.IsInterior(s, nr, nc))
            {
                return FinishOf(plan, new PlanCell(s, nr, nc));
            }
        }

        return FloorFinish.Wood;
    }

    private static FloorFinish FinishOf(ParsedPlan plan, PlanCell cell)
    {
        if (plan.RoomOf(cell) is { } room)
        {
            foreach (var label in plan.Plan.Rooms)
            {
                if (label.Name == room.Name && label.Storey - 1 == room.Storey)
                {
                    return label.Finish;
                }
            }
        }

        return FloorFinish.Wood;
    }

    /// <summary>Greedy cover of the marked half cells with rectangles of one finish.</summary>
    private static List<(int R0, int C0, int R1, int C1, FloorFinish Finish)> Rectangles(FloorFinish?[,] grid)
    {
        var rows = grid.GetLength(0);
        var columns = grid.GetLength(1);
        var used = new bool[rows, columns];
        var result = new List<(int, int, int, int, FloorFinish)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (used[r, c] || grid[r, c] is not { } finish)
                {
                    continue;
                }

                var c1 = c;
                while (c1 + 1 < columns && !used[r, c1 + 1] && grid[r, c1 + 1] == finish)
                {
                    c1++;
                }

                var r1 = r;
                while (r1 + 1 < rows && RowMatches(grid, used, r1 + 1, c, c1, finish))
                {
                    r1++;
                }

                for (var rr = r; rr <= r1; rr++)
                {
                    for (var cc = c; cc <= c1; cc++)
                    {
                        used[rr, cc] = true;
                    }
                }

                result.Add((r, c, r1, c1, finish));
            }
        }

        return result;
    }

    private static bool RowMatches(FloorFinish?[,] grid, bool[,] used, int r, int c0, int c1, FloorFinish finish)
    {
        for (var c = c0; c <= c1; c++)
        {
            if (used[r, c] || grid[r, c] != finish)
            {
                return false;
            }
        }

        return true;
    }

    private static void AddSteps(ParsedPlan plan, StairRun run, List<BoxPiece> pieces)
    {
        var rise = plan.StoreyHeight(run.Storey);
        var count = (int)MathF.Ceiling(rise / PlanSpace.MaxStepRise - 1e-4f);
        var y0 = plan.FloorHeight(run.Storey);
        // The flight's rectangle in world space.
        var minX = (float)run.Column0;
        var maxX = run.Column1 + 1f;
        var minZ = plan.Depth - run.Row1 - 1f;
        var maxZ = (float)(plan.Depth - run.Row0);
        // Steps run sideways up to the face of a wall beside the flight, leaving no gap to fall into.
        var reach = 0.5f - PlanSpace.WallThickness * 0.5f;
        var alongZ = run.Climb is Facing.North or Facing.South;
        var (sideA, sideB) = alongZ ? (Facing.West, Facing.East) : (Facing.South, Facing.North);
        var wallA = SideIsWall(plan, run, sideA);
        var wallB = SideIsWall(plan, run, sideB);
        if (alongZ)
        {
            minX -= wallA ? reach : 0f;
            maxX += wallB ? reach : 0f;
        }
        else
        {
            minZ -= wallA ? reach : 0f;
            maxZ += wallB ? reach : 0f;
        }

        var (lowTreads, lowDepth, depth) = Treads(plan, run, count);
        for (var i = 0; i < count; i++)
        {
            var top = y0 + rise * (i + 1) / count;
            // Distances from the foot of the flight to the front and the back of this tread.
            var front = Along(i, lowTreads, lowDepth, depth);
            var back = Along(i + 1, lowTreads, lowDepth, depth);
            Vector3 min, max;
            switch (run.Climb)
            {
                case Facing.North:
                    min = new Vector3(minX, y0, minZ + front);
                    max = new Vector3(maxX, top, minZ + back);
                    break;
                case Facing.South:
                    min = new Vector3(minX, y0, maxZ - back);
                    max = new Vector3(maxX, top, maxZ - front);
                    break;
                case Facing.East:
                    min = new Vector3(minX + front, y0, minZ);
                    max = new Vector3(minX + back, top, maxZ);
                    break;
                default:
                    min = new Vector3(maxX - back, y0, minZ);
                    max = new Vector3(maxX - front, top, maxZ);
                    break;
            }

            pieces.Add(new BoxPiece(PieceKind.Step, min, max, run.Storey));

            // A banister on every open side, on the steps' edge. Without it a walker drifts off the
            // side, where the head meets the edge of the slab round the stairwell and the climb
            // stalls, or hangs on a step's corner against the furniture beside the flight.
            var banisterTop = MathF.Min(top + PlanSpace.RailingHeight, y0 + rise);
            if (banisterTop - top < 0.01f)
            {
                continue;
            }

            foreach (var (open, low) in (ReadOnlySpan<(bool, bool)>)[(!wallA, true), (!wallB, false)])
            {
                if (!open)
                {
                    continue;
                }

                var railMin = new Vector3(min.X, top, min.Z);
                var railMax = new Vector3(max.X, banisterTop, max.Z);
                if (alongZ)
                {
                    (railMin.X, railMax.X) = low ? (minX, minX + PlanSpace.RailingThickness) : (maxX - PlanSpace.RailingThickness, maxX);
                }
                else
                {
                    (railMin.Z, railMax.Z) = low ? (minZ, minZ + PlanSpace.RailingThickness) : (maxZ - PlanSpace.RailingThickness, maxZ);
                }

                pieces.Add(new BoxPiece(PieceKind.Railing, railMin, railMax, run.Storey));
            }
        }
    }

    /// <summary>
    /// The depths of a flight's treads. The slab of the storey above overhangs the foot of the
    /// flight, and a walker coming down stands on each step with its head a stride ahead of it: under
    /// a low slab the lowest treads, the only ones with head room enough under it, run long enough
    /// that no higher step reaches under its edge. The rest of the flight shares what is left.
    /// </summary>
    /// <returns>How many treads at the foot are long, their depth, and the depth of the others.</returns>
    private static (int LowTreads, float LowDepth, float Depth) Treads(ParsedPlan plan, StairRun run, int count)
    {
        var even = run.Length / (float)count;
        var clear = PlanSpace.ClearHeight(plan, run.Storey);
        var rise = plan.StoreyHeight(run.Storey);
        var roomy = 0;
        while (roomy < count && clear - rise * (roomy + 1) / count >= PlanSpace.StairHeadRoom)
        {
            roomy++;
        }

        if (roomy * even >= PlanSpace.StairHeadReach)
        {
            return (0, even, even);
        }

        if (roomy == 0)
        {
            throw PlanException.At(plan.Plan, run.BottomCell,
                $"the storey is too low for a flight: {clear - rise / count:0.00} m over its first step; a walker needs {PlanSpace.StairHeadRoom:0.00} m.");
        }

        var lowDepth = PlanSpace.StairHeadReach / roomy;
        var depth = (run.Length - PlanSpace.StairHeadReach) / (count - roomy);
        return (roomy, lowDepth, depth);
    }

    /// <summary>How far from the foot of the flight tread <paramref name="i"/> begins: past the long treads, then the others.</summary>
    private static float Along(int i, int lowTreads, float lowDepth, float depth) =>
        i <= lowTreads ? i * lowDepth : lowTreads * lowDepth + (i - lowTreads) * depth;

    private static bool SideIsWall(ParsedPlan plan, StairRun run, Facing side)
    {
        for (var r = run.Row0; r <= run.Row1; r++)
        {
            for (var c = run.Column0; c <= run.Column1; c++)
            {
                var next = new PlanCell(run.Storey, r, c).Step(side);
                if (!run.Contains(next.Row, next.Column) && !plan.IsWallLine(run.Storey, next.Row, next.Column))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A railing along every open edge of a stairwell but the one the flight arrives at.
    private static void AddRailings(ParsedPlan plan, int s, List<BoxPiece> pieces)
    {
        var y = plan.FloorHeight(s);
        var half = PlanSpace.RailingThickness * 0.5f;
        for (var r = 0; r < plan.Depth; r++)
        {
            for (var c = 0; c < plan.Width; c++)
            {
                if (plan.Kind(s, r, c) != CellKind.StairsDown)
                {
                    continue;
                }

                var cell = new PlanCell(s, r, c);
                var below = cell with { Storey = s - 1 };
                StairRun? run = null;
                foreach (var candidate in plan.Stairs)
                {
                    if (candidate.Storey == s - 1 && candidate.Contains(r, c))
                    {
                        run = candidate;
                    }
                }

                foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.East, Facing.South, Facing.West])
                {
                    var next = cell.Step(side);
                    if (!plan.IsInterior(s, next.Row, next.Column) || (run is not null && side == run.Climb && run.AtTop(below)))
                    {
                        continue;
                    }

                    var center = PlanSpace.CellCenter(plan, cell) + PlanSpace.Direction(side) * (0.5f - half);
                    var extent = side is Facing.North or Facing.South ? new Vector3(0.5f, 0f, half) : new Vector3(half, 0f, 0.5f);
                    pieces.Add(new BoxPiece(PieceKind.Railing, center - extent, center + extent + new Vector3(0f, PlanSpace.RailingHeight, 0f), s));
                }
            }
        }
    }
}
