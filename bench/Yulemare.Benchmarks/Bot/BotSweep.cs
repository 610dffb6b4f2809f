/*
 * Plays bot runs in child processes and sums up their results. Run expands the options into a flat
 * list of runs, and RunChild starts this same executable for each one, with RunOne as the child's
 * side. The two processes share only the command line and one marked line on standard output, so
 * the argument order and the wording of that line are a contract between them. Run then reads the
 * results back in list order, one row of seeds at a time. Trace serves a single run started with
 * --trace, and its static state relies on a process playing only one run.
 */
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

    /// <summary>
    /// Picks the result out of whatever else the child prints on standard output; RunOne writes it
    /// and RunChild looks for it.
    /// </summary>
    private const string ResultMark = "sweep-run:";

    /// <summary>
    /// Returns 2 for an unknown option and 0 after a finished sweep, however many runs were lost.
    /// The report goes to standard output and the progress to standard error, so the report can be
    /// redirected alone.
    /// </summary>
    public static int Run(string[] args)
    {
        var levels = AllLevels;
        int[] sets = [0, 1, 2];
        int[] difficulties = [0, 1, 2];
        var (firstSeed, lastSeed) = (1, 8);
        var jobs = 5;
        // Arguments are read as pairs of name and value; the bound makes sure that a value exists
        // before it is read.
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
                    // A range is inclusive: 3-9 plays seven seeds, while a plain 8 means 1 to 8.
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

        // Seeds must stay the innermost loop: the report takes each row to be one unbroken block
        // of seeds. The defaults give 27 rows of 8, or 216 runs.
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

        // Each worker writes only the slot of its own run, so no lock is needed and the report
        // keeps the list's order although runs finish in any order.
        var results = new string[runs.Count];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var run = runs[i];
            results[i] = RunChild(run.Level, run.Set, run.Difficulty, run.Seed);
            Console.Error.WriteLine($"  {run.Level} set {run.Set} difficulty {run.Difficulty} seed {run.Seed}: {results[i]}");
        });

        var totalWins = 0;
        // Steps from row to row: with seeds 1 to 8 the rows start at 0, 8, 16 and so on. An empty
        // seed range leaves no runs, so the loop is not entered and the total reads 0/0.
        for (var row = 0; row < runs.Count; row += lastSeed - firstSeed + 1)
        {
            var (level, set, difficulty, _) = runs[row];
            var count = lastSeed - firstSeed + 1;
            var wins = 0;
            var winningSeeds = new List<int>();
            for (var k = 0; k < count; k++)
            {
                // Relies on the word RunOne puts first for a win. Errors and crashed children
                // count as runs not won.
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
        // Expects the level first, so the --bot-run flag must be gone from the arguments by now.
        var (level, set, difficulty, seed) = (args[0], Number(args[1]), Number(args[2]), Number(args[3]));
        string line;
        // The exceptions caught below still give a marked line and exit code 0. Others end the
        // process without one, and RunChild then reports a crash with the exit code and the error
        // text.
        try
        {
            var trace = args.Length > 4 && args[4] == "--trace";
            var (_, bot, _, _) = MenuRun.Play(level, set, difficulty, BotGoal.Win, seed, trace ? Trace : null);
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
            // RunChild keeps a single line, so a message with line breaks would lose all after its
            // first.
            line = $"error: {e.Message.ReplaceLineEndings(" ")}";
        }

        Console.WriteLine(ResultMark + line);
        return 0;
    }

    /// <summary>
    /// Starts below zero so that a trace at 0 seconds already passes the half-second test.
    /// </summary>
    private static float s_lastTrace = -1f;
    private static int s_traceCalls;
    /// <summary>
    /// Real time, printed in brackets beside the played seconds to show how fast the run is going.
    /// </summary>
    private static readonly Stopwatch s_wall = Stopwatch.StartNew();
    private static bool s_gridShown;
    private static readonly List<Yulemare.Game.Levels.DoorPlace> s_doors = [];

    /// <summary>Twice a game second: where the bot is and what it does, and where the enemies are and what they know.</summary>
    private static void Trace(LevelBot bot)
    {
        // The bot starts in the frame after it is put in: nothing to read before.
        if (++s_traceCalls < 3 || bot.Outcome != BotOutcome.Playing || bot.PlayedSeconds - s_lastTrace < 0.5f)
        {
            return;
        }

        // Takes the actual time and not a multiple of 0.5, so lines are at least half a second
        // apart: after one at 0.51 the next comes no earlier than 1.01.
        s_lastTrace = bot.PlayedSeconds;
        if (bot.ExposureMap is { } map && !s_gridShown)
        {
            s_gridShown = true;
            var grid = map.Grid;
            for (var i = 0; i < grid.Count; i++)
            {
                var p = grid.Points[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"grid {p.X:0.00} {p.Y:0.00} {p.Z:0.00}"));
            }
        }

        var controller = bot.Runtime.FindObjectOfType<Yulemare.Game.Game.GameControll>()!;
        // This is the player's transform position, which the code below treats as the middle of
        // the body: the capsule reaches equally far above and below it, and the grid lookup goes
        // 0.9 down from it.
        var feet = controller.player.Transform.position;
        var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"{bot.PlayedSeconds,6:0.0} [{s_wall.Elapsed.TotalSeconds:0.0}] {bot.PicturesFound}p ({feet.X:0.0},{feet.Y:0.0},{feet.Z:0.0}) {bot.Activity}"));
        foreach (var enemy in controller.enemy)
        {
            if (!enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var at = enemy.Transform.position;
            line.Append(string.Create(CultureInfo.InvariantCulture,
                $" | {enemy.SceneObject.Name} ({at.X:0.0},{at.Y:0.0},{at.Z:0.0}) d={System.Numerics.Vector3.Distance(at, feet):0.0}{(enemy.seePlayer ? " SEES" : "")}{(enemy.alwaysSeePlayer ? " CURSED" : "")}{(enemy.searchPlayer ? " searching" : "")}"));
        }

        s_doors.Clear();
        bot.Runtime.FindObjectsOfType(s_doors);
        foreach (var door in s_doors)
        {
            if (System.Numerics.Vector3.Distance(door.Transform.position, feet) < 3f)
            {
                // A plain door is tried first, then an automatic one; a missing leaf, or a leaf
                // with neither, reads as doorway. A locked automatic door shows only that,
                // otherwise its state is followed by A or B for each trigger with an actor on it,
                // then jammed and nopower.
                var state = door.Leaf?.GetComponent<Yulemare.Game.Interaction.Door>() is { } plain ? (plain.IsOpen ? "open" : "shut")
                    : door.Leaf?.GetComponent<Yulemare.Game.Interaction.AutomaticDoor>() is { } auto ? (auto.m_locked ? "locked" : $"auto{auto.State}{(auto.m_triggerA.m_actorOnTrigger ? "A" : "")}{(auto.m_triggerB.m_actorOnTrigger ? "B" : "")}{(auto.m_jamned ? "jammed" : "")}{(auto.m_needPower ? "nopower" : "")}") : "doorway";
                line.Append(string.Create(CultureInfo.InvariantCulture, $" | door ({door.Transform.position.X:0.0},{door.Transform.position.Z:0.0}) {state}"));
            }
        }

        var corners = bot.WalkCorners;
        if (corners.Length > 1)
        {
            // Aims at the last corner unless the loop finds a nearer goal: the first corner more
            // than 0.4 away on the flat. With corners 0.1, 0.3 and 2 away, the third is taken, as
            // the first two are too close to give a steady direction.
            var to = corners[^1] - feet;
            to.Y = 0f;
            var body = controller.player.Transform.position;
            for (var i = 0; i < corners.Length; i++)
            {
                var ahead = corners[i] - body;
                ahead.Y = 0f;
                if (ahead.Length() > 0.4f)
                {
                    to = ahead;
                    break;
                }
            }

            var up = new System.Numerics.Vector3(0f, 0.62f, 0f);
            // Probes 0.6 ahead for what stands in the way. The mask leaves out the player's own
            // layer, so the cast does not report the player, and triggers are ignored.
            if (bot.Runtime.Physics.CapsuleCast(body - up, body + up, 0.26f, System.Numerics.Vector3.Normalize(to), out var hit, 0.6f, ~(1 << Yulemare.Game.Levels.GameLayers.Player), Yulemare.Platform.Physics.QueryTriggerInteraction.Ignore))
            {
                line.Append(string.Create(CultureInfo.InvariantCulture, $" | blocked by {hit.sceneObject.Name} at {hit.distance:0.00}"));
            }
        }

        // A negative node means that the grid has none at this spot, and the marks are left out.
        // They print as binary digits, so 5 reads 00000101.
        if (bot.ExposureMap is { } marked && marked.Grid.NodeAt(feet - new System.Numerics.Vector3(0f, 0.9f, 0f)) is var here and >= 0)
        {
            line.Append(string.Create(CultureInfo.InvariantCulture, $" | marks {Convert.ToString(marked.Marks(here), 2).PadLeft(8, '0')}"));
        }

        var input = bot.Runtime.Input.Virtual;
        line.Append(string.Create(CultureInfo.InvariantCulture, $" | axes {input.GetAxis("Vertical"):0.00},{input.GetAxis("Horizontal"):0.00}{(controller.player.locked ? " locked" : "")}"));
        line.Append(" | way");
        foreach (var corner in bot.WalkCorners)
        {
            line.Append(string.Create(CultureInfo.InvariantCulture, $" {corner.X:0.0},{corner.Z:0.0}"));
        }

        Console.WriteLine(line.ToString());
    }

    private static string RunChild(string level, int set, int difficulty, int seed)
    {
        // ProcessPath is the running executable, so the sweep has to be started from its own
        // program file and not through the dotnet host. Redirecting the streams requires
        // UseShellExecute to be false.
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The order after the flag is the order in which RunOne reads its arguments.
        foreach (var arg in new[] { "--bot-run", level, N(set), N(difficulty), N(seed) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang both processes once the child filled the unread
        // pipe.
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(ResultMark, StringComparison.Ordinal))
            {
                // TrimEnd also drops the carriage return that splitting on the line feed leaves on
                // Windows.
                return line[ResultMark.Length..].TrimEnd();
            }
        }

        return $"crashed (exit {child.ExitCode}): {stderr.Result.ReplaceLineEndings(" ")[..Math.Min(300, stderr.Result.Length)]}";
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns 0,2 into two numbers; an empty or non-numeric entry makes int.Parse throw, which ends
    /// the sweep before any run starts.
    /// </summary>
    private static int[] Numbers(string text) => [.. text.Split(',').Select(Number)];
}
