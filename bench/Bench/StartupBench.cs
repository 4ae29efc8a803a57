/*
 * Measures start-up from two clocks: the process's own start time for the whole span, and a
 * stopwatch for the part after Run is entered. A listener on the game-start event ends the wait.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;

namespace VillaVista.Bench;

/// <summary>Wall time from process start to the game-start event, headless (target under 0.5 s).</summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";
    public string Summary => "process start to GameStart, headless";

    public int Run(string[] args)
    {
        // Taken first, so it holds only the time spent before Run.
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var boot = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        bool started = false;
        long frame = 0;
        // Listening must begin before Boot, or an early event would be missed; the frame number is
        // caught at the event itself.
        VEventManager.Instance!.Listen<GameEvents.GameStart>(_ => { started = true; frame = host.World.Clock.FrameCount; });
        GameEntry.Boot(host.World, new GameBootOptions());
        host.RunUntil(() => started, 10_000);
        var total = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"process start -> GameStart : {total.TotalSeconds:F3} s (target < 0.5 s)");
        Console.WriteLine($"  of which boot + frames   : {boot.Elapsed.TotalSeconds:F3} s over {frame} frames");
        Console.WriteLine($"  runtime start before boot: {sinceProcessStart.TotalSeconds:F3} s");
        // Fails only when the event did not come within the limit of RunUntil.
        return started ? 0 : 1;
    }
}
