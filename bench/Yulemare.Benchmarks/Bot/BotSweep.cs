using System.Diagnostics;
using System.Globalization;
using Yulemare.Game.Bot;
using Yulemare.Game.Tests.Bot;

namespace Yulemare.Benchmarks.Bot;

/// <summary>
/// How often the bot wins each level × enemy set × difficulty: every row on seeds 1..N, each run a
/// process of its own (the menu's XP total is one per process), a few side by side. Prints a row's
/// wins and, for each run it did not win, how it ended: where and by what it was caught and what
/// the bot was doing, or why it got stuck. The seeds it prints are the ones the end-to-end tests pin.
/// <c>--bot-sweep [--levels Cabin,Manor] [--sets 0,1,2] [--difficulties 0,1,2] [--seeds 8|3-9] [--jobs 5]</c>
/// </summary>
public static class BotSweep
{
    private static readonly string[] AllLevels = ["Cabin", "Manor", "Workshop"];

    private const string ResultMark = "sweep-run:";

    public static int Run(string[] args)
    {
        var levels = AllLevels;
        int[] sets = [0, 1, 2];
        int[] difficulties = [0, 1, 2];
        var (firstSeed, lastSeed) = (1, 8);
        var jobs = 5;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--levels":
                    levels = value.Split(',');
                    break;
                case "--sets":
                    sets = Numbers(value);
                    break;
                case "--difficulties":
                    difficulties = Numbers(value);
                    break;
                case "--seeds":
                    var range = value.Split('-');
                    (firstSeed, lastSeed) = range.Length == 2 ? (Number(range[0]), Number(range[1])) : (1, Number(value));
                    break;
                case "--jobs":
                    jobs = Number(value);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        var runs = new List<(string Level, int Set, int Difficulty, int Seed)>();
        foreach (var level in levels)
        {
            foreach (var set in sets)
            {
                foreach (var difficulty in difficulties)
                {
                    for (var seed = firstSeed; seed <= lastSeed; seed++)
                    {
                        runs.Add((level, set, difficulty, seed));
                    }
                }
            }
        }

        var results = new string[runs.Count];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var run = runs[i];
            results[i] = RunChild(run.Level, run.Set, run.Difficulty, run.Seed);
            Console.Error.WriteLine($"  {run.Level} set {run.Set} difficulty {run.Difficulty} seed {run.Seed}: {results[i]}");
        });

        var totalWins = 0;
        for (var row = 0; row < runs.Count; row += lastSeed - firstSeed + 1)
        {
            var (level, set, difficulty, _) = runs[row];
            var count = lastSeed - firstSeed + 1;
            var wins = 0;
            var winningSeeds = new List<int>();
            for (var k = 0; k < count; k++)
            {
                if (results[row + k].StartsWith("victory", StringComparison.Ordinal))
                {
                    wins++;
                    winningSeeds.Add(runs[row + k].Seed);
                }
            }

            totalWins += wins;
            Console.WriteLine($"{level,-9} set {set} difficulty {difficulty}: {wins}/{count} won (seeds {string.Join(',', winningSeeds)})");
            for (var k = 0; k < count; k++)
            {
                if (!results[row + k].StartsWith("victory", StringComparison.Ordinal))
                {
                    Console.WriteLine($"    seed {runs[row + k].Seed}: {results[row + k]}");
                }
            }
        }

        Console.WriteLine($"{totalWins}/{runs.Count} runs won in {clock.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>Plays one run in this process and prints its one result line: the child's side.</summary>
    public static int RunOne(string[] args)
    {
        var (level, set, difficulty, seed) = (args[0], Number(args[1]), Number(args[2]), Number(args[3]));
        string line;
        try
        {
            var (_, bot, _, _) = MenuRun.Play(level, set, difficulty, BotGoal.Win, seed);
            var seconds = bot.PlayedSeconds.ToString("0.0", CultureInfo.InvariantCulture);
            line = bot.Outcome switch
            {
                BotOutcome.Victory => $"victory in {seconds} s",
                BotOutcome.Defeat => $"defeat after {seconds} s, {bot.PicturesFound}/{bot.PicturesNeeded} pictures: {bot.CatchDetail}",
                _ => $"{bot.ResultLine[5..]}; last: {bot.Activity}",
            };
        }
        catch (Exception e) when (e is InvalidOperationException or Platform.Hosting.UnexpectedLogException)
        {
            line = $"error: {e.Message.ReplaceLineEndings(" ")}";
        }

        Console.WriteLine(ResultMark + line);
        return 0;
    }

    private static string RunChild(string level, int set, int difficulty, int seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--bot-run", level, N(set), N(difficulty), N(seed) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(ResultMark, StringComparison.Ordinal))
            {
                return line[ResultMark.Length..].TrimEnd();
            }
        }

        return $"crashed (exit {child.ExitCode}): {stderr.Result.ReplaceLineEndings(" ")[..Math.Min(300, stderr.Result.Length)]}";
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static int[] Numbers(string text) => [.. text.Split(',').Select(Number)];
}
