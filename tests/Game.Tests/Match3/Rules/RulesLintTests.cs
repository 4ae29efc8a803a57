/*
 * Exercises VM3RulesLint, which reads the match-3 rule tables and level pages and collects its
 * complaints as text. Run takes a whole content folder, while CheckMsgTable, CheckSwapTable and
 * CheckPage take one text or page and add to the Errors of their instance. The order of those
 * calls matters: CheckPage compares the pieces of a page with the message table handed to
 * CheckMsgTable before it. Most tests compare the exact messages in order, so a change of wording
 * in the lint shows up here.
 */
using VillaVista.Engine.Resources;
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Rules;

public class RulesLintTests
{
    [Fact]
    public void The_shipped_tables_and_levels_pass()
    {
        Assert.Empty(VM3RulesLint.Run(ResourceStore.DefaultContentRoot()));
    }

    /// <summary>
    /// The pair 4 and 5 stands on both sides of the limit: four goals still pass, the fifth is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_check_refuses_a_level_with_more_goals_than_the_level_panel_shows(int goals, bool refused)
    {
        // A content folder of the shipped rules and one level file whose goal list is rewritten.
        var root = Directory.CreateTempSubdirectory("vv-goals-").FullName;
        // The folder is deleted in the finally block, so a failed assertion leaves nothing behind
        // in the temp directory.
        try
        {
            var shipped = ResourceStore.DefaultContentRoot();
            var rules = Path.Combine(root, "Tables/0/Match3");
            Directory.CreateDirectory(rules);
            foreach (var f in Directory.GetFiles(Path.Combine(shipped, "Tables/0/Match3"))) File.Copy(f, Path.Combine(rules, Path.GetFileName(f)));
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            var page = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Levels/level_001.json")))!.AsObject();
            var kinds = new[] { "NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E" };
            // The names are all different and the counts equal, so only the number of goals can
            // cause a complaint.
            page["targets"] = new System.Text.Json.Nodes.JsonArray(kinds.Take(goals)
                .Select(k => (System.Text.Json.Nodes.JsonNode)new System.Text.Json.Nodes.JsonObject { ["name"] = k, ["count"] = 3 }).ToArray());
            File.WriteAllText(Path.Combine(root, "Levels/level_001.json"), page.ToJsonString());

            var errors = VM3RulesLint.Run(root);
            if (refused) Assert.Equal([$"Level level_001.json: targets: {goals} goals: the level panel has slots for {LevelValidator.MaxTargets}"], errors);
            else Assert.Empty(errors);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Bad_cells_are_named_by_file_row_and_column()
    {
        var lint = new VM3RulesLint();
        // Cells that must pass stand beside the bad ones: "genBomb" and the "default" of
        // normal.three bring no error. The expected list follows the rows from top to bottom and
        // the cells from left to right.
        lint.CheckMsgTable("""
            [
              {"id": "normal", "three": "default", "line_erase": "Ignore", "bomb_erase": "genBomb", "blast": "default"},
              {"id": "jam", "line_erase": "default"},
              {"id": "Normal", "three": "default"},
              {"id": "_notify_neighbor", "three": "True"}
            ]
            """);
        lint.CheckSwapTable("""[{"id": "bomb", "bomb": "SuperBomb", "line_h": "Rocket", "sand": "Bomb"}]""");
        Assert.Equal(
        [
            "m3_msg: normal.line_erase: 'Ignore' is not an action",
            "m3_msg: normal.blast: no such message",
            "m3_msg: jam.line_erase: \"default\" but the group JAM has no handler of its own",
            "m3_msg: Normal: not a group name (lower case) nor a notify row",
            "m3_msg: _notify_neighbor.three: 'True' spreads nothing: only \"true\" does",
            "m3_swap: bomb.line_h: 'Rocket' is not a swap action",
            "m3_swap: bomb.sand: not a group that can be swapped onto; the engine never reads it",
        ], lint.Errors);
    }

    [Theory]
    [InlineData("DISH")]
    [InlineData("TOWEL")]
    [InlineData("STATUE")]
    public void A_level_whose_goal_nothing_counts_is_refused(string goal)
    {
        using var w = new M3World();
        var lint = new VM3RulesLint();
        // The shipped table is loaded first so that no piece lacks a row; otherwise the exact
        // comparison below would also meet complaints about missing rows.
        lint.CheckMsgTable(File.ReadAllText(RulesBoard.ContentPath("m3_msg.json")));
        var page = TextBoard.Page("a b\nb a", "level_x.json");
        page.targets.Add(new VEraseMapData.Target { name = goal, count = 3 });
        // The second goal is a countable one and brings no error, which shows that the index in
        // the message points at the bad goal alone.
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_A", count = 3 });
        lint.CheckPage(page, M3World.Catalog);
        Assert.Equal([$"level_x.json: targets[0].name: no piece counts for the goal {goal}, so the level could never be won"], lint.Errors);
    }

    [Fact]
    public void Pieces_a_level_can_make_need_a_message_row()
    {
        var lint = new VM3RulesLint();
        lint.CheckMsgTable("""[{"id": "normal", "three": "default"}]""");
        // TIRE stands on the board, BALLOON comes only from the creator, and BOMB is in neither,
        // yet each needs a row because play can bring it about.
        var page = TextBoard.Page("a TIRE", "level_y.json").WithCreator(("BALLOON", 1));
        lint.CheckPage(page, M3World.Catalog);
        Assert.Contains("level_y.json: TIRE: the message table has no row \"tire\", so the piece takes no message", lint.Errors);
        Assert.Contains("level_y.json: BALLOON: the message table has no row \"balloon\", so the piece takes no message", lint.Errors);
        Assert.Contains("level_y.json: BOMB: the message table has no row \"bomb\", so the piece takes no message", lint.Errors);
    }

    [Fact]
    public void Stepping_obstacles_and_generators_bring_their_lower_levels_and_items()
    {
        var page = TextBoard.Page("WOOD_3 COLLECTION2_GEN2");
        var names = VM3RulesLint.ElementsOf(page, M3World.Catalog);
        // Superset takes the expected part first and lets the result hold more, such as the two
        // pieces written on the page. WOOD_3 must bring in WOOD_2 and WOOD_1, and the generator
        // its lower level and its item.
        Assert.Superset(new SortedSet<VElementName> { VElementName.WOOD_2, VElementName.WOOD_1, VElementName.COLLECTION2_GEN1, VElementName.COLLECTION2 }, names);
    }
}
