using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// The target step's tables: what each message is, kept across decisions (new rules must be
/// asked afresh), and the cell tables filled once per decision, which every swap looked at as
/// made changes for its two cells while its messages are read and must leave as they were.
/// </summary>
public sealed class TargetCellsTests
{
    sealed class Rules(bool notifies) : IM3MsgRules
    {
        public string? GetMsgCell(string rowId, string message) =>
            rowId == VMsgUtil.GP_NOTIFY_NEIGHBOR && notifies ? VMsgUtil.TRUE : "";
    }

    [Fact]
    public void A_message_is_asked_again_when_the_rules_change()
    {
        var cells = new VTargetCells();
        IM3MsgRules loud = new Rules(true), quiet = new Rules(false);
        string msg = "bomb_erase";
        Assert.Equal(VTargetCells.NotifyMsg, cells.Kind(loud, msg));
        Assert.Equal(0, cells.Kind(quiet, msg));
        Assert.Equal(VTargetCells.NotifyMsg, cells.Kind(loud, msg));
        Assert.Equal(VTargetCells.JamMsg, cells.Kind(quiet, VEraseDefine.MSG_CREATE_JAM));
    }

    // Sand, balloons and diamonds; jam and diamonds; plants, collections and a colour.
    [Theory]
    [InlineData(45)]
    [InlineData(40)]
    [InlineData(68)]
    public void One_table_scores_every_swap_as_a_fresh_table_does(int level)
    {
        using var w = new RulesWorld();
        int swaps = 0;
        w.PlaySeeded(level, seeds: 3, seedStep: 97, t =>
        {
            var ai = t.ai;
            var rules = ai.flow.services.MsgRules;
            var moves = ai.AllPossibleMoves().Where(m => m.type == AIMoveType.SWAP).ToList();
            var shared = new VTargetCells();
            shared.Fill(ai, [], neighbourKinds: true);
            // Backwards, so a swap that left its values behind spoils the ones listed before it.
            for (int i = moves.Count - 1; i >= 0; i--)
            {
                var fresh = new VTargetCells();
                fresh.Fill(ai, [], neighbourKinds: true);
                bool looked = fresh.TryScoreSwap(rules, moves[i], out int expected);
                Assert.Equal(looked, shared.TryScoreSwap(rules, moves[i], out int score));
                Assert.Equal(expected, score);
                swaps++;
            }
            return ai.GetMove();
        });
        Assert.True(swaps > 50, $"{swaps} swaps compared");
    }
}
