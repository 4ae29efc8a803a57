using System.Diagnostics;
using System.Globalization;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.UserData;

namespace VillaVista.Bench.UserData;

/// <summary>
/// Boot time against the size of the record: a player's record with 10k, 100k and 1M owned
/// furniture ids (and as many passed lessons), booted headless from its data folder to the home
/// screen. Linear start-up keeps the time per id about the same at every size.
/// </summary>
public sealed class RecordBootBench : IBenchmark
{
    public string Name => "record-boot";
    public string Summary => "boot to the home with 10k, 100k and 1M ids in the record; the time grows as the record does";

    /// <summary>Frames stepped after the game-start event, so the home screen is built and asks about every spot.</summary>
    const int HomeFrames = 30;

    /// <summary>Boots per size; the fastest counts, as other work on the machine only ever slows one down.</summary>
    const int Rounds = 3;

    public int Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [10_000, 100_000, 1_000_000];
        Boot(0, out _); // warms the code up, so the empty boot below is the base the others are set against
        var baseline = Fastest(0, out _);
        Console.WriteLine($"{"ids",10} {"file",9} {"boot",9} {"over empty",11} {"per id",10}");
        Console.WriteLine($"{0,10} {"",9} {baseline.TotalSeconds,8:F2}s");
        var over = new List<(int n, double seconds)>();
        foreach (var n in sizes)
        {
            var time = Fastest(n, out long bytes);
            double extra = Math.Max(0, (time - baseline).TotalSeconds);
            over.Add((n, extra));
            Console.WriteLine($"{n,10} {bytes / (1024.0 * 1024.0),8:F1}M {time.TotalSeconds,8:F2}s {extra,10:F2}s {extra * 1e6 / n,8:F2}µs");
        }
        if (over.Count < 2) return 0;
        // Between the two largest sizes, linear start-up grows the time as the size grows (1x);
        // start-up that checks each id against a list grows it as the square (10x for 100k to 1M).
        var (small, large) = (over[^2], over[^1]);
        double growth = small.seconds > 0 ? large.seconds / small.seconds / ((double)large.n / small.n) : 0;
        Console.WriteLine($"time growth per size growth, {small.n} to {large.n} ids: {growth:F2}x (linear: about 1x, quadratic: {(double)large.n / small.n:F0}x)");
        return growth < 3 ? 0 : 1;
    }

    static TimeSpan Fastest(int n, out long bytes)
    {
        var best = TimeSpan.MaxValue;
        bytes = 0;
        for (int i = 0; i < Rounds; i++)
        {
            var t = Boot(n, out bytes);
            if (t < best) best = t;
        }
        return best;
    }

    /// <summary>Boots a data folder holding a record with n ids; the time from boot to the home, and the record's size.</summary>
    static TimeSpan Boot(int n, out long bytes)
    {
        var dir = Directory.CreateTempSubdirectory("vv-record-boot-").FullName;
        try
        {
            string recordPath;
            // A first start makes the install's id and its record file.
            using (var first = new HeadlessHost(new HostOptions { DataDir = dir }))
            {
                var runtime = GameEntry.Boot(first.World, new GameBootOptions { DataDir = dir });
                first.RunUntil(() => runtime.hasFinishedLoading, 10_000);
                recordPath = InWorld(first.World, () => VUserRecordFile.PathOf()!);
            }
            File.Delete(SafeFile.PreviousPathOf(recordPath));
            File.WriteAllBytes(recordPath, RecordWith(File.ReadAllText(recordPath), n));
            bytes = new FileInfo(recordPath).Length;

            var clock = Stopwatch.StartNew();
            using var host = new HeadlessHost(new HostOptions { DataDir = dir });
            host.World.Log.ConsoleEnabled = false;
            bool started = false;
            InWorld(host.World, () => VEventManager.Instance!.Listen<GameEvents.GameStart>(_ => started = true));
            GameEntry.Boot(host.World, new GameBootOptions { DataDir = dir });
            host.RunUntil(() => started, 1_000_000);
            host.RunFrames(HomeFrames);
            var time = clock.Elapsed;
            if (!started) throw new InvalidOperationException($"the game did not start with {n} ids");
            int owned = InWorld(host.World, () => VGameRuntimeRecord()?.ownedHouses.ownedFurnitureIds.Count ?? -1);
            if (owned != n) throw new InvalidOperationException($"the record booted with {owned} of its {n} ids");
            return time;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static VUserData? VGameRuntimeRecord() => VillaVista.Framework.Runtime.VGameRuntime.Instance?.userData;

    static T InWorld<T>(World world, Func<T> read)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try { return read(); }
        finally { World.SetCurrent(previous); }
    }

    static void InWorld(World world, Action act) => InWorld(world, () => { act(); return 0; });

    /// <summary>The new player's record with n granted furniture ids and n passed lessons written in.</summary>
    static byte[] RecordWith(string text, int n)
    {
        var record = (Engine.Json.JObject)Engine.Json.JNode.Parse(text)!;
        var ids = new Engine.Json.JArray(Enumerable.Range(1_000_000, n).Select(i => (Engine.Json.JNode)i.ToString(CultureInfo.InvariantCulture)));
        ((Engine.Json.JObject)record["_ownedHouses"]!).Set("ownedFurnitureIds", ids);
        record.Set("_passedFTEs", new Engine.Json.JArray(Enumerable.Range(1_000, n).Select(i => (Engine.Json.JNode)i.ToString(CultureInfo.InvariantCulture))));
        return [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(record.ToJson(indented: true))];
    }
}
