using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Platform;

/// <summary>
/// The one way the game asks the device for what only the system knows or does: ids, language,
/// clock, mail and links, local notifications, the share sheet, the gallery, the messenger, the
/// privacy-consent dialog, toasts and the screen's safe area. Results that take time come back as
/// the named callbacks of <see cref="VSDKManager"/>. One instance per world: the desktop one.
/// </summary>
public abstract class VPlatformUtils
{
    public const string DefaultLanguage = VLanguagePreference.DefaultLanguage;
    public const string KEY_UDID = "udid";

    /// <summary>System language codes to the game's, in this order (the localisation builds its reverse map by walking it).</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> LangMap => VLanguagePreference.LangMap;

    /// <summary>One local notification as the planner hands it over; times are 64-bit seconds.</summary>
    public sealed class sNotification
    {
        public int id;
        /// <summary>Equal to <see cref="id"/> as the planner fills and renumbers it.</summary>
        public int seqId;
        /// <summary>The moment to fire, in seconds on the game's local clock.</summary>
        public long endTime;
        /// <summary>Seconds from creation until firing.</summary>
        public long seconds;
        public string title = "";
        public string text = "";
        /// <summary>Repeat interval; 0 means no repeat.</summary>
        public long intervalSeconds;
        /// <summary>Given back when the notification is opened; keeps the planning id after renumbering.</summary>
        public string extra = "";
    }

    sealed class Slot { public VPlatformUtils? instance; }

    /// <summary>The world's instance, made on first use: the desktop implementation.</summary>
    public static VPlatformUtils Instance
    {
        get
        {
            var world = World.Current;
            var slot = world.Local<Slot>();
            return slot.instance ??= new VPlatformUtilsEditor(world);
        }
    }

    public static string SystemLangToLanguageCode(string? sysLang)
    {
        foreach (var (system, game) in LangMap)
            if (system == sysLang) return game;
        return DefaultLanguage;
    }

    /// <summary>
    /// A text of len lower-case letters from the system's secure random source (no generator
    /// seeded from the clock at each call, whose values repeat across calls in one tick).
    /// </summary>
    public static string GenUUID(int len)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz";
        var chars = new char[Math.Max(0, len)];
        for (int i = 0; i < chars.Length; i++) chars[i] = letters[RandomNumberGenerator.GetInt32(letters.Length)];
        return new string(chars);
    }

    /// <summary>The key of the store link in the server's configuration for this platform.</summary>
    public static string StoreLinkKey(string platform) => platform == "iOS" ? "ios_url" : "googleplay_url";

    /// <summary>Starts what the platform runs alongside the game (the desktop's reminders); called as the game starts.</summary>
    public virtual void StartServices() { }

    /// <summary>A short device tag for logs and support mails; never an identity (the client id is).</summary>
    public abstract string GetUUID();
    public abstract string GetSystemLanguage();
    public abstract string GetDeviceName();
    public abstract string GetPlatform();
    public abstract string GetPlatformVersion();
    public abstract void SendEmail(string title, string body, string address);
    public abstract void RateApp(string url);
    public abstract string GetCountryCode();
    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public abstract long GetSystemUpTime();

    /// <summary>Asks for the permission to show notifications; answered by "VelSDK_RequestIosNotificationAuthorization".</summary>
    public virtual void RequestNotificationAuthorization(string cbParam) { }
    /// <summary>Reads that permission; answered by "VelSDK_GetNotificationSettings".</summary>
    public virtual void GetNotificationAuthorization(string cbParam) { }
    public virtual void OpenNotificationSettings() { }

    /// <summary>Hands the plan over in its order, replacing the previous one; nothing is awaited.</summary>
    public abstract void ScheduleNotifications(IReadOnlyList<sNotification> nl);
    public abstract void ClearNotifications();
    /// <summary>The share sheet with a title, a text, a link and a picture file (empty for none); answered by "VelSDK_NativeShareDone".</summary>
    public abstract void NativeShare(string title, string content, string url, string image);
    public abstract void SaveImageToGallery(string folder, string imagePath);
    public abstract void SaveVideoToGallery(string folder, string videoPath);
    public abstract bool IsFbMessengerInstalled();
    public abstract void ShareToFbMessenger(string title, string subtitle, string imageUrl, string url);
    /// <summary>The consent dialog with its six texts, already localised; answered by the three consent callbacks.</summary>
    public abstract void ShowSystemGdpr(string title, string message, string linkTitle, string linkUrl, string agreeTitle, string cancelTitle);
    /// <summary>A web address for the system's link handler.</summary>
    public abstract void OpenUrl(string url);
    /// <summary>A short message over the game for a few seconds.</summary>
    public abstract void ShowToast(string message);

    /// <summary>The last IPv4 address of the machine's own host name, "?" when there is none or the look-up fails.</summary>
    public virtual string GetIpAddress()
    {
        try
        {
            string result = "?";
            foreach (var address in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
                if (address.AddressFamily == AddressFamily.InterNetwork) result = address.ToString();
            return result;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException)
        {
            Log.Error(e.Message);
            return "?";
        }
    }

    /// <summary>"UTC" and the whole hours of the zone's current offset: +5:30 gives UTC+5, −3:30 gives UTC-3, zero UTC+0.</summary>
    public virtual string GetTimeZone()
    {
        var sources = Framework.Time.VTimeUtils.Sources;
        return TimeZoneText(sources.TimeZone, DateTimeOffset.FromUnixTimeMilliseconds(sources.UnixMilliseconds()).UtcDateTime);
    }

    public static string TimeZoneText(TimeZoneInfo zone, DateTime utcNow) =>
        "UTC" + zone.GetUtcOffset(utcNow).Hours.ToString("+#;-#;+0", CultureInfo.InvariantCulture);

    /// <summary>The part of the screen nothing of the device covers, in pixels: the whole screen here.</summary>
    public virtual RectF GetSafeArea()
    {
        var screen = World.Current.Local<Screen>();
        return new RectF(0, 0, screen.Width, screen.Height);
    }
}
