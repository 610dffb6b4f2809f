using System.Globalization;
using System.Text;

namespace Yulemare.Platform.Diagnostics;

/// <summary>
/// Writes log lines with a timestamp to a file. Each line reaches the operating system as it is
/// written, so a game that is killed keeps its last lines. A run starts a fresh file and keeps
/// the one before it beside it, so the log of a run that went wrong survives the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    /// <param name="path">The file of this run.</param>
    /// <param name="previousPath">Where the last run's file is kept; null drops it.</param>
    public FileLogSink(string path, string? previousPath = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (previousPath is not null && File.Exists(path))
            {
                File.Move(path, previousPath, overwrite: true);
            }

            _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] The log file {path} cannot be written: {exception.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} {level.ToString().ToUpperInvariant(),-7} {message}");
    }

    public void Flush() => _writer?.Flush();

    public void Dispose() => _writer?.Dispose();
}
