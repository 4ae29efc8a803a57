using System.Diagnostics;
using System.Globalization;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Bench;

/// <summary>
/// Bot moves per second: whole runs of a 9 x 9 level with specials and obstacles, on one core against
/// the plain reference bot measured in the same run (rounds interleaved, medians reported), then on
/// every core with the scaling efficiency.
/// </summary>
public sealed class Match3BotBenchmark : IBenchmark
{
    public string Name => "match3-bot";
    public string Summary => "bot moves per second on one core against the plain reference bot, allocations per move, all-core scaling; " +
        "[level] [seconds] [--alloc] [--rounds N] [--threads N] [--no-reference] [--reference DIR]";

    const double WarmUpSeconds = 4;
    const string ReferenceName = "naive-bot";

    public int Run(string[] args)
    {
        var rest = new List<string>();
        bool sampleAllocations = false, withReference = true;
        int rounds = 3, threads = Environment.ProcessorCount;
        string? referenceDir = null;
        bool coresChild = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--alloc": sampleAllocations = true; break;
                case "--no-reference": withReference = false; break;
                case "--rounds" when i + 1 < args.Length: rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--threads" when i + 1 < args.Length: threads = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--reference" when i + 1 < args.Length: referenceDir = args[++i]; break;
                case CoresChildFlag: coresChild = true; break;
                default: rest.Add(args[i]); break;
            }
        }
        int levelId = rest.Count > 0 && int.TryParse(rest[0], out var l) ? l : 45;
        double seconds = rest.Count > 1 && double.TryParse(rest[1], CultureInfo.InvariantCulture, out var s) ? s : 3;

        if (coresChild)
        {
            var (childOnes, childAlls) = AllCores(levelId, threads, seconds, rounds);
            Console.WriteLine(CoresLine + string.Join(' ', childOnes.Concat(childAlls).Select(v => v.ToString("F1", CultureInfo.InvariantCulture))));
            return 0;
        }

        var reference = withReference ? ReferenceBot.Find(referenceDir) : null;
        if (withReference && reference is null)
            Console.WriteLine($"  the reference bot ({ReferenceName}) was not found above the working folder; pass --reference DIR or --no-reference");
        reference?.Build();

        using var player = BotPlayer.Create(levelId);
        if (player is null) return 1;
        player.WarmUp(WarmUpSeconds);

        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        sampler?.Start();
        var ours = new List<Sample>();
        var theirs = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            ours.Add(player.Measure(seconds, 11 + r * 100_003));
            if (reference?.Measure(seconds) is { } refRate) theirs.Add(refRate);
        }
        var mid = ours.OrderBy(o => o.movesPerSecond).ElementAt(ours.Count / 2);
        Console.WriteLine($"  level {levelId} ({player.size}), {rounds} rounds of {seconds:F1} s, median round: {mid.runs} runs, {mid.moves} moves, {mid.ticks} ticks");
        Console.WriteLine($"  {mid.decideBytesPerMove / 1024.0,10:F1} KiB of it per move while choosing");
        Console.WriteLine($"  {mid.bytesPerMove / 1024.0,10:F1} KiB allocated per move ({mid.bytesPerMove:F0} bytes); {mid.gcs}, paused {mid.pausedPercent:F1} % of the time");
        Console.WriteLine($"  {mid.movesPerSecond,10:F0} moves/s on one core   {mid.ticksPerSecond,10:F0} ticks/s   choosing moves: {mid.decidePercent:F0} % of the time");
        Console.WriteLine($"  rounds: {string.Join(", ", ours.Select(o => o.movesPerSecond.ToString("F0", CultureInfo.InvariantCulture)))} moves/s");
        if (theirs.Count > 0)
        {
            double refMedian = theirs.OrderBy(v => v).ElementAt(theirs.Count / 2);
            Console.WriteLine($"  {refMedian,10:F0} moves/s on one core for the reference bot (rounds: {string.Join(", ", theirs.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))})");
            Console.WriteLine($"  ratio {mid.movesPerSecond / refMedian:F3} of the reference on one core (target 0.5, goal 1.0)");
        }
        sampler?.Print(25);

        if (threads > 1 && AllCoresAsTheBotTool(levelId, threads, seconds, rounds) is var (ones, alls))
        {
            var bot = Scaling.Of(ones, alls, threads);
            Console.WriteLine($"  {bot.all,10:F0} moves/s on {threads} threads, {bot.one:F0} on one, a heap per core as the bot tool runs   " +
                $"scaling efficiency {bot.efficiency:F2} (target 0.85)");
            Console.WriteLine("  rounds: " + bot.Rounds);
            if (reference?.MeasureCopies(seconds, threads, rounds) is var (refOnes, refAlls))
            {
                var plain = Scaling.Of(refOnes, refAlls, threads);
                Console.WriteLine($"  {plain.all,10:F0} moves/s for {threads} copies of the reference bot at once, {plain.one:F0} for one alone   " +
                    $"scaling efficiency {plain.efficiency:F2}: what this machine allows plain work held in each core's cache");
                Console.WriteLine("  rounds: " + plain.Rounds);
            }
            if (LoadAverage() is { } load)
                Console.WriteLine($"  load average {load} with {Environment.ProcessorCount} cores: other work on the machine lowers the all-core figures");
        }
        return 0;
    }

    const string CoresChildFlag = "--all-cores-child";
    const string CoresLine = "all cores: ";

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
    /// The all-core figures come from a child process with the collector settings of the App, whose
    /// bot tool runs one world per core; the one-core figures stay with the workstation collector of
    /// this process.
    /// </summary>
    static (double[] ones, double[] alls)? AllCoresAsTheBotTool(int levelId, int threads, double seconds, int rounds)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Match3BotBenchmark).Assembly.Location);
        foreach (var a in new[] { "match3-bot", levelId.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture),
                     "--threads", threads.ToString(CultureInfo.InvariantCulture), "--rounds", rounds.ToString(CultureInfo.InvariantCulture), CoresChildFlag })
            psi.ArgumentList.Add(a);
        // As src/App/App.csproj sets them: a heap per core, their count fixed.
        psi.Environment["DOTNET_gcServer"] = "1";
        psi.Environment["DOTNET_GCDynamicAdaptationMode"] = "0";
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        int at = output.IndexOf(CoresLine, StringComparison.Ordinal);
        var figures = at >= 0 ? output[(at + CoresLine.Length)..].Trim().Split(' ') : [];
        var values = figures.Select(f => double.TryParse(f, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).ToArray();
        if (p.ExitCode == 0 && values.Length == 2 * rounds + 1 && !values.Any(double.IsNaN)) return (values[..(rounds + 1)], values[(rounds + 1)..]);
        Console.WriteLine($"  the all-core run failed ({p.ExitCode}): {output.Trim()}");
        return null;
    }

    /// <summary>
    /// Every thread keeps its own host for the whole measure. Rounds alternate: the first thread alone,
    /// then every thread at once, then the first alone again, and so on, so that each all-thread round
    /// has one-thread rounds on the same warm code and hosts either side of it. Answers the moves per
    /// second of the one-thread rounds (one more than the rounds) and of the all-thread rounds.
    /// </summary>
    static (double[] ones, double[] alls) AllCores(int levelId, int threads, double seconds, int rounds)
    {
        var ones = new double[rounds + 1];
        var alls = new double[rounds];
        var rates = new double[threads];
        // Phase 0 warms every host up; then odd phases are the first thread's alone, even ones every thread's.
        int phases = 2 * rounds + 1;
        var start = new Barrier(threads + 1);
        var end = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Each host is made on the thread that plays it: the world it opens is the thread's own.
            using var p = BotPlayer.Create(levelId);
            for (int phase = 0; phase <= phases; phase++)
            {
                start.SignalAndWait();
                if (p is not null && phase == 0) p.WarmUp(i == 0 ? WarmUpSeconds : WarmUpSeconds / 2);
                else if (p is not null && (phase % 2 == 0 || i == 0)) rates[i] = p.Measure(seconds, 7 + i * 1_000_003 + phase * 10_007).movesPerSecond;
                end.SignalAndWait();
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        for (int phase = 0; phase <= phases; phase++)
        {
            Array.Clear(rates);
            start.SignalAndWait();
            end.SignalAndWait();
            if (phase == 0) continue;
            if (phase % 2 == 1) ones[phase / 2] = rates[0];
            else alls[phase / 2 - 1] = rates.Sum();
        }
        workers.ForEach(t => t.Join());
        return (ones, alls);
    }

    /// <summary>
    /// All-thread rounds read against the one-thread rounds either side of them: the host's speed
    /// drifts, and rounds side by side see the same machine. Each round's efficiency takes the
    /// better of its two one-thread neighbours; the figures shown are those of the median round.
    /// </summary>
    sealed record Scaling(double one, double all, double efficiency, string Rounds)
    {
        public static Scaling Of(double[] ones, double[] alls, int threads)
        {
            var best = alls.Select((_, r) => Math.Max(ones[r], ones[r + 1])).ToArray();
            var efficiencies = alls.Select((all, r) => all / (threads * best[r])).ToArray();
            int median = Enumerable.Range(0, alls.Length).OrderBy(r => efficiencies[r]).ElementAt(alls.Length / 2);
            static string List(IEnumerable<double> v, string format) => string.Join(", ", v.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));
            return new Scaling(best[median], alls[median], efficiencies[median],
                $"one {List(ones, "F0")}; {threads} at once {List(alls, "F0")}; efficiency {List(efficiencies, "F2")}");
        }
    }

    sealed record Sample(long runs, long moves, long ticks, double movesPerSecond, double ticksPerSecond, double bytesPerMove,
        double decideBytesPerMove, double decidePercent, double pausedPercent, string gcs);

    /// <summary>One host playing whole runs of one level, timing the moves and the allocations of its own thread.</summary>
    sealed class BotPlayer : IDisposable
    {
        readonly HeadlessHost _host;
        readonly VEraseServices _services;
        readonly VLevelContent.LevelRow _row;
        readonly VEraseMapData[] _pages;
        long _decideBytes;
        // One bot for all the runs of this host, as a tool playing many runs keeps it.
        readonly VBotAI _ai = new();

        BotPlayer(HeadlessHost host, VLevelContent.LevelRow row, VEraseMapData[] pages)
        {
            _host = host;
            _row = row;
            _pages = pages;
            _services = host.World.Local<VEraseServices>();
        }

        public string size => $"{_pages[^1].width} x {_pages[^1].height}";

        public static BotPlayer? Create(int levelId)
        {
            var host = new HeadlessHost();
            host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Error + 1;
            var row = VLevelContent.Prepare(host.World) ? VLevelContent.Levels(host.World).FirstOrDefault(r => r.id == levelId) : null;
            var pages = row is null ? null : VLevelContent.LoadPages(host.World, row);
            if (pages is null)
            {
                Console.Error.WriteLine($"level {levelId} cannot be read");
                host.Dispose();
                return null;
            }
            return new BotPlayer(host, row!, pages);
        }

        /// <summary>Plays until the runtime has compiled the hot paths fully: the first seconds run slower code.</summary>
        public void WarmUp(double seconds)
        {
            var warm = Stopwatch.StartNew();
            for (int w = 0; warm.Elapsed.TotalSeconds < seconds; w++) Play(3 + w, out _, out _, out _);
        }

        public Sample Measure(double seconds, int firstSeed)
        {
            _decideBytes = 0;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int[] gcs0 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var pause0 = GC.GetTotalPauseDuration();
            var sw = Stopwatch.StartNew();
            long moves = 0, ticks = 0, runs = 0;
            double decide = 0;
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                Play(firstSeed + (int)runs, out var m, out var t, out var d);
                moves += m;
                ticks += t;
                decide += d;
                runs++;
            }
            double total = sw.Elapsed.TotalSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long perMove = Math.Max(1, moves);
            string gcs = $"collections gen0 {GC.CollectionCount(0) - gcs0[0]}, gen1 {GC.CollectionCount(1) - gcs0[1]}, gen2 {GC.CollectionCount(2) - gcs0[2]}";
            return new Sample(runs, moves, ticks, moves / total, ticks / total, (double)bytes / perMove, (double)_decideBytes / perMove,
                100 * decide / total, 100 * (GC.GetTotalPauseDuration() - pause0).TotalSeconds / total, gcs);
        }

        void Play(int seed, out int moves, out long ticks, out double decide)
        {
            _services.Seed(seed);
            var task = new VBotTask(_row.id, _pages, null, ai: _ai);
            double spent = 0;
            task.chooser = t =>
            {
                long t0 = Stopwatch.GetTimestamp();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var m = t.ai.GetMove();
                _decideBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                // Played and then read no more, as the task does with its own bot's choices.
                if (m is not null) t.ai.Release(m);
                spent += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                return m;
            };
            task.Run();
            moves = task.moves;
            ticks = task.ticks;
            decide = spent;
            task.Recycle();
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>The plain reference bot, built once into a scratch folder and run as a child process for each round.</summary>
    sealed class ReferenceBot(string project)
    {
        readonly string _artifacts = Path.Combine(Path.GetTempPath(), "villavista-bench-" + ReferenceName);

        /// <summary>The reference's folder: the one given, or shared/reference/naive-bot in the working folder or above it.</summary>
        public static ReferenceBot? Find(string? dir)
        {
            if (dir is not null) return File.Exists(Path.Combine(dir, ReferenceName + ".csproj")) ? new ReferenceBot(Path.GetFullPath(dir)) : null;
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "shared", "reference", ReferenceName);
                if (File.Exists(Path.Combine(p, ReferenceName + ".csproj"))) return new ReferenceBot(p);
            }
            return null;
        }

        public void Build() => Dotnet($"build -c Release -v q --nologo \"{project}\" --artifacts-path \"{_artifacts}\"", out _);

        /// <summary>Moves per second the reference printed, or null when it failed.</summary>
        public double? Measure(double seconds)
        {
            string secs = seconds.ToString("F1", CultureInfo.InvariantCulture);
            if (!Dotnet($"run --no-build -c Release --project \"{project}\" --artifacts-path \"{_artifacts}\" -- {secs}", out var output)) return null;
            return MovesPerSecond(output);
        }

        /// <summary>
        /// One copy of the reference alone, then as many copies at once as the bot has threads, in turn
        /// for the rounds, ending with one alone: how near linear this machine lets plain work that
        /// fits in each core's cache scale, to read the bot's all-core figure by. Null when the built
        /// reference cannot be found or a copy fails.
        /// </summary>
        public (double[] ones, double[] alls)? MeasureCopies(double seconds, int copies, int rounds)
        {
            var bin = Path.Combine(_artifacts, "bin");
            var dll = Directory.Exists(bin) ? Directory.GetFiles(bin, ReferenceName + ".dll", SearchOption.AllDirectories).FirstOrDefault() : null;
            if (dll is null) return null;
            string secs = seconds.ToString("F1", CultureInfo.InvariantCulture);
            double? Together(int n)
            {
                var runs = Enumerable.Range(0, n).Select(_ =>
                {
                    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                    psi.ArgumentList.Add(dll);
                    psi.ArgumentList.Add(secs);
                    return Process.Start(psi)!;
                }).ToList();
                double sum = 0;
                bool failed = false;
                foreach (var p in runs)
                {
                    using (p)
                    {
                        string output = p.StandardOutput.ReadToEnd();
                        p.WaitForExit();
                        if (p.ExitCode == 0 && MovesPerSecond(output) is { } v) sum += v;
                        else failed = true;
                    }
                }
                return failed ? null : sum;
            }
            var ones = new double[rounds + 1];
            var alls = new double[rounds];
            for (int r = 0; r <= rounds; r++)
            {
                if (Together(1) is not { } one) return null;
                ones[r] = one;
                if (r == rounds) break;
                if (Together(copies) is not { } all) return null;
                alls[r] = all;
            }
            return (ones, alls);
        }

        // "naive greedy bot: N moves/s, ..."
        static double? MovesPerSecond(string output)
        {
            int colon = output.IndexOf(':');
            int unit = output.IndexOf(" moves/s", StringComparison.Ordinal);
            if (colon < 0 || unit < colon) return null;
            return double.TryParse(output[(colon + 1)..unit].Trim(), CultureInfo.InvariantCulture, out var v) ? v : null;
        }

        static bool Dotnet(string arguments, out string output)
        {
            var psi = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            Console.WriteLine($"  reference bot: dotnet {arguments.Split(' ')[0]} failed ({p.ExitCode}): {(output + err.Result).Trim()}");
            return false;
        }
    }
}
