/*
 * Boots the game headless against one embedded loopback server, several times over, and times each
 * boot until LoginFinished is sent. Run starts the server once and reports that time apart, then
 * calls Once for each run, with an install folder that two consecutive runs share. Once steps
 * frames by the wall clock and returns the seconds taken, or null after 30 s, which ends the
 * benchmark with exit code 1. The server's data and the installs live under one temporary folder,
 * removed at the end.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Online.Exchange;
using VillaVista.Server.Hosting;

namespace VillaVista.Bench.Online;

/// <summary>Wall time from the start of boot to LoginFinished, headless, against the embedded server (target under 1 s).</summary>
public sealed class LoginBenchmark : IBenchmark
{
    public string Name => "login";
    public string Summary => "boot to LoginFinished on the embedded game server, headless [RUNS]";

    public int Run(string[] args)
    {
        // Without a number the count is 5; zero and negative numbers become 1, so times[0] exists
        // when the summary is printed.
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 5;
        var folder = Directory.CreateTempSubdirectory("vv-login-bench-").FullName;
        try
        {
            var serverClock = Stopwatch.StartNew();
            using var server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = Path.Combine(folder, "server") });
            Console.WriteLine($"embedded server start        : {serverClock.Elapsed.TotalSeconds:F3} s");
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                // A fresh install each run (a new player on the server), then the same install again.
                var data = Path.Combine(folder, "install" + i / 2);
                // Five runs use install0, install0, install1, install1 and install2.
                var t = Once(server.BaseUrl, data);
                if (t is null) { Console.WriteLine($"run {i + 1}: no LoginFinished within 30 s"); return 1; }
                times.Add(t.Value);
                Console.WriteLine($"run {i + 1} ({(i % 2 == 0 ? "new install" : "known install")}): {t.Value:F3} s");
            }
            // The first run is left out of the median. With a single run DefaultIfEmpty puts it
            // back, because Median cannot take an empty list.
            var warm = times.Skip(1).DefaultIfEmpty(times[0]).ToList();
            Console.WriteLine($"boot -> LoginFinished        : first {times[0]:F3} s, later median {Median(warm):F3} s, worst {times.Max():F3} s (target < 1 s)");
            return 0;
        }
        finally
        {
            // The server's using ends with the try block, before this finally, so its folder is
            // deleted after it is disposed. An IOException leaves the folder behind without
            // changing the result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static double? Once(string baseUrl, string dataDir)
    {
        using var host = new HeadlessHost(new HostOptions { DataDir = dataDir });
        host.World.Log.ConsoleEnabled = false;
        host.World.Local<VServerSettings>().BaseUrl = baseUrl;
        // The clock starts once the host exists, so building the host is not in the measured time.
        var clock = Stopwatch.StartNew();
        bool finished = false;
        double loginAt = 0;
        GameEntry.Boot(host.World, new GameBootOptions());
        VEventManager.Instance!.Listen<GameEvents.LoginFinished>(_ => finished = true);
        VEventManager.Instance!.Listen<GameEvents.StartLogin>(_ => loginAt = clock.Elapsed.TotalSeconds);
        double askedAt = 0, copyAt = 0;
        VEventManager.Instance!.Sending += e =>
        {
            if (e is GameEvents.IAP_Init) askedAt = clock.Elapsed.TotalSeconds;
            if (e is GameEvents.ServerUserDataGot) copyAt = clock.Elapsed.TotalSeconds;
        };
        var last = clock.Elapsed;
        while (!finished && clock.Elapsed.TotalSeconds < 30)
        {
            // Frames follow the wall clock, as a window's would (the network runs on it).
            Thread.Sleep(1);
            var now = clock.Elapsed;
            host.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        // The parts are differences of successive stamps and add up to the total: stamps 0.2, 0.3
        // and 0.5 with the end at 0.6 print 0.2 + 0.1 + 0.2 + 0.1.
        if (finished) Console.Write($"  start-up {loginAt:F3} s + social {askedAt - loginAt:F3} s + server {copyAt - askedAt:F3} s + chain {clock.Elapsed.TotalSeconds - copyAt:F3} s; ");
        return finished ? clock.Elapsed.TotalSeconds : null;
    }

    static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        // Five values give index 2; four give the mean of indexes 1 and 2.
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
