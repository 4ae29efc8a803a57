/*
 * Runs many damaged record files through the load case shared with the tests and tallies how each
 * one ends. Run builds two versions of one record, lets CsCheck generate damage to the newer, and
 * offers the older as the previous file in some cases. Exceptions are gathered instead of ending
 * the run, and one or more of them makes the exit code 1. The host's World is current throughout
 * and the former one is put back at the end.
 */
using System.Diagnostics;
using System.Globalization;
using CsCheck;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Game.Tests.UserData;

namespace VillaVista.Bench.UserData;

/// <summary>
/// The long run of the record's property tests: damaged copies of a real record file, loaded as
/// the game loads them. Prints how many read clean, were repaired, or were refused as unreadable;
/// any other end (an exception, a record that does not write back clean) is counted as escaped.
/// </summary>
public sealed class RecordFuzzBench : IBenchmark
{
    public string Name => "fuzz-record";
    public string Summary => "damaged record files through the game's load [--cases N] [--seed S]: clean, repaired, refused";

    public int Run(string[] args)
    {
        int cases = IntArg(args, "--cases") ?? 10_000;
        string? seed = StringArg(args, "--seed");
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        var previous = World.CurrentOrNull;
        World.SetCurrent(host.World);
        try
        {
            var record = RecordMutations.Populated();
            // Both files come from the same record object, so the older must be taken before the
            // coins change; otherwise the two would hold the same data.
            var older = RecordMutations.FileOf(record);
            record.ModifyCoins(1);
            var file = RecordMutations.FileOf(record);

            var counts = new Dictionary<RecordLoadOutcome, int>();
            var escaped = new List<string>();
            int tried = 0;
            double slowestMs = 0;
            var wall = Stopwatch.StartNew();
            // Equal weights: about half the cases damage bytes and half damage values.
            var damage = Gen.Frequency((1, RecordMutations.ByteDamage(file)), (1, RecordMutations.ValueDamage(file)));
            Gen.Select(damage, Gen.Bool).Sample((damaged, withPrevious) =>
            {
                tried++;
                long start = Stopwatch.GetTimestamp();
                try
                {
                    // Null stands for a case with no previous file to fall back on.
                    var outcome = RecordLoadCase.Run(damaged, withPrevious ? older : null);
                    counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
                }
                catch (Exception e)
                {
                    // Caught here, so CsCheck sees no failure and goes on through the remaining
                    // cases.
                    escaped.Add($"{e.GetType().Name}: {e.Message}");
                }
                // Outside the try, so a case that threw is timed too.
                slowestMs = Math.Max(slowestMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }, iter: cases, threads: 1, seed: seed);

            Console.WriteLine($"cases tried               : {tried}");
            Console.WriteLine($"accepted (clean)          : {counts.GetValueOrDefault(RecordLoadOutcome.Clean)}");
            Console.WriteLine($"repaired                  : {counts.GetValueOrDefault(RecordLoadOutcome.Repaired)}");
            Console.WriteLine($"refused (unreadable)      : {counts.GetValueOrDefault(RecordLoadOutcome.Refused)}");
            Console.WriteLine($"escaped                   : {escaped.Count}");
            // Repeats of one message are folded, so fewer lines than the escaped count may appear.
            foreach (var e in escaped.Distinct().Take(10)) Console.WriteLine("  " + e);
            Console.WriteLine($"slowest case              : {slowestMs:F1} ms");
            Console.WriteLine($"wall time                 : {wall.Elapsed.TotalSeconds:F1} s");
            return escaped.Count == 0 ? 0 : 1;
        }
        finally { World.SetCurrent(previous); }
    }

    static string? StringArg(string[] args, string name)
    {
        // A name given last, with no value after it, counts as absent.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// An absent or unreadable number gives null, so "--cases abc" runs the default 10,000 cases.
    /// </summary>
    static int? IntArg(string[] args, string name) =>
        int.TryParse(StringArg(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
