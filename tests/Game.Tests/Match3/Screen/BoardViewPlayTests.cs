/*
 * Plays the opening moves of real levels with a bot and compares model and views at each rest. The
 * test wires up by hand what a level screen needs: runtime data, a map, the board's views, the
 * flow that applies the rules and the driver that moves falling pieces, all sharing one map. Each
 * frame advances the world, then the flow's timeline, then the drops. Once all of them are idle,
 * the views are checked and the bot makes the next move.
 */
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Drop;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>
/// Shipped levels played on a board with views: the rules, the drawn catalogue, the player and
/// the drop driver together. Whenever the board rests, the views and the model agree.
/// </summary>
public sealed class BoardViewPlayTests
{
    /// <summary>
    /// Only the end of the level is noted, to stop the loop. WaitForInput stays empty because the
    /// loop polls the flow instead.
    /// </summary>
    sealed class Listener : IEraseFlowListener
    {
        public bool ended;
        public void EraseEnd(EraseEndType type) => ended = true;
        public void WaitForInput() { }
    }

    // 1 plain pieces, 15 collection items, 17 sand, 18 coins, 19 jam, 20 bread, 21 dishes, 23 rings,
    // 27 cirrus and tyres, 33 jelly, ice and wood, 38 bulbs, 45 specials and obstacles.
    [Theory]
    [InlineData(1, 42)]
    [InlineData(15, 42)]
    [InlineData(17, 42)]
    [InlineData(18, 42)]
    [InlineData(19, 7)]
    [InlineData(20, 42)]
    [InlineData(21, 3)]
    [InlineData(23, 42)]
    [InlineData(27, 42)]
    [InlineData(33, 42)]
    [InlineData(38, 42)]
    [InlineData(45, 11)]
    public void The_first_moves_of_a_shipped_level_leave_exactly_one_view_per_piece_on_the_board(int level, int seed)
    {
        using var sw = new ScreenWorld();
        var world = sw.World;
        var row = VLevelContent.Levels(world).Single(r => r.id == level);
        // Seeded before the pages are loaded and the flow starts, so random draws from there on
        // repeat from run to run.
        world.Local<VEraseServices>().Seed(seed);
        var pages = VLevelContent.LoadPages(world, row)!;
        var runtime = new VEraseRuntimeData(level, pages, null, null) { stableTime = () => 0 };
        var board = sw.Board(pages);
        var map = new VEraseMap(runtime.mapData, runtime.extraMapData);
        // The views are made from the same map object that the flow and the drop driver receive
        // later; with a second map the final comparison would mean nothing.
        board.currentMapGrid.FullFillMap(map);
        var anim = board.prefinedAnim;
        anim.Init(new FakePanel(), runtime);
        var listener = new Listener();
        var flow = new VEraseFlow(runtime, anim, board.animPlayer, listener);
        var driver = new VEraseDropDriver();
        driver.Init(map);
        var ai = new VBotAI();
        runtime.Start();
        flow.Start(map, runtime.isInMainPage);
        ai.Init(flow);

        const float dt = 0.02f;
        int moves = 0, rests = 0;
        // The frame limit, 2500 × 0.02 = 50 s of play, keeps a board that never settles from
        // hanging the test.
        for (int frame = 0; frame < 2500 && moves < 4 && !listener.ended; frame++)
        {
            sw.Step(1, dt);
            flow.timeline.Tick();
            driver.Step(dt);
            // All three must be idle: the rules can already wait for input while pieces are still
            // falling or animations still running, and views are then rightly out of place.
            if (!flow.isWaitingForInput || board.animPlayer.isRunning || driver.isDroping) continue;
            sw.Step(20, dt); // flights and effects that run on their own
            AssertViewsMatchTheBoard(map, board);
            rests++;
            var move = ai.GetMove();
            // No move left ends the run without failing; the count of rests below decides.
            if (move is null) break;
            bool played = move.type == VBotAI.AIMoveType.TAP ? flow.Tap(move.coFrom) : flow.Swap(move.coFrom, move.coTo);
            Assert.True(played, $"{move} refused");
            moves++;
        }
        // Two rests are the starting board and at least one that followed a move, so a run that
        // never settles after its first swap fails.
        Assert.True(rests >= 2, $"level {level} came to rest {rests} times after {moves} moves");
    }

    /// <summary>
    /// Checks both ways: each element on the map has a correct view, and each view found under
    /// elementRoot belongs to an element on the map.
    /// </summary>
    static void AssertViewsMatchTheBoard(VEraseMap map, VEraseMapBoard board)
    {
        var onBoard = new HashSet<VEraseElement>(VEraseElement.EqualityComparer);
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                foreach (var layer in map.mapLayers)
                    foreach (var shape in new[] { VCellShape.CENTER, VCellShape.WEST, VCellShape.SOUTH })
                    {
                        var co = new VCoordinate(x, y);
                        // An element can be found from a cell other than its own, as a large piece
                        // is, so it counts only at its own coordinate.
                        if (map.GetElement(co, layer, shape) is not { } e || e.coordinate != co) continue;
                        onBoard.Add(e);
                        Assert.True(e.view is VEraseElementView, $"{e} ({layer}) has no view");
                        var view = (VEraseElementView)e.view!;
                        // The link must hold from both ends, or a reused view could still point at
                        // an earlier piece.
                        Assert.Same(e, view.element);
                        Assert.True(view.SceneObject.ActiveInHierarchy, $"{e} has a hidden view");
                        Assert.Equal(co.ToMapPosition().X, view.Transform.LocalPosition.X, 1);
                        Assert.Equal(co.ToMapPosition().Y, view.Transform.LocalPosition.Y, 1);
                        // A piece at rest is back at full size, so an unfinished scale animation
                        // shows up here.
                        Assert.Equal(1f, view.Transform.LocalScale.X, 2);
                    }
        foreach (var view in board.currentMapGrid.elementRoot.GetComponentsInChildren<VEraseElementView>())
        {
            // The reverse check finds views whose element has gone from the map but which were not
            // taken away.
            Assert.NotNull(view.element);
            Assert.True(onBoard.Contains(view.element!), $"a view is left for {view.element}, which is no longer on the board");
        }
    }
}
