using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;

namespace VillaVista.Bench;

/// <summary>Bot moves per second on one core: whole runs of a 9 x 9 level with specials and obstacles.</summary>
public sealed class Match3BotBenchmark : IBenchmark
{
    public string Name => "match3-bot";
    public string Summary => "bot moves per second on one core on a 9 x 9 level with specials and obstacles (target 5,000); [level] [seconds] [--alloc]";

    public int Run(string[] args)
    {
        bool sampleAllocations = args.Contains("--alloc");
        args = args.Where(a => a != "--alloc").ToArray();
        int levelId = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 45;
        double seconds = args.Length > 1 && double.TryParse(args[1], out var s) ? s : 5;
        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        using var host = new HeadlessHost();
        host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Error + 1;
        if (!VLevelContent.Prepare(host.World)) return 1;
        var row = VLevelContent.Levels(host.World).FirstOrDefault(r => r.id == levelId);
        var pages = row is null ? null : VLevelContent.LoadPages(host.World, row);
        if (pages is null)
        {
            Console.Error.WriteLine($"level {levelId} cannot be read");
            return 1;
        }
        var services = host.World.Local<VEraseServices>();
        // Warm up until the runtime has compiled the hot paths fully: the first seconds run slower code.
        var warm = Stopwatch.StartNew();
        for (int w = 0; warm.Elapsed.TotalSeconds < WarmUpSeconds; w++) Play(services, row!, pages, 3 + w, out _, out _, out _);
        DecideBytes = 0;
        sampler?.Start();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int[] gcs0 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var pause0 = GC.GetTotalPauseDuration();
        var sw = Stopwatch.StartNew();
        long moves = 0, ticks = 0, runs = 0;
        double decide = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Play(services, row!, pages, (int)runs + 11, out var m, out var t, out var d);
            moves += m;
            ticks += t;
            decide += d;
            runs++;
        }
        double total = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"  level {levelId} ({pages[^1].width} x {pages[^1].height}), {runs} runs, {moves} moves, {ticks} ticks in {total:F2} s");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"  {DecideBytes / Math.Max(1, moves) / 1024,10} KiB of it per move while choosing");
        Console.WriteLine($"  {bytes / Math.Max(1, moves) / 1024,10} KiB allocated per move; collections gen0 {GC.CollectionCount(0) - gcs0[0]}, gen1 {GC.CollectionCount(1) - gcs0[1]}, gen2 {GC.CollectionCount(2) - gcs0[2]}, paused {100 * (GC.GetTotalPauseDuration() - pause0).TotalSeconds / total:F1} % of the time");
        Console.WriteLine($"  {moves / total,10:F0} moves/s on one core   {ticks / total,10:F0} ticks/s   choosing moves: {100 * decide / total:F0} % of the time");
        sampler?.Print(25);
        return 0;
    }

    const double WarmUpSeconds = 4;
    static long DecideBytes;

    static void Play(VEraseServices services, VLevelContent.LevelRow row, VEraseMapData[] pages, int seed, out int moves, out long ticks, out double decide)
    {
        services.Seed(seed);
        var task = new VBotTask(row.id, pages, null);
        double spent = 0;
        task.chooser = t =>
        {
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var m = t.ai.GetMove();
            DecideBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            spent += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            return m;
        };
        task.Run();
        moves = task.moves;
        ticks = task.ticks;
        decide = spent;
    }
}
