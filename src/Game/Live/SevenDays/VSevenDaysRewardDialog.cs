/*
 * Shows seven days of login rewards and claims the waiting ones in one go. OnStart fills the tiles
 * from their table rows, and a tile picks its look by comparing its day with lastGotDays and
 * lastUnlockDays. Confirming first asks whether the player is online, then schedules the tile
 * changes, sends the receive event and closes after the last tile. While isAnimating is set,
 * OnClose does nothing and no second claim starts.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live.SevenDays;

/// <summary>
/// "Main_7days_Dialog": the seven days as tiles; the confirm button claims every available day,
/// the tiles turning one after another (<see cref="TileStepSeconds"/> apart) before the dialog closes.
/// </summary>
public sealed class VSevenDaysRewardDialog : VGameDialogBase
{
    public const string AssetName = VSevenDaysRewardLogic.DialogName;
    public const float TileStepSeconds = 0.3f, CloseAfterSeconds = 0.2f;

    public VSevenDaysItem[] items = [];
    public bool isAnimating;
    bool _started;

    protected override void OnStart()
    {
        base.OnStart();
        InitTiles();
    }

    /// <summary>Tile k shows day k + 1's row.</summary>
    public void InitTiles()
    {
        // OnStart calls this public method too; the flag keeps the tiles from being filled twice.
        if (_started) return;
        _started = true;
        var rows = VTableManager.Instance.Get7daysLogin().entries;
        for (int k = 0; k < rows.Count && k < items.Length; k++) items[k].Init(rows[k]);
    }

    /// <summary>The confirm button.</summary>
    public void OnComfirm() => GetEventComp().Send(GameEvents.CheckUserOffline.Create(online =>
    {
        if (!online)
        {
            VUIManager.Instance?.PopDialog(AssetName, null);
            return;
        }
        // Checked in the answer, not at the press, so that two quick presses cannot both start a
        // claim.
        if (isAnimating || VUserDataLogic.userData?.sevenDaysData is not { } data) return;
        if (data.lastGotDays >= data.lastUnlockDays)
        {
            base.OnClose();
            return;
        }
        // Copied before the event goes out, so the closing delay does not depend on what handlers
        // do to the data. With g = 2 and a = 4, tiles 2 and 3 (days 3 and 4) turn at 0 and 0.3 s,
        // and the dialog closes at 2 * 0.3 + 0.2 = 0.8 s.
        int a = data.lastUnlockDays, g = data.lastGotDays;
        for (int i = g; i < a && i < items.Length; i++)
        {
            var tile = items[i];
            BehaviourExt.Delay(this, (i - g) * TileStepSeconds, tile.SetForGotState);
        }
        isAnimating = true;
        GetEventComp().Send(GameEvents.SevenRewardReceive.Create(i => i >= 0 && i < items.Length ? items[i].SceneObject.Transform : null));
        BehaviourExt.Delay(this, (a - g) * TileStepSeconds + CloseAfterSeconds, () =>
        {
            isAnimating = false;
            base.OnClose();
        });
    }));

    /// <summary>The back key and the close button wait while the tiles turn.</summary>
    public override void OnClose()
    {
        if (isAnimating) return;
        (VUIManager.Instance?.FindDialogByName(Home.VMainDialog.AssetName) as Home.VMainDialog)?.RefRed();
        base.OnClose();
    }
}

/// <summary>One day of the seven: its reward, and whether it is waiting, claimed or still to come.</summary>
public sealed class VSevenDaysItem : VComponentBase
{
    public SceneObject? normalObj, specialObj, gotObj, but;
    public Label? titleLabel, numLabel;
    public Image? iconImg;
    VTable7daysLogin.Entry? _entry;
    public VTable7daysLogin.Entry? entry => _entry;

    public void Init(VTable7daysLogin.Entry row)
    {
        _entry = row;
        if (iconImg != null)
        {
            iconImg.Sprite = VUIArt.Load(World, row.RewardIconRes ?? "")
                ?? (VTableManager.Instance.GetItemByID(row.ItemId) is { } item ? DailyQuest.VItemPicture.Of(World, item) : null);
            iconImg.Color = iconImg.Sprite is null ? Color.Clear : Color.White;
        }
        if (numLabel != null) numLabel.Text = "x" + row.ItemNum;
        UpdateRewardState();
    }

    public void UpdateRewardState()
    {
        var data = VUserDataLogic.userData?.sevenDaysData;
        int d = _entry?.Id ?? 0;
        // With lastGotDays 2 and lastUnlockDays 4, days 1 and 2 are claimed, 3 and 4 wait, and 5
        // to 7 are still to come. Without user data both limits count as 0, so day 1 is not yet
        // available.
        if (d <= (data?.lastGotDays ?? 0)) { SetForGotState(); return; }
        bool available = d <= (data?.lastUnlockDays ?? 0);
        normalObj?.SetActive(available);
        specialObj?.SetActive(available);
        gotObj?.SetActive(false);
        but?.SetActive(available);
        titleLabel?.SceneObject.SetActive(available);
        VGrayScale.Set(iconImg, false);
    }

    public void SetForGotState()
    {
        // Also called from the dialog's delays, by which time the tile may be destroyed.
        if (IsDestroyed) return;
        normalObj?.SetActive(false);
        specialObj?.SetActive(false);
        gotObj?.SetActive(true);
        but?.SetActive(false);
        titleLabel?.SceneObject.SetActive(false);
        VGrayScale.Set(iconImg, true);
    }

    public bool isGot => gotObj?.ActiveSelf ?? false;
}
