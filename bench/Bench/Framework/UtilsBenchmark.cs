/*
 * Runs three helpers in tight loops for a fixed time and prints millions of operations per second.
 * The clock is read only between whole rounds, so a loop runs slightly past its limit, and Report
 * divides by the real elapsed time to allow for that.
 */
using System.Diagnostics;
using VillaVista.Framework.Containers;
using VillaVista.Framework.Text;
using VillaVista.Framework.Utils;

namespace VillaVista.Bench.Framework;

/// <summary>Throughput of the general helpers that run in hot paths: the board timeline heap, the word filter, distances.</summary>
public sealed class UtilsBenchmark : IBenchmark
{
    public string Name => "utils";
    public string Summary => "heap push/pop, look-alike word search, FastDistance";

    sealed class Segment(int countdown) : IMinHeapElement
    {
        public int Countdown = countdown;
        /// <summary>
        /// The cast relies on the heap holding nothing but Segment objects.
        /// </summary>
        public int Compare(IMinHeapElement other) => Countdown.CompareTo(((Segment)other).Countdown);
    }

    public int Run(string[] args)
    {
        var rng = new System.Random(1);
        var segments = Enumerable.Range(0, 1000).Select(_ => new Segment(rng.Next(10_000))).ToArray();
        var heap = new VMinHeap<Segment>();
        var sw = Stopwatch.StartNew();
        long ops = 0;
        while (sw.ElapsedMilliseconds < 500)
        {
            foreach (var s in segments) heap.Push(s);
            // Pop returning null is what ends the round, so the heap is empty again before the
            // same 1,000 segments are pushed. One operation is a push together with its pop.
            while (heap.Pop() is not null) { }
            ops += segments.Length;
        }
        Report("heap push+pop (1000 deep)", ops, sw.Elapsed);

        // Of the 200 words 29 are "f00l " (i = 0, 7 … 196), giving 29 × 5 + 171 × 12 = 2,197
        // characters. They are spelt with zeros while the search asks for "fool".
        var text = string.Concat(Enumerable.Range(0, 200).Select(i => i % 7 == 0 ? "f00l " : "hello there "));
        sw.Restart();
        ops = 0;
        long hits = 0;
        while (sw.ElapsedMilliseconds < 500)
        {
            hits += BadWordSearch.KMPSearch(text, "fool").Count;
            // One operation is a search of the whole text, not one character.
            ops++;
        }
        Report($"word search over {text.Length} chars", ops, sw.Elapsed);

        sw.Restart();
        ops = 0;
        long sum = 0;
        while (sw.ElapsedMilliseconds < 300)
        {
            for (int i = 0; i < 10_000; i++) sum += GameUtils.FastDistance(i * 0.37f, 100 - i * 0.11f);
            ops += 10_000;
        }
        Report("FastDistance", ops, sw.Elapsed);
        // Printing the results keeps them in use, so the compiler cannot drop the calls being
        // timed.
        Console.WriteLine($"  (checksums {hits} {sum})");
        return 0;
    }

    static void Report(string what, long ops, TimeSpan elapsed) =>
        Console.WriteLine($"  {what,-36} {ops / elapsed.TotalSeconds / 1e6,10:F2} M/s");
}
