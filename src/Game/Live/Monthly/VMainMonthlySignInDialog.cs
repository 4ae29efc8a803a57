/*
 * Shows the current month's sign-in calendar with its bonus panel, and sends the bonus claim over
 * the event bus. InitForDailyTask runs Init, which rebuilds the cells from the month's table row
 * and the user's sign-in data, then refreshes the bonus and the reset time. Claims come back as
 * events, on which OnDayClaimed and OnBonusClaimed redraw the dialog and then close it or leave it
 * open. Cell positions come from the count of _allDayItems, so cells must be placed in calendar
 * order. Today has two tiles in one cell, shown in turn.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Home;
using VillaVista.Live.DailyQuest;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Live.Monthly;

/// <summary>
/// "Main_Monthly_Login_Dialog": this month as a calendar of seven columns, Sunday first, with the
/// last days of the month before and the first of the month after in the empty cells; today's
/// tile claims today's reward; the bonus panel shows the month's bonus and the way to it. The
/// calendar is built once per <see cref="Init"/>; the sign-in logic grants, the dialog shows.
/// </summary>
public sealed class VMainMonthlySignInDialog : VGameDialogBase, IHomeEntryDialog
{
    public const string AssetName = VMonthlySignInLogic.DialogName;

    public SceneObject? goDaysRoot, goDaysRootHigh, goDaysRootLow, goWeekHigh, goWeekLow;
    public MonthlySignInDayItem? normalItemTemplate, emptyItemTemplate, todayItemTemplate, passedItemTemplate;
    public int itemOffsetX = 120, itemOffsetY = 120;
    /// <summary>Builds a fresh tile of a template's kind under a parent (the templates' buttons are not cloned).</summary>
    public Func<SceneObject, MonthlySignInDayItem.Kind, MonthlySignInDayItem>? tileFactory;
    public SceneObject? goUnclaimable, goClaimable, goClaimed, goClaimableEffect, goClaimableEffect1;
    public Label? txtUnclaimable, txtBonusCount, txtBonusClaimStat, txtTimeLeft, txtTitle;
    public Image? imgBonus;

    /// <summary>
    /// _allDayItems holds the placed cells, grey ones included, and its count decides the next
    /// position; _thisMonthItems holds only the month's own days, so index i is day i + 1.
    /// </summary>
    readonly List<MonthlySignInDayItem> _allDayItems = new(), _thisMonthItems = new();
    /// <summary>
    /// The two tiles that share today's cell. _todayItem stays out of both lists so that the cell
    /// is counted once; _todayPassedItem is in both as an ordinary day.
    /// </summary>
    MonthlySignInDayItem? _todayItem, _todayPassedItem;
    /// <summary>
    /// Set once the bus listeners are added, so a second Init does not make each claim run its
    /// handler twice.
    /// </summary>
    bool _listening;

    public IReadOnlyList<MonthlySignInDayItem> allDayItems => _allDayItems;
    public IReadOnlyList<MonthlySignInDayItem> thisMonthItems => _thisMonthItems;
    public MonthlySignInDayItem? todayItem => _todayItem;
    public MonthlySignInDayItem? todayPassedItem => _todayPassedItem;

    /// <summary>
    /// Read afresh at each use and null while there is no user data; callers then fall back to
    /// unclaimed and zero.
    /// </summary>
    static VMonthlySignInData? Data => VUserDataLogic.userData?.monthlySignInData;

    /// <summary>The calendar of the month of <paramref name="today"/>: leading cells (the weekday of the 1st), the month's days, trailing cells.</summary>
    public static (int lead, int monthDays, int trail, int prevDays) Calendar(DateTime today)
    {
        int w = (int)today.DayOfWeek; // Sunday 0 … Saturday 6
        // Counts back from today's weekday to that of the 1st: 36 is 1 plus 35, a multiple of
        // seven that keeps the value positive. On Wednesday the 15th, (36 - 15 + 3) % 7 = 3, so
        // three cells come before the 1st.
        int lead = ((36 - today.Day + w) % 7 + 7) % 7;
        int monthDays = DateTime.DaysInMonth(today.Year, today.Month);
        // Taking today's day number off lands on the last day of the month before, across the turn
        // of a year too.
        var prev = today.AddDays(-today.Day);
        int prevDays = DateTime.DaysInMonth(prev.Year, prev.Month);
        // Fills up the last week; the outer % 7 turns a full week's 7 into 0. With lead 3 and 31
        // days, 34 % 7 = 6 gives one trailing cell, 35 in all.
        int trail = (7 - (lead + monthDays) % 7) % 7;
        return (lead, monthDays, trail, prevDays);
    }

    public override void InitForDailyTask(int dailyTaskId)
    {
        base.InitForDailyTask(dailyTaskId);
        Init();
    }

    public void Init()
    {
        foreach (var t in new[] { normalItemTemplate, emptyItemTemplate, todayItemTemplate, passedItemTemplate }) t?.SceneObject.SetActive(false);
        var today = VMonthlySignInData.Today();
        VLocalizeLabel.SetText(txtTitle, "TID_CODE_MONTH_NUM_" + today.Month.ToString(CultureInfo.InvariantCulture));
        var row = VGameTableTools.GetMonthlySignInCfg(today.Year, today.Month);
        var (lead, monthDays, trail, prevDays) = Calendar(today);
        if (goDaysRoot != null) foreach (var child in goDaysRoot.Children.ToList()) child.Destroy();
        _allDayItems.Clear();
        _thisMonthItems.Clear();
        for (int j = 0; j < lead; j++)
        {
            var cell = Make(MonthlySignInDayItem.Kind.Empty);
            // With 3 leading cells after a 30-day month this gives 28, 29 and 30.
            cell?.InitEmpty(prevDays - lead + j + 1);
            Place(cell);
        }
        var data = Data;
        for (int day = 1; day <= monthDays; day++)
        {
            bool claimed = data?.IsDayClaimed(day, today) ?? false;
            // Table indexes start at 0 while days start at 1. Without a row for the month both
            // values are -1.
            int itemId = row?.GetDayItemIdByIndex(day - 1) ?? -1, count = row?.GetDayItemNumByIndex(day - 1) ?? -1;
            var tile = Make(day <= today.Day ? MonthlySignInDayItem.Kind.Passed : MonthlySignInDayItem.Kind.Normal);
            if (tile is null) continue;
            tile.today = () => today.Day;
            tile.InitNormal(day, claimed, itemId, count);
            // Must be read before Place, which adds the tile and moves NextCell on; today's claim
            // tile needs this same position.
            Vector2 at = NextCell();
            Place(tile);
            _thisMonthItems.Add(tile);
            if (day != today.Day) continue;
            _todayPassedItem = tile;
            _todayItem = Make(MonthlySignInDayItem.Kind.Today);
            if (_todayItem != null)
            {
                _todayItem.today = () => VMonthlySignInData.Today().Day;
                _todayItem.InitNormal(day, claimed, itemId, count);
                VGrayScale.Set(_todayItem.imgItem, false);
                var rt = (RectTransform)_todayItem.SceneObject.Transform;
                rt.AnchoredPosition = at;
                _todayItem.SceneObject.Transform.LocalScale = Vector3.One;
                // One of the two tiles in today's cell is visible: the claim tile until the reward
                // is taken, the passed tile after.
                _todayItem.SceneObject.SetActive(!claimed);
            }
            tile.SceneObject.SetActive(claimed);
        }
        for (int j = 1; j <= trail; j++)
        {
            var cell = Make(MonthlySignInDayItem.Kind.Empty);
            cell?.InitEmpty(j);
            Place(cell);
        }
        // Today's tile stands over its neighbours (its claim label reaches below its cell).
        if (_todayItem != null && goDaysRoot != null) _todayItem.SceneObject.SetSiblingIndex(goDaysRoot.Children.Count - 1);
        int n = _allDayItems.Count;
        // The count is a multiple of seven from 28 to 42, so more than 35 means six rows, which
        // need the higher start and header.
        bool high = n > 35;
        var marker = high ? goDaysRootHigh : goDaysRootLow;
        if (goDaysRoot != null && marker != null) goDaysRoot.Transform.LocalPosition = marker.Transform.LocalPosition;
        goWeekHigh?.SetActive(high);
        goWeekLow?.SetActive(n < 36);
        RefreshBonus();
        RefreshTimeLeft();
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<GameEvents.MonthlySignInDataClaimed>(e => OnDayClaimed(e.itemId));
        bus.Listen<GameEvents.MonthlySignInBonusClaimed>(e => OnBonusClaimed(e.itemId));
    }

    MonthlySignInDayItem? Make(MonthlySignInDayItem.Kind kind)
    {
        // Null when no factory or root is set. Init changes neither, so the calendar gets all its
        // tiles or none.
        if (tileFactory is null || goDaysRoot is null) return null;
        var tile = tileFactory(goDaysRoot, kind);
        tile.SceneObject.SetActive(true);
        return tile;
    }

    /// <summary>
    /// The next free cell, seven to a row and going down: with 9 cells placed it is column 2 of row
    /// 1, at (2 * itemOffsetX, -itemOffsetY).
    /// </summary>
    Vector2 NextCell() => new(itemOffsetX * (_allDayItems.Count % 7), -itemOffsetY * (_allDayItems.Count / 7));

    void Place(MonthlySignInDayItem? tile)
    {
        if (tile is null) return;
        var rt = (RectTransform)tile.SceneObject.Transform;
        rt.AnchoredPosition = NextCell();
        tile.SceneObject.Transform.LocalScale = Vector3.One;
        _allDayItems.Add(tile);
    }

    public void RefreshBonus()
    {
        var data = Data;
        var today = VMonthlySignInData.Today();
        var row = VGameTableTools.GetMonthlySignInCfg(today.Year, today.Month);
        bool claimed = data?.MonthlyBonusClaimed(today) ?? false, claimable = data?.MonthlyBonusClaimable(today) ?? false;
        goClaimed?.SetActive(claimed);
        goClaimable?.SetActive(claimable && !claimed);
        goUnclaimable?.SetActive(!claimable);
        VLocalizeLabel.SetText(txtUnclaimable, "TID_CODE_MONTH_REWARD_PROCESS", new object?[] { data?.ClaimedCount(today) ?? 0, row?.MinSignInTimes ?? 0 });
        if (imgBonus != null)
        {
            imgBonus.Sprite = BonusPicture(row);
            imgBonus.Color = imgBonus.Sprite is null ? Color.Clear : Color.White;
        }
        if (txtBonusCount != null)
        {
            txtBonusCount.Text = "x" + (row?.MonthlyItemNum ?? 0);
            txtBonusCount.SceneObject.SetActive((row?.MonthlyItemNum ?? 0) > 1);
        }
        goClaimableEffect?.SetActive(false);
        goClaimableEffect1?.SetActive(false);
        // Claimable is tested first, so a bonus that is not ready shows the days left whatever the
        // claimed flag says. The effects switched off above come back only for a bonus that is
        // ready and not yet taken.
        if (!claimable) VLocalizeLabel.SetText(txtBonusClaimStat, "TID_CODE_MONTHLY_TOTAL_REWARD_DESC1", data?.BonusClaimLeftDays(today) ?? 0);
        else if (claimed) VLocalizeLabel.SetText(txtBonusClaimStat, "TID_CODE_MONTHLY_TOTAL_REWARD_DESC2");
        else
        {
            VLocalizeLabel.SetText(txtBonusClaimStat, "TID_CODE_MONTHLY_TOTAL_REWARD_DESC3");
            goClaimableEffect?.SetActive(true);
            goClaimableEffect1?.SetActive(true);
        }
    }

    /// <summary>The bonus's own picture, else its item's.</summary>
    Sprite? BonusPicture(VTableMonthlySignIn.Entry? row)
    {
        if (row is null) return null;
        return VUIArt.Load(World, row.MonthlyItemIcon ?? "")
            ?? (VTableManager.Instance.GetItemByID(row.MonthlyItemId) is { } item ? VItemPicture.Of(World, item) : null);
    }

    public void RefreshTimeLeft()
    {
        var utcNow = VDailyTaskData.UtcNow();
        // The next reset in local time. If it falls at 08:00 local, then at 06:00 it is still
        // today's and at 09:00 it is tomorrow's.
        var reset = VDailyTaskData.ToLocal(VDailyTaskData.NextDailyRefreshUtc(utcNow));
        var localNow = VDailyTaskData.ToLocal(utcNow);
        string time = reset.ToString("HH:mm", CultureInfo.InvariantCulture);
        var today = VMonthlySignInData.Today();
        if (Data?.IsDayClaimed(today.Day, today) ?? false) VLocalizeLabel.SetText(txtTimeLeft, "TID_UI_COME_TOMORROW_MONTHLY");
        else VLocalizeLabel.SetText(txtTimeLeft, reset.Date == localNow.Date ? "TID_CODE_SIGN_IN_RESET_TODAY" : "TID_CODE_SIGN_IN_RESET_TOMORROW", time);
    }

    /// <summary>Redraws the claimed marks and grey days; pictures and counts stay.</summary>
    public void RefreshDaysList()
    {
        var today = VMonthlySignInData.Today();
        for (int i = 0; i < _thisMonthItems.Count; i++)
            _thisMonthItems[i].InitNormal(i + 1, Data?.IsDayClaimed(i + 1, today) ?? false, -1, -1);
    }

    /// <summary>The bonus button.</summary>
    public void ClaimBonus() => GetEventComp().Send(GameEvents.ClaimMonthlySignInBonus.Create());

    void OnDayClaimed(int itemId)
    {
        RefreshDaysList();
        RefreshBonus();
        RefreshTimeLeft();
        _todayItem?.SceneObject.SetActive(false);
        if (_todayPassedItem is not { } tile) return;
        tile.SceneObject.SetActive(true);
        tile.SetClaimed(() =>
        {
            // The callback can come after the dialog is gone, when there is nothing left to light
            // up or close.
            if (IsDestroyed) return;
            var kind = VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(itemId));
            // When this sign-in makes the bonus ready, the dialog stays open so that it can be
            // claimed; otherwise the item is announced from the tile's position and the dialog
            // closes.
            if (Data?.MonthlyBonusClaimable() ?? false)
            {
                goClaimableEffect?.SetActive(true);
                goClaimableEffect1?.SetActive(true);
                GetEventComp().Send(GameEvents.UserResSyncAnim.Create<LabelUpdateAnimCommon>(kind, true));
                return;
            }
            GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(itemId, 0, "animation", tile.SceneObject.Transform.Position));
            OnClose();
        });
    }

    void OnBonusClaimed(int itemId)
    {
        RefreshBonus();
        RefreshTimeLeft();
        var kind = VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(itemId));
        if (kind == VUserData.ItemType.FURNITURE) return; // the reward dialog stands over this one
        GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(itemId, 0, "monthly", imgBonus?.SceneObject.Transform.Position ?? Vector3.Zero));
        OnClose();
    }
}
