/*
 * Plays one prepared swap per run on a board with views and collects the CPU time of each frame
 * that follows. Play builds the host, board, flow and drop driver around one map, lets them
 * settle, swaps the two colour pieces and adds frame times to the list Run passes in. Run pools
 * the frames of all runs, sorts them and returns 0 only if the 95th percentile is under 4 ms.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Drop;

namespace VillaVista.Bench;

/// <summary>
/// Frame cost of the board's effects at their busiest: two colour pieces swapped on a full 9 × 9
/// board with views, played through the turn flow with the rules at the fixed step, from the swap
/// until the board rests and its effects are gone.
/// </summary>
public sealed class Match3EffectsBenchmark : IBenchmark
{
    public string Name => "match3-effects";
    public string Summary => "CPU time per frame while two colour pieces clear a full 9 x 9 board with views (p95 under 4 ms)";

    /// <summary>
    /// The callbacks are empty because Play polls the flow's state through Rest instead.
    /// </summary>
    sealed class Listener : IEraseFlowListener
    {
        public void EraseEnd(EraseEndType type) { }
        public void WaitForInput() { }
    }

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 5;
        var frames = new List<double>();
        int effectsShown = 0;
        // The frames add up over the runs, but effectsShown keeps the count of the last run.
        for (int run = 0; run < runs; run++) effectsShown = Play(run + 1, frames);
        if (frames.Count == 0) return 1;
        frames.Sort();
        // Needs the list sorted. With 200 frames, P(0.5) reads index 100; the cap keeps q = 1 on
        // the last frame.
        double P(double q) => frames[Math.Min(frames.Count - 1, (int)(q * frames.Count))];
        Console.WriteLine($"  {runs} runs, {frames.Count} frames of 1/60 s, about {effectsShown} effects shown per run");
        Console.WriteLine($"  frame CPU time: p50 {P(0.5):F3} ms, p95 {P(0.95):F3} ms, max {frames[^1]:F3} ms");
        bool ok = P(0.95) < 4.0;
        Console.WriteLine(ok ? "  p95 is under 4 ms" : "  p95 is over 4 ms");
        return ok ? 0 : 1;
    }

    static int Play(int seed, List<double> frames)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Log.ConsoleEnabled = false;
        if (!VLevelContent.Prepare(world)) throw new InvalidOperationException("the match-three rules did not load");
        world.Local<VEraseServices>().Seed(seed);
        VM3ScreenTemplates.Register(world);
        var page = Page();
        var board = world.Resources.Instantiate(VEraseMapBoard.AssetName)!.GetComponent<VEraseMapBoard>()!;
        host.Step();
        board.InitMap([page]);
        var runtime = new VEraseRuntimeData(0, [page], null, null) { stableTime = () => 0 };
        // The grid, the drop driver and the flow all receive this same map, so the views follow
        // the board the rules change.
        var map = new VEraseMap(runtime.mapData, runtime.extraMapData);
        board.currentMapGrid.FullFillMap(map);
        int shown = 0;
        board.prefinedAnim.effectSink = new Counter(() => shown++);
        var flow = new VEraseFlow(runtime, board.prefinedAnim, board.animPlayer, new Listener());
        var drop = new VEraseDropDriver();
        drop.Init(map);
        runtime.Start();
        flow.Start(map, runtime.isInMainPage);

        const float frame = 1 / 60f;
        float fixedStep = world.Clock.FixedDeltaTime, acc = 0;
        void Frame()
        {
            host.Step(frame);
            // Leftover time carries over to the next frame. If the fixed step were 0.02 s, the
            // first frame of 0.0167 s would tick nothing, and the second would reach 0.0333 s,
            // tick once and leave 0.0133 s.
            for (acc += frame; acc >= fixedStep; acc -= fixedStep) flow.timeline.Tick();
            drop.Step(frame);
        }
        // Rules, falling pieces and animations must all be idle, since one can finish while
        // another still runs.
        bool Rest() => flow.isWaitingForInput && !drop.isDroping && !board.animPlayer.isRunning;
        // Settling is not timed and gives up after 600 frames, which is 10 s of board time.
        for (int i = 0; i < 600 && !Rest(); i++) Frame();
        if (!flow.Swap(new VCoordinate(4, 4), new VCoordinate(5, 4))) throw new InvalidOperationException("the colour pieces did not swap");
        var sw = new Stopwatch();
        int quiet = 0;
        // Ends after 180 restful frames in a row, or at 1200 frames in any case. A single busy
        // frame sets quiet back to 0, so a short pause between chain steps does not end the run.
        // The restful frames are timed and listed too.
        for (int i = 0; i < 60 * 20 && quiet < 60 * 3; i++)
        {
            sw.Restart();
            Frame();
            sw.Stop();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            quiet = Rest() ? quiet + 1 : 0;
        }
        return shown;
    }

    sealed class Counter(Action count) : VillaVista.Match3.Screen.Anim.VPredefinedAnim.IEffectSink
    {
        public void Shown(string fxName, VCoordinate co, float duration) => count();
    }

    /// <summary>Four colours that never line up three, two colour pieces side by side in the middle.</summary>
    static VEraseMapData Page()
    {
        var page = new VEraseMapData { width = 9, height = 9, fileName = "bench-effects", limit = 30 };
        var objects = new List<string>();
        // Cells go row by row, x fastest. Row 0 reads A B C D A and so on, row 1 starts at C:
        // neighbours differ by one letter along a row and by two along a column, so no two equal
        // normal pieces touch.
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                objects.Add(y == 4 && (x == 4 || x == 5) ? "COLOR_ERASE" : "NORMAL_" + (char)('A' + (x + 2 * y) % 4));
        page.layers.Add(new VEraseMapData.LayerData { layer = "OBJECT", elements = objects });
        var creator = new VEraseMapData.CreatorData();
        // The creator also lists NORMAL_E, which the starting board does not hold.
        foreach (var c in "ABCDE") creator.elements.Add(new VEraseMapData.KeyValue { k = "NORMAL_" + c, v = 1 });
        page.creators.Add(creator);
        for (int x = 0; x < 9; x++) page.genPositions.Add(new VEraseMapData.GenPos(x, 8, 0));
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_A", count = 999 });
        return page;
    }
}
