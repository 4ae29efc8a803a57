using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

// One level a part, side by side.
public sealed class LevelEndingFigureTests1 : LevelEndingFigureTests<LevelEndingFigureTests1>;
public sealed class LevelEndingFigureTests2 : LevelEndingFigureTests<LevelEndingFigureTests2>;
public sealed class LevelEndingFigureTests3 : LevelEndingFigureTests<LevelEndingFigureTests3>;

/// <summary>Whole coin levels played by the bot on the game with its views: one figure from the overlay to the record.</summary>
[LongRunning(14)]
public abstract class LevelEndingFigureTests<TPart>
{
    /// <summary>The overlay's last figure, the completion's figure and the coins the record gained.</summary>
    static (int overlay, int complete, long gained, int multiply) Play(int seed, int levelId, bool doubled)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = seed });
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, levelId);
        Assert.True(host.RunUntil(() => open.applied && VEraseManager.Instance.eraseController is VEraseMapController, 60 * 30), "the level did not open");
        var player = VEraseManager.Instance.player;
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        long before = player.coins;
        var bot = new VBotAI();
        bot.Init(controller.flow);
        int overlay = -1, complete = -1;
        bool chose = false;
        var seen = new List<string>();
        Assert.True(host.RunUntil(() =>
        {
            var top = VUIManager.Instance!.GetTop();
            if (top?.dialogName is { } name && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
            switch (top)
            {
                case VM3GameTargetDisplayDialog display when display.isCoinLevel && !chose:
                    chose = true;
                    if (doubled) display.OnClickX2(); else display.OnClickX1();
                    break;
                case VM3ContinueBaseDialog offer when !offer.isClosing:
                    offer.OnClose();
                    break;
                case VM3GameLevelCompleteDialog done:
                    complete = int.Parse(done.coinLabel!.Text.TrimStart('+', ' '));
                    return true;
            }
            if (VUIManager.Instance.Dialogs.OfType<VM3GameSuccessDialog>().FirstOrDefault() is { } success) overlay = success.totalCoin;
            if (controller.isWaitingForInput && controller.canOperate && bot.GetMove() is { } move)
            {
                if (move.type == VBotAI.AIMoveType.TAP) controller.Tap(move.coFrom);
                else controller.Swap(move.coFrom, move.coTo);
            }
            return false;
        }, 60 * 600), "the level did not end with its completion: " + string.Join(" ", VUIManager.Instance!.Dialogs.Select(d => d.dialogName))
            + " seen " + string.Join(">", seen) + $" state {controller.state} waiting {controller.isWaitingForInput} operate {controller.canOperate} moves {controller.eraseRuntime.moveLeft} move {bot.GetMove()}");
        return (overlay, complete, player.coins - before, controller.eraseRuntime.glodMultiply);
    }

    public static IEnumerable<object?[]> Levels => TableParts.Of<TPart>([[3, 18, false], [5, 31, true], [8, 39, false]]);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_overlay_the_completion_and_the_record_show_one_figure(int seed, int levelId, bool doubled)
    {
        var (overlay, complete, gained, multiply) = Play(seed, levelId, doubled);
        Assert.True(complete > 0);
        Assert.Equal(complete, overlay);
        Assert.Equal(complete, gained);
        Assert.Equal(doubled ? 2 : 1, multiply);
        Assert.Equal(0, complete % multiply);
    }
}
