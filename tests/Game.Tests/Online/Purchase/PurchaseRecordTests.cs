/*
 * Exercises the purchase record on its own, the payout description built from a store row, and the
 * granting of a row's goods through the user's logic. The constructor loads three rows into the
 * shared table manager and the tests fetch them by id: 1 is plain gems, 2 doubles its first
 * purchase, 3 is a package of goods. The record and payout tests pass their inputs in directly.
 * The grant test goes through f.Logic and reads the balance and the buy count back from f.Record.
 */
using VillaVista.Engine.Json;
using VillaVista.Game.Tests.UserData;
using VillaVista.Online.Purchase;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>The purchase record, the payout handed to the store and the grant of what a row holds.</summary>
public sealed class PurchaseRecordTests : IDisposable
{
    readonly UserDataFixture f = new();

    /// <summary>
    /// Row 3 names pre_line_erase with a count of 0, so a written zero and a missing good are both
    /// covered: the payout leaves both out of its items, and ForAllBoosters reports both as 0.
    /// </summary>
    public PurchaseRecordTests() =>
        StoreRows.Load(StoreRows.Row(1, "gem", 0.99f, gems: 100), StoreRows.Row(2, "gem", 4.99f, gems: 100, firstDouble: 1),
            StoreRows.Row(3, "package", 2.99f, gems: 50, more: ""","unlimited_energy":7200,"in_shuffle":2,"pre_line_erase":0"""));

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_first_purchase_appends_the_product_with_time_0_count_1_untriggered_and_a_record_that_is_an_array_reads_as_empty()
    {
        var data = new VUserIAPData();
        data.BuyProduct(7);
        // The time is 0 because the product was bought without an earlier InitProduct to set one.
        Assert.Equal("""{"product":[{"id":7,"time":0,"count":1,"triggered":false}],"grantedTransactions":[]}""", data.ToJson().ToJson());
        data.BuyProduct(7);
        Assert.Equal(2, data.GetProductBuyCount(7));
        Assert.True(data.IsPaidUser());

        // The two purchases above are still in the object, so FromJson has to clear them when the
        // root is an array and not the expected object.
        data.FromJson(JNode.Parse("""[{"id":7,"time":0,"count":1,"triggered":false}]"""));
        Assert.Empty(data.products);
        Assert.False(data.IsPaidUser());
    }

    [Fact]
    public void An_offer_keeps_its_first_time_and_triggers_once()
    {
        var data = new VUserIAPData();
        data.InitProduct(5, 1000);
        // The second start must not move the first: the active time stays 1000, not 9000.
        data.InitProduct(5, 9000);
        Assert.Equal((1000L, 0, false), (data.GetProductActiveTime(5), data.GetProductBuyCount(5), data.IsProductTriggered(5)));
        data.TriggerProduct(5);
        Assert.True(data.IsProductTriggered(5));
        // An offer that was started and triggered has a buy count of 0, and that does not make a
        // paying user.
        Assert.False(data.IsPaidUser());
    }

    [Fact]
    public void The_payout_holds_64_bit_gem_counts_before_and_after_and_says_what_is_granted()
    {
        // The payout adds the grant to the balance passed in: 250 + 100 = 350.
        var plain = VIAPGamePayout.Describe(StoreRows.Get(1), 250, 0, "shop");
        Assert.Equal((350L, 250L, "gem", 0, "shop"), (plain.value, plain.valueBefore, plain.type, plain.quantity, plain.slot));
        Assert.Equal("""{"gems":100,"first_double":false,"items":{}}""", plain.jsonData);

        // Past the 32-bit range the counts stay exact.
        var doubled = VIAPGamePayout.Describe(StoreRows.Get(2), 5_000_000_000, 0, null);
        Assert.Equal((5_000_000_200L, 5_000_000_000L), (doubled.value, doubled.valueBefore));
        Assert.Equal("""{"gems":200,"first_double":true,"items":{}}""", doubled.jsonData);
        // The third argument is the number of earlier purchases: with 1 the first-purchase
        // doubling is gone and row 2 gives 100, where 0 gave 200.
        Assert.Equal(100, VIAPGamePayout.Describe(StoreRows.Get(2), 0, 1, null).value);
        Assert.Equal("""{"gems":50,"first_double":false,"items":{"unlimited_energy":7200,"in_shuffle":2}}""", VIAPGamePayout.Describe(StoreRows.Get(3), 0, 0, null).jsonData);

        var json = plain.toJSON(includeProductId: true);
        Assert.Equal(["productId", "jsonData", "type", "subType", "quantity", "slot", "value", "valueBefore"], json.Keys.ToArray());
        // jsonData is a string inside the JSON, so its own quotes come out escaped.
        Assert.Equal("""{"jsonData":"{\"gems\":100,\"first_double\":false,\"items\":{}}","type":"gem","subType":"","quantity":0,"slot":"shop","value":350,"valueBefore":250}""", plain.toJSON(false).ToJson());
        // Fields missing from the JSON fall back to 0 for valueBefore, an empty slot and a null
        // type.
        var back = VIAPGamePayout.fromJson((JObject)JNode.Parse("""{"value":9000000000}""")!);
        Assert.Equal((9_000_000_000L, 0L, "", (string?)null), (back.value, back.valueBefore, back.slot, back.type));
    }

    [Fact]
    public void A_first_double_row_grants_200_then_100_and_a_transaction_delivered_again_grants_nothing()
    {
        var record = f.Record;
        long start = record.GetGems();
        Assert.True(f.Logic.AcceptIAP(2, "t-1"));
        Assert.Equal(start + 200, record.GetGems());
        Assert.True(f.Logic.AcceptIAP(2, "t-2"));
        Assert.Equal(start + 300, record.GetGems());
        // A repeated transaction still answers true, though neither the gems nor the buy count
        // change.
        Assert.True(f.Logic.AcceptIAP(2, "t-1"));
        Assert.Equal(start + 300, record.GetGems());
        Assert.Equal(2, record.iapData.GetProductBuyCount(2));
    }

    [Fact]
    public void The_goods_of_a_row_come_in_their_fixed_order_with_zero_counts_and_the_store_identifier_finds_the_row()
    {
        var names = new List<string>();
        IapTableEntryExtension.ForAllBoosters(StoreRows.Get(3), (n, c) => names.Add(n + "=" + c));
        Assert.Equal(["unlimited_energy=7200", "pre_double_bomb=0", "pre_line_erase=0", "pre_color_erase=0", "in_one_erase=0",
            "in_line_erase=0", "in_bomb_set=0", "in_shuffle=2", "fill_energy=0"], names);
        var table = VTableManager.Instance.GetIapStore();
        // The identifier is the one StoreRows.Row builds from the id, "vv.p" and 3. An unknown one
        // gives id 0, and a null one gives no entry.
        Assert.Equal(3, IapTableEntryExtension.GetIapIdByIdentifier(table, "vv.p3"));
        Assert.Equal(0, IapTableEntryExtension.GetIapIdByIdentifier(table, "vv.none"));
        Assert.Null(IapTableEntryExtension.GetIapEntryByIdentifier(table, null));
    }
}
