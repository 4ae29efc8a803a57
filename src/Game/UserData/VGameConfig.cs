/*
 * Gives the game its build constants and the settings read from a JSON text in the content. The
 * first use of a setting in a world runs Read, and the Values object it fills then serves the
 * properties. A missing or malformed text is logged and leaves the defaults of Values in force, so
 * callers must expect empty addresses and tokens. ShopUpdateUrl and PhoneBranches can also be set
 * while the game runs; that changes the world's object and not the settings text.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.UserData;

/// <summary>
/// Values fixed for a build. Server addresses and attribution tokens are settings of the build
/// ("Config/build_settings" in the content), not code; they are read once per world.
/// </summary>
public static class VGameConfig
{
    public const string SettingsPath = "Config/build_settings";
    public const string BUILD_ENV_UNSET = "";
    public const int BUILD_NUMBER_UNSET = 0;
    public const int NativeVersion = 4;
    public const int ABTEST_GROUP_COUNT = 6;

    public const string FONT_CH = "Fonts/Arial Black", FONT_JP = "Fonts/Arial Black";
    public const string FONT_EN = "Fonts/Signika-Bold", FONT_DE = "Fonts/Signika-Bold", FONT_FR = "Fonts/Signika-Bold", FONT_IT = "Fonts/Signika-Bold";
    public const string FONT_KR = "Fonts/GodoB";
    public const string TABLE_ROOT_PATH = "Tables", ROOM_ROOT_PATH = "Rooms", STORY_ROOT_PATH = "Story", SHARE_ROOT_PATH = "Share", SOUND_ROOT_PATH = "Sound";
    public const string kFacebookId = "facebook_id", kFirebaseId = "firebase_id", kWxOpenId = "wx_open_id", kWxSessionKey = "wx_session_key", kWxUnionId = "wx_union_id", kFacebookName = "facebook_name";

    /// <summary>
    /// Upper-case two-letter ISO country codes, GB included. A plain Contains is case-sensitive, so
    /// bring a code to upper case before looking it up.
    /// </summary>
    public static readonly IReadOnlyList<string> EUR_COUNTRY =
        ["AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB"];
    public static readonly IReadOnlyList<KeyValuePair<string, string>> appNames = [new("en", "11")];

    /// <summary>The attribution event names, in the order their tokens are mapped.</summary>
    public static readonly IReadOnlyList<string> AdjustEventNames =
        ["purchase", "level5_achieved", "level10_achieved", "level20_achieved", "level30_achieved", "level50_achieved", "level100_achieved", "level200_achieved", "level300_achieved", "level500_achieved", "level1000_achieved", "use_item"];

    /// <summary>
    /// The initialisers are what callers get when the settings text is missing or malformed.
    /// </summary>
    sealed class Values
    {
        public string BuildEnv = "production";
        public int BuildNumber = 13;
        /// <summary>
        /// Holds one empty entry, so the first server can be indexed even without settings; an
        /// empty "servers" array in the text replaces it with an empty one.
        /// </summary>
        public string[] Servers = [""];
        public string MainServer = "";
        public string IAPServer = "";
        public string SupportEmail = "";
        /// <summary>
        /// Not taken from the settings text: it starts empty and is filled through the
        /// ShopUpdateUrl setter.
        /// </summary>
        public string ShopUpdateUrl = "";
        public string AdjustToken = "";
        public bool PhoneBranches = true;
        public string PrivacyPolicyUrl = "";
        public readonly Dictionary<string, string> AdjustEvents = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The setters below write into the object returned here, so they rely on the world handing
    /// back the same one each time.
    /// </summary>
    static Values Current => World.Current.Local(Read);

    /// <summary>
    /// Starts from the defaults and overwrites them key by key, so a partial settings text is
    /// valid. It must not use the properties of this class, which would come back here through
    /// Current.
    /// </summary>
    static Values Read()
    {
        var v = new Values();
        var text = World.Current.Resources.TryLoadText(SettingsPath);
        if (text is null) { Log.Warning($"Build settings {SettingsPath} missing; servers and tokens are empty"); return v; }
        try
        {
            // Valid JSON of another kind, such as an array, is turned into a FormatException so
            // that it ends in the same catch as malformed text.
            if (JNode.Parse(text) is not JObject o) throw new FormatException("not a JSON object");
            // An absent key keeps "production" here, whereas the absent addresses and tokens below
            // become empty.
            v.BuildEnv = o["buildEnv"]?.AsString() ?? v.BuildEnv;
            // Only a JSON number that fits an int counts: "14" in quotes or 3000000000 leaves the
            // default 13.
            if (o["buildNumber"] is JNumber n && n.TryGetInt32(out var b)) v.BuildNumber = b;
            // An entry that yields no string becomes "" instead of being dropped, so the other
            // servers keep their positions.
            if (o["servers"] is JArray s) v.Servers = s.Select(x => x.AsString() ?? "").ToArray();
            v.MainServer = o["mainServer"]?.AsString() ?? "";
            v.IAPServer = o["iapServer"]?.AsString() ?? "";
            v.SupportEmail = o["supportEmail"]?.AsString() ?? "";
            v.AdjustToken = o["adjustToken"]?.AsString() ?? "";
            // Only a JSON boolean counts; "false" in quotes leaves the branches on.
            if (o["phoneBranches"] is JBool phone) v.PhoneBranches = phone.Value;
            v.PrivacyPolicyUrl = o["privacyPolicyUrl"]?.AsString() ?? "";
            // An entry without a string value is left out, and Token then answers "" for it.
            if (o["adjustEvents"] is JObject events)
                foreach (var (k, val) in events) if (val.AsString() is { } token) v.AdjustEvents[k] = token;
        }
        catch (Exception e) when (e is FormatException or JsonParseException)
        {
            // When the text does not parse or is not an object, nothing has been assigned yet, so
            // the build number and phone branches also keep their defaults.
            Log.Error($"Build settings {SettingsPath} unreadable: {e.Message}; servers and tokens are empty");
        }
        return v;
    }

    public static string BuildEnv => Current.BuildEnv;
    public static int BuildNumber => Current.BuildNumber;
    public static IReadOnlyList<string> Servers => Current.Servers;
    public static string MainServer => Current.MainServer;
    public static string IAPServer => Current.IAPServer;
    public static string SupportEmail => Current.SupportEmail;
    public static string AppVersion => "";
    public static string GameName => "";
    public static string ShareImageUrlToFbMessenger => "";

    /// <summary>Set by the login procedure from the server configuration.</summary>
    public static string ShopUpdateUrl
    {
        get => Current.ShopUpdateUrl;
        // Null is stored as "", so readers need no null check. The value lasts as long as the
        // world's settings object.
        set { Current.ShopUpdateUrl = value ?? ""; Log.Info($"shop update url = {Current.ShopUpdateUrl}"); }
    }

    public static string AdjustToken => Current.AdjustToken;

    /// <summary>
    /// Whether the desktop takes the branches the phone alone takes (the quit dialog,
    /// interstitials, toasts), so that they can be seen; on unless the build settings say false.
    /// </summary>
    public static bool PhoneBranches { get => Current.PhoneBranches; set => Current.PhoneBranches = value; }

    /// <summary>The address of the privacy policy the consent dialog names.</summary>
    public static string PrivacyPolicyUrl => Current.PrivacyPolicyUrl;
    /// <summary>
    /// The lookup is case-sensitive and answers "" for an unknown name, so a misspelt event name
    /// shows up as an empty token and not as an error.
    /// </summary>
    static string Token(string name) => Current.AdjustEvents.GetValueOrDefault(name, "");
    /// <summary>
    /// The names used from here on must match both the "adjustEvents" keys in the settings text and
    /// the entries of AdjustEventNames.
    /// </summary>
    public static string AdjustPurchase => Token("purchase");
    public static string AdjustLevel5 => Token("level5_achieved");
    public static string AdjustLevel10 => Token("level10_achieved");
    public static string AdjustLevel20 => Token("level20_achieved");
    public static string AdjustLevel30 => Token("level30_achieved");
    public static string AdjustLevel50 => Token("level50_achieved");
    public static string AdjustLevel100 => Token("level100_achieved");
    public static string AdjustLevel200 => Token("level200_achieved");
    public static string AdjustLevel300 => Token("level300_achieved");
    public static string AdjustLevel500 => Token("level500_achieved");
    public static string AdjustLevel1000 => Token("level1000_achieved");
    public static string AdjustUseItem => Token("use_item");

    /// <summary>The event token of an attribution event name; empty when the build has none.</summary>
    public static string GetAdjustToken(string eventName) => Token(eventName);
}
