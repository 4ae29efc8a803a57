/*
 * Checks the shipped levels as data and, for lessons on moves, on real boards. Shipped loads the
 * levels once and both tests read that list. A lesson is either a key of Moves, which ShowsMove
 * proves by trying swaps, or a feature or piece name, which Has looks up in the pages and which no
 * lower level may carry. The second test counts the levels that use each piece, goal and page
 * feature, with the piece names taken from the shipped element table.
 */
using VillaVista.Engine.Resources;
using VillaVista.Game.Tests.Match3.Bot;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>
/// The shipped levels against the lessons and the content they are meant to carry: each lesson's
/// level brings in what the lesson teaches, and every placeable piece, goal and file feature recurs.
/// </summary>
public sealed class LessonLevelTests
{
    sealed record Level(int id, VEraseMapData[] pages);

    /// <summary>
    /// Loaded on first use and shared by the theory's rows, so the pages must be treated as read
    /// only. The world that loads them is disposed once the list is built; the levels keep only ids
    /// and page data.
    /// </summary>
    static readonly Lazy<List<Level>> Shipped = new(() =>
    {
        using var w = new RulesWorld();
        return VLevelContent.Levels(w.Host.World).Select(r => new Level(r.id, VLevelContent.LoadPages(w.Host.World, r)!)).ToList();
    });

    static readonly string[] Specials = ["LINE_H", "LINE_V", "BOMB", "COLOR_ERASE", "SQUARE_ERASE"];

    /// <summary>Every piece a level's files put on its boards or into its collection goal.</summary>
    static HashSet<string> Pieces(Level l) =>
        l.pages.SelectMany(p => p.layers.SelectMany(x => x.elements).Concat(p.collectionTarget.elements)
            .Concat(p.prePlacedElement.SelectMany(x => x.elements)).Concat(p.creators.SelectMany(c => c.elements.Where(kv => kv.v > 0).Select(kv => kv.k))))
            .Where(n => n is not ("RANDOM" or "EMPTY" or "NULL")).ToHashSet();

    /// <summary>
    /// Lessons without a case of their own are taken as exact piece names, so STONE_L1 on a board
    /// doesn't count as STONE_L2. For time the last page decides; for the booster one page needs
    /// both booster cells and a special piece on its object layer.
    /// </summary>
    static bool Has(Level l, string lesson) => lesson switch
    {
        "time" => l.pages[^1].mode == VMapMode.TIME,
        "pages" => l.pages.Length > 1,
        "coin" => l.pages.Any(p => p.targets.Any(t => t.name == "COIN")),
        "collection" => l.pages.Any(p => p.targets.Any(t => t.name == "COLLECTION")),
        "booster" => l.pages.Any(p => p.itemBoosterConfig.special1Cells.Count > 0
                                      && p.layers.Any(x => x.layer == "OBJECT" && x.elements.Any(Specials.Contains))),
        _ => Pieces(l).Contains(lesson),
    };

    // Moves taught by a lesson and the patterns a swap must make to show them.
    static readonly Dictionary<string, PatternName[]> Moves = new()
    {
        ["swap"] = [PatternName.THREE, PatternName.FOUR_ONE_LINE_H, PatternName.FOUR_ONE_LINE_V, PatternName.FIVE_ONE_LINE,
            PatternName.L_STYLE, PatternName.T_STYLE, PatternName.CROSS_STYLE, PatternName.SQUARE],
        ["four"] = [PatternName.FOUR_ONE_LINE_H, PatternName.FOUR_ONE_LINE_V],
        ["l and t"] = [PatternName.L_STYLE, PatternName.T_STYLE, PatternName.CROSS_STYLE],
        ["five"] = [PatternName.FIVE_ONE_LINE],
        ["square"] = [PatternName.SQUARE],
    };

    [Theory]
    [InlineData(1, "swap")]
    [InlineData(2, "four")]
    [InlineData(3, "l and t")]
    [InlineData(4, "SAND_L1")]
    [InlineData(5, "STONE_L1")]
    [InlineData(6, "five")]
    [InlineData(7, "ICE_1")]
    [InlineData(8, "time")]
    [InlineData(9, "BALLOON")]
    [InlineData(10, "TIRE")]
    [InlineData(11, "CIRRUS_L1")]
    [InlineData(13, "BULB_1")]
    [InlineData(14, "DIAMOND")]
    [InlineData(16, "pages")]
    [InlineData(18, "coin")]
    [InlineData(21, "DISH")]
    [InlineData(23, "HANOI_L1")]
    [InlineData(25, "collection")]
    [InlineData(27, "booster")]
    [InlineData(29, "square")]
    [InlineData(35, "JELLY_L1")]
    [InlineData(45, "STONE_L2")]
    [InlineData(55, "ENERGYBOMB_B")]
    [InlineData(66, "COLLECTION1_GEN1")]
    [InlineData(78, "TOWEL")]
    [InlineData(91, "HANOI_L2")]
    [InlineData(106, "WOOD_3")]
    [InlineData(121, "SAND_L3")]
    [InlineData(137, "ICE_2")]
    [InlineData(154, "COLLECTION2")]
    [InlineData(171, "BULB_2")]
    [InlineData(188, "CIRRUS_L3")]
    public void A_lesson_level_brings_in_what_its_lesson_teaches(int level, string lesson)
    {
        var lv = Shipped.Value.Single(l => l.id == level);
        // Lessons on moves end here, without the check on earlier levels that the other lessons
        // get below.
        if (Moves.TryGetValue(lesson, out var patterns))
        {
            Assert.True(ShowsMove(lv, patterns), $"level {level}: no swap on its first board makes {string.Join(" or ", patterns)}");
            return;
        }
        Assert.True(Has(lv, lesson), $"level {level} lacks {lesson}, which its lesson teaches");
        // Looks at lower ids only: STONE_L2, taught at 45, fails the test if level 44 has it but
        // may recur from 46 on.
        var earlier = Shipped.Value.Where(l => l.id < level && Has(l, lesson)).Select(l => l.id).ToList();
        Assert.True(earlier.Count == 0, $"{lesson} is on level(s) {string.Join(", ", earlier)} before its lesson at {level}");
    }

    static bool ShowsMove(Level lv, PatternName[] patterns)
    {
        using var w = new RulesWorld();
        foreach (var page in lv.pages)
        {
            var map = VLevelLoader.TryBuildBoard(w.Host.World, page);
            Assert.NotNull(map);
            // Looking only right and up meets each pair of neighbours once: (0, 0) with (1, 0) is
            // tried from (0, 0) and not again from (1, 0). On the last column or top row the
            // partner lies outside the board, and CanSwap has to refuse it before its element is
            // read.
            for (int x = 0; x < map!.width; x++)
                for (int y = 0; y < map.height; y++)
                    foreach (var d in new[] { VDirection.RIGHT, VDirection.TOP })
                    {
                        var c = new VCoordinate(x, y);
                        var t = c + d;
                        if (!map.CanSwap(c, t)) continue;
                        // Read before the swap, so the search is given the two moved pieces
                        // themselves.
                        var pair = new[] { map.GetElementOrEmpty(c), map.GetElementOrEmpty(t) };
                        map.SwapElement(c, t);
                        var found = VPatternUtil.FindErasePatterns(map, pair);
                        // Swapped back before the result is judged, so the next pair starts from
                        // the board as built. Only the patterns' names are read after this.
                        map.SwapElement(c, t);
                        if (found.Any(f => patterns.Contains(f.name))) return true;
                    }
        }
        return false;
    }

    // Pieces whose groups have no handler yet stay off the boards.
    static readonly HashSet<string> Unhandled = ["RAINBOW_CAKE", "GIFT_BOX1", "GIFT_BOX2", "GIFT_BOX3", "STATUE_1", "STATUE_2", "STATUE_3",
        "JAM_BAG1", "JAM_BAG2", "JAM_BAG3"];

    // Pieces that play makes and a file never places: bread from a machine, plants from a dish, the empty cell.
    static readonly HashSet<string> MadeInPlay = ["EMPTY", "BREAD", "PLANT"];

    [Fact]
    public void Every_placeable_piece_goal_and_file_feature_is_on_three_levels_and_unhandled_pieces_on_none()
    {
        var levels = Shipped.Value;
        Assert.True(levels.Count >= 200, $"{levels.Count} levels");
        using var w = new RulesWorld();
        // VElementNames has already dropped the normal colours and AIR; AIR is counted as a page
        // feature below.
        var pieces = VElementNames().Where(n => !MadeInPlay.Contains(n)).ToList();
        // One set per level, so a piece that fills a whole board still counts once for that level.
        var used = levels.Select(Pieces).ToList();
        var missing = new List<string>();
        foreach (var n in pieces)
        {
            int count = used.Count(u => u.Contains(n));
            // An unhandled piece on a board fails the test at once, while scarce pieces are
            // gathered and reported together at the end.
            if (Unhandled.Contains(n)) Assert.True(count == 0, $"{n} has no handler but is on {count} levels");
            else if (count < 3) missing.Add($"{n} on {count}");
        }
        // Goals come from the enum, so a new countable target needs three levels that ask for it
        // before the test passes.
        var goals = Enum.GetNames<VLvTarget>().Where(g => g != "NONE" && VGoalKinds.IsCountable(Enum.Parse<VLvTarget>(g)));
        foreach (var g in goals)
        {
            int count = levels.Count(l => l.pages.Any(p => p.targets.Any(t => t.name == g)));
            if (count < 3) missing.Add($"goal {g} on {count}");
        }
        // Each check sees one page, and a level counts once if any of its pages passes. For the
        // jelly roll a jelly pair at 0 doesn't count.
        var features = new Dictionary<string, Func<VEraseMapData, bool>>
        {
            ["time"] = p => p.mode == VMapMode.TIME,
            ["holes"] = p => p.layers.Any(x => x.layer == "OBJECT" && x.elements.Contains("NULL")),
            ["air"] = p => p.layers.Any(x => x.layer == "OBJECT" && x.elements.Contains("AIR")),
            ["worm holes"] = p => p.wormHole.Count > 0,
            ["pre-placed"] = p => p.prePlacedElement.Any(x => x.elements.Count > 0),
            ["several creators"] = p => p.creators.Count > 1,
            ["collection"] = p => p.collectionTarget.isTarget,
            ["booster cells"] = p => p.itemBoosterConfig.special1Cells.Count > 0,
            ["spade cells"] = p => p.cellWeightConfig.special1Cells.Count > 0,
            ["jelly roll"] = p => p.creators.Any(c => c.elements.Any(kv => kv.k.StartsWith("JELLY_") && kv.v > 0)),
            ["jelly layer"] = p => p.layers.Any(x => x.layer == "JELLY"),
            ["old jam count"] = p => p.targets.Any(t => t.name == "JAM"),
            ["wide board"] = p => p.width >= 10,
        };
        foreach (var (name, has) in features)
        {
            int count = levels.Count(l => l.pages.Any(has));
            if (count < 3) missing.Add($"{name} on {count}");
        }
        // Kept apart from the features because it concerns the whole level and not a single page.
        Assert.True(levels.Count(l => l.pages.Length > 1) >= 3, "several pages");
        Assert.True(missing.Count == 0, "on fewer than three levels: " + string.Join("; ", missing));
        Assert.All(levels.SelectMany(l => l.pages), p => Assert.True(p.width <= 11 && p.height <= 9, $"{p.width} x {p.height} is wider than the board view"));
    }

    static IEnumerable<string> VElementNames()
    {
        // Subfolders are searched for the table, and First throws if it isn't found. New ids in
        // the table enter the check without a change here.
        var path = Path.Combine(ResourceStore.DefaultContentRoot(), "Tables", "0");
        var file = Directory.GetFiles(path, "m3_element.json", SearchOption.AllDirectories).First();
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateArray()
            .Select(e => e.GetProperty("id").GetString()!).Where(n => n != "AIR" && !n.StartsWith("NORMAL_")).ToList();
    }
}
