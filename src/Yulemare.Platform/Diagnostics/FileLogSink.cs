using System.Globalization;
using System.Text;

namespace Yulemare.Platform.Diagnostics;

/// <summary>Appends log lines with a timestamp to a file, which starts afresh each run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false };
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
        if (level != LogLevel.Info)
        {
            _writer.Flush();
        }
    }

    public void Flush() => _writer?.Flush();

    public void Dispose() => _writer?.Dispose();
}
