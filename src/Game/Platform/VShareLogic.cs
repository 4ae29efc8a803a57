using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Platform;

/// <summary>
/// Sharing. This platform has no share service: a won level is noted and no share is offered,
/// and a share asked for explicitly answers with a tip. The room photo is captured here, and
/// sharing it (once its share picture is written) answers with the "shared" tip.
/// </summary>
public class VShareLogic : VLogicBase
{
    public const string UnavailableTip = "TID_CODE_SHARE_UNAVAILABLE";
    public const string PhotoSharedTip = "TID_CODE_PHOTO_SHARED";

    VRoomCapture? _capture;
    public VRoomCapture capture => _capture ??= new VRoomCapture(World);

    /// <summary>The failures before the last win that asked about sharing.</summary>
    public int lastFailedTimes { get; private set; }

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.ShareTryM3Win>(e => lastFailedTimes = e.failedTimes);
        bus.Listen<GameEvents.ShareM3WinConstant>(_ =>
            bus.Send(GameEvents.PromptShowTip.Create(VLocalizationManager.Instance?.Translate(UnavailableTip) ?? UnavailableTip)));
        bus.Listen<GameEvents.ShareCaptureImage>(e => capture.Capture(e.fileName, e.width, e.height, e.onSaveDone));
        bus.Listen<GameEvents.SharePhoto>(_ =>
        {
            if (capture.sharePicturePath is { } p && File.Exists(p))
                bus.Send(GameEvents.PromptShowTip.Create(VLocalizationManager.Instance?.Translate(PhotoSharedTip) ?? PhotoSharedTip));
        });
    }
}
