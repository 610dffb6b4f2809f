/*
 * Pins down the sign conventions and edge cases of the rotation helpers and the damping function
 * against values worked out by hand. Angles are in degrees, and Euler takes the turns about x, y
 * and z in that order. Directions are checked by turning a base vector with the quaternion and
 * allowing a small distance.
 */
using System.Numerics;
using Yulemare.Platform.Math;

namespace Yulemare.Platform.Tests.Math;

public sealed class RotationsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down()
    {
        Near(Rotations.Right, Vector3.Transform(Rotations.Forward, Rotations.Euler(0, 90, 0)));
        Near(Rotations.Down, Vector3.Transform(Rotations.Forward, Rotations.Euler(90, 0, 0)));
        // The third sign, which the test's name leaves out: a roll of +90 carries right to up.
        Near(Rotations.Up, Vector3.Transform(Rotations.Right, Rotations.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 180, 5)]
    [InlineData(80, 270, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compares the rotations and not the three numbers, since different triples can describe
        // the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.01f);
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Nearly_equal_rotations_have_angle_zero_by_the_dot_rule()
    {
        var a = Rotations.Euler(0, 10, 0);
        // For 0.05° the cosine of the half angle is only about 1e-7 below 1, so the angle must
        // read as exactly 0.
        Assert.Equal(0f, Rotations.Angle(a, Rotations.Euler(0, 10.05f, 0)));
        Assert.Equal(90f, Rotations.Angle(a, Rotations.Euler(0, 100, 0)), 2);
    }

    [Fact]
    public void Rotate_towards_moves_at_most_the_given_degrees_and_lands_exactly()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0, 90, 0);
        Assert.Equal(30f, Rotations.Angle(from, Rotations.RotateTowards(from, to, 30f)), 1);
        // The limit of 120° exceeds the 90° left, so the target itself must come back, compared
        // without tolerance.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 120f));
    }

    [Fact]
    public void Vector_slerp_turns_the_direction_by_angle_and_the_length_linearly()
    {
        // Lengths 2 and 4 give 3 half way. Plain linear blending would give (1, 0, 2), about 2.24
        // long and 63° from right.
        var halfway = Rotations.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        Assert.Equal(3f, halfway.Length(), 3);
        Assert.Equal(45f, Rotations.Angle(Rotations.Right, halfway), 1);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_world_up()
    {
        var look = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Rotations.Forward, look));
        Near(Rotations.Up, Vector3.Transform(Rotations.Up, look));
    }

    [Fact]
    public void Damped_parameters_approach_their_target_without_overshoot()
    {
        var value = 0f;
        for (var i = 0; i < 12; i++)
        {
            var next = Mathf.Damp(value, 1f, 0.2f, 1f / 60f);
            // The previous value is the lower bound, so a step backwards fails as well as an
            // overshoot.
            Assert.InRange(next, value, 1f);
            value = next;
        }

        // Twelve frames is one damping time: about 63 % of the way.
        Assert.InRange(value, 0.58f, 0.66f);
        // A damping time of zero must land on the target in one step.
        Assert.Equal(1f, Mathf.Damp(0f, 1f, 0f, 0.016f));
    }
}
