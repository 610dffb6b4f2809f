using Yulemare.Platform.Rendering;

namespace Yulemare.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused address, unreachable host, redirect refused, timed out.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>An answer came but could not be used: too large, or not a picture.</summary>
    DataProcessingError,
}

/// <summary>
/// One picture download running off the main thread. Poll <see cref="isDone"/> from a timed
/// routine; the other members are meaningful once it is true. Disposing cancels a download still
/// under way and drops its result.
/// </summary>
public sealed class WebImageRequest : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private bool _disposed;

    internal WebImageRequest(string url) => this.url = url;

    /// <summary>The address asked for.</summary>
    public string url { get; }

    public bool isDone => _done;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why it failed, in a line; empty on success.</summary>
    public string error { get; private set; } = string.Empty;

    /// <summary>The HTTP status of the last answer; 0 when none came.</summary>
    public int responseCode { get; private set; }

    /// <summary>The decoded picture on success.</summary>
    public Texture2D? texture { get; private set; }

    internal CancellationToken Cancellation => _cancel.Token;

    internal void SetResponseCode(int code) => responseCode = code;

    internal void Succeed(Texture2D picture)
    {
        texture = picture;
        result = WebRequestResult.Success;
        _done = true;
    }

    internal void Fail(WebRequestResult kind, string message)
    {
        result = kind;
        error = message;
        _done = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _cancel.Cancel();
        _cancel.Dispose();
    }
}
