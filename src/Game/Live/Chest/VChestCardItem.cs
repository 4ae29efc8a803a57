/*
 * Turns one chest card between its back and its face and remembers which state it is in. A click
 * on a face-down card asks the chest logic for a reward, shows it and sends ChestReardPicked,
 * which VMainChestOpenDialog answers by claiming the reward and revealing the other cards. The
 * dialog calls SetClaimed itself for revealed and bought cards, so both routes to the face meet in
 * that method.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Live.DailyQuest;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Live.Chest;

/// <summary>One card of the level chest: face down, turned and granted, or face up and waiting to be bought.</summary>
public sealed class VChestCardItem : VComponentBase
{
    public enum EClaimedState { NotClaimed = -1, Claimed = 0, OpenClaimed = 1, WaitClaimed = 2 }

    public SceneObject? goNotClaimed, goClaimed, goChosen, goMask;
    public Image? imgReward;
    public Label? txtRewardNum, txtRewardName;
    /// <summary>The dialog the card belongs to; it says whether a free turn is still open.</summary>
    public VMainChestOpenDialog? dialog;

    int _cardIndex;
    EClaimedState _claimedState = EClaimedState.NotClaimed;
    public int cardIndex => _cardIndex;
    public EClaimedState claimedState => _claimedState;

    public void Init(int cardIndex) => _cardIndex = cardIndex;

    public void SetNotClaimed()
    {
        _claimedState = EClaimedState.NotClaimed;
        goNotClaimed?.SetActive(true);
        goClaimed?.SetActive(false);
        goChosen?.SetActive(false);
        goMask?.SetActive(false);
    }

    /// <summary>The card's button: the free turn, once, and not while bought cards are turning.</summary>
    public void OnClaimClicked()
    {
        if (_claimedState is EClaimedState.Claimed or EClaimedState.WaitClaimed) return;
        // CanPickFree also turns false on a purchase, which blocks cards that are still face down
        // while they wait for their delayed turn.
        if (dialog is not null && !dialog.CanPickFree()) return;
        var logic = VGameRuntime.Instance?.GetLogic<VChestLogic>();
        if (logic is null) return;
        logic.RefreshCurrentLevelChest();
        int chestId = logic.openingChestId;
        if (VChestLogic.TryToGetLevelChest(chestId) is not { } row) return;
        // The result is an index into the chest row, not an item id; the same index must read both
        // the item and its count.
        int reward = logic.PickOneRewardFromChest(chestId);
        SetClaimed(EClaimedState.Claimed, VTableManager.Instance.GetItemByID(row.GetItemIdByIndex(reward)), row.GetItemNumByIndex(reward));
        goChosen?.SetActive(true);
        GetEventComp().Send(GameEvents.ChestReardPicked.Create(reward, _cardIndex));
    }

    public void SetClaimed(EClaimedState state, VTableItem.Entry? itemCfg, int rewardNum)
    {
        var previous = _claimedState;
        _claimedState = state;
        if (state is EClaimedState.Claimed or EClaimedState.OpenClaimed)
            GetEventComp().Send(GameEvents.PlaySound.Create("ui_lv_chest_card", 1f, null, false));
        // OpenClaimed is only a request: it plays the sound like Claimed and is then stored as
        // Claimed.
        if (state == EClaimedState.OpenClaimed) _claimedState = EClaimedState.Claimed;
        goMask?.SetActive(state == EClaimedState.WaitClaimed);
        goNotClaimed?.SetActive(false);
        goClaimed?.SetActive(true);
        // A card leaving WaitClaimed already shows its reward, so only its state and mask change.
        if (previous == EClaimedState.WaitClaimed || itemCfg is null) return;
        if (imgReward != null)
        {
            imgReward.Sprite = VItemPicture.Of(World, itemCfg);
            imgReward.Color = imgReward.Sprite is null ? Color.Clear : Color.White;
        }
        if (txtRewardNum != null) txtRewardNum.Text = "x" + rewardNum;
        VLocalizeLabel.SetText(txtRewardName, itemCfg.Title);
    }
}
