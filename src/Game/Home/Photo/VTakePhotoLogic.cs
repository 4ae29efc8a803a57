using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Home.Photo;

/// <summary>
/// Photo mode: the one-time explanation, the photo dialog, and the gallery's tips. Gallery reports
/// are handled on the main thread whatever thread they come from.
/// </summary>
public class VTakePhotoLogic : VLogicBase
{
    public const string KEY_FTUE_SHOWN = "vltp.ftue.shown";
    public const string SavedTip = "TID_CODE_SUCCESSFUL_SAVED", FailedTip = "TID_CODE_FAILED_TO_SAVE", NeedAccessTip = "TID_CODE_NEED_PHOTO_ALBUM_ACCESS";

    VMainRoomPhotoDialog? m_photoDialog;

    /// <summary>The open photo dialog; none once it closed or a save succeeded.</summary>
    public VMainRoomPhotoDialog? photoDialog => m_photoDialog;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.VGTP_ShowFtueWhenFirstEnterPhotoMode>(_ => showFtueWhenFirstEnterPhotoMode());
        bus.Listen<GameEvents.VGTP_ShowMainRoomPhotoDialog>(_ => showMainRoomPhotoDialog());
        bus.Listen<SDKManagerEvents.SaveImageToGalleryDone>(e =>
        {
            bool ok = e.successful; // the event object is pooled: read it before handing the work on
            VMainThreadRunner.CallInMainThread(() =>
            {
                if (ok) m_photoDialog = null;
                ShowTip(ok ? SavedTip : FailedTip);
            });
        });
        bus.Listen<SDKManagerEvents.SucceedInGrantingPermissionToGallery>(_ => { });
        bus.Listen<SDKManagerEvents.FailedToGrantPermissionToGallery>(_ => VMainThreadRunner.CallInMainThread(() => ShowTip(NeedAccessTip)));
        bus.Listen<GameEvents.VGTP_CloseRoomPhotoDialog>(_ =>
        {
            bus.Send(GameEvents.VGTP_ExitPhotoMode.Create());
            m_photoDialog = null;
        });
        bus.Listen<GameEvents.VGTP_ClearFtueShowFlag>(_ => World.Storage.Preferences.DeleteKey(KEY_FTUE_SHOWN));
    }

    /// <summary>The explanation on the first entry into photo mode, never again until the flag is cleared.</summary>
    public void showFtueWhenFirstEnterPhotoMode()
    {
        var prefs = World.Storage.Preferences;
        if (prefs.HasKey(KEY_FTUE_SHOWN)) return;
        prefs.SetInt(KEY_FTUE_SHOWN, 1);
        var dialog = VCommonMessageDialog.Show(false, false, null);
        if (dialog is null) return;
        dialog.title = "TID_UI_TIPS";
        dialog.message = "TID_UI_PHOTO_MODE_SHOW_UI_DESC";
        dialog.buttonText = "TID_UI_OK";
    }

    /// <summary>Opens the photo dialog, which captures the room; its buttons work once it has opened. One at a time.</summary>
    public void showMainRoomPhotoDialog()
    {
        // Asked of the stack, not of m_photoDialog, which a successful save forgets while the dialog stays open.
        if (VUIManager.Instance?.FindDialogByName(VMainRoomPhotoDialog.AssetName) is { isClosing: false }) return;
        bool opened = false;
        VMainRoomPhotoDialog? dialog = null;
        var pushed = VUIManager.Instance?.PushDialog(VMainRoomPhotoDialog.AssetName, () =>
        {
            opened = true;
            if (dialog is { IsDestroyed: false }) dialog.setCanOperate();
        });
        dialog = pushed as VMainRoomPhotoDialog;
        if (dialog is null)
        {
            Log.Error($"Photo mode: the dialog {VMainRoomPhotoDialog.AssetName} could not be opened");
            return;
        }
        m_photoDialog = dialog;
        dialog.init();
        if (opened) dialog.setCanOperate();
    }

    void ShowTip(string id) => GetEventComp().Send(GameEvents.PromptShowTip.Create(VLocalizationManager.Instance?.Translate(id) ?? id));
}
