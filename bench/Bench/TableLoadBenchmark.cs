/*
 * Times repeated loads of one table folder through a single table manager, under a World opened on
 * the shipped content and made current. The target is only printed: the exit code is 0 however
 * slow the loads are.
 */
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Resources;
using VillaVista.Tables;

namespace VillaVista.Bench;

/// <summary>Time to load all 35 tables of group 0 once the files are in the disk cache and the code is warm.</summary>
public sealed class TableLoadBenchmark : IBenchmark
{
    public string Name => "tables";
    public string Summary => "loads every configuration table of Tables/0 (warm); target under 30 ms";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50;
        using var world = new World(ResourceStore.DefaultContentRoot());
        world.Log.ConsoleEnabled = false;
        World.SetCurrent(world);
        var tables = new VTableManager();
        // Five untimed loads fill the disk cache and warm the code, so the rounds below leave out
        // first-load costs.
        for (int i = 0; i < 5; i++) tables.LoadAll("Tables/0");

        var times = new List<double>(rounds);
        for (int i = 0; i < rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            tables.LoadAll("Tables/0");
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Counted after the timing, from what the manager holds after the last load.
        int rows = tables.Tables.Sum(t => t.Table.RowCount);
        Console.WriteLine($"tables: {tables.Tables.Count}, rows: {rows}, rounds: {rounds}");
        // Sorting puts the best time first and the worst last; with 50 rounds the median is index
        // 25.
        Console.WriteLine($"load all, warm: median {times[rounds / 2]:F2} ms, best {times[0]:F2} ms, worst {times[^1]:F2} ms (target < 30 ms)");
        World.SetCurrent(null);
        return 0;
    }
}
