using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Time;
using VillaVista.Home;
using VillaVista.Live.Monthly;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Live;

/// <summary>
/// Monthly sign-in: grants today's reward of the month's row once per game day and the month's
/// bonus once enough days are claimed. A grant and the flag that marks it reach the record file in
/// one save, so a stop between them can neither lose the reward nor let it be claimed again.
/// </summary>
public class VMonthlySignInLogic : VLogicBase
{
    public const string DialogName = "Main_Monthly_Login_Dialog";
    public const string RewardDialogName = "Main_Monthly_Reward_Dialog";
    public const string FeatureId = "monthly_sign_in";
    public const string GrantSlot = "monthly";

    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    VMonthlySignInData? Data => playerSource()?.monthlySignInData;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.MonthlySignIn>(_ => MonthlySignIn());
        bus.Listen<GameEvents.ClaimMonthlySignInBonus>(_ => ClaimMonthlySignInBonus());
        // The sign-in opens from its home button and from a quest, never from the pop-up chain.
        bus.Listen<GameEvents.TryPopDialog>(_ => { });
        bus.Listen<GameEvents.NewFeatureShown>(_ => { });
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>Today's reward or an earned bonus waits to be claimed.</summary>
    public bool HasUnclaimed() => Data?.HasUnclaimed() ?? false;

    /// <summary>Grants today's reward; false when today is claimed already.</summary>
    public bool MonthlySignIn()
    {
        if (playerSource() is not { } record || Data is not { } data) return false;
        var today = VMonthlySignInData.Today();
        if (data.IsDayClaimed(today.Day, today)) return false;
        if (VGameTableTools.GetMonthlySignInCfg(today.Year, today.Month) is not { } row)
        {
            Log.Error("monthly sign-in: the table has no rows; nothing granted");
            return false;
        }
        int itemId = row.GetDayItemIdByIndex(today.Day - 1), count = row.GetDayItemNumByIndex(today.Day - 1);
        var item = VTableManager.Instance.GetItemByID(itemId);
        record.InOneChange(() =>
        {
            Send(GameEvents.UserResSyncPause.Create(VUserDataUtils.GetSubType(item)));
            Send(GameEvents.UserAddItem.Create(itemId, count, GrantSlot));
            data.SetClaimedFlag(today);
            if (VGameTableTools.GetDailyTaskCfg(VDailyTaskType.MonthlySignIn) is { } quest)
                Send(GameEvents.DailyTaskProgressAdded.Create(quest.Id, 1));
        });
        Send(GameEvents.MonthlySignInDataClaimed.Create(today.Day, itemId));
        Send(GameEvents.VGB_SendMonthlyBi.Create(VTimeUtils.GetServerUTCTime(), itemId + "_" + count, data.ClaimedCount()));
        Send(GameEvents.PlaySound.Create("ui_monthly", 1f, null, false));
        return true;
    }

    /// <summary>Grants the month's bonus; false when it is claimed already or not yet earned.</summary>
    public bool ClaimMonthlySignInBonus()
    {
        if (playerSource() is not { } record || Data is not { } data) return false;
        var today = VMonthlySignInData.Today();
        // Days of a month gone by never earn this month's bonus.
        data.RefreshMonth(today);
        if (VGameTableTools.GetMonthlySignInCfg(today.Year, today.Month) is not { } row) return false;
        if (data.MonthlyBonusClaimed() || data.ClaimedCount() < row.MinSignInTimes) return false;
        int itemId = row.MonthlyItemId, count = row.MonthlyItemNum;
        var kind = VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(itemId));
        record.InOneChange(() =>
        {
            if (kind == VUserData.ItemType.FURNITURE) Send(GameEvents.UserResSyncPause.Create(kind));
            Send(GameEvents.UserAddItem.Create(itemId, count, GrantSlot));
            data.ClaimMonthlyBonus();
            record.NotifyDataChange();
        });
        Send(GameEvents.MonthlySignInBonusClaimed.Create(itemId));
        Send(GameEvents.VGB_SendMonthlyRewardBi.Create(itemId + "_" + count));
        if (kind == VUserData.ItemType.FURNITURE && VUIManager.Instance?.PushDialog(RewardDialogName) is VMainMonthlyRewardDialog shown)
            shown.Init(itemId, row.MonthlyItemIcon);
        return true;
    }

    /// <summary>Opens the calendar unless it is open already.</summary>
    public VGameDialogBase? ShowDialog()
    {
        var dialog = VUIManager.Instance?.PushDialogIfNotExist(DialogName);
        if (dialog is IHomeEntryDialog calendar) calendar.Init();
        return dialog;
    }
}
