using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Screen;

// The swaps in three parts, which run side by side.
public sealed class BoardEffectPlayTests1 : BoardEffectPlayTests<BoardEffectPlayTests1>;
public sealed class BoardEffectPlayTests2 : BoardEffectPlayTests<BoardEffectPlayTests2>;
public sealed class BoardEffectPlayTests3 : BoardEffectPlayTests<BoardEffectPlayTests3>;

/// <summary>The board's effects played through the real turn flow: every swap of the swap table, and seeded soak runs.</summary>
[LongRunning(18)]
public abstract class BoardEffectPlayTests<TPart>
{
    /// <summary>A 9 × 9 page of four colours with no match, two pieces side by side in the middle.</summary>
    static VEraseMapData SwapPage(string left, string right)
    {
        var rows = new List<string>();
        for (int y = 8; y >= 0; y--)
        {
            var cells = new List<string>();
            for (int x = 0; x < 9; x++)
                cells.Add(y == 4 && x == 4 ? left : y == 4 && x == 5 ? right : ((char)('a' + (x + 2 * y) % 4)).ToString());
            rows.Add(string.Join(' ', cells));
        }
        var page = TextBoard.Page(string.Join('\n', rows)).WithCreator(("NORMAL_A", 1), ("NORMAL_B", 1), ("NORMAL_C", 1), ("NORMAL_D", 1));
        for (int x = 0; x < 9; x++) page.WithGenerator(x, 8);
        page.limit = 20;
        // A goal far from done keeps the page going after the swap.
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_A", count = 999 });
        return page;
    }

    static readonly Dictionary<string, string> TableName = new()
    {
        ["a"] = "normal",
        ["H"] = "line_h",
        ["V"] = "line_v",
        ["B"] = "bomb",
        ["C"] = "color_erase",
        ["S"] = "square_erase",
    };

    /// <summary>What each combination must show and sound at least.</summary>
    static readonly Dictionary<string, (string fx, string sound)> Expected = new()
    {
        ["LineCross"] = ("fx_dj_daodan_boom", "m_line_erase"),
        ["LineBomb"] = ("FX_QY_heng_bao", "m_line_erase"),
        ["LineColor"] = ("fx_ts_B", "m_color_erase"),
        ["BombColor"] = ("fx_ts_B", "m_color_erase"),
        ["SquareColor"] = ("fx_ts_B", "m_color_erase"),
        ["SuperBomb"] = ("FX_baozha_C", "m_double_bomb"),
        ["FullScreen"] = ("FX_ts_C", "m_color_color"),
        ["SquareLineH"] = ("fx_cross_line", "m_cross_2"),
        ["SquareLineV"] = ("fx_cross_line", "m_cross_2"),
        ["SquareBomb"] = ("fx_cross_bomb", "m_cross_2"),
        ["SuperSquare"] = ("fx_shizi_C", "m_cross_2"),
        ["LineH"] = ("fx_dj_daodan_boom", "m_line_erase"),
        ["LineV"] = ("fx_dj_daodan_boom", "m_line_erase"),
        ["Bomb"] = ("Fx_baozha", "m_double_bomb"),
        ["EraseColor"] = ("fx_ts_B", "m_color_erase"),
        ["SquareBase"] = ("fx_shizi_A", "m_cross_1"),
    };

    static IEnumerable<object?[]> AllPairs()
    {
        string[] pieces = ["a", "H", "V", "B", "C", "S"];
        foreach (var l in pieces)
            foreach (var r in pieces)
                if (l != "a" || r != "a") yield return [l, r];
    }

    public static IEnumerable<object?[]> Pairs => TableParts.Of<TPart>(AllPairs());

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_swap_of_the_table_shows_its_effects_and_sounds_and_ends_with_the_rules(string left, string right)
    {
        using var p = new ViewPlay(1, [SwapPage(left, right)], 3);
        p.PlayToRest();
        Assert.True(p.rulesAtRest && !p.ended);
        // The player drags the left piece onto the right one.
        string action = VSwapOverUtil.GetActionName(TableName[left], TableName[right]);
        Assert.True(p.flow.Swap(new VCoordinate(4, 4), new VCoordinate(5, 4)), $"{left}-{right} ({action}) refused");
        float late = p.PlayToRest();
        Assert.True(late <= 2 * p.dt, $"{action}: the animations ran {late}s past the rules' last segment");
        var (fx, sound) = Expected[action];
        if (left != "a" && right != "a") Assert.True(p.sounds.Contains("m_combine_special"), $"{action}: {string.Join(", ", p.sounds.Distinct())}");
        Assert.True(p.effects.Any(e => e.name == fx), $"{action}: no {fx} among {string.Join(", ", p.effects.Select(e => e.name).Distinct())}; sounds {string.Join(", ", p.sounds.Distinct())}");
        p.SettleAndCheck();
        Assert.Contains(sound, p.sounds);
    }
}

// The soak runs in eight parts, which run side by side.
public sealed class BoardEffectSoakTests1 : BoardEffectSoakTests<BoardEffectSoakTests1>;
public sealed class BoardEffectSoakTests2 : BoardEffectSoakTests<BoardEffectSoakTests2>;
public sealed class BoardEffectSoakTests3 : BoardEffectSoakTests<BoardEffectSoakTests3>;
public sealed class BoardEffectSoakTests4 : BoardEffectSoakTests<BoardEffectSoakTests4>;
public sealed class BoardEffectSoakTests5 : BoardEffectSoakTests<BoardEffectSoakTests5>;
public sealed class BoardEffectSoakTests6 : BoardEffectSoakTests<BoardEffectSoakTests6>;
public sealed class BoardEffectSoakTests7 : BoardEffectSoakTests<BoardEffectSoakTests7>;
public sealed class BoardEffectSoakTests8 : BoardEffectSoakTests<BoardEffectSoakTests8>;

/// <summary>
/// Seeded runs of shipped levels with specials and obstacles on a board with views (not bot
/// mode): at every rest no view is left unparked, no tween runs on a destroyed object, no effect
/// outlives its time and nothing is logged as an error.
/// </summary>
[LongRunning(25)]
public abstract class BoardEffectSoakTests<TPart>
{
    // 17 sand, 21 dishes, 23 rings, 27 cirrus and tyres, 33 jelly, ice and wood, 38 bulbs, 45 specials and obstacles, 20 bread.
    static readonly int[] Levels = [17, 20, 21, 23, 27, 33, 38, 45];

    /// <summary>Twenty-five seeded runs of each level.</summary>
    public static IEnumerable<object?[]> Runs => TableParts.Of<TPart>(Levels.SelectMany(l => Enumerable.Range(1, 25).Select(seed => new object[] { l, seed })));

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_run_of_a_level_leaves_every_rest_clean(int level, int seed)
    {
        using var probe = new ScreenWorld();
        var row = VLevelContent.Levels(probe.World).Single(r => r.id == level);
        var pages = VLevelContent.LoadPages(probe.World, row)!;
        using var p = new ViewPlay(level, pages, seed);
        var ai = new VBotAI();
        ai.Init(p.flow);
        int moves = 0, rests = 0;
        for (int frame = 0; frame < 4000 && moves < 4 && !p.ended; frame++)
        {
            p.Frame();
            if (!p.atRest) continue;
            p.CheckRest();
            rests++;
            var move = ai.GetMove();
            if (move is null) break;
            bool played = move.type == VBotAI.AIMoveType.TAP ? p.flow.Tap(move.coFrom) : p.flow.Swap(move.coFrom, move.coTo);
            Assert.True(played, $"level {level} seed {seed}: {move} refused");
            moves++;
        }
        Assert.True(rests >= 1, $"level {level} seed {seed} never came to rest");
    }
}
