/*
 * Times the searches and refill steps of an 11 x 9 board and prints microseconds and bytes per
 * call. Run loads the content tables, seeds the random services with 1, then hands one action
 * after another to Measure. The searches, the shuffle and the refill share one map, so each starts
 * from the board the one before left.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Bench;

/// <summary>Board searches that run at the end of every chain, and the refill of a cleared board.</summary>
public sealed class Match3BoardBenchmark : IBenchmark
{
    public string Name => "match3-board";
    public string Summary => "board build, possible-move search, hint, forced shuffle and refill on 11 x 9 boards";

    public int Run(string[] args)
    {
        using var host = new HeadlessHost();
        if (!VEraseContentTables.Load(host.World)) return 1;
        var services = host.World.Local<VEraseServices>();
        services.Seed(1);
        var page = Page();

        Measure("build 11x9 board", 300, () => _ = new VEraseMap(page));
        var map = new VEraseMap(page);
        Measure("HasPossibleMove", 3000, () => map.HasPossibleMove());
        Measure("GetHintMove", 3000, () => map.GetHintMove());
        Measure("whole-board FindErasePatterns", 3000, () => VPatternUtil.FindErasePatterns(map, null));
        Measure("CheckAndShuffle(force)", 300, () => map.CheckAndShuffle(true));
        // The figure covers a whole round: emptying the cells and then 40 drop steps, not a single
        // step.
        Measure("clear and refill (drop steps)", 100, () =>
        {
            for (int x = 0; x < map.width; x++)
                for (int y = 0; y < map.height; y++)
                    map.RemoveElement(new VCoordinate(x, y));
            for (int i = 0; i < 40; i++) map.DropOneSeg();
        });
        return 0;
    }

    static VEraseMapData Page()
    {
        var d = new VEraseMapData { fileName = "bench" };
        // One entry per cell: 11 x 9 = 99.
        d.layers.Add(new VEraseMapData.LayerData { layer = "OBJECT", elements = Enumerable.Repeat("RANDOM", 99).ToList() });
        d.creators.Add(new VEraseMapData.CreatorData
        {
            elements = new[] { "NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E" }.Select(n => new VEraseMapData.KeyValue { k = n, v = 10 }).ToList(),
        });
        for (int x = 0; x < 11; x++) d.genPositions.Add(new VEraseMapData.GenPos(x, 8, 0));
        return d;
    }

    static void Measure(string what, int rounds, Action action)
    {
        // The first call stays outside the clock and the byte count, so first-use compilation does
        // not weigh on the average.
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) action();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds x 1000 / rounds gives microseconds: 6 ms over 3000 rounds is 2 us. The
        // bytes use whole-number division, so less than one byte per call prints as 0.
        Console.WriteLine($"  {what,-32} {sw.Elapsed.TotalMilliseconds * 1000 / rounds,10:F1} us/op {bytes / rounds,10} B/op");
    }
}
