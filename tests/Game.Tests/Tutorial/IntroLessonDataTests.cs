/*
 * Checks the shipped lesson data against the things it refers to: the string table, the group
 * names and the level files. The first two tests compare names and ids. The third takes each level
 * lesson, finds the page it plays on, carries out the swap it points at on a copy of that page's
 * pieces, and looks for a match around the two cells. The tests share only two fixed lists of
 * names, and each reads its data afresh.
 */
using System.Text.Json;
using VillaVista.Engine.Resources;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Groups;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The lessons as shipped: their names, texts and board areas hold together with the tables and level files.</summary>
public sealed class IntroLessonDataTests
{
    /// <summary>
    /// These are property names in a string row: a missing one makes GetProperty throw, and a blank
    /// text fails the assertion.
    /// </summary>
    static readonly string[] Languages = ["en", "chs", "ch", "fr", "kr", "de", "jp", "it"];
    static readonly string[] Specials = ["LINE_H", "LINE_V", "BOMB", "COLOR_ERASE", "SQUARE_ERASE"];

    [Fact]
    public void Every_text_a_lesson_shows_is_written_in_every_offered_language()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourceStore.DefaultContentRoot(), "Tables/0/string.json")));
        // ToDictionary throws on a repeated id, so two rows with the same id fail here too. The
        // rows read from doc and are usable only until it is disposed.
        var rows = doc.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("id").GetString()!, r => r);
        foreach (var id in VIntroTemplates.TextIds())
        {
            Assert.True(rows.TryGetValue(id, out var row), $"no text {id}");
            foreach (var lang in Languages)
                Assert.False(string.IsNullOrWhiteSpace(row.GetProperty(lang).GetString()), $"{id} has no {lang} text");
        }
    }

    [Fact]
    public void Step_names_are_unique_and_every_bridge_and_group_name_is_a_template()
    {
        var steps = VIntroTemplates.Lessons.Values.SelectMany(s => s).ToList();
        // Lower-cased first, so two names that differ only in case count as one.
        Assert.Equal(steps.Count, steps.Select(s => s.stepName.ToLowerInvariant()).Distinct().Count());
        // An empty name means that none is set, so it is left out before the lookup.
        var names = steps.SelectMany(s => s.ftePassedOr.Concat(s.fteNotPassed).Append(s.nextFteName)).Where(n => n.Length > 0);
        foreach (var name in names) Assert.NotEqual(VIntroGroup.None, VIntroManager.PfbNameToType(name));
        // A bridge is held to more than a known name: the group it leads to must have a lesson of
        // its own.
        foreach (var bridge in steps.Where(s => s.nextFteName.Length > 0))
            Assert.Contains(VIntroManager.PfbNameToType(bridge.nextFteName), VIntroTemplates.Lessons.Keys);
    }

    [Fact]
    public void A_board_lesson_points_at_a_swap_of_fixed_pieces_of_its_level_file_that_lines_up_three_or_a_square_or_fires_a_special()
    {
        using var w = new VillaVista.Game.Tests.Match3.Bot.RulesWorld();
        // Picks level lessons by enum order, so a group placed from IntroLevel1 onwards needs a
        // prefab named intro_level_ and a number, or the parse below throws.
        foreach (var (group, steps) in VIntroTemplates.Lessons.Where(l => l.Key >= VIntroGroup.IntroLevel1))
        {
            int level = int.Parse(VIntroManager.IntroPrefabByGroup(group)["intro_level_".Length..]);
            var pages = w.Pages(level);
            // The group's board is the page its first step starts on.
            var start = steps.FirstOrDefault(s => s.gamePageEntered)?.param.Split('_');
            // "66_1" splits into two parts and selects page 1. With no step that enters a page, or
            // a param without exactly two parts, page 0 is used.
            var page = pages[start is [_, var p] ? int.Parse(p) : 0];
            // A step that only shows cells, waiting for a tap, plays no swap.
            foreach (var s in steps.Where(s => s.coords is { Count: > 0 } && s.swapFinish))
            {
                var a = Assert.Single(s.coords!);
                Assert.Equal(2, a.w * a.h);
                Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= page.width && a.y + a.h <= page.height, $"{s.stepName} lies off its board");
                // ToArray makes a copy, so the swap below leaves the page's own pieces alone.
                var names = page.layers.Single(l => l.layer == "OBJECT").elements.ToArray();
                int W = page.width, H = page.height;
                // Cells are numbered row by row as x + y * W, and the area's two opposite corners
                // are its two cells. On a board 7 wide, area (4, 3, 1, 2) gives 25 and 32.
                int from = a.x + a.y * W, to = (a.x + a.w - 1) + (a.y + a.h - 1) * W;
                // A special piece goes off when swapped with any piece beside it, fixed or not.
                if (Specials.Contains(names[from]) || Specials.Contains(names[to])) continue;
                // The two cells hold fixed pieces, so the lesson shows the same swap on every board.
                Assert.NotEqual("RANDOM", names[from]);
                Assert.NotEqual("RANDOM", names[to]);
                (names[from], names[to]) = (names[to], names[from]);
                // Counts equal pieces next to the cell in one direction, up to the edge or the
                // first different piece. The cell itself is not counted, hence the 1 + in Matches:
                // one on the left and one on the right make 1 + 1 + 1 = 3.
                int Run(int cell, int dx, int dy)
                {
                    int n = 0, x = cell % W + dx, y = cell / W + dy;
                    // The bounds are tested before the index is formed, because x = -1 would
                    // otherwise read the end of the row before.
                    while (x >= 0 && y >= 0 && x < W && y < H && names[x + y * W] == names[cell]) { n++; x += dx; y += dy; }
                    return n;
                }
                bool Same(int cell, int dx, int dy)
                {
                    int x = cell % W + dx, y = cell / W + dy;
                    return x >= 0 && y >= 0 && x < W && y < H && names[x + y * W] == names[cell];
                }
                // The cell can be any corner of a 2x2 square, so the four diagonal directions are
                // tried, each with the two neighbours between.
                bool Square(int cell) => new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) }
                    .Any(d => Same(cell, d.Item1, 0) && Same(cell, 0, d.Item2) && Same(cell, d.Item1, d.Item2));
                bool Matches(int cell) => 1 + Run(cell, 1, 0) + Run(cell, -1, 0) >= 3 || 1 + Run(cell, 0, 1) + Run(cell, 0, -1) >= 3 || Square(cell);
                // Either of the swapped pieces may complete the match, so one of the two cells is
                // enough.
                Assert.True(Matches(from) || Matches(to), $"{s.stepName}: its swap lines up neither three fixed pieces nor a square");
            }
        }
    }
}
