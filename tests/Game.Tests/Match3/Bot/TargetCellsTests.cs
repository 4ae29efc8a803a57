using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>The target step keeps what each message is across decisions; new rules must be asked afresh.</summary>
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
}
