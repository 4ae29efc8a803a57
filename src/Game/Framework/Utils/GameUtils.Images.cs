using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    /// <summary>
    /// Fetches a picture from an outside address for img; only https on the allowed hosts, with
    /// a size cap. Only the latest request for an image is applied; apply gets the bytes.
    /// </summary>
    public static bool OverrideImageByURL(Behaviour owner, Component img, string? url, bool withCache, Action<byte[]> apply) =>
        RemoteImages.Current.Request(owner, img, url, withCache, apply);

    /// <summary>
    /// Shows the picture at an outside address on img (over its sprite). The address is only
    /// ever fetched under the rules of <see cref="OverrideImageByURL"/>, never read as a
    /// resource path; with withCache a picture fetched before comes back at once.
    /// </summary>
    public static void OverrideSpriteByURL(Behaviour? owner, Image? img, string? url, bool withCache)
    {
        if (img == null) return;
        RemoteSprites.Of(img.World).Override(owner, img, url, withCache);
    }

    /// <summary>A download still running for comp is not applied.</summary>
    public static void ClearImageMap(Component comp) => RemoteImages.Current.Cancel(comp);
}
