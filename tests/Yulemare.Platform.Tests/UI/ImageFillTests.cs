using System.Numerics;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

public sealed class ImageFillTests
{
    [Theory]
    // method, origin, clockwise, amount -> area as a fraction of the rect, centroid (fractions of the rect)
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.25f, 0.25f)] // from the bottom towards the left
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.25f, 0.75f, 0.25f)] // from the bottom towards the right
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0.5f, 0.75f, 0.5f)] // from the top round the right half
    [InlineData(FillMethod.Radial360, 1, true, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, 0.25f, 0.5f)] // swept from the left: the left half
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, 0.333f, 0.667f)] // the half above the diagonal
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 0.85f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.4f, 0.4f, 0.5f, 0.2f)]
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0f, 0f, 0f)]
    public void Filled_images_give_triangles_covering_the_filled_part(
        FillMethod method, int origin, bool clockwise, float amount, float area, float centroidX, float centroidY)
    {
        var ui = new UiFixture();
        var image = ui.Image("fill", new Vector2(200, 100), Vector2.Zero); // screen x 540..740, y 310..410
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        ui.Runner.Step();

        Span<Vector2> positions = stackalloc Vector2[Image.MaxFillVertices];
        Span<Vector2> uvs = stackalloc Vector2[Image.MaxFillVertices];
        var count = image.GetFillTriangles(positions, uvs);
        Assert.Equal(0, count % 3);

        var total = 0f;
        var weighted = Vector2.Zero;
        for (var i = 0; i < count; i += 3)
        {
            var a = uvs[i];
            var b = uvs[i + 1];
            var c = uvs[i + 2];
            var triangle = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            total += triangle;
            weighted += (a + b + c) / 3f * triangle;
            Assert.Equal(540f + 200f * a.X, positions[i].X, 3);
            Assert.Equal(310f + 100f * a.Y, positions[i].Y, 3);
        }

        Assert.Equal(area, total, 3);
        if (total > 0f)
        {
            Assert.Equal(centroidX, weighted.X / total, 2);
            Assert.Equal(centroidY, weighted.Y / total, 2);
        }
    }
}
