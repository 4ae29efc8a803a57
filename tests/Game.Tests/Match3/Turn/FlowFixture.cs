/*
 * Builds a world, a one-page level from a text board and a flow that reports back to the fixture
 * itself. The constructor starts the runtime and the flow but runs no tick, so a test first calls
 * RunToRest to reach a board that accepts input. After that it swaps pieces and ticks on, and
 * reads the recorded page ends, the number of waits and the map. Disposing the fixture disposes
 * the world.
 */
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Turn;

/// <summary>A flow over a fixed board with a listener that records how pages end.</summary>
public sealed class FlowFixture : IEraseFlowListener, IDisposable
{
    public readonly M3World World;
    public readonly VEraseMap Map;
    public readonly VEraseRuntimeData Runtime;
    public readonly VEraseFlow Flow;
    public readonly List<EraseEndType> Ends = new();
    public int Waits;
    /// <summary>
    /// Stays at -1 until the flow waits for input for the first time.
    /// </summary>
    public int LastAutoRounds = -1;

    public FlowFixture(string objects, int limit = 10, VMapMode mode = VMapMode.MOVE, (string, int)[]? targets = null, bool bonus = true, int seed = 7)
    {
        World = new M3World(seed);
        // Maps each of the eight patterns to the default action for the "normal" row of the
        // message table.
        World.Msg.SetRow("normal", AllPatternCells().ToDictionary(p => p.Key, p => p.Value));
        var page = TextBoard.Page(objects);
        page.mode = mode;
        page.limit = limit;
        page.itemBoosterConfig.normal = 1;
        // Without given targets the goal is three NORMAL_A, which a single match can meet; tests
        // that must go on playing pass a larger goal.
        foreach (var (n, c) in targets ?? [("NORMAL_A", 3)]) page.targets.Add(new VEraseMapData.Target { name = n, count = c });
        Map = new VEraseMap(page);
        Runtime = new VEraseRuntimeData(1, [page], null, null);
        // The flow receives this object before Flow is assigned. WaitForInput reads Flow, so that
        // callback must not arrive while the flow is being constructed.
        Flow = new VEraseFlow(Runtime, NullPredefinedAnim.Instance, NullAnimPlayer.Instance, this);
        Runtime.Start();
        Flow.Start(Map, bonus);
    }

    static IEnumerable<KeyValuePair<string, string>> AllPatternCells() =>
        new[] { "three", "four_one_line_h", "four_one_line_v", "five_one_line", "l_style", "t_style", "cross_style", "square" }
            .Select(m => KeyValuePair.Create(m, "default"));

    public void EraseEnd(EraseEndType type) => Ends.Add(type);

    public void WaitForInput()
    {
        Waits++;
        LastAutoRounds = Flow.autoEraseRound;
    }

    /// <summary>Ticks until the board waits for input or a page ends; answers the ticks taken.</summary>
    public int RunToRest(int bound = 2000)
    {
        int n = 0;
        // Ends collected earlier stay in the list, so the loop looks for a new one by comparing
        // the count.
        int ends = Ends.Count;
        // Ticks at least once, even when the board is waiting already.
        do
        {
            Flow.timeline.Tick();
            n++;
        } while (!Flow.isWaitingForInput && Ends.Count == ends && n < bound);
        // Rest must come before the tick numbered bound; reaching it in that very tick counts as a
        // failure.
        Assert.True(n < bound, "the board never came to rest");
        return n;
    }

    public void Tick(int n)
    {
        // Goes on regardless of rest or page ends, for tests that look at an exact tick.
        for (int i = 0; i < n; i++) Flow.timeline.Tick();
    }

    public void AssertNothingLocked()
    {
        for (int x = 0; x < Map.width; x++)
            for (int y = 0; y < Map.height; y++)
            {
                var cell = Map.GetCell(x, y);
                // A position without a cell has nothing to lock.
                if (cell is null) continue;
                Assert.Equal(0, cell.BlockCount);
                var e = cell.Get(VElementLayer.OBJECT);
                // A cell without an object counts as unlocked, hence the fallback to 0.
                Assert.Equal(0, e?.GetCommonValue(CommonIntKey.MATCHING) ?? 0);
                Assert.Equal(0, e?.GetCommonValue(CommonIntKey.FALLING) ?? 0);
            }
    }

    public string Show() => TextBoard.Show(Map);

    public void Dispose() => World.Dispose();
}
