/*
 * Fills one row of the quest list and sends its button presses on as events. Init binds a quest
 * and draws it through RefreshUI, which reads the player's progress from the user record; later
 * refresh events for the same quest id draw it again. OnGo and OnClaim change nothing here: they
 * only send events, and the claim first passes the online check that the chests also use.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live.DailyQuest;

/// <summary>One quest of the list: icon, text, progress, activity and item reward, and its go, claim or done state.</summary>
public sealed class VDailyTaskItem : VComponentBase
{
    public Image? imgTaskIcon, imgItem;
    public Label? txtTaskDesc, txtRewardActivity, txtProgress, txtItem;
    public SceneObject? goTaskExecuting, goTaskDone, goTaskClaimed, goReward, goProgress, goItem;
    VTableDailyQuest.Entry? _cfg;
    bool _listening;

    public VTableDailyQuest.Entry? cfg => _cfg;

    /// <summary>
    /// Can be called again with another quest when the list reuses the item, so it replaces the row
    /// and redraws each time.
    /// </summary>
    public void Init(VTableDailyQuest.Entry row)
    {
        _cfg = row;
        RefreshUI();
        // One listener serves the item for all its quests. It compares against _cfg when the event
        // arrives, so a reused item answers for the quest it shows now.
        if (_listening) return;
        _listening = true;
        GetEventComp().Listen<GameEvents.DailyTaskListRefresh>(e => { if (_cfg is not null && e.taskId == _cfg.Id) RefreshUI(); });
    }

    public void RefreshUI()
    {
        if (_cfg is not { } row || VUserDataLogic.userData?.dailyTaskData is not { } data) return;
        if (imgTaskIcon != null)
        {
            imgTaskIcon.Sprite = VUIArt.Load(World, row.Icon ?? "");
            // Without a picture the image is made fully transparent.
            imgTaskIcon.Color = imgTaskIcon.Sprite is null ? Color.Clear : Color.White;
        }
        VLocalizeLabel.SetText(txtTaskDesc, row.Desc, row.Param);
        if (txtRewardActivity != null) txtRewardActivity.Text = row.RewardActivity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool reached = data.IsDailyTaskAcommplished(row.Id), claimed = data.IsDailyTaskClaimed(row.Id);
        // One of the three states is on at a time, and claimed wins: a quest both reached and
        // claimed shows only goTaskClaimed.
        goTaskExecuting?.SetActive(!reached && !claimed);
        goTaskDone?.SetActive(reached && !claimed);
        goTaskClaimed?.SetActive(claimed);
        // With a progress of 3 and a Param of 5 this reads "3/5".
        if (txtProgress != null) txtProgress.Text = $"{data.GetProgress(row.Id)}/{row.Param}";
        goReward?.SetActive(row.RewardActivity != 0);
        goProgress?.SetActive(row.Param != 0);
        var item = VTableManager.Instance.GetItemByID(row.RewardItem1);
        goItem?.SetActive(item is not null);
        if (item is not null)
        {
            if (imgItem != null) { imgItem.Sprite = VItemPicture.Of(World, item); imgItem.Color = imgItem.Sprite is null ? Color.Clear : Color.White; }
            if (txtItem != null) txtItem.Text = "x" + row.RewardItemNum1.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// VMainDailyQuestDialog listens for this event and does the actual going and closing.
    /// </summary>
    public void OnGo() => GetEventComp().Send(GameEvents.DailyTaskFilter.Create(_cfg));

    public void OnClaim()
    {
        // The row is captured before the check, so the claim names the quest that was clicked even
        // if the item is reused before the answer comes.
        if (_cfg is not { } row) return;
        VDailyQuestOnline.Check(this, online =>
        {
            if (!online) { VUIManager.Instance?.PopDialog(VMainDailyQuestDialog.AssetName, null); return; }
            GetEventComp().Send(GameEvents.ClaimDailyTaskActivity.Create(row.Id));
            GetEventComp().Send(GameEvents.PlaySound.Create("ui_quest_reward", 1f, null, false));
        });
    }
}

/// <summary>The online check of the quest buttons: the game logic answers true when the player is online (perhaps after asking).</summary>
public static class VDailyQuestOnline
{
    /// <summary>
    /// The callback travels inside the event, so it runs only when a listener calls it.
    /// </summary>
    public static void Check(VComponentBase asker, Action<bool> then) =>
        asker.GetEventComp().Send(GameEvents.CheckUserOffline.Create(then));
}
