/*
 * Checks how the player record answers the events that grant and spend items. A test reads the
 * record from the fixture, sends one or more events on its bus, then compares balances, callback
 * answers, log lines and the follow-up events it collected. Grants are sent by item id or by kind.
 * Spends answer through a callback, which the tests gather in a list. The start balances of 500
 * coins and 20 gems come from the fixture, and the expected sums build on them.
 */
using System.Numerics;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using static VillaVista.UserData.VUserData;

namespace VillaVista.Game.Tests.UserData;

public class ItemEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so balances and collected
    /// answers do not carry over from one case to the next.
    /// </summary>
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    List<bool> answers = new();
    /// <summary>
    /// Hands the list's own Add method out as the callback. Comparing the whole list then checks
    /// the number of answers as well as their values: [false] means one refusal and no second call.
    /// </summary>
    Action<bool> Answer => answers.Add;

    [Fact]
    public void Gems_by_item_id_are_added_after_one_claim_event_with_the_earlier_balance()
    {
        // Reading the record boots the game, so this comes before the event is sent.
        var record = f.Record;
        // The lambda builds a separate event from the fields at delivery, so the asserts below
        // compare what was sent at that moment.
        var claims = f.Collect<GameEvents.VGB_SendClaimGemBi>(e => GameEvents.VGB_SendClaimGemBi.Create(e.gemBefore, e.gemAward, e.gainType));
        f.Bus.Send(GameEvents.UserAddItem.Create(2, 50, "mail"));
        Assert.Equal(70, record.GetGems());
        Assert.Single(claims);
        // 20 is the balance before the grant. An event sent after the change would carry 70 here.
        Assert.Equal((20L, 50, "mail"), (claims[0].gemBefore, claims[0].gemAward, claims[0].gainType));
        Assert.Equal("70", f.FileJson()["_gems"]!.AsString()); // saved at once
    }

    /// <summary>
    /// Three energy on top of 4 would make 7, and the cap holds it at 5. The beauty row expects the
    /// energy to stay as it was.
    /// </summary>
    public static TheoryData<ItemType, int, long, long> Grants => new()
    {
        // kind, count, energy before, energy after (coins checked separately)
        { ItemType.ENERGY, 3, 5, 5 }, // full: nothing
        { ItemType.ENERGY, 3, 4, 5 }, // never above the maximum
        { ItemType.BEAUTY, 3, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Energy_stops_at_the_maximum_and_beauty_changes_nothing(ItemType kind, int count, long before, long after)
    {
        var record = f.Record;
        record.energyData.curValue = before;
        var coins = record.GetCoins();
        f.Bus.Send(GameEvents.UserAddItem.Create(kind, count, "test"));
        Assert.Equal(after, record.energyData.curValue);
        Assert.Equal(coins, record.GetCoins());
    }

    [Fact]
    public void Coins_by_kind_resolve_to_the_coin_item_and_boosters_by_item_id_to_their_booster()
    {
        var record = f.Record;
        var boosterChanges = f.Collect<GameEvents.BoosterChange>(e => GameEvents.BoosterChange.Create(e.boosterId, e.changeCount));
        f.Bus.Send(GameEvents.UserAddItem.Create(ItemType.COIN, 40, "m3_win"));
        f.Bus.Send(GameEvents.UserAddItem.Create(21, 2, "chest"));
        f.Bus.Send(GameEvents.UserAddItem.Create(999, 2, "chest")); // no such item: logged, nothing granted
        // The 500 start coins plus 40. The booster grant and the unknown item must leave this
        // balance alone.
        Assert.Equal(540, record.GetCoins());
        Assert.Equal(2, record.m3UserData.GetBoosterCount("in_shuffle"));
        // A single entry also shows that item 999 raised no booster change.
        Assert.Equal([("in_shuffle", 2)], boosterChanges.Select(b => (b.boosterId, b.changeCount)));
        Assert.True(f.T.LogLines.Contains("item 999 is not in the item table"));
    }

    [Theory]
    [InlineData(ItemType.FURNITURE)]
    [InlineData(ItemType.FURNITURE_GROUP)]
    public void A_grant_of_furniture_that_is_not_in_the_tables_says_so_and_grants_nothing(ItemType kind)
    {
        var coins = f.Record.GetCoins();
        f.Bus.Send(GameEvents.UserAddItem.Create(kind, 1, "chest"));
        // The source name is part of the searched text, so the error has to tell which grant was
        // wrong.
        Assert.True(f.T.LogLines.Contains("from \"chest\" is not in the furniture", Engine.Core.LogLevel.Error));
        Assert.Empty(f.Record.ownedHouses.ownedFurnitureIds);
        Assert.Empty(f.Record.ownedHouses.ownedFurnitureGroupIds);
        Assert.Equal(coins, f.Record.GetCoins());
    }

    [Fact]
    public void A_short_coin_spend_is_refused_with_the_get_coins_dialog_and_no_consume_record()
    {
        var record = f.Record;
        // 60 coins are 40 short of the price. The spend is refused whole, and the 60 stay
        // untouched.
        record.SetCoins(60);
        var consumed = f.Collect<GameEvents.VGB_SendConsumeCoinBi>();
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(ItemType.COIN, 100, Answer, "booster"));
        Assert.Equal([false], answers);
        Assert.Equal(60, record.GetCoins());
        Assert.Empty(consumed);
        Assert.Equal(VUserDataLogic.GetCoinDialog, VUIManager.Instance!.lastTimePushDialogName);
    }

    [Fact]
    public void A_short_gem_spend_is_refused_without_a_dialog()
    {
        var record = f.Record;
        var consumed = f.Collect<GameEvents.VGB_SendConsumeGemBi>();
        // The manager keeps the name of the last pushed dialog, whoever pushed it, so the test
        // remembers the name before the send and compares it afterwards.
        var pushed = VUIManager.Instance!.lastTimePushDialogName;
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(ItemType.GEM, 100, Answer, "continue"));
        Assert.Equal([false], answers);
        Assert.Equal(20, record.GetGems());
        Assert.Empty(consumed);
        Assert.Equal(pushed, VUIManager.Instance!.lastTimePushDialogName);
    }

    [Fact]
    public void Paying_coins_counts_for_the_spending_quest_and_sends_one_consume_record()
    {
        var record = f.Record;
        var coinValues = new List<long>();
        f.Bus.Listen<UserDataProps.Coin>(e => coinValues.Add(e.count));
        var quests = f.Collect<GameEvents.DailyTaskProgressAdded>(e => GameEvents.DailyTaskProgressAdded.Create(e.taskId, e.deltaProgress));
        var consumed = f.Collect<GameEvents.VGB_SendConsumeCoinBi>(e => GameEvents.VGB_SendConsumeCoinBi.Create(e.coinAfter, e.cost, e.costType));
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(ItemType.COIN, 40, Answer, "home"));
        Assert.Equal([true], answers);
        Assert.Equal([500L, 460L], coinValues); // answered on listening, then the change
        // The quest advances by the coins paid, 40, and not by one for each payment.
        Assert.Equal([(77, 40)], quests.Select(q => (q.taskId, q.deltaProgress)));
        // The consume record carries the balance after the payment, 500 - 40 = 460, whereas the
        // gem claim record carries the one before.
        Assert.Equal([(460L, 40, "home")], consumed.Select(c => (c.coinAfter, c.cost, c.costType)));
    }

    [Fact]
    public void Boosters_are_spent_by_item_id_and_by_kind_and_refused_when_short_or_unknown()
    {
        var record = f.Record;
        record.m3UserData.AddBoosterCount("in_shuffle", 1);
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(21, 1, Answer, "level")); // by item id: the row's parameter is the booster
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(21, 1, Answer, "level")); // none left
        var byKind = GameEvents.UserCheckAndCostItem.Create(ItemType.BOOSTER, 1, Answer, "level");
        // The kind alone does not tell which booster to take, so the name is put on the event
        // before it is sent.
        byKind.subType = "pre_line_erase";
        record.m3UserData.AddBoosterCount("pre_line_erase", 3);
        f.Bus.Send(byKind);
        var unknown = GameEvents.UserCheckAndCostItem.Create(ItemType.BOOSTER, 1, Answer, "level");
        unknown.subType = "no_such_booster";
        f.Bus.Send(unknown);
        Assert.Equal([true, false, true, false], answers);
        // One shuffle was added and one spent, and the second attempt did not push the count below
        // zero. Three line erasers less one leave 2.
        Assert.Equal((0, 2), (record.m3UserData.GetBoosterCount("in_shuffle"), record.m3UserData.GetBoosterCount("pre_line_erase")));
    }

    /// <summary>
    /// A refusal still has to reach the callback, because a caller that waits for the answer would
    /// otherwise never go on.
    /// </summary>
    [Theory]
    [InlineData(ItemType.ENERGY, 1)]
    [InlineData(ItemType.FURNITURE, 1)]
    [InlineData(ItemType.COIN, -50)] // a negative price would pay the player
    public void A_spend_the_handler_cannot_make_is_refused_through_the_callback(ItemType kind, int count)
    {
        var record = f.Record;
        var coins = record.GetCoins();
        f.Bus.Send(GameEvents.UserCheckAndCostItem.Create(kind, count, Answer, "x"));
        Assert.Equal([false], answers);
        Assert.Equal(coins, record.GetCoins());
    }

    [Fact]
    public void A_grant_with_animation_changes_the_record_at_once_and_flies_from_the_content_root()
    {
        var record = f.Record;
        var steps = new List<string>();
        Action? land = null;
        // Starts at a position that the flight is not expected to use, so the later comparison
        // fails if the flight event never sets it.
        Vector3 from = new(9, 9, 9);
        // The three listeners skip a null event, so the step list holds nothing but events that
        // were really sent.
        f.Bus.Listen<GameEvents.UserResSyncPause>(e => { if (e is not null) steps.Add("pause " + e.type); });
        f.Bus.Listen<GameEvents.FlyUserResourceAnim>(e => { if (e is null) return; steps.Add($"fly {e.itemId} x{e.count}"); from = e.fromPos; land = e.onFinish; });
        f.Bus.Listen<GameEvents.UserResSyncAnim>(e => { if (e is not null) steps.Add($"sync {e.type} {e.notify} {e.animInfo?.GetType().Name}"); });

        f.Bus.Send(GameEvents.UserAddItemWithAnim.Create(ItemType.COIN, 30, "daily_quest", Vector3.Zero));
        // The balance is already 530 while the list holds just the pause. The record never waits
        // for the animation; the display catches up later.
        Assert.Equal(530, record.GetCoins());
        Assert.Equal(["pause COIN"], steps);
        f.T.Step(10); // 0.1 s later
        Assert.Equal("fly 1 x30", steps[1]);
        // The grant was sent with a zero vector, yet the flight has to start at the position of
        // the UI manager's transform.
        Assert.Equal(VUIManager.Instance!.Transform.Position, from);
        // The prompt layer may already have landed the icon (no counter on screen to fly to).
        if (steps.Count == 2) land!();
        // Whichever side ran the finish action, exactly one sync must follow the flight. A second
        // landing would add a fourth step and fail here.
        Assert.Equal(["pause COIN", "fly 1 x30", "sync COIN True LabelUpdateAnimCommon"], steps);
    }
}
