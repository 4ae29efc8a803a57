using VillaVista.Framework.Core;

namespace VillaVista.Platform;

/// <summary>The platform services' bridge; keeps the privacy-consent callbacks for its messages.</summary>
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
}
