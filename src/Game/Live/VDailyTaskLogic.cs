using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Home;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Live;

/// <summary>
/// Daily and weekly quests: counts progress from the quest events, claims quests and activity
/// chests, grants their rewards and plays them in when the quest dialog closes. The quest day is
/// checked when the login has settled which copy of the record is played (so a reset saved before
/// it never makes a fresh install's record look changed), on every new game day and once a minute
/// while the game runs, so a game left open across the reset hour starts the new day's quests.
/// </summary>
public class VDailyTaskLogic : VLogicBase
{
    public const string DialogName = "Main_Daily_Quest_Dialog";
    public const string FeatureId = "daily_quest";
    public const string FriendsDialog = "Main_Friend_Dialog";
    public const float RefreshCheckSeconds = 60f;

    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;
    /// <summary>Whether the social service holds a session (the social logic's property, followed below).</summary>
    public Func<bool> isSocialLoggedIn;
    bool _socialLoggedIn, _loginAskedByQuest;

    /// <summary>Items granted by claims since the quest dialog last closed.</summary>
    readonly Dictionary<int, int> _claimRewards = new();
    bool _isClaimDialogOpen;
    float _sinceCheck;

    public IReadOnlyDictionary<int, int> claimRewards => _claimRewards;
    public bool isClaimDialogOpen => _isClaimDialogOpen;

    VDailyTaskData? Data => playerSource()?.dailyTaskData;

    public VDailyTaskLogic() => isSocialLoggedIn = () => _socialLoggedIn;

    /// <summary>An activity chest is earned and not yet opened.</summary>
    public bool HasChestUnclaimed() => Data?.HasChestUnclaimed() ?? false;

    /// <summary>A finished quest's activity reward is not yet claimed.</summary>
    public bool HasLeftActivitiesUnclaimed() => Data?.HasLeftActivitiesUnclaimed() ?? false;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.DailyTaskProgressAdded>(e => AddTaskProgress(e.taskId, e.deltaProgress));
        bus.Listen<GameEvents.DailyTaskProgressUpdated>(e => SetTaskProgress(e.taskId, e.taskProgress));
        bus.Listen<GameEvents.ClaimDailyTaskActivity>(e => ClaimDailyTask(e.taskId));
        bus.Listen<GameEvents.ClaimDailyTaskChest>(e =>
        {
            _isClaimDialogOpen = false;
            ClaimChest(e.chestId);
        });
        bus.Listen<SocialProps.IsLoggedIn>(e => OnSocialLoggedIn(e.isLoggedIn));
        bus.Listen<GameEvents.IAP_PurchaseSuccessFinal>(_ => Count(VDailyTaskType.Purchase, 1));
        bus.Listen<GameEvents.ShareCompleted>(e => { if (e.success) Count(VDailyTaskType.ShareNTimes, 1); }); // a cancelled share is no share
        bus.Listen<GameEvents.ObtainFurnitureGroup>(_ => Count(VDailyTaskType.UnlockNFurnitures, 1));
        bus.Listen<GameEvents.DailyTaskGo>(e => GoToTask(e.cfg));
        bus.Listen<GameEvents.DailyQuestDialogClose>(_ => PlayClaimedRewards());
        bus.Listen<GameEvents.NewFeatureShown>(e =>
        {
            if (e.entry?.Id == FeatureId) OpenDialog();
        });
        bus.Listen<GameEvents.DailyChestSetOpen>(_ => _isClaimDialogOpen = true);
        bus.Listen<GameEvents.DailyChestIsOpen>(e => e.callBack?.Invoke(_isClaimDialogOpen));
        bus.Listen<GameEvents.NormalDayRefresh>(_ => UpdateCheckTaskRefresh());
        bus.Listen<GameEvents.LoginFinished>(_ => UpdateCheckTaskRefresh());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _sinceCheck += World.Clock.UnscaledDeltaTime;
        if (_sinceCheck < RefreshCheckSeconds) return;
        _sinceCheck = 0;
        UpdateCheckTaskRefresh();
    }

    /// <summary>Resets the quests when the day changed; the lists and bars hear of it.</summary>
    public bool UpdateCheckTaskRefresh()
    {
        if (Data is not { } data || !data.CheckTaskRefresh()) return false;
        Log.Info("daily quests: a new quest day");
        Send(GameEvents.DailyTaskListRefreshAll.Create());
        Send(GameEvents.DailyTaskActivityRefreshed.Create());
        return true;
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>Counts a kind on the first quest row of that kind, as every counter does.</summary>
    void Count(VDailyTaskType type, int delta)
    {
        if (VGameTableTools.GetDailyTaskCfg(type) is { } row) Send(GameEvents.DailyTaskProgressAdded.Create(row.Id, delta));
    }

    public void AddTaskProgress(int taskId, int delta)
    {
        if (Data is not { } data || VTableManager.Instance.GetDailyQuestByID(taskId) is null) return;
        Reported(taskId, data.AddProgress(taskId, delta));
    }

    public void SetTaskProgress(int taskId, int progress)
    {
        if (Data is not { } data || VTableManager.Instance.GetDailyQuestByID(taskId) is null) return;
        Reported(taskId, data.SetProgress(taskId, progress));
    }

    void Reported(int taskId, bool reached)
    {
        if (reached) Send(GameEvents.DailyTaskProgressAccomplished.Create(taskId));
        Send(GameEvents.DailyTaskListRefresh.Create(taskId));
    }

    public void ClaimDailyTask(int taskId)
    {
        if (Data is not { } data || VTableManager.Instance.GetDailyQuestByID(taskId) is not { } row) return;
        if (!data.ClaimDailyActivity(taskId)) return;
        Send(GameEvents.DailyTaskListRefresh.Create(taskId));
        Send(GameEvents.DailyTaskListRefreshAll.Create());
        Send(GameEvents.DailyTaskActivityRefreshed.Create());
        var item = VTableManager.Instance.GetItemByID(row.RewardItem1);
        if (item is not null)
        {
            Grant(item, row.RewardItemNum1, "daily_quest");
            Send(GameEvents.PlaySound.Create("ui_questreward", 1f, null, false));
        }
        int daily = data.DailyActivity();
        int gem = item is not null && VUserDataUtils.GetSubType(item) == VUserData.ItemType.GEM ? row.RewardItemNum1 : 0;
        Send(GameEvents.VGB_SendDailyQuestBi.Create(row.Id, row.Type, daily - row.RewardActivity, daily, gem, daily, data.WeeklyActivity()));
    }

    /// <summary>Holds the counter of the item's kind, grants it and keeps it for the fly-in when the dialog closes.</summary>
    void Grant(VTableItem.Entry item, int count, string source)
    {
        Send(GameEvents.UserResSyncPause.Create(VUserDataUtils.GetSubType(item)));
        Send(GameEvents.UserAddItem.Create(item.Id, count, source));
        _claimRewards[item.Id] = _claimRewards.GetValueOrDefault(item.Id) + count;
    }

    public void ClaimChest(int chestId)
    {
        if (Data is not { } data || VTableManager.Instance.GetQuestActivityRewardByID(chestId) is not { } chest) return;
        bool claimed = chest.Type switch
        {
            VDailyTaskData.DailyChest => data.ClaimDailyChest(chestId),
            VDailyTaskData.WeeklyChest => data.ClaimWeeklyChest(chestId),
            _ => false,
        };
        if (!claimed) return;
        string source = chest.Type == VDailyTaskData.DailyChest ? "daily_activity" : "weekly_activity";
        var rewards = new Dictionary<int, int>();
        for (int i = 0; i < 3; i++)
        {
            int id = chest.GetRewardItemByIndex(i), count = chest.GetRewardItemNumByIndex(i);
            if (id < 0) continue; // the row has no such slot
            rewards[id] = rewards.GetValueOrDefault(id) + count;
            if (count > 0 && VTableManager.Instance.GetItemByID(id) is { } item) Grant(item, count, source);
        }
        Send(GameEvents.DailyTaskActivityRefreshed.Create());
        long gems = playerSource()?.GetGems() ?? 0;
        Send(GameEvents.VGB_SendChestOpenBi.Create(source, chestId, null, 0, gems, rewards));
    }

    /// <summary>Each item claimed since the dialog opened flies in from the middle of the screen (already granted).</summary>
    void PlayClaimedRewards()
    {
        foreach (var id in _claimRewards.Keys.ToList())
            Send(GameEvents.UserAddItemWithAnim.Create(id, 0, "daily_quest", Vector3.Zero));
        _claimRewards.Clear();
    }

    public VGameDialogBase? OpenDialog()
    {
        UpdateCheckTaskRefresh();
        var dialog = VUIManager.Instance?.PushDialog(DialogName);
        if (dialog is IHomeEntryDialog quests) quests.Init();
        return dialog;
    }

    /// <summary>A login the friends quest asked for goes on to the friends, where the quest is done.</summary>
    void OnSocialLoggedIn(bool loggedIn)
    {
        _socialLoggedIn = loggedIn;
        if (!loggedIn || !_loginAskedByQuest) return;
        _loginAskedByQuest = false;
        Send(GameEvents.ShowFriendsDialog.Create());
    }

    /// <summary>Opens where a quest is done; the friends quest asks for the social login first.</summary>
    void GoToTask(VTableDailyQuest.Entry? row)
    {
        if (row is null) return;
        var target = row.RelevantDialog?.Trim();
        if (target == FriendsDialog)
        {
            if (isSocialLoggedIn()) { Send(GameEvents.ShowFriendsDialog.Create()); return; }
            var ask = VCommonMessageDialog.Show(true, button =>
            {
                if (button != 1) return;
                _loginAskedByQuest = true;
                Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.daily_task));
            });
            if (ask is null) return;
            ask.title = "TID_UI_FB_BINDING_TITLE";
            ask.message = "TID_UI_FB_BINDING_DESC";
            ask.leftButtonText = "TID_UI_NO";
            ask.rightButtonText = "TID_UI_YES";
            return;
        }
        if (VGameTableTools.IsConfigStringNull(target)) return;
        VUIManager.Instance?.PushDialog(target!)?.InitForDailyTask(row.Id);
    }
}
