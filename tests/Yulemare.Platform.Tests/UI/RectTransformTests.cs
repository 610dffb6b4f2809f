using System.Numerics;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Tests.UI;

public sealed class RectTransformTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)] // the reference resolution itself
    [InlineData(2560, 1440, 0f, 2f)] // twice as large both ways
    [InlineData(1920, 720, 0f, 1.5f)] // wider: matching the width scales by it
    [InlineData(1920, 720, 1f, 1f)] // wider: matching the height keeps 1
    [InlineData(2560, 720, 0.5f, 1.41421356f)] // half-way blend is the geometric mean
    public void Canvas_scales_from_the_reference_resolution_and_its_rect_is_the_screen_in_canvas_units(
        int width, int height, float match, float expectedScale)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;

        Assert.Equal(expectedScale, ui.Canvas.scaleFactor, 4);
        var rect = ui.Canvas.rectTransform.rect;
        Assert.Equal(width / expectedScale, rect.width, 2);
        Assert.Equal(height / expectedScale, rect.height, 2);
        RectAssert.Near(new Rect(0, 0, width, height), ui.Canvas.rectTransform.GetScreenRect(), 0.05f);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rect on a 2560×1440 screen (scale 2)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 1180f, 670f, 200f, 100f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 20f, 40f, 200f, 100f)] // bottom-left corner, offset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 2340f, 1320f, 200f, 100f)] // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 40f, 20f, 2480f, 1400f)] // stretched, 20×10 margin
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 300f, 80f, 0f, 1280f, 600f, 160f)] // top-left, pivot top-left
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, -100f, 60f, 100f, 60f, 2360f, 120f)] // bottom bar across
    public void Anchors_pivot_position_and_size_place_the_rect_on_the_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float x, float y,
        float sizeX, float sizeY, float screenX, float screenY, float screenW, float screenH)
    {
        var ui = new UiFixture(2560, 1440);
        var image = ui.Image("box", new Vector2(sizeX, sizeY), Vector2.Zero);
        var rt = image.rectTransform;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(x, y);

        RectAssert.Near(new Rect(screenX, screenY, screenW, screenH), rt.GetScreenRect());
    }

    [Fact]
    public void Children_follow_their_parent_and_a_moved_transform_moves_the_rect()
    {
        var ui = new UiFixture();
        var panel = ui.Image("panel", new Vector2(400, 200), new Vector2(100, 50));
        var child = ui.Image("child", new Vector2(40, 40), Vector2.Zero, panel.Transform);
        child.rectTransform.anchorMin = child.rectTransform.anchorMax = Vector2.Zero;
        child.rectTransform.pivot = Vector2.Zero;
        child.rectTransform.anchoredPosition = new Vector2(10, 10);

        // Panel centre (740, 410), its bottom-left (540, 310).
        RectAssert.Near(new Rect(550, 320, 40, 40), child.rectTransform.GetScreenRect());

        // A stretched parent that grows carries its children's anchors with it.
        panel.rectTransform.sizeDelta = new Vector2(600, 300);
        RectAssert.Near(new Rect(450, 270, 40, 40), child.rectTransform.GetScreenRect());

        // Setting the world position (screen pixels on the overlay) moves the pivot there.
        child.Transform.position = new Vector3(800, 500, 0);
        RectAssert.Near(new Rect(800, 500, 40, 40), child.rectTransform.GetScreenRect());
        Assert.Equal(new Vector2(360, 240), child.rectTransform.anchoredPosition);

        // Re-parenting keeping the world position keeps the rect where it was.
        child.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: true);
        RectAssert.Near(new Rect(800, 500, 40, 40), child.rectTransform.GetScreenRect());
    }

    [Fact]
    public void Screen_points_convert_to_local_points_relative_to_the_pivot_in_the_rects_units()
    {
        var ui = new UiFixture(2560, 1440);
        var image = ui.Image("pad", new Vector2(200, 100), new Vector2(-300, -100));

        // Centre on the screen: (1280 - 600, 720 - 200) = (680, 520); 1 unit = 2 pixels.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform, new Vector2(780, 470), null, out var local));
        Assert.Equal(new Vector2(50, -25), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, new Vector2(780, 470)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, new Vector2(900, 470)));

        // A rotated rect: a point along its local x axis.
        image.Transform.localRotation = Rotations.Euler(0, 0, 90);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform, new Vector2(680, 620), null, out local));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void A_safe_area_fitter_keeps_its_rect_over_the_screens_safe_area()
    {
        var ui = new UiFixture();
        RectTransform area = null!;
        ui.Runner.Build(r =>
        {
            area = UiFactory.CreateRect(r, "Safe", ui.Canvas.Transform, Vector2.Zero);
            area.SceneObject.AddComponent<SafeAreaFitter>();
        });
        ui.Runner.Step();
        RectAssert.Near(new Rect(0, 0, 1280, 720), area.GetScreenRect());

        ui.Runtime.Screen.Resize(2400, 1080, 420f, new Rect(90, 0, 2220, 1040));
        ui.Runner.Step();
        RectAssert.Near(new Rect(90, 0, 2220, 1040), area.GetScreenRect(), 0.05f);
    }
}
