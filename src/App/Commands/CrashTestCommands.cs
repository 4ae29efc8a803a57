/*
 * Tests that saved coins survive a killed process, using two commands that talk over standard
 * output. The parent starts its own executable as the child, which prints "loaded N" once after
 * start-up and "saved N" after each grant. The parent kills it after a random delay, then loads
 * the record in its own process and compares the coins with what was confirmed. All runs share one
 * data folder, so the coins carry over from run to run and must not fall. The prefixes and number
 * format printed by the child must match what the parent parses.
 */
using System.Diagnostics;
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>
/// The child of the crash test: boots the headless game in a data folder, reports the coins it
/// loaded, then grants coins one by one (each grant is saved) until it is killed.
/// </summary>
public sealed class CrashChildCommand : IAppCommand
{
    public string Name => "crash-child";
    public string Summary => "boots headless with --data-dir, grants coins in a loop and reports each save (used by crash-test)";

    public int Run(AppOptions options)
    {
        if (options.DataDir is null) { Console.Error.WriteLine("crash-child needs --data-dir"); return 2; }
        using var host = new HeadlessHost(new HostOptions { DataDir = options.DataDir, ContentRoot = options.ContentRoot, Seed = options.Seed });
        var runtime = GameEntry.Boot(host.World, new GameBootOptions { DataDir = options.DataDir });
        if (!host.RunUntil(() => runtime.hasFinishedLoading, 2000)) { Console.Error.WriteLine("start-up did not finish"); return 1; }
        var previous = World.CurrentOrNull;
        World.SetCurrent(host.World);
        try
        {
            var record = runtime.userData!;
            var stdout = Console.Out;
            stdout.WriteLine("loaded " + record.GetCoins().ToString(CultureInfo.InvariantCulture));
            // Flushed line by line, since a killed process gets no chance to write out text still
            // in a buffer.
            stdout.Flush();
            // Without a readable --grants value the loop is in practice endless, and the parent's
            // kill stops it.
            int limit = IntOption(options, "--grants") ?? int.MaxValue;
            for (int i = 0; i < limit; i++)
            {
                VEventManager.Instance!.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 1, "crash"));
                // The grant has been saved when the send returns.
                stdout.WriteLine("saved " + record.GetCoins().ToString(CultureInfo.InvariantCulture));
                stdout.Flush();
                // Frames advance on grants 0, 16, 32 and so on, so the game keeps running while
                // most of the time goes into grants.
                if (i % 16 == 0) host.RunFrames(1);
            }
            return 0;
        }
        finally { World.SetCurrent(previous); }
    }

    /// <summary>
    /// Reads the argument after the first occurrence of the name: "--runs 50" gives 50. An absent
    /// name, a name with nothing after it or a value that is no integer gives null, so the caller's
    /// default applies.
    /// </summary>
    internal static int? IntOption(AppOptions o, string name)
    {
        int i = o.Rest.IndexOf(name);
        return i >= 0 && i + 1 < o.Rest.Count && int.TryParse(o.Rest[i + 1], CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}

/// <summary>
/// Starts the child again and again, kills it at a random moment, and checks after every kill
/// that the record loads whole and its coins never went backwards.
/// </summary>
public sealed class CrashTestCommand : IAppCommand
{
    public string Name => "crash-test";
    public string Summary => "kills the headless game at random moments while it saves [--runs N] [--seed S] [--keep]; checks every restart";

    public int Run(AppOptions options)
    {
        int runs = CrashChildCommand.IntOption(options, "--runs") ?? 200;
        var random = new Random(options.Seed ?? Environment.TickCount);
        var dir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "villavista-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var wall = Stopwatch.StartNew();
        // -1 means nothing seen yet. It lies below any real coin count, zero included, so the
        // first comparisons pass.
        long lastLoaded = -1, maxConfirmed = -1;
        int failures = 0, killedBeforeBoot = 0, killedWhileSaving = 0, completed = 0;
        double killWindowMs = 300; // widened to the child's real boot time after the first run
        var bootTimes = new List<double>();

        for (int run = 1; run <= runs; run++)
        {
            var child = StartChild(dir, options.ContentRoot);
            long confirmed = -1, childLoaded = -1;
            var started = Stopwatch.StartNew();
            double? bootMs = null;
            // Runs on another thread while the main one waits for the exit. A null line marks the
            // end of the output and is skipped.
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    childLoaded = long.Parse(line[7..], CultureInfo.InvariantCulture);
                    bootMs = started.Elapsed.TotalMilliseconds;
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal))
                    Interlocked.Exchange(ref confirmed, long.Parse(line[6..], CultureInfo.InvariantCulture));
            };
            // The error output is read and dropped, because a full pipe would block the child.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            int delay = random.Next(0, (int)killWindowMs);
            // The child is started without --grants, so an exit before the kill counts as a
            // failure.
            if (child.WaitForExit(delay))
            {
                Console.Error.WriteLine($"run {run}: the child ended by itself with code {child.ExitCode}");
                failures++;
            }
            else
            {
                // The child can exit between the timed wait and the kill, and the exception for
                // that is ignored.
                try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                // The wait without a timeout also lets the redirected output finish, so the last
                // "saved" lines are counted before the checks below.
                child.WaitForExit();
            }
            // The window only grows: a start-up of 900 ms makes it 1050, one of 100 ms leaves it
            // at 300. The extra 150 ms let kills land after the child has loaded.
            if (bootMs is { } b) { bootTimes.Add(b); killWindowMs = Math.Max(killWindowMs, b + 150); }
            if (childLoaded < 0) killedBeforeBoot++; else killedWhileSaving++;

            // The child's own restart must not have lost what the previous run confirmed.
            if (childLoaded >= 0 && childLoaded < maxConfirmed)
            {
                Console.Error.WriteLine($"run {run}: the game loaded {childLoaded} coins after {maxConfirmed} had been saved");
                failures++;
            }
            // Raised only after the check above, which compares with earlier runs. A child that
            // loads 40 and confirms 55 would otherwise fail against its own grants.
            maxConfirmed = Math.Max(maxConfirmed, Interlocked.Read(ref confirmed));

            // Read only once the child has exited, so nothing is still writing the record.
            var (ok, coins, problem) = LoadRecord(dir, options.ContentRoot);
            if (!ok)
            {
                Console.Error.WriteLine($"run {run}: the record did not load whole: {problem}");
                failures++;
            }
            else if (coins < maxConfirmed || coins < lastLoaded)
            {
                Console.Error.WriteLine($"run {run}: coins went backwards: {coins} loaded, {maxConfirmed} saved, {lastLoaded} before");
                failures++;
            }
            else completed++;
            if (ok) lastLoaded = Math.Max(lastLoaded, coins);
            child.Dispose();
        }

        Console.WriteLine($"{"runs",-26} {runs}");
        Console.WriteLine($"{"killed during start-up",-26} {killedBeforeBoot}");
        Console.WriteLine($"{"killed while saving",-26} {killedWhileSaving}");
        Console.WriteLine($"{"restarts checked whole",-26} {completed}");
        Console.WriteLine($"{"final coins",-26} {lastLoaded}");
        Console.WriteLine($"{"median boot (ms)",-26} {(bootTimes.Count == 0 ? 0 : bootTimes.Order().ElementAt(bootTimes.Count / 2)):F0}");
        Console.WriteLine($"{"wall time (s)",-26} {wall.Elapsed.TotalSeconds:F1}");
        Console.WriteLine(failures == 0 ? "crash test passed" : $"crash test FAILED: {failures} problems");
        // Only the folder made here is deleted; one given with --data-dir stays. A failed delete
        // does not change the result.
        if (options.DataDir is null && !options.Rest.Contains("--keep"))
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    static Process StartChild(string dir, string? content)
    {
        var exe = Environment.ProcessPath!;
        // Redirecting the streams requires UseShellExecute to be off.
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet App.dll" or as the App's own executable, whichever started us.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(CrashTestCommand).Assembly.Location);
        psi.ArgumentList.Add("crash-child");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        if (content is not null) { psi.ArgumentList.Add("--content"); psi.ArgumentList.Add(content); }
        return Process.Start(psi)!;
    }

    /// <summary>Loads the record the way the game does, in a world of its own.</summary>
    static (bool ok, long coins, string? problem) LoadRecord(string dir, string? content)
    {
        using var world = new World(contentRoot: content, dataDir: dir);
        world.Log.ConsoleEnabled = false;
        var previous = World.CurrentOrNull;
        // The record calls below take no world, so this one is made current for them. The finally
        // block puts the previous one back before this world is disposed.
        World.SetCurrent(world);
        try
        {
            if (!VUserRecordFile.Exists()) return (true, -1, null); // killed before the first save
            var record = new VUserData();
            bool read = VUserRecordFile.Load(record, out var report);
            // Any report counts as a failure, even if the repairs left a usable record, because
            // the test demands one that needed none.
            if (report is not null) return (false, -1, report.problem ?? "repaired: " + string.Join("; ", report.repairs));
            return read ? (true, record.GetCoins(), null) : (false, -1, "no text");
        }
        catch (Exception e)
        {
            // An exception while loading becomes a failed check, so the remaining runs still take
            // place.
            return (false, -1, e.Message);
        }
        finally { World.SetCurrent(previous); }
    }
}
