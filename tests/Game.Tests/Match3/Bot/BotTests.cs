using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>A world with the shipped rules, so the bot lists what the real moves would do.</summary>
public sealed class RulesWorld : IDisposable
{
    public readonly HeadlessHost Host = new();

    public RulesWorld(int seed = 5)
    {
        Host.World.Log.ConsoleEnabled = false;
        Assert.True(VLevelContent.Prepare(Host.World));
        Host.World.Local<VEraseServices>().Seed(seed);
    }

    /// <summary>The pages of a shipped level, as the bot plays them.</summary>
    public VEraseMapData[] Pages(int level) =>
        VLevelContent.LoadPages(Host.World, VLevelContent.Levels(Host.World).Single(r => r.id == level))!;

    /// <summary>
    /// Plays seeded runs of a shipped level; at every rest the bot chooses once the slow, plain way
    /// (the switch on) and once as it plays, and the two moves must be the same. Answers how many
    /// choices were compared.
    /// </summary>
    public int CompareChoices(int level, int seeds, int seedStep, Action<VBotAI, bool> plainWay)
    {
        int compared = 0;
        PlaySeeded(level, seeds, seedStep, t =>
        {
            plainWay(t.ai, true);
            var plain = t.ai.GetMove()?.ToString();
            plainWay(t.ai, false);
            var move = t.ai.GetMove();
            Assert.Equal(plain, move?.ToString());
            compared++;
            return move;
        });
        return compared;
    }

    /// <summary>Plays whole runs of a shipped level, seeded seed * seedStep + level for seed 1 to seeds, the chooser making every move.</summary>
    public void PlaySeeded(int level, int seeds, int seedStep, Func<VBotTask, VBotAI.AIMove?> chooser)
    {
        var pages = Pages(level);
        for (int seed = 1; seed <= seeds; seed++)
        {
            Host.World.Local<VEraseServices>().Seed(seed * seedStep + level);
            new VBotTask(level, pages, null) { chooser = chooser }.Run();
        }
    }

    public VBotTask Task(string objects, int limit = 10, VMapMode mode = VMapMode.MOVE, params (string, int)[] targets)
    {
        var page = TextBoard.Page(objects);
        page.limit = limit;
        page.mode = mode;
        foreach (var (n, c) in targets) page.targets.Add(new VEraseMapData.Target { name = n, count = c });
        return new VBotTask(page, null);
    }

    /// <summary>A task whose flow has started and come to rest, ready for the bot.</summary>
    public static VBotTask Rested(VBotTask task)
    {
        task.runtime.Start();
        task.flow.Start(task.map, true);
        for (int i = 0; i < 500 && !task.flow.isWaitingForInput; i++) task.flow.timeline.Tick();
        Assert.True(task.flow.isWaitingForInput);
        task.ai.Init(task.flow);
        return task;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class BotTests
{
    // Bottom row first in coordinates: (2,0)b with (2,1)a makes five a in a row; (0,2) H and (1,2) B stand side by side.
    const string Specials = """
        H B d c e
        c d a e c
        a a b a a
        """;

    [Fact]
    public void Two_specials_side_by_side_are_swapped_before_a_five_in_a_row_and_the_board_is_left_as_it_was()
    {
        using var w = new RulesWorld();
        var task = RulesWorld.Rested(w.Task(Specials, targets: ("NORMAL_A", 50)));
        var before = TextBoard.Show(task.map);
        var all = task.ai.AllPossibleMoves();
        Assert.Contains(all, m => m.coFrom == new VCoordinate(2, 0) && m.coTo == new VCoordinate(2, 1));
        var special = all.Where(m => new[] { m.coFrom, m.coTo }.All(c => c.y == 2 && c.x <= 1)).ToList();
        Assert.NotEmpty(special);
        if (special.Count == 2) Assert.Equal(new VCoordinate(1, 2), special[0].coFrom);
        var move = task.ai.GetMove();
        Assert.NotNull(move);
        Assert.Equal(2, move!.coFrom.y);
        Assert.Equal(2, move.coTo.y);
        Assert.Equal(before, TextBoard.Show(task.map));
    }

    [Fact]
    public void Without_specials_the_most_valuable_special_is_built()
    {
        using var w = new RulesWorld();
        var task = RulesWorld.Rested(w.Task("""
            e d c d e
            c d a e c
            a a b a a
            """, targets: ("NORMAL_B", 50)));
        var move = task.ai.GetMove();
        Assert.Equal((new VCoordinate(2, 0), new VCoordinate(2, 1)), (move!.coFrom, move.coTo));
        Assert.Contains(move.msgRsp.patterns, p => p.name == PatternName.FIVE_ONE_LINE);
    }

    [Fact]
    public void A_board_without_a_move_gives_the_bot_nothing_and_the_page_fails_without_a_move()
    {
        using var w = new RulesWorld();
        var task = w.Task("""
            a b
            c d
            """, 5, VMapMode.MOVE, ("NORMAL_A", 5));
        task.Run();
        Assert.False(task.isSuccess);
        Assert.Equal(EraseEndType.FAILED, task.endType);
        Assert.Equal(0, task.moves);
    }

    [Fact]
    public void A_timed_level_spends_its_time_in_a_bot_run()
    {
        using var w = new RulesWorld();
        var row = VLevelContent.Levels(w.Host.World).First(r => VLevelContent.LoadPages(w.Host.World, r)![^1].mode == VMapMode.TIME);
        var pages = VLevelContent.LoadPages(w.Host.World, row)!;
        pages[^1].targets[0].count = 100_000; // never met: only the clock can end it
        var task = new VBotTask(row.id, pages, null);
        task.Run();
        Assert.Equal(VBotTask.EndReason.ENDED, task.reason);
        Assert.Equal(EraseEndType.FAILED, task.endType);
        Assert.True(task.leftMoveOrTime <= 0);
        Assert.InRange(task.moves, 1, (int)(pages[^1].limit / task.secondsPerMove));
    }
    // The bot's trials take their messages from a pool that the next decision uses again: the
    // move chosen must come out of it whole, however often the bot decides after it.
    [Theory]
    [InlineData(45)]
    [InlineData(120)]
    public void The_move_chosen_keeps_what_it_does_when_the_bot_decides_again(int level)
    {
        using var w = new RulesWorld(level);
        var row = VLevelContent.Levels(w.Host.World).Single(r => r.id == level);
        var task = new VBotTask(row.id, VLevelContent.LoadPages(w.Host.World, row)!, null) { maxMoves = 40 };
        int compared = 0;
        task.chooser = t =>
        {
            var move = t.ai.GetMove();
            if (move is null) return null;
            var before = Describe(move);
            t.ai.GetMove();
            t.ai.GetMove();
            Assert.Equal(before, Describe(move));
            compared++;
            return move;
        };
        task.Run();
        Assert.True(compared > 3, $"{compared} moves compared");
    }

    static string Describe(VBotAI.AIMove move) =>
        $"{move} {move.msgRsp.swapType} {string.Join(" | ", move.msgRsp.patterns)} erases {move.msgRsp.erases.Count}";
}
