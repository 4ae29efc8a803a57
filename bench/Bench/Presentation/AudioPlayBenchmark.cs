/*
 * Measures how fast sounds sent by name as PlaySound events are handled, and how many bytes each
 * play allocates. Run points the audio rows at SoundCatalog, adds VAudioLogic to a headless host
 * and steps five frames before it starts to measure. Each measured frame sends 20 events and then
 * steps the host once.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Audio;

namespace VillaVista.Bench.Presentation;

/// <summary>Sounds played by name through the bus on the silent backend: plays per second and bytes allocated per play.</summary>
public sealed class AudioPlayBenchmark : IBenchmark
{
    public string Name => "audio";
    public string Summary => "plays by name through the bus, with the shipped clips, 20 plays a frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        using var host = new HeadlessHost();
        AudioRows.Current.Source = () => SoundCatalog.Rows;
        new SceneObject(host.World, "audio").AddComponent<VAudioLogic>();
        host.RunFrames(5); // every clip has arrived
        var names = SoundCatalog.Rows.Where(r => r.Type == (int)AudioType.Sound).Select(r => r.Resource).ToArray();
        host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Warning; // the play log line is not what is measured

        long plays = 0;
        // This counter covers the current thread only, so allocations on other threads are not in
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < frames; frame++)
        {
            // The index carries on from frame to frame and wraps: with 30 names, frame 1 starts at
            // name 20 and reaches name 0 at k = 10.
            for (int k = 0; k < 20; k++) VEventManager.Instance!.Send(GameEvents.PlaySound.Create(names[(frame * 20 + k) % names.Length], 1f, null, false));
            plays += 20;
            host.Step();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{plays} plays over {frames} frames in {watch.Elapsed.TotalMilliseconds:F0} ms: {plays / watch.Elapsed.TotalSeconds:F0} plays/s, {bytes / (double)plays:F0} bytes allocated per play (frame included)");
        return 0;
    }
}
