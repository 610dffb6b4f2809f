/*
 * Checks how a pose written as comma-separated text is parsed, both through the command line and
 * directly by PlayerPose, with the fifth number, pitch, optional.
 */
using System.Numerics;

namespace Yulemare.Desktop.Tests;

public sealed class PoseOptionTests
{
    [Theory]
    [InlineData("17,0,7.6,180", true)]
    [InlineData("-1.5,3,4,90,-20", true)]
    [InlineData("1,2,3", false)]
    [InlineData("1,2,3,4,5,6", false)]
    [InlineData("1,two,3,4", false)]
    [InlineData("1,NaN,3,4", false)]
    public void A_pose_is_four_or_five_finite_numbers(string text, bool valid)
    {
        // With --crouch placed after the pose, Crouch being true shows that parsing went on past
        // the value, even one starting with a minus sign.
        Assert.Equal(valid, DesktopOptions.TryParse(["--pose", text, "--crouch"], out var options, out var error));
        if (valid)
        {
            Assert.True(options.Crouch);
            Assert.NotNull(options.Pose);
        }
        else
        {
            Assert.Contains("X,Y,Z,YAW", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_pose_reads_feet_heading_and_pitch()
    {
        Assert.True(PlayerPose.TryParse("17,0,7.6,180,-20", out var pose));
        Assert.Equal(new PlayerPose(new Vector3(17f, 0f, 7.6f), 180f, -20f), pose);
    }
}
