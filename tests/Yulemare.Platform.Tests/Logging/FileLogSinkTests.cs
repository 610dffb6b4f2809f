/*
 * Tests the log sink on real files: a line must be readable while the sink is still open, and
 * opening a sink must keep the preceding run's log under a second path. xUnit makes a new instance
 * for each test, so each works in its own random folder, which Dispose removes. No test creates
 * that folder, so the sink has to.
 */
using Yulemare.Platform.Diagnostics;

namespace Yulemare.Platform.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-log-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(_root, "yulemare.log");

    private string PreviousPath => Path.Combine(_root, "yulemare.previous.log");

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which would be so if no sink had
        // been opened.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>Reads the file the way another process would while the game still holds it.</summary>
    private static string ReadShared(string path)
    {
        // Sharing has to allow writing, because the sink still holds the file open for it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Every_line_reaches_the_file_as_it_is_written_so_a_killed_game_keeps_it()
    {
        using var sink = new FileLogSink(LogPath, PreviousPath);
        sink.Write(LogLevel.Info, "walked into the kitchen");
        Assert.Contains("INFO    walked into the kitchen", ReadShared(LogPath), StringComparison.Ordinal);
        sink.Write(LogLevel.Info, "opened the fridge");
        Assert.Contains("opened the fridge", ReadShared(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_run_keeps_the_last_runs_log_beside_its_own()
    {
        // Each block closes its sink before the next opens, like separate runs. It takes three to
        // show that an existing previous log is replaced, not added to.
        using (var first = new FileLogSink(LogPath, PreviousPath))
        {
            first.Write(LogLevel.Error, "the first run broke");
        }

        using (var second = new FileLogSink(LogPath, PreviousPath))
        {
            second.Write(LogLevel.Info, "the second run");
        }

        using var third = new FileLogSink(LogPath, PreviousPath);
        third.Write(LogLevel.Info, "the third run");

        Assert.Contains("the second run", ReadShared(PreviousPath), StringComparison.Ordinal);
        Assert.DoesNotContain("the first run", ReadShared(PreviousPath), StringComparison.Ordinal);
        Assert.Contains("the third run", ReadShared(LogPath), StringComparison.Ordinal);
        Assert.DoesNotContain("the second run", ReadShared(LogPath), StringComparison.Ordinal);
    }
}
