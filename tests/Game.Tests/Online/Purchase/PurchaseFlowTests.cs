/*
 * Drives purchases through the desktop store's sheet against a game server on loopback and checks
 * the gems, the dialogs, the store's journal and the server's own count of purchase states. Start
 * boots a game on a kept data folder and can be called again to play a restart; Buy opens the
 * sheet, and the test then buys, cancels or leaves it pending. The restart tests cut the flow
 * between grant and finish, where a transaction is still open although its goods are given, and
 * require that the next start closes it without granting again.
 */
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Faults;
using VillaVista.Game.Tests.UserData;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Online.Purchase;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>
/// A purchase from the request to the goods, through the desktop store's sheet and the game
/// server on loopback: bought, cancelled, left pending and completed at the next start; and the
/// server or the game stopped half way.
/// </summary>
[Collection(Meta.Energy.EnergyBoots.Name)]
public sealed class PurchaseFlowTests : IDisposable
{
    /// <summary>
    /// One table for both sides: written to a file for the server and loaded into the game's
    /// tables, so that they agree on products and prices. Row 1 gives 60 gems, doubled to 120 on
    /// the first purchase; row 5 gives 100 with no doubling.
    /// </summary>
    const string Table = """[{"id":1,"type":"gem","order":1,"default_show":1,"is_show":1,"title":"TID_IAP_GEM_S","gem_num":60,"first_double":1,"purchase_dollar":0.99,"product_identifier_android":"vv.p1"},{"id":5,"type":"package","order":2,"default_show":1,"is_show":1,"title":"TID_IAP_PACK_HELPER","gem_num":100,"purchase_dollar":2.99,"in_shuffle":2,"product_identifier_android":"vv.p5"}]""";

    /// <summary>
    /// Lives as long as the test, not as long as one game, so the record and the journal in it are
    /// still there at the next Start.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("vv-purchase-").FullName;
    string AppData => Path.Combine(root, "app");
    string ProductsFile => Path.Combine(root, "iap_store.json");
    UserDataFixture? f;
    readonly List<string> heard = [];

    public PurchaseFlowTests()
    {
        Directory.CreateDirectory(AppData);
        File.WriteAllText(ProductsFile, Table);
    }

    public void Dispose()
    {
        // The game is shut down before its folder is deleted, since it may still hold files there.
        // A folder that cannot be deleted is left behind without failing the test.
        f?.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A start of the game on the kept data folder against the server at this address; waits for the login to settle.</summary>
    UserDataFixture Start(string baseUrl)
    {
        // The previous game has to end before a new one opens the same data folder. Clearing the
        // notes makes every later check speak of the new start alone.
        f?.Dispose();
        heard.Clear();
        f = new UserDataFixture(dataDir: AppData) { NowSeconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds() };
        VTableManagerRows();
        var settings = VServerSettings.Of(f.T.World);
        settings.BaseUrl = baseUrl;
        settings.RequestTimeoutSeconds = 3;
        // One attempt of at most 3 s lets a call to a killed server fail quickly enough for the
        // waits in the tests.
        settings.MaxAttempts = 1;
        settings.UploadRecord = false;
        settings.LoginTimeoutSeconds = 20;
        // Reading the property boots the game, so the table and the settings must be in place
        // before it.
        _ = f.Runtime;
        f.Bus.Sending += e =>
        {
            switch (e)
            {
                case GameEvents.LoginFinished: heard.Add("LoginFinished"); break;
                case GameEvents.IAP_PurchaseVerified v: heard.Add("verified " + v.productId); break;
                case GameEvents.IAP_PurchaseVerifyFail x: heard.Add("fail " + x.error); break;
                case GameEvents.IAP_PurchaseVerifyPending: heard.Add("pending"); break;
                case GameEvents.IAP_PurchaseSuccessFinal s: heard.Add("final " + s.id); break;
            }
        };
        // A signal without fields goes past Sending: it is heard as a listener hears it.
        f.Bus.Listen<GameEvents.IAP_RestoreTransaction_Success>(_ => heard.Add("restored"));
        // LoginFinished alone is not enough: a purchase also needs the token from the server.
        Assert.True(RealTime.RunUntil(f.T.Host, () => heard.Contains("LoginFinished") && VServerExchange.Instance?.Token is not null, 30), string.Join(" | ", heard));
        return f;
    }

    static void VTableManagerRows() => VillaVista.Tables.VTableManager.Instance.LoadOneTable("iap_store", Table);

    VDesktopStore Store => VDesktopStore.Instance!;
    string Journal => File.ReadAllText(Path.Combine(AppData, VDesktopStore.JournalFile));
    /// <summary>
    /// Each journal line is a JSON object with a step. The file is kept across starts and the steps
    /// add up, so tests that restart the game compare just the end of the list.
    /// </summary>
    string Steps() => string.Join(",", Journal.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JNode.Parse(l)!["step"]!.AsString()));

    /// <summary>
    /// Needs a game from Start. It returns with the sheet open and nothing decided yet; the caller
    /// goes on with OnBuy, OnCancel or OnLeavePending.
    /// </summary>
    VPurchaseSheet Buy(int id)
    {
        f!.Bus.Send(GameEvents.IAP_BuyProduct.Create(id, "shop"));
        Assert.True(RealTime.RunUntil(f.T.Host, () => Store.sheet is not null, 15), "no sheet: " + string.Join(" | ", heard));
        f.T.Step(20);
        return Store.sheet!;
    }

    /// <summary>
    /// Runs the game for up to 15 s until the condition holds, and fails with the notes and the log
    /// lines on purchases and the server.
    /// </summary>
    void Wait(Func<bool> done, string what) => Assert.True(RealTime.RunUntil(f!.T.Host, done, 15), what + ": " + string.Join(" | ", heard)
        + "\n" + string.Join("\n", f.T.LogLines.Lines.Select(l => l.Text).Where(m => m.Contains("IAP", StringComparison.Ordinal) || m.Contains("server", StringComparison.OrdinalIgnoreCase))));

    /// <summary>
    /// Null when the top dialog is of another type or there is none, so a comparison with a title
    /// fails plainly.
    /// </summary>
    static string? TopTitle() => (VUIManager.Instance!.GetTop() as VCommonMessageDialog)?.title;

    /// <summary>
    /// Asks the server's store directly and not through the game, so it shows what the server has
    /// recorded. A state without purchases has no key, which is why tests look for the key before
    /// relying on it.
    /// </summary>
    static IReadOnlyDictionary<string, long> ServerStates(IServiceProvider services) =>
        ((IPurchaseStore)services.GetRequiredService<IGameStore>()).CountPurchasesAsync(default).GetAwaiter().GetResult();

    [Fact]
    public void Buy_grants_once_with_the_success_dialog_cancel_changes_nothing_and_a_pending_purchase_completes_at_the_next_start_once()
    {
        using var server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = Path.Combine(root, "server"), Products = ProductsFile });
        var game = Start(server.BaseUrl);
        long gems = game.Record.GetGems();

        var sheet = Buy(1);
        Assert.Equal("$0.99", sheet.priceLabel!.Text);
        sheet.OnBuy();
        // The gems come before the transaction is closed, so the wait also covers the journal's
        // last step; otherwise the step list and the server's count could be read too early.
        Wait(() => heard.Contains("final 1") && Steps().EndsWith("finished", StringComparison.Ordinal), "bought");
        Assert.Equal(gems + 120, game.Record.GetGems()); // the first purchase doubles
        Assert.Equal(VUserDataLogicNames.Gem, VUIManager.Instance!.GetTop()!.SceneObject.Name);
        Assert.Equal("begun,verify,verified,granted,finished", Steps());
        // The journal names transactions and products only: the login token is not in it.
        Assert.DoesNotContain(VServerExchange.Instance!.Token!, Journal, StringComparison.Ordinal);
        Assert.Equal(1, ServerStates(server.Services)["granted"]);
        VUIManager.Instance.GetTop()!.OnClose();
        game.T.Step(30);

        // Cancel: the failure dialog, nothing granted, the transaction closed without goods.
        Buy(5).OnCancel();
        // A cancelled purchase ends as "finished" on the server, apart from the "granted" of one
        // whose goods were given.
        Wait(() => heard.Contains("fail cancelled") && ServerStates(server.Services).ContainsKey("finished"), "cancelled");
        game.T.Step(30);
        Assert.Equal(VPurchaseLogic.FailedTitle, TopTitle());
        Assert.Equal(gems + 120, game.Record.GetGems());
        VUIManager.Instance.GetTop()!.OnClose();
        game.T.Step(30);

        // Left pending: a pending message, no failure and nothing yet.
        Buy(5).OnLeavePending();
        Wait(() => heard.Contains("pending"), "pending");
        game.T.Step(30);
        Assert.Equal(VPurchaseLogic.PendingTitle, TopTitle());
        Assert.Equal(gems + 120, game.Record.GetGems());
        // The transaction stays open in the store, and this is what the next start picks up.
        Assert.Single(Store.openTransactions);

        // The next start completes it once, with its success dialog.
        game = Start(server.BaseUrl);
        Wait(() => heard.Contains("final 5"), "completed at the start");
        Assert.Contains("restored", heard);
        game.T.Step(30);
        // 120 from the first purchase and 100 from the pack; the cancelled one added nothing.
        Assert.Equal(gems + 220, game.Record.GetGems());
        Assert.Equal(VUserDataLogicNames.Pack, VUIManager.Instance!.GetTop()!.SceneObject.Name);
        Wait(() => Store.openTransactions.Count == 0, "finished");
        Assert.Equal(2, ServerStates(server.Services)["granted"]);

        // And the one after that has nothing to finish.
        game = Start(server.BaseUrl);
        // Something that must not happen cannot be waited for, so the game is given a second in
        // which a repeated grant would show.
        RealTime.Run(game.T.Host, 1);
        Assert.DoesNotContain(heard, h => h.StartsWith("verified", StringComparison.Ordinal));
        Assert.Equal(gems + 220, game.Record.GetGems());
    }

    [Fact]
    public void The_server_killed_after_verifying_and_before_finishing_brings_the_purchase_back_after_its_restart_granted_once()
    {
        using var server = new ServerProcess { Products = ProductsFile };
        server.Start();
        var game = Start(server.BaseUrl);
        long gems = game.Record.GetGems();
        var sheet = Buy(5);
        // The verification is answered; the server goes before the game can finish the transaction.
        game.Bus.Listen<GameEvents.IAP_PurchaseVerified>(_ => server.Kill());
        sheet.OnBuy();
        Wait(() => heard.Contains("final 5"), "granted");
        RealTime.Run(game.T.Host, 1);
        Assert.Equal(gems + 100, game.Record.GetGems());
        // The goods are given and noted, but without a server the finish is missing.
        Assert.EndsWith("granted", Steps(), StringComparison.Ordinal);

        server.Start();
        game = Start(server.BaseUrl);
        Wait(() => heard.Contains("verified vv.p5") && Store.openTransactions.Count == 0, "came back and finished");
        RealTime.Run(game.T.Host, 0.5);
        Assert.Equal(gems + 100, game.Record.GetGems());
        // The purchase is verified again after the restart, but there is no second final event and
        // no second gain.
        Assert.DoesNotContain("final 5", heard);
        // The second round adds verify to finished without a new "begun", because it continues the
        // transaction already open.
        Assert.EndsWith("verify,verified,granted,finished", Steps(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_stopped_after_the_grant_and_before_finishing_grants_nothing_the_second_time()
    {
        using var server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = Path.Combine(root, "server"), Products = ProductsFile });
        var game = Start(server.BaseUrl);
        long gems = game.Record.GetGems();
        var sheet = Buy(1);
        // From the grant on nothing reaches the server: the game ends before its finish is sent.
        game.Bus.Listen<GameEvents.UserAcceptIAP>(_ => VServerSettings.Of(game.T.World).ForceOffline = true);
        sheet.OnBuy();
        Wait(() => heard.Contains("final 1"), "granted");
        Assert.Equal(gems + 120, game.Record.GetGems());
        Assert.Equal("verified", ServerStates(server.Services).Keys.Single());

        game = Start(server.BaseUrl);
        Wait(() => Store.openTransactions.Count == 0 && ServerStates(server.Services).ContainsKey("granted"), "finished at the next start");
        Assert.Equal(gems + 120, game.Record.GetGems());
        Assert.DoesNotContain("final 1", heard);
    }

    [Fact]
    public void A_store_without_a_server_refuses_as_failed_to_start_and_one_that_never_answers_times_out_into_the_failure()
    {
        var game = new UserDataFixture();
        // Handed to the field so that Dispose shuts this game down too; Start is not used, as it
        // would wait for a login that cannot succeed here.
        f = game;
        VTableManagerRows();
        _ = game.Runtime;
        game.T.Step(60);
        var logs = game.T.LogLines;
        game.Bus.Send(GameEvents.IAP_BuyProduct.Create(1, "shop"));
        game.T.Step(30);
        Assert.True(Store.initFailed);
        Assert.Equal(VPurchaseLogic.FailedTitle, TopTitle());
        Assert.False(VillaVista.Meta.Login.VMainWaitingDialog.isShown);
        VUIManager.Instance!.GetTop()!.OnClose();
        game.T.Step(30);

        // A store that takes the request and says nothing: the wait ends in the failure at the time-out.
        var silent = new SilentStore();
        VStoreSlot.Of(game.T.World).store = silent;
        VStoreSlot.Of(game.T.World).answerTimeoutSeconds = 2;
        // There is no server to give a token, so the test answers the request itself; the purchase
        // then gets as far as the silent store.
        game.Bus.Listen<GameEvents.LoginEnsureToken>(e => e.callback?.Invoke(true));
        game.Bus.Send(GameEvents.IAP_BuyProduct.Create(1, "shop"));
        game.T.Step(5);
        Assert.True(VillaVista.Meta.Login.VMainWaitingDialog.isShown);
        Assert.Equal(1, silent.asked);
        // Past the 2 s time-out set above, so the wait must have ended by itself.
        game.T.Host.RunSeconds(2.5);
        Assert.False(VillaVista.Meta.Login.VMainWaitingDialog.isShown);
        Assert.Equal(VPurchaseLogic.FailedTitle, TopTitle());
    }

    /// <summary>
    /// Reports itself ready so that the request is not refused beforehand, then counts it and never
    /// calls answered, which leaves the time-out as the way out.
    /// </summary>
    sealed class SilentStore : IVStore
    {
        public int asked;
        public bool isReady => true;
        public bool initFailed => false;
        public void Init(string? uid) { }
        public void Purchase(VillaVista.Tables.VTableIapStore.Entry row, VIAPGamePayout payout, Action answered) => asked++;
    }

    static class VUserDataLogicNames
    {
        public const string Gem = VillaVista.UserData.VUserDataLogic.PurchaseSuccessGemDialog, Pack = VillaVista.UserData.VUserDataLogic.PurchaseSuccessDialog;
    }
}
