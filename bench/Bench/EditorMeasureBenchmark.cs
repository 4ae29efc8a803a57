/*
 * Runs the level editor in a headless host and times its frames, first with the AI tab merely
 * shown and then while a bot measurement is in progress. Run loads a shipped level into the
 * editor, starts the measurement and steps the host until the editor says it has ended, keeping
 * one time per step. The percentiles, collections and runs per second are worked out from those
 * samples afterwards. Missing the target only changes the printed verdict; exit code 1 is for a
 * level that does not load or a measurement that does not start.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Bench;

/// <summary>
/// The level editor's frames while it measures a 9 × 9 level by view-less bot runs (the screen
/// drawn every frame, the runs spread over frames): "editor-measure [RUNS] [LEVEL] [SEED]".
/// </summary>
public sealed class EditorMeasureBenchmark : IBenchmark
{
    public string Name => "editor-measure";
    public string Summary => "CPU ms per editor frame while measuring 100 bot runs of a 9 x 9 level, and runs per second (target < 16 ms per frame)";

    public int Run(string[] args)
    {
        // Only a positive count is taken, so "0" or text falls back to 100 runs.
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 100;
        int level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 27;
        int seed = args.Length > 2 && int.TryParse(args[2], out var s) ? s : 7;
        var data = Directory.CreateTempSubdirectory("editor-bench-").FullName;
        try
        {
            // Being declared inside the try, the host is disposed before the finally block deletes
            // its data directory.
            using var host = new HeadlessHost(new HostOptions { Seed = seed, DataDir = data });
            host.World.Log.ConsoleEnabled = false;
            host.World.Local<Screen>().SetSize(1364, 768);
            var editor = VEditorScene.Build(host.World);
            host.RunFrames(2);
            host.World.Local<VEraseServices>().Seed(seed);
            var file = Path.Combine(ResourceStore.DefaultContentRoot(), "Levels", $"level_{level:000}.json");
            if (!editor.LoadFile(file))
            {
                Console.Error.WriteLine("editor-measure: " + editor.status);
                return 1;
            }
            var page = editor.Save();
            // The screen alone, before measuring.
            var idle = new Stopwatch();
            editor.ShowTab(Editor.AI);
            // These 30 frames pass untimed after the tab change; the 60 that follow give the idle
            // mean, hence the division by 60 in the report.
            host.RunFrames(30);
            idle.Start();
            host.RunFrames(60);
            idle.Stop();
            editor.runCountText = runs.ToString(System.Globalization.CultureInfo.InvariantCulture);
            editor.StartMeasure();
            if (!editor.measure.isRunning)
            {
                Console.Error.WriteLine("editor-measure: the measurement did not start: " + editor.status);
                return 1;
            }
            var times = new List<double>();
            // A collection of an older generation also counts for the younger ones, so the gen0
            // figure printed below includes gen1 and gen2.
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            var frame = new Stopwatch();
            var all = Stopwatch.StartNew();
            // The cap of a million frames ends the loop even if the measurement never finishes.
            while (editor.measure.isRunning && times.Count < 1_000_000)
            {
                frame.Restart();
                host.Step();
                times.Add(frame.Elapsed.TotalMilliseconds);
            }
            all.Stop();
            // The first frame also makes the bot's pools and compiles its code; it is told apart.
            double first = times[0];
            var sorted = times.Skip(1).Order().ToArray();
            // Takes a sample by rank without interpolating: with 99 sorted samples, P(0.5) reads
            // index 49 and P(0.99) index 98, the last. The Min keeps P(1) inside the array.
            double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
            var m = editor.measure;
            Console.WriteLine($"level {level}: {page.width} x {page.height}, {page.mode} {page.limit}; {m.done} runs in {times.Count} frames, {all.Elapsed.TotalSeconds:F2} s");
            Console.WriteLine($"CPU ms per frame of the screen alone: {idle.Elapsed.TotalMilliseconds / 60:F2}");
            Console.WriteLine($"CPU ms per frame while measuring: p50 {P(0.5):F2}  p95 {P(0.95):F2}  p99 {P(0.99):F2}  max {sorted[^1]:F2}; first frame {first:F2}  (budget for the runs {m.budget.TotalMilliseconds:F0} ms)");
            Console.WriteLine($"frames over 16 ms: {sorted.Count(t => t >= 16)} of {sorted.Length}; collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}; load average {LoadAverage()}");
            Console.WriteLine($"runs per second: {m.done / all.Elapsed.TotalSeconds:F1}; win rate {m.winRateText}; mean left {m.meanLeft?.ToString("F2") ?? "-"}");
            Console.WriteLine(P(0.99) < 16 ? "target met (p99 < 16 ms)" : "TARGET MISSED (p99 >= 16 ms)");
            return 0;
        }
        finally
        {
            // A directory that cannot be removed because of an I/O error is left behind rather
            // than replacing the benchmark's result with an exception.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>The machine's one-minute load, where the system tells it: frame times on a busy machine say more with it.</summary>
    static string LoadAverage()
    {
        // The first field of this Linux file is the one-minute average; on a system without the
        // file the read throws an IOException and the answer is "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}
