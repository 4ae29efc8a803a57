/*
 * Boots the game headless, starts a specially filled level and times the frames that follow seeded
 * swaps. FullPage prepares the level data, an event starts it, and Swap then picks a move with
 * MakesLine and sends it as a drag event. After a swap Run steps the host until the controller
 * waits for input again, and those steps are the samples. The controller is looked up anew through
 * Controller() rather than kept, so a level that has gone away ends the loop.
 */
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Bench;

/// <summary>
/// CPU time of a frame of the whole game on the level screen (panel, board views, animations,
/// drop driver) with a 9 × 9 board that has a piece and a ground on every cell, during the cascades
/// of seeded swaps: "level-screen [MOVES] [SEED]".
/// </summary>
public sealed class LevelScreenBenchmark : IBenchmark
{
    public string Name => "level-screen";
    public string Summary => "CPU ms per frame of the level screen, full 9 x 9 board with a ground on every cell, during seeded cascades (target p95 < 4 ms)";

    public int Run(string[] args)
    {
        int moves = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 40;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 7;
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        var world = host.World;
        world.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(world, new GameBootOptions { Seed = seed });
        if (!host.RunUntil(() => VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 60 * 60))
        {
            Console.Error.WriteLine("level-screen: the home screen did not open");
            return 1;
        }
        if (FullPage(world) is not { } page) return 1;
        VEventManager.Instance!.Send(GameEvents.EraseStartGame.Create(page.levelId, [page.data], null, null));
        // Waits at most 1,800 frames for a controller of the board-view type that is ready for
        // input; swaps sent earlier would not meet a resting board.
        if (!host.RunUntil(() => Controller() is { isWaitingForInput: true }, 60 * 30))
        {
            Console.Error.WriteLine("level-screen: the level did not start on the board views");
            return 1;
        }

        // The same seed also goes to the host and the game, so both the board and the choice of
        // swaps follow from it.
        var rng = new Random(seed);
        var times = new List<double>();
        var sw = new Stopwatch();
        long gcBefore = GC.CollectionCount(0);
        int played = 0;
        for (int i = 0; i < moves; i++)
        {
            var c = Controller();
            // With no controller or no line to make, the run ends early and reports the swaps
            // played so far.
            if (c is null || !Swap(c, rng)) break;
            played++;
            // Frames until the board rests again: the cascade.
            for (int f = 0; f < 60 * 30; f++)
            {
                sw.Restart();
                host.Step();
                times.Add(sw.Elapsed.TotalMilliseconds);
                // The controller may still report that it waits just after the drag was sent, so
                // at least four frames are stepped before its answer counts. The loop's bound of
                // 1,800 frames covers a board that does not come to rest.
                if (f > 2 && Controller() is { isWaitingForInput: true }) break;
            }
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine("level-screen: no swap could be made");
            return 1;
        }
        var sorted = times.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        var map = Controller()!.eraseMap;
        Console.WriteLine($"board {map.width} x {map.height}; {played} swaps, {sorted.Length} cascade frames");
        Console.WriteLine($"CPU ms per frame: p50 {P(0.5):F3}  p95 {P(0.95):F3}  max {sorted[^1]:F3}  mean {times.Average():F3}");
        Console.WriteLine($"gen0 collections during the run: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine(P(0.95) < 4 ? "target met (p95 < 4 ms)" : "TARGET MISSED (p95 >= 4 ms)");
        return 0;
    }

    /// <summary>
    /// Gives null both when there is no controller and when the current one is of another type.
    /// </summary>
    static VEraseMapController? Controller() => VEraseManager.Instance.eraseController as VEraseMapController;

    /// <summary>Level 40's 9 × 9 page with jam under every cell, moves that do not run out and a goal that is never met.</summary>
    static (int levelId, VEraseMapData data)? FullPage(World world)
    {
        var row = VLevelContent.Levels(world).FirstOrDefault(r => r.id == 40);
        var page = row is null ? null : VLevelContent.LoadPages(world, row)?.FirstOrDefault();
        if (row is null || page is null || page.width != 9 || page.height != 9)
        {
            Console.Error.WriteLine("level-screen: level 40 is not a readable 9 x 9 page");
            return null;
        }
        int cells = page.width * page.height;
        // Any SAND layer already there is removed first, so the page ends up with exactly one,
        // holding 9 × 9 = 81 JAM entries.
        page.layers.RemoveAll(l => l.layer == "SAND");
        page.layers.Insert(0, new VEraseMapData.LayerData { layer = "SAND", elements = Enumerable.Repeat("JAM", cells).ToList() });
        // A high limit and an unreachable target keep the level from ending in the middle of the
        // run, by loss or by win.
        page.limit = 9999;
        page.targets.Clear();
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_A", count = 1_000_000 });
        return (row.id, page);
    }

    /// <summary>Sends a seeded choice among the swaps of two plain pieces that make a line of three.</summary>
    static bool Swap(VEraseMapController c, Random rng)
    {
        var map = c.eraseMap;
        var found = new List<(VCoordinate at, VDirection dir)>();
        for (int y = 0; y < map.height; y++)
            for (int x = 0; x < map.width; x++)
                foreach (var (dx, dy, dir) in new[] { (1, 0, VDirection.RIGHT), (0, 1, VDirection.TOP) })
                    if (MakesLine(map, x, y, x + dx, y + dy)) found.Add((new VCoordinate(x, y), dir));
        if (found.Count == 0) return false;
        var (co, d) = found[rng.Next(found.Count)];
        VEventManager.Instance!.Send(GameEvents.EraseAction.Create(VEraseActionType.DRAG, co, d));
        return true;
    }

    /// <summary>
    /// Returns the piece's name, or null where a swap should not be tried: off the board, no cell,
    /// no normal element, or something on the CIRRUS layer. Null also ends the counting loops in
    /// MakesLine at the board's edge.
    /// </summary>
    static string? Plain(VEraseMap map, int x, int y)
    {
        if (x < 0 || y < 0 || x >= map.width || y >= map.height) return null;
        var cell = map.GetCell(x, y);
        if (cell is null || !cell.HasNormalElement() || cell.Get(VElementLayer.CIRRUS) is not null) return null;
        return cell.Get(VElementLayer.OBJECT)!.name.ToString();
    }

    /// <summary>
    /// Tests a swap without touching the map. Swapping equal pieces changes nothing, so that is
    /// refused at once.
    /// </summary>
    static bool MakesLine(VEraseMap map, int ax, int ay, int bx, int by)
    {
        var a = Plain(map, ax, ay);
        var b = Plain(map, bx, by);
        if (a is null || b is null || a == b) return false;
        // Reads the board as it would be after the swap, with the two cells' names exchanged.
        string? At(int x, int y) => (x, y) == (ax, ay) ? b : (x, y) == (bx, by) ? a : Plain(map, x, y);
        bool Line(int x, int y)
        {
            var k = At(x, y);
            foreach (var (dx, dy) in new[] { (1, 0), (0, 1) })
            {
                // Counts the cell itself and then equal neighbours both ways along the axis. In a
                // row A A B A, swapping the last two puts A at x = 2, where two more A lie to the
                // left: n = 3, a line. The name k is not null here, as both swapped cells passed
                // Plain.
                int n = 1;
                for (int i = 1; At(x + dx * i, y + dy * i) == k; i++) n++;
                for (int i = 1; At(x - dx * i, y - dy * i) == k; i++) n++;
                if (n >= 3) return true;
            }
            return false;
        }
        // Both ends are tried because either of the moved pieces can complete a line.
        return Line(ax, ay) || Line(bx, by);
    }
}
