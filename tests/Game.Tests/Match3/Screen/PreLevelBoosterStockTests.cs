/*
 * Starts a level through the bus with a stock of two colour-erase boosters and checks that one is
 * taken only if the board had a cell for it. The rule must hold for both controllers, so each
 * weight runs with and without views.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Match3.Logic;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen;

namespace VillaVista.Game.Tests.Match3.Screen;

public sealed class PreLevelBoosterStockTests
{
    [Theory]
    [InlineData(false, 0, 2)]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 2)]
    [InlineData(true, 1, 1)]
    public void A_pre_level_booster_leaves_the_stock_only_when_it_reached_the_board(bool withViews, int cellWeight, int left)
    {
        using var w = new LevelWorld();
        if (withViews)
        {
            VM3ScreenTemplates.Register(w.Host.World);
            StandInPanelDialog.Register(w.Host.World);
            VEraseManager.Instance.screen = new VM3LevelScreen();
        }
        w.Player.m3Data.AddBoosterCount(VEraseDefine.BOOSTER_PRE_COLOR_ERASE, 2);
        // Weight 0 on every cell: the board has nowhere to put a booster piece.
        var page = TextBoard.Page("a b c\nb c a\nc a b");
        // Weight 0 leaves the stock at 2; weight 1 lets the booster be placed, so 2 − 1 = 1
        // remains.
        page.itemBoosterConfig.normal = cellWeight;
        w.Send(GameEvents.ErasePlayLevel.Create(1, [page], [VEraseDefine.BOOSTER_PRE_COLOR_ERASE]));
        w.Host.RunFrames(2);
        // Confirms that the intended controller ran, since the stock alone looks the same for
        // both.
        Assert.Equal(withViews, VEraseManager.Instance.eraseController is VillaVista.Match3.Screen.Controller.VEraseMapController);
        Assert.Equal(left, w.Player.m3Data.GetBoosterCount(VEraseDefine.BOOSTER_PRE_COLOR_ERASE));
    }
}
