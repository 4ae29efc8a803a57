using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Framework.Utils;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Platform.Share;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Platform;

/// <summary>
/// Sharing: decides when a share is offered (a won level by the win rules, a furniture piece or group
/// obtained, the room photo, the settings' button), prepares what it carries (message, key, the
/// 1200 × 630 picture, the link), offers it in the share dialog and turns the share sheet's answer into
/// <see cref="GameEvents.ShareCompleted"/> for the offer shown. It grants nothing itself.
/// </summary>
public partial class VShareLogic : VLogicBase
{
    public const string UnavailableTip = "TID_CODE_SHARE_UNAVAILABLE";
    public const string PhotoSharedTip = "TID_CODE_PHOTO_SHARED";
    public const string WinConstant = "m3_win_constant", WinChallengeTimes = "m3_win_challenge_times", WinFewSteps = "m3_win_few_steps", WinCostGems = "m3_win_cost_gems";
    public const string FurniturePrefix = "get_furniture", GroupPrefix = "get_group_furniture";
    public const string SettingsId = "settings";
    public const string SettingsMessage = "TID_CODE_SHARE_SETTINGS", PhotoMessage = "TID_CODE_SHARE_PHOTO";
    public const int IMAGE_WIDTH = VSharePicture.IMAGE_WIDTH, IMAGE_HEIGHT = VSharePicture.IMAGE_HEIGHT;

    VRoomCapture? _capture;
    /// <summary>The room photo of the photo screen (its own file and size).</summary>
    public VRoomCapture capture => _capture ??= new VRoomCapture(World);

    int _failCount;
    string? _message;
    string _shareKey = "";
    string _curShareId = "";
    public readonly string _roomPhotoShareId = "room_photo_share";

    /// <summary>The failures before the last win that asked about sharing.</summary>
    public int lastFailedTimes => _failCount;
    public string? message => _message;
    public string shareKey => _shareKey;
    /// <summary>The id of the offer shown last; the share sheet's answer is reported under it.</summary>
    public string curShareId => _curShareId;
    /// <summary>Raised with the id of each offer made (tests, tools).</summary>
    public event Action<string>? Offered;

    static VTableManager Tables => VTableManager.Instance;
    static VUserData? Player => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;
    static string T(string? id) => VLocalizationManager.Instance?.Translate(id) ?? id ?? "";
    static string T(string? id, object arg) => VLocalizationManager.Instance?.Translate(id, arg) ?? id ?? "";

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.ShareCaptureImage>(e =>
        {
            CaptureImage(e.fileName, e.onSaveDone, e.needAdjustRoomUis, e.width, e.height, false);
            CaptureImage(VRoomCapture.SharePictureName, e.onSaveDone, e.needAdjustRoomUis, IMAGE_WIDTH, IMAGE_HEIGHT, true);
        });
        bus.Listen<GameEvents.ShareNormal>(e =>
        {
            _shareKey = "";
            _message = null;
            ShowShareDialog(e.id ?? "");
        });
        bus.Listen<GameEvents.ShareM3WinConstant>(_ =>
        {
            if (Tables.GetShareByID(WinConstant) is not { } row) return;
            _message = GetWinContantMessage(row);
            ShowShareDialog(WinConstant);
        });
        bus.Listen<GameEvents.ShareTryM3Win>(e =>
        {
            _failCount = e.failedTimes;
            if (e.runtimeData is { } data) TryTriggerM3Share(data);
        });
        bus.Listen<GameEvents.ObtainFurniture>(e => { if (Tables.GetFurnitureByID(e.furnitureId) is { } f) ShareFurniture(f); });
        bus.Listen<GameEvents.ObtainFurnitureGroup>(e => { if (Tables.GetFurnitureGroupByID(e.furnitureGroupId) is { } g) ShareFurnitureGroup(g); });
        bus.Listen<GameEvents.SharePhoto>(_ =>
        {
            if (_shareTex is null) return;
            _message = null;
            _shareKey = "";
            ShowShareDialog(_roomPhotoShareId);
        });
        bus.Listen<SDKManagerEvents.SDKManagerCB>(e => { if (e.cbType == SDKManagerEvents.CBType.VelSDK_NativeShareDone) OnNativeShareDone(e.cbStr); });
    }

    // ---- the win rules ----

    /// <summary>The first row in order whose rule holds is offered.</summary>
    public bool TryTriggerM3Share(VEraseRuntimeData runtimeData)
    {
        var rows = Tables.GetShare().entries.ToList();
        rows.Sort((a, b) => a.Order - b.Order);
        foreach (var row in rows)
        {
            if (!TryTriggerM3ShareByEntry(row, runtimeData)) continue;
            ShowShareDialog(row.Id);
            return true;
        }
        return false;
    }

    public bool IsShareUnlocked(VTableShare.Entry entry) => (Player?.GetLevel() ?? 0) >= entry.UnlockLevel;

    public bool TryTriggerM3ShareByEntry(VTableShare.Entry entry, VEraseRuntimeData runtimeData)
    {
        if (!IsShareUnlocked(entry)) return false;
        _shareKey = "";
        return entry.Id switch
        {
            WinConstant => TryTriggerM3WinConstant(entry, runtimeData),
            WinChallengeTimes => TryTriggerM3WinChallengeTimes(entry, runtimeData),
            WinFewSteps => TryTriggerM3WinFewSteps(entry, runtimeData),
            WinCostGems => TryTriggerM3CostGems(entry, runtimeData),
            _ => false,
        };
    }

    static int WinCount => Player?.m3UserData.GetWinCount() ?? 0;

    /// <summary>
    /// The n-th win, once per cool-down; every win after it shows the win-streak button instead. Both
    /// sides of the cool-down are UTC seconds since 1970.
    /// </summary>
    public bool TryTriggerM3WinConstant(VTableShare.Entry entry, VEraseRuntimeData runtimeData)
    {
        int wins = WinCount;
        if (entry.Param < wins)
        {
            GetEventComp().Send(GameEvents.ShareShowM3WinConstantButton.Create());
            return false;
        }
        var data = Player?.shareData;
        long now = VTimeUtils.Sources.UnixMilliseconds() / 1000;
        int cd = Tables.GetGameConfigByID(1)?.ShareWinConstantCd ?? 0;
        if (wins != entry.Param || data is null || now < data.lastWinShareTime + cd) return false;
        data.lastWinShareTime = now;
        _message = GetWinContantMessage(entry);
        return true;
    }

    public string GetWinContantMessage(VTableShare.Entry entry)
    {
        int wins = WinCount;
        _shareKey = Text(wins);
        return T(entry.Desc, wins);
    }

    public bool TryTriggerM3WinChallengeTimes(VTableShare.Entry entry, VEraseRuntimeData runtimeData) =>
        Offer(_failCount >= entry.Param, entry, _failCount);

    public bool TryTriggerM3WinFewSteps(VTableShare.Entry entry, VEraseRuntimeData runtimeData) =>
        !runtimeData.goal.IsCoinGoal && Offer(runtimeData.successMoveLeft <= entry.Param, entry, runtimeData.successMoveLeft);

    public bool TryTriggerM3CostGems(VTableShare.Entry entry, VEraseRuntimeData runtimeData) =>
        Offer(runtimeData.gemCost >= entry.Param, entry, runtimeData.gemCost);

    bool Offer(bool holds, VTableShare.Entry entry, int value)
    {
        if (!holds) return false;
        _message = T(entry.Desc, value);
        _shareKey = Text(value);
        return true;
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- furniture ----

    public void ShareFurniture(VTableFurniture.Entry furniture)
    {
        foreach (var row in Tables.GetShare().entries)
        {
            if (!IsShareUnlocked(row) || !row.Id.StartsWith(FurniturePrefix, StringComparison.Ordinal) || row.Param != furniture.Id) continue;
            var title = T(furniture.Title);
            _message = T(row.Desc, title);
            _shareKey = title;
            ShowShareDialog(row.Id);
            return;
        }
    }

    /// <summary>The group's offer carries the group's title as its key too, so its link never keeps an older offer's key.</summary>
    public void ShareFurnitureGroup(VTableFurnitureGroup.Entry group)
    {
        foreach (var row in Tables.GetShare().entries)
        {
            if (!IsShareUnlocked(row) || !row.Id.StartsWith(GroupPrefix, StringComparison.Ordinal) || row.Param != group.Id) continue;
            var title = T(group.Title);
            _message = T(row.Desc, title);
            _shareKey = title;
            ShowShareDialog(row.Id);
            return;
        }
    }

    public void ShareNormal(string id)
    {
        _shareKey = "";
        _message = null;
        ShowShareDialog(id);
    }

    // ---- the share sheet's answer ----

    /// <summary>"0" first is success; the text from the third character on is the message. Reported under the offer shown.</summary>
    void OnNativeShareDone(string? result)
    {
        bool success = !string.IsNullOrEmpty(result) && result[0] == '0';
        string msg = result is { Length: > 2 } ? result[2..] : "";
        var bus = GetEventComp();
        bus.Send(GameEvents.ShareCompleted.Create(_curShareId, success, msg));
        if (!success) return;
        bus.Send(GameEvents.VGB_SendShareSendBi.Create(_curShareId));
        if (_curShareId == _roomPhotoShareId) Tip(PhotoSharedTip);
    }

    /// <summary>What a share sheet's answer will be reported under; the offer dialog sets it as it hands over.</summary>
    internal void SetCurrentShare(string id) => _curShareId = id;

    static void Tip(string id) => VEventManager.Instance?.Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(id)));

    internal static Texture? LoadTexture(string path) =>
        World.Current.Resources.Exists(path, ".png") ? World.Current.Resources.Load<Texture>(path) : null;
}
