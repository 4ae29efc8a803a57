/*
 * Builds a fixed screen of images and labels in a headless host, lets it settle, then times single
 * steps while one label keeps changing. The draw list of the last step is read afterwards to show
 * how many commands the screen costs. The verdict rests on the median and is only printed, so a
 * missed target still exits with 0.
 */
using System.Diagnostics;
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Bench;

/// <summary>CPU time of one frame (step, layout, draw-list build) for a screen of 300 images and 100 labels.</summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";
    public string Summary => "CPU ms per frame: 300 images + 100 text labels (target < 4 ms)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        using var host = new HeadlessHost();
        var world = host.World;
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var sprite = new Sprite(Texture.Solid(32, 32, Color.White), border: new Vector4(8, 8, 8, 8));
        for (int i = 0; i < 300; i++)
        {
            var o = SceneObject.Create<RectTransform>($"Image{i}", canvas.SceneObject);
            var rt = (RectTransform)o.Transform;
            rt.SizeDelta = new Vector2(60, 40);
            // Twenty columns by fifteen rows: image 299 is column 19, row 14, at (585, 312).
            rt.AnchoredPosition = new Vector2(-650 + (i % 20) * 65, -360 + (i / 20) * 48);
            var img = o.AddComponent<Image>();
            img.Sprite = sprite;
            // Every third image is sliced, 100 of the 300, so both ways of drawing the bordered
            // sprite are in the load.
            img.Type = i % 3 == 0 ? ImageType.Sliced : ImageType.Simple;
        }
        for (int i = 0; i < 100; i++)
        {
            var o = SceneObject.Create<RectTransform>($"Label{i}", canvas.SceneObject);
            var rt = (RectTransform)o.Transform;
            rt.SizeDelta = new Vector2(120, 30);
            rt.AnchoredPosition = new Vector2(-600 + (i % 10) * 130, -300 + (i / 10) * 60);
            var l = o.AddComponent<Label>();
            // Every fourth label carries markup; the others mix Latin and Chinese text, so the
            // text work is not all of one kind.
            l.Text = i % 4 == 0 ? $"<b>Level</b> <color=#FF8800>{i}</color>" : $"Coins {i * 17} 金币";
            l.FontSize = 22;
        }
        // One label changes every frame, as counters do.
        var counter = canvas.SceneObject.Find("Label1")!.GetComponent<Label>()!;
        // Sixty untimed steps take the first layout and other first-use work out of the figures.
        for (int i = 0; i < 60; i++) host.Step();

        var times = new double[frames];
        var sw = new Stopwatch();
        long gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            // Set before the stopwatch restarts, so building the string is not timed but the work
            // the new text causes in Step is.
            counter.Text = $"Coins {i}";
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var list = RenderSetup.LastDrawList(world);
        Console.WriteLine($"draw commands per frame: {list.Commands.Count}");
        // For 600 frames the median is index 300 and p95 index 570 of the sorted times.
        Console.WriteLine($"frames: {frames}  mean {times.Average():F3} ms  median {times[frames / 2]:F3} ms  p95 {times[(int)(frames * 0.95)]:F3} ms  max {times[^1]:F3} ms");
        Console.WriteLine($"gen0 collections during the run: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine(times[frames / 2] < 4 ? "target met (median < 4 ms)" : "TARGET MISSED (median >= 4 ms)");
        return 0;
    }
}
