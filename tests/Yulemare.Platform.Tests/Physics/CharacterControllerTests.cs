/*
 * Checks how the platform's CharacterController falls, slides, climbs, pushes and is seen by
 * physics queries, by running small scenes without a window. Level builds a floor, the test's own
 * obstacles and a controller driven by a Walker, whose Update calls SimpleMove every frame. The
 * tests that walk first step at zero speed so the controller settles, then set the walker's speed,
 * step on and compare its position with StandingY and the obstacle's faces. Those bounds rest on a
 * 0.4 m capsule radius, so changing the default capsule shifts the expected numbers.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Hosting;
using Yulemare.Platform.Math;
using Yulemare.Platform.Physics;
using static Yulemare.Platform.Tests.Physics.PhysicsScene;

namespace Yulemare.Platform.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>Moves the controller at <see cref="speed"/> with SimpleMove every frame, as the player does.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Stays zero until a test sets it, so SimpleMove still runs every frame while the
        /// controller falls or settles.
        /// </summary>
        public Vector3 speed;
        /// <summary>
        /// Must be assigned right after AddComponent, inside the build, because Update uses it
        /// without a null check.
        /// </summary>
        public CharacterController controller = null!;

        protected internal override void Update() => controller.SimpleMove(speed);
    }

    /// <summary>
    /// Builds the floor first, then the test's extras, then the controller and its walker. The
    /// locals are filled in by the callback, so the returned tuple relies on Build having run it
    /// before returning.
    /// </summary>
    private static (HeadlessRunner Runner, CharacterController Controller, Walker Walker) Level(Vector3 start, Action<Runtime>? build = null)
    {
        var runner = new HeadlessRunner();
        CharacterController controller = null!;
        Walker walker = null!;
        runner.Build(rt =>
        {
            Floor(rt);
            build?.Invoke(rt);
            controller = Controller(rt, start);
            walker = controller.SceneObject.AddComponent<Walker>();
            walker.controller = controller;
        });
        return (runner, controller, walker);
    }

    /// <summary>Where the controller's origin rests on a surface at <paramref name="ground"/>: half the 1.8 m capsule and the 0.08 m skin above it.</summary>
    private static float StandingY(float ground = 0f) => ground + 0.9f + 0.08f;

    [Fact]
    public void Falls_under_gravity_lands_on_the_floor_and_reports_grounded()
    {
        // Starting at 3 m with a rest height of 0.98 m leaves a drop of about 2.02 m, so ten
        // frames later the controller must still be in the air.
        var (runner, controller, _) = Level(new Vector3(0f, 3f, 0f));

        runner.Step(10);
        Assert.False(controller.isGrounded);
        Assert.True(controller.velocity.Y < -1f);

        Assert.True(runner.StepUntil(() => controller.isGrounded, 120));
        runner.Step(30);
        Assert.True(controller.isGrounded);
        // One decimal of precision rounds both sides: 0.98 becomes 1.0, so heights from about 0.95
        // to 1.05 m pass.
        Assert.Equal(StandingY(), controller.Transform.position.Y, 1);
        Assert.True(controller.velocity.LengthSquared() < 0.01f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        // The wall is 1 m wide around x = 2, so its near face is at x = 1.5 and the capsule's
        // centre can get no further than 1.5 - 0.4 = 1.1.
        var (runner, controller, walker) = Level(new Vector3(0f, StandingY(), 0f),
            rt => Box(rt, "wall", new Vector3(2f, 1.5f, 0f), new Vector3(1f, 3f, 20f)));
        runner.Step(5);

        walker.speed = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;
        runner.StepSeconds(2f);

        var p = controller.Transform.position;
        Assert.InRange(p.X, 1.5f - 0.4f - 0.1f, 1.5f - 0.4f + 0.001f);
        // The diagonal speed of 4 splits into about 2.83 along each axis, or 5.7 m of z in two
        // seconds. A controller that stuck on contact would stop near z = 1.1, so 3.5 proves a
        // slide and leaves room for some loss.
        Assert.True(p.Z > 3.5f, $"slid only to z = {p.Z}");
        Assert.Equal(StandingY(), p.Y, 1);
        Assert.True((controller.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(controller.isGrounded);
        Assert.InRange(controller.velocity.Z, 2f, 4.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void Climbs_a_step_lower_than_the_step_offset_and_stops_at_a_higher_one(float step, bool climbs)
    {
        // The box reaches from x = 2 to 8 and is centred at half its height, so it stands on the
        // floor with its top exactly at the step height.
        var (runner, controller, walker) = Level(new Vector3(0f, StandingY(), 0f),
            rt => Box(rt, "step", new Vector3(5f, step / 2f, 0f), new Vector3(6f, step, 4f)));
        runner.Step(5);

        walker.speed = new Vector3(3f, 0f, 0f);
        runner.StepSeconds(1.5f);

        var p = controller.Transform.position;
        if (climbs)
        {
            Assert.Equal(StandingY(step), p.Y, 1);
            // The edge is at x = 2, so passing 2.5 shows the controller walked on over the top and
            // did not just hang on the edge.
            Assert.True(p.X > 2.5f, $"stopped at x = {p.X}");
        }
        else
        {
            Assert.Equal(StandingY(), p.Y, 1);
            Assert.InRange(p.X, 2f - 0.4f - 0.1f, 2f - 0.4f + 0.001f);
        }

        Assert.True(controller.isGrounded);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Walks_a_loose_box_lower_than_the_step_ahead_of_it_instead_of_climbing_onto_it(float offCentre)
    {
        // A parcel on the floor: low enough to pass for a step, light enough to be shoved.
        Rigidbody parcel = null!;
        // The parcel's top is at 0.26 m, below the 0.28 m that a fixed step is climbed at, so only
        // its being a movable body can make the outcome differ. The offset shifts the controller
        // sideways for an off-centre push.
        var (runner, controller, walker) = Level(new Vector3(0f, StandingY(), offCentre),
            rt => parcel = Prop(rt, "parcel", new Vector3(1.5f, 0.13f, 0f), size: 0.26f, mass: 1.5f));
        runner.Step(30);

        walker.speed = new Vector3(2.6f, 0f, 0f);
        // The peak is sampled after every frame, since a brief hop onto the parcel could be over
        // by the last one.
        var highest = controller.Transform.position.Y;
        for (var frame = 0; frame < 90; frame++)
        {
            runner.Step();
            highest = MathF.Max(highest, controller.Transform.position.Y);
        }

        Assert.True(highest < StandingY() + 0.02f, $"rose to {highest - StandingY():0.00} m over the floor walk");
        Assert.True(controller.Transform.position.X > 2f, $"stopped at x = {controller.Transform.position.X}");
        Assert.True(parcel.position.X > 2f, $"the parcel stayed at {parcel.position}");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_within_the_slope_limit_only(float degrees, bool climbs)
    {
        var (runner, controller, walker) = Level(new Vector3(0f, StandingY(), 0f), rt =>
        {
            // A long ramp rising along +x, starting at x = 2.
            var ramp = Box(rt, "ramp", Vector3.Zero, new Vector3(8f, 0.2f, 4f));
            var angle = degrees * Mathf.Deg2Rad;
            ramp.Transform.rotation = Rotations.Euler(0f, 0f, degrees);
            // Puts the centre half the ramp's length (4 m) up the slope from x = 2, lowered by
            // half its thickness so the top face starts about level with the floor. At 20 degrees
            // that is roughly (5.76, 1.27).
            ramp.Transform.position = new Vector3(2f + 4f * MathF.Cos(angle), 4f * MathF.Sin(angle) - 0.1f, 0f);
        });
        runner.Step(5);

        walker.speed = new Vector3(2f, 0f, 0f);
        runner.StepSeconds(2f);

        var y = controller.Transform.position.Y;
        if (climbs)
        {
            // Two seconds at 2 m/s cover up to 4 m, about 2 m of them over the ramp. At 20 degrees
            // that rises about 0.73 m, so 0.5 leaves some slack.
            Assert.True(y > StandingY() + 0.5f, $"only at y = {y}");
        }
        else
        {
            Assert.True(y < StandingY() + 0.35f, $"climbed to y = {y}");
        }
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void Does_not_pass_a_thin_wall_even_at_high_speed(float speed)
    {
        // The wall is only 0.05 m thick. At 60 frames a second, 1000 m/s is almost 17 m a frame,
        // so a check of the end position alone would miss it.
        var (runner, controller, walker) = Level(new Vector3(0f, StandingY(), 0f),
            rt => Box(rt, "wall", new Vector3(0f, 1.5f, 5f), new Vector3(10f, 3f, 0.05f)));
        runner.Step(5);

        walker.speed = new Vector3(0f, 0f, speed);
        runner.Step(30);

        Assert.True(controller.Transform.position.Z < 5f - 0.4f + 0.001f, $"at z = {controller.Transform.position.Z}");
        // The lower bound shows the controller did reach the wall, and was not merely held back
        // near its start.
        Assert.True(controller.Transform.position.Z > 4f);
    }

    [Fact]
    public void Is_hit_by_rays_and_a_crouched_capsule_is_lower_at_once()
    {
        var (runner, controller, _) = Level(new Vector3(0f, StandingY(), 0f));
        runner.Step(5);
        var physics = runner.Runtime.Physics;

        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(controller, hit.collider);
        Assert.Equal(StandingY() + 0.9f, hit.point.Y, 2);

        // Crouch as the player does: a lower capsule whose bottom stays put.
        controller.height = 1f;
        // The centre drops by 0.4, so the bottom stays at 0.98 - 0.4 - 0.5 = 0.08, just where 0.98
        // - 0.9 had it.
        controller.center = new Vector3(0f, -(1.8f - 1f) / 2f, 0f);
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        // A new height and centre do not reach ray queries straight away: this ray still meets the
        // old top, near 1.88 m. After the next step the top is at 0.98 - 0.4 + 0.5 = 1.08 m.
        Assert.True(hit.point.Y > 1.5f, "seen at the old height until it moves or a step passes");
        runner.Step();
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(StandingY() - 0.4f + 0.5f, hit.point.Y, 2);
        Assert.Equal(StandingY(), controller.Transform.position.Y, 2);
    }

    [Fact]
    public void The_head_room_cast_from_the_capsule_bottom_measures_the_distance_to_the_ceiling()
    {
        var (runner, controller, _) = Level(new Vector3(0f, StandingY(), 0f),
            rt => Box(rt, "ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(6f, 0.2f, 6f)));
        runner.Step(5);

        // From the bottom of the capsule straight up, a sphere of the controller's radius.
        var bottom = controller.Transform.position + controller.center - new Vector3(0f, controller.height / 2f, 0f);
        // The sphere starts overlapping both the floor and the controller's own capsule, so the
        // test depends on the cast passing over what it overlaps at the start and reporting the
        // ceiling.
        Assert.True(runner.Runtime.Physics.SphereCast(bottom, controller.radius, Vector3.UnitY, out var hit, 10f));

        Assert.Equal("ceiling", hit.sceneObject.Name);
        // The distance is how far the sphere's centre travels: the ceiling's underside at 2.4,
        // less the radius 0.4 and the start at 0.08, gives 1.92 m.
        Assert.Equal(2.4f - controller.radius - bottom.Y, hit.distance, 1);
    }

    [Fact]
    public void Blocks_a_falling_prop_and_tells_it_what_it_hit()
    {
        Rigidbody crate = null!;
        var (runner, controller, _) = Level(new Vector3(0f, StandingY(), 0f),
            rt => crate = Prop(rt, "crate", new Vector3(0.1f, 3.5f, 0f), size: 0.4f));
        // Attached after the build but before the first step, so the recorder misses no contact.
        var recorder = Record(crate);

        runner.StepSeconds(1f);

        Assert.Equal("Collide player", recorder.Events[0]);
        // The top of the head is near 1.88 m, so a contact above 1.7 m means the crate met the
        // head and not the capsule's side.
        Assert.True(recorder.Collisions[0].Point.Y > 1.7f, $"met at {recorder.Collisions[0].Point}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_long_first_frame_does_not_drop_a_controller_resting_on_a_thin_floor(float gap)
    {
        // Builds its own scene because Level would add its floor as well, and this case needs a
        // slab only 0.2 m thick, with its top at y = 0.
        var runner = new HeadlessRunner();
        CharacterController controller = null!;
        runner.Build(rt =>
        {
            Box(rt, "slab", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
            // Exactly touching (or just above): how a level puts its player on the floor.
            controller = Controller(rt, new Vector3(0f, 0.9f + gap, 0f));
            controller.SceneObject.AddComponent<Walker>().controller = controller;
        });

        // A stall while the window opens: frames as long as the runtime lets a frame count.
        runner.FrameSeconds = 0.34f;
        runner.Step(3);
        // Back to short frames, so a controller left touching the slab or just above it has time
        // to settle before the check.
        runner.FrameSeconds = 1f / 60f;
        runner.Step(30);
        // On the floor: no lower than touching it, no higher than the skin above it.
        Assert.InRange(controller.Transform.position.Y, 0.89f, StandingY() + 0.01f);
        Assert.True(controller.isGrounded);
    }
}
