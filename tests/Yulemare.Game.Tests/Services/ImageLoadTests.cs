/*
 * Runs ImageLoadQZ through real downloads and checks what its two images, its loading animation
 * and the error log show afterwards. The constructor prepares the fixture, the server and a small
 * PNG, Loader builds a scene around one loader, and StepUntilSettled advances frames until a
 * picture or an error appears. Frames advance only through Runner.Step while the server answers in
 * real time, so the waiting loops mix steps with short sleeps. Routes adds the misbehaving answers
 * and has to run before a loader asks for one of them.
 */
using System.Numerics;
using System.Text;
using QZ;
using Yulemare.Platform.Math;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.UI;
using Yulemare.Platform.Web;

namespace Yulemare.Game.Tests.Services;

/// <summary>The picture loader against a real HTTP server on the loopback address, started here.</summary>
[Collection(ServicesCollection.Name)]
public sealed class ImageLoadTests : IDisposable
{
    /// <summary>
    /// Only an upper bound: when it runs out the wait simply ends, and the assertions after it
    /// report the failure.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ServicesFixture _fixture = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly byte[] _png;

    public ImageLoadTests()
    {
        // Unequal sides and two different colours in opposite corners make a swapped size or a
        // mirrored row or column show up in the pixel checks.
        var picture = new Texture2D("photo", 3, 2);
        picture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        picture.SetPixel(2, 1, new Color(0f, 0f, 1f));
        _png = PngEncoder.Encode(picture);
        _server.Serve("/photo.png", "image/png", _png);
        _fixture.Runner.ExpectError("Error: ");
        // Short limits keep the refusals quick.
        _fixture.Runtime.Web.Timeout = TimeSpan.FromSeconds(0.5);
        // One MiB lies far below the 50 MiB of the two huge routes, yet leaves room for the 5000
        // by 1 picture, which therefore gets as far as the check on its sides.
        _fixture.Runtime.Web.MaxBytes = 1024 * 1024;
    }

    public void Dispose()
    {
        _server.Dispose();
        _fixture.Dispose();
    }

    private ImageLoadQZ Loader(string url, bool startLoad = true, bool debug = true)
    {
        // Assigned inside the Build callback, which has to run before Build returns for the result
        // to be usable.
        ImageLoadQZ loader = null!;
        _fixture.Runner.Build(r =>
        {
            var canvas = UiFactory.CreateCanvas(r);
            var raw = UiFactory.CreateRect(r, "Photo", canvas.Transform, new Vector2(64, 64)).SceneObject.AddComponent<RawImage>();
            var image = UiFactory.CreateImage(r, "Photo sprite", canvas.Transform, new Vector2(64, 64));
            var spinner = UiFactory.CreateImage(r, "Loading", canvas.Transform, new Vector2(32, 32)).SceneObject;
            loader = r.CreateObject("Loader").AddComponent<ImageLoadQZ>();
            loader.rawImage = raw;
            loader.spriteImage = image;
            loader.loadAnimObj = spinner;
            loader.urlImage = url;
            loader.startLoad = startLoad;
            loader.debug = debug;
        });
        return loader;
    }

    /// <summary>Steps frames while real time passes, until the loader has shown or logged something.</summary>
    private void StepUntilSettled(ImageLoadQZ loader)
    {
        var until = DateTime.UtcNow + Patience;
        // An enabled raw image means success and a logged error means failure. A loader with debug
        // off logs no failure, so that test uses a loop of its own.
        while (DateTime.UtcNow < until && !loader.rawImage!.enabled && !_fixture.Errors.Any())
        {
            _fixture.Runner.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_png_arrives_and_shows_in_both_images_and_the_loading_animation_hides()
    {
        var loader = Loader(_server.Url("/photo.png"));
        // Checked before any further step: building the scene is enough to show the animation
        // while the images are still hidden.
        Assert.True(loader.loadAnimObj!.ActiveSelf);
        Assert.False(loader.rawImage!.enabled);

        StepUntilSettled(loader);

        var texture = Assert.IsType<Texture2D>(loader.rawImage.texture);
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(new Color(1f, 0f, 0f), texture.GetPixel(0, 0));
        Assert.Equal(new Color(0f, 0f, 1f), texture.GetPixel(2, 1));
        Assert.True(loader.spriteImage!.enabled);
        // Both images share one texture, and the sprite covers all of it, from 0, 0 to 3 by 2.
        Assert.Same(texture, loader.spriteImage.sprite!.texture);
        Assert.Equal(new Rect(0, 0, 3, 2), loader.spriteImage.sprite.rect);
        Assert.False(loader.loadAnimObj.ActiveSelf);
        Assert.Empty(_fixture.Errors);
    }

    /// <summary>
    /// Pairs a path with a fragment of the error it must cause. Routes registers nothing for
    /// /missing.png, so that row relies on the server's own 404.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "/slow", "Request timeout" },
        { "/never", "Request timeout" },
        { "/to-file", "refused: only http and https" },
        { "/huge", "over the limit" },
        { "/huge-chunked", "over the limit" },
        { "/page.html", "is not a picture" },
        { "/missing.png", "404" },
        { "/giant.png", "over the limit of 4096 a side" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_is_refused_with_one_line_and_the_frames_go_on(string path, string reason)
    {
        Routes();
        var loader = Loader(_server.Url(path));
        // Five steps without sleeping should end well before the half-second timeout, so /slow and
        // /never must not have logged anything yet. The other paths may already have failed and
        // are exempt from the check below.
        _fixture.Runner.Step(5);
        // The frames ran while the server kept its answer back: nothing blocked them.
        Assert.True(path is not ("/slow" or "/never") || !_fixture.Errors.Any());

        StepUntilSettled(loader);

        var error = Assert.Single(_fixture.Errors);
        Assert.StartsWith("Error: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.False(loader.rawImage!.enabled);
        Assert.False(loader.spriteImage!.enabled);
        // Only a picture hides the animation; after a refusal it stays on.
        Assert.True(loader.loadAnimObj!.ActiveSelf);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/photo.png")]
    [InlineData("photo.png")]
    public void Only_absolute_http_addresses_are_fetched(string url)
    {
        var loader = Loader(url);
        // Two frames are enough, because the address is refused without waiting for any server.
        _fixture.Runner.Step(2);

        Assert.Contains("Only absolute http and https", Assert.Single(_fixture.Errors), StringComparison.Ordinal);
        Assert.False(loader.rawImage!.enabled);
    }

    [Fact]
    public void A_failure_with_debug_off_logs_nothing_and_keeps_the_animation()
    {
        var loader = Loader(_server.Url("/missing.png"), debug: false);
        // With logging off there is neither a picture nor an error line to wait for, so the loop
        // runs a fixed two seconds, four times the request timeout.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
        while (DateTime.UtcNow < until)
        {
            _fixture.Runner.Step();
            Thread.Sleep(5);
        }

        Assert.DoesNotContain(_fixture.Log.Lines, l => l.Message.StartsWith("Error", StringComparison.Ordinal));
        Assert.False(loader.rawImage!.enabled);
        Assert.True(loader.loadAnimObj!.ActiveSelf);
    }

    [Fact]
    public void Without_start_load_nothing_shows_the_text_null_starts_nothing_and_put_and_clear_switch_the_images()
    {
        var loader = Loader(_server.Url("/photo.png"), startLoad: false);
        _fixture.Runner.Step();
        Assert.False(loader.rawImage!.enabled);
        Assert.False(loader.spriteImage!.enabled);
        Assert.False(loader.loadAnimObj!.ActiveSelf);

        // The literal text "null" counts as no address, so the animation must stay hidden.
        loader.Load("null");
        Assert.False(loader.loadAnimObj.ActiveSelf);

        // One sprite feeds both images: the raw image takes its texture and the sprite image takes
        // the sprite itself.
        var sprite = Sprite.Whole(new Texture2D("given", 2, 2));
        loader.PutSprite(sprite);
        Assert.Same(sprite.texture, loader.rawImage.texture);
        Assert.Same(sprite, loader.spriteImage.sprite);
        Assert.True(loader.rawImage.enabled && loader.spriteImage.enabled);

        loader.ClearImage();
        Assert.Null(loader.rawImage.texture);
        Assert.Null(loader.spriteImage.sprite);
        Assert.False(loader.rawImage.enabled || loader.spriteImage.enabled || loader.loadAnimObj.ActiveSelf);
    }

    private void Routes()
    {
        // Promises 100000 bytes but sends one every 50 ms, so data keeps trickling in while the
        // request passes half a second. The limit must therefore cover the whole transfer, not
        // just the gaps between bytes.
        _server.Route("/slow", async (stream, cancel) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 100000\r\n\r\n"u8.ToArray(), cancel);
            for (var i = 0; i < 100; i++)
            {
                await stream.WriteAsync(_png.AsMemory(0, 1), cancel);
                await Task.Delay(50, cancel);
            }
        });
        // Sends not even a status line and ends only when the server cancels it.
        _server.Route("/never", (_, cancel) => Task.Delay(Timeout.Infinite, cancel));
        _server.Route("/to-file", (stream, cancel) =>
            LoopbackHttpServer.Respond(stream, 302, "text/plain", [], cancel, "Location: file:///etc/passwd\r\n"));
        // Declares 52428800 bytes and sends no body, so the refusal has to come from the header
        // alone.
        _server.Route("/huge", async (stream, cancel) =>
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 52428800\r\n\r\n"u8.ToArray(), cancel));
        // A chunked answer declares no total length, so the loader can find the excess only by
        // counting what arrives.
        _server.Route("/huge-chunked", async (stream, cancel) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), cancel);
            var chunk = new byte[64 * 1024];
            // Chunk sizes are written in hexadecimal: 65536 bytes give the line "10000".
            var head = Encoding.ASCII.GetBytes($"{chunk.Length:X}\r\n");
            // Sixteen chunks already make one MiB, out of up to 800, so the loader should refuse
            // long before the loop is done.
            for (var sent = 0; sent < 50 * 1024 * 1024; sent += chunk.Length)
            {
                await stream.WriteAsync(head, cancel);
                await stream.WriteAsync(chunk, cancel);
                await stream.WriteAsync("\r\n"u8.ToArray(), cancel);
            }
        });
        _server.Serve("/page.html", "text/html", "<html><body>Not a photo</body></html>"u8.ToArray());
        // Small in bytes but 5000 pixels wide, so it is the limit of 4096 a side that stops it.
        _server.Serve("/giant.png", "image/png", PngEncoder.Encode(new Texture2D("giant", 5000, 1)));
    }
}
