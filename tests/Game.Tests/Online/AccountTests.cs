/*
 * Boots a game offline, hands it a server copy of the player's record and checks which record
 * stays and which events follow, in what order. Start must run before Deliver: it boots the
 * runtime, sets the local version map and only then listens on the event bus. Copy builds the JSON
 * and Deliver sends it as ServerUserDataGot. Most tests assert straight after that call, so the
 * comparison and its events have to finish inside the send; only the dialog test steps the host.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta.Account;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using VillaVista.Vocabulary;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.Game.Tests.Online;

/// <summary>The comparison of the local record with the server copy, and what follows it, as the login hands a copy over.</summary>
public sealed class AccountTests : IDisposable
{
    readonly GameTestWorld t = new();
    /// <summary>
    /// Texts of the watched events in sending order. The handler added at the end of Start fills
    /// it, so nothing from the boot appears.
    /// </summary>
    readonly List<string> sent = [];
    VGameRuntime runtime = null!;
    /// <summary>
    /// The version map as it stood when UserProfileChosen went out; null until then. It is kept
    /// because the versions can rise again before Deliver or ProcessUserChoice returns.
    /// </summary>
    Dictionary<string, int>? mapWhenChosen;

    public void Dispose() => t.Dispose();

    /// <summary>A started game on client id "a" that played offline, its own map as given.</summary>
    VUserData Start(Dictionary<string, int> localMap, string? name = "Ann", bool full = false)
    {
        // Client id and offline switch are set before the boot, because the wait below only ends
        // with a record of client "a" and a login that stays at NOT_LOGIN.
        VClientId.Set("a");
        VServerSettings.Of(t.World).ForceOffline = true;
        runtime = full ? GameEntry.Boot(t.World, new GameBootOptions()) : t.BootAndFinishLoading();
        // A full boot also has to show Main_Dialog before the test goes on, otherwise the dialog
        // tests would start without a home screen.
        Assert.True(RealTime.RunUntil(t.Host, () => runtime.GetLogic<VLoginLogic>()?.loginState == VLoginLogic.LoginState.NOT_LOGIN
            && runtime.userData is { } r && r.GetClientId() == "a" && (!full || VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null), 30));
        var local = runtime.userData!;
        if (name is not null) local.SetUserName(name);
        // Cleared after the name is set, so the map holds exactly the given entries and no version
        // left by the boot or by the name change.
        local.versionMap.ClearVersions();
        foreach (var (k, v) in localMap) local.versionMap.SetVersion(k, v);
        // Added last, so that loading and the changes above leave `sent` empty.
        VEventManager.Instance!.Sending += e =>
        {
            switch (e)
            {
                case GameEvents.UserLoadRemote r: sent.Add($"UserLoadRemote({r.userChoice}, {r.isConflict})"); break;
                case GameEvents.UserProfileChosen: sent.Add("UserProfileChosen"); mapWhenChosen = Map(local); break;
                case GameEvents.UserProfilesMergeConflict: sent.Add("Conflict"); break;
                case GameEvents.SocialConfirmLogIn c: sent.Add($"SocialConfirmLogIn({c.confirmUse}, {c.slot})"); break;
                case GameEvents.LoginFinished: sent.Add("LoginFinished"); break;
            }
        };
        return local;
    }

    /// <summary>
    /// The copy's 777 coins tell its data apart from the local record. verMap goes in as raw JSON,
    /// so "null" becomes a JSON null and not a text.
    /// </summary>
    static JObject Copy(string verMap, string data = "{\"_userName\":\"Sam\",\"_coins\":\"777\",\"_level\":\"9\",\"_abTestGroup\":\"3\"}") =>
        (JObject)JNode.Parse($"{{\"data_id\":5,\"data\":{data},\"ver_map\":{verMap}}}")!;

    static void Deliver(JNode? copy) => VEventManager.Instance!.Send(GameEvents.ServerUserDataGot.Create(true, copy));

    /// <summary>
    /// Builds a new dictionary, so a snapshot does not follow later version changes.
    /// </summary>
    static Dictionary<string, int> Map(VUserData r) => r.versionMap.Records.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// One side wins when it is ahead for some client and behind for none: a 4 with an extra b 1
    /// beats a 3. With a 5 against 4 but b 0 against 2 each side is ahead once, which is a
    /// conflict. Equal, null and empty server maps leave the local record.
    /// </summary>
    public static TheoryData<string, string, RecordMergeResult> Comparisons => new()
    {
        { "{\"a\":3}", "{\"a\":3}", RecordMergeResult.UseLocal },
        { "{\"a\":3}", "{\"a\":4,\"b\":1}", RecordMergeResult.UseServer },
        { "{\"a\":5,\"b\":0}", "{\"a\":4,\"b\":2}", RecordMergeResult.Conflict },
        { "{\"a\":3}", "null", RecordMergeResult.UseLocal },
        { "{\"a\":3}", "{}", RecordMergeResult.UseLocal },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_version_maps_decide_which_copy_stays(string local, string server, RecordMergeResult expected)
    {
        var map = new Dictionary<string, int>();
        foreach (var (k, v) in (JObject)JNode.Parse(local)!) map[k] = ((JNumber)v).TryGetInt32(out var n) ? n : 0;
        var record = Start(map);
        // Read before the delivery, because the starting amount is not fixed here.
        long coins = record.GetCoins();
        Deliver(Copy(server));

        Assert.Equal(expected, VAccountManager.Instance!.lastTimeMergeResult);
        // A conflict stops after its own event: no load, no end of login and no changed coins
        // until a choice is made.
        if (expected == RecordMergeResult.Conflict)
        {
            Assert.Equal(["Conflict"], sent);
            Assert.Equal(coins, record.GetCoins());
            return;
        }
        Assert.Equal([$"UserLoadRemote({expected}, False)", "UserProfileChosen", "LoginFinished"], sent);
        Assert.Equal(expected == RecordMergeResult.UseServer ? 777 : coins, record.GetCoins());
    }

    /// <summary>
    /// The highest version in either map is 5, so both clients go to 5 + 1 = 6. Raising b only
    /// above its own 2 would give 3 and fail.
    /// </summary>
    [Fact]
    public void A_conflict_kept_local_raises_every_client_above_both_maps()
    {
        var record = Start(new() { ["a"] = 5, ["b"] = 0 });
        Deliver(Copy("{\"a\":4,\"b\":2}"));
        VAccountManager.Instance!.ProcessUserChoice(RecordMergeResult.UseLocal);

        Assert.Equal(["Conflict", "UserLoadRemote(UseLocal, True)", "UserProfileChosen", "LoginFinished"], sent);
        // (The day change that the login's end starts counts as a change of its own afterwards.)
        Assert.Equal(new Dictionary<string, int> { ["a"] = 6, ["b"] = 6 }, mapWhenChosen);
        Assert.Equal("Ann", record.GetUserName());
    }

    /// <summary>
    /// A null copy must still end the login with success; it is not treated as a failed request.
    /// </summary>
    [Fact]
    public void An_absent_copy_counts_as_empty_and_the_local_record_stays()
    {
        var record = Start(new() { ["a"] = 2 });
        Deliver(null);
        Assert.Equal(["UserLoadRemote(UseLocal, False)", "UserProfileChosen", "LoginFinished"], sent);
        Assert.Equal("Ann", record.GetUserName());
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, runtime.GetLogic<VLoginLogic>()!.loginState);
    }

    /// <summary>
    /// By the maps alone a 9 against 1 would keep the local record; the switch flag makes the
    /// server copy win regardless. The flag is cleared afterwards, so it applies to one delivery.
    /// Note that lastTimeMergeResult reads UseLocal although both loads report UseServer.
    /// </summary>
    [Fact]
    public void Switching_to_another_account_replaces_the_local_record_with_two_loads_and_one_choice()
    {
        var record = Start(new() { ["a"] = 9 });
        var login = runtime.GetLogic<VLoginLogic>()!;
        login.switchAccountWhenAlreadyBind = true;
        Deliver(Copy("{\"a\":1}"));

        Assert.Equal(["UserLoadRemote(UseServer, True)", "UserLoadRemote(UseServer, False)", "UserProfileChosen", "LoginFinished", "SocialConfirmLogIn(True, from_replacing)"], sent);
        Assert.Equal(RecordMergeResult.UseLocal, VAccountManager.Instance!.lastTimeMergeResult);
        Assert.False(login.switchAccountWhenAlreadyBind);
        Assert.Equal(777, record.GetCoins());
    }

    [Fact]
    public void A_record_without_a_name_gets_a_random_one()
    {
        var record = Start(new() { ["a"] = 2 }, name: null, full: true);
        // Emptied after Start, so the name is blank at the moment the copy arrives. The local map
        // is ahead, 2 against 1, so the local record is the one that needs a name.
        record.SetUserName("");
        Deliver(Copy("{\"a\":1}"));
        Assert.False(string.IsNullOrEmpty(record.GetUserName()));
    }

    /// <summary>
    /// The -1 is the default passed to GetInt and means that no group is stored. The conflict alone
    /// must store none; choosing the server copy then stores its _abTestGroup, 3.
    /// </summary>
    [Theory]
    [InlineData(RecordMergeResult.UseServer, 3)]
    [InlineData(RecordMergeResult.UseLocal, -1)]
    public void The_copy_s_group_is_kept_only_when_the_copy_is(RecordMergeResult choice, int group)
    {
        Start(new() { ["a"] = 5, ["b"] = 0 });
        var prefs = t.World.Storage.Preferences;
        Deliver(Copy("{\"a\":4,\"b\":2}"));
        Assert.Equal(-1, prefs.GetInt(VAccountManager.ABTestPrefKey, -1));
        VAccountManager.Instance!.ProcessUserChoice(choice);
        Assert.Equal(group, prefs.GetInt(VAccountManager.ABTestPrefKey, -1));
    }

    [Fact]
    public void A_copy_that_comes_inside_a_level_waits_for_the_home_screen()
    {
        var record = Start(new() { ["a"] = 1 });
        var bus = VEventManager.Instance!;
        // Puts the game inside a level. The copy is ahead through b 4 and would otherwise be
        // loaded at once.
        bus.Send(GameEvents.EraseStartGame.Create(1, [], null, []));
        Deliver(Copy("{\"a\":1,\"b\":4}"));
        Assert.Empty(sent);
        Assert.NotEqual(777, record.GetCoins());

        // Both events are sent before anything is checked, so the test does not tell which of them
        // releases the waiting copy.
        bus.Send(GameEvents.GameToHome.Create());
        bus.Send(GameEvents.PopCondition.Create(VPopCondition.enter_home));
        Assert.Equal(["UserLoadRemote(UseServer, False)", "UserProfileChosen", "LoginFinished"], sent);
        Assert.Equal(777, record.GetCoins());
    }

    [Fact]
    public void A_conflict_opens_the_data_change_dialog_where_cancelling_decides_nothing_and_confirming_keeps_the_server_copy()
    {
        var record = Start(new() { ["a"] = 3 }, full: true);
        long coins = record.GetCoins();
        // Prepared ahead by another install: its own client id is ahead, and so is this one's.
        Deliver(Copy("{\"other\":6}"));
        t.Step(30);
        var ui = VUIManager.Instance!;
        var change = Assert.IsType<VMainDataChangeDialog>(ui.FindDialogByName(VMainDataChangeDialog.AssetName));
        Assert.Equal("777", change.serverCard.coins!.Text);
        Assert.Equal(VRecordSummary.Number(coins), change.localCard.coins!.Text);

        // Choosing a card only opens the confirmation, which must show the server side and not the
        // local one.
        change.OnChooseServer();
        t.Step(30);
        var confirm = Assert.IsType<VMainDataConfirmDialog>(ui.FindDialogByName(VMainDataConfirmDialog.AssetName));
        Assert.False(confirm.isLocal);
        Assert.False(confirm.goLocal!.ActiveSelf);
        Assert.True(confirm.goSvr!.ActiveSelf);
        // Cancelling closes the confirmation alone: the same change dialog instance stays open and
        // the choice can be made again.
        confirm.OnCancel();
        t.Step(30);
        Assert.Null(ui.FindDialogByName(VMainDataConfirmDialog.AssetName));
        Assert.Same(change, ui.FindDialogByName(VMainDataChangeDialog.AssetName));
        Assert.Equal(["Conflict"], sent);
        Assert.Equal(coins, record.GetCoins());

        change.OnChooseServer();
        t.Step(30);
        ((VMainDataConfirmDialog)ui.FindDialogByName(VMainDataConfirmDialog.AssetName)!).OnConfirm();
        // Gives both dialogs time to close before they are looked up.
        t.Step(60);
        Assert.Equal(["Conflict", "UserLoadRemote(UseServer, True)", "UserProfileChosen", "LoginFinished"], sent);
        Assert.Null(ui.FindDialogByName(VMainDataConfirmDialog.AssetName));
        Assert.Null(ui.FindDialogByName(VMainDataChangeDialog.AssetName));
        Assert.Equal(777, record.GetCoins());
    }
}
