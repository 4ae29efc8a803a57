using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using static VillaVista.Framework.Events.SDKManagerEvents;

namespace VillaVista.Platform;

/// <summary>
/// The receiver of the platform's answers: each named callback writes its log line and becomes an
/// event on the bus or a call of one of the consent callbacks. An answer may come from any thread;
/// it is handed to the main-thread queue, so the bus, the scene and the callbacks are only ever
/// touched on the main thread (at once when the answer already comes from there).
/// </summary>
public sealed class VSDKManager : Singleton<VSDKManager>
{
    public const string Authorized = "authorized";

    Action? m_onGdprAgree, m_onGdprCancel, m_onGdprOpenUrl;

    /// <summary>Whether the system lets the game show notifications, as last reported.</summary>
    public bool SysNotificationSwitch { get; set; }

    protected override void OnAttached()
    {
        base.OnAttached();
        // The native side addresses its answers to this name.
        SceneObject.Name = nameof(VSDKManager);
        SceneObject.Persistent = true;
        VMainThreadRunner.Instance?.Init();
    }

    public void SetGdprCallbacks(Action? onGdprAgree, Action? onGdprCancel, Action? onGdprOpenUrl)
    {
        m_onGdprAgree = onGdprAgree;
        m_onGdprCancel = onGdprCancel;
        m_onGdprOpenUrl = onGdprOpenUrl;
    }

    /// <summary>
    /// An answer delivered by name, as the native side sends it (one text argument, possibly none).
    /// A name that is no callback is logged and dropped.
    /// </summary>
    public void OnNativeMessage(string method, string? param = null)
    {
        switch (method)
        {
            case nameof(VelSDK_RequestIosNotificationAuthorization): VelSDK_RequestIosNotificationAuthorization(param); break;
            case nameof(VelSDK_GetNotificationSettings): VelSDK_GetNotificationSettings(param); break;
            case nameof(VelSDK_NativeShareDone): VelSDK_NativeShareDone(param); break;
            case nameof(VelSDK_SucceedInSavingImageToGallery): VelSDK_SucceedInSavingImageToGallery(); break;
            case nameof(VelSDK_FailedToSaveImageToGallery): VelSDK_FailedToSaveImageToGallery(); break;
            case nameof(VelSDK_SucceedInSavingVideoToGallery): VelSDK_SucceedInSavingVideoToGallery(); break;
            case nameof(VelSDK_FailedToSaveVideoToGallery): VelSDK_FailedToSaveVideoToGallery(); break;
            case nameof(VelSDK_SucceedInGrantingPermissionToGallery): VelSDK_SucceedInGrantingPermissionToGallery(); break;
            case nameof(VelSDK_FailedToGrantPermissionToGallery): VelSDK_FailedToGrantPermissionToGallery(); break;
            case nameof(VelSDK_FailedToShareFbm): VelSDK_FailedToShareFbm(param); break;
            case nameof(VelSDK_SucceedInSharingFbm): VelSDK_SucceedInSharingFbm(); break;
            case nameof(VelSDK_CancelShareFbm): VelSDK_CancelShareFbm(); break;
            case nameof(VelSDK_GdprAgree): VelSDK_GdprAgree(); break;
            case nameof(VelSDK_GdprCancel): VelSDK_GdprCancel(); break;
            case nameof(VelSDK_OpenGdprUrl): VelSDK_OpenGdprUrl(); break;
            default: OnMain(() => World.Log.Warning($"VSDKManager: no callback named {method}; dropped")); break;
        }
    }

    public void VelSDK_RequestIosNotificationAuthorization(string? param) => OnMain(() =>
    {
        World.Log.Info("[IOS NOTIFY] request cb " + param);
        SysNotificationSwitch = param == Authorized;
        Send(SDKManagerCB.Create(CBType.VelSDK_RequestIosNotificationAuthorization, param));
    });

    public void VelSDK_GetNotificationSettings(string? param) => OnMain(() =>
    {
        World.Log.Info("[IOS NOTIFY] get cb " + param);
        SysNotificationSwitch = param == Authorized;
        Send(SDKManagerCB.Create(CBType.VelSDK_GetNotificationSettings, param));
    });

    /// <summary>The share sheet's result: "0" then a separator and a message on success, any other first character on failure.</summary>
    public void VelSDK_NativeShareDone(string? param) => OnMain(() =>
    {
        World.Log.Info("[NativeShare] get cb " + param);
        Send(SDKManagerCB.Create(CBType.VelSDK_NativeShareDone, param));
    });

    public void VelSDK_SucceedInSavingImageToGallery() => Report("VelSDK_SucceedInSavingImageToGalleryDone", () => SaveImageToGalleryDone.Create(true));
    public void VelSDK_FailedToSaveImageToGallery() => Report("VelSDK_FailedToSaveImageToGalleryDone", () => SaveImageToGalleryDone.Create(false));
    public void VelSDK_SucceedInSavingVideoToGallery() => Report("VelSDK_SucceedInSavingVideoToGalleryDone", () => SaveVideoToGalleryDone.Create(true));
    public void VelSDK_FailedToSaveVideoToGallery() => Report("VelSDK_FailedToSaveVideoToGalleryDone", () => SaveVideoToGalleryDone.Create(false));
    public void VelSDK_SucceedInGrantingPermissionToGallery() => Report(nameof(VelSDK_SucceedInGrantingPermissionToGallery), SucceedInGrantingPermissionToGallery.Create);
    public void VelSDK_FailedToGrantPermissionToGallery() => Report(nameof(VelSDK_FailedToGrantPermissionToGallery), FailedToGrantPermissionToGallery.Create);
    public void VelSDK_FailedToShareFbm(string? errorMessage) => Report($"VelSDK_FailedToShareFbm(errorMessage: {errorMessage})", () => FailedToShareFbm.Create(errorMessage));
    public void VelSDK_SucceedInSharingFbm() => Report(nameof(VelSDK_SucceedInSharingFbm), SucceedInSharingFbm.Create);
    public void VelSDK_CancelShareFbm() => Report(nameof(VelSDK_CancelShareFbm), CancelShareFbm.Create);

    public void VelSDK_GdprAgree() => Consent(nameof(VelSDK_GdprAgree), () => m_onGdprAgree);
    public void VelSDK_GdprCancel() => Consent(nameof(VelSDK_GdprCancel), () => m_onGdprCancel);
    public void VelSDK_OpenGdprUrl() => Consent(nameof(VelSDK_OpenGdprUrl), () => m_onGdprOpenUrl);

    void Report(string line, Func<VGameEvent> make) => OnMain(() =>
    {
        World.Log.Info(line);
        Send(make());
    });

    // The callback is read when the answer is handled, so a registration made meanwhile counts.
    void Consent(string line, Func<Action?> callback) => OnMain(() =>
    {
        World.Log.Info(line);
        callback()?.Invoke();
    });

    void Send(VGameEvent e) => GetEventComp().Send(e);

    void OnMain(Action action)
    {
        var world = World;
        VMainThreadRunner.Post(world, () =>
        {
            if (EngineObject.IsAlive(this)) action();
        });
    }
}
