using System.Text.RegularExpressions;

namespace Yulemare.Platform.Tests.Core;

/// <summary>
/// Simulation code must stay deterministic and headless: no wall clock, no blocking on tasks, no
/// native drawing calls. This scans the runtime's and the game's sources for the calls that break it.
/// </summary>
public sealed partial class BannedCallsTests
{
    [GeneratedRegex(@"\bDateTime\.(Now|UtcNow|Today)\b|\bStopwatch\b|\bEnvironment\.TickCount|\.Wait\(\)|\.Result\b|\bRaylib|\bRlgl\b|\bThread\.Sleep\b")]
    private static partial Regex Banned();

    private static readonly string[] Allowed =
    [
        // The log stamps its lines with the wall clock, the store names a damaged file by date and
        // the seedless generator seeds from the tick count: none of them steers the simulation.
        "Diagnostics/FileLogSink.cs", "Storage/PreferenceStore.cs", "Core/GameRandom.cs",
    ];

    public static TheoryData<string> Projects => ["src/Yulemare.Platform", "src/Yulemare.Game"];

    [Theory]
    [MemberData(nameof(Projects))]
    public void Simulation_code_uses_no_wall_clock_blocking_or_native_calls(string project)
    {
        var root = FindRepositoryRoot();
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Path.Combine(root, project), file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal) ||
                Allowed.Contains(relative))
            {
                continue;
            }

            var lineNumber = 0;
            foreach (var line in File.ReadLines(file))
            {
                lineNumber++;
                var code = line.TrimStart();
                if (!code.StartsWith("//", StringComparison.Ordinal) && !code.StartsWith("///", StringComparison.Ordinal) && Banned().IsMatch(code))
                {
                    offenders.Add($"{relative}:{lineNumber}: {code}");
                }
            }
        }

        Assert.Empty(offenders);
    }

    private static string FindRepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Yulemare.sln")))
        {
            directory = directory.Parent;
        }

        return directory?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
