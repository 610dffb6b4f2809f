namespace Yulemare.Game.Levels;

/// <summary>
/// Walks a plan the way a player has to win it: from the start, with every locked, unpowered and
/// jammed door shut, picking up each key and throwing each lever as soon as it can be walked to,
/// until nothing more opens. A key, a lever, a picture place or the exit that is still out of
/// reach then lies behind a door that nothing reachable opens, and the level could never be won.
/// </summary>
public static class PlanProgress
{
    /// <summary>Checks <paramref name="plan"/> with the keys, doors and levers of <paramref name="definition"/>.</summary>
    public static void Check(ParsedPlan plan, LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Check(plan, definition.Keys, definition.Switches, definition.Unpowered, definition.Jammed);
    }

    /// <summary>Throws <see cref="PlanException"/> naming the first thing the player needs and cannot get to.</summary>
    public static void Check(ParsedPlan plan, IReadOnlyList<KeyedDoor> keys, IReadOnlyList<WallSwitch> switches,
        IReadOnlyList<(string RoomA, string RoomB)> unpowered, IReadOnlyList<(string RoomA, string RoomB)> jammed)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(switches);
        ArgumentNullException.ThrowIfNull(unpowered);
        ArgumentNullException.ThrowIfNull(jammed);

        // Each shut door waits on every one of its conditions: its key, power, its release.
        var waits = new Dictionary<PlanCell, HashSet<string>>();
        void Wait(string roomA, string roomB, string condition)
        {
            var door = DoorCell(plan, roomA, roomB);
            if (!waits.TryGetValue(door, out var set))
            {
                set = [];
                waits[door] = set;
            }

            set.Add(condition);
        }

        foreach (var key in keys)
        {
            Wait(key.RoomA, key.RoomB, KeyCondition(key));
        }

        foreach (var (roomA, roomB) in unpowered)
        {
            Wait(roomA, roomB, PowerCondition(roomA, roomB));
        }

        foreach (var (roomA, roomB) in jammed)
        {
            Wait(roomA, roomB, ReleaseCondition(roomA, roomB));
        }

        var taken = new HashSet<KeyedDoor>();
        var thrown = new HashSet<WallSwitch>();
        HashSet<PlanCell> reached;
        bool opened;
        do
        {
            var shut = new HashSet<PlanCell>();
            foreach (var (door, conditions) in waits)
            {
                if (conditions.Count > 0)
                {
                    shut.Add(door);
                }
            }

            reached = plan.Reachable(plan.Start, shut);
            opened = false;
            foreach (var key in keys)
            {
                if (!taken.Contains(key) && reached.Contains(key.KeyPlace.Cell))
                {
                    taken.Add(key);
                    opened = true;
                    foreach (var conditions in waits.Values)
                    {
                        conditions.Remove(KeyCondition(key));
                    }
                }
            }

            foreach (var lever in switches)
            {
                if (!thrown.Contains(lever) && reached.Contains(lever.Cell.Cell))
                {
                    thrown.Add(lever);
                    opened = true;
                    foreach (var conditions in waits.Values)
                    {
                        foreach (var (roomA, roomB) in lever.Powers)
                        {
                            conditions.Remove(PowerCondition(roomA, roomB));
                        }

                        foreach (var (roomA, roomB) in lever.Frees)
                        {
                            conditions.Remove(ReleaseCondition(roomA, roomB));
                        }
                    }
                }
            }
        }
        while (opened);

        foreach (var key in keys)
        {
            Require(plan, reached, key.KeyPlace.Cell, $"the {key.KeyName}");
        }

        foreach (var lever in switches)
        {
            Require(plan, reached, lever.Cell.Cell, $"the {lever.Name}");
        }

        for (var s = 0; s < plan.StoreyCount; s++)
        {
            for (var r = 0; r < plan.Depth; r++)
            {
                for (var c = 0; c < plan.Width; c++)
                {
                    var kind = plan.Kind(s, r, c);
                    if (kind is CellKind.PicturePlace or CellKind.ExitVolume)
                    {
                        Require(plan, reached, new PlanCell(s, r, c), kind == CellKind.PicturePlace ? "the picture place" : "the exit volume");
                    }
                }
            }
        }
    }

    private static void Require(ParsedPlan plan, HashSet<PlanCell> reached, PlanCell cell, string what)
    {
        if (!reached.Contains(cell))
        {
            throw PlanException.At(plan.Plan, cell, $"{what} cannot be walked to from the player's start before the doors it waits on open: " +
                "every way to it goes through a locked, unpowered or jammed door whose key or lever lies behind it, or nowhere at all.");
        }
    }

    private static string KeyCondition(KeyedDoor key) => $"key {key.KeyName}";

    private static string PowerCondition(string roomA, string roomB) => $"power {Pair(roomA, roomB)}";

    private static string ReleaseCondition(string roomA, string roomB) => $"release {Pair(roomA, roomB)}";

    /// <summary>The same name for a door whichever room is named first.</summary>
    private static string Pair(string roomA, string roomB) =>
        string.CompareOrdinal(roomA, roomB) <= 0 ? $"{roomA}|{roomB}" : $"{roomB}|{roomA}";

    /// <summary>The doorway cell between two named rooms.</summary>
    private static PlanCell DoorCell(ParsedPlan plan, string roomA, string roomB)
    {
        for (var s = 0; s < plan.StoreyCount; s++)
        {
            for (var r = 0; r < plan.Depth; r++)
            {
                for (var c = 0; c < plan.Width; c++)
                {
                    if (!ParsedPlan.IsDoorway(plan.Kind(s, r, c)))
                    {
                        continue;
                    }

                    var cell = new PlanCell(s, r, c);
                    var across = plan.WallLineAxis(cell) == Facing.East ? Facing.North : Facing.East;
                    var a = plan.RoomOf(cell.Step(ParsedPlan.Opposite(across)))?.Name;
                    var b = plan.RoomOf(cell.Step(across))?.Name;
                    if ((a == roomA && b == roomB) || (a == roomB && b == roomA))
                    {
                        return cell;
                    }
                }
            }
        }

        throw PlanException.Of(plan.Plan, $"no door between the {roomA} and the {roomB}, which the level's keys, power or levers are to open.");
    }
}
