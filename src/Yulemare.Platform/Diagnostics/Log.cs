using Yulemare.Platform.Core;

namespace Yulemare.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Writes a line that reports <paramref name="exception"/>; sinks that keep only text take the line.</summary>
    void Write(LogLevel level, string message, Exception? exception) => Write(level, message);

    void Flush()
    {
    }
}

/// <summary>The runtime's log: plain text lines at three levels, handed to every sink in turn.</summary>
public sealed class Log
{
    private readonly ILogSink[] _sinks;

    public Log(IReadOnlyList<ILogSink> sinks) => _sinks = [.. sinks];

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message) => Write(level, message, null);

    private void Write(LogLevel level, string message, Exception? exception)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message, exception);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }

    /// <summary>Logs an exception thrown by game code as one error line naming where it came from.</summary>
    public void Exception(Exception exception, Component? source, string where)
    {
        var origin = source is null ? where : $"{source} in {where}";
        Write(LogLevel.Error, $"{exception.GetType().Name} in {origin}: {exception.Message}{Environment.NewLine}{exception.StackTrace}", exception);
    }

    public void Flush()
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Flush();
            }
            catch (IOException)
            {
            }
        }
    }
}
