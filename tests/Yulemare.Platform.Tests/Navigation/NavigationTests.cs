using System.Numerics;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Platform.Tests.Navigation;

public sealed class NavigationTests
{
    private static readonly Vector3 LeftRoom = new(2f, 0f, 6f);
    private static readonly Vector3 UpperFloor = new(11f, 3f, 7f);

    /// <summary>The two-room level, baked with the default settings as the level builder does it.</summary>
    private static HeadlessRunner TwoRooms()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("two rooms", runtime =>
        {
            NavFixtures.TwoRooms(runtime);
            runtime.Navigation.Bake(new NavBakeSettings());
        });
        return runner;
    }

    private static NavMeshAgent AddAgent(HeadlessRunner runner, Vector3 position, string name = "Agent")
    {
        NavMeshAgent agent = null!;
        runner.Build(runtime =>
        {
            var obj = runtime.CreateObject(name);
            obj.Transform.position = position;
            agent = obj.AddComponent<NavMeshAgent>();
        });
        return agent;
    }

    private static bool Stopped(NavMeshAgent agent) =>
        !agent.pathPending && agent.velocity.LengthSquared() < 1e-8f && agent.remainingDistance <= agent.stoppingDistance + 1e-3f;

    /// <summary>Where the segment a→b crosses the plane x = 6 (the dividing wall), as its z; null if it does not.</summary>
    private static float? CrossingOfWall(Vector3 a, Vector3 b)
    {
        if ((a.X - 6f) * (b.X - 6f) > 0f || a.X == b.X)
        {
            return null;
        }

        var t = (6f - a.X) / (b.X - a.X);
        return a.Z + (b.Z - a.Z) * t;
    }

    private static bool OverSurface(HeadlessRunner runner, Vector3 p)
    {
        for (var y = 0f; y <= 3.01f; y += NavFixtures.StepRise)
        {
            if (runner.Runtime.Navigation.SamplePosition(new Vector3(p.X, y, p.Z), out _, 0.15f))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void A_path_goes_around_the_wall_through_the_doorway_and_up_the_stairs()
    {
        var runner = TwoRooms();
        var path = new NavPath();

        Assert.True(runner.Runtime.Navigation.CalculatePath(LeftRoom, UpperFloor, path));

        var corners = path.corners.ToArray();
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(LeftRoom, corners[0]);
        Assert.True(Vector3.Distance(UpperFloor, corners[^1]) < 0.05f, $"ends at {corners[^1]}");

        // It crosses the wall once, in the doorway and clear of its jambs by about the agent's radius.
        var crossings = new List<float>();
        for (var i = 1; i < corners.Length; i++)
        {
            if (CrossingOfWall(corners[i - 1], corners[i]) is { } z)
            {
                crossings.Add(z);
            }
        }

        var crossing = Assert.Single(crossings);
        Assert.InRange(crossing, 1f + 0.25f, 2f - 0.25f);

        // Every stretch of it lies over the walkable surface. Corner heights are joined by straight
        // lines while steps are not, so probe the column at each step height.
        for (var i = 1; i < corners.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(OverSurface(runner, p), $"{p} is off the surface");
            }
        }

        // Pulled tight: doorway, foot of the stairs, top, goal — nowhere near a cell-by-cell walk.
        Assert.InRange(path.GetLength(), 15f, 18.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void An_agent_walks_upstairs_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var runner = TwoRooms();
        var agent = AddAgent(runner, LeftRoom);
        agent.stoppingDistance = stoppingDistance;
        Assert.True(agent.SetDestination(UpperFloor));
        Assert.True(agent.pathPending);

        var track = new List<Vector3> { agent.Transform.position };
        runner.Step();
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.True(runner.StepUntil(() =>
        {
            track.Add(agent.Transform.position);
            return Stopped(agent);
        }, maxFrames: 60 * 20));

        var end = agent.Transform.position;
        Assert.InRange(Vector3.Distance(end, UpperFloor), stoppingDistance - 0.1f, stoppingDistance + 0.05f);
        Assert.InRange(end.Y, 2.9f, 3.01f);
        for (var i = 1; i < track.Count; i++)
        {
            if (CrossingOfWall(track[i - 1], track[i]) is { } z)
            {
                Assert.InRange(z, 1f, 2f);
            }
        }

        // Turned, level, the way it walked last.
        var corners = agent.path.corners;
        var lastLeg = corners[^1] - corners[^2];
        lastLeg.Y = 0f;
        Assert.InRange(Yulemare.Platform.Math.Rotations.Angle(agent.Transform.forward, lastLeg), 0f, 3f);
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_drops_onto_the_surface_when_enabled_again()
    {
        var runner = TwoRooms();
        var agent = AddAgent(runner, LeftRoom);
        agent.SetDestination(UpperFloor);
        runner.StepSeconds(1f);
        Assert.True(agent.velocity.Length() > 1f);

        agent.enabled = false;
        var where = agent.Transform.position;
        runner.StepSeconds(1f);
        Assert.Equal(where, agent.Transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.False(agent.hasPath);
        Assert.False(agent.SetDestination(UpperFloor));

        agent.Transform.position = where + new Vector3(0f, 0.8f, 0f);
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.InRange(agent.Transform.position.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(2f, 1f, 6f, 2f, true, 2f, 0f, 6f)] // above the floor
    [InlineData(11f, 3.5f, 7f, 1f, true, 11f, 3f, 7f)] // above the upper floor: that one, not the floor beneath
    [InlineData(11f, 1f, 7f, 2f, true, 11f, 0f, 7f)] // under the upper floor: the room below
    [InlineData(6f, 0f, 1.5f, 0.05f, true, 6f, 0f, 1.5f)] // in the doorway: the door leaf is not baked
    [InlineData(4f, 0f, 5.5f, 0.05f, true, 4f, 0f, 5.5f)] // under the loose crate: bodies are not baked
    [InlineData(-3f, 0f, 4f, 1f, false, 0f, 0f, 0f)] // outside the level, too far
    [InlineData(-3f, 0f, 4f, 5f, true, 0.35f, 0f, 4f)] // outside the level: the nearest edge, a radius in
    public void SamplePosition_finds_the_nearest_floor(float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez)
    {
        var runner = TwoRooms();
        var source = new Vector3(x, y, z);

        Assert.Equal(found, runner.Runtime.Navigation.SamplePosition(source, out var hit, maxDistance));

        Assert.Equal(found, hit.hit);
        if (found)
        {
            var expected = new Vector3(ex, ey, ez);
            Assert.True(Vector3.Distance(expected, hit.position) < 0.11f, $"found {hit.position}, expected {expected}");
            Assert.Equal(Vector3.Distance(source, hit.position), hit.distance, 4);
        }
    }

    [Fact]
    public void A_destination_off_the_surface_leads_to_the_nearest_point_that_can_be_reached()
    {
        var runner = TwoRooms();
        var navigation = runner.Runtime.Navigation;
        var path = new NavPath();

        // Beyond the east edge of the level: the surface point nearest it, which is reachable.
        Assert.True(navigation.CalculatePath(LeftRoom, new Vector3(20f, 0f, 4f), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.InRange(path.corners[^1].X, 11.55f, 11.75f);
        Assert.InRange(path.corners[^1].Z, 3.9f, 4.1f);

        // On the platform nobody can climb: the floor beside it.
        var onPlatform = new Vector3(2f, 1f, 2.2f);
        Assert.True(navigation.CalculatePath(LeftRoom, onPlatform, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        var end = path.corners[^1];
        Assert.InRange(end.Y, -0.01f, 0.01f);
        Assert.InRange(end.Z, 3.25f, 3.5f);
        Assert.InRange(end.X, 1.9f, 2.1f);

        // An agent sent there walks to that point and stops.
        var agent = AddAgent(runner, LeftRoom);
        agent.SetDestination(onPlatform);
        Assert.True(runner.StepUntil(() => Stopped(agent), maxFrames: 600));
        Assert.True(Vector3.Distance(end, agent.Transform.position) < 0.01f);
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
    }

    [Theory]
    [InlineData(4f, 0f, 4f, 6f)] // from both rooms to one point in the left room
    [InlineData(8f, 0f, 3f, 12f)] // all through the one doorway, where a crowd must not lock up
    public void Agents_sent_to_the_same_point_end_side_by_side(float x, float y, float z, float seconds)
    {
        var runner = TwoRooms();
        var agents = new[]
        {
            AddAgent(runner, new Vector3(1f, 0f, 7f), "A"),
            AddAgent(runner, new Vector3(1f, 0f, 4.5f), "B"),
            AddAgent(runner, new Vector3(8f, 0f, 3.5f), "C"),
            AddAgent(runner, new Vector3(4f, 0f, 7.5f), "D"),
        };
        var target = new Vector3(x, y, z);
        foreach (var agent in agents)
        {
            agent.SetDestination(target);
        }

        runner.StepSeconds(seconds);

        for (var i = 0; i < agents.Length; i++)
        {
            Assert.True(Vector3.Distance(agents[i].Transform.position, target) < 1.5f, $"{agents[i]} did not get there");
            Assert.True(agents[i].velocity.Length() < 0.01f, $"{agents[i]} is still moving");
            for (var j = i + 1; j < agents.Length; j++)
            {
                var a = agents[i].Transform.position;
                var b = agents[j].Transform.position;
                var apart = new Vector2(a.X - b.X, a.Z - b.Z).Length();
                Assert.True(apart >= agents[i].radius + agents[j].radius - 0.01f, $"{agents[i]} and {agents[j]} overlap: {apart} m apart");
            }
        }
    }

    /// <summary>
    /// The nearest-point search rules regions out by their boxes; across the two-storey house, in the
    /// air between floors, over the stairs and outside the walls, it must find what looking at every
    /// floor cell finds.
    /// </summary>
    [Fact]
    public void The_nearest_point_is_the_nearest_of_every_floor_cell()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("house", runtime =>
        {
            NavFixtures.TwoStoreyHouse(runtime);
            runtime.Navigation.Bake(new NavBakeSettings());
        });
        var query = runner.Runtime.Navigation.Query!;
        var mesh = query.Mesh;
        foreach (var y in new[] { -1f, 0.4f, 1.5f, 2.2f, 3.1f, 6f })
        {
            for (var x = -2.3f; x < 18f; x += 1.37f)
            {
                for (var z = -2.1f; z < 14f; z += 1.21f)
                {
                    var p = new Vector3(x, y, z);
                    var expected = float.PositiveInfinity;
                    for (var s = 0; s < mesh.SpanCount; s++)
                    {
                        var x0 = mesh.CellMinX(mesh.SpanX[s]);
                        var z0 = mesh.CellMinZ(mesh.SpanZ[s]);
                        var q = new Vector3(System.Math.Clamp(p.X, x0, x0 + mesh.CellSize), mesh.SpanY[s], System.Math.Clamp(p.Z, z0, z0 + mesh.CellSize));
                        expected = MathF.Min(expected, Vector3.DistanceSquared(p, q));
                    }

                    Assert.True(query.FindNearest(p, float.PositiveInfinity, out var span, out _), $"nothing found from {p}");
                    var cx = mesh.CellMinX(mesh.SpanX[span]);
                    var cz = mesh.CellMinZ(mesh.SpanZ[span]);
                    var found = new Vector3(System.Math.Clamp(p.X, cx, cx + mesh.CellSize), mesh.SpanY[span], System.Math.Clamp(p.Z, cz, cz + mesh.CellSize));
                    Assert.True(MathF.Abs(Vector3.DistanceSquared(p, found) - expected) < 1e-3f, $"from {p}: {Vector3.DistanceSquared(p, found)} against {expected}");

                    // Bounded by less than the nearest floor, nothing is found.
                    Assert.False(query.FindNearest(p, MathF.Sqrt(expected) * 0.99f - 1e-3f, out _, out _), $"found within too short a reach from {p}");
                }
            }
        }
    }

    [Fact]
    public void Every_room_of_the_house_reaches_every_other_across_both_floors()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("house", runtime =>
        {
            NavFixtures.TwoStoreyHouse(runtime);
            runtime.Navigation.Bake(new NavBakeSettings());
        });
        var navigation = runner.Runtime.Navigation;
        var path = new NavPath();
        Vector3[] rooms =
        [
            new(5f, 0f, 1.5f), new(12f, 0f, 4.5f), new(5f, 0f, 8f), new(11f, 0f, 10.5f),
            new(5f, 3f, 1.5f), new(12f, 3f, 4.5f), new(5f, 3f, 8f), new(11f, 3f, 10.5f),
        ];

        foreach (var from in rooms)
        {
            foreach (var to in rooms)
            {
                Assert.True(navigation.CalculatePath(from, to, path), $"{from} to {to}");
                Assert.Equal(NavPathStatus.Complete, path.status);
                Assert.True(Vector3.Distance(to, path.corners[^1]) < 0.01f, $"{from} to {to} ends at {path.corners[^1]}");
            }
        }
    }

    [Theory]
    [InlineData(20f, NavPathStatus.Complete)]
    [InlineData(40f, NavPathStatus.Complete)]
    [InlineData(50f, NavPathStatus.Partial)]
    public void A_ramp_is_walkable_up_to_the_steepest_slope(float degrees, NavPathStatus expected)
    {
        // A floor, a platform whose top is level with the top of a ramp rising +z from z = 2.
        var tan = MathF.Tan(degrees * MathF.PI / 180f);
        const float Run = 3f, Thickness = 0.2f;
        var height = Run * tan;
        var up = new Vector3(0f, MathF.Cos(degrees * MathF.PI / 180f), -MathF.Sin(degrees * MathF.PI / 180f));
        var topCentre = new Vector3(2f, height * 0.5f, 2f + Run * 0.5f);
        NavBox[] boxes =
        [
            NavBox.FromMinMax(new Vector3(0f, -0.2f, 0f), new Vector3(4f, 0f, 10f)),
            NavBox.FromMinMax(new Vector3(0f, 0f, 2f + Run), new Vector3(4f, height, 10f)),
            new(topCentre - up * (Thickness * 0.5f), new Vector3(2f, Thickness, Run / MathF.Cos(degrees * MathF.PI / 180f)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f)),
        ];
        var runner = new HeadlessRunner();
        runner.Runtime.Navigation.Bake(new NavBakeSettings(), boxes);
        var path = new NavPath();

        Assert.True(runner.Runtime.Navigation.CalculatePath(new Vector3(2f, 0f, 1f), new Vector3(2f, height, 8f), path));

        Assert.Equal(expected, path.status);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("turned box")]
    public void Round_and_turned_colliders_keep_agents_off_the_floor_they_cover(string shape)
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("shapes", runtime =>
        {
            NavFixtures.Box(runtime, "Floor", new Vector3(0f, -0.2f, 0f), new Vector3(8f, 0f, 8f));
            var obj = runtime.CreateObject(shape);
            obj.Transform.position = new Vector3(4f, 0.5f, 4f);
            switch (shape)
            {
                case "sphere":
                    obj.AddComponent<SphereCollider>().radius = 0.5f;
                    break;
                case "capsule":
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    (capsule.radius, capsule.height, capsule.direction) = (0.5f, 3f, 0);
                    break;
                default:
                    // A unit cube scaled to 1 × 1 × 3 and turned 90° about y: it lies along x.
                    obj.AddComponent<BoxCollider>();
                    obj.Transform.localScale = new Vector3(1f, 1f, 3f);
                    obj.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                    break;
            }

            runtime.Navigation.Bake(new NavBakeSettings());
        });
        var navigation = runner.Runtime.Navigation;

        // Blocked under it, the surface keeping a radius clear of it; open beside it.
        var halfLength = shape == "sphere" ? 0.5f : 1.5f;
        Assert.True(navigation.SamplePosition(new Vector3(4f, 0f, 4f), out var hit, 3f));
        Assert.InRange(Level(hit.position - new Vector3(4f, 0f, 4f)), 0.5f + 0.25f, 0.5f + 0.5f);
        var nearEnd = new Vector3(4f + halfLength - 0.1f, 0f, 4f);
        Assert.True(navigation.SamplePosition(nearEnd, out hit, 3f));
        Assert.True(Level(hit.position - nearEnd) > 0.35f, $"{hit.position} is under the {shape}");
        Assert.True(navigation.SamplePosition(new Vector3(4f + halfLength + 0.7f, 0f, 4f), out hit, 0.01f), $"beyond the {shape}");
    }

    private static float Level(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void An_agent_moved_by_a_script_carries_on_from_where_it_was_put()
    {
        var runner = TwoRooms();
        var agent = AddAgent(runner, new Vector3(3f, 0f, 6f));
        runner.Step();

        // Sent to where it stands (how a patrol halts): done at once.
        Assert.True(agent.SetDestination(agent.Transform.position));
        runner.Step();
        Assert.True(Stopped(agent));
        Assert.True(agent.hasPath);

        // Eased sideways while standing: it stays where it was put.
        agent.Transform.position = new Vector3(3.4f, 0f, 6.2f);
        runner.Step(5);
        Assert.Equal(new Vector3(3.4f, 0f, 6.2f), agent.Transform.position);

        // Moved while walking: it finds its way again from there.
        agent.SetDestination(new Vector3(8f, 0f, 6f));
        runner.StepSeconds(0.5f);
        agent.Transform.position = new Vector3(2f, 0f, 7f);
        Assert.True(runner.StepUntil(() => Stopped(agent), maxFrames: 600));
        Assert.True(Vector3.Distance(new Vector3(8f, 0f, 6f), agent.Transform.position) < 0.01f);

        // Warped: at once, without a path.
        Assert.True(agent.Warp(new Vector3(11f, 3.2f, 7f)));
        Assert.False(agent.hasPath);
        Assert.InRange(agent.Transform.position.Y, 2.99f, 3.01f);
        Assert.False(agent.Warp(new Vector3(30f, 0f, 30f)));
    }

    [Fact]
    public void A_level_baked_by_its_builder_leaves_out_the_level_it_replaces()
    {
        var runner = TwoRooms();
        runner.LoadScene("yard", runtime =>
        {
            NavFixtures.Box(runtime, "Yard", new Vector3(20f, -0.2f, 0f), new Vector3(26f, 0f, 6f));
            runtime.Navigation.Bake(new NavBakeSettings());
        });

        Assert.False(runner.Runtime.Navigation.SamplePosition(LeftRoom, out _, 1f));
        Assert.True(runner.Runtime.Navigation.SamplePosition(new Vector3(23f, 0f, 3f), out _, 0.01f));
    }

    [Theory]
    [InlineData(0.5f, 0.9f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(2f, 3.4f)]
    [InlineData(2.35f, 0.5f)]
    [InlineData(0.85f, 3.4f)]
    public void An_agent_walks_round_a_doorways_jamb_and_along_the_wall_beyond_it(float x, float z)
    {
        // The corners round the jambs lie where the shrunk surface turns the wall's corner, and the
        // leg between them runs along the corridor's wall: legs on the very rim of the surface, or
        // an agent heading on from a hair short of a corner, ran into the jamb and stood there.
        var runner = new HeadlessRunner();
        runner.LoadScene("corridor", runtime =>
        {
            NavFixtures.CorridorWithDoorways(runtime);
            runtime.Navigation.Bake(new NavBakeSettings());
        });
        var start = new Vector3(x, 0f, z);
        var goal = new Vector3(13.5f, 0f, 1f);
        var agent = AddAgent(runner, start);
        agent.speed = 1.6f;
        Assert.True(agent.SetDestination(goal));

        Assert.True(runner.StepUntil(() => Stopped(agent), maxFrames: 60 * 20), $"stuck at {agent.Transform.position}");
        Assert.True(Vector3.Distance(agent.Transform.position, goal) < 0.01f, $"ended at {agent.Transform.position}");

        // Tight round the jambs: no longer than the line round the walls' corners cut square at
        // the agent's radius, give or take the grid.
        var path = new NavPath();
        Assert.True(runner.Runtime.Navigation.CalculatePath(start, goal, path));
        const float R = 0.35f;
        Vector3[] round = [start, new(3f - R, 0f, 4.3f), new(3f, 0f, 4.3f + R), new(11f, 0f, 4.3f + R), new(11f + R, 0f, 4.3f), goal];
        var roundLength = 0f;
        for (var i = 1; i < round.Length; i++)
        {
            roundLength += Vector3.Distance(round[i - 1], round[i]);
        }

        Assert.InRange(path.GetLength(), Vector3.Distance(start, goal), roundLength + 0.1f);
    }

    [Fact]
    public void A_walker_a_rounding_error_short_of_an_open_edge_goes_on_along_it()
    {
        // Where a cell ends against a wall but its neighbour goes on, a mover running along their
        // shared edge crosses over; positions written by float arithmetic may sit a few
        // hundred-thousandths off that edge and must still count as on it.
        var runner = TwoRooms();
        var query = runner.Runtime.Navigation.Query!;
        var mesh = query.Mesh;
        const int East = 2;
        const int North = 1;
        for (var span = 0; span < mesh.SpanCount; span++)
        {
            var next = mesh.Link(span, East);
            if (mesh.Link(span, North) >= 0 || next < 0 || mesh.Link(next, North) < 0)
            {
                continue;
            }

            var edge = mesh.CellMinX(mesh.SpanX[span]) + mesh.CellSize;
            var z = mesh.CellMinZ(mesh.SpanZ[span]) + mesh.CellSize * 0.5f;
            var start = new Vector3(edge - 2e-5f, mesh.SpanY[span], z);
            var at = start;
            var on = span;
            query.MoveAlongSurface(ref on, ref at, new Vector3(edge, start.Y, start.Z + mesh.CellSize * 3f));

            // Past the end of its own cell, onto the neighbour's side.
            var cellTop = mesh.CellMinZ(mesh.SpanZ[span]) + mesh.CellSize;
            Assert.True(at.Z >= cellTop + mesh.CellSize * 0.5f, $"stuck at {at} from {start}");
            return;
        }

        Assert.Fail("The two rooms have no cell that ends where its neighbour goes on.");
    }
}
