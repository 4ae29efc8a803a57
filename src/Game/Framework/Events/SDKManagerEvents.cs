namespace VillaVista.Framework.Events;

/// <summary>
/// Reports of the platform services. The bridge hands each report to the main thread before it is
/// sent, so listeners never run on the reporting thread.
/// </summary>
public static class SDKManagerEvents
{
    /// <summary>Which native answer an <see cref="SDKManagerCB"/> carries.</summary>
    public enum CBType
    {
        VelSDK_RequestIosNotificationAuthorization = 0,
        VelSDK_GetNotificationSettings = 1,
        VelSDK_NativeShareDone = 2,
    }

    /// <summary>A native answer passed on with its text unchanged (notification permission, share result).</summary>
    public sealed class SDKManagerCB : VGameEventBase<SDKManagerCB>
    {
        public CBType cbType;
        public string? cbStr;
        public static SDKManagerCB Create(CBType cbType, string? cbStr) { var e = Create(); e.cbType = cbType; e.cbStr = cbStr; return e; }
    }

    /// <summary>A picture handed to the gallery was stored there, or not.</summary>
    public sealed class SaveImageToGalleryDone : VGameEventBase<SaveImageToGalleryDone>
    {
        public bool successful;
        public static SaveImageToGalleryDone Create(bool successful) { var e = Create(); e.successful = successful; return e; }
    }

    /// <summary>A video handed to the gallery was stored there, or not.</summary>
    public sealed class SaveVideoToGalleryDone : VGameEventBase<SaveVideoToGalleryDone>
    {
        public bool successful;
        public static SaveVideoToGalleryDone Create(bool successful) { var e = Create(); e.successful = successful; return e; }
    }

    /// <summary>The gallery may be written.</summary>
    public sealed class SucceedInGrantingPermissionToGallery : VGameEventBase<SucceedInGrantingPermissionToGallery> { }

    /// <summary>The gallery may not be written.</summary>
    public sealed class FailedToGrantPermissionToGallery : VGameEventBase<FailedToGrantPermissionToGallery> { }

    /// <summary>A messenger share failed, with the reason.</summary>
    public sealed class FailedToShareFbm : VGameEventBase<FailedToShareFbm>
    {
        public string? errorMessage;
        public static FailedToShareFbm Create(string? errorMessage) { var e = Create(); e.errorMessage = errorMessage; return e; }
    }

    /// <summary>A messenger share was sent.</summary>
    public sealed class SucceedInSharingFbm : VGameEventBase<SucceedInSharingFbm> { }

    /// <summary>The player closed the messenger share without sending.</summary>
    public sealed class CancelShareFbm : VGameEventBase<CancelShareFbm> { }
}
