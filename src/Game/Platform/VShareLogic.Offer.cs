using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Meta.Settings;
using VillaVista.Platform.Share;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Platform;

// The offer itself: the picture composed from the share art, the link, the dialog and the share sheet.
public partial class VShareLogic
{
    public const string OfferPictureName = "share_offer.jpg";
    public const string SharePagePath = "share";
    public const string ShareTitleId = "TID_CODE_SHARE_ROOM_TITLE";

    Texture? _shareTex;
    string _shareTexName = "";

    /// <summary>The last 1200 × 630 capture of the room, kept for the photo share.</summary>
    public Texture? shareTex => _shareTex;
    public string shareTexName => _shareTexName;

    /// <summary>
    /// Offers a share: the dialog shows the message and the picture; its button hands both, with the
    /// link, to the share sheet, whose answer is reported under this id.
    /// </summary>
    public void ShowShareDialog(string id, Texture? texture = null)
    {
        var row = Tables.GetShareByID(id);
        string text = _message ?? DefaultMessage(id, row);
        texture ??= id == _roomPhotoShareId ? _shareTex : null;
        byte[] rgba = GenFinalResult(texture, row, id);
        var picture = new Texture(IMAGE_WIDTH, IMAGE_HEIGHT, rgba, "share_offer");
        string url = GetUrl(id);
        Offered?.Invoke(id);
        if (VUIManager.Instance?.PushDialog(VMainShareDialog.AssetName) is not VMainShareDialog dialog)
        {
            Log.Warning($"Share: {VMainShareDialog.AssetName} is not available; offer {id} dropped");
            Tip(UnavailableTip);
            return;
        }
        dialog.Init(text, picture, () => Hand(id, text, url, rgba));
    }

    string DefaultMessage(string id, VTableShare.Entry? row) =>
        id == SettingsId ? T(SettingsMessage) : id == _roomPhotoShareId ? T(PhotoMessage) : T(row?.Desc, "");

    /// <summary>The picture goes to the data folder as a JPEG for the share sheet, then the sheet opens.</summary>
    void Hand(string id, string text, string url, byte[] rgba)
    {
        _curShareId = id;
        string path = World.Storage.Folder.PathOf(OfferPictureName) ?? "";
        try
        {
            if (path.Length > 0) Engine.Storage.PrivateFiles.WriteAllBytes(path, VSharePicture.ToJpg(rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Share: the picture {OfferPictureName} could not be written ({e.Message}); the share goes without it");
            path = "";
        }
        VPlatformUtils.Instance.NativeShare(T(ShareTitleId), text, url, path);
    }

    // ---- the final picture ----

    /// <summary>The language code the share art is chosen by, in lower case.</summary>
    static string Lang => (VLocalizationManager.Instance?.currentLanguage ?? "EN").ToLowerInvariant();

    /// <summary>"Share/" + the file without its extension.</summary>
    public static string GetImagePath(string file)
    {
        int dot = file.LastIndexOf('.');
        return VGameConfig_SharePath + (dot >= 0 ? file[..dot] : file);
    }

    const string VGameConfig_SharePath = UserData.VGameConfig.SHARE_ROOT_PATH + "/";

    /// <summary>
    /// The 1200 × 630 picture of a row, in memory: the given background (or the row's), the logo of the
    /// current language (falling back to "logo_en") and the row's foreground (a furniture's own, else the
    /// one of the current language). A missing picture is simply not drawn.
    /// </summary>
    public byte[] GenFinalResult(Texture? bgTexture, VTableShare.Entry? entry, string? id = null)
    {
        var bg = bgTexture ?? (entry is { Image.Length: > 0 } ? LoadTexture(GetImagePath("bg/" + entry.Image)) : null);
        Texture? fg = null;
        if (entry is { FrRes.Length: > 0 })
            fg = LoadTexture(GetImagePath("fg/" + entry.FrRes + (entry.Id.Contains("furniture", StringComparison.Ordinal) ? "" : "_" + Lang)));
        var logo = LoadTexture(GetImagePath("fg/logo_" + Lang)) ?? LoadTexture(GetImagePath("fg/logo_en"));
        var at = entry is null
            ? new VSharePicture.Layout(IMAGE_WIDTH / 2, IMAGE_HEIGHT / 2, 1f, 0, 0, 0)
            : new VSharePicture.Layout(entry.LogoX, entry.LogoY, entry.LogoSizeRatio, entry.FrResX, entry.FrResY, entry.FrResSizeRatio);
        return VSharePicture.Compose(bg, logo, fg, at);
    }

    // ---- the link ----

    /// <summary>
    /// base/share/lang/id, then "image=" with the upload name for the photo share and "key=" with the
    /// share key (blanks as "_"); both values are escaped, so a key with "&amp;", "#" or "?" stays one value.
    /// </summary>
    public string GetUrl(string id)
    {
        var url = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}", ShareBase, SharePagePath, Uri.EscapeDataString(Lang), Uri.EscapeDataString(id));
        bool query = false;
        if (id == _roomPhotoShareId)
        {
            url += "?image=" + Uri.EscapeDataString(_shareTexName);
            query = true;
        }
        if (_shareKey is not null)
            url += (query ? "&" : "?") + "key=" + Uri.EscapeDataString(_shareKey.Replace(' ', '_'));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "share url {0}", url));
        return url;
    }

    /// <summary>The share pages' base: the build setting, else the game server this game talks to.</summary>
    string ShareBase
    {
        get
        {
            var configured = VLinkSettings.ShareBaseUrl;
            if (configured.Length > 0) return configured;
            var server = Online.Exchange.VServerSettings.Of(World).BaseUrl.Trim().TrimEnd('/');
            return server;
        }
    }

    // ---- the room capture ----

    /// <summary>
    /// The photo goes to its file at the asked size; the share capture is framed at 1200 × 630 by the
    /// rig of that size, kept for the photo share and uploaded under its name.
    /// </summary>
    public void CaptureImage(string? fileName, Action<string?>? onSaveDone, bool needAdjustRoomUis, int width, int height, bool isShare)
    {
        if (!isShare)
        {
            capture.Capture(fileName, width, height, onSaveDone);
            return;
        }
        SceneObject? room = null;
        GetEventComp().Send(GameEvents.QueryRoomRootNode.Create(t => room ??= t?.SceneObject));
        room ??= VMainDialog.instance?.roomParentNode; // the home's room node while the photo screen covers it
        if (room is null || room.IsDestroyed)
        {
            Log.Warning("Share capture: no room is shown");
            return;
        }
        VCaptureRig.For(World, width, height).Capture(room, needAdjustRoomUis, picture =>
        {
            if (picture is null) return;
            _shareTex = picture;
            UploadToServer(VSharePicture.ToJpg(picture.Pixels!));
        });
    }

    /// <summary>The upload name: the art version, "sharepic", a hash of the current room's record, ".jpg".</summary>
    public void UploadToServer(byte[] data)
    {
        int version = Tables.GetGameConfigByID(1)?.ShareResourceVersion ?? 0;
        string roomJson = (VGameRuntime.Instance?.GetLogic<VGameHomeLogic>()?.GetRoomData()?.ToJson().ToJson() ?? "");
        _shareTexName = version.ToString(CultureInfo.InvariantCulture) + "sharepic" + StableHash(roomJson).ToString(CultureInfo.InvariantCulture) + ".jpg";
        VShareUpload.Send(this, _shareTexName, data);
    }

    /// <summary>A 32-bit hash of the text that is the same in every run (FNV-1a over UTF-16 units).</summary>
    public static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return h;
    }
}
