namespace VillaVista.Framework.Events;

/// <summary>
/// Reports of the platform services. The bridge hands each report to the main thread before it is
/// sent, so listeners never run on the reporting thread.
/// </summary>
public static class SDKManagerEvents
{
    /// <summary>A picture handed to the gallery was stored there, or not.</summary>
    public sealed class SaveImageToGalleryDone : VGameEventBase<SaveImageToGalleryDone>
    {
        public bool successful;
        public static SaveImageToGalleryDone Create(bool successful) { var e = Create(); e.successful = successful; return e; }
    }

    /// <summary>The gallery may be written.</summary>
    public sealed class SucceedInGrantingPermissionToGallery : VGameEventBase<SucceedInGrantingPermissionToGallery> { }

    /// <summary>The gallery may not be written.</summary>
    public sealed class FailedToGrantPermissionToGallery : VGameEventBase<FailedToGrantPermissionToGallery> { }
}
