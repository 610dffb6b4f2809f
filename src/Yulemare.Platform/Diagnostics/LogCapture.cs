namespace Yulemare.Platform.Diagnostics;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    // Room for a long run's lines before it grows, so a line logged in play allocates nothing here.
    private readonly List<(LogLevel Level, string Message)> _lines = new(4096);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public IEnumerable<string> Messages(LogLevel level) =>
        _lines.Where(line => line.Level == level).Select(line => line.Message);

    public bool Contains(LogLevel level, string message) =>
        _lines.Any(line => line.Level == level && line.Message == message);

    public void Clear() => _lines.Clear();
}
