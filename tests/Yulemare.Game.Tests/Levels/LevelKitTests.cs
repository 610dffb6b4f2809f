/*
 * Checks that a floor plan drawn as rows of letters becomes the right level, or is refused with
 * the place and the reason. Most tests that build go through Compile, which runs the level
 * compiler inside a headless runtime, then read the result back either from the compiled level or
 * from colliders found under named groups. Tests of faulty or sealed plans mostly stop at
 * ParsedPlan.Parse, and the lock-and-lever cases go on to PlanProgress.Check. Each test builds its
 * own runtime; they share only the read-only plans and spots.
 */
using System.Numerics;
using Yulemare.Game.Levels;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// Expected positions follow from the drawing: a cell is one metre square, its column counted from
/// 0 gives x, and rows run from north to south, so z counts up from the last row. In a plan of five
/// rows, the cell in the second row and second column has its centre at x 1.5, z 3.5.
/// FacingOverride, RoomLabel, PlanSpot and the error messages count storeys, rows and columns from
/// 1, while PlanCell counts them from 0; mixing the two points a test at a neighbouring cell.
/// </summary>
public sealed class LevelKitTests
{
    // Two rooms, one above the other, with a door between; the start in the north room.
    private static readonly FloorPlan TwoRooms = new("Two rooms", new StoreyPlan("Ground",
    [
        "#####",
        "#S.+#",
        "##D##",
        "#+..#",
        "#####",
    ]));

    /// <summary>
    /// Builds a plan in a fresh runtime and hands back both, since many checks look up scene
    /// objects by name. Without an art argument the placeholder boxes are used.
    /// </summary>
    private static (CompiledLevel Level, Runtime Runtime) Compile(FloorPlan plan, ILevelArt? art = null)
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        // The level leaves the build callback through the captured variable, so it is only valid
        // once Build has returned. A PlanException from the compiler comes out through Build
        // unchanged, which the head room test relies on.
        runner.Build(runtime => level = LevelCompiler.Compile(runtime, plan, art ?? new PlaceholderArt()));
        return (level, runner.Runtime);
    }

    /// <summary>
    /// The group names are a storey's name followed by a kind, such as "Ground Walls", so renaming
    /// a storey in a plan means renaming it here too. A missing group throws rather than giving an
    /// empty list, which would let DoesNotContain and All checks pass on nothing.
    /// </summary>
    private static List<BoxCollider> CollidersUnder(Runtime runtime, string groupName)
    {
        var group = runtime.FindObject(groupName) ?? throw new InvalidOperationException($"no {groupName}");
        var found = new List<BoxCollider>();
        group.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// World corners of a box from its position, centre and size alone. Rotation and scale are not
    /// applied, so the result holds only for colliders that stand unrotated and unscaled.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        var centre = box.Transform.position + box.center;
        return (centre - box.size * 0.5f, centre + box.size * 0.5f);
    }

    /// <summary>
    /// Compares by distance with a tolerance of one millimetre, as sums of wall and slab
    /// thicknesses are not exact in floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The doorway is the cell from x 2 to 3 and z 2 to 3. Walls run along the centre lines of
    /// their cells, so the outer ones lie at 0.5 and 4.5 and the middle one at z 2.5.
    /// </summary>
    [Fact]
    public void A_small_plan_becomes_thin_walls_a_doorway_with_a_lintel_and_one_floor()
    {
        var (level, runtime) = Compile(TwoRooms);
        const float half = PlanSpace.WallThickness * 0.5f;

        var walls = CollidersUnder(runtime, "Ground Walls").Select(Bounds).ToList();
        // North and south walls, the two halves of the middle wall either side of the door, west and
        // east: each built in two halves of its thickness, one for the finish of either side.
        Assert.Equal(12, walls.Count);
        // The middle wall runs from the west wall's face to the door, and from the door to the east wall's face.
        Assert.Contains(walls, w => MathF.Abs(w.Min.X - (0.5f + half)) < 1e-3f && MathF.Abs(w.Max.X - 2f) < 1e-3f && MathF.Abs(w.Min.Z - (2.5f - half)) < 1e-3f);
        // The eastern piece starts at the door's far side, x 3, and stops half a thickness short
        // of the east wall's centre line.
        Assert.Contains(walls, w => MathF.Abs(w.Min.X - 3f) < 1e-3f && MathF.Abs(w.Max.X - (4.5f - half)) < 1e-3f);
        // Only the smaller horizontal extent is held to the wall thickness, so the check fits
        // walls running either way.
        Assert.All(walls, w => Assert.True(MathF.Min(w.Max.X - w.Min.X, w.Max.Z - w.Min.Z) <= PlanSpace.WallThickness + 1e-3f, "walls are thin"));
        Assert.All(CollidersUnder(runtime, "Ground Walls"), c => Assert.Equal(GameLayers.Walls, c.SceneObject.Layer));

        // The lintel is also built in two halves. Taking the lowest and highest corners over both
        // gives the whole lintel without relying on which half comes first: the door cell's full
        // width, from door height up to the storey's height.
        var lintel = CollidersUnder(runtime, "Ground Lintels").Select(Bounds).ToList();
        Assert.Equal(2, lintel.Count);
        Near(new Vector3(2f, PlanSpace.DoorHeight, 2.5f - half), Vector3.Min(lintel[0].Min, lintel[1].Min));
        Near(new Vector3(3f, level.Plan.StoreyHeight(0), 2.5f + half), Vector3.Max(lintel[0].Max, lintel[1].Max));

        // One slab serves both rooms and passes under the middle wall, reaching to the outer
        // walls' centre lines. Its top is at height 0, where the walker stands, and it goes down
        // by half the slab thickness.
        var floor = Assert.Single(CollidersUnder(runtime, "Ground Floors"));
        Assert.Equal(GameLayers.Floor, floor.SceneObject.Layer);
        Near(new Vector3(0.5f, -PlanSpace.SlabThickness * 0.5f, 0.5f), Bounds(floor).Min);
        Near(new Vector3(4.5f, 0f, 4.5f), Bounds(floor).Max);
        Assert.Single(CollidersUnder(runtime, "Ground Ceilings"));

        // The leaf has a collider on the Interact layer but must stay out of StaticColliders,
        // unlike the walls around it.
        var door = Assert.Single(level.Doors);
        Assert.Equal(DoorKind.Plain, door.Kind);
        Assert.Equal(GameLayers.Interact, door.Leaf!.Layer);
        Assert.NotNull(door.Leaf.GetComponent<BoxCollider>());
        Assert.DoesNotContain(level.StaticColliders, c => c.SceneObject == door.Leaf);
        Near(new Vector3(2.5f, 0f, 2.5f), door.Transform.position);
        Near(new Vector3(1.5f, 0f, 3.5f), level.PlayerStartPosition);
    }

    /// <summary>
    /// The order is storey by storey, then row by row from the north, then west to east. The two on
    /// the first row therefore come before the one further south, and the one upstairs comes last.
    /// </summary>
    [Fact]
    public void Waypoints_come_out_in_plan_order_across_storeys()
    {
        var plan = new FloorPlan("Route",
            new StoreyPlan("Ground",
            [
                "#######",
                "#+...+#",
                "#S^^..#",
                "#..+..#",
                "#######",
            ]),
            new StoreyPlan("Upstairs",
            [
                "#######",
                "#.....#",
                "#.vv+.#",
                "#.....#",
                "#######",
            ]))
        {
            // Floor lies beyond both ends on both storeys, so the plan says which way is up.
            Facings = [new FacingOverride(1, 3, 3, Facing.East)],
        };
        var (level, _) = Compile(plan);

        Assert.Equal("WayPoints", level.WayPoints.Name);
        // The list must match the children of the WayPoints object in order as well as in content.
        Assert.Equal(level.WayPoints.Transform.Children, level.WayPointList);
        var positions = level.WayPointList.Select(t => t.position).ToList();
        Near(new Vector3(1.5f, 0f, 3.5f), positions[0]);
        Near(new Vector3(5.5f, 0f, 3.5f), positions[1]);
        Near(new Vector3(3.5f, 0f, 1.5f), positions[2]);
        Near(new Vector3(4.5f, StoreyPlan.DefaultHeight, 2.5f), positions[3]);
        Assert.Equal(4, positions.Count);
    }

    /// <summary>
    /// The flight covers x 2 to 5 and z 2 to 3 and climbs east. The facing override names its first
    /// cell, storey 1, row 3, column 3.
    /// </summary>
    [Fact]
    public void Stairs_climb_in_steps_a_walker_can_take_up_to_the_floor_above_through_a_railed_opening()
    {
        var plan = new FloorPlan("Stairs",
            new StoreyPlan("Ground",
            [
                "#######",
                "#.....#",
                "#.^^^.#",
                "#S....#",
                "#######",
            ]),
            new StoreyPlan("Upstairs",
            [
                "#######",
                "#.....#",
                "#.vvv.#",
                "#.....#",
                "#######",
            ]))
        {
            Facings = [new FacingOverride(1, 3, 3, Facing.East)],
        };
        var (level, runtime) = Compile(plan);

        var run = Assert.Single(level.Plan.Stairs);
        Assert.Equal(Facing.East, run.Climb);
        // Sorting by the western edge puts the steps in climbing order, which the rise check below
        // depends on.
        var steps = CollidersUnder(runtime, "Ground Steps").Select(Bounds).OrderBy(b => b.Min.X).ToList();
        var previous = 0f;
        foreach (var step in steps)
        {
            // Each rise is measured from the step before, the first from the ground at 0. The
            // lower bound also rules out two steps of equal height.
            Assert.InRange(step.Max.Y - previous, 0.01f, 0.4f);
            previous = step.Max.Y;
        }

        Assert.Equal(StoreyPlan.DefaultHeight, previous, 3);
        // No slab over the flight, railings round the opening except where the flight arrives.
        var upperFloors = CollidersUnder(runtime, "Upstairs Floors").Select(Bounds);
        // Looks for any slab that overlaps x 3 to 4 across the middle line of the flight, z 2.5.
        Assert.DoesNotContain(upperFloors, f => f.Min.X < 4f && f.Max.X > 3f && f.Min.Z < 2.5f && f.Max.Z > 2.5f);
        var railings = CollidersUnder(runtime, "Upstairs Railings").Select(Bounds).ToList();
        // Seven fits one railing per open cell edge: three along each long side and one at the
        // foot end. The eighth edge, at x 5, is where the walker steps off, so none may stand
        // there.
        Assert.Equal(7, railings.Count);
        Assert.DoesNotContain(railings, r => r.Min.X > 4.9f && r.Max.X < 5.1f);

        // The walk starts on the ground storey, so reaching a cell upstairs shows that the stairs
        // link the two. This PlanCell counts from 0: second storey, second row, sixth column.
        var reached = level.Plan.Reachable(level.Plan.Start);
        Assert.Contains(new PlanCell(1, 1, 5), reached);

        // The top storey's ceiling closes over the stairwell too.
        var ceilings = CollidersUnder(runtime, "Upstairs Ceilings").Select(Bounds).ToList();
        // One point in the middle of each of the three stairwell cells.
        foreach (var x in (ReadOnlySpan<float>)[2.5f, 3.5f, 4.5f])
        {
            Assert.Contains(ceilings, c => c.Min.X < x && c.Max.X > x && c.Min.Z < 2.5f && c.Max.Z > 2.5f);
        }

        // Walls rise through the slab above, so no slot opens between a storey's walls and the next.
        Assert.All(CollidersUnder(runtime, "Ground Walls").Select(Bounds), w => Assert.Equal(StoreyPlan.DefaultHeight, w.Max.Y, 3));
    }

    /// <summary>
    /// The two heights lie on either side of the limit. The refused case must name the door's own
    /// cell, the third letter of the third row in TwoRooms.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.3f, true)]
    public void A_doorway_too_low_to_stand_up_in_is_refused_at_build(float storeyHeight, bool refused)
    {
        // A storey this low leaves a doorway of its clear height, under the 2.13 m a player needs.
        var plan = new FloorPlan("Low", new StoreyPlan("Ground", storeyHeight, TwoRooms.Storeys[0].Rows));
        var runner = new HeadlessRunner();
        // The exception is recorded inside the build callback, so a plan that compiles leaves null
        // here and both cases share one path.
        Exception? error = null;
        runner.Build(runtime => error = Record.Exception(() => LevelCompiler.Compile(runtime, plan, new PlaceholderArt())));

        if (refused)
        {
            var planError = Assert.IsType<PlanException>(error);
            Assert.Contains("row 3, column 3", planError.Message, StringComparison.Ordinal);
            Assert.Contains("stand up", planError.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(error);
        }
    }

    /// <summary>
    /// Parsing accepts a sealed room as long as nothing in it has to be walked to; a picture place
    /// in such a room is refused, as a case of the faulty plans shows. The room still counts among
    /// the plan's rooms.
    /// </summary>
    [Fact]
    public void A_room_without_a_way_in_is_not_reachable()
    {
        var plan = ParsedPlan.Parse(new FloorPlan("Sealed", new StoreyPlan("Ground",
        [
            "#####",
            "#S..#",
            "#####",
            "#...#",
            "#####",
        ])));

        // Cells count rows from 0, so row 3 is the lower room.
        var reached = plan.Reachable(plan.Start);

        Assert.DoesNotContain(reached, cell => cell.Row == 3);
        Assert.Equal(2, plan.Rooms.Count);
    }

    /// <summary>
    /// One plan holds one of each marker, so Assert.Single also shows that no marker is built
    /// twice.
    /// </summary>
    [Fact]
    public void Places_and_markers_face_into_their_rooms()
    {
        var plan = new FloorPlan("Markers", new StoreyPlan("Ground",
        [
            "#######",
            "#p.S.c#",
            "#..i.e#",
            "#.C.tt#",
            "#..X..#",
            "###E###",
        ]))
        {
            Rooms = [new RoomLabel("Office", 1, 2, 3)],
        };
        var (level, _) = Compile(plan);

        var picture = Assert.Single(level.PicturePlaces);
        Assert.True(picture.m_paperSpawnPoint);
        Assert.True(picture.Transform.position.Y > 1f, "pictures hang on the wall");
        // North is positive z, so a picture facing due south gives a dot product of -1. Its cell
        // is in the north-west corner and touches two walls; the north one must be chosen.
        Assert.True(Vector3.Dot(picture.Transform.forward, Vector3.UnitZ) < -0.99f, "the north wall's picture faces south");
        var pill = Assert.Single(level.EyePillPlaces);
        // The pill lies one centimetre above a table's surface.
        Assert.Equal(PropShapes.SurfaceHeight(PropKind.Table)!.Value + 0.01f, pill.Transform.position.Y, 3);
        var camera = Assert.Single(level.SecurityCameras);
        // The name comes from the RoomLabel, which points at another cell of the same room, not at
        // the camera's.
        Assert.Equal("Office", camera.RoomName);
        // The view starts switched off, though its camera component is already there.
        Assert.False(camera.View.ActiveSelf);
        Assert.NotNull(camera.View.GetComponent<Platform.Rendering.Camera>());
        var point = Assert.Single(level.InteractPoints);
        Assert.Equal(CompiledLevel.InteractTag, point.SceneObject.Tag);
        Assert.True(point.SceneObject.GetComponent<SphereCollider>()!.isTrigger);
        Assert.NotNull(level.Computer);
        Assert.True(level.Exit!.isTrigger);
        // The way out is counted among the doors, and is the only one in this plan.
        Assert.Equal(DoorKind.Exit, Assert.Single(level.Doors).Kind);
    }

    /// <summary>Three cells of stairs climbing east from a storey of <paramref name="height"/> metres, a cellar if <paramref name="groundStorey"/> is 1.</summary>
    private static FloorPlan EastFlight(float height, int groundStorey = 0) => new("Stairs",
        new StoreyPlan("Ground", height, ["#######", "#.....#", "#.^^^.#", "#S....#", "#######"]),
        new StoreyPlan("Upstairs", ["#######", "#.....#", "#.vvv.#", "#.....#", "#######"]))
    {
        Facings = [new FacingOverride(1, 3, 3, Facing.East)],
        GroundStorey = groundStorey,
    };

    /// <summary>
    /// A walker climbing east comes out from under the slab at x 2. Steps near that edge must leave
    /// head room below it, while steps further along than StairHeadReach may rise freely.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(2.6f)]
    [InlineData(2.45f)]
    public void Under_a_low_slab_no_step_short_of_head_room_lies_within_a_walkers_reach_of_its_edge(float height)
    {
        var (_, runtime) = Compile(EastFlight(height));

        // The flight runs from x 2 to 5; the slab above overhangs it up to x 2, its underside at the storey's clear height.
        var steps = CollidersUnder(runtime, "Ground Steps").Select(Bounds).OrderBy(b => b.Min.X).ToList();
        // Height of the slab's underside above the lower floor.
        var clear = height - PlanSpace.SlabThickness;
        var front = 2f;
        foreach (var step in steps)
        {
            // Each step must begin where the last one ended, so the flight has no gaps or overlaps
            // from x 2 on.
            Assert.Equal(front, step.Min.X, 3);
            // The first step starts right at the edge, at distance 0, so it can only pass by
            // having the head room. The millimetre on both sides absorbs float rounding.
            Assert.True(step.Min.X - 2f >= PlanSpace.StairHeadReach - 1e-3f || clear - step.Max.Y >= PlanSpace.StairHeadRoom - 1e-3f,
                $"a step {clear - step.Max.Y:0.00} m under the slab {step.Min.X - 2f:0.00} m from its edge");
            front = step.Max.X;
        }

        // The flight still fills its three cells and arrives level with the floor above, so head
        // room is not gained by cutting it short.
        Assert.Equal(5f, front, 3);
        Assert.Equal(height, steps[^1].Max.Y, 3);
    }

    /// <summary>
    /// With groundStorey 1 the storey named Upstairs is at ground level and the one named Ground is
    /// the cellar below it.
    /// </summary>
    [Fact]
    public void Over_a_cellar_the_snow_in_the_ground_floors_boards_leaves_the_opening_the_cellar_stairs_come_up_through()
    {
        var (_, runtime) = Compile(EastFlight(2.6f, groundStorey: 1));

        var sheets = new List<MeshRenderer>();
        runtime.FindObject("Snow")!.GetComponentsInChildren(sheets);
        // Mesh bounds are local, so the position is added; as with Bounds, this holds for sheets
        // without rotation or scale.
        var boxes = sheets.Select(r => (Min: r.Transform.position + r.mesh!.bounds.min, Max: r.Transform.position + r.mesh!.bounds.max)).ToList();
        // A point is snowy when any sheet covers it in plan; height is ignored.
        bool Snowy(float x, float z) => boxes.Any(b => b.Min.X < x && x < b.Max.X && b.Min.Z < z && z < b.Max.Z);

        // The flight fills x 2 to 5 at z 2 to 3; its steps reach into the wall south of it.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(2.1f, 2.5f), (3.5f, 2.5f), (4.9f, 2.5f), (3.5f, 2.05f), (3.5f, 2.95f)])
        {
            Assert.False(Snowy(x, z), $"snow over the stairwell at ({x}, {z})");
        }

        // Two points inside the house beside the stairwell and two well outside it, so the check
        // above cannot pass merely because there is no snow.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(3.5f, 1.2f), (0.8f, 2.5f), (-10f, 20f), (6f, -10f)])
        {
            Assert.True(Snowy(x, z), $"no snow at ({x}, {z})");
        }
    }

    /// <summary>
    /// The plan has no doorway, so the refusal can only concern the stairs. The place named is the
    /// first cell of the flight.
    /// </summary>
    [Fact]
    public void A_storey_too_low_for_head_room_over_its_first_step_is_refused_with_where_and_why()
    {
        var error = Assert.Throws<PlanException>(() => Compile(EastFlight(2.3f)));

        Assert.Contains("row 3, column 3", error.Message, StringComparison.Ordinal);
        Assert.Contains("too low for a flight", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case has one fault, and the place is where the parser reports it. For the row that is
    /// too short this is the first missing cell: "#S#" under a row of four gives column 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { "####", "#S#", "####" }, "row 2, column 4", "cells long")]
    [InlineData(new[] { "#####", "#S.Q#", "#####" }, "row 2, column 4", "unknown legend letter 'Q'")]
    [InlineData(new[] { "#####", "#S.S#", "#####" }, "row 2, column 4", "second player start")]
    [InlineData(new[] { "#####", "#...#", "#####" }, "", "no player start")]
    [InlineData(new[] { "#####", "#S..#", "#.D.#", "#...#", "#####" }, "row 3, column 3", "needs wall cells on both sides")]
    [InlineData(new[] { "#####", "#S^.#", "#####" }, "row 2, column 3", "stairs up on the top storey")]
    [InlineData(new[] { "#####", "#S.b#", "#.bb#", "#####" }, "row 3, column 3", "do not fill a rectangle")]
    [InlineData(new[] { "#####", "#S..#", "#####", "#.p.#", "#####" }, "row 4, column 3", "picture place cannot be walked to")]
    [InlineData(new[] { "#####", "#S..#", "#xxx#", "#.X.#", "###E#" }, "row 4, column 3", "exit volume cannot be walked to")]
    public void A_faulty_plan_is_refused_with_where_and_why(string[] rows, string where, string why)
    {
        var plan = new FloorPlan("Faulty", new StoreyPlan("Ground", rows));

        // Parsing alone must find these faults, before anything is built in a runtime.
        var error = Assert.Throws<PlanException>(() => ParsedPlan.Parse(plan));

        Assert.Contains("Faulty", error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The storey in the message counts from 1 and tells which of the two drawings the row and
    /// column belong to. The blocked flight is reported at its first cell on the lower storey, the
    /// orphan stairwell on the upper one.
    /// </summary>
    [Theory]
    // The flight's upper end runs into the wall of the storey above.
    [InlineData(new[] { "######", "#S...#", "#.^^^#", "######" }, new[] { "######", "#....#", "#.vvv#", "######" }, "storey 1", "row 3, column 3", "stairs need free floor")]
    // A stairwell with nothing climbing into it.
    [InlineData(new[] { "######", "#S...#", "#....#", "######" }, new[] { "######", "#....#", "#..v.#", "######" }, "storey 2", "row 3, column 4", "stairwell with no stairs up")]
    public void Faulty_stairs_are_refused_with_where_and_why(string[] ground, string[] upper, string storey, string where, string why)
    {
        var plan = new FloorPlan("Stairs", new StoreyPlan("Ground", ground), new StoreyPlan("Upstairs", upper));

        var error = Assert.Throws<PlanException>(() => ParsedPlan.Parse(plan));

        Assert.Contains("Plan \"Stairs\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(storey, error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The placeholder build serves as the reference. Picture places are compared in order and
    /// exactly, without a tolerance, so the art must not shift them at all.
    /// </summary>
    [Fact]
    public void The_art_kit_and_the_placeholders_build_the_same_places()
    {
        var (withArt, _) = Compile(Cabin.Plan, new ArtKitLevelArt());
        var (withBoxes, _) = Compile(Cabin.Plan, new PlaceholderArt());

        Assert.Equal(withBoxes.PicturePlaces.Select(p => p.Transform.position), withArt.PicturePlaces.Select(p => p.Transform.position));
        Assert.Equal(withBoxes.Doors.Count, withArt.Doors.Count);
        // Every kind of door but Open needs a leaf with a collider, the exit included.
        Assert.All(withArt.Doors.Where(d => d.Kind != DoorKind.Open), d => Assert.NotNull(d.Leaf!.GetComponent<BoxCollider>()));
        Assert.All(withArt.SecurityCameras, c => Assert.NotNull(c.View.GetComponent<Platform.Rendering.Camera>()));
    }

    // A hall with the start and a lever; the store room behind a door off it; the porch with the way out behind that.
    private static readonly FloorPlan HallStorePorch = new("Progress", new StoreyPlan("Ground",
    [
        "#######",
        "#S.+.p#",
        "###A###",
        "#e...e#",
        "###A###",
        "#..X..#",
        "###E###",
    ]))
    {
        Rooms = [new RoomLabel("Hall", 1, 2, 2), new RoomLabel("Store", 1, 4, 2), new RoomLabel("Porch", 1, 6, 2)],
    };

    /// <summary>
    /// Spots count from 1, and their rows and columns are the ones the refusals below must name: a
    /// key or lever lying InStore is reported at row 4, column 2.
    /// </summary>
    private static readonly PlanSpot InHall = new(1, 2, 3);
    private static readonly PlanSpot InStore = new(1, 4, 2);
    private static readonly PlanSpot InPorch = new(1, 6, 2);

    /// <summary>
    /// The room pair names the door the key opens; the last argument is where the key lies.
    /// </summary>
    private static KeyedDoor KeyTo(string roomA, string roomB, PlanSpot lies) => new(roomA, roomB, "Brass key", string.Empty, lies);

    /// <summary>
    /// A lever can power one door, free one, or do neither; an omitted pair becomes an empty list.
    /// </summary>
    private static WallSwitch Lever(PlanSpot at, (string, string)? powers = null, (string, string)? frees = null) =>
        new("Red lever", at, Facing.North) { Powers = powers is { } p ? [p] : [], Frees = frees is { } f ? [f] : [] };

    /// <summary>
    /// Each case gives a name, the keys, the levers, the doors without power, the jammed doors, and
    /// the place and reason of the refusal. In the first, the player reaches the hall's lever,
    /// which powers the store's door; the key in the store then opens the porch and the exit is
    /// reached. In the others a key, lever or release lies behind the very door it opens, or
    /// nothing frees the door at all.
    /// </summary>
    public static TheoryData<string, KeyedDoor[], WallSwitch[], (string, string)[], (string, string)[], string, string> Progressions => new()
    {
        // The lever in the hall powers the store room, whose key opens the porch: winnable.
        { "in order", [KeyTo("Store", "Porch", InStore)], [Lever(InHall, powers: ("Hall", "Store"))], [("Hall", "Store")], [], "", "" },
        { "key behind its own door", [KeyTo("Hall", "Store", InStore)], [], [], [], "row 4, column 2", "the Brass key cannot be walked to" },
        { "lever behind the door it powers", [], [Lever(InStore, powers: ("Hall", "Store"))], [("Hall", "Store")], [], "row 4, column 2", "the Red lever cannot be walked to" },
        { "release beyond the jammed door", [], [Lever(InPorch, frees: ("Store", "Porch"))], [], [("Store", "Porch")], "row 6, column 2", "the Red lever cannot be walked to" },
        { "nothing frees the way out", [], [], [], [("Store", "Porch")], "row 6, column 4", "the exit volume cannot be walked to" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void A_plan_is_walked_in_the_order_the_player_opens_it_and_refused_where_a_goal_stays_shut_in(string @case,
        KeyedDoor[] keys, WallSwitch[] levers, (string, string)[] unpowered, (string, string)[] jammed, string where, string why)
    {
        // The same plan parses in all cases, since keys, levers and shut doors are only given to
        // the progress check.
        var plan = ParsedPlan.Parse(HallStorePorch);

        var error = Record.Exception(() => PlanProgress.Check(plan, keys, levers, unpowered, jammed));

        // A case without a reason is one that can be won, so the check must not throw and there is
        // no message to look at.
        if (why.Length == 0)
        {
            Assert.Null(error);
            return;
        }

        var refused = Assert.IsType<PlanException>(error);
        Assert.Contains("Plan \"Progress\", storey 1", refused.Message, StringComparison.Ordinal);
        Assert.Contains(where, refused.Message, StringComparison.Ordinal);
        // Assert.True is used here so that a failure shows the case's name along with the whole
        // message.
        Assert.True(refused.Message.Contains(why, StringComparison.Ordinal), $"{@case}: {refused.Message}");
    }

    /// <summary>
    /// These plans parse without error and fail only in Build, once there is a surface to walk on.
    /// In the lever case the waypoint stands next to the start and can be reached, so the refusal
    /// must come from the extra goal.
    /// </summary>
    [Theory]
    // Boxes shut the waypoint in a corner: the plan does not walk waypoints, the baked surface does.
    [InlineData(new[] { "#######", "#S...x#", "#...x+#", "#######" }, false, "row 3, column 6", "does not reach the waypoint")]
    // A lever's cell boxed in the same way.
    [InlineData(new[] { "#######", "#S+..x#", "#...x.#", "#######" }, true, "row 3, column 6", "does not reach the Red lever")]
    public void A_waypoint_or_a_lever_the_baked_surface_cannot_reach_is_refused(string[] rows, bool leverInCorner, string where, string why)
    {
        var plan = ParsedPlan.Parse(new FloorPlan("Boxed in", new StoreyPlan("Ground", rows)));
        // The goal's cell counts from 0, so (0, 2, 5) is the place the message calls row 3, column
        // 6.
        var compiler = new LevelCompiler(new HeadlessRunner().Runtime, new PlaceholderArt())
        {
            Goals = leverInCorner ? [new WalkGoal(new PlanCell(0, 2, 5), "the Red lever")] : [],
        };

        var error = Assert.Throws<PlanException>(() => compiler.Build(plan));

        Assert.Contains("Plan \"Boxed in\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the cabin twice, with and without merging, and compares what would be drawn.
    /// </summary>
    [Fact]
    public void Merging_the_still_furniture_draws_the_same_triangles_in_the_same_places_with_fewer_renderers()
    {
        static (int Renderers, List<string> Corners) Drawn(bool batch)
        {
            // A runner for each build keeps the renderers of one out of the count of the other.
            var runner = new HeadlessRunner();
            runner.Build(runtime => new LevelCompiler(runtime) { BatchStatic = batch }.Build(ParsedPlan.Parse(Cabin.Plan)));
            runner.Step();
            var renderers = new List<Platform.Rendering.MeshRenderer>();
            runner.Runtime.FindObjectsOfType(renderers);
            var corners = new List<string>();
            foreach (var renderer in renderers)
            {
                // Vertices are taken to world space, because a merged mesh need not share the
                // origins of the pieces it replaces.
                var matrix = renderer.Transform.LocalToWorld;
                foreach (var vertex in renderer.mesh!.vertices)
                {
                    var p = Vector3.Transform(vertex, matrix);
                    // The material's name is part of each entry, so a piece merged under the wrong
                    // material shows up as a difference. Two decimals absorb the rounding from the
                    // different transforms.
                    corners.Add($"{renderer.material!.Name} {p.X:0.00} {p.Y:0.00} {p.Z:0.00}");
                }
            }

            // Merging changes the order in which vertices are met. Sorting removes that but keeps
            // duplicates, so a corner lost or drawn twice still makes the lists differ.
            corners.Sort(StringComparer.Ordinal);
            return (renderers.Count, corners);
        }

        var apart = Drawn(batch: false);
        var merged = Drawn(batch: true);

        // Merging must save more than 15 percent: with 100 renderers apart, 84 merged would pass
        // and 85 would not.
        Assert.True(merged.Renderers < apart.Renderers * 0.85f, $"{merged.Renderers} renderers merged, {apart.Renderers} apart");
        Assert.Equal(apart.Corners, merged.Corners);
    }
}
