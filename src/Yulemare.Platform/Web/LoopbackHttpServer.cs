using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Yulemare.Platform.Web;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a free port, for sample scenes and tests that need pictures
/// to download without a network. Each path answers through its handler, which writes the raw
/// response (so a test can answer slowly, badly or not at all); unknown paths get a 404. It
/// reads only the request head and stops when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>A request head longer than this is not one of ours.</summary>
    private const int MaxHeadBytes = 8 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The address of a path on this server ("/photo.png").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers <paramref name="path"/> with <paramref name="respond"/>, which writes the whole response.</summary>
    public void Route(string path, Func<Stream, CancellationToken, Task> respond)
    {
        lock (_routes)
        {
            _routes[path] = respond;
        }
    }

    /// <summary>Answers <paramref name="path"/> with a 200 and these bytes.</summary>
    public void Serve(string path, string contentType, byte[] body) =>
        Route(path, (stream, cancel) => Respond(stream, 200, contentType, body, cancel));

    /// <summary>Writes a complete response with a content length.</summary>
    public static async Task Respond(Stream stream, int status, string contentType, byte[] body, CancellationToken cancel,
        string? extraHeaders = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(body);
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\n" +
                   $"{extraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).ConfigureAwait(false);
        await stream.WriteAsync(body, cancel).ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        _ => "Status",
    };

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPath(stream, _stop.Token).ConfigureAwait(false);
                Func<Stream, CancellationToken, Task>? respond;
                lock (_routes)
                {
                    _routes.TryGetValue(path ?? string.Empty, out respond);
                }

                if (respond is null)
                {
                    await Respond(stream, 404, "text/plain", "not here"u8.ToArray(), _stop.Token).ConfigureAwait(false);
                }
                else
                {
                    await respond(stream, _stop.Token).ConfigureAwait(false);
                }

                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping: nothing to answer.
            }
        }
    }

    /// <summary>Reads the request head and returns the path of its first line.</summary>
    private static async Task<string?> ReadPath(Stream stream, CancellationToken cancel)
    {
        var head = new List<byte>(512);
        var one = new byte[1];
        while (head.Count < MaxHeadBytes)
        {
            if (await stream.ReadAsync(one, cancel).ConfigureAwait(false) == 0)
            {
                break;
            }

            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                break;
            }
        }

        var firstLine = Encoding.ASCII.GetString([.. head]).Split("\r\n")[0].Split(' ');
        return firstLine.Length >= 2 ? firstLine[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
