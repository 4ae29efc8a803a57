/*
 * Drives the shop, the beginner offer and the coin dialogs in a booted game: a test sends an event
 * on f.Bus, steps some frames, then inspects the dialog on top of the UI manager. Two clocks
 * matter. Step and RunSeconds move the frames that open cards and dialogs, while f.NowSeconds is
 * the time that limited offers and the daily pop count against. Purchases and balances are set up
 * and read back through f.Record. The constructor loads seven store rows that the shop and offer
 * tests share, so their ids, orders and prices reappear in the expected values.
 */
using VillaVista.Engine.Input;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Platform;
using VillaVista.Game.Tests.UserData;
using VillaVista.Live;
using VillaVista.Live.BeginnerPack;
using VillaVista.Meta.Shop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>The shop, the beginner offer and the coin dialogs in the booted game, opened as the game opens them.</summary>
[Collection(Meta.Energy.EnergyBoots.Name)]
public sealed class ShopDialogTests : IDisposable
{
    readonly UserDataFixture f = new();
    readonly VirtualInput input = new();

    public ShopDialogTests()
    {
        // The virtual input becomes the world's source here, so that taps made through it reach
        // the game.
        InputSystem.Ensure(f.T.World).Source = input;
        StoreRows.Load(
            StoreRows.Row(1, "gem", 0.99f, gems: 60, order: 1), StoreRows.Row(2, "gem", 4.99f, gems: 330, order: 2),
            StoreRows.Row(3, "gem", 9.99f, gems: 700, order: 3), StoreRows.Row(4, "gem", 19.99f, gems: 1500, order: 4),
            StoreRows.Row(5, "package", 2.99f, order: 5, more: ""","in_shuffle":2"""),
            StoreRows.Row(7, "beginner", 1.99f, order: 6, limit: 86400, extra: 50, more: ""","unlimited_energy":7200"""),
            StoreRows.Row(8, "beginner", 4.99f, order: 7, limit: 0, extra: 100));
        // The value is dropped, as the read is made only to bring the runtime up. It follows the
        // loading of the rows, so the game starts with this store table, and the 60 steps let the
        // home screen settle.
        _ = f.Runtime;
        f.T.Step(60);
    }

    public void Dispose() => f.Dispose();

    static VUIManager Ui => VUIManager.Instance!;

    VMainShopDialog OpenShop()
    {
        // Two frames are enough for the dialog to be on top but not for its cards to have opened,
        // which the first shop test relies on.
        f.Bus.Send(GameEvents.ShowShop.Create("test"));
        f.T.Step(2);
        return Assert.IsType<VMainShopDialog>(Ui.GetTop());
    }

    /// <summary>
    /// The invariant culture keeps the point in values such as 114.5, whatever the machine's
    /// language.
    /// </summary>
    static string Position(VillaVista.Engine.Scene.SceneObject o) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{((VillaVista.Engine.UI.RectTransform)o.Transform).AnchoredPosition.X},{((VillaVista.Engine.UI.RectTransform)o.Transform).AnchoredPosition.Y}");

    /// <summary>
    /// Writes each planned opening as id@delay in seconds, so one string checks both order and
    /// timing.
    /// </summary>
    static string Schedule(VMainShopDialog d) =>
        string.Join(" ", d.openSchedule.Select(s => $"{s.Item.entry!.Id}@{s.Delay:0.00}"));

    [Fact]
    public void The_shop_opens_two_packs_then_the_gems_in_pairs_and_expanding_opens_every_offer_by_its_order()
    {
        var d = OpenShop();
        Assert.Equal("test", d.slot);
        // Packs: the beginner offers on sale (dearest first), then the package; two shown, gems in pairs.
        Assert.Equal("7@0.00 8@0.05 1@0.10 2@0.10 3@0.15 4@0.15", Schedule(d));
        // All seven offers have a card, but package 5 is missing from the schedule above: 7 and 8
        // already take the two pack places. Its card stays inactive until the list is expanded.
        Assert.Equal([7, 8, 5, 1, 2, 3, 4], d.allItems.Select(i => i.entry!.Id).ToArray());
        // Two frames in: only the first pack has opened.
        Assert.Equal([true, false, false, false, false, false, false], d.allItems.Select(i => i.node!.ActiveSelf).ToArray());
        Assert.False(d.scrollRect!.Enabled);
        f.T.Host.RunSeconds(0.3);
        // The last delay is 0.15 s, so after 0.3 s every scheduled card is open and only the
        // third, package 5, is still hidden.
        Assert.Equal([true, true, false, true, true, true, true], d.allItems.Select(i => i.node!.ActiveSelf).ToArray());

        // Columns: the packs, then the gems two to a column; centred in the list area.
        Assert.Equal(["125,0", "389,0", "653,114.5", "653,-114.5", "917,114.5", "917,-114.5"],
            d.allItems.Where(i => i.node!.ActiveSelf).Select(i => Position(i.node!)).ToArray());
        Assert.Equal(64, d.contentRoot!.AnchoredPosition.X);
        // The content must stay where it is once the opening is over, so its position is read
        // again after a further 1.5 s.
        f.T.Host.RunSeconds(1.5);
        Assert.Equal(64, d.contentRoot!.AnchoredPosition.X);
        d.OnExpand();
        Assert.True(d.scrollRect.Enabled);
        Assert.False(d.expandButton!.ActiveSelf);
        // Expanding plans all cards anew by the rows' order values, one every 0.05 s. Packs 7 and
        // 8 have orders 6 and 7 and come last, at 0.25 and 0.30, so the 0.5 s below covers them
        // all.
        Assert.Equal("1@0.00 2@0.05 3@0.10 4@0.15 5@0.20 7@0.25 8@0.30", Schedule(d));
        f.T.Host.RunSeconds(0.5);
        Assert.All(d.allItems, i => Assert.True(i.node!.ActiveSelf));
    }

    [Fact]
    public void With_one_pack_the_first_gems_open_after_it_and_a_bought_or_ended_beginner_offer_is_not_among_the_packs()
    {
        // With 8 bought and 7 expired, package 5 is the only pack left, and the first gem pair
        // moves up to 0.05. The clock moves only after the offer has started, so that the full
        // 86400 s limit has run.
        f.Record.iapData.BuyProduct(8);
        BeginnerOfferStarts();
        f.NowSeconds += 86400; // pack 7's day is over
        var d = OpenShop();
        Assert.Equal("5@0.00 1@0.05 2@0.05 3@0.10 4@0.10", Schedule(d));
    }

    void BeginnerOfferStarts() => VBeginnerPackLogic.InitIapData();

    [Fact]
    public void A_gem_card_asks_for_its_purchase_with_the_shop_slot_and_shows_gems_price_and_marks()
    {
        var d = OpenShop();
        f.T.Host.RunSeconds(0.3);
        var bought = new List<string>();
        // Events are pooled and reused, so the handler copies the id and slot into a string and
        // keeps no reference to the event.
        f.Bus.Listen<GameEvents.IAP_BuyProduct>(e => bought.Add(e.id + " " + e.slot));
        var gem = (VShopGemItem)d.allItems.First(i => i.entry!.Id == 2).comp!;
        Assert.Equal(("330", "$4.99"), (gem.txtGem!.Text, gem.txtPrice!.Text));
        StandInWorld.Tap(f.T, input, gem.buyButton);
        Assert.Equal(["2 test"], bought);
        Assert.True(d.hasPurchaseAction);

        var pack = (VShopPackItem)d.allItems.First(i => i.entry!.Id == 7).comp!;
        // Row 7 holds 100 gems and unlimited_energy, yet there is one item line: the gems get
        // none. Its 7200 s are shown as 2 hours.
        var line = Assert.Single(pack.itemLines);
        Assert.Equal(("TID_CODE_HOUR", 2), (line.Find("Text")!.GetComponent<VLocalizeLabel>()!.orgText, line.Find("Text")!.GetComponent<VLocalizeLabel>()!._intParam));
        Assert.Equal("24:00:00", pack.txtTime!.Text);
        // This leaves 59 of the 86400 seconds. The further 600 s go past the end, where the text
        // stops at 00:00 and does not turn negative.
        f.NowSeconds += 86400 - 59;
        f.T.Step(2);
        Assert.Equal("00:59", pack.txtTime.Text);
        f.NowSeconds += 600;
        f.T.Step(2);
        Assert.Equal("00:00", pack.txtTime.Text);
    }

    [Fact]
    public void The_beginner_offer_pops_once_across_two_runs_of_a_day_and_again_the_next_day_and_a_limited_pack_ends_after_86400_s()
    {
        var shown = new List<VGameDialogBase?>();
        // The callback adds a dialog only when the offer really pops, so the length of the list
        // counts the pops.
        void Run(VPopCondition c) => f.Bus.Send(GameEvents.TryPopDialog.Create(c, VPopEvent.beginner_pack, 0, d => shown.Add(d)));
        Run(VPopCondition.enter_home);
        // A different condition on the same day must not pop the offer again: the Single below
        // fails if it does.
        Run(VPopCondition.m3_pass);
        var dialog = Assert.IsType<VMainBeginnerPackDetailDialog>(Assert.Single(shown));
        f.T.Step(2);
        Assert.Equal([7, 8], dialog.items.Select(i => i.entry!.Id).ToArray());
        Assert.Equal("$1.99", dialog.items[0].txtPrice!.Text);
        // The struck price adds the row's extra percentage and rounds up to ten cents: 1.99 * 1.5
        // = 2.985 gives 3.00, and 4.99 * 2 = 9.98 gives 10.00.
        Assert.Equal("$3.00", dialog.items[0].txtOrgPrice!.Text);
        Assert.Equal("$10.00", dialog.items[1].txtOrgPrice!.Text);
        // Row 8 has a limit of 0, so the whole holder of its time label is hidden, not just the
        // text.
        Assert.False(dialog.items[1].txtTime!.SceneObject.Parent!.ActiveSelf);
        dialog.OnClose();
        f.T.Step(30);

        f.NowSeconds += 86400;
        Run(VPopCondition.enter_home);
        Assert.Equal(2, shown.Count);
        // Row 7 has used up its 86400 s and answers 0. Row 8 has no limit and still answers 1
        // after a day, so that 1 is not a countdown.
        Assert.Equal(0, VillaVista.Tables.VGameTableTools.GetPackLeftTime(StoreRows.Get(7)));
        Assert.Equal(1, VillaVista.Tables.VGameTableTools.GetPackLeftTime(StoreRows.Get(8)));

        // Both bought or over: the offer is closed and the chain goes on without it.
        f.Record.iapData.BuyProduct(8);
        f.NowSeconds += 86400;
        Run(VPopCondition.enter_home);
        Assert.Equal(2, shown.Count);
    }

    [Fact]
    public void The_home_button_shows_the_first_packs_time_while_the_offer_is_open_and_opens_the_offer()
    {
        // Inactive objects are searched too, so the button is found whether or not it is showing.
        var button = VillaVista.Home.VMainDialog.instance!.SceneObject.GetComponentsInChildren<VBeginnerPackButton>(true).Single();
        f.T.Step(2);
        Assert.True(button.animRoot!.ActiveSelf);
        Assert.Equal("24:00:00", button.leftTimeLabel!.Text);
        var shown = new List<string>();
        f.Bus.Listen<GameEvents.BeginnerPackShowDialog>(_ => shown.Add("offer"));
        // The button only has to send the event: the listener proves that it was sent, and the
        // dialog on top that the game acted on it.
        button.OnBuy();
        Assert.Equal(["offer"], shown);
        f.T.Step(30);
        Assert.IsType<VMainBeginnerPackDetailDialog>(Ui.GetTop());

        // Both packs bought: the offer is closed and the button hides.
        f.Record.iapData.BuyProduct(7);
        f.Record.iapData.BuyProduct(8);
        f.T.Step(2);
        Assert.False(button.animRoot.ActiveSelf);
    }

    [Fact]
    public void A_report_of_a_transaction_granted_before_is_only_finished_and_the_shop_stays_until_a_purchase_is_granted()
    {
        var shop = OpenShop();
        // Collect stores a fresh event made from the id, because the pooled one does not keep its
        // contents.
        var finals = f.Collect<GameEvents.IAP_PurchaseSuccessFinal>(e => GameEvents.IAP_PurchaseSuccessFinal.Create(e.id));
        // Marking the transaction as granted beforehand makes the first report below a repeat
        // delivery.
        f.Record.iapData.MarkTransactionGranted("t-old");
        long gems = f.Record.GetGems();
        var executed = new List<bool>();
        // The callback still receives true for the repeat, so the purchase can be finished, but no
        // gems, no final event and no closing of the shop follow.
        f.Bus.Send(GameEvents.IAP_PurchaseVerified.Create("vv.p2", "t-old", executed.Add));
        f.T.Step(30);
        Assert.Equal([true], executed);
        Assert.Equal((gems, 0), (f.Record.GetGems(), finals.Count));
        Assert.Same(shop, Ui.GetTop());

        // The same product under a new transaction id goes the whole way: row 2's 330 gems, one
        // final event, and the shop closes.
        f.Bus.Send(GameEvents.IAP_PurchaseVerified.Create("vv.p2", "t-new", executed.Add));
        f.T.Step(60);
        Assert.Equal([true, true], executed);
        Assert.Equal((gems + 330, 1), (f.Record.GetGems(), finals.Count));
        Assert.DoesNotContain(Ui.Dialogs, d => d is VMainShopDialog);
    }

    [Fact]
    public void The_coin_gift_grants_its_coins_once_as_it_closes_and_shows_the_number_granted()
    {
        long before = f.Record.GetCoins();
        var gift = Assert.IsType<GetMoney>(Ui.PushDialog(GetMoney.AssetName));
        gift.Open(1000);
        Assert.Equal("You have got 1000", gift.t!.Text);
        f.T.Step(20);
        // Nothing is granted while the gift is open. The coins come with the closing, and the
        // second OnClose below must not pay them again.
        Assert.Equal(before, f.Record.GetCoins());
        gift.OnClose();
        gift.OnClose();
        f.T.Step(60);
        Assert.Equal(before + 1000, f.Record.GetCoins());
    }

    [Fact]
    public void The_end_of_content_reward_paid_before_it_is_shown_comes_in_the_coin_gift_whose_closing_grants_nothing_more()
    {
        long before = f.Record.GetCoins();
        f.Record.ModifyCoins(1000); // paid and saved as the room unlock pays it
        // Show gets the amount for display only. If closing this gift paid as well, the balance
        // would end at before + 2000.
        VillaVista.UserData.SubRecords.Home.VHomeRewards.Show!(f.Record, 1000);
        f.T.Step(20);
        var gift = Assert.IsType<GetMoney>(Ui.GetTop());
        Assert.Equal("You have got 1000", gift.t!.Text);
        gift.OnClose();
        f.T.Step(60);
        Assert.Equal(before + 1000, f.Record.GetCoins());
    }

    [Fact]
    public void A_style_dearer_than_the_coins_opens_the_missing_coins_dialog_which_sends_a_copy_of_the_request_when_coins_arrive()
    {
        var answers = new List<bool>();
        long coins = f.Record.GetCoins();
        // The cost is 300 above the balance, whatever that is, so the dialog must ask for exactly
        // 300. The request is answered false at once and is held for later.
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.COIN, (int)coins + 300, ok => answers.Add(ok), "style"));
        f.T.Step(30);
        var get = Assert.IsType<VMainGetCoinDialog>(Ui.GetTop());
        Assert.Equal("300", get.txtNeed!.Text);
        Assert.Equal([false], answers);
        get.OnMore();
        f.T.Step(30);
        var missing = Assert.IsType<VMainNoCoinDialog>(Ui.GetTop());
        // The pooled event is long reused; the copy still holds the request.
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, 1, null, "other"));
        // The 300 coins bring the balance up to the cost, so the held request is sent again,
        // answers true and leaves 0 coins.
        f.Bus.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 300, "level"));
        f.T.Step(2);
        Assert.Equal([false, true], answers);
        Assert.Equal(0, f.Record.GetCoins());
        // The held request is used up by then, so more coins must not bring a third answer.
        f.Bus.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 10, "level"));
        f.T.Step(2);
        Assert.Equal([false, true], answers);
        var shops = new List<string?>();
        f.Bus.Listen<GameEvents.ShowShop>(e => shops.Add(e.slot));
        missing.OnShop();
        Assert.Equal(["no_coin"], shops);
    }
}
