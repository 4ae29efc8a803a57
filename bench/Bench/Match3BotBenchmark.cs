/*
 * Measures how fast the bot plays whole runs of one level and sets that beside a separate
 * reference program. Run reads the arguments, builds the reference, warms up a BotPlayer, then
 * alternates one timed round of the bot with one of the reference and prints the medians.
 * BotPlayer.Measure repeats Play until its time is up, and the chooser hook in Play separates the
 * cost of choosing a move from the rest. With more than one thread, ReportAllCores follows and
 * starts this same program as a child, which Run recognises by its flag and passes to
 * AllCoresChild.Serve.
 */
using System.Diagnostics;
using System.Globalization;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Bench;

/// <summary>
/// Bot moves per second: whole runs of a 9 x 9 level with specials and obstacles, on one core against
/// the plain reference bot measured in the same run (rounds interleaved, medians reported), then on
/// every core with the scaling efficiency.
/// </summary>
public sealed partial class Match3BotBenchmark : IBenchmark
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
        // Options that take a value advance i past it. When the value is missing, the guard fails
        // and the option lands in rest as a positional argument. A value that is not a whole
        // number throws, and rounds and threads are raised to at least 1.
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
        // The positional arguments are level, then seconds. One that is absent or unreadable falls
        // back to level 45 or 3 seconds.
        int levelId = rest.Count > 0 && int.TryParse(rest[0], out var l) ? l : 45;
        double seconds = rest.Count > 1 && double.TryParse(rest[1], CultureInfo.InvariantCulture, out var s) ? s : 3;

        // The child must branch off here, before the reference is built or a player is made: its
        // parent reads this process's output for the ready line and then one figure per round.
        if (coresChild) return AllCoresChild.Serve(levelId, threads, seconds);

        var reference = withReference ? ReferenceBot.Find(referenceDir) : null;
        if (withReference && reference is null)
            Console.WriteLine($"  the reference bot ({ReferenceName}) was not found above the working folder; pass --reference DIR or --no-reference");
        reference?.Build();

        using var player = BotPlayer.Create(levelId);
        if (player is null) return 1;
        player.WarmUp(WarmUpSeconds);

        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        // Started after the warm-up, so the sampler sees the rounds and not the warm-up runs.
        sampler?.Start();
        var ours = new List<Sample>();
        var theirs = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Runs within a round use consecutive seeds from this first one. Rounds begin at 11,
            // 100014, 200017, so they play different games unless a round exceeds 100,003 runs.
            ours.Add(player.Measure(seconds, 11 + r * 100_003));
            // A failed reference round adds nothing, so theirs can be shorter than ours, and its
            // median is taken over the rounds that succeeded.
            if (reference?.Measure(seconds) is { } refRate) theirs.Add(refRate);
        }
        // Three rounds give index 1, the middle one; four give index 2, the upper of the two
        // middle ones. The detailed figures below come from this single round, so they belong
        // together.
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

        if (threads > 1) ReportAllCores(levelId, threads, seconds, rounds, reference);
        return 0;
    }

    /// <summary>
    /// decideBytesPerMove is the part of bytesPerMove spent choosing, not an addition to it. The
    /// percentages run on a scale of 100 over the round's elapsed time.
    /// </summary>
    sealed record Sample(long runs, long moves, long ticks, double movesPerSecond, double ticksPerSecond, double bytesPerMove,
        double decideBytesPerMove, double decidePercent, double pausedPercent, string gcs);

    /// <summary>One host playing whole runs of one level, timing the moves and the allocations of its own thread.</summary>
    sealed class BotPlayer : IDisposable
    {
        readonly HeadlessHost _host;
        readonly VEraseServices _services;
        readonly VLevelContent.LevelRow _row;
        readonly VEraseMapData[] _pages;
        /// <summary>
        /// Added to by the chooser in Play and set to zero by Measure, which discards what the
        /// warm-up put there.
        /// </summary>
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

        /// <summary>
        /// On success the returned player owns the host and disposes it. On failure the host is
        /// disposed here and the caller gets null.
        /// </summary>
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
            // The time is checked between runs, so the last run finishes past the limit.
            var warm = Stopwatch.StartNew();
            for (int w = 0; warm.Elapsed.TotalSeconds < seconds; w++) Play(3 + w, out _, out _, out _);
        }

        /// <summary>
        /// A run is never cut short, so a round lasts somewhat longer than asked. Rates therefore
        /// divide by the time that really passed: 3.2 s, not 3 s, if the last run ended then.
        /// </summary>
        public Sample Measure(double seconds, int firstSeed)
        {
            _decideBytes = 0;
            // Allocated bytes are counted for the calling thread alone, whereas the collection
            // counts and pauses below are for the whole process. Other threads at work would show
            // in the latter.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            // The runtime counts a collection of a higher generation in the lower ones too, so the
            // gen0 figure includes gen1 and gen2.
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
            // Keeps the per-move divisions valid when no move was played.
            long perMove = Math.Max(1, moves);
            string gcs = $"collections gen0 {GC.CollectionCount(0) - gcs0[0]}, gen1 {GC.CollectionCount(1) - gcs0[1]}, gen2 {GC.CollectionCount(2) - gcs0[2]}";
            // With 1.2 s spent choosing in a round of 3 s, decidePercent is 100 * 1.2 / 3 = 40.
            return new Sample(runs, moves, ticks, moves / total, ticks / total, (double)bytes / perMove, (double)_decideBytes / perMove,
                100 * decide / total, 100 * (GC.GetTotalPauseDuration() - pause0).TotalSeconds / total, gcs);
        }

        /// <summary>
        /// Seeding comes before the task is made, so that its random draws start from the given
        /// seed. The task is built around the shared _ai, and decide returns the seconds spent in
        /// the chooser.
        /// </summary>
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
                // Read before Release, so the bytes are those of GetMove alone, while the time
                // taken below includes handing the move back.
                _decideBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                // Played and then read no more, as the task does with its own bot's choices.
                if (m is not null) t.ai.Release(m);
                spent += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                return m;
            };
            task.Run();
            // The results are copied out before Recycle gives the task up.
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
        /// <summary>
        /// The name is fixed, so Build, Measure and Copies meet in the same folder, and a later
        /// bench run finds it again.
        /// </summary>
        readonly string _artifacts = Path.Combine(Path.GetTempPath(), "villavista-bench-" + ReferenceName);

        /// <summary>The reference's folder: the one given, or shared/reference/naive-bot in the working folder or above it.</summary>
        public static ReferenceBot? Find(string? dir)
        {
            // A folder given by the caller is final: without the project in it the result is null,
            // and no search upwards follows.
            if (dir is not null) return File.Exists(Path.Combine(dir, ReferenceName + ".csproj")) ? new ReferenceBot(Path.GetFullPath(dir)) : null;
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "shared", "reference", ReferenceName);
                if (File.Exists(Path.Combine(p, ReferenceName + ".csproj"))) return new ReferenceBot(p);
            }
            return null;
        }

        /// <summary>
        /// A failed build is reported on the console by Dotnet and not to the caller.
        /// </summary>
        public void Build() => Dotnet($"build -c Release -v q --nologo \"{project}\" --artifacts-path \"{_artifacts}\"", out _);

        /// <summary>Moves per second the reference printed, or null when it failed.</summary>
        public double? Measure(double seconds)
        {
            string secs = seconds.ToString("F1", CultureInfo.InvariantCulture);
            // Nothing is compiled here, so Build must have run before. What follows the bare --
            // goes to the bot itself.
            if (!Dotnet($"run --no-build -c Release --project \"{project}\" --artifacts-path \"{_artifacts}\" -- {secs}", out var output)) return null;
            return MovesPerSecond(output);
        }

        /// <summary>
        /// Moves per second of so many copies of the reference started at once, summed; null when the
        /// built reference cannot be found or a copy fails.
        /// </summary>
        public double? Copies(double seconds, int copies)
        {
            var bin = Path.Combine(_artifacts, "bin");
            // Copies start the built library directly, without going through dotnet run for each
            // one.
            var dll = Directory.Exists(bin) ? Directory.GetFiles(bin, ReferenceName + ".dll", SearchOption.AllDirectories).FirstOrDefault() : null;
            if (dll is null) return null;
            string secs = seconds.ToString("F1", CultureInfo.InvariantCulture);
            // ToList starts the copies before any output is read. Left lazy, the loop below would
            // start each one only after the last had ended, and they would not compete for the
            // cores.
            var runs = Enumerable.Range(0, copies).Select(_ =>
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add(secs);
                return Process.Start(psi)!;
            }).ToList();
            double sum = 0;
            bool failed = false;
            // The loop goes on after a failure, so each copy is still waited for and disposed. One
            // failure among four copies gives null rather than the sum of three, which would look
            // like poor scaling.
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

        // "naive greedy bot: N moves/s, ..."
        static double? MovesPerSecond(string output)
        {
            // In "naive greedy bot: 1234 moves/s" the colon is at 16 and the unit at 22, so the
            // slice between is " 1234". A missing unit gives -1, which is below any colon found
            // and returns null.
            int colon = output.IndexOf(':');
            int unit = output.IndexOf(" moves/s", StringComparison.Ordinal);
            if (colon < 0 || unit < colon) return null;
            return double.TryParse(output[(colon + 1)..unit].Trim(), CultureInfo.InvariantCulture, out var v) ? v : null;
        }

        static bool Dotnet(string arguments, out string output)
        {
            var psi = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            // Both streams are redirected, so the error stream is drained in the background while
            // output is read. Read one after the other, a full pipe could stall the child and this
            // process with it.
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            Console.WriteLine($"  reference bot: dotnet {arguments.Split(' ')[0]} failed ({p.ExitCode}): {(output + err.Result).Trim()}");
            return false;
        }
    }
}
