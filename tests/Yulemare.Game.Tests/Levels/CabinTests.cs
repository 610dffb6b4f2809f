/*
 * Builds the cabin in a headless runner, or parses its plan alone, and checks that it offers what
 * a run needs: rooms, item places, reachable floor, head room, wall finishes, landmarks, light and
 * a player at eye height. The tests share no mutable state. Where a compiled level is needed, the
 * callback given to Build assigns a local variable, which is null until that callback has run.
 * Tests about the player add it in the same callback and step the runner before measuring. The
 * door and wall checks gather their faults in a list and assert once at the end, so a single run
 * names them all.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Levels;

public sealed class CabinTests
{
    /// <summary>
    /// Compared with Room.Name by plain equality, so renaming a room in the plan means renaming it
    /// here too. Rooms may be added to the plan without touching this list.
    /// </summary>
    private static readonly string[] RoomsTheCabinPromises =
        ["Living room", "Kitchen", "Guest bedroom", "Bedroom", "Bathroom", "Hall", "Security room", "Store room", "Entrance", "Loft"];

    [Fact]
    public void The_cabin_has_the_rooms_places_and_markers_a_run_needs()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime => level = CabinScene.Build(runtime));

        // The counts are lower bounds, so the plan can gain places freely. The messages carry the
        // actual count, which a bare comparison would not show.
        Assert.True(level.PicturePlaces.Count >= 12, $"{level.PicturePlaces.Count} picture places");
        Assert.True(level.EyePillPlaces.Count >= 4, $"{level.EyePillPlaces.Count} eye-pill places");
        Assert.True(level.WayPointList.Count >= 8, $"{level.WayPointList.Count} waypoints");
        // The two flags must exclude each other: a place marked for both would fail here, as would
        // one marked for neither.
        Assert.All(level.PicturePlaces, p => Assert.True(p.m_paperSpawnPoint && !p.m_eyePillsSpawnPoint));
        Assert.All(level.EyePillPlaces, p => Assert.True(p.m_eyePillsSpawnPoint && !p.m_paperSpawnPoint));
        Assert.NotNull(level.Computer);
        Assert.Equal("Security room", level.Computer!.RoomName);
        Assert.NotNull(level.Exit);
        Assert.Contains(level.Doors, d => d.Kind == DoorKind.Exit);
        // DoorBetween may give null, and then the compared kind is null too. A missing door
        // therefore fails the equality instead of throwing.
        Assert.Equal(DoorKind.Locked, level.DoorBetween("Hall", "Store room")?.Kind);
        Assert.NotEmpty(level.SecurityCameras);
        Assert.NotEmpty(level.InteractPoints);
        foreach (var name in RoomsTheCabinPromises)
        {
            Assert.Contains(level.Plan.Rooms, room => room.Name == name);
        }
    }

    [Fact]
    public void Every_room_of_the_cabin_is_reachable_from_the_start_on_the_plan()
    {
        // Works on the parsed plan alone, with no scene, physics or navigation. A failure here
        // points at the drawn plan, while a failure only in the path test below points at the
        // built geometry or the bake.
        var plan = ParsedPlan.Parse(Cabin.Plan);
        var reached = plan.Reachable(plan.Start);

        foreach (var room in plan.Rooms)
        {
            // One reached cell is enough for a room to count, so a corner shut off by furniture
            // does not fail it.
            Assert.True(room.Cells.Any(reached.Contains), $"{room.Name} cannot be reached from the start");
        }

        // Storeys count from zero in a PlanCell, so storey 1 is the upper floor and this proves
        // that the stairs connect.
        Assert.Contains(reached, cell => cell.Storey == 1);
        Assert.All(plan.WayPoints, point => Assert.Contains(point, reached));
    }

    [Fact]
    public void After_the_bake_a_path_leads_from_the_start_into_every_room_and_to_every_waypoint()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime => level = CabinScene.Build(runtime));
        var navigation = runner.Runtime.Navigation;
        var plan = level.Plan;
        var path = new NavPath();

        Assert.True(navigation.IsBaked);
        // The fallback passed to FirstOrDefault is worked out even when an open cell exists. A
        // room without a passable cell therefore throws from First before any path is asked for.
        foreach (var room in plan.Rooms)
        {
            // A cell with free floor all round, so the surface's nearest point is the cell itself.
            var cell = room.Cells.FirstOrDefault(c => OpenAllRound(plan, c), room.Cells.First(c => plan.IsPassable(c.Storey, c.Row, c.Column)));
            var target = PlanSpace.CellCenter(plan, cell);
            Assert.True(navigation.CalculatePath(level.PlayerStartPosition, target, path), $"no path from the start toward {room.Name}");
            Assert.Equal(NavPathStatus.Complete, path.status);
            // Complete status alone does not show where the path ended, so the last corner is
            // measured against the target as well. The 0.8 m slack is less than one cell, since
            // cells are one unit wide.
            Assert.True(Vector3.Distance(path.corners[^1], target) < 0.8f, $"the path toward {room.Name} ends {path.corners[^1]}, short of {target}");
        }

        foreach (var point in level.WayPointList)
        {
            Assert.True(navigation.CalculatePath(level.PlayerStartPosition, point.position, path));
            Assert.True(Vector3.Distance(path.corners[^1], point.position) < 0.8f, $"{point.SceneObject.Name} is off the walkable surface");
        }
    }

    /// <summary>
    /// Looks at the 3 by 3 block centred on the cell, the cell itself included. Stairs going up
    /// count as closed although they are passable, because their surface rises away from the floor
    /// height the target uses. For a cell in row 0 it asks about row -1, so it relies on IsPassable
    /// accepting places outside the grid.
    /// </summary>
    private static bool OpenAllRound(ParsedPlan plan, PlanCell cell)
    {
        for (var dr = -1; dr <= 1; dr++)
        {
            for (var dc = -1; dc <= 1; dc++)
            {
                if (!plan.IsPassable(cell.Storey, cell.Row + dr, cell.Column + dc) ||
                    plan.Kind(cell.Storey, cell.Row + dr, cell.Column + dc) == CellKind.StairsUp)
                {
                    return false;
                }
            }
        }

        return true;
    }

    [Fact]
    public void A_crouching_player_who_creeps_into_any_open_doorway_can_stand_up_there()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime =>
        {
            level = CabinScene.Build(runtime);
            LevelScene.StandDoorsOpen(level);
            LevelScene.AddPlayer(runtime, level);
        });
        runner.Step();
        var player = runner.Runtime.FindObjectOfType<PlayerController>()!;
        var forward = new VirtualAxis("Vertical");
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);

        var refused = new List<string>();
        // Locked doors and the exit are left out, since the player is not meant to walk through
        // them in this test. The count below keeps the loop from passing because it had nothing to
        // check.
        var doorways = level.Doors.Where(d => d.Kind is not (DoorKind.Locked or DoorKind.Exit)).ToList();
        Assert.True(doorways.Count >= 10, $"{doorways.Count} doorways");
        foreach (var door in doorways)
        {
            // Crouched, a step short of the doorway, then creep into it as a player would.
            const float approach = 0.8f;
            // The door's forward axis points through the opening, so stepping back along it puts
            // the player squarely in front. The transform sits at the middle of the body, hence
            // half the standing height, plus 0.1 m so the capsule starts clear of the floor.
            var across = door.Transform.forward;
            player.Transform.SetPositionAndRotation(door.Transform.position - across * approach + new Vector3(0f, player.normalHeight / 2f + 0.1f, 0f),
                Rotations.LookRotation(across));
            // SetCrouch is a toggle: here it lowers a standing player, and the second call below
            // tries to raise the same player. The second of waiting, with the axis at rest, lets
            // the pose settle before the creep.
            player.SetCrouch();
            runner.StepSeconds(1f);
            forward.Update(1f);
            // Time is distance over speed, so the player stops about in the middle of the doorway
            // whatever the tuning. A crouch speed of 2 m/s, for example, would give 0.8 / 2 = 0.4
            // s.
            runner.StepSeconds(approach / player.crouchSpeed);
            forward.Update(0f);
            runner.Step();

            player.SetCrouch();
            if (player.crouch)
            {
                refused.Add($"{door.SceneObject.Name}: head room {player.CheckDistance():0.00} m");
                // Clears the crouch by hand after a refusal. Otherwise the toggle at the next door
                // would try to stand the player up instead of crouching it, and that door would be
                // tested in the wrong pose.
                player.crouch = false;
            }
        }

        Assert.True(refused.Count == 0, string.Join("\n", refused));
    }

    [Fact]
    public void Every_room_wears_its_own_walls_and_the_wet_rooms_are_tiled()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime => level = CabinScene.Build(runtime));
        var plan = level.Plan;
        var wrong = new List<string>();

        // Look at eye height at every plain wall beside a room's cells: the face seen is that room's.
        foreach (var label in plan.Plan.Rooms)
        {
            // The last arm takes whatever finish is not named above it as wallpaper, so a new
            // finish with its own surface needs its own arm here.
            var expected = label.Walls switch
            {
                WallFinish.Tiles => Surface.WallTiles,
                WallFinish.Plaster => Surface.WallPlaster,
                WallFinish.Panelling => Surface.Panelling,
                WallFinish.Boards => Surface.WallBoards,
                _ => Surface.Wallpaper,
            };
            foreach (var cell in plan.Rooms.Single(r => r.Name == label.Name).Cells)
            {
                foreach (var side in (ReadOnlySpan<Facing>)[Facing.North, Facing.East, Facing.South, Facing.West])
                {
                    var next = cell.Step(side);
                    // Only neighbours drawn as plain wall are judged. Doors, windows and open
                    // floor have no single wall face to compare.
                    if (plan.Kind(cell.Storey, next.Row, next.Column) != CellKind.Wall)
                    {
                        continue;
                    }

                    var eye = PlanSpace.CellCenter(plan, cell) + new Vector3(0f, 1.5f, 0f);
                    // The ray runs 1 m from the cell's centre, which ends it at the centre of the
                    // neighbouring cell: half a unit to the border and half a unit beyond. It hits
                    // the face turned to this room and no wall further off. A miss, or a collider
                    // without a StructurePiece, gives null, which differs from any expected
                    // surface and is reported as no wall.
                    var seen = runner.Runtime.Physics.Raycast(eye, PlanSpace.Direction(side), out var hit, 1f, 1 << GameLayers.Walls)
                        ? hit.collider.SceneObject.GetComponent<StructurePiece>()?.Surface
                        : null;
                    if (seen != expected)
                    {
                        wrong.Add($"{label.Name}, {cell} looking {side}: {seen?.ToString() ?? "no wall"}, not {expected}");
                    }
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.All(new[] { "Bathroom", "Kitchen" }, name => Assert.Equal(WallFinish.Tiles, plan.Plan.Rooms.Single(r => r.Name == name).Walls));
        Assert.True(plan.Plan.Rooms.Select(r => r.Walls).Distinct().Count() >= 4, "the house has at least four kinds of wall");
    }

    [Fact]
    public void The_exit_is_signed_the_snowman_waits_outside_a_clear_window_and_landmarks_stand_in_their_rooms()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime => level = CabinScene.Build(runtime));
        var runtime = runner.Runtime;
        var plan = level.Plan;

        // A lit sign over the exit, on the inside, facing into the entrance.
        var exitDoor = level.Doors.Single(d => d.Kind == DoorKind.Exit).Transform;
        var sign = runtime.FindObject("Exit sign")!.Transform;
        // The inward direction is taken from the door to the sign, with height dropped because the
        // sign hangs above the door. That alone would accept a sign on the outside, so the next
        // line checks that one unit that way lies the Entrance.
        var intoHouse = Vector3.Normalize(new Vector3(sign.position.X - exitDoor.position.X, 0f, sign.position.Z - exitDoor.position.Z));
        Assert.Equal("Entrance", plan.RoomOf(CellUnder(plan, exitDoor.position + intoHouse))?.Name);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(sign.forward, intoHouse) > 0.99f, "the sign faces into the house");
        Assert.InRange(sign.position.Y, PlanSpace.DoorHeight, PlanSpace.ClearHeight(plan, 0));
        Assert.NotNull(sign.SceneObject.GetComponentInChildren<Light>());
        var signParts = new List<MeshRenderer>();
        sign.SceneObject.GetComponentsInChildren(signParts);
        Assert.Contains(signParts, r => r.material?.Name == "ExitSign");

        // No snowman indoors; one out in the snow, seen through a window that is glass, not a painting.
        var all = Descendants(level.Root.Transform).ToList();
        // The trailing space matters: it matches indoor names that begin with the word, while the
        // one named Yard Snowman starts differently and is counted on the next line.
        Assert.DoesNotContain(all, t => t.SceneObject.Name.StartsWith("Snowman ", StringComparison.Ordinal));
        var yard = Assert.Single(all, t => t.SceneObject.Name == "Yard Snowman");
        var spot = yard.position;
        // The house covers 0 to Width in x and 0 to Depth in z, so being past any one edge is
        // enough to be outdoors.
        Assert.True(spot.X > plan.Width || spot.X < 0f || spot.Z > plan.Depth || spot.Z < 0f, $"the snowman stands at {spot}, inside the house");
        var window = runtime.FindObject("Level Cabin")!.Transform.Find("Outside")!.Children
            .Where(c => c.SceneObject.Name == "Window").MinBy(w => Vector3.Distance(w.position with { Y = 0f }, spot))!;
        Assert.InRange(Vector3.Distance(window.position with { Y = 0f }, spot), 1.5f, 4f);
        Assert.True(window.FindDeep("Pane")!.SceneObject.GetComponent<MeshRenderer>()!.material!.transparent, "the yard's window is see-through");

        foreach (var landmark in plan.Plan.Landmarks)
        {
            var placed = runtime.FindObject($"Landmark {landmark.Name}")!;
            Assert.NotNull(placed.GetComponentInChildren<MeshRenderer>());
            // Landmarks are written with storey, row and column counted from one, and PlanCell
            // counts from zero: storey 1, row 3, column 5 becomes (0, 2, 4).
            var room = plan.RoomOf(new PlanCell(landmark.Storey - 1, landmark.Row - 1, landmark.Column - 1))!.Name;
            // One hung on a wall has its back on the face of the wall, whose cell reaches almost half a cell out.
            Assert.Equal(room, plan.RoomOf(CellUnder(plan, placed.Transform.position + placed.Transform.forward * 0.45f))?.Name);
        }

        Assert.True(plan.Plan.Landmarks.Select(l => plan.RoomOf(new PlanCell(l.Storey - 1, l.Row - 1, l.Column - 1))!.Name).Distinct().Count() >= 5,
            "landmarks in at least five rooms");
    }

    /// <summary>
    /// Yields the transform itself first and then its whole subtree, depth first.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(Descendants).Prepend(t);

    /// <summary>
    /// Turns a world position into a plan cell. Rows are numbered from the north while z grows
    /// northward, so z is flipped: with a depth of 10, z 2.3 and x 4.9 give row 10 - 1 - 2 = 7 and
    /// column 4. Height only tells the top storey, with 0.1 m of slack, from the ground floor,
    /// which suits plans of one or two storeys.
    /// </summary>
    private static PlanCell CellUnder(ParsedPlan plan, Vector3 point)
    {
        var storey = point.Y >= plan.FloorHeight(plan.StoreyCount - 1) - 0.1f ? plan.StoreyCount - 1 : 0;
        return new PlanCell(storey, plan.Depth - 1 - (int)MathF.Floor(point.Z), (int)MathF.Floor(point.X));
    }

    [Fact]
    public void The_cabin_is_dark_with_warm_pools_and_moonlight()
    {
        var runner = new HeadlessRunner();
        runner.Build(runtime => CabinScene.BuildScene(runtime));
        runner.Step();
        var rendering = runner.Runtime.Rendering;

        Assert.True(rendering.Settings.fog);
        Assert.True(rendering.Settings.ambientLight.r < 0.1f && rendering.Settings.ambientLight.b < 0.15f);
        Assert.Contains(rendering.Lights, l => l.type == LightType.Spot);
        // Warm means more red than blue, so cold point lights do not count toward the five.
        Assert.True(rendering.Lights.Count(l => l.type == LightType.Point && l.color.r > l.color.b) >= 5);
        Assert.NotNull(rendering.MainCamera);
    }

    [Fact]
    public void The_player_stands_at_the_start_and_looks_through_the_main_camera_at_eye_height()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.Build(runtime =>
        {
            level = CabinScene.Build(runtime);
            LevelScene.AddPlayer(runtime, level);
        });
        runner.StepSeconds(1f);

        var player = runner.Runtime.FindObjectOfType<PlayerController>()!;
        var feet = player.Transform.position.Y - player.normalHeight / 2f;
        // The last argument is a number of decimals, not a tolerance: height is compared to one
        // decimal, which leaves room for the capsule's gap above the floor, and x to two, which
        // shows the player did not drift while settling.
        Assert.Equal(level.PlayerStartPosition.Y, feet, 1);
        Assert.Equal(level.PlayerStartPosition.X, player.Transform.position.X, 2);
        var camera = runner.Runtime.Rendering.MainCamera!;
        Assert.InRange(camera.Transform.position.Y - level.PlayerStartPosition.Y, 1.5f, 1.75f);
    }
}
