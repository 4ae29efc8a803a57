using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    /// <summary>
    /// Fetches a picture from an outside address for img; only https on the allowed hosts, with
    /// a size cap. Only the latest request for an image is applied; apply gets the bytes.
    /// </summary>
    public static bool OverrideImageByURL(Behaviour owner, Component img, string? url, bool withCache, Action<byte[]> apply) =>
        RemoteImages.Current.Request(owner, img, url, withCache, apply);

    /// <summary>A download still running for comp is not applied.</summary>
    public static void ClearImageMap(Component comp) => RemoteImages.Current.Cancel(comp);
}
