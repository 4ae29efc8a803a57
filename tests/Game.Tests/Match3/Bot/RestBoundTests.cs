using VillaVista.Engine.Core;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>A page that never comes to rest ends, logged with its level, instead of running until someone stops it.</summary>
public sealed class RestBoundTests
{
    [Fact]
    public void A_board_that_keeps_matching_ends_the_page_with_an_error_naming_the_level()
    {
        using var w = new RulesWorld();
        var log = new MemoryLogSink();
        w.Host.World.Log.AddSink(log);
        w.Host.World.Local<VEraseFlowSettings>().MaxSecondsWithoutRest = 5;
        // Built past the loader, which refuses it: every piece the one-colour creator makes matches again.
        var page = TextBoard.Page("? ? ? ?\n? ? ? ?\n? ? ? ?\n? ? ? ?", "level_never_rests.json").WithCreator(("NORMAL_A", 1));
        for (int x = 0; x < 4; x++) page.WithGenerator(x, 3);
        page.limit = 10;
        var task = new VBotTask(7, [page], null) { maxTicks = 100_000 };
        task.Run();
        Assert.Equal((VBotTask.EndReason.ENDED, EraseEndType.FAILED), (task.reason, task.endType));
        float bound = 5 / VSegmentConfig.SecPerSeg;
        Assert.InRange(task.ticks, bound, bound + 100);
        Assert.True(log.Contains("Level 7 (level_never_rests.json), page 1: the board has not come to rest within 5 s", LogLevel.Error));
    }
}
