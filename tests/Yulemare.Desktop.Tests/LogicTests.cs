/*
 * Checks the desktop renderer's calculations against small numbers that can be worked out by hand:
 * camera matrices and culling, index splitting, mip chains, radial fills, text wrapping, command
 * line options and screen clears. Most tests call one helper directly and compare its result.
 * Those that need user interface objects build them in a headless runner, step it, and only then
 * query them, stepping again after each change. The radial fill tests share FillTriangles, which
 * turns an image's fill into fractions of its rectangle. The tests keep no state between them, so
 * their order does not matter.
 */
using System.Numerics;
using Yulemare.Desktop.Rendering;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;

namespace Yulemare.Desktop.Tests;

/// <summary>The renderer's arithmetic, checked without a window.</summary>
public sealed class LogicTests
{
    [Fact]
    public void View_and_projection_put_forward_in_the_middle_right_on_the_right_and_up_on_top()
    {
        // System.Numerics transforms row vectors, so the view stands to the left of the
        // projection: a point is moved into the camera's space first and projected after.
        var viewProjection = WorldRenderer.ViewMatrix(Vector3.Zero, Quaternion.Identity) * WorldRenderer.ProjectionMatrix(60f, 16f / 9f, 0.1f, 100f);
        // Gives the point after the divide by W. That is only meaningful for points in front of
        // the camera, where W is positive.
        Vector3 Ndc(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }

        var ahead = Ndc(new Vector3(0, 0, 5));
        Assert.Equal(0f, ahead.X, 5);
        Assert.Equal(0f, ahead.Y, 5);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(Ndc(new Vector3(1, 0, 5)).X > 0f, "+x is right");
        Assert.True(Ndc(new Vector3(0, 1, 5)).Y > 0f, "+y is up");
        Assert.True(Ndc(new Vector3(0, 0, 50)).Z > ahead.Z, "farther is deeper");
        // W is read before the divide: dividing by a negative W flips the signs, and a point
        // behind the eye could then seem to be in view.
        Assert.True(Vector4.Transform(new Vector4(0, 0, -5, 1), viewProjection).W < 0f, "behind the camera is clipped");

        // Turning right (+y) by 90 degrees brings +x to the middle.
        var turned = WorldRenderer.ViewMatrix(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)) * WorldRenderer.ProjectionMatrix(60f, 1f, 0.1f, 100f);
        // The quarter turn carries the camera's forward from +z to +x, so (5, 0, 0) lies five
        // units straight ahead. The angle is not exact in floating point, hence a tolerance of
        // four decimals.
        var clip = Vector4.Transform(new Vector4(5, 0, 0, 1), turned);
        Assert.Equal(0f, clip.X / clip.W, 4);
        Assert.True(clip.W > 0f);
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_or_aside()
    {
        // With 60° across and an aspect of 1, the half width at depth 5 is 5 × tan 30° ≈ 2.89, the
        // figure behind the sideways cases below.
        var frustum = new Frustum(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.1f, 50f);
        Assert.True(frustum.Intersects(new Vector3(0, 0, 5), 0.5f));
        // The centre is behind the eye, but the sphere reaches forward to z = 0.2, past the near
        // plane at 0.1.
        Assert.True(frustum.Intersects(new Vector3(0, 0, -0.3f), 0.5f), "a sphere around the eye");
        Assert.False(frustum.Intersects(new Vector3(0, 0, -5), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(10, 0, 5), 0.5f));
        // The centre is outside, but its distance to the slanted side plane is 3.2 × cos 30° − 5 ×
        // sin 30° ≈ 0.27, less than the radius of 0.5.
        Assert.True(frustum.Intersects(new Vector3(3.2f, 0, 5), 0.5f), "touching the right edge");
        // The nearest point of this sphere is at z = 59, beyond the far plane at 50.
        Assert.False(frustum.Intersects(new Vector3(0, 0, 60), 1f));
    }

    [Fact]
    public void Meshes_over_the_16_bit_limit_are_split_into_parts_that_keep_every_triangle()
    {
        // Eight triangles in a strip use vertices 0 to 9, ten in all, so parts of at most seven
        // vertices cannot hold them in one. Neighbours share two vertices, so a vertex at a seam
        // has to appear in both parts.
        const int limit = 7;
        var triangles = new int[3 * 8];
        for (var t = 0; t < 8; t++)
        {
            triangles[3 * t] = t;
            triangles[3 * t + 1] = t + 1;
            triangles[3 * t + 2] = t + 2;
        }

        var parts = GpuResources.Split(triangles, 10, limit);
        Assert.True(parts.Count > 1);
        var rebuilt = new List<int>();
        foreach (var (vertices, indices) in parts)
        {
            Assert.InRange(vertices.Length, 3, limit);
            Assert.Equal(0, indices.Length % 3);
            // A part's indices count within its own vertex list, and that list holds the numbers
            // of the mesh's vertices, so this lookup leads back to the original numbering.
            rebuilt.AddRange(indices.Select(i => vertices[i]));
        }

        // Comparing in sequence also demands that the triangles keep their order and their
        // winding, not just that none is lost.
        Assert.Equal(triangles, rebuilt);
    }

    /// <summary>
    /// Sides halve rounding down and stop at one: 8 × 2 goes to 4 × 1, 2 × 1 and 1 × 1, four
    /// levels, and 3 × 5 goes to 1 × 2 and 1 × 1, three levels.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(3, 5, 3)]
    [InlineData(1, 1, 1)]
    public void A_mip_chain_halves_down_to_one_pixel_and_each_level_averages_the_one_above(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var pixels = new byte[width * height * 4];
        // Seeded from the size, so a failing case fails with the same bytes on the next run.
        new Random(width * 31 + height).NextBytes(pixels);
        // Eight bytes more than the chain needs; they must still be zero at the end, which shows
        // that Build wrote nothing past its last level.
        var chain = new byte[MipChain.ByteCount(width, height) + 8];
        MipChain.Build(pixels, width, height, chain);
        Assert.Equal(pixels, chain[..pixels.Length]);

        // Every level's byte count follows the last, and the chain ends where the sizes say.
        var offset = 0;
        for (var level = 0; level < levels; level++)
        {
            // LevelWidth halves any side, so it serves for the height as well.
            offset += MipChain.LevelWidth(width, level) * MipChain.LevelWidth(height, level) * 4;
        }

        Assert.Equal(offset, MipChain.ByteCount(width, height));
        Assert.All(chain[offset..], b => Assert.Equal(0, b));

        // The last level is one pixel, and on a power of two it is the rounded mean of the whole picture.
        Assert.Equal(1, MipChain.LevelWidth(width, levels - 1) * MipChain.LevelWidth(height, levels - 1));
        // Only with equal power of two sides does each pixel weigh the same at every halving; an
        // odd side drops pixels on the way down. Of the cases above, this leaves the 4 × 4.
        if (width == height && (width & (width - 1)) == 0 && width > 1)
        {
            for (var channel = 0; channel < 4; channel++)
            {
                var mean = Enumerable.Range(0, width * height).Average(i => pixels[i * 4 + channel]);
                // Each of the two halvings rounds to whole bytes, and two errors of up to a half
                // add up to at most one.
                Assert.InRange(chain[offset - 4 + channel], mean - 1, mean + 1);
            }
        }
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void A_mip_level_from_a_one_pixel_side_repeats_it_instead_of_reading_past_it(int width, int height)
    {
        // The first two pixels are 0 and 100; a third, on the 3 × 1, has no room in the 1 × 1 level.
        byte[] pixels = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200];
        var chain = new byte[MipChain.ByteCount(width, height)];
        MipChain.Build(pixels, width, height, chain);
        Assert.Equal(2, MipChain.LevelCount(width, height));
        // The missing row or column is the existing one repeated, so the average is (0 + 0 + 100 +
        // 100) / 4 = 50 for both sizes.
        Assert.Equal([50, 50, 50, 50], chain[^4..]);
    }

    /// <summary>A filled 100 × 100 image with its corner at the screen origin, and its fill triangles in fractions.</summary>
    private static Vector2[] FillTriangles(FillMethod method, int origin, bool clockwise, float fill)
    {
        var runner = new Yulemare.Platform.Hosting.HeadlessRunner();
        Image image = null!;
        runner.Build(runtime =>
        {
            var canvas = UiFactory.CreateCanvas(runtime);
            image = UiFactory.CreateImage(runtime, "Dial", canvas.Transform, new Vector2(100, 100));
            // Counted from the canvas centre: on a 1280 × 720 screen this puts the image's centre
            // at (50, 50) from the corner, so it spans 0 to 100 and dividing by 100 gives
            // fractions.
            image.rectTransform.anchoredPosition = new Vector2(50 - 640, 50 - 360);
            image.type = ImageType.Filled;
            image.fillMethod = method;
            image.fillOrigin = origin;
            image.fillClockwise = clockwise;
            image.fillAmount = fill;
        });
        runner.Step();
        var positions = new Vector2[Image.MaxFillVertices];
        var uvs = new Vector2[Image.MaxFillVertices];
        // The buffers have room for the largest fill; only the first count entries are written for
        // this one, so the rest must be left out.
        var count = image.GetFillTriangles(positions, uvs);
        return positions.Take(count).Select(p => p / 100f).ToArray();
    }

    /// <summary>
    /// The fills are chosen so that area and sweep agree. Half of a Radial90 is 45° from a corner
    /// and cuts the square along its diagonal, covering 0.5; a quarter of it would cover only tan
    /// 22.5° / 2 ≈ 0.21.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, false, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, false, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 3, true, 1f, 1f)]
    public void Radial_fills_cover_the_share_of_the_rectangle_they_sweep(FillMethod method, int origin, bool clockwise, float fill, float expectedArea)
    {
        var triangles = FillTriangles(method, origin, clockwise, fill);
        var area = 0f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = triangles[i + 1] - triangles[i];
            var b = triangles[i + 2] - triangles[i];
            // Half the cross product is a triangle's area. Its sign depends on the winding, so Abs
            // lets clockwise and anticlockwise fills count alike; overlapping triangles would
            // count twice and show as too large an area.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }

        // Each of these sweeps covers a share of the square equal to its share of the turn.
        Assert.Equal(expectedArea, area, 3);
    }

    [Fact]
    public void Radial_fill_from_the_bottom_clockwise_covers_the_bottom_left_quarter()
    {
        var triangles = FillTriangles(FillMethod.Radial360, 0, true, 0.25f);
        // The area test would accept any quarter of the square; this one settles which quarter is
        // filled.
        Assert.All(triangles, p => Assert.True(p.X <= 0.5f + 1e-4f && p.Y <= 0.5f + 1e-4f, $"{p} is outside the bottom-left quarter"));
        // The corner itself has to be a vertex: a single triangle from the bottom middle to the
        // left middle would cut it off and cover an eighth instead of a quarter.
        Assert.Contains(triangles, p => Vector2.Distance(p, Vector2.Zero) < 1e-4f);
    }

    /// <summary>
    /// At width 9, "one two" takes 7 and adding " three" would make 13, while "three four" is 10,
    /// one too many. Spaces at a break are dropped, even two in a row.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9f, new[] { "one two", "three", "four" })]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("first\nsecond line", 100f, new[] { "first", "second line" })]
    [InlineData("abcdefghij", 4f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a  b", 1f, new[] { "a", "b" })]
    public void Text_wraps_at_spaces_and_breaks_words_too_long_for_a_line(string text, float width, string[] expected)
    {
        // One unit per character.
        var lines = TextLayout.Wrap(text, width, static s => s.Length);
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// A value may start with a dash, as the seed -3 does, but the name of another option is not
    /// taken as a value, so "--scene --frames" is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "sandbox", "--frames", "5", "--screenshot", "out/a.png", "--width", "640", "--height", "360", "--windowed", "--touch", "--seed", "-3", "--no-pause-on-focus-loss" }, true)]
    [InlineData(new[] { "--frames", "0" }, false)]
    [InlineData(new[] { "--width" }, false)]
    [InlineData(new[] { "--scene", "--frames" }, false)]
    [InlineData(new[] { "--seed", "1.5" }, false)]
    [InlineData(new[] { "sandbox" }, false)]
    [InlineData(new[] { "--width", "16385" }, false)]
    [InlineData(new[] { "--height", "0" }, false)]
    public void Command_line_options_are_read_or_refused(string[] args, bool valid)
    {
        Assert.Equal(valid, DesktopOptions.TryParse(args, out var options, out var error));
        if (valid)
        {
            Assert.Equal(("sandbox", 5, "out/a.png", 640, 360, -3), (options.Scene, options.Frames, options.Screenshot, options.Width, options.Height, options.Seed));
            Assert.True(options.Windowed && options.Touch && options.NoPauseOnFocusLoss);
        }
        else
        {
            Assert.NotEmpty(error);
        }
    }

    [Theory]
    [InlineData("cabin", "Cabin")]
    [InlineData("Cabin", "Cabin")]
    [InlineData("SANDBOX", "sandbox")]
    [InlineData(null, "Cabin")]
    public void Scene_names_are_found_whatever_their_case_and_the_first_is_the_default(string? asked, string expected)
    {
        // Null means no --scene option is given, which leaves the choice to the first scene of the
        // list.
        var args = asked is null ? Array.Empty<string>() : ["--scene", asked];
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.True(options.TryResolveScene(["Cabin", "gallery", "sandbox"], out var scene, out var error), error);
        // The list's own spelling comes back, not the one typed: SANDBOX gives sandbox.
        Assert.Equal(expected, scene);
    }

    /// <summary>
    /// Asking for --bot-lose alone turns Bot on as well, and --fast alone leaves the default scene
    /// as it was. Cabin is second in the list below, so getting it proves the bot's choice and not
    /// the first-scene default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot" }, true, false, false, "Cabin")]
    [InlineData(new[] { "--bot-lose", "--fast", "--scene", "sandbox" }, true, true, true, "sandbox")]
    [InlineData(new[] { "--fast" }, false, false, true, "start")]
    public void A_bot_plays_the_cabin_unless_a_scene_is_named(string[] args, bool bot, bool lose, bool fast, string scene)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.Equal((bot, lose, fast), (options.Bot, options.BotLose, options.Fast));
        Assert.True(options.TryResolveScene(["start", "Cabin", "sandbox"], out var resolved, out var error), error);
        Assert.Equal(scene, resolved);
    }

    [Fact]
    public void A_refused_value_is_echoed_short_and_without_control_characters()
    {
        // Begins with an escape sequence that a terminal would obey if it were printed raw, then
        // runs to over 5000 characters.
        var blob = "\u001b[2J" + new string('x', 5000);
        Assert.False(DesktopOptions.TryParse(["--frames", blob], out _, out var error));
        Assert.True(error.Length < 200, error);
        Assert.DoesNotContain('\u001b', error);
        // Only the escape character is replaced, by a question mark; the printable rest stays, so
        // the user can recognise what was typed.
        Assert.Contains("?[2Jxxx", error, StringComparison.Ordinal);
        Assert.EndsWith("…'.", error, StringComparison.Ordinal);

        // Parsing takes any text as a scene name, so the refusal comes when it is resolved, and
        // that message must be kept short too.
        Assert.True(DesktopOptions.TryParse(["--scene", blob], out var options, out _));
        Assert.False(options.TryResolveScene(["Cabin"], out _, out error));
        Assert.True(error.Length < 200, error);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_and_a_good_one_leaves_nothing_behind()
    {
        var scratch = Directory.CreateTempSubdirectory("yulemare-shot-").FullName;
        try
        {
            var file = Path.Combine(scratch, "notes.txt");
            File.WriteAllText(file, "x");
            // In turn: a folder that is really a file, a folder beneath that file, a path that
            // names no file, and an extension other than png.
            foreach (var bad in new[] { Path.Combine(file, "shot.png"), Path.Combine(file, "deeper", "shot.png"), scratch + "/", Path.Combine(scratch, "shot.jpg") })
            {
                Assert.True(DesktopOptions.TryParse(["--screenshot", bad], out var options, out _));
                Assert.False(options.TryCheckScreenshotPath(out var error), bad);
                Assert.NotEmpty(error);
            }

            var good = Path.Combine(scratch, "new", "folder", "shot.png");
            Assert.True(DesktopOptions.TryParse(["--screenshot", good], out var ok, out _));
            Assert.True(ok.TryCheckScreenshotPath(out var none), none);
            // The two folders of the good path did not exist, so the check must leave neither them
            // nor a trial file: only notes.txt remains.
            Assert.Equal([file], Directory.GetFileSystemEntries(scratch));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
    [Fact]
    public void An_overlay_camera_with_nothing_to_draw_clears_nothing_and_owes_its_depth_clear_to_the_next_camera_that_draws()
    {
        // Starts with nothing owed. Next changes the struct, so the calls below form one sequence,
        // and each result depends on the ones before.
        var clears = default(ScreenClears);
        Assert.Equal(ScreenClear.ColourAndDepth, clears.Next(CameraClearFlags.SolidColor, drawsSomething: true));
        Assert.Equal(ScreenClear.None, clears.Next(CameraClearFlags.Depth, drawsSomething: false));
        // Nothing drawn yet: the owed clear waits.
        Assert.Equal(ScreenClear.None, clears.Next(CameraClearFlags.Nothing, drawsSomething: false));
        // This camera asks for no clear itself but is the first to draw since the depth clear was
        // asked for, so it gets that clear; the next one gets none, as the debt is paid once.
        Assert.Equal(ScreenClear.Depth, clears.Next(CameraClearFlags.Nothing, drawsSomething: true));
        Assert.Equal(ScreenClear.None, clears.Next(CameraClearFlags.Nothing, drawsSomething: true));
        Assert.Equal(ScreenClear.Depth, clears.Next(CameraClearFlags.Depth, drawsSomething: true));

        // A full clear pays what was owed.
        Assert.Equal(ScreenClear.None, clears.Next(CameraClearFlags.Depth, drawsSomething: false));
        // Unlike a depth clear, a full clear is done even when the camera draws nothing, and it
        // cancels the depth clear still owed.
        Assert.Equal(ScreenClear.ColourAndDepth, clears.Next(CameraClearFlags.SolidColor, drawsSomething: false));
        Assert.Equal(ScreenClear.None, clears.Next(CameraClearFlags.Nothing, drawsSomething: true));
    }

    [Fact]
    public void The_frame_starts_black_unless_its_first_camera_on_the_screen_covers_it_with_a_solid_colour()
    {
        Assert.False(ScreenClears.StartsBlack(CameraClearFlags.SolidColor, firstHasPostEffects: false));
        Assert.True(ScreenClears.StartsBlack(CameraClearFlags.SolidColor, firstHasPostEffects: true));
        Assert.True(ScreenClears.StartsBlack(CameraClearFlags.Depth, firstHasPostEffects: false));
        Assert.True(ScreenClears.StartsBlack(CameraClearFlags.Nothing, firstHasPostEffects: false));
        // Null means there is no first camera on the screen, so nothing else would cover the old
        // picture.
        Assert.True(ScreenClears.StartsBlack(null, firstHasPostEffects: false));
    }
    [Fact]
    public void Only_an_opaque_plain_image_over_the_whole_screen_hides_the_world()
    {
        var runner = new Yulemare.Platform.Hosting.HeadlessRunner();
        // Matches the size given to the cover below, so that it fills the screen exactly.
        runner.Runtime.Screen.Resize(1280, 720);
        Image cover = null!;
        runner.Build(runtime =>
        {
            var canvas = UiFactory.CreateCanvas(runtime);
            cover = UiFactory.CreateImage(runtime, "Black", canvas.Transform, new Vector2(1280, 720), new Color(0f, 0f, 0f, 1f));
        });
        runner.Step();
        Assert.True(UiRenderer.CoversScreen(runner.Runtime));

        cover.color = new Color(0f, 0f, 0f, 0.99f);
        runner.Step();
        Assert.False(UiRenderer.CoversScreen(runner.Runtime), "a fade on its way shows the world");

        cover.color = new Color(0f, 0f, 0f, 1f);
        cover.rectTransform.sizeDelta = new Vector2(1279, 720);
        runner.Step();
        Assert.False(UiRenderer.CoversScreen(runner.Runtime), "a column of the world shows");

        cover.rectTransform.sizeDelta = new Vector2(1280, 720);
        // Size and colour are back to the covering values, so the sprite alone makes the answer
        // false.
        cover.sprite = Sprite.Whole(new Texture2D("leaves", 2, 2));
        runner.Step();
        Assert.False(UiRenderer.CoversScreen(runner.Runtime), "a picture may be see-through");

        // Without the sprite the image would cover again, so being inactive is the only reason
        // left.
        cover.sprite = null;
        cover.SceneObject.SetActive(false);
        runner.Step();
        Assert.False(UiRenderer.CoversScreen(runner.Runtime));
    }
}
