using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// A task hands its bot's played move back, and the bot's next trials use it, its response and its
/// messages again: nothing may still read them once the bot decides again.
/// </summary>
[LongRunning(20)]
public sealed class ReleasedMoveTests
{
    public enum Release { None, Reuse, Poison }

    static List<string> PlayAll(Release release)
    {
        using var w = new RulesWorld();
        var ai = new VBotAI { poisonReleased = release == Release.Poison };
        var log = new List<string>();
        foreach (var row in VLevelContent.Levels(w.Host.World))
        {
            var pages = VLevelContent.LoadPages(w.Host.World, row);
            if (pages is null) continue;
            w.Host.World.Local<VEraseServices>().Seed(53 + row.id * 13);
            var task = new VBotTask(row.id, pages, null, ai: ai);
            // A chooser of its own keeps the moves: the task releases only its bot's own choices.
            if (release == Release.None) task.chooser = t => t.ai.GetMove();
            var played = new List<VBotAI.AIMove>();
            if (release == Release.Poison)
                task.chooser = t =>
                {
                    var move = t.ai.GetMove();
                    if (move is not null) t.ai.Release(move);
                    if (move is not null) played.Add(move);
                    return move;
                };
            task.onRest = t => log.Add($"{row.id} {t.ticks} {t.runtime.levelScore}\n{VBoardText.Render(t.map)}");
            task.Run();
            log.Add($"{row.id} end {task.reason} {task.endType} {task.score} {task.moves} {task.ticks}");
            // Each released move was spoiled when the bot decided again.
            Assert.All(played.SkipLast(1), m => Assert.Null(m.msgRsp));
            task.Recycle();
        }
        return log;
    }

    [Fact]
    public void Runs_whose_played_moves_are_reused_or_spoiled_play_as_runs_that_keep_them()
    {
        var kept = PlayAll(Release.None);
        Assert.Equal(kept, PlayAll(Release.Poison));
        Assert.Equal(kept, PlayAll(Release.Reuse));
    }

    [Fact]
    public void A_move_its_chooser_keeps_is_never_used_again_and_a_release_changes_nothing_at_once()
    {
        using var w = new RulesWorld(45);
        var row = VLevelContent.Levels(w.Host.World).Single(r => r.id == 45);
        var task = new VBotTask(row.id, VLevelContent.LoadPages(w.Host.World, row)!, null) { maxMoves = 6 };
        var seen = new List<VBotAI.AIMove>();
        task.chooser = t =>
        {
            var move = t.ai.GetMove();
            if (move is null) return null;
            // No move the chooser kept comes back as another choice.
            Assert.DoesNotContain(move, seen.Where((_, i) => i % 2 == 0));
            string before = move.ToString() + move.msgRsp.patterns.Count;
            seen.Add(move);
            if (seen.Count % 2 == 0) t.ai.Release(move);
            Assert.Equal(before, move.ToString() + move.msgRsp.patterns.Count);
            return move;
        };
        task.Run();
        Assert.Equal(6, seen.Count);
        Assert.True(seen.Where((_, i) => i % 2 == 0).All(m => m.msgRsp is not null));
    }
}
