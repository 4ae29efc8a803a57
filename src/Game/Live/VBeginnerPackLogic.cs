/*
 * Decides when the beginner offer is shown and puts the store products into the player's record.
 * Events drive it: game start and login run InitIapData, the pop-up chain goes through
 * OnTryPopDialog, and a direct request goes straight to ShowDialog. The day of the last automatic
 * pop-up is held in a field and mirrored in Prefs, so the once-a-day limit survives a restart.
 */
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Live.BeginnerPack;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Live;

/// <summary>
/// The beginner offer: time-limited packs counted from the player's first start, offered by the
/// pop-up chain at most once a local day and on request from the home button.
/// </summary>
public class VBeginnerPackLogic : VLogicBase
{
    public const string PopDateKey = "beginner_pack_pop_date";
    public const string PopUpSlot = "pop_up";

    int _lastShowDialogDate;

    public int lastShowDialogDate => _lastShowDialogDate;

    protected override void registerEvents()
    {
        // Read before the listeners are added, so the first pop-up request already sees the stored
        // day; 0 means no day is stored.
        _lastShowDialogDate = Prefs.GetInt(PopDateKey, 0);
        var h = GetEventComp();
        h.Listen<GameEvents.GameStart>(_ => InitIapData());
        // Run again after login, which may settle on another copy of the record.
        h.Listen<GameEvents.LoginFinished>(_ => InitIapData());
        h.Listen<GameEvents.TryPopDialog>(OnTryPopDialog);
        // A direct request skips the day and offer checks and leaves the stored day alone.
        h.Listen<GameEvents.BeginnerPackShowDialog>(_ => ShowDialog());
        h.Listen<GameEvents.BeginnerPackClearPref>(_ => { _lastShowDialogDate = 0; Prefs.DeleteKey(PopDateKey); });
    }

    /// <summary>Registers every store product; a limited one from now on, unless it was registered before.</summary>
    public static void InitIapData()
    {
        if (VGameRuntime.Instance?.userData is not { } record) return;
        long now = VTimeUtils.GetLocalStableTime();
        foreach (var row in VTableManager.Instance.GetIapStore().entries)
            record.iapData.InitProduct(row.Id, row.LimitdTime > 0 ? now : 0);
    }

    public static int LocalToday() => VTimeUtils.TimeToDateInt(VTimeUtils.GetLocalStableDateTime());

    public static bool IsOfferOpen() => VGameTableTools.IsBeginnerPackUnlocked() && VGameTableTools.HasActiveBeginnerPack();

    void OnTryPopDialog(GameEvents.TryPopDialog e)
    {
        if (e.eventType != VPopEvent.beginner_pack) return;
        int today = LocalToday();
        if (today == _lastShowDialogDate || !IsOfferOpen()) return;
        // The day is stored before the dialog is pushed, so a second request that day stops at the
        // check above.
        _lastShowDialogDate = today;
        Prefs.SetInt(PopDateKey, today);
        e.trigger?.Invoke(ShowDialog());
    }

    public VMainBeginnerPackDetailDialog? ShowDialog()
    {
        GetEventComp().Send(GameEvents.VGB_SendBeginnerBi.Create());
        if (VUIManager.Instance?.PushDialog(VMainBeginnerPackDetailDialog.AssetName) is not VMainBeginnerPackDetailDialog d) return null;
        d.Init();
        return d;
    }
}
