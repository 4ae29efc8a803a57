/*
 * Checks VChestLogic through claim and purchase events on a two-chest table, with RewardsWorld
 * supplying the booted game, its record and a count of saves. The constructor puts in the table,
 * sets the gem balance and starts collecting the DoPickAll types. A test then raises the level,
 * opens a chest with BeginOpening and sends Claim or Buy; OpenFirst does the first two steps for
 * chest 1. Results are read from Wallet, picked and the record's currentLevelChestId.
 */
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Live.Rewards;

/// <summary>The level-chest chain on a chain of the test's own; the chain opens at level 5 (the game's configuration).</summary>
public sealed class LevelChestTests : IDisposable
{
    readonly RewardsWorld w = new(new DateTime(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    VChestLogic Logic => w.Logic<VChestLogic>();
    readonly List<string> picked;

    // Chest 1: 100 coins, 5 gems, 50 coins (two rewards share the coin), 10 gems for the rest; chest 3 ends the chain.
    const string Chain = """
        [{"id": 1, "next_chest_id": 3, "need_level": 5, "item_id_1": 1, "item_num_1": 100, "item_weight_1": 1, "item_id_2": 2, "item_num_2": 5, "item_weight_2": 1, "item_id_3": 1, "item_num_3": 50, "item_weight_3": 1, "get_all_need_gem": 10},
         {"id": 3, "next_chest_id": -1, "need_level": 7, "item_id_1": 1, "item_num_1": 10, "item_weight_1": 1, "item_id_2": 1, "item_num_2": 20, "item_weight_2": 1, "item_id_3": 1, "item_num_3": 30, "item_weight_3": 1, "get_all_need_gem": 1}]
        """;

    public LevelChestTests()
    {
        // RewardsWorld loads the game's tables while the field w is initialised, before this body
        // runs, so the test's chain has to be loaded here to take effect.
        VTableManager.Instance.LoadOneTable("level_chest", Chain);
        // ModifyGems takes a change and not a total, so the difference brings the balance to 100
        // whatever the boot left: from 20 it adds 80.
        w.Record.ModifyGems(100 - w.Record.GetGems());
        picked = w.Hear<GameEvents.DoPickAll>(e => e.type ?? "");
    }

    public void Dispose() => w.Dispose();

    (long coins, long gems) Wallet => (w.Record.GetCoins(), w.Record.GetGems());
    /// <summary>
    /// ToDictionary throws on a repeated key, so two rewards of one item must be passed as a single
    /// entry with their sum.
    /// </summary>
    static void Claim(int chest, params (int id, int n)[] rewards) =>
        RewardsWorld.Send(GameEvents.ClaimLevelChest.Create(chest, rewards.ToDictionary(r => r.id, r => r.n)));
    static void Buy(int chest) => RewardsWorld.Send(GameEvents.PickAllChestByGem.Create(chest));

    VChestLogic OpenFirst()
    {
        w.Record.SetLevel(5);
        Assert.True(Logic.BeginOpening(1));
        return Logic;
    }

    /// <summary>
    /// The rows fit two strict comparisons: r below w0/sum gives 0, r below 1 − w2/sum gives 1, the
    /// rest gives 2. For 5, 3, 2 the bounds are 0.5 and 0.8, and a value on a bound goes to the
    /// higher index.
    /// </summary>
    [Theory]
    // weights, r → reward
    [InlineData(0, 0, 1, 0f, 2)]
    [InlineData(0, 0, 1, 1f, 2)]
    [InlineData(1, 0, 0, 0f, 0)]
    [InlineData(1, 0, 0, 0.999f, 0)]
    [InlineData(1, 0, 0, 1f, 2)] // 1 is below neither 1 nor 1 − 0
    [InlineData(0, 1, 0, 0f, 1)]
    [InlineData(0, 1, 0, 1f, 2)]
    [InlineData(5, 3, 2, 0.5f, 1)] // on the boundary 5/10: the higher index
    [InlineData(5, 3, 2, 0.8f, 2)]
    [InlineData(0, 0, 0, 0.5f, 0)] // no weights at all: no division by zero
    public void The_free_pick_follows_the_weights(int w0, int w1, int w2, float r, int reward) =>
        Assert.Equal(reward, VChestLogic.PickByWeight(w0, w1, w2, r));

    [Fact]
    public void The_chain_starts_at_chest_one_when_the_level_reaches_the_unlock_level()
    {
        w.Record.SetLevel(4);
        Assert.Equal(-1, Logic.CurrentLevelChestId);
        w.Record.SetLevel(5);
        Assert.Equal(1, w.Record.currentLevelChestId);
        Assert.True(Logic.IsCurrentChestOpenable());
    }

    [Fact]
    public void A_player_already_past_the_unlock_level_starts_at_chest_one_without_a_save_until_the_grant()
    {
        w.Record.FromJson("""{"_level":"6","_currentLevelChestId":"-1"}"""); // a record from before the chests
        // Asking for the current chest works out 1 from the stored -1 without writing it. The
        // grant is what first writes the record, and it stores chest 1's next_chest_id, 3.
        Assert.Equal(0, w.SavesDuring(() => Assert.Equal(1, Logic.CurrentLevelChestId)));
        Assert.Equal(-1, w.Record.currentLevelChestId);
        Assert.True(Logic.BeginOpening(1));
        Claim(1, (1, 100));
        Assert.Equal(3, w.Record.currentLevelChestId);
    }

    [Fact]
    public void A_free_pick_then_the_purchase_grant_one_then_two_and_move_the_chain_once()
    {
        OpenFirst();
        var before = Wallet;
        Assert.Equal(1, w.SavesDuring(() => Claim(1, (2, 5))));
        Assert.Equal((before.coins, before.gems + 5), Wallet);
        Assert.Equal(3, w.Record.currentLevelChestId);
        // The chain already points at chest 3, yet chest 1 can still be bought out because it is
        // the one that was opened. The price is 10 gems and the two rewards left are 100 and 50
        // coins.
        Assert.Equal(1, w.SavesDuring(() => Buy(1)));
        Assert.Equal((before.coins + 150, before.gems + 5 - 10), Wallet);
        Assert.Equal(3, w.Record.currentLevelChestId);
        Assert.Equal(["gem"], picked);
    }

    [Fact]
    public void A_purchase_first_grants_all_three_and_nothing_more_comes_of_later_claims_or_taps()
    {
        OpenFirst();
        var before = Wallet;
        Assert.Equal(1, w.SavesDuring(() => Buy(1)));
        // The 10 gems paid are partly returned by the 5-gem reward, hence a net of -5.
        Assert.Equal((before.coins + 150, before.gems - 5), Wallet);
        Assert.Equal(3, w.Record.currentLevelChestId);
        Claim(1, (1, 100)); // a card tapped while the cards turn
        Claim(1, (1, 150), (2, 5)); // the dialog's own claim of all three
        Buy(1);
        Assert.Equal((before.coins + 150, before.gems - 5), Wallet);
        Assert.Equal(["gem"], picked);
    }

    [Fact]
    public void Rewards_that_share_an_item_are_claimed_by_their_sum()
    {
        OpenFirst();
        Claim(1, (2, 5));
        var before = Wallet;
        // With the gems taken, the rewards left are 100 and 50 coins, so one claim of 150 covers
        // both.
        Claim(1, (1, 150));
        Assert.Equal((before.coins + 150, before.gems), Wallet);
        Assert.Equal(new Dictionary<int, int> { [1] = 150, [2] = 5 }, VChestLogic.RewardMap(VTableManager.Instance.GetLevelChestByID(1)!, [0, 1, 2]));
    }

    [Fact]
    public void Only_the_open_chest_and_its_own_rewards_are_granted()
    {
        w.Record.SetLevel(5);
        var before = Wallet;
        Claim(1, (1, 100)); // no dialog open
        Assert.False(Logic.BeginOpening(3)); // not the current chest
        Logic.BeginOpening(1);
        Claim(3, (1, 10));
        Claim(1, (1, 999));
        // The coin part would be valid alone, but 6 gems do not match the chest's 5, and the whole
        // claim is refused with nothing granted in part.
        Claim(1, (1, 100), (2, 6));
        Assert.Equal(before, Wallet);
        Assert.Equal(1, w.Record.currentLevelChestId);
    }

    [Fact]
    public void A_failed_payment_grants_nothing_and_leaves_the_chest()
    {
        OpenFirst();
        // One gem short of the price of 10.
        w.Record.ModifyGems(9 - w.Record.GetGems());
        var before = Wallet;
        Buy(1);
        Assert.Equal(before, Wallet);
        Assert.Empty(picked);
        Assert.Equal(1, w.Record.currentLevelChestId);
    }

    [Fact]
    public void A_next_chest_of_minus_one_ends_the_chain_for_good()
    {
        OpenFirst();
        Buy(1);
        // The purchase moved the chain to chest 3, which needs level 7 while the player is still
        // at 5.
        Assert.Equal(7, Logic.LevelToOpenCurrentLevelChest());
        Assert.False(Logic.IsCurrentChestOpenable());
        w.Record.SetLevel(7);
        Assert.True(Logic.BeginOpening(3));
        Claim(3, (1, 20));
        // The record must hold ChainEnded here: a stored -1 at level 5 or above reads as a chain
        // that starts at chest 1. The rise to level 8 below checks that no such restart happens.
        Assert.Equal(VChestLogic.ChainEnded, w.Record.currentLevelChestId);
        w.Record.SetLevel(8);
        Assert.True(Logic.IsChainEnded());
        Assert.Equal(VChestLogic.ChestRowMissing, Logic.LevelToOpenCurrentLevelChest());
        Assert.False(Logic.IsCurrentChestOpenable());
        Assert.False(Logic.BeginOpening(1));
    }
}
