/*
 * Measures the bare cost of the engine's frame loop with scene objects that do almost nothing. Run
 * hangs 1,000 Spinner objects and 200 tweened objects under one root, lets 1,000 frames pass
 * untimed, then times the requested frames as a single block. Frame rate and bytes allocated per
 * frame are averages over that block, so a single slow frame does not show.
 */
using System.Diagnostics;
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;

namespace VillaVista.Bench;

/// <summary>Headless frames per second with 1,000 active behaviours and 200 running tweens.</summary>
public sealed class EngineFramesBenchmark : IBenchmark
{
    public string Name => "engine-frames";
    public string Summary => "headless frames/s, 1,000 behaviours + 200 tweens (target >= 10,000)";

    sealed class Spinner : Behaviour
    {
        float angle;
        protected override void OnUpdate() => angle += World.Clock.DeltaTime;
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100_000;
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        for (int i = 0; i < 1000; i++) new SceneObject("b" + i, root).AddComponent<Spinner>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("t" + i, root);
            var tween = i % 2 == 0
                ? (Tween)o.Transform.MoveTo(new Vector3(i, 100, 0), 2f)
                : o.Transform.ScaleTo(2f, 1.5f);
            // The moves last 2 s and the scalings 1.5 s, so without looping they would end early
            // in a long run; the tween count printed at the end shows how many still run.
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        host.RunFrames(1000); // warm up
        // Counts only what this thread allocates; work done on other threads would not appear in
        // the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"frames: {frames}, wall: {sw.Elapsed.TotalSeconds:F3} s, running tweens: {Tweening.Count}");
        Console.WriteLine($"frames per second: {fps:F0} (target 10000)");
        Console.WriteLine($"microseconds per frame: {1e6 / fps:F1}, bytes allocated per frame: {allocated / (double)frames:F1}");
        return 0;
    }
}
