/*
 * Plays coin levels in the fully booted game and checks that the figures shown to the player agree
 * with each other and with the coins gained. The generic base boots a host, opens a level and lets
 * a bot play inside the condition that RunUntil keeps testing, until the completion dialog
 * appears. Its closed subclasses split the table of levels among themselves. The plain class at
 * the end uses the same start-up to compare the coin figures during a level and to measure the
 * completion dialog against the board.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

// One level a part, side by side.
public sealed class LevelEndingFigureTests1 : LevelEndingFigureTests<LevelEndingFigureTests1>;
/// <summary>
/// The class passes itself as the type argument, and TableParts.Of picks its rows by that type. The
/// base is abstract, so a level is played only through one of these closed classes.
/// </summary>
public sealed class LevelEndingFigureTests2 : LevelEndingFigureTests<LevelEndingFigureTests2>;
public sealed class LevelEndingFigureTests3 : LevelEndingFigureTests<LevelEndingFigureTests3>;

/// <summary>Whole coin levels played by the bot on the game with its views: one figure from the overlay to the record.</summary>
[LongRunning(14)]
public abstract class LevelEndingFigureTests<TPart>
{
    /// <summary>The overlay's last figure, the completion's figure and the coins the record gained.</summary>
    static (int overlay, int complete, long gained, int multiply) Play(int seed, int levelId, bool doubled)
    {
        // The same seed goes to the host and to the game, so the pair of seed and level in the
        // table names one particular run.
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = seed });
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, levelId);
        // Both halves are needed: the screen must have settled and the controller must be the one
        // with views, since the cast two lines below relies on it.
        Assert.True(host.RunUntil(() => open.settled && VEraseManager.Instance.eraseController is VEraseMapController, 60 * 30), "the level did not open");
        var player = VEraseManager.Instance.player;
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        // Taken before the first move, so the difference at the end holds everything the level
        // paid out.
        long before = player.coins;
        var bot = new VBotAI();
        bot.Init(controller.flow);
        // Minus one means the figure was never seen. If the overlay does not appear, the
        // comparison with the completion's figure fails instead of passing by chance.
        int overlay = -1, complete = -1;
        bool chose = false;
        var seen = new List<string>();
        // The condition is also the player: at each check it answers the top dialog, samples the
        // overlay and makes at most one move. It returns true only at the completion dialog, and
        // false from RunUntil means the limit ran out.
        Assert.True(host.RunUntil(() =>
        {
            var top = VUIManager.Instance!.GetTop();
            // A name is added only when it differs from the last one, which keeps the trail in the
            // failure message short.
            if (top?.dialogName is { } name && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
            switch (top)
            {
                // The dialog can stay on top for a while after the click, so the flag keeps the
                // multiplier from being chosen twice.
                case VM3GameTargetDisplayDialog display when display.isCoinLevel && !chose:
                    chose = true;
                    if (doubled) display.OnClickX2(); else display.OnClickX1();
                    break;
                // Offers of more moves are declined, so the level ends on what the bot earned. The
                // closing check avoids a second OnClose while the dialog is leaving.
                case VM3ContinueBaseDialog offer when !offer.isClosing:
                    offer.OnClose();
                    break;
                case VM3GameLevelCompleteDialog done:
                    // The label carries a sign, so "+130" becomes 130. The early return skips the
                    // overlay sampling below, and the overlay's figure stays the one from an
                    // earlier check.
                    complete = int.Parse(done.coinLabel!.Text.TrimStart('+', ' '));
                    return true;
            }
            // Looked for in the whole stack, since it need not be on top, and overwritten at each
            // check because its figure grows; the last value is the one to compare.
            if (VUIManager.Instance.Dialogs.OfType<VM3GameSuccessDialog>().FirstOrDefault() is { } success) overlay = success.totalCoin;
            if (controller.isWaitingForInput && controller.canOperate && bot.GetMove() is { } move)
            {
                // A tap uses one cell and any other move swaps two. When the bot finds no move the
                // whole step is skipped and the next check tries again.
                if (move.type == VBotAI.AIMoveType.TAP) controller.Tap(move.coFrom);
                else controller.Swap(move.coFrom, move.coTo);
            }
            return false;
        }, 60 * 600), "the level did not end with its completion: " + string.Join(" ", VUIManager.Instance!.Dialogs.Select(d => d.dialogName))
            + " seen " + string.Join(">", seen) + $" state {controller.state} waiting {controller.isWaitingForInput} operate {controller.canOperate} moves {controller.eraseRuntime.moveLeft} move {bot.GetMove()}");
        return (overlay, complete, player.coins - before, controller.eraseRuntime.glodMultiply);
    }

    /// <summary>
    /// Each row is the seed, the level id and whether the doubled multiplier is chosen. Only the
    /// part's share of the rows is returned.
    /// </summary>
    public static IEnumerable<object?[]> Levels => TableParts.Of<TPart>([[3, 18, false], [5, 31, true], [8, 39, false]]);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_overlay_the_completion_and_the_record_show_one_figure(int seed, int levelId, bool doubled)
    {
        var (overlay, complete, gained, multiply) = Play(seed, levelId, doubled);
        // Rules out agreement on nothing: three zeros would satisfy the equalities below.
        Assert.True(complete > 0);
        Assert.Equal(complete, overlay);
        Assert.Equal(complete, gained);
        Assert.Equal(doubled ? 2 : 1, multiply);
        // With a multiplier of 2 the figure must be even, which shows that the whole sum was
        // doubled. With 1 the remainder is zero anyway.
        Assert.Equal(0, complete % multiply);
    }
}

/// <summary>A coin level's figures on the panel and the dialogs over it, and the completion over the board.</summary>
[LongRunning(14)]
public sealed class LevelEndingFigureTests
{
    /// <summary>
    /// One run of a coin level: the panel's coin counter, the give-up confirmation opened from the
    /// settings mid-level and the offer of more moves at its end all show the coins as the win grants them.
    /// </summary>
    [Fact]
    public void The_panel_the_give_up_confirmation_and_the_offer_of_more_moves_show_one_coin_figure()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = 3 });
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, 18);
        Assert.True(host.RunUntil(() => open.settled && VEraseManager.Instance.eraseController is VEraseMapController, 60 * 30), "the level did not open");
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        var ui = VUIManager.Instance!;
        var panel = ui.Dialogs.OfType<VEraseGameDialog>().Single();
        var bot = new VBotAI();
        bot.Init(controller.flow);
        // Counts collected coins, not their worth. Single throws unless the level has exactly one
        // coin target.
        int Coins() => controller.eraseRuntime.goal.targets.Single(t => t.target == VLvTarget.COIN).current;
        // The wanted state is tested before anything else, so play stops without a further move.
        // Moves are made only while the game panel is on top, so the bot does not play underneath
        // a dialog.
        bool Play(Func<bool> until) => host.RunUntil(() =>
        {
            if (until()) return true;
            // Choosing the single multiplier keeps the worth of a coin at five, which the
            // comparisons below count on.
            if (ui.GetTop() is VM3GameTargetDisplayDialog display && display.isCoinLevel) display.OnClickX1();
            if (ui.GetTop() is VEraseGameDialog && controller.isWaitingForInput && controller.canOperate && bot.GetMove() is { } move)
            {
                if (move.type == VBotAI.AIMoveType.TAP) controller.Tap(move.coFrom);
                else controller.Swap(move.coFrom, move.coTo);
            }
            return false;
        }, 60 * 600);
        // The flying coins land on the panel's counter a moment after the board comes to rest.
        void Settle() { host.RunUntil(() => controller.isWaitingForInput, 60 * 30); host.RunSeconds(2); }

        Assert.True(Play(() => Coins() >= 2), "no coins were collected");
        Settle();
        string shown = panel.coinText!.Text;
        // Five a coin, with no reward for passing in it: 2 coins show as "10".
        Assert.Equal((5 * Coins()).ToString(), shown);
        // The handlers are called directly instead of tapping: settings first, then its home
        // button, which opens the give-up confirmation.
        panel.OnSetting();
        host.RunSeconds(0.5);
        ((VM3GameSettingsDialog)ui.GetTop()!).OnHome();
        host.RunSeconds(1);
        var giveUp = Assert.IsType<VM3EndGameDialog>(ui.GetTop());
        Assert.Equal(shown, giveUp.targets[0].num!.Text);
        // Returns to the level; until the panel is on top again Play makes no move.
        giveUp.OnPlay();
        host.RunSeconds(1);

        Assert.True(Play(() => ui.GetTop() is VGameGoldLevelAddTimeDialog), "the level did not end with the offer of more moves");
        var offer = (VGameGoldLevelAddTimeDialog)ui.GetTop()!;
        // Time for the last coins to land and the labels to catch up. The count is then read
        // afresh, since more coins may have come in since the first comparison.
        host.RunSeconds(2);
        Assert.Equal((5 * Coins()).ToString(), offer.coinText!.Text);
        Assert.Equal(offer.coinText.Text, panel.coinText.Text);
    }

    /// <summary>
    /// One wide and one nearly square window, as the board and the dialog are fitted to the screen
    /// by different means and could drift apart in one of them.
    /// </summary>
    [Theory]
    [InlineData(1364, 768)]
    [InlineData(1024, 768)]
    public void The_completion_dialog_covers_the_board_in_either_shape_of_window(int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = 3 });
        // The size is set before the level is opened, so that board and panel are both laid out
        // for it.
        host.World.Local<VillaVista.Engine.Rendering.Screen>().SetSize(width, height);
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, 21);
        // Waiting for input is part of the condition here, so the board is in place when its
        // corners are measured.
        Assert.True(host.RunUntil(() => open.settled && VEraseManager.Instance.eraseController is VEraseMapController { isWaitingForInput: true }, 60 * 30), "the level did not open");
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        // Pushed by hand over the running level: only its place matters, so no win is played out
        // and the callback is empty.
        var complete = (VM3GameLevelCompleteDialog)VUIManager.Instance!.PushDialog(VM3GameLevelCompleteDialog.AssetName)!;
        complete.Init(controller.eraseRuntime, 10, 0, () => { });
        // Lets the opening movement finish; measured earlier, the panel might not have its final
        // place or size.
        host.RunSeconds(1.5);

        var root = (VillaVista.Engine.UI.RectTransform)complete.SceneObject.Transform;
        // The dialog root's space is the common ground: the panel's corners and the board's are
        // both brought into it before they are compared.
        var toRoot = root.WorldToLocal;
        var cam = VillaVista.Engine.Rendering.Camera.Main(host.World)!;
        var panel = ((VillaVista.Engine.UI.RectTransform)complete.panel!.Transform).WorldCorners
            .Select(c => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(c.X, c.Y), toRoot)).ToArray();
        // Taking the least and greatest of all the corners makes their order irrelevant.
        float left = panel.Min(p => p.X), right = panel.Max(p => p.X), bottom = panel.Min(p => p.Y), top = panel.Max(p => p.Y);
        foreach (var corner in controller.eraseMapBoard!.GetMapBoardRect())
        {
            // Two steps are needed: the camera takes the board's corner from the scene to the
            // screen, and the root's matrix takes it from there into the dialog.
            var at = System.Numerics.Vector2.Transform(cam.WorldToScreen(corner), toRoot);
            // The bounds are inclusive, so a board that just touches the panel's edge still counts
            // as covered.
            Assert.InRange(at.X, left, right);
            Assert.InRange(at.Y, bottom, top);
        }
    }
}
