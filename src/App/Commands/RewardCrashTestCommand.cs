/*
 * Tests that reward claims survive a killed process, by running the reward child many times and
 * killing it shortly after it reports its start. The runs are shared among lanes, each a thread
 * with its own data folder, random stream and running record of what has been confirmed. Within a
 * lane the runs follow one another on the same folder, so each child starts from what the last
 * kill left. After each kill the lane loads the record itself and compares it with the child's
 * printed lines and with the coins and gems expected from the claim counts. Totals are read only
 * after the threads have been joined, and any failure makes the exit code 1.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>
/// Starts the reward child again and again on each lane's data folder and kills it at a random
/// moment while it claims. After every kill the record must load whole, hold every claim the child
/// had reported saved, and hold exactly the coins and gems its claims account for: a sign-in day,
/// the bonus or a chest granted twice, or granted without its mark, breaks the sum.
/// </summary>
public sealed class RewardCrashTestCommand : IAppCommand
{
    const int KillWindowMs = 40, StartUpTimeoutMs = 20_000;

    public string Name => "reward-crash-test";
    public string Summary => "kills the headless game at random moments while it claims sign-in days, bonuses and chests [--runs N] [--lanes L] [--seed S]; checks every restart";

    readonly Option<int> runsOption = OptionKit.Int("--runs", "N", "children started and killed", 60);
    readonly Option<int?> lanesOption = OptionKit.Int("--lanes", "L", "data folders worked side by side (else half the cores, at most 4)");

    public void Declare(Command command) => command.With(runsOption, lanesOption);

    public int Run(AppOptions options)
    {
        int runs = options.Get(runsOption);
        // The outer bounds keep this from 1 to the number of runs: one core gives 1 / 2 = 0,
        // raised to 1, and --runs 0 still gives one lane, which then does nothing.
        int lanes = Math.Clamp(options.Get(lanesOption) ?? Math.Min(4, Environment.ProcessorCount / 2), 1, Math.Max(1, runs));
        int seed = options.Seed ?? Environment.TickCount;
        var root = options.DataDir ?? Path.Combine(Path.GetTempPath(), "villavista-reward-crash-" + Guid.NewGuid().ToString("N"));
        var wall = Stopwatch.StartNew();
        // Each lane gets its own Random, as the class is not made for use by several threads at
        // once. The factor spreads the seeds: with seed 5, lanes 0 and 1 use 5 and 7924.
        var all = Enumerable.Range(0, lanes).Select(i => new Lane(Path.Combine(root, "lane" + i), new Random(seed + i * 7919), options.ContentRoot)).ToArray();
        var threads = all.Select((lane, i) =>
        {
            // The remainder goes to the first lanes, so the shares add up to runs: 10 runs on 4
            // lanes are 3, 3, 2 and 2.
            int share = runs / lanes + (i < runs % lanes ? 1 : 0);
            var t = new Thread(() => lane.Run(share)) { IsBackground = true };
            t.Start();
            return t;
        }).ToArray();
        // The ToArray above has started every thread by now; a lazy Select would start each lane
        // only when its turn to be joined came.
        foreach (var t in threads) t.Join();

        int failures = all.Sum(l => l.Failures.Count);
        foreach (var line in all.SelectMany(l => l.Failures)) Console.Error.WriteLine(line);
        Console.WriteLine($"{"runs",-28} {runs}");
        Console.WriteLine($"{"lanes",-28} {lanes}");
        Console.WriteLine($"{"killed mid-way",-28} {all.Sum(l => l.KilledMidway)}");
        Console.WriteLine($"{"restarts checked whole",-28} {all.Sum(l => l.Whole)}");
        Console.WriteLine($"{"final per lane",-28} {string.Join(" | ", all.Select(l => l.Last))}");
        Console.WriteLine($"{"wall time (s)",-28} {wall.Elapsed.TotalSeconds:F1}");
        Console.WriteLine(failures == 0 ? "reward crash test passed" : $"reward crash test FAILED: {failures} problems");
        // Only a folder made up here is deleted; one given with --data-dir is kept for inspection.
        if (options.DataDir is null) try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// The five numbers that describe a record, used both for the child's printed lines and for the
    /// record loaded here, so that the two can be compared.
    /// </summary>
    sealed record Progress(long Coins, long Gems, int Days, int Bonus, int Chests)
    {
        /// <summary>
        /// Reads "coins gems days bonus chests" separated by single spaces. Any other number of
        /// fields gives null, while a field that is not a number throws.
        /// </summary>
        public static Progress? Parse(string text)
        {
            var p = text.Split(' ');
            if (p.Length != 5) return null;
            long N(int i) => long.Parse(p[i], CultureInfo.InvariantCulture);
            return new Progress(N(0), N(1), (int)N(2), (int)N(3), (int)N(4));
        }

        /// <summary>
        /// The casts make the products long before they are added, so large claim counts do not
        /// overflow int.
        /// </summary>
        public long EarnedCoins => (long)RewardCrashChildCommand.DayCoins * Days + RewardCrashChildCommand.BonusCoins * Bonus + (long)RewardCrashChildCommand.ChestCoins * Chests;
        /// <summary>
        /// Compares the claim counts only. Coins and gems are left out because gems fall as chests
        /// are claimed; the lane checks both by sum instead.
        /// </summary>
        public bool AtLeast(Progress o) => Days >= o.Days && Bonus >= o.Bonus && Chests >= o.Chests;
        public override string ToString() => $"{Coins} coins {Gems} gems, {Days} days, bonus {Bonus}, {Chests} chests";
    }

    sealed class Lane(string dir, Random random, string? content)
    {
        public readonly List<string> Failures = new();
        public int Whole, KilledMidway;
        public string Last = "";
        /// <summary>
        /// What the folder held apart from its claims, fixed at the lane's first reported start.
        /// This lets a lane begin on a folder that already has claims in it.
        /// </summary>
        long? baseCoins, baseGems;
        /// <summary>
        /// confirmed is the furthest claim state a child reported saved; lastSeen is the record as
        /// loaded after the previous kill. Both carry over from run to run and set the least the
        /// next record may hold.
        /// </summary>
        Progress? confirmed, lastSeen;

        public void Run(int runs)
        {
            Directory.CreateDirectory(dir);
            for (int run = 1; run <= runs; run++) RunOnce($"{Path.GetFileName(dir)} run {run}");
        }

        void RunOnce(string name)
        {
            var exe = Environment.ProcessPath!;
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the program was started through the dotnet host, the process path is the host,
            // which needs the assembly as its first argument.
            if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(RewardCrashTestCommand).Assembly.Location);
            foreach (var a in new[] { "reward-crash-child", "--data-dir", dir }) psi.ArgumentList.Add(a);
            if (content is not null) { psi.ArgumentList.Add("--content"); psi.ArgumentList.Add(content); }
            using var child = Process.Start(psi)!;
            var loaded = new ManualResetEventSlim();
            // The output handler runs on another thread, so started and saved are written and read
            // under this lock.
            var gate = new object();
            Progress? started = null, saved = null;
            child.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the output. Setting the event here frees the wait below at
                // once when a child ends without reporting a start, instead of after the full
                // timeout.
                if (e.Data is null) { loaded.Set(); return; }
                lock (gate)
                {
                    // The slices drop the prefixes, 7 characters for "loaded " and 6 for "saved ".
                    // Each saved line replaces the one before, so the last one read counts.
                    if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) { started = Progress.Parse(e.Data[7..]); loaded.Set(); }
                    else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) saved = Progress.Parse(e.Data[6..]);
                }
            };
            // The error text is read and dropped, because a child writing to a full pipe would
            // block.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            // The random delay starts only at the child's start report, so start-up time does not
            // use up the window. Next excludes its upper bound, hence the + 1 for 0 to 40 ms.
            if (loaded.Wait(StartUpTimeoutMs)) child.WaitForExit(random.Next(0, KillWindowMs + 1));
            try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so a saved line printed just before the kill is counted. The record is opened
            // only after this.
            child.WaitForExit();
            lock (gate)
            {
                if (started is null) { Failures.Add($"{name}: the child reported no start"); return; }
                baseCoins ??= started.Coins - started.EarnedCoins;
                // Each chest costs one gem, so the spent gems are added back: 5 gems after 2
                // chests give a base of 7, and at 4 chests the record must hold 3.
                baseGems ??= started.Gems + started.Chests;
                // Checked before this run's saved line is taken in, since the start can only be
                // held to what earlier runs confirmed.
                if (confirmed is not null && !started.AtLeast(confirmed)) Failures.Add($"{name}: the game loaded {started} after {confirmed} had been saved");
                if (saved is not null && (confirmed is null || saved.AtLeast(confirmed))) confirmed = saved;
            }
            var file = Load(dir, content, out var problem);
            if (file is null) { Failures.Add($"{name}: the record did not load whole: {problem}"); return; }
            if (confirmed is not null && !file.AtLeast(confirmed)) Failures.Add($"{name}: a claim reported saved is lost: {file} after {confirmed}");
            if (lastSeen is not null && !file.AtLeast(lastSeen)) Failures.Add($"{name}: claims went backwards: {file} after {lastSeen}");
            if (file.Coins != baseCoins + file.EarnedCoins) Failures.Add($"{name}: {file}: the coins should be {baseCoins + file.EarnedCoins} (a grant twice, or without its mark)");
            if (file.Gems != baseGems - file.Chests) Failures.Add($"{name}: {file}: the gems should be {baseGems - file.Chests}");
            // Counts the runs that left the record different from the previous check, and the
            // lane's first checked run. A kill that came before any new claim reached the file
            // does not count.
            if (lastSeen is null || !file.Equals(lastSeen)) KilledMidway++;
            lastSeen = file;
            Last = file.ToString();
            // Counts records that loaded whole, even when one of the sums or comparisons above
            // failed.
            Whole++;
        }

        /// <summary>
        /// Loads the record in a short-lived world on the lane's folder and passes it through the
        /// same five-number text the child's lines use. Null means no usable record.
        /// </summary>
        static Progress? Load(string dir, string? content, out string? problem)
        {
            problem = null;
            using var world = new World(contentRoot: content, dataDir: dir);
            world.Log.ConsoleEnabled = false;
            var previous = World.CurrentOrNull;
            World.SetCurrent(world);
            try
            {
                if (!VUserRecordFile.Exists()) { problem = "no record"; return null; }
                var record = new VUserData();
                bool read = VUserRecordFile.Load(record, out var report);
                // Any report counts as a failure, even when the load succeeded, because a record
                // that needed repair was not written whole.
                if (report is not null) { problem = report.problem ?? "repaired: " + string.Join("; ", report.repairs); return null; }
                if (!read) { problem = "no text"; return null; }
                return Progress.Parse(RewardCrashChildCommand.Describe(record));
            }
            catch (Exception e) { problem = e.Message; return null; }
            finally { World.SetCurrent(previous); }
        }
    }
}
