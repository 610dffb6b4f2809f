using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Hosting;

/// <summary>
/// Keeps the error lines a headless run logs until the runner looks at them, so a test fails at
/// the frame that broke instead of at a wrong value far from its cause.
/// </summary>
internal sealed class ErrorWatch : ILogSink
{
    private readonly List<(string Message, Exception? Exception)> _unchecked = [];
    private readonly List<string> _expected = [];

    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, Exception? exception)
    {
        if (level == LogLevel.Error)
        {
            _unchecked.Add((message, exception));
        }
    }

    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        _expected.Add(fragment);
    }

    /// <summary>Throws for the first error line since the last look that no expectation covers.</summary>
    public void ThrowIfUnexpected()
    {
        if (_unchecked.Count == 0)
        {
            return;
        }

        var unexpected = 0;
        (string Message, Exception? Exception) first = (string.Empty, null);
        foreach (var line in _unchecked)
        {
            if (!IsExpected(line.Message) && unexpected++ == 0)
            {
                first = line;
            }
        }

        _unchecked.Clear();
        if (unexpected > 0)
        {
            throw new UnexpectedLogException(first.Message, unexpected - 1, first.Exception);
        }
    }

    private bool IsExpected(string message)
    {
        foreach (var fragment in _expected)
        {
            if (message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
