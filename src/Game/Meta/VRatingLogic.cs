using System.Globalization;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Meta.Rating;
using VillaVista.Meta.Settings;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Meta;

/// <summary>
/// Whether asking for a rating is due: a new player once, at the first rate level; after an update
/// while that build has not asked yet; again once a decline has cooled down, unless the player agreed
/// in this build. Kept in stored preferences ("vrl."), never in the record, so the server never sees it.
/// A won level's pop-up row "rate_us" asks; the conversation is dialog A, then B on a yes.
/// </summary>
public class VRatingLogic : VLogicBase
{
    public const int INVALID_RATING_VERSION = -1, INVALID_RATED_VERSION = -1;
    public const string KEY_NEW_USER_RATING_DONE = "vrl.new.user.rating.done";
    public const string KEY_RATING_VERSION = "vrl.rating.version";
    public const string KEY_OWNED_VERSIONS = "vrl.owned.versions";
    public const string KEY_DONT_RATE_IT_TIMESTAMP = "vrl.dont.rate.it.timestamp";
    public const string KEY_RATED_VERSION = "vrl.rated.version";
    /// <summary>The packed form's flag of a local date-time; the low bits are UTC ticks.</summary>
    const long LocalKindFlag = unchecked((long)0x8000_0000_0000_0000);
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public bool isNewUser { get; private set; } = true;
    public int ratingVersion { get; private set; } = INVALID_RATING_VERSION;
    public int ratedVersion { get; private set; } = INVALID_RATED_VERSION;
    readonly List<int> _ownedBuildNumbers = new();
    public IReadOnlyList<int> ownedBuildNumbers => _ownedBuildNumbers;
    /// <summary>When the player last declined, in UTC; null when no decline is kept.</summary>
    public DateTime? dontRateItTimestamp { get; private set; }

    Action<VGameDialogBase?>? _popTrigger;

    static Preferences Prefs => World.Current.Storage.Preferences;
    static int Build => VGameConfig.BuildNumber;
    static VTableGameConfig.Entry? Config => VTableManager.Instance.GetGameConfigByID(1);
    static int PlayerLevel => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.GetLevel() ?? 0 : 0;
    static DateTime UtcNow => DateTimeOffset.FromUnixTimeMilliseconds(VTimeUtils.Sources.UnixMilliseconds()).UtcDateTime;

    public bool newVersionUpdated => _ownedBuildNumbers.Count > 1;
    public bool shouldRateForNewUser => isNewUser && PlayerLevel == (Config?.FirstRateLevel ?? 0);
    public bool shouldRateForNewVersion => !isNewUser && newVersionUpdated && ratingVersion != Build;
    public bool hasRatedInThisVersion => ratedVersion == Build;
    public bool ratingTimeCdPassed => dontRateItTimestamp is { } t && (UtcNow - t).TotalSeconds >= (Config?.RateUsCd ?? 0);

    protected override void registerEvents()
    {
        Load();
        var h = GetEventComp();
        h.Listen<GameEvents.TryRateIt>(e => TryRateIt(e.onSuccess, e.onFail));
        h.Listen<GameEvents.DontRateIt>(_ => SetDontRateItTimestamp());
        h.Listen<GameEvents.RateIt>(_ => RateIt());
        h.Listen<GameEvents.PopUpRateBDialog>(e =>
            (VUIManager.Instance?.PushDialog(VMainRateBDialog.AssetName) as VMainRateBDialog)?.Init(e.onClose));
        h.Listen<GameEvents.DumpRateInfo>(_ => DumpRateInfo());
        h.Listen<GameEvents.TryPopDialog>(e => { if (e.eventType == VPopEvent.rate_us) OnPop(e.trigger); });
    }

    /// <summary>The pop-up row asks: the chain hears dialog A when the request is shown, nothing otherwise.</summary>
    void OnPop(Action<VGameDialogBase?>? trigger)
    {
        _popTrigger = trigger;
        GetEventComp().Send(GameEvents.TryRateIt.Create(null, () => Answer(null)));
        Answer(null);
    }

    void Answer(VGameDialogBase? dialog)
    {
        var t = _popTrigger;
        _popTrigger = null;
        t?.Invoke(dialog);
    }

    public void Load()
    {
        var p = Prefs;
        isNewUser = !p.HasKey(KEY_NEW_USER_RATING_DONE);
        ratingVersion = p.HasKey(KEY_RATING_VERSION) ? p.GetInt(KEY_RATING_VERSION) : INVALID_RATING_VERSION;
        if (p.HasKey(KEY_OWNED_VERSIONS))
        {
            _ownedBuildNumbers.Clear();
            _ownedBuildNumbers.AddRange(ParseBuilds(p.GetString(KEY_OWNED_VERSIONS)));
        }
        if (!_ownedBuildNumbers.Contains(Build))
        {
            p.DeleteKey(KEY_DONT_RATE_IT_TIMESTAMP);
            _ownedBuildNumbers.Add(Build);
            p.SetString(KEY_OWNED_VERSIONS, "[" + string.Join(",", _ownedBuildNumbers.Select(b => b.ToString(CultureInfo.InvariantCulture))) + "]");
        }
        dontRateItTimestamp = p.HasKey(KEY_DONT_RATE_IT_TIMESTAMP) && long.TryParse(p.GetString(KEY_DONT_RATE_IT_TIMESTAMP), NumberStyles.Integer, CultureInfo.InvariantCulture, out long packed)
            ? Unpack(packed) : null;
        ratedVersion = p.HasKey(KEY_RATED_VERSION) ? p.GetInt(KEY_RATED_VERSION) : INVALID_RATED_VERSION;
    }

    /// <summary>The stored builds; an element that is not a 32-bit number is skipped and named in the log, the rest kept.</summary>
    static IEnumerable<int> ParseBuilds(string text)
    {
        JNode? node = null;
        try { node = JNode.Parse(text); }
        catch (JsonParseException e) { Log.Error($"Rating: {KEY_OWNED_VERSIONS} unreadable ({e.Message}); the builds start again"); }
        if (node is not JArray array) yield break;
        foreach (var item in array)
        {
            var s = item is JNumber n ? n.ToString() : item.AsString();
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b)) yield return b;
            else Log.Error($"Rating: {KEY_OWNED_VERSIONS} holds '{s}', not a build number; skipped");
        }
    }

    public static long Pack(DateTime utc) => (utc.Ticks & TicksMask) | LocalKindFlag;
    static DateTime Unpack(long packed) => new(packed & TicksMask, DateTimeKind.Utc);

    void TryRateIt(Action? onSuccess, Action? onFail)
    {
        if (shouldRateForNewUser)
        {
            ShowRate(onSuccess);
            SetNotNewPlayer();
        }
        else if (shouldRateForNewVersion || (!hasRatedInThisVersion && ratingTimeCdPassed)) ShowRate(onSuccess);
        else onFail?.Invoke();
    }

    /// <summary>
    /// Dialog A begins the conversation; the asker's success runs once, after its last dialog has closed.
    /// The build is recorded as asked, so one update asks once.
    /// </summary>
    public void ShowRate(Action? onSuccess)
    {
        var dialog = VUIManager.Instance?.PushDialog(VMainRateADialog.AssetName) as VMainRateADialog;
        if (dialog is null)
        {
            Log.Warning($"Rating: {VMainRateADialog.AssetName} is not available");
            return;
        }
        dialog.Init(onSuccess);
        SetRatingVersion();
        Answer(dialog);
    }

    public void SetNotNewPlayer()
    {
        Prefs.SetInt(KEY_NEW_USER_RATING_DONE, 1);
        isNewUser = false;
    }

    public void SetRatingVersion()
    {
        Prefs.SetInt(KEY_RATING_VERSION, Build);
        ratingVersion = Build;
    }

    public void SetRatedVersion()
    {
        Prefs.SetInt(KEY_RATED_VERSION, Build);
        ratedVersion = Build;
    }

    public void SetDontRateItTimestamp()
    {
        var now = UtcNow;
        dontRateItTimestamp = now;
        Prefs.SetString(KEY_DONT_RATE_IT_TIMESTAMP, Pack(now).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Agreed: noted for this build, and the store page goes to the web-address sheet, which shows it before anything opens.</summary>
    public void RateIt()
    {
        SetRatedVersion();
        var url = VLinkSettings.StoreUrl;
        if (string.IsNullOrEmpty(url)) Log.Warning("Rating: the build settings name no store page");
        else VPlatformUtils.Instance.RateApp(url);
    }

    public string DumpRateInfo()
    {
        var sb = new StringBuilder("\n===- Rating Information -===\n");
        void Line(string label, object value) => sb.Append('\t').Append(label).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        Line("isNewUser", isNewUser);
        Line("newVersionUpdated", newVersionUpdated);
        Line("current level", PlayerLevel);
        Line("first rate level", Config?.FirstRateLevel ?? 0);
        Line("rating version", ratingVersion);
        Line("rated version", ratedVersion);
        Line("build number", Build);
        if (dontRateItTimestamp is { } t)
        {
            Line("cd time (seconds)", (long)(UtcNow - t).TotalSeconds);
            Line("rate us cd (seconds)", Config?.RateUsCd ?? 0);
        }
        sb.Append("===- The End -===");
        var text = sb.ToString();
        Log.Info(text);
        GetEventComp().Send(GameEvents.DebugSetValue.Create("the rate-us info as below", text));
        return text;
    }
}
