/*
 * Runs the seven-day login track by turning events into changes on the player's seven-day record
 * and then refreshing what shows it. A new game day, a same-day login or a level change may call
 * UpdateReward on the record; NotifyNewReward and NotifyButtonVisible then work out the menu
 * button's mark and visibility from it. The dialog opens on request, on the feature's announcement
 * or through the pop-up chain, and the daily limit applies to the chain only. A claim comes in as
 * SevenRewardReceive and ends in ReceiveReward. The day counts live in the record; this class
 * keeps just the last pop-up date.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Live.Menu;
using VillaVista.Live.SevenDays;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Live;

/// <summary>
/// Seven-day rewards: once the feature opens, day 1 is available, and each later game day with a
/// login makes one more available, up to seven; the dialog claims all available days together.
/// The rewards and the claimed mark are saved together. The pop-up chain shows the dialog at most
/// once a local day ("seven_days_pop_date").
/// </summary>
public class VSevenDaysRewardLogic : VLogicBase
{
    public const string DialogName = "Main_7days_Dialog";
    public const string FeatureId = "seven_days_login";
    public const string SHOWN_KEY = "seven_days_pop_date";
    public const string GrantSlot = "seven_login";

    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;
    /// <summary>
    /// With no runtime the player counts as not logged in and, below, as offline, so neither the
    /// button nor the pop-up appears.
    /// </summary>
    public Func<bool> hasLoggedIn = () => VGameRuntime.Instance?.hasLoggedIn ?? false;
    public Func<bool> isOffline = () => VGameRuntime.Instance?.isOffline ?? true;

    /// <summary>
    /// Local date of the last chain pop-up as an int, 0 when none is stored; read once from the
    /// preferences and written together with them in OnTryPop.
    /// </summary>
    int _lastShowDialogDate;

    VSevenDaysRewardData? Data => playerSource()?.sevenDaysData;
    public int lastShowDialogDate => _lastShowDialogDate;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        _lastShowDialogDate = World.Storage.Preferences.GetInt(SHOWN_KEY, 0);
        bus.DefineProperty<GameEvents.SevenRewardHasNew>(() => GameEvents.SevenRewardHasNew.Create(IsUnlocked() && HasNewReward()));
        bus.Listen<GameEvents.LoginFinished>(_ =>
        {
            NotifyNewReward();
            NotifyButtonVisible();
            Log.Info("seven data: " + Data?.ToJson().ToString());
        });
        bus.Listen<GameEvents.SevenShowDialog>(_ => ShowDialog());
        bus.Listen<GameEvents.SevenRewardReceive>(e => ReceiveReward(e.getTransCallback));
        bus.Listen<GameEvents.TryPopDialog>(OnTryPop);
        bus.Listen<GameEvents.NormalDayRefresh>(_ =>
        {
            NotifyButtonVisible();
            // The unlock test comes first, so a day that passes while the feature is locked never
            // reaches UpdateReward.
            if (IsUnlocked() && Data is { } data && data.UpdateReward()) NotifyNewReward();
        });
        // Both this and the level event try to start the track, because a level reached before
        // login is turned away by the hasLoggedIn test.
        bus.Listen<GameEvents.NormalDayNotRefreshWhenLogin>(_ => { NotifyButtonVisible(); TryUnlockFeature(); });
        bus.Listen<UserDataProps.Level>(_ => { NotifyButtonVisible(); TryUnlockFeature(); });
        // The announcement opens the dialog directly: it neither checks nor sets the pop-up date,
        // so the chain may still show it that day.
        bus.Listen<GameEvents.NewFeatureShown>(e => { if (e.entry?.Id == FeatureId) ShowDialog(); });
        bus.Listen<GameEvents.GameToHome>(_ => { });
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>
    /// Without a player record the level counts as 1.
    /// </summary>
    public bool IsUnlocked() => VNewFeatureUtils.IsFeatureUnlocked(FeatureId, playerSource()?.GetLevel() ?? 1);
    bool HasNewReward() => Data?.HasNewReward() ?? false;
    public bool IsAllClaimed() => (Data?.lastGotDays ?? 0) >= VSevenDaysRewardData.MAX_DAYS;
    public bool IsButtonVisible() => hasLoggedIn() && IsUnlocked() && !IsAllClaimed();

    /// <summary>Days that are available, unclaimed and have a reward row.</summary>
    public int ClaimableDays() => Data is { } d ? Math.Max(0, Math.Min(d.lastUnlockDays, RowCount) - d.lastGotDays) : 0;

    static int RowCount => VTableManager.Instance.Get7daysLogin().entries.Count;

    public void NotifyButtonVisible() => VMenuButtonManager.Instance.SetVisible(MenuButtonId.SEVEN_DAYS, IsButtonVisible());

    public void NotifyNewReward()
    {
        VMenuButtonManager.Instance.SetNotify(MenuButtonId.SEVEN_DAYS, IsUnlocked() && HasNewReward());
        GetEventComp().NotifyProperty<GameEvents.SevenRewardHasNew>();
    }

    /// <summary>Starts the track: day 1 becomes available once the feature is open and the player has logged in.</summary>
    public void TryUnlockFeature()
    {
        // The pattern lets through only a record with no day available yet, so calling this again
        // after day 1 has opened does nothing.
        if (!hasLoggedIn() || Data is not { lastUnlockDays: 0 } data || !IsUnlocked()) return;
        data.UpdateReward();
        NotifyNewReward();
    }

    /// <summary>
    /// Asked by the pop-up chain; ShowDialog itself checks none of this.
    /// </summary>
    public bool ShouldShowDialog() => IsUnlocked() && ClaimableDays() > 0 && !isOffline();

    public VSevenDaysRewardDialog? ShowDialog() => VUIManager.Instance?.PushDialogIfNotExist(DialogName) as VSevenDaysRewardDialog;

    void OnTryPop(GameEvents.TryPopDialog e)
    {
        if (e.eventType != VPopEvent.seven_days) return;
        // The clock gives milliseconds and the conversion takes seconds, hence the division.
        int today = VTimeUtils.TimeToDateInt(VTimeUtils.TimeStampToLocalTime(VTimeUtils.Sources.UnixMilliseconds() / 1000));
        if (!ShouldShowDialog() || _lastShowDialogDate == today)
        {
            // Null tells the chain that nothing was shown, so it goes straight on to its next row;
            // without an answer the chain would also move on, but only after the send returns.
            e.trigger?.Invoke(null);
            return;
        }
        _lastShowDialogDate = today;
        World.Storage.Preferences.SetInt(SHOWN_KEY, today);
        // A dialog passed here holds the chain until it closes, unless its row is of the Eat kind.
        e.trigger?.Invoke(ShowDialog());
    }

    /// <summary>Grants every available day that has a row and marks them claimed, in one save.</summary>
    public void ReceiveReward(Func<int, Transform?>? tileOf)
    {
        if (playerSource() is not { } record || Data is not { } data) return;
        // A repeated claim ends here, since the first one raised lastGotDays; nothing is granted
        // or saved.
        if (data.lastGotDays >= data.lastUnlockDays)
        {
            NotifyNewReward();
            return;
        }
        var rows = VTableManager.Instance.Get7daysLogin().entries;
        // The counts double as row indexes: with 2 days claimed, 5 available and 7 rows, upTo is 5
        // and the loop grants rows 2, 3 and 4, which are days 3 to 5.
        int upTo = Math.Min(data.lastUnlockDays, rows.Count);
        record.InOneChange(() =>
        {
            for (int i = data.lastGotDays; i < upTo; i++)
            {
                // Without a tile for the day the item animation starts from the zero point.
                var from = tileOf?.Invoke(i)?.Position ?? Vector3.Zero;
                Send(GameEvents.UserAddItemWithAnim.Create(rows[i].ItemId, rows[i].ItemNum, GrantSlot, from));
            }
            // Must follow the loop, which starts from the old lastGotDays.
            data.ClaimReward(upTo);
        });
        Send(GameEvents.PlaySound.Create("ui_7days", 1f, null, false));
        // Done after the change so that the mark and the button are worked out from the new
        // claimed count; after the seventh day the button goes away.
        NotifyNewReward();
        NotifyButtonVisible();
        Log.Info("seven data: " + data.ToJson().ToString());
    }
}
