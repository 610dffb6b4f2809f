using System.Diagnostics;
using QZ;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Tests.Services;

/// <summary>
/// A process killed in the middle of writing the save file must leave a whole file behind: the
/// old record or the new one. A child process writes the record in a loop and is killed at
/// random moments, many times over.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 16;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_write_killed_at_any_moment_never_leaves_a_half_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Yulemare.SaveWriter.dll");
        var path = Path.Combine(_root, "data") + "/KestrovGame/WorkingData/Editor/SavesEditorQZ.json";
        var random = new Random(15);
        var rounds = new List<int>();
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartWriter(writer);
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 40));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var record = JsonRecords.FromJson<SavesQZ>(File.ReadAllText(path));
            Assert.Equal(record.idSave % 5000, record.newPlayerName.Length);
            rounds.Add(record.idSave);
        }

        // Most kills landed after some writes: the test did hit writes in flight.
        Assert.True(rounds.Count(r => r > 1) >= Kills / 2, string.Join(", ", rounds));
    }

    private Process StartWriter(string writer)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            ArgumentList = { writer, _root },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }
}
