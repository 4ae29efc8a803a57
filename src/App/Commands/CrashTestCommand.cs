using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>
/// Starts the child again and again, kills it, and checks after every kill that the record loads
/// whole and its coins never went backwards. Most kills come at a random moment after the child's
/// reported start, so they land in its saves; some come during its start-up, timed from the
/// start-ups measured so far. Several lanes (each its own data folder) run side by side.
/// </summary>
public sealed class CrashTestCommand : IAppCommand
{
    public string Name => "crash-test";
    public string Summary => "kills the headless game at random moments while it saves [--runs N] [--lanes L] [--seed S] [--keep]; checks every restart";

    // After the child reports its start, the kill comes within this many milliseconds: long
    // enough for tens of saves, short enough that the run time is mostly start-ups.
    const int SavingWindowMs = 60;
    // One run in this many is killed during start-up instead.
    const int StartUpKillEvery = 8;
    const int StartUpTimeoutMs = 20_000;

    enum KillMoment { StartUp, DuringSave, BetweenSaves, EndedByItself }

    readonly Option<int> runsOption = OptionKit.Int("--runs", "N", "children started and killed", 200);
    readonly Option<int?> lanesOption = OptionKit.Int("--lanes", "L", "data folders worked side by side (else half the cores, at most 4)");
    readonly Option<bool> keepOption = OptionKit.Flag("--keep", "keeps the data folders made without --data-dir");

    public void Declare(Command command) => command.With(runsOption, lanesOption, keepOption);

    public int Run(AppOptions options)
    {
        int runs = options.Get(runsOption);
        int lanes = Math.Clamp(options.Get(lanesOption) ?? Math.Min(4, Environment.ProcessorCount / 2), 1, Math.Max(1, runs));
        int seed = options.Seed ?? Environment.TickCount;
        var root = options.DataDir ?? Path.Combine(Path.GetTempPath(), "villavista-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var wall = Stopwatch.StartNew();

        var all = Enumerable.Range(0, lanes)
            .Select(i => new Lane(Path.Combine(root, "lane" + i), new Random(seed + i * 7919), options.ContentRoot))
            .ToArray();
        var threads = all.Select((lane, i) =>
        {
            int share = runs / lanes + (i < runs % lanes ? 1 : 0);
            var t = new Thread(() => lane.Run(share)) { IsBackground = true, Name = "crash lane " + i };
            t.Start();
            return t;
        }).ToArray();
        foreach (var t in threads) t.Join();

        int Count(KillMoment m) => all.Sum(l => l.Moments.Count(x => x == m));
        int duringSave = Count(KillMoment.DuringSave);
        int failures = all.Sum(l => l.Failures.Count);
        foreach (var line in all.SelectMany(l => l.Failures)) Console.Error.WriteLine(line);
        var boots = all.SelectMany(l => l.BootTimes).Order().ToArray();
        bool enoughInSaves = duringSave * 2 >= runs;

        Console.WriteLine($"{"runs",-28} {runs}");
        Console.WriteLine($"{"lanes",-28} {lanes}");
        Console.WriteLine($"{"killed during start-up",-28} {Count(KillMoment.StartUp)}");
        Console.WriteLine($"{"killed during a save",-28} {duringSave} ({100.0 * duringSave / Math.Max(1, runs):F0}%)");
        Console.WriteLine($"{"killed between saves",-28} {Count(KillMoment.BetweenSaves)}");
        Console.WriteLine($"{"ended by itself",-28} {Count(KillMoment.EndedByItself)}");
        Console.WriteLine($"{"saves confirmed",-28} {all.Sum(l => l.SavesConfirmed)}");
        Console.WriteLine($"{"records lost",-28} {all.Sum(l => l.Lost)}");
        Console.WriteLine($"{"records torn or damaged",-28} {all.Sum(l => l.Torn)}");
        Console.WriteLine($"{"records rolled back",-28} {all.Sum(l => l.RolledBack)}");
        Console.WriteLine($"{"restarts checked whole",-28} {all.Sum(l => l.Whole)}");
        Console.WriteLine($"{"final coins per lane",-28} {string.Join(" ", all.Select(l => l.LastLoaded))}");
        Console.WriteLine($"{"median start-up (ms)",-28} {(boots.Length == 0 ? 0 : boots[boots.Length / 2]):F0}");
        Console.WriteLine($"{"wall time (s)",-28} {wall.Elapsed.TotalSeconds:F1}");
        if (!enoughInSaves) Console.WriteLine($"crash test FAILED: only {duringSave} of {runs} kills landed during a save (at least half must)");
        Console.WriteLine(failures == 0 && enoughInSaves ? "crash test passed" : $"crash test FAILED: {failures} problems");
        if (options.DataDir is null && !options.Get(keepOption))
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return failures == 0 && enoughInSaves ? 0 : 1;
    }

    /// <summary>One chain of runs on one data folder.</summary>
    sealed class Lane(string dir, Random random, string? content)
    {
        public readonly List<KillMoment> Moments = new();
        public readonly List<string> Failures = new();
        public readonly List<double> BootTimes = new();
        public long LastLoaded = -1;
        public int SavesConfirmed, Lost, Torn, RolledBack, Whole;
        long maxConfirmed = -1, maxAttempted = -1;

        public void Run(int runs)
        {
            Directory.CreateDirectory(dir);
            for (int run = 1; run <= runs; run++) RunOnce(run);
        }

        void RunOnce(int run)
        {
            var name = $"{Path.GetFileName(dir)} run {run}";
            using var child = StartChild(dir, content);
            var state = new ChildState();
            var started = Stopwatch.StartNew();
            child.OutputDataReceived += (_, e) => state.Take(e.Data, started.Elapsed.TotalMilliseconds);
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();

            // The first run of a lane measures the start-up; later ones time start-up kills by it.
            bool killInStartUp = BootTimes.Count > 0 && random.Next(StartUpKillEvery) == 0;
            bool endedByItself;
            if (killInStartUp)
                endedByItself = child.WaitForExit(random.Next(0, (int)Median(BootTimes) + 1));
            else
                endedByItself = state.WaitLoaded(StartUpTimeoutMs)
                    ? child.WaitForExit(random.Next(0, SavingWindowMs + 1))
                    : child.WaitForExit(2000); // no start reported: ended, or hung and killed below
            if (!endedByItself)
            {
                try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            }
            child.WaitForExit(); // also drains the child's output
            if (state.BootMs is { } b) BootTimes.Add(b);

            var moment = endedByItself ? KillMoment.EndedByItself : state.Moment;
            Moments.Add(moment);
            if (moment == KillMoment.EndedByItself) Failures.Add($"{name}: the child ended by itself with code {child.ExitCode}");
            SavesConfirmed += state.Confirmations;

            // The child's own restart must not have lost what the previous run confirmed.
            if (state.Loaded >= 0 && state.Loaded < maxConfirmed)
            {
                Failures.Add($"{name}: the game loaded {state.Loaded} coins after {maxConfirmed} had been saved");
                RolledBack++;
            }
            maxConfirmed = Math.Max(maxConfirmed, state.Confirmed);
            // A save killed after its replace holds its coins though it was never confirmed.
            maxAttempted = Math.Max(maxAttempted, Math.Max(maxConfirmed, state.Attempted));

            var (ok, exists, coins, problem) = LoadRecord(dir, content);
            if (!ok)
            {
                Failures.Add($"{name}: the record did not load whole ({moment}): {problem}");
                Torn++;
            }
            else if (!exists && maxConfirmed >= 0)
            {
                Failures.Add($"{name}: the record is gone after {maxConfirmed} coins had been saved");
                Lost++;
            }
            else if (exists && (coins < maxConfirmed || coins < LastLoaded))
            {
                Failures.Add($"{name}: coins went backwards: {coins} loaded, {maxConfirmed} saved, {LastLoaded} before");
                RolledBack++;
            }
            else if (exists && coins > maxAttempted)
            {
                Failures.Add($"{name}: the record holds {coins} coins, more than any save wrote ({maxAttempted})");
                Torn++;
            }
            else Whole++;
            if (ok && exists) LastLoaded = Math.Max(LastLoaded, coins);
        }

        static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
    }

    /// <summary>What the parent has read of one child's output.</summary>
    sealed class ChildState
    {
        readonly ManualResetEventSlim loaded = new();
        readonly object gate = new();
        bool saving;
        public long Loaded = -1, Confirmed = -1, Attempted = -1;
        public int Confirmations;
        public double? BootMs;

        public void Take(string? line, double elapsedMs)
        {
            if (line is null) { loaded.Set(); return; } // the output ended: nothing more to wait for
            lock (gate)
            {
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    Loaded = long.Parse(line[7..], CultureInfo.InvariantCulture);
                    BootMs = elapsedMs;
                    loaded.Set();
                }
                else if (line.StartsWith("saving ", StringComparison.Ordinal))
                {
                    Attempted = Math.Max(Attempted, long.Parse(line[7..], CultureInfo.InvariantCulture));
                    saving = true;
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Confirmed = Math.Max(Confirmed, long.Parse(line[6..], CultureInfo.InvariantCulture));
                    Confirmations++;
                    saving = false;
                }
            }
        }

        public bool WaitLoaded(int timeoutMs) => loaded.Wait(timeoutMs) && Loaded >= 0;

        // Read once the output has ended: the last line the child wrote tells where it died.
        public KillMoment Moment
        {
            get
            {
                lock (gate) return Loaded < 0 ? KillMoment.StartUp : saving ? KillMoment.DuringSave : KillMoment.BetweenSaves;
            }
        }
    }

    static Process StartChild(string dir, string? content)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet App.dll" or as the App's own executable, whichever started us.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(CrashTestCommand).Assembly.Location);
        psi.ArgumentList.Add("crash-child");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        if (content is not null) { psi.ArgumentList.Add("--content"); psi.ArgumentList.Add(content); }
        return Process.Start(psi)!;
    }

    /// <summary>Loads the record the way the game does, in a world of its own; a repaired record does not count as whole.</summary>
    static (bool ok, bool exists, long coins, string? problem) LoadRecord(string dir, string? content)
    {
        using var world = new World(contentRoot: content, dataDir: dir);
        world.Log.ConsoleEnabled = false;
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            if (!VUserRecordFile.Exists()) return (true, false, -1, null); // killed before the first save
            var record = new VUserData();
            bool read = VUserRecordFile.Load(record, out var report);
            if (report is not null) return (false, true, -1, report.problem ?? "repaired: " + string.Join("; ", report.repairs));
            return read ? (true, true, record.GetCoins(), null) : (false, true, -1, "no text");
        }
        catch (Exception e)
        {
            return (false, true, -1, e.Message);
        }
        finally { World.SetCurrent(previous); }
    }
}
