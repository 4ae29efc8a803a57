/*
 * Runs the quest dialog: the task list, the daily bar with its chests, and the weekly chests with
 * their reset label. Init builds everything once from the quest record and the tables, then
 * subscribes to events that redraw only the part that changed. Row items and chests are made by
 * the factories, which must be set before Init for anything to be created. A go request from a row
 * arrives as an event, is passed on once, and closes the dialog.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Home;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Live.DailyQuest;

/// <summary>
/// "Main_Daily_Quest_Dialog": the day's quests (finished first, then open, then claimed), the
/// day's activity bar with its chests and the week's three chests with the time to their reset.
/// It only reads the quest record and sends the claim and go-to events.
/// </summary>
public sealed class VMainDailyQuestDialog : VGameDialogBase, IHomeEntryDialog
{
    public const string AssetName = VDailyTaskLogic.DialogName;
    public const float BarWidth = 524f, ChestStep = 160f;

    public RecyclingListView? loopListView;
    public RectTransform? imgDailyActivityFg;
    public RectTransform? imgDailyActivityFgMask;
    public Label? txtDailyActivity, txtWeeklyActivity, txtWeeklyActivityRefreshTime, txtDailyActivityRefreshTime;
    public VDailyTaskChestItem? dailyChestTemplate;
    public VDailyTaskChestItem?[] weeklyChests = new VDailyTaskChestItem?[3];
    internal Func<SceneObject, VDailyTaskItem>? itemFactory;
    internal Func<SceneObject, VDailyTaskChestItem>? chestFactory;

    /// <summary>
    /// Daily chests by the id of their reward row, so that a later refresh finds the chest already
    /// made for a row.
    /// </summary>
    public readonly Dictionary<int, VDailyTaskChestItem> dailyChests = new();
    List<VTableDailyQuest.Entry> _sortedDailyTasks = new();
    bool _hasGone;
    bool _listening;

    public IReadOnlyList<VTableDailyQuest.Entry> sortedDailyTasks => _sortedDailyTasks;
    static VDailyTaskData? Data => VUserDataLogic.userData?.dailyTaskData;

    /// <summary>
    /// The first three calls draw the parts; passing true makes them create their items as well.
    /// Listeners are added after that and only once, so a repeated Init does not handle each event
    /// twice.
    /// </summary>
    public void Init()
    {
        InitTaskList(true);
        InitDailyActivity(true);
        InitWeeklyActivity();
        UpdateWeeklyRefreshTime();
        Log.Info("daily quests: local time " + DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        // Activity counts for both the day and the week, so both parts are redrawn. Passing false
        // updates the existing daily chests instead of making new ones.
        bus.Listen<GameEvents.DailyTaskActivityRefreshed>(_ => { InitDailyActivity(false); InitWeeklyActivity(); });
        bus.Listen<GameEvents.DailyTaskFilter>(e => GoTo(e.cfg));
        bus.Listen<GameEvents.DailyTaskListRefreshAll>(_ => InitTaskList(false));
    }

    public override void OnClose()
    {
        base.OnClose();
        GetEventComp().Send(GameEvents.DailyQuestDialogClose.Create());
    }

    /// <summary>Reached and unclaimed first, then open, then claimed; by order within each.</summary>
    public static List<VTableDailyQuest.Entry> Sorted(IEnumerable<VTableDailyQuest.Entry> rows, VDailyTaskData data) =>
        rows.OrderBy(r => data.IsDailyTaskClaimed(r.Id) ? 2 : data.IsDailyTaskAcommplished(r.Id) ? 0 : 1).ThenBy(r => r.Order).ToList();

    void InitTaskList(bool create)
    {
        if (Data is not { } data) return;
        // Sorted anew on each refresh, because a quest that was just reached or claimed moves to
        // another group. For example, claimed, open and reached quests rank 2, 1 and 0, so the
        // reached one comes first.
        _sortedDailyTasks = Sorted(VTableManager.Instance.GetDailyQuest().entries, data);
        if (loopListView is null || itemFactory is null) return;
        if (create)
        {
            // Holders are made on demand under the scroll content and filled by Fill, which looks
            // the quest up by the holder's index at that moment.
            loopListView.Init(_sortedDailyTasks.Count, _ => new ListItemHolder((RectTransform)itemFactory(loopListView.ScrollRect.Content!.SceneObject).Transform),
                holder => Fill(holder));
        }
        else foreach (var holder in loopListView.ShownItems) Fill(holder);
    }

    void Fill(ListItemHolder holder)
    {
        var item = holder.Root.GetComponent<VDailyTaskItem>();
        if (item is null) return;
        // A holder can carry an index outside the current list; it is hidden rather than filled,
        // which also keeps the lookup below in range.
        bool inside = holder.ItemIndex >= 0 && holder.ItemIndex < _sortedDailyTasks.Count;
        item.SceneObject.SetActive(inside);
        if (inside) item.Init(_sortedDailyTasks[holder.ItemIndex]);
    }

    /// <summary>Where a daily chest sits: the first by its threshold along the bar, the rest a step apart.</summary>
    public static float ChestX(int index, int firstThreshold, int activitySum) =>
        (activitySum > 0 ? firstThreshold * BarWidth / activitySum : 0f) + index * ChestStep;

    /// <summary>The bar's fill: the day's share of all quest activity, at most full; none when no quest gives any.</summary>
    public static float BarFill(int total, int activitySum) => activitySum > 0 ? Math.Min((float)total / activitySum, 1f) : 0f;

    /// <summary>
    /// Adds up the activity of all quests in the table, whatever their state. This is the value
    /// that stands for a full bar.
    /// </summary>
    public static int ActivitySum() => VTableManager.Instance.GetDailyQuest().entries.Sum(q => q.RewardActivity);

    /// <summary>
    /// With create set, it first makes one chest per row; in both cases it then updates chest
    /// states, the total and the bar.
    /// </summary>
    void InitDailyActivity(bool create)
    {
        if (Data is not { } data) return;
        int sum = ActivitySum();
        var rows = VGameTableTools.GetDailyActivityChestItems();
        // If the template, its parent or the factory is missing, no chests are made, but the total
        // and the bar are still updated.
        if (create && dailyChestTemplate is { } template && chestFactory is not null && template.SceneObject.Parent is { } parent)
        {
            // The template only lends its parent and its height, so it is hidden while the copies
            // take its place.
            template.SceneObject.SetActive(false);
            var t = (RectTransform)template.Transform;
            for (int i = 0; i < rows.Count; i++)
            {
                var copy = chestFactory(parent);
                var rt = (RectTransform)copy.Transform;
                // With a first threshold of 20 and a sum of 100, the chests sit at 104.8, 264.8
                // and 424.8. The first row is read only inside the loop, so an empty list never
                // reaches it.
                rt.AnchoredPosition = new Vector2(ChestX(i, rows[0].RequestActivityNum, sum), t.AnchoredPosition.Y);
                rt.LocalScale = Vector3.One;
                dailyChests[rows[i].Id] = copy;
            }
        }
        foreach (var row in rows)
            if (dailyChests.TryGetValue(row.Id, out var chest))
                chest.SetChestState(data.IsDailyChestOpenable(row.Id), data.IsDailyChestOpened(row.Id), row);
        ShowTotal(txtDailyActivity, data.DailyActivity(), "#,##0");
        // The fill is cut by narrowing its mask, while the fill picture keeps its size. A total of
        // 50 out of 100 gives a mask half as wide as the picture.
        if (imgDailyActivityFgMask is { } mask && imgDailyActivityFg is { } fg)
            mask.SizeDelta = new Vector2(BarFill(data.DailyActivity(), sum) * fg.SizeDelta.X, mask.SizeDelta.Y);
    }

    void InitWeeklyActivity()
    {
        if (Data is not { } data) return;
        var rows = VGameTableTools.GetWeeklyActivityChestItems();
        // A wrong count is only logged; the loop below copes with fewer rows and ignores rows
        // beyond the places it has.
        if (rows.Count != 3) Log.Warning("Wrong weekly publicchests count: " + rows.Count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < weeklyChests.Length; i++)
        {
            // A place without a chest assigned is skipped, and the others keep their own row
            // index.
            if (weeklyChests[i] is not { } chest) continue;
            // A table short of weekly chests hides the places it cannot fill.
            chest.SceneObject.SetActive(i < rows.Count);
            if (i < rows.Count) chest.SetChestState(data.IsWeeklyChestOpenable(rows[i].Id), data.IsWeeklyChestOpened(rows[i].Id), rows[i]);
        }
        ShowTotal(txtWeeklyActivity, data.WeeklyActivity(), "0");
    }

    /// <summary>A total rolls up with its swell when it grows while the dialog is open.</summary>
    static void ShowTotal(Label? label, int value, string format)
    {
        if (label == null) return;
        // A label with a VActivityNumber leaves the text to it, and the format given here is then
        // not used.
        if (label.GetComponent<VActivityNumber>() is { } number) number.Set(value);
        else label.Text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The weekly reset label: hours and minutes when it falls today, else the day it falls on.</summary>
    public static (string tid, string param) WeeklyResetText(DateTime nextLocal, DateTime nowLocal)
    {
        if (nextLocal.Day == nowLocal.Day)
        {
            var left = nextLocal - nowLocal;
            // Hours are cut, not rounded: 5 hours, 7 minutes and 50 seconds left gives "05:07".
            return ("TID_CODE_WEEKLY_QUEST_RESET_TIME", ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture));
        }
        string day = nextLocal.DayOfWeek switch
        {
            DayOfWeek.Monday => GameUtilsText("TID_CODE_MONDAY"),
            DayOfWeek.Sunday => GameUtilsText("TID_CODE_SUNDAY"),
            _ => "",
        };
        return ("TID_CODE_WEEKLY_QUEST_RESET_DAY", day);
    }

    static string GameUtilsText(string tid) => Framework.Utils.GameUtils.Localization(tid);

    void UpdateWeeklyRefreshTime()
    {
        if (Data is not { } data) return;
        // Now is converted to local time first, so that both dates passed in are on the same
        // clock.
        var (tid, param) = WeeklyResetText(data.NextLocalWeeklyRefreshDate(), VDailyTaskData.ToLocal(VDailyTaskData.UtcNow()));
        VLocalizeLabel.SetText(txtWeeklyActivityRefreshTime, tid, param);
    }

    void GoTo(VTableDailyQuest.Entry? row)
    {
        // Only the first go request counts. The flag is not set back in this class, so further
        // requests to this dialog are just logged.
        if (_hasGone) { Log.Info(">>>>> Already Exist!"); return; }
        _hasGone = true;
        // Sent before closing, so listeners get the target ahead of the close event that OnClose
        // sends.
        GetEventComp().Send(GameEvents.DailyTaskGo.Create(row));
        OnClose();
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, VDailyQuestTemplates.BuildQuestDialog);
}
