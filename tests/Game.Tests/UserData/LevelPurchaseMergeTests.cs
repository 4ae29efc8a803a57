/*
 * Checks three ways the player record changes in large steps: winning or stepping levels,
 * accepting store purchases, and settling a conflict with a server copy. The classes share one
 * pattern: prepare the record through the fixture, send an event on its bus, then compare the
 * record. Where persistence matters, the saved file is compared too, or read into a fresh
 * VUserData as a restart would do. The purchase tests add their own store table and dialogs, and
 * the merge tests place a server record in the shared slot before they send the load event.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.Game.Tests.UserData;

public class LevelTests : IDisposable
{
    /// <summary>
    /// Limits the level table to 200, the upper bound that the tests below run into.
    /// </summary>
    readonly UserDataFixture f = new(highestLevel: 200);
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Winning level 7 while on it moves the player to 8 with 7 finished. At the top both numbers
    /// become 200, so the finished level is what tells that the last level was won.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 6, 8, 7)]
    [InlineData(3, 8, 7, 8, 7)] // replaying an old level changes nothing
    [InlineData(200, 200, 199, 200, 200)] // the last level keeps the current level there
    public void Winning_a_level(int won, int level, int finished, int expectedLevel, int expectedFinished)
    {
        var record = f.Record;
        record.SetLevel(level);
        record.SetFinishedLevel(finished);
        f.Bus.Send(GameEvents.FinishM3Level.Create(won));
        Assert.Equal((expectedLevel, expectedFinished), (record.GetLevel(), record.GetFinishedLevel()));
    }

    [Fact]
    public void Stepping_the_level_is_held_to_the_table()
    {
        var record = f.Record;
        f.Bus.Send(GameEvents.ChangeUserLevel.Create(-1, "tool"));
        Assert.Equal((1, 0), (record.GetLevel(), record.GetFinishedLevel()));
        // 1 + 500 is held to 200. Stepping leaves the finished level one below, at 199, because
        // the last level has been reached but not won.
        f.Bus.Send(GameEvents.ChangeUserLevel.Create(500, "tool"));
        Assert.Equal((200, 199), (record.GetLevel(), record.GetFinishedLevel()));
    }
}

public class PurchaseTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Keeps the close action instead of running it, so a test decides when the player closes the
    /// dialog.
    /// </summary>
    sealed class SuccessDialog : VGameDialogBase, IPurchaseSuccessDialog
    {
        public Action? close;
        public void Init(VTableIapStore.Entry row, Action onClose) => close = onClose;
    }

    public PurchaseTests()
    {
        // Row 1 has the first-purchase doubling. Row 2 mixes energy, two boosters and a column
        // that must be skipped.
        VTableManager.Instance.LoadOneTable("iap_store", """
            [{"id":1,"type":"gem","gem_num":100,"first_double":1,"product_identifier_android":"vv.gems.100"},
             {"id":2,"type":"package","unlimited_energy":3600,"in_shuffle":2,"pre_line_erase":1,"in_bomb_set":4,"product_identifier_android":"vv.pack"}]
            """);
        // The game's own confirmation dialogs are registered at boot; these stand in for them after it.
        _ = f.Runtime;
        // Both names get the same dialog class, so gem and package purchases can each open their
        // confirmation.
        foreach (var name in new[] { VUserDataLogic.PurchaseSuccessDialog, VUserDataLogic.PurchaseSuccessGemDialog })
            f.T.World.Resources.RegisterTemplate("Dialogs/" + name, p => { var o = new SceneObject(f.T.World, name, p); o.AddComponent<SuccessDialog>(); return o; });
    }

    /// <summary>
    /// Returns the answer of the purchase callback, which has to run before Send returns: if it has
    /// not, the null value throws here and fails the test.
    /// </summary>
    bool Buy(int id, string tranId)
    {
        bool? granted = null;
        f.Bus.Send(GameEvents.UserAcceptIAP.Create(id, tranId, ok => granted = ok));
        return granted!.Value;
    }

    [Fact]
    public void Gems_are_doubled_on_the_first_purchase_only()
    {
        var record = f.Record;
        Assert.True(Buy(1, "t-1"));
        Assert.Equal(20 + 200, record.GetGems());
        Assert.True(Buy(1, "t-2"));
        // The second purchase adds the plain 100 to the doubled 200, which makes 320 gems in all.
        Assert.Equal(20 + 300, record.GetGems());
        Assert.Equal(2, record.iapData.GetProductBuyCount(1));
        Assert.False(Buy(99, "t-3")); // no such row
    }

    [Fact]
    public void A_purchase_delivered_twice_is_granted_once_also_after_a_restart()
    {
        var record = f.Record;
        Assert.True(Buy(1, "order-7"));
        // The repeat is answered with true as well, so the answer does not show whether goods were
        // added. The balance does: a second grant would have made it 320 instead of 220.
        Assert.True(Buy(1, "order-7")); // the store repeats its delivery
        Assert.Equal(220, record.GetGems());
        Assert.Equal(1, record.iapData.GetProductBuyCount(1));

        // A fresh record read from the file stands for the restart. The transaction id has to be
        // saved by now, or a delivery repeated after the restart would be granted again.
        var reloaded = new VUserData();
        reloaded.FromJson(File.ReadAllText(f.RecordPath));
        Assert.True(reloaded.iapData.IsTransactionGranted("order-7"));
    }

    [Fact]
    public void Goods_are_granted_at_once_and_their_flights_play_when_the_dialog_closes()
    {
        var record = f.Record;
        // The copies leave out the finish action, since just the item and its count are compared.
        var flights = f.Collect<GameEvents.FlyUserResourceAnim>(e => GameEvents.FlyUserResourceAnim.Create(e.itemId, e.fromPos, e.count, null, false));
        var steps = f.Collect<GameEvents.VGB_SendIapStepBi>(e => GameEvents.VGB_SendIapStepBi.Create(e.step, e.productId, e.transactionId));
        Assert.True(Buy(2, "t-9"));
        Assert.True(record.energyData.hasUnlimitedEnergy);
        Assert.Equal((2, 1), (record.m3UserData.GetBoosterCount("in_shuffle"), record.m3UserData.GetBoosterCount("pre_line_erase")));
        Assert.Equal(0, record.m3UserData.GetBoosterCount("in_bomb_set")); // not a booster row: skipped
        var dialog = (SuccessDialog)VUIManager.Instance!.Dialogs[^1];
        Assert.Equal(VUserDataLogic.PurchaseSuccessDialog, dialog.dialogName);
        // At ten steps for 0.1 s this is 1.2 s, time enough for a flight that wrongly started
        // early to show up.
        f.T.Step(120);
        Assert.Empty(flights); // nothing plays before the player closes the dialog
        dialog.close!();
        f.T.Step(120);
        // The sequence is part of the check: energy first with its 3600, then item 22, then item
        // 21, although the row names in_shuffle before pre_line_erase.
        Assert.Equal([(5, 3600), (22, 1), (21, 2)], flights.Select(x => (x.itemId, x.count)));
        Assert.Equal([("claim", "vv.pack", "t-9")], steps.Select(s => (s.step, s.productId, s.transactionId)));
    }
}

public class MergeTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds the server's record and puts it in the shared slot, where the load event finds it.
    /// The version map is read separately from the data, so this must be called before
    /// UserLoadRemote is sent.
    /// </summary>
    VUserData ServerCopy(string data, string verMap)
    {
        var server = new VUserData();
        server.FromJson(JNode.Parse(data));
        server.versionMap.FromJson(JNode.Parse(verMap));
        VServerRecordSlot.Current.userDataServer = server;
        return server;
    }

    [Fact]
    public void Taking_the_server_copy_in_a_conflict_raises_its_map_and_saves_its_values()
    {
        var record = f.Record;
        var c = record.GetClientId();
        record.ModifyCoins(1); // c: 1
        ServerCopy("""{"_coins":"9000","_userName":"Ana","_level":"40"}""", $$"""{"{{c}}":0,"other":6}""");
        f.Bus.Send(GameEvents.ProcessConflict.Create());
        f.Bus.Send(GameEvents.UserLoadRemote.Create(RecordMergeResult.UseServer, true));
        Assert.Equal((9000L, 40, "Ana"), (record.GetCoins(), record.GetLevel(), record.GetUserName()));
        // The highest version on either side is 6, from the other client. Both entries end at 7 or
        // more, so the merged record is newer than both copies.
        Assert.Equal(8, record.versionMap.GetVersion(c)); // raised to 7, plus this client's change
        Assert.Equal(7, record.versionMap.GetVersion("other"));
        Assert.Equal("9000", f.FileJson()["_coins"]!.AsString());
        // Starts as null, so a query that nobody answers fails the assert instead of passing as
        // false.
        bool? processing = null;
        f.Bus.Send(GameEvents.IsProcessingConflict.Create(p => processing = p));
        Assert.False(processing);
    }

    [Fact]
    public void Another_accounts_copy_carries_nothing_of_the_previous_accounts_identity()
    {
        var record = f.Record;
        record.FacebookId = "fb-old";
        record.FacebookName = "Old Name";
        record.SetAvatarUrl("https://pics.example/old.png");
        record.currentRunningStory = "story_7";
        // The copy has no identity keys, and reading leaves a field alone when its key is missing.
        // The old account's values would stay unless the merge clears them.
        ServerCopy("""{"_userName":"New","_coins":"3"}""", "{}");
        f.Bus.Send(GameEvents.UserLoadRemote.Create(RecordMergeResult.UseServer, true));
        Assert.Null(record.FacebookId);
        Assert.Null(record.FacebookName);
        Assert.Null(record.GetAvatarUrl());
        Assert.Null(record.currentRunningStory);
        // A string set to null can keep its last value in the saved JSON, so null fields in memory
        // do not prove that the file is clear of them.
        var reloaded = new VUserData();
        reloaded.FromJson(File.ReadAllText(f.RecordPath));
        Assert.Null(reloaded.FacebookId); // not resurrected from the kept JSON either
        Assert.Null(reloaded.GetAvatarUrl());
    }

    [Fact]
    public void Keeping_the_local_record_saves_it_unchanged_and_gives_an_empty_name_a_random_one()
    {
        // With a single row the random choice can give no name but Robin.
        VTableManager.Instance.LoadOneTable("player_name", """[{"id":1,"en_name":"Robin"}]""");
        var record = f.Record;
        record.ModifyCoins(10);
        f.Bus.Send(GameEvents.ProcessConflict.Create());
        f.Bus.Send(GameEvents.UserLoadRemote.Create(RecordMergeResult.UseLocal, false));
        Assert.Equal(510, record.GetCoins());
        Assert.Equal("Robin", record.GetUserName());
        Assert.False(f.Logic.isProcessingConflict);
        Assert.Equal("510", f.FileJson()["_coins"]!.AsString());
    }
}
