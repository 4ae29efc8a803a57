using System.Diagnostics;
using System.Globalization;

namespace VillaVista.Bench;

public sealed partial class Match3BotBenchmark
{
    const string CoresChildFlag = "--all-cores-child";

    /// <summary>
    /// The all-core figures. This host's speed on one core drifts by half within a minute, so the rounds
    /// alternate one thread alone with every thread at once, and the reference's copies take their
    /// rounds in between: each figure of the bot has one of the reference's beside it, read within
    /// seconds on the same machine.
    /// </summary>
    static void ReportAllCores(int levelId, int threads, double seconds, int rounds, ReferenceBot? reference)
    {
        using var child = AllCoresChild.Start(levelId, threads, seconds);
        if (child is null) return;
        var ones = new double[rounds + 1];
        var alls = new double[rounds];
        double[]? refOnes = reference is null ? null : new double[rounds + 1];
        double[]? refAlls = reference is null ? null : new double[rounds];
        for (int r = 0; r <= rounds; r++)
        {
            if (child.Play(alone: true) is not { } one) return;
            ones[r] = one;
            if (refOnes is not null) refOnes = reference!.Copies(seconds, 1) is { } refOne ? Set(refOnes, r, refOne) : null;
            if (r == rounds) break;
            if (child.Play(alone: false) is not { } all) return;
            alls[r] = all;
            if (refAlls is not null) refAlls = reference!.Copies(seconds, threads) is { } refAll ? Set(refAlls, r, refAll) : null;
        }

        var bot = Scaling.Of(ones, alls, threads);
        Console.WriteLine($"  {bot.all,10:F0} moves/s on {threads} threads, {bot.one:F0} on one, a heap per core as the bot tool runs   " +
            $"scaling efficiency {bot.efficiency:F2} (target 0.85)");
        Console.WriteLine("  rounds: " + bot.Rounds);
        if (refOnes is not null && refAlls is not null)
        {
            var plain = Scaling.Of(refOnes, refAlls, threads);
            Console.WriteLine($"  {plain.all,10:F0} moves/s for {threads} copies of the reference bot at once, {plain.one:F0} for one alone   " +
                $"scaling efficiency {plain.efficiency:F2}: what this machine allows plain work held in each core's cache");
            Console.WriteLine("  rounds: " + plain.Rounds);
            var against = bot.efficiencies.Zip(plain.efficiencies, (b, p) => b / p).ToArray();
            Console.WriteLine($"  round by round, the bot's efficiency over the reference's: {Scaling.List(against, "F2")}; " +
                $"median {against.Order().ElementAt(against.Length / 2):F2}");
        }
        else if (reference is not null)
        {
            Console.WriteLine("  the reference's copies failed; their rounds are left out");
        }
        if (LoadAverage() is { } load)
            Console.WriteLine($"  load average {load} with {Environment.ProcessorCount} cores: other work on the machine lowers the all-core figures");
    }

    static double[] Set(double[] values, int at, double value)
    {
        values[at] = value;
        return values;
    }

    static string? LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// All-thread rounds read against the one-thread rounds either side of them: the host's speed
    /// drifts, and rounds side by side see the same machine. Each round's efficiency takes the
    /// better of its two one-thread neighbours; the figures shown are those of the median round.
    /// </summary>
    sealed record Scaling(double one, double all, double efficiency, double[] efficiencies, string Rounds)
    {
        public static Scaling Of(double[] ones, double[] alls, int threads)
        {
            var best = alls.Select((_, r) => Math.Max(ones[r], ones[r + 1])).ToArray();
            var efficiencies = alls.Select((all, r) => all / (threads * best[r])).ToArray();
            int median = Enumerable.Range(0, alls.Length).OrderBy(r => efficiencies[r]).ElementAt(alls.Length / 2);
            return new Scaling(best[median], alls[median], efficiencies[median], efficiencies,
                $"one {List(ones, "F0")}; {threads} at once {List(alls, "F0")}; efficiency {List(efficiencies, "F2")}");
        }

        public static string List(IEnumerable<double> v, string format) => string.Join(", ", v.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A child process with the collector settings of the App, whose bot tool plays one world per core.
    /// It keeps a host per thread for its whole life and plays a round each time it is told to over its
    /// standard input: "one" for the first thread alone, "all" for every thread at once. It answers each
    /// with the moves per second of that round; the one-core figures stay with this process.
    /// </summary>
    sealed class AllCoresChild : IDisposable
    {
        const string Ready = "ready";
        readonly Process _process;

        AllCoresChild(Process process) => _process = process;

        public static AllCoresChild? Start(int levelId, int threads, double seconds)
        {
            var self = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Match3BotBenchmark).Assembly.Location);
            foreach (var a in new[] { "match3-bot", levelId.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture),
                         "--threads", threads.ToString(CultureInfo.InvariantCulture), CoresChildFlag })
                psi.ArgumentList.Add(a);
            // As src/App/App.csproj sets them: a heap per core, their count fixed.
            psi.Environment["DOTNET_gcServer"] = "1";
            psi.Environment["DOTNET_GCDynamicAdaptationMode"] = "0";
            var child = new AllCoresChild(Process.Start(psi)!);
            // The bench's own heading comes first.
            for (string? line; (line = child.Answer()) is not null;)
                if (line == Ready) return child;
            Console.WriteLine("  the all-core run failed to start");
            child.Dispose();
            return null;
        }

        /// <summary>Moves per second of one round, or null (said on the console) when the child failed.</summary>
        public double? Play(bool alone)
        {
            _process.StandardInput.WriteLine(alone ? "one" : "all");
            _process.StandardInput.Flush();
            var line = Answer();
            if (double.TryParse(line, CultureInfo.InvariantCulture, out var v)) return v;
            Console.WriteLine($"  the all-core run failed: {line ?? "it ended"}");
            return null;
        }

        string? Answer() => _process.StandardOutput.ReadLine()?.Trim();

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(60_000)) _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _process.Dispose();
        }

        /// <summary>
        /// The child's side: every thread makes and warms its own host, then rounds follow the lines
        /// read until the input ends. Threads not in a round wait at the barrier.
        /// </summary>
        public static int Serve(int levelId, int threads, double seconds)
        {
            var rates = new double[threads];
            bool alone = false, stop = false, warm = true;
            var start = new Barrier(threads + 1);
            var end = new Barrier(threads + 1);
            var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
            {
                // Each host is made on the thread that plays it: the world it opens is the thread's own.
                using var p = BotPlayer.Create(levelId);
                for (int round = 0; ; round++)
                {
                    start.SignalAndWait();
                    if (stop) break;
                    rates[i] = 0;
                    if (p is not null && warm) p.WarmUp(i == 0 ? WarmUpSeconds : WarmUpSeconds / 2);
                    else if (p is not null && (!alone || i == 0)) rates[i] = p.Measure(seconds, 7 + i * 1_000_003 + round * 10_007).movesPerSecond;
                    end.SignalAndWait();
                }
            })).ToList();
            workers.ForEach(t => t.Start());
            void Round()
            {
                start.SignalAndWait();
                end.SignalAndWait();
            }
            Round();
            warm = false;
            Console.WriteLine(Ready);
            for (string? line; (line = Console.ReadLine()) is not null;)
            {
                alone = line.Trim() == "one";
                Round();
                Console.WriteLine((alone ? rates[0] : rates.Sum()).ToString("F1", CultureInfo.InvariantCulture));
            }
            stop = true;
            start.SignalAndWait();
            workers.ForEach(t => t.Join());
            return 0;
        }
    }
}
