/*
 * Opens the room list dialog in a headless host and drags its carousel with a scripted finger,
 * timing each host step. The input source, the tables, the room templates and the event listener
 * are put in place before the dialog opens. The pointer follows a fixed 200-frame cycle, so runs
 * of equal length get the same gestures. The sorted step times give the printed median, p95 and
 * verdict.
 */
using System.Diagnostics;
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Framework.Events;
using VillaVista.Home.Rooms;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Bench.Home;

/// <summary>CPU time per frame of the room list while a finger drags its carousel back and forth.</summary>
public sealed class RoomCarouselBenchmark : IBenchmark
{
    public string Name => "room-carousel";
    public string Summary => "CPU ms per frame while the room carousel is dragged (target p95 < 4 ms)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1200;
        using var host = new HeadlessHost();
        var world = host.World;
        var input = new VirtualInput();
        InputSystem.Ensure(world).Source = input;
        VTableManager.Instance.LoadAll("Tables/0");
        VRoomChapterTemplates.Register(world);
        var owned = new VOwnedHousesData();
        owned.getCurrentHouse();
        // Answers the event through its callback with true and this fresh record, so the benchmark
        // supplies the home data itself without booting the game.
        VEventManager.Instance!.Listen<GameEvents.IsInMySweetHome>(e => e.callback?.Invoke(true, owned));
        var dialog = VMainRoomChapterDialog.Open(101) ?? throw new InvalidOperationException("the room list did not open");
        for (int i = 0; i < 30; i++) host.Step();

        var view = dialog.roomListPanel!.listView!.ScrollRect.Viewport!;
        // The viewport's rectangle is read after the 30 settling frames, and the strokes are
        // placed around its centre.
        var r = view.WorldRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var times = new double[frames];
        var sw = new Stopwatch();
        long gcBefore = GC.CollectionCount(0);
        float x = centre.X;
        for (int i = 0; i < frames; i++)
        {
            // Strokes of 90 frames each way, released between them, so the list also glides and snaps.
            int phase = i % 200;
            // The first stroke starts 300 right of centre and makes 89 moves of 7, ending 323 left
            // of it. The second starts 300 left and makes 89 moves of 6, ending 234 right. Phases
            // 91 to 99 and 191 to 199 send no input. The default 1,200 frames hold six such
            // cycles.
            if (phase == 0) { x = centre.X + 300; input.PointerDown(new Vector2(x, centre.Y)); }
            else if (phase < 90) { x -= 7f; input.PointerMove(new Vector2(x, centre.Y)); }
            else if (phase == 90) input.PointerUp();
            else if (phase == 100) { x = centre.X - 300; input.PointerDown(new Vector2(x, centre.Y)); }
            else if (phase < 190) { x += 6f; input.PointerMove(new Vector2(x, centre.Y)); }
            else if (phase == 190) input.PointerUp();
            // The clock starts after the pointer calls, so a sample holds only the host step that
            // follows them.
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting in place loses the frame order; from here an index is a rank, and with 1,200
        // frames p95 is index 1,140.
        Array.Sort(times);
        Console.WriteLine($"frames: {frames}  mean {times.Average():F3} ms  median {times[frames / 2]:F3} ms  p95 {times[(int)(frames * 0.95)]:F3} ms  max {times[^1]:F3} ms");
        Console.WriteLine($"gen0 collections during the run: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine($"current card at the end: {dialog.roomListPanel.currentRoomEntry?.Id.ToString() ?? "coming soon"}");
        Console.WriteLine(times[(int)(frames * 0.95)] < 4 ? "target met (p95 < 4 ms)" : "TARGET MISSED (p95 >= 4 ms)");
        return 0;
    }
}
