using VillaVista.Match3.Engine.Level;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorMeasureTests
{
    /// <summary>A run of so many moves that asks to stop at the rest before each; the moves it made are counted.</summary>
    sealed class CountedRun(int length, List<int> movesPerStep) : VEditorMeasure.IRun
    {
        /// <summary>
        /// Kept between calls, so a stopped run goes on from where it was.
        /// </summary>
        int made;
        public bool Advance(Func<bool> stop)
        {
            movesPerStep.Add(0);
            while (made < length)
            {
                // Asked before the first move too, so with a zero budget the measurement itself
                // must hold back the stop once, or no run would ever move on.
                if (stop()) return false;
                made++;
                movesPerStep[^1]++;
            }
            return true;
        }
        public bool isSuccess => true;
        public float leftMoveOrTime => 1;
    }

    [Fact]
    public void A_measurement_is_spread_over_frames_with_a_move_at_least_in_each()
    {
        var steps = new List<int>();
        var m = new VEditorMeasure { budget = TimeSpan.Zero, makeRun = (_, _) => new CountedRun(3, steps) };
        m.Start(new VEraseMapData(), [], 2);
        // The bound on frames makes a stalled measurement fail the count below instead of hanging
        // the test.
        int frames = 0;
        while (m.isRunning && frames < 100)
        {
            m.Step();
            frames++;
        }
        // Out of time from the start, each frame still plays one move: six moves, six frames.
        Assert.Equal(6, frames);
        // Advance returns true in the same call as the last move, so no frame is spent on finding
        // out that a run is over: 2 runs x 3 moves = 6.
        Assert.All(steps, n => Assert.True(n <= 1));
        Assert.Equal((2, 2), (m.done, m.wins));
    }

    [Fact]
    public void Bot_runs_played_a_move_a_frame_end_as_runs_played_at_once()
    {
        static (int wins, string left) Measure(TimeSpan budget)
        {
            using var w = new EditorWorld();
            // Both worlds get the same seed, so the two measurements differ only in how the moves
            // are cut into frames.
            w.World.Local<VillaVista.Match3.Engine.Rules.VEraseServices>().Seed(11);
            var m = w.Editor.measure;
            m.budget = budget;
            m.Start(w.Editor.Save(), [], 3);
            int frames = 0;
            while (m.isRunning)
            {
                m.Step();
                Assert.True(++frames < 5000, "the measurement did not end");
            }
            // Joined into text because a tuple would compare two lists by reference and not by
            // content.
            return (m.wins, string.Join(",", m.leftValues));
        }
        Assert.Equal(Measure(TimeSpan.FromHours(1)), Measure(TimeSpan.Zero));
    }

    [Fact]
    public void A_run_that_cannot_be_won_ends_at_the_bots_bound_on_moves()
    {
        using var w = new EditorWorld();
        var d = w.Editor.Save();
        // With so many moves and a goal so large, neither winning nor the level's own limit would
        // end the run soon.
        d.limit = 100_000;
        d.targets[0].count = 1_000_000;
        var m = w.Editor.measure;
        m.Start(d, [], 1);
        int frames = 0;
        while (m.isRunning)
        {
            m.Step();
            Assert.True(++frames < 100_000, "the run did not end");
        }
        // The run still counts as done, only not as won.
        Assert.Equal((1, 0), (m.done, m.wins));
    }

    [Fact]
    public void The_run_count_is_read_when_measuring_starts_and_a_count_that_is_not_whole_is_refused()
    {
        using var w = new EditorWorld();
        // One move a frame, so three runs still go on while the field is typed again, however fast the machine.
        w.Editor.measure.budget = TimeSpan.Zero;
        w.Click("AI测试");
        w.Type("计算次数", "2.5");
        Assert.True(w.Gui.Find("GO") is not null);
        w.Click("GO");
        Assert.False(w.Editor.measure.isRunning);
        Assert.True(w.Editor.statusIsWarning);
        Assert.Contains("2.5", w.Editor.status);
        // The bad count is turned down by a check, not by an exception that was caught and logged.
        Assert.DoesNotContain(w.LogLines.Lines, l => l.Exception is not null);

        w.Type("计算次数", "3");
        w.Click("GO");
        Assert.True(w.Editor.measure.isRunning);
        w.Type("计算次数", "1");
        Assert.True(w.Host.RunUntil(() => !w.Editor.measure.isRunning, 20_000));
        // Still 3, although the field has said 1 since the runs began.
        Assert.Equal(3, w.Editor.measure.done);
        w.Step();
        Assert.NotNull(w.Gui.Find("GO"));
    }
}
