using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Platform;

/// <summary>
/// The platform services' bridge; keeps the privacy-consent callbacks for its messages and passes
/// the gallery's reports, which come from any thread, to the main thread as events.
/// </summary>
public sealed class VSDKManager : Singleton<VSDKManager>
{
    Action? onGdprAgree, onGdprCancel, onGdprOpenUrl;

    public void SetGdprCallbacks(Action? agree, Action? cancel, Action? openUrl)
    {
        onGdprAgree = agree;
        onGdprCancel = cancel;
        onGdprOpenUrl = openUrl;
    }

    public void OnNativeMessage(string message)
    {
        switch (message)
        {
            case "VelSDK_GdprAgree": onGdprAgree?.Invoke(); break;
            case "VelSDK_GdprCancel": onGdprCancel?.Invoke(); break;
            case "VelSDK_OpenGdprUrl": onGdprOpenUrl?.Invoke(); break;
        }
    }

    /// <summary>What a gallery save reports from its worker thread: nothing of the game is touched there.</summary>
    public sealed class GalleryReports
    {
        readonly World world;
        internal GalleryReports(World world) => this.world = world;

        public void PermissionAnswered(bool granted) => VMainThreadRunner.Post(world, () =>
        {
            if (granted) VEventManager.Instance?.Send(SDKManagerEvents.SucceedInGrantingPermissionToGallery.Create());
            else VEventManager.Instance?.Send(SDKManagerEvents.FailedToGrantPermissionToGallery.Create());
        });

        public void SaveDone(bool successful) => VMainThreadRunner.Post(world, () =>
            VEventManager.Instance?.Send(SDKManagerEvents.SaveImageToGalleryDone.Create(successful)));
    }

    /// <summary>Made on the main thread and handed to the worker that reports.</summary>
    public GalleryReports Reports() => new(World);
}
