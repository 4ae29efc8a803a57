/*
 * Runs one opening of the current level chest, from Init to OnClose. Init reads the chest row,
 * resets the cards and starts listening; after that two bus events drive the dialog:
 * ChestReardPicked from a card's free turn, and DoPickAll once a purchase has gone through. Both
 * paths add to _pickedRewards, which OnClose uses to play the rewards in. _hasPickedOne and
 * _bought decide what is still allowed and whether a purchase turns all cards or just the rest;
 * once set, they are not cleared.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live.Chest;

/// <summary>
/// "Main_Chest_Open_Dialog": the current level chest as three face-down cards. One card turns for
/// free and shows one reward picked by weight, the other two show what they hold; the chest's
/// rewards can be bought for gems, all three before the free turn or the two left after it. The
/// chest logic grants (a free turn through ClaimLevelChest, a purchase together with its
/// payment); the dialog turns the cards and plays the rewards in when it closes.
/// </summary>
public sealed class VMainChestOpenDialog : VGameDialogBase
{
    public const string AssetName = "Main_Chest_Open_Dialog";
    public const float CardStepSeconds = 0.1f, ClaimDelaySeconds = 0.2f;

    public SceneObject? goNotClaimed, goOneClaimed, goAllClaimed, goBtnClose, onePickBtn, allPickBtn, tapToContinueObj;
    public Label? txtClaimAll, txtClaimRemaining;
    public List<VChestCardItem> cards = new();

    int _chestId = -1;
    VTableLevelChest.Entry? _chestCfg;
    bool _hasPickedOne, _bought;
    /// <summary>
    /// Item id to total count, so two rewards of the same item share one entry and one animation on
    /// closing.
    /// </summary>
    readonly Dictionary<int, int> _pickedRewards = new();
    int _onePickRewardIdx = -1, _onePickCardIdx = -1;
    /// <summary>
    /// The gem balance when the dialog opened; OnClose compares against it to see whether gems went
    /// up overall.
    /// </summary>
    long _originalGems;

    public int chestId => _chestId;
    public bool hasPickedOne => _hasPickedOne;
    public IReadOnlyDictionary<int, int> pickedRewards => _pickedRewards;

    static VChestLogic? Logic => VGameRuntime.Instance?.GetLogic<VChestLogic>();

    /// <summary>A free turn is open: nothing was turned or bought in this dialog yet.</summary>
    public bool CanPickFree() => !_hasPickedOne && !_bought;

    public void Init()
    {
        _originalGems = VUserDataLogic.userData?.GetGems() ?? 0;
        PlaySound("ui_lv_chest");
        var logic = Logic;
        _chestId = logic?.CurrentLevelChestId ?? -1;
        _chestCfg = VChestLogic.TryToGetLevelChest(_chestId);
        // A refusal is only logged, and the setup below still runs. Without a chest row the price
        // shows 0 and both event handlers return early.
        if (logic is null || !logic.BeginOpening(_chestId)) Log.Warning($"level chest: chest {_chestId} cannot be opened now; its cards grant nothing");
        onePickBtn?.SetActive(false);
        allPickBtn?.SetActive(false);
        InitCards();
        goNotClaimed?.SetActive(true);
        goOneClaimed?.SetActive(false);
        goAllClaimed?.SetActive(false);
        tapToContinueObj?.SetActive(false);
        // One price serves both buttons: the two remaining rewards cost as much as all three.
        string price = (_chestCfg?.GetAllNeedGem ?? 0).ToString();
        if (txtClaimAll != null) txtClaimAll.Text = price;
        if (txtClaimRemaining != null) txtClaimRemaining.Text = price;
        var bus = GetEventComp();
        bus.Listen<GameEvents.ChestReardPicked>(e => OnFreePicked(e.rewardIdx, e.cardIndex));
        bus.Listen<GameEvents.DoPickAll>(e => OnPurchased(e.type));
    }

    void InitCards()
    {
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].SetNotClaimed();
            cards[i].Init(i);
            cards[i].dialog = this;
        }
    }

    /// <summary>The gem buttons of the first two panels.</summary>
    public void PickAll() => GetEventComp().Send(GameEvents.PickAllChestByGem.Create(_chestId));
    /// <summary>
    /// Both buttons send the same request; OnPurchased tells the cases apart by _hasPickedOne.
    /// </summary>
    public void PickRemaining() => PickAll();

    void OnFreePicked(int rewardIdx, int cardIdx)
    {
        // Drops a second pick, and a pick that arrives after a purchase, before anything is
        // reported or claimed.
        if (_chestCfg is not { } row || !CanPickFree()) return;
        // Reported before PickOneReward sends the claim, so the balance in the report is read
        // ahead of that request.
        BiOpneLevelChestType("free", 0, VChestLogic.RewardMap(row, [rewardIdx]));
        PickOneReward(rewardIdx, cardIdx);
        tapToContinueObj?.SetActive(true);
    }

    void PickOneReward(int rewardIdx, int cardIdx)
    {
        if (_chestCfg is not { } row) return;
        _onePickRewardIdx = rewardIdx;
        _onePickCardIdx = cardIdx;
        Add(_pickedRewards, row, rewardIdx);
        _hasPickedOne = true;
        // Needs the two pick indices set above, since OthersPaired leaves them out. The card that
        // was clicked has already turned itself.
        foreach (var (reward, card) in OthersPaired())
            cards[card].SetClaimed(VChestCardItem.EClaimedState.WaitClaimed, Item(row, reward), row.GetItemNumByIndex(reward));
        goNotClaimed?.SetActive(false);
        goOneClaimed?.SetActive(true);
        goAllClaimed?.SetActive(false);
        goBtnClose?.SetActive(true);
        GetEventComp().Send(GameEvents.ClaimLevelChest.Create(_chestId, VChestLogic.RewardMap(row, [rewardIdx])));
        onePickBtn?.SetActive(true);
        allPickBtn?.SetActive(false);
    }

    /// <summary>The rewards the free turn did not choose, in order, with the cards it did not turn, in order.</summary>
    IEnumerable<(int reward, int card)> OthersPaired()
    {
        var rewards = Enumerable.Range(0, VChestLogic.RewardCount).Where(i => i != _onePickRewardIdx);
        var others = Enumerable.Range(0, Math.Min(cards.Count, VChestLogic.RewardCount)).Where(i => i != _onePickCardIdx);
        // Pairs by position, not by equal index. With three of each, reward 2 picked on card 0
        // leaves rewards 0 and 1 for cards 1 and 2. DoPickRemaining relies on getting the same
        // pairs again, because a waiting card keeps the picture it was given here.
        return rewards.Zip(others);
    }

    static VTableItem.Entry? Item(VTableLevelChest.Entry row, int reward) => VTableManager.Instance.GetItemByID(row.GetItemIdByIndex(reward));

    static void Add(Dictionary<int, int> map, VTableLevelChest.Entry row, int reward)
    {
        int id = row.GetItemIdByIndex(reward);
        // Adds to what is there: 5 and then 10 of one item give a single entry of 15.
        map[id] = map.GetValueOrDefault(id) + row.GetItemNumByIndex(reward);
    }

    /// <summary>The purchase went through: the chest logic has granted what was left; the cards turn.</summary>
    void OnPurchased(string? type)
    {
        // The flag is set before any card turns, so a repeated event does nothing and CanPickFree
        // is false at once.
        if (_chestCfg is not { } row || _bought) return;
        _bought = true;
        BiOpneLevelChestType(type, row.GetAllNeedGem, VChestLogic.RewardMap(row, Enumerable.Range(0, row._ItemIdCount)));
        if (_hasPickedOne) DoPickRemaining(row);
        else DoPickAll(row);
        allPickBtn?.SetActive(true);
        onePickBtn?.SetActive(false);
        tapToContinueObj?.SetActive(true);
    }

    void DoPickAll(VTableLevelChest.Entry row)
    {
        for (int i = 0; i < VChestLogic.RewardCount && i < cards.Count; i++)
        {
            Add(_pickedRewards, row, i);
            // Locals declared inside the loop give each delayed call its own card, item and count;
            // capturing i would make them all see its final value.
            var card = cards[i];
            var item = Item(row, i);
            int count = row.GetItemNumByIndex(i);
            BehaviourExt.Delay(this, i * CardStepSeconds, () => card.SetClaimed(VChestCardItem.EClaimedState.Claimed, item, count));
        }
        // With three cards the turns start at 0, 0.1 and 0.2 seconds, so the panel changes as the
        // last one turns. More cards or a longer step would need a longer delay.
        BehaviourExt.Delay(this, ClaimDelaySeconds, ShowAllClaimed);
    }

    void DoPickRemaining(VTableLevelChest.Entry row)
    {
        int k = 0;
        foreach (var (reward, cardIdx) in OthersPaired())
        {
            Add(_pickedRewards, row, reward);
            var card = cards[cardIdx];
            var item = Item(row, reward);
            int count = row.GetItemNumByIndex(reward);
            // The waiting cards open one step apart, at 0 and 0.1 seconds for two cards. They
            // already show their rewards, so SetClaimed just lifts the mask and plays the sound.
            BehaviourExt.Delay(this, k++ * CardStepSeconds, () => card.SetClaimed(VChestCardItem.EClaimedState.OpenClaimed, item, count));
        }
        ShowAllClaimed();
    }

    void ShowAllClaimed()
    {
        // DoPickAll calls this after a delay, by which time the dialog may be gone.
        if (IsDestroyed) return;
        goNotClaimed?.SetActive(false);
        goOneClaimed?.SetActive(false);
        goAllClaimed?.SetActive(true);
        goBtnClose?.SetActive(true);
    }

    void BiOpneLevelChestType(string? openType, int gemCost, Dictionary<int, int> rewards) =>
        GetEventComp().Send(GameEvents.VGB_SendChestOpenBi.Create("level", _chestId, openType, gemCost, VUserDataLogic.userData?.GetGems() ?? 0, rewards));

    public override void OnClose()
    {
        base.OnClose();
        Logic?.EndOpening();
        var bus = GetEventComp();
        foreach (var (itemId, _) in _pickedRewards)
        {
            var kind = VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(itemId));
            // Gems get the plain sync when the balance has not risen since opening. Opening with
            // 500, paying 100 and winning 50 leaves 450, so no gain is played in; winning 150
            // leaves 550 and takes the other branch.
            if (kind == VUserData.ItemType.GEM && (VUserDataLogic.userData?.GetGems() ?? 0) <= _originalGems)
                bus.Send(GameEvents.UserResSyncAnim.Create<LableUpdateAnimNone>(kind, true));
            else bus.Send(GameEvents.UserAddItemWithAnim.Create(itemId, 0, "chest", Vector3.Zero));
        }
    }
}
