/*
 * Checks the editor screen through its labelled buttons and fields, and the level record that Save
 * builds from them. Most tests click and type in a fresh EditorWorld and then compare the record;
 * worm holes are also placed by touching cells. The win rate and the menu builders are checked
 * without the screen, on scripted runs and on lists built directly. Defaults matter throughout: a
 * new level starts with blue and yellow as its goals, 10 of each.
 */
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorScreenTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    [Fact]
    public void A_new_level_saves_with_the_screen_defaults()
    {
        using var w = new EditorWorld();
        var d = w.Editor.Save();
        Assert.Equal((11, 9, 20, VMapMode.MOVE), (d.width, d.height, d.limit, d.mode));
        Assert.Equal([("NORMAL_A", 10), ("NORMAL_B", 10)], d.targets.Select(t => (t.name, t.count)));
        Assert.Equal(10, d.creators.Count);
        Assert.Equal(["NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E", "NORMAL_F"], d.creators[0].elements.Select(e => e.k));
        Assert.All(d.creators[0].elements, e => Assert.Equal(1, e.v));
        // The other nine configurations are written although they are empty, so a drop index from
        // 1 to 9 still points at a list.
        Assert.All(d.creators.Skip(1), c => Assert.Empty(c.elements));
        Assert.Equal((10, 1, 0), (d.cellWeightConfig.normal, d.cellWeightConfig.special1, d.cellWeightConfig.special2));
        Assert.Equal((1, 10, 0), (d.itemBoosterConfig.normal, d.itemBoosterConfig.special1, d.itemBoosterConfig.special2));
        Assert.Empty(d.wormHole);
        Assert.False(d.collectionTarget.isTarget);
        Assert.Equal(VEraseMapData.MAP_VERSION, d.version);
    }

    [Fact]
    public void A_third_counted_goal_stays_off_and_bread_does_not_count()
    {
        using var w = new EditorWorld();
        // Blue and yellow are on: two counted goals.
        w.Click("白色");
        w.Click("沙地", 1);
        // Both clicks came to nothing because the two places for counted goals were taken.
        Assert.Equal(["NORMAL_A", "NORMAL_B"], w.Editor.Save().targets.Select(t => t.name));
        Assert.Contains("最多2个目标", w.Editor.status);
        // Bread is not counted: it goes on beside the two.
        w.Click("面包");
        w.Type("面包", "6", 1);
        Assert.Equal([("NORMAL_A", 10), ("NORMAL_B", 10), ("BREAD", 6)], w.Editor.Save().targets.Select(t => (t.name, t.count)));
        // With yellow off, one more counted goal may go on.
        w.Click("黄色");
        w.Click("白色");
        // White was clicked after bread and still stands before it, so the goals are not saved in
        // the order of the clicks.
        Assert.Equal(["NORMAL_A", "NORMAL_C", "BREAD"], w.Editor.Save().targets.Select(t => t.name));
    }

    [Fact]
    public void Worm_hole_pairs_are_saved_only_whole_and_deleting_one_cell_keeps_the_others()
    {
        using var w = new EditorWorld();
        var e = w.Editor;
        w.Click("传送门");
        // Must follow what the pair button shows, since the button is found by that text; a new
        // screen starts on pair 1.
        string current = "1";
        // The pair button shows the chosen pair and opens the column of choices beneath it.
        void Place(string pair, string end, VCoordinate co)
        {
            if (pair != current)
            {
                // "删除" is chosen from the same column as the pair numbers. The button shows it
                // afterwards, and the next change has to click that label.
                w.Click(current);
                w.Click(pair);
                current = pair;
            }
            // Deleting has no start or end to choose, so an empty string skips the click.
            if (end != "") w.Click(end);
            e.Touch(co);
        }
        Place("1", "起点", C(1, 1));
        Place("1", "终点", C(5, 5));
        // Pair 2: a head only. Pair 3: both ends on one cell. Pair 4: its tail on pair 1's tail.
        Place("2", "起点", C(2, 2));
        Place("3", "起点", C(3, 3));
        Place("3", "终点", C(3, 3));
        Place("4", "起点", C(7, 7));
        Place("4", "终点", C(5, 5));
        // Pair 2 has no tail and pair 3 would lead to its own cell, so both are left out. Two
        // pairs may share a tail, as 1 and 4 do.
        Assert.Equal([(C(1, 1), C(5, 5)), (C(7, 7), C(5, 5))], e.Save().wormHole.Select(p => (p.from, p.to)));

        // "删除" on (5, 5) unsets the two ends there and nothing else.
        Place(VEditorUIBuilder.Delete, "", C(5, 5));
        // Pairs 1 and 4 both lost their tail at (5, 5), so no whole pair is left.
        Assert.Empty(e.Save().wormHole);
        // Row i holds pair i + 1, its head at 0 and its tail at 1. Ends that are not saved stay on
        // the screen, so a pair can be completed later.
        Assert.Equal([C(1, 1), VEditorEraseDialog.Unset, C(2, 2), VEditorEraseDialog.Unset, C(3, 3), C(3, 3), C(7, 7), VEditorEraseDialog.Unset],
            Enumerable.Range(0, 4).SelectMany(i => new[] { e.wormHoles[i, 0], e.wormHoles[i, 1] }));
        // Pair 1 whole again.
        Place("1", "终点", C(6, 6));
        // Only the tail was set again; the head at (1, 1) is the one placed at the beginning.
        Assert.Equal([(C(1, 1), C(6, 6))], e.Save().wormHole.Select(p => (p.from, p.to)));
    }

    [Fact]
    public void Twenty_runs_with_five_wins_read_25_per_cent_and_the_mean_is_over_the_won_runs()
    {
        var m = new VEditorMeasure { makeRun = Scripted(i => i % 4 == 0 ? i : null) };
        m.Start(new VEraseMapData(), [], 20);
        while (m.isRunning) m.Step();
        Assert.Equal((20, 5), (m.done, m.wins));
        // 5 / 20 is a quarter, written with two decimals. The mean below is 40 / 5 = 8; taken over
        // all twenty runs it would be 2.
        Assert.Equal("25.00%", m.winRateText);
        // Runs 0, 4, 8, 12, 16 were won, leaving as many moves as their number.
        Assert.Equal(8f, m.meanLeft);
    }

    /// <summary>Runs that end at once, the i-th won with the moves given (or lost for null).</summary>
    static Func<VEraseMapData, string[], VEditorMeasure.IRun> Scripted(Func<int, float?> outcome)
    {
        // Captured by the returned function, so the runs are numbered from 0 in the order in which
        // the measurement asks for them.
        int n = 0;
        return (_, _) => new ScriptedRun(outcome(n++));
    }

    sealed class ScriptedRun(float? left) : VEditorMeasure.IRun
    {
        /// <summary>
        /// Over at the first call without asking stop, so the budget has no part in the result.
        /// </summary>
        public bool Advance(Func<bool> stop) => true;
        public bool isSuccess => left is not null;
        /// <summary>
        /// A lost run reports 0, which would pull the mean down if lost runs were counted in.
        /// </summary>
        public float leftMoveOrTime => left ?? 0;
    }

    [Fact]
    public void GetId_follows_currentIndex_and_rebuilt_goal_lists_bring_back_the_two_colour_goals()
    {
        var layers = VEditorUIBuilder.BuildLayerMenu();
        Assert.Equal(Editor_Layer.Object, layers.GetId());
        // currentIndex is a position in the menu, which GetId turns into the layer at that place.
        layers.currentIndex = 6;
        Assert.Equal(Editor_Layer.WormHole, layers.GetId());

        var goals = VEditorUIBuilder.BuildNormalTarget();
        // Both goals of the first list are changed, so the second would show it if the builder
        // handed out the same items again.
        goals.items[0].selected = false;
        goals.items[1].value = "3";
        var fresh = VEditorUIBuilder.BuildNormalTarget();
        Assert.NotSame(goals, fresh);
        Assert.Equal([(VLvTarget.NORMAL_A, "10"), (VLvTarget.NORMAL_B, "10")], fresh.items.Where(i => i.selected).Select(i => (i.id, i.value)));

        // The screen's "新建" rebuilds them too.
        using var w = new EditorWorld();
        // Blue is on in a new level, so this click turns it off and leaves yellow alone.
        w.Click("蓝色");
        Assert.Equal(["NORMAL_B"], w.Editor.Save().targets.Select(t => t.name));
        w.Click("新建");
        Assert.Equal([("NORMAL_A", 10), ("NORMAL_B", 10)], w.Editor.Save().targets.Select(t => (t.name, t.count)));
    }

    [Fact]
    public void Limit_weights_and_goals_typed_on_the_screen_reach_the_record()
    {
        using var w = new EditorWorld();
        w.Click("时间");
        w.Type("limit", "90");
        w.Type("蓝色", "x7", 1);
        w.Click("掉落");
        // On the drop page "蓝色" is the weight of the piece, not the goal: NORMAL_A goes from the
        // configuration but stays among the targets.
        w.Type("蓝色", "0");
        w.Type("横消", "5");
        var d = w.Editor.Save();
        Assert.Equal((VMapMode.TIME, 90), (d.mode, d.limit));
        // A count that is not a whole number counts as 0; a weight of 0 leaves the piece out.
        Assert.Equal(("NORMAL_A", 0), (d.targets[0].name, d.targets[0].count));
        // LINE_H was not in the default configuration; its weight of 5 brings it in after the
        // colours.
        Assert.Equal(["NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E", "NORMAL_F", "LINE_H"], d.creators[0].elements.Select(e => e.k));
    }

    [Fact]
    public void The_size_fields_take_effect_on_confirm_and_a_size_the_board_has_not_is_refused()
    {
        using var w = new EditorWorld();
        w.Type("宽", "7");
        w.Type("高", "5");
        // Not confirmed: the record keeps the board's size, its layers with it.
        var d = w.Editor.Save();
        // If typing alone changed the saved size, the record would say 7 x 5 beside layers of 99
        // cells.
        Assert.Equal((11, 9, 99), (d.width, d.height, d.layers[0].elements.Count));
        w.Click("确认");
        d = w.Editor.Save();
        Assert.Equal((7, 5, 35), (d.width, d.height, d.layers[0].elements.Count));

        // Each pair has one bad value beside a good one: too wide, no rows, and not a number. The
        // good one must not be applied alone, so the size stays 7 x 5.
        foreach (var (width, height) in new[] { ("12", "5"), ("7", "0"), ("seven", "5") })
        {
            w.Type("宽", width);
            w.Type("高", height);
            w.Click("确认");
            Assert.True(w.Editor.statusIsWarning);
            Assert.Equal((7, 5), (w.Map.editWidth, w.Map.editHeight));
        }
    }

    [Fact]
    public void A_loaded_level_with_more_counted_goals_than_the_screen_offers_keeps_them_all()
    {
        using var w = new EditorWorld();
        var d = w.Editor.Save();
        d.targets.Add(new VEraseMapData.Target { name = "NORMAL_C", count = 4 });
        // A fourth counted goal, with a count of 0, which must not cause it to be dropped either.
        d.targets.Add(new VEraseMapData.Target { name = "SAND", count = 0 });
        Assert.True(w.Editor.Load(d));
        // Some frames go by before saving, so that drawing the goal lists has its chance to switch
        // off a goal past the second.
        w.Step(5);
        Assert.Equal(["NORMAL_A", "NORMAL_B", "NORMAL_C", "SAND"], w.Editor.Save().targets.Select(t => t.name));
    }
}
