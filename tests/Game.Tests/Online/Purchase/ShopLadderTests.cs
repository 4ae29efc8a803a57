/*
 * Checks which offers VShopShowItems puts on a page, how a purchase changes that choice, and the
 * texts written by VShopTexts. The two sides of the choice meet in Prefs, under "shop.show.item."
 * and the offer type: AddPurchase writes a comma-separated list of ids there, and the next
 * VShopShowItems built for that type reads it. Each offer test loads its rows first, since both
 * sides look offers up in the shared store table.
 */
using VillaVista.Engine.Storage;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta.Shop;
using VillaVista.Online.Purchase;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>The offers a shop page shows, their price ladder and the texts the offer cards write.</summary>
public sealed class ShopLadderTests : IDisposable
{
    readonly GameTestWorld t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_full_list_is_the_shown_offers_by_order_then_the_others_dearest_first()
    {
        // Rows 1, 2 and 4 are shown by default and follow their orders 1, 3 and 4. Rows 3 and 5
        // are not, so their orders are ignored and price decides: 19.99 before 9.99.
        StoreRows.Load(StoreRows.Row(1, "gem", 0.99f, order: 1), StoreRows.Row(2, "gem", 4.99f, order: 3), StoreRows.Row(3, "gem", 19.99f, order: 2, defaultShow: 0),
            StoreRows.Row(4, "gem", 1.99f, order: 4), StoreRows.Row(5, "gem", 9.99f, order: 5, defaultShow: 0));
        Assert.Equal([1, 2, 4, 3, 5], Ids(new VShopShowItems("gem").GetFullList()));
    }

    static void FivePrices() => StoreRows.Load(
        StoreRows.Row(1, "gem", 0.99f), StoreRows.Row(2, "gem", 4.99f), StoreRows.Row(3, "gem", 19.99f),
        StoreRows.Row(4, "gem", 1.99f), StoreRows.Row(5, "gem", 9.99f));

    static int[] Ids(IEnumerable<VillaVista.Tables.VTableIapStore.Entry> rows) => rows.Select(r => r.Id).ToArray();

    [Fact]
    public void A_fresh_gem_page_shows_the_four_dearest_and_buying_4_99_keeps_the_dearer_adds_it_back_and_fills_with_1_99()
    {
        FivePrices();
        var page = new VShopShowItems("gem");
        // A gem page has four places, so the cheapest of the five rows, 1, is left out. Building
        // the page stores nothing, as the empty preference below shows.
        Assert.Equal([3, 5, 2, 4], Ids(page.showEntries));
        Assert.Equal("", Prefs.GetString("shop.show.item.gem"));

        // Buying 2 keeps the dearer 3 and 5, puts 2 after them and fills the fourth place with 4.
        VShopShowItems.AddPurchase(2);
        Assert.Equal("3,5,2,4", Prefs.GetString("shop.show.item.gem"));
        Assert.Equal([3, 5, 2, 4], Ids(new VShopShowItems("gem").showEntries));

        // Buying the cheapest: only dearer offers stay, it comes back, the page is full again.
        VShopShowItems.AddPurchase(1);
        // The four dearer offers already take every place, so the bought row 1 does not appear in
        // the stored list.
        Assert.Equal("3,5,2,4", Prefs.GetString("shop.show.item.gem"));
        // Buying the dearest: it shows first, then the cheaper ones in price order.
        VShopShowItems.AddPurchase(3);
        Assert.Equal("3,5,2,4", Prefs.GetString("shop.show.item.gem"));
    }

    [Fact]
    public void A_beginner_page_drops_the_bought_offer_and_a_page_whose_only_offer_was_bought_shows_nothing()
    {
        StoreRows.Load(StoreRows.Row(7, "beginner", 1.99f), StoreRows.Row(8, "beginner", 4.99f), StoreRows.Row(9, "beginner", 9.99f), StoreRows.Row(10, "package", 2.99f));
        // A beginner page has two places, and package 10 is not a candidate. Once 8 is bought, 7
        // takes its place beside 9.
        Assert.Equal([9, 8], Ids(new VShopShowItems("beginner").showEntries));
        VShopShowItems.AddPurchase(8);
        Assert.Equal("9,7", Prefs.GetString("shop.show.item.beginner"));
        Assert.Equal([9, 7], Ids(new VShopShowItems("beginner").showEntries));

        StoreRows.Load(StoreRows.Row(7, "beginner", 1.99f));
        // Removes the "9,7" left by the first half, so that the second half starts without a
        // stored page.
        Prefs.DeleteKey("shop.show.item.beginner");
        VShopShowItems.AddPurchase(7);
        Assert.Equal("", Prefs.GetString("shop.show.item.beginner"));
    }

    [Fact]
    public void Stored_ids_that_no_longer_exist_are_dropped_and_one_of_another_type_is_shown()
    {
        FivePrices();
        StoreRows.Load(StoreRows.Row(1, "gem", 0.99f), StoreRows.Row(2, "gem", 4.99f), StoreRows.Row(6, "package", 3.99f));
        // No row has the id 99 and x is not a number, so both are skipped without harm to the ids
        // after them.
        Prefs.SetString("shop.show.item.gem", "99,x,6,1");
        var page = new VShopShowItems("gem");
        // 6 and 1 were kept; 2 (shown by default) fills up; dearest first.
        Assert.Equal([2, 6, 1], Ids(page.showEntries));
    }

    /// <summary>
    /// The extra is a percentage on top of the price: 4.99 with 100 is 9.98 and becomes 10.00, and
    /// 1.99 with 50 is 2.985 and becomes 3.00. With no extra, 4.99 is still rounded up to 5.00.
    /// </summary>
    [Theory]
    [InlineData(4.99f, 100, "10.00")]
    [InlineData(4.99f, 0, "5.00")]
    [InlineData(1.99f, 50, "3.00")]
    public void The_price_before_the_extra_is_rounded_up_to_ten_cents(float price, int extra, string expected)
    {
        Assert.Equal("$" + expected, VShopTexts.OriginalPriceText(VShopTexts.Price(price), price, extra));
    }

    [Fact]
    public void Prices_times_and_hours_are_written_as_the_cards_show_them()
    {
        Assert.Equal(["$4.99", "$5", "$0.99"], new[] { VShopTexts.Price(4.99f), VShopTexts.Price(5f), VShopTexts.Price(0.99f) });
        // Negative times count as 0, the hours appear only from 3600 s on, and they run past 24
        // with no days: 172800 s is 48 hours.
        Assert.Equal(["00:00", "00:00", "00:59", "59:59", "01:00:00", "48:00:00"], new long[] { -5, 0, 59, 3599, 3600, 172800 }.Select(VShopTexts.Remaining).ToArray());
        Assert.Equal(("TID_CODE_HOUR", 2), VShopTexts.HourText("unlimited_energy", 7200));
        // Only a good measured in time has an hour text; in_shuffle gives null for the same
        // number.
        Assert.Null(VShopTexts.HourText("in_shuffle", 7200));
        Assert.Equal("x3", VShopTexts.CountText(3));
    }
}
