/*
 * Drives the real player controller through the built cabin with virtual input axes and checks
 * where it ends up. Walker asks navigation for a path, then steers frame by frame toward its
 * corners, sidestepping when it stops making headway; the tour of the rooms uses it. The stair and
 * armchair tests hold the forward axis from chosen spots instead, through CabinWithPlayer and
 * Place. The table test needs no cabin and uses a bare player fixture. An axis keeps its last
 * value across steps, so it has to be set back to zero before the player is meant to stand still.
 */
using System.Numerics;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Input;
using Yulemare.Platform.Math;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;

namespace Yulemare.Game.Tests.Levels;

/// <summary>
/// A bot walks the player through the cabin the way a person would: along the walkable surface,
/// pushing the forward axis and turning toward the next corner, with the real capsule, stairs,
/// doorways and furniture in the way.
/// </summary>
public sealed class CabinWalkthroughTests
{
    /// <summary>Close enough to a path corner to head for the next one, metres.</summary>
    private const float CornerReach = 0.45f;

    /// <summary>
    /// Carries one player through many walks. A new walk starts wherever the last one ended, and
    /// LowestFeet runs on over all of them, so a single check after the tour covers the whole way.
    /// </summary>
    private sealed class Walker
    {
        private readonly HeadlessRunner _runner;
        private readonly VirtualAxis _forward = new("Vertical");
        private readonly VirtualAxis _sideways = new("Horizontal");
        private readonly NavPath _path = new();

        public Walker(HeadlessRunner runner, PlayerController player)
        {
            _runner = runner;
            Player = player;
            runner.Runtime.Input.Virtual.RegisterVirtualAxis(_forward);
            runner.Runtime.Input.Virtual.RegisterVirtualAxis(_sideways);
        }

        public PlayerController Player { get; }

        /// <summary>
        /// Starts at infinity so that the first measured height replaces it.
        /// </summary>
        public float LowestFeet { get; private set; } = float.PositiveInfinity;

        /// <summary>Why the last walk failed, for the assertion message.</summary>
        public string Failure { get; private set; } = string.Empty;

        /// <summary>
        /// The transform is at the middle of the body. Half the standing height is subtracted, so
        /// the result holds only while the player is not crouched.
        /// </summary>
        private Vector3 Feet => Player.Transform.position - new Vector3(0f, Player.normalHeight / 2f, 0f);

        /// <summary>Walks to <paramref name="goal"/>; false if the player did not get there in time.</summary>
        public bool WalkTo(Vector3 goal, float seconds = 60f)
        {
            var navigation = _runner.Runtime.Navigation;
            if (!navigation.CalculatePath(Feet, goal, _path) || _path.status != NavPathStatus.Complete)
            {
                Failure = $"no complete path ({_path.status})";
                return false;
            }

            var corners = _path.corners.ToArray();
            // Corner 0 is the place the player already stands, so steering starts with corner 1.
            var next = 1;
            // The time limit becomes a frame count at 60 frames a second: the default 60 s gives
            // 3600.
            var frames = (int)(seconds * 60f);
            var lastCheck = Feet;
            var sidestep = 0;
            var side = 1f;
            for (var frame = 0; frame < frames && next < corners.Length; frame++)
            {
                var offset = corners[next] - Feet;
                // Height is ignored both for reaching a corner and for facing it. This keeps the
                // player upright on the stairs, and the final height is checked at the end
                // instead.
                offset.Y = 0f;
                if (offset.Length() < CornerReach)
                {
                    next++;
                    continue;
                }

                // Like a person who bumps into an open door leaf: step aside a little, then go on.
                if (frame % 20 == 19)
                {
                    // Checked every 20th frame, a third of a second: less than 5 cm gained means
                    // the player is stuck. It then strafes for 30 frames, and the side flips at
                    // each new attempt, so an obstacle that blocks one way round is tried from the
                    // other. No new sidestep begins while one is running.
                    if (sidestep == 0 && Vector3.Distance(lastCheck, Feet) < 0.05f)
                    {
                        sidestep = 30;
                        side = -side;
                    }

                    lastCheck = Feet;
                }

                Player.Transform.rotation = Rotations.LookRotation(offset);
                // Some forward push stays on during the sidestep, so the player slips round the
                // edge as soon as it is clear.
                _forward.Update(sidestep > 0 ? 0.3f : 1f);
                _sideways.Update(sidestep > 0 ? side : 0f);
                sidestep = Math.Max(0, sidestep - 1);
                _runner.Step();
                LowestFeet = MathF.Min(LowestFeet, Feet.Y);
            }

            // Both axes are released on success and on timeout alike; otherwise the player would
            // keep walking after this method returns.
            _sideways.Update(0f);
            _forward.Update(0f);
            // Written after a successful walk too, so its text means something only when WalkTo
            // returned false.
            Failure = next < corners.Length ? $"stuck before corner {next} of {corners.Length} at {corners[next]}" : "ended off the goal";
            var left = goal - Feet;
            // The last corner was reached to within CornerReach on the ground plane, which leaves
            // only height to check. The 0.6 m limit rejects an end on the wrong storey.
            return next >= corners.Length && MathF.Abs(left.Y) < 0.6f;
        }
    }

    [Fact]
    public void The_player_can_walk_into_every_open_room_and_up_the_stairs_without_falling_or_sticking()
    {
        var runner = new HeadlessRunner();
        CompiledLevel level = null!;
        runner.LoadScene(CabinScene.SceneName, runtime =>
        {
            level = CabinScene.Build(runtime);
            LevelScene.StandDoorsOpen(level);
            LevelScene.AddPlayer(runtime, level);
        });
        runner.Step(10);
        var walker = new Walker(runner, runner.Runtime.FindObjectOfType<PlayerController>()!);

        var unreached = new List<string>();
        foreach (var room in level.Plan.Rooms)
        {
            // The Store room lies behind the locked door, so the walk cannot include it.
            if (room.Name == "Store room")
            {
                continue;
            }

            // A room's centre may be taken up by furniture, so the goal is the nearest walkable
            // point within 3 m of it.
            Assert.True(runner.Runtime.Navigation.SamplePosition(level.RoomCenter(room.Name), out var hit, 3f), room.Name);
            if (!walker.WalkTo(hit.position))
            {
                unreached.Add($"{room.Name} (goal {hit.position}, stopped at {walker.Player.Transform.position}, {walker.Failure})");
            }
        }

        Assert.True(unreached.Count == 0, string.Join("\n", unreached));
        // Allows 0.3 m below ground level for the capsule's dips, while a fall through the floor
        // goes well past it.
        Assert.True(walker.LowestFeet > -0.3f, $"the player sank to {walker.LowestFeet}");

        // The walking bob's footfalls reached the player: footsteps sounded, never the first clip.
        var steps = runner.Runtime.Audio.Recorder!.Played.Where(p => p.Clip.Name.StartsWith("Footstep", StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count > 50, $"{steps.Count} footsteps");
        Assert.DoesNotContain(steps, p => p.Clip.Name == "Footstep1");
    }

    /// <summary>The cabin with its doors open and the player in it; the forward axis for the test to hold.</summary>
    private static (HeadlessRunner Runner, PlayerController Player, VirtualAxis Forward) CabinWithPlayer()
    {
        var runner = new HeadlessRunner();
        runner.LoadScene(CabinScene.SceneName, runtime =>
        {
            var level = CabinScene.Build(runtime);
            LevelScene.StandDoorsOpen(level);
            LevelScene.AddPlayer(runtime, level);
        });
        runner.Step();
        var forward = new VirtualAxis("Vertical");
        runner.Runtime.Input.Virtual.RegisterVirtualAxis(forward);
        return (runner, runner.Runtime.FindObjectOfType<PlayerController>()!, forward);
    }

    /// <summary>Stands the player at <paramref name="feet"/> facing <paramref name="yaw"/> degrees (0 north, 90 east).</summary>
    private static void Place(HeadlessRunner runner, PlayerController player, VirtualAxis forward, Vector3 feet, float yaw)
    {
        // The axis is released before the move, so the two settling steps do not carry the player
        // away from the chosen spot.
        forward.Update(0f);
        player.Transform.SetPositionAndRotation(feet + new Vector3(0f, player.normalHeight / 2f + PlayerSettings.SkinWidth, 0f), Rotations.Euler(0f, yaw, 0f));
        runner.Step(2);
    }

    [Fact]
    public void Coming_at_the_flight_from_its_foot_at_an_angle_the_player_climbs_all_the_way_to_the_loft()
    {
        // The flight climbs north from the living room's south-east corner (x 11 to 12.4, z 2 to 6),
        // with the floor lamp and the armchair just west of it.
        var (runner, player, forward) = CabinWithPlayer();
        var stalled = new List<string>();
        foreach (var x in (ReadOnlySpan<float>)[11.3f, 11.7f, 12.1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[1f, 1.5f])
            {
                // Six headings, from -10 to 40 degrees, at three x and two z positions make 36
                // climbs.
                for (var yaw = -10f; yaw <= 40f; yaw += 10f)
                {
                    Place(runner, player, forward, new Vector3(x, 0f, z), yaw);
                    forward.Update(1f);
                    // Ends early once the feet pass 2.9 m, or gives up after 240 frames. The
                    // height is read again below because it is what tells the two outcomes apart.
                    runner.StepUntil(() => player.Transform.position.Y - player.normalHeight / 2f > 2.9f, 240);
                    var feet = player.Transform.position - new Vector3(0f, player.normalHeight / 2f, 0f);
                    if (feet.Y < 2.9f)
                    {
                        stalled.Add($"from ({x}, {z}) heading {yaw}°: stopped at {feet}");
                    }
                }
            }
        }

        Assert.True(stalled.Count == 0, string.Join("\n", stalled));
    }

    [Theory]
    [InlineData(10.5f, 3.4f, 270f)]
    [InlineData(10.5f, 3.4f, 225f)]
    [InlineData(10.5f, 3.4f, 315f)]
    [InlineData(10.1f, 1.8f, 270f)]
    [InlineData(10.9f, 1.5f, 180f)]
    public void Between_the_armchair_the_lamp_and_the_flight_the_player_walks_off_onto_clear_floor(float x, float z, float yaw)
    {
        var (runner, player, forward) = CabinWithPlayer();
        Place(runner, player, forward, new Vector3(x, 0f, z), yaw);
        var start = player.Transform.position;

        forward.Update(1f);
        runner.StepSeconds(0.5f);

        // Straight-line distance in any direction counts, so sliding along the furniture is
        // accepted. More than 0.5 m in half a second means over 1 m/s on average, which a wedged
        // player cannot reach.
        var moved = Vector3.Distance(start, player.Transform.position);
        Assert.True(moved > 0.5f, $"moved {moved:0.00} m from {start}");
    }

    [Fact]
    public void A_crouching_player_gets_under_the_table_and_cannot_stand_up_there()
    {
        var fixture = new Player.PlayerFixture(normalHeight: PlayerSettings.NormalHeight, tune: p =>
        {
            p.crouchHeight = PlayerSettings.CrouchHeight;
            p.cameraCrouchOffset = PlayerSettings.CameraCrouchOffset;
            // All bits set, so an object on any layer counts as an obstacle overhead and the table
            // is seen whatever layer it is on.
            p.obstacleLayers = ~0;
        });
        var table = fixture.Runtime.Instantiate(PropCatalog.Get("Table"), new Vector3(0f, 0f, 2f), Quaternion.Identity);
        var forward = new VirtualAxis("Vertical");
        fixture.Runtime.Input.Virtual.RegisterVirtualAxis(forward);

        // Standing, the table top stops the player.
        forward.Update(1f);
        fixture.Runner.StepSeconds(2f);
        Assert.True(fixture.Player.Transform.position.Z < 1.7f, $"stood through the table to {fixture.Player.Transform.position.Z}");

        fixture.Press("Crouch");
        // Forward is still held from the standing attempt, so the player pushes against the table
        // while it lowers itself. Then it rests before the measured creep.
        fixture.Runner.StepSeconds(1f);
        forward.Update(0f);
        fixture.Runner.StepSeconds(0.5f);
        forward.Update(1f);
        // The number of frames is matched to the crouched speed so that the player halts within
        // 0.25 m of the table's centre at z 2. Changing that speed moves the stopping place, and
        // this count has to follow.
        fixture.Runner.Step(40);
        forward.Update(0f);
        fixture.Runner.Step();
        var under = fixture.Player.Transform.position;
        Assert.InRange(under.Z, 1.75f, 2.25f);

        fixture.Press("Crouch");
        // The second press asks to stand, so a crouch that is still set shows that the table top
        // refused it.
        Assert.True(fixture.Player.crouch);
        Assert.NotNull(table.GetComponentInChildren<BoxCollider>());
    }
}
