namespace VillaVista.Platform;

/// <summary>
/// The phone's platform services, ready for a build that binds the phone's native bridge: its
/// answers are cached when the bridge binds (empty until then) and its results come back through
/// <see cref="UtilsListener"/>. Nothing in this build makes it; the accessor makes the desktop one.
/// </summary>
public sealed class VPlatformUtilsAndroid : VPlatformUtils
{
    public string _udid = "", _countryCode = "", _systemLanguage = "", _deviceName = "", _platformVersion = "";
    public readonly UtilsListener _utilsListener;

    /// <summary>Made on the main thread, with the receiver its listener forwards to.</summary>
    public VPlatformUtilsAndroid(VSDKManager receiver) => _utilsListener = new UtilsListener(receiver);

    public override string GetUUID() => _udid;
    public override string GetSystemLanguage() => _systemLanguage;
    public override string GetDeviceName() => _deviceName;
    public override string GetPlatform() => "Android";
    public override string GetPlatformVersion() => _platformVersion;
    public override string GetCountryCode() => _countryCode;
    public override long GetSystemUpTime() => 0;
    public override void SendEmail(string title, string body, string address) { }
    public override void RateApp(string url) { }
    public override void ScheduleNotifications(IReadOnlyList<sNotification> nl) { }
    public override void ClearNotifications() { }
    public override void NativeShare(string title, string content, string url, string image) { }
    public override void SaveImageToGallery(string folder, string imagePath) { }
    public override void SaveVideoToGallery(string folder, string videoPath) { }
    public override bool IsFbMessengerInstalled() => true;
    public override void ShareToFbMessenger(string title, string subtitle, string imageUrl, string url) { }
    public override void ShowSystemGdpr(string title, string message, string linkTitle, string linkUrl, string agreeTitle, string cancelTitle) { }
    public override void OpenUrl(string url) { }
    public override void ShowToast(string message) { }

    /// <summary>What the native bridge calls back, on its own thread; each forwards at once to the receiver.</summary>
    public sealed class UtilsListener(VSDKManager Sdk)
    {
        public void onShareResult(string shareRetParam)
        {
            Sdk.World.Log.Info(string.Format("UtilsListener.onShareResult with param: {0}", shareRetParam));
            Sdk.VelSDK_NativeShareDone(shareRetParam);
        }

        public void onSucceedInSavingToGallery(bool isImage)
        {
            if (isImage) Sdk.VelSDK_SucceedInSavingImageToGallery();
            else Sdk.VelSDK_SucceedInSavingVideoToGallery();
        }

        public void onFailedToSaveToGallery(bool isImage)
        {
            if (isImage) Sdk.VelSDK_FailedToSaveImageToGallery();
            else Sdk.VelSDK_FailedToSaveVideoToGallery();
        }

        public void onSucceedInGrantingPermissionToGallery() => Sdk.VelSDK_SucceedInGrantingPermissionToGallery();
        public void onFailedToGrantPermissionToGallery() => Sdk.VelSDK_FailedToGrantPermissionToGallery();
        public void onFailedToShareFbm(string errorMessage) => Sdk.VelSDK_FailedToShareFbm(errorMessage);
        public void onSucceedInSharingFbm() => Sdk.VelSDK_SucceedInSharingFbm();
        public void onCancelShareFbm() => Sdk.VelSDK_CancelShareFbm();
        public void onGdprAgree() => Sdk.VelSDK_GdprAgree();
        public void onGdprCancel() => Sdk.VelSDK_GdprCancel();
        public void onOpenGdprUrl() => Sdk.VelSDK_OpenGdprUrl();
    }
}
