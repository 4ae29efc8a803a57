/*
 * Feeds mutated copies of a level file to a LevelFuzzRig and counts what happens to them. CsCheck
 * generates the inputs and calls the lambda once per case, and the lambda updates counters that
 * Run prints at the end. Exit code 1 means that at least one case threw.
 */
using System.Diagnostics;
using System.Globalization;
using CsCheck;
using VillaVista.Game.Tests.Match3;

namespace VillaVista.Bench;

/// <summary>
/// The level-file property run at length: byte and value edits of a shipped level, each loaded the
/// way the game loads it and, when accepted, played briefly. "fuzz-levels [--cases N]".
/// </summary>
public sealed class LevelFuzzBenchmark : IBenchmark
{
    public string Name => "fuzz-levels";
    public string Summary => "byte and value edits of a shipped level file through the game's loader: cases tried, accepted, refused";

    public int Run(string[] args)
    {
        int cases = 2000;
        // A repeated option overrides the earlier one, and a value that is not a number throws
        // instead of falling back to 2,000.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--cases" && i + 1 < args.Length) cases = int.Parse(args[++i], CultureInfo.InvariantCulture);
        var original = LevelFileMutations.Original();
        // Equal weights give byte edits and value edits the same chance for a case.
        var files = Gen.Frequency((1, LevelFileMutations.Bytes(original)), (1, LevelFileMutations.Values(original)));
        int tried = 0, accepted = 0, refused = 0, escaped = 0;
        double slowest = 0;
        string? firstEscape = null;
        using var rig = new LevelFuzzRig();
        var wall = Stopwatch.StartNew();
        files.Sample(bytes =>
        {
            tried++;
            var sw = Stopwatch.StartNew();
            try
            {
                if (rig.Run(bytes) == LevelFuzzRig.Outcome.Played) accepted++;
                else refused++;
            }
            catch (Exception e)
            {
                // Catching here hides the failure from CsCheck, which would otherwise stop and
                // shrink the input; the run goes on through all cases and only the first message
                // is kept.
                escaped++;
                firstEscape ??= e.GetType().Name + ": " + e.Message;
            }
            // The single thread matters: the counters and the one rig are shared by the cases
            // without a lock.
            slowest = Math.Max(slowest, sw.Elapsed.TotalMilliseconds);
        }, iter: cases, threads: 1);
        wall.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  cases tried {tried}, accepted {accepted}, refused {refused}, escaped {escaped}; {wall.Elapsed.TotalMilliseconds / Math.Max(1, tried):F2} ms/case, slowest {slowest:F1} ms"));
        if (firstEscape is not null) Console.WriteLine("  first escape: " + firstEscape);
        return escaped == 0 ? 0 : 1;
    }
}
