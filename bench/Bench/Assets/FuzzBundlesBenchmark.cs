/*
 * Drives BundleFuzzing with seeded random mutations, bundles on even cases and PNGs on odd ones,
 * and tallies the outcomes. The two sample inputs are made once and reused, while one Random
 * supplies the mutations. An exception that leaves a runner is printed with its case and ends the
 * run with exit code 1; otherwise the totals and the slowest case are printed and the code is 0.
 */
using System.Diagnostics;
using System.Globalization;
using VillaVista.Engine.Tests.Bundles;

namespace VillaVista.Bench.Assets;

/// <summary>
/// The long run of the bundle, manifest and picture property tests: damaged inputs through the
/// game's entry points, counting what opens and what is refused. Any other outcome stops the run.
/// </summary>
public sealed class FuzzBundlesBenchmark : IBenchmark
{
    public string Name => "fuzz-bundles";
    public string Summary => "damaged bundles, manifests and PNGs through the loaders [--cases N] [--seed S]";

    public int Run(string[] args)
    {
        int cases = IntOption(args, "--cases") ?? 100_000;
        int seed = IntOption(args, "--seed") ?? 1;
        var rng = new Random(seed);
        Mutation Draw() => new(rng.Next(64), rng.Next(), rng.Next(), rng.Next(256));
        var bundle = BundleFuzzing.SampleBundle();
        var png = BundleFuzzing.SamplePng();
        long tried = 0, accepted = 0, refused = 0;
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            var one = Stopwatch.StartNew();
            FuzzOutcome outcome;
            // All 14 random values are drawn whichever runner is used, so a case's place in the
            // random sequence depends on its number alone. Running the same seed far enough
            // reaches the same draws again.
            var (a, b, c, which, mend) = (Draw(), Draw(), Draw(), rng.Next(16), rng.Next(2) == 0);
            try
            {
                outcome = i % 2 == 0
                    ? BundleFuzzing.RunBundle(bundle, a, b, c, which)
                    : BundleFuzzing.RunPng(png, a, mend);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"case {i} (seed {seed}; {a} {b} {c} which {which} mend {mend}) escaped the typed errors: {e}");
                return 1;
            }
            tried++;
            if (outcome == FuzzOutcome.Accepted) accepted++; else refused++;
            if (one.Elapsed > slowest) slowest = one.Elapsed;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tried {tried}, accepted {accepted}, refused {refused}; {clock.Elapsed.TotalSeconds:F1} s, slowest case {slowest.TotalMilliseconds:F1} ms"));
        return 0;
    }

    static int? IntOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // NumberStyles.None accepts digits only, so "-5", plain text or a missing value gives null
        // and the caller's default applies.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
