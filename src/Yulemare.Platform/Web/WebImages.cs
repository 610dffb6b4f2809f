using System.Net;
using System.Net.Http.Headers;
using StbImageSharp;
using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Web;

/// <summary>
/// Downloads pictures from the web for the game, never on the main thread. Only absolute http and
/// https addresses are fetched, and redirects are followed only to such addresses; an answer
/// larger than <see cref="MaxBytes"/>, one that is not a PNG, JPEG, BMP, GIF or TGA picture, one
/// larger than <see cref="MaxPictureSide"/> on a side, and one that takes longer than
/// <see cref="Timeout"/> are refused.
/// </summary>
public sealed class WebImages : IDisposable
{
    /// <summary>Enough for a large photo; anything bigger is not a player's picture.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>A picture side beyond this would take hundreds of megabytes decoded.</summary>
    public const int DefaultMaxPictureSide = 4096;

    /// <summary>A slow or silent server costs the player no more than this.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Real servers chain two or three redirects at most; more is a loop.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;

    public WebImages()
    {
        // Redirects are followed by hand, so each target's scheme is checked before it is fetched.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Yulemare", "1.0"));
    }

    /// <summary>The longest a download may take, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The largest answer accepted, bytes.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The largest picture side accepted, pixels.</summary>
    public int MaxPictureSide { get; set; } = DefaultMaxPictureSide;

    /// <summary>Starts downloading the picture at <paramref name="url"/>; returns at once.</summary>
    public WebImageRequest GetTexture(string url)
    {
        var request = new WebImageRequest(url);
        if (!TryParseWebAddress(url, out var address))
        {
            request.Fail(WebRequestResult.ConnectionError, $"Only absolute http and https addresses are downloaded: '{url}'.");
            return request;
        }

        var timeout = Timeout;
        var maxBytes = MaxBytes;
        var maxSide = MaxPictureSide;
        _ = Task.Run(() => Download(request, address, timeout, maxBytes, maxSide));
        return request;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool TryParseWebAddress(string? text, out Uri address)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var parsed) &&
            (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            address = parsed;
            return true;
        }

        address = null!;
        return false;
    }

    private async Task Download(WebImageRequest request, Uri address, TimeSpan timeout, long maxBytes, int maxSide)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation);
        try
        {
            deadline.CancelAfter(timeout);
            var bytes = await Fetch(request, address, maxBytes, deadline.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                return;
            }

            if (Decode(bytes, address, maxSide, out var problem) is { } texture)
            {
                request.Succeed(texture);
            }
            else
            {
                request.Fail(WebRequestResult.DataProcessingError, problem);
            }
        }
        catch (OperationCanceledException) when (!request.Cancellation.IsCancellationRequested)
        {
            request.Fail(WebRequestResult.ConnectionError, $"Request timeout: no picture from {address} within {timeout.TotalSeconds:0.#} s.");
        }
        catch (OperationCanceledException)
        {
            request.Fail(WebRequestResult.ConnectionError, "Request aborted.");
        }
        catch (Exception exception)
        {
            // Whatever went wrong, the request must end, or the routine waiting on it never would.
            request.Fail(WebRequestResult.ConnectionError, $"Cannot download {address}: {exception.Message}");
        }
    }

    /// <summary>The answer's body, or null when the request failed (and was marked so).</summary>
    private async Task<byte[]?> Fetch(WebImageRequest request, Uri address, long maxBytes, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var code = (int)answer.StatusCode;
            request.SetResponseCode(code);
            if (code is >= 300 and < 400 && answer.Headers.Location is { } location)
            {
                var target = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
                {
                    request.Fail(WebRequestResult.ConnectionError, $"Redirect to '{target}' refused: only http and https are followed.");
                    return null;
                }

                if (hop >= MaxRedirects)
                {
                    request.Fail(WebRequestResult.ConnectionError, $"More than {MaxRedirects} redirects from {request.url}.");
                    return null;
                }

                address = target;
                continue;
            }

            if (!answer.IsSuccessStatusCode)
            {
                request.Fail(WebRequestResult.ProtocolError, $"HTTP/{answer.Version} {code} {answer.ReasonPhrase}");
                return null;
            }

            if (answer.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                request.Fail(WebRequestResult.DataProcessingError, $"The answer of {length} bytes is over the limit of {maxBytes} bytes.");
                return null;
            }

            return await ReadCapped(request, answer.Content, maxBytes, cancel).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]?> ReadCapped(WebImageRequest request, HttpContent content, long maxBytes, CancellationToken cancel)
    {
        using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return kept.ToArray();
            }

            if (kept.Length + read > maxBytes)
            {
                request.Fail(WebRequestResult.DataProcessingError, $"The answer is over the limit of {maxBytes} bytes.");
                return null;
            }

            kept.Write(buffer, 0, read);
        }
    }

    private static Texture2D? Decode(byte[] bytes, Uri address, int maxSide, out string problem)
    {
        ImageInfo? info;
        using (var probe = new MemoryStream(bytes, writable: false))
        {
            info = ImageInfo.FromStream(probe);
        }

        if (info is not { } header)
        {
            problem = $"The answer from {address} is not a picture.";
            return null;
        }

        if (header.Width < 1 || header.Height < 1 || header.Width > maxSide || header.Height > maxSide)
        {
            problem = $"The picture from {address} is {header.Width}×{header.Height}, over the limit of {maxSide} a side.";
            return null;
        }

        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            problem = string.Empty;
            return new Texture2D(address.AbsolutePath, image.Width, image.Height, image.Data)
            {
                wrapMode = TextureWrapMode.Clamp,
                mipmaps = false,
            };
        }
        catch (Exception exception)
        {
            // The decoder throws plain exceptions for damaged data.
            problem = $"The picture from {address} cannot be decoded: {exception.Message}";
            return null;
        }
    }

    public void Dispose() => _client.Dispose();
}
