using System.Net;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Meta.Settings;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Platform;

/// <summary>
/// The desktop's platform services. What a phone shows of its own (the share sheet, the consent
/// dialog, toasts, reminders, a link about to open) is drawn in front of the game; what it would
/// send or store goes into the data folder ("Outbox", "Gallery", "notifications.json"); results
/// come back through the named callbacks of <see cref="VSDKManager"/>.
/// </summary>
public sealed class VPlatformUtilsEditor : VPlatformUtils
{
    public const string ShareOk = "0|ok", ShareCancel = "1|cancel";
    public const string MailInOutboxTip = "TID_CODE_MAIL_IN_OUTBOX";
    /// <summary>Largest picture file the share sheet shows.</summary>
    public const long MaxPictureBytes = 16 << 20;

    readonly World world;
    string _uuid = "";

    internal VPlatformUtilsEditor(World world) => this.world = world;

    /// <summary>The last gallery copy started (tests wait on it).</summary>
    public Task lastGallerySave { get; private set; } = Task.CompletedTask;

    VSDKManager Sdk => VSDKManager.Instance!;

    /// <summary>What runs from the start: the reminders kept from the last run.</summary>
    public override void StartServices() => _ = VDesktopReminders.Instance;

    public override string GetUUID()
    {
        var prefs = world.Storage.Preferences;
        _uuid = prefs.HasKey(KEY_UDID) ? prefs.GetString(KEY_UDID) : "";
        if (_uuid.Length > 0) return _uuid;
        _uuid = GenUUID(4);
        prefs.SetString(KEY_UDID, _uuid);
        return _uuid;
    }

    public override string GetSystemLanguage() => world.Device.SystemLanguage switch
    {
        "ZH" => "CH",
        "FR" => "FR",
        "DE" => "DE",
        "IT" => "IT",
        "JA" => "JP",
        "KO" => "KR",
        _ => DefaultLanguage,
    };

    public override string GetDeviceName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    public override string GetPlatform() => "Editor";
    public override string GetPlatformVersion() => "";
    public override string GetCountryCode() => "US";
    public override long GetSystemUpTime() => Framework.Time.VTimeUtils.Sources.UnixMilliseconds();

    /// <summary>URL form-escaping with blanks as "%20" rather than "+", as mail programs read it.</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    public static string MailLink(string title, string body, string address) =>
        "mailto:" + address + "?subject=" + MyEscapeURL(title) + "&body=" + MyEscapeURL(body);

    /// <summary>The message goes to the outbox as a mail program would have it; nothing is launched.</summary>
    public override void SendEmail(string title, string body, string address)
    {
        if (VDesktopOutbox.WriteMail(world, address ?? "", title ?? "", body ?? "", MailLink(title ?? "", body ?? "", address ?? ""), out _) is not null)
            ShowToast(VSheetParts.Translate(MailInOutboxTip));
    }

    public override void RateApp(string url) => OpenUrl(url);

    /// <summary>
    /// A mail link goes to the outbox. Any other address is shown on the address sheet, and only
    /// a secure one offers to open in the browser, and only when the player chooses it.
    /// </summary>
    public override void OpenUrl(string url)
    {
        url ??= "";
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            var (address, subject, body) = ParseMailLink(url);
            if (VDesktopOutbox.WriteMail(world, address, subject, body, url, out _) is not null) ShowToast(VSheetParts.Translate(MailInOutboxTip));
            return;
        }
        var secure = VDesktopBrowser.SecureAddress(url);
        var sheet = VWebAddressSheet.Build(world, url, secure is not null);
        sheet.onOpen = () => VDesktopBrowser.Of(world).Open(world, secure!);
        sheet.onClose = () => world.Log.Info("Browser: the address was closed unopened");
        VSystemLayer.Of(world).Open(sheet);
    }

    public static (string Address, string Subject, string Body) ParseMailLink(string link)
    {
        string rest = link["mailto:".Length..];
        int q = rest.IndexOf('?');
        string address = Uri.UnescapeDataString(q < 0 ? rest : rest[..q]);
        string subject = "", body = "";
        if (q >= 0)
            foreach (var pair in rest[(q + 1)..].Split('&'))
            {
                int eq = pair.IndexOf('=');
                if (eq <= 0) continue;
                string value = Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
                switch (pair[..eq].ToLowerInvariant())
                {
                    case "subject": subject = value; break;
                    case "body": body = value; break;
                }
            }
        return (address, subject, body);
    }

    /// <summary>The desktop shows reminders itself, so the permission is always given.</summary>
    public override void RequestNotificationAuthorization(string cbParam) => Sdk.VelSDK_RequestIosNotificationAuthorization(VSDKManager.Authorized);
    public override void GetNotificationAuthorization(string cbParam) => Sdk.VelSDK_GetNotificationSettings(VSDKManager.Authorized);

    public override void ScheduleNotifications(IReadOnlyList<sNotification> nl) => VDesktopReminders.Instance?.Schedule(nl);
    public override void ClearNotifications() => VDesktopReminders.Instance?.Clear();

    public override void NativeShare(string title, string content, string url, string image)
    {
        var sheet = VShareSheet.Build(world, VShareSheet.Kind.Share, title ?? "", content ?? "", url ?? "", LoadPicture(image));
        string? picture = OwnFile(image);
        sheet.onSend = () =>
        {
            bool ok = VDesktopOutbox.WriteShare(world, "share", title ?? "", content ?? "", url ?? "", picture, out var error) is not null;
            Sdk.VelSDK_NativeShareDone(ok ? ShareOk : "1|" + error);
        };
        sheet.onCancel = () => Sdk.VelSDK_NativeShareDone(ShareCancel);
        VSystemLayer.Of(world).Open(sheet);
    }

    public override bool IsFbMessengerInstalled() => true;

    public override void ShareToFbMessenger(string title, string subtitle, string imageUrl, string url)
    {
        var sheet = VShareSheet.Build(world, VShareSheet.Kind.Messenger, title ?? "", subtitle ?? "", url ?? "", null);
        sheet.onSend = () =>
        {
            if (VDesktopOutbox.WriteShare(world, "messenger", title ?? "", subtitle ?? "", url ?? "", null, out var error) is not null) Sdk.VelSDK_SucceedInSharingFbm();
            else Sdk.VelSDK_FailedToShareFbm(error);
        };
        sheet.onCancel = Sdk.VelSDK_CancelShareFbm;
        VSystemLayer.Of(world).Open(sheet);
    }

    public override void SaveImageToGallery(string folder, string imagePath) => lastGallerySave = VDesktopGallery.Save(world, folder, imagePath, isImage: true);
    public override void SaveVideoToGallery(string folder, string videoPath) => lastGallerySave = VDesktopGallery.Save(world, folder, videoPath, isImage: false);

    public override void ShowSystemGdpr(string title, string message, string linkTitle, string linkUrl, string agreeTitle, string cancelTitle)
    {
        var sheet = VConsentSheet.Build(world, title, message, linkTitle, linkUrl, agreeTitle, cancelTitle);
        var sdk = Sdk;
        sheet.onAgree = sdk.VelSDK_GdprAgree;
        sheet.onCancel = sdk.VelSDK_GdprCancel;
        sheet.onOpenPolicy = sdk.VelSDK_OpenGdprUrl;
        sheet.openPolicyDialog = () => VUIManager.Instance?.PushDialog(VMainPrivacyDialog.AssetName);
        VSystemLayer.Of(world).Open(sheet);
    }

    public override void ShowToast(string message) => VNotices.Of(world).ShowToast(message ?? "");

    /// <summary>A phone-sized landscape or portrait screen with its notch gets 100 pixels kept free at each end of its long side.</summary>
    public override RectF GetSafeArea()
    {
        var screen = world.Local<Screen>();
        return (screen.Width, screen.Height) switch
        {
            (2436, 1125) => new RectF(100, 0, screen.Width - 200, screen.Height),
            (1125, 2436) => new RectF(0, 100, screen.Width, screen.Height - 200),
            _ => base.GetSafeArea(),
        };
    }

    /// <summary>The path when it names a file of the data folder, else null: the sheet shows nothing from elsewhere.</summary>
    string? OwnFile(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string full, data = Path.GetFullPath(world.Storage.DataPath);
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        bool inside = full.StartsWith(Path.TrimEndingDirectorySeparator(data) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside) world.Log.Warning($"Share: the picture {Path.GetFileName(full)} is not in the data folder and is not shown");
        return inside && File.Exists(full) ? full : null;
    }

    Texture? LoadPicture(string? path)
    {
        if (OwnFile(path) is not { } file) return null;
        string name = Path.GetFileName(file);
        try
        {
            if (new FileInfo(file).Length > MaxPictureBytes) throw new InvalidDataException($"{name} is larger than a share picture may be");
            var bytes = File.ReadAllBytes(file);
            var (w, h, rgba) = PngCodec.IsPng(bytes) ? PngCodec.Decode(bytes) : JpegCodec.Decode(bytes, name);
            return new Texture(w, h, rgba, name);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Share: the picture {name} cannot be shown: {e.Message}");
            return null;
        }
    }
}
