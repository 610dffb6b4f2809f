namespace Yulemare.Platform.Hosting;

/// <summary>
/// A headless run logged an error (an exception in a behaviour included) that the test did not
/// declare with <see cref="HeadlessRunner.ExpectError"/>. The message carries the logged line; an
/// exception the line reports is the inner exception, with its own stack.
/// </summary>
public sealed class UnexpectedLogException : Exception
{
    public UnexpectedLogException()
    {
    }

    public UnexpectedLogException(string message)
        : base(message)
    {
    }

    public UnexpectedLogException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    internal UnexpectedLogException(string line, int moreLines, Exception? logged)
        : base(Describe(line, moreLines), logged)
    {
        LoggedLine = line;
    }

    /// <summary>The error line as it was logged.</summary>
    public string LoggedLine { get; } = string.Empty;

    private static string Describe(string line, int moreLines)
    {
        var more = moreLines > 0 ? $" ({moreLines} more after it)" : string.Empty;
        return $"An error was logged that the test did not expect{more}; declare it with runner.ExpectError(\"part of the line\") if it belongs to the test:{Environment.NewLine}{line}";
    }
}
