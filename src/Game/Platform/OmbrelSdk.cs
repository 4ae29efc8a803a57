using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Time;
using VillaVista.Platform.Ads;
using VillaVista.Platform.Promotion;
using VillaVista.UserData;

namespace VillaVista.Platform;

/// <summary>
/// The publisher's advertising component: interstitials at the game's fixed moments, rewarded
/// videos from one service or the other with a one-hour cool-down, the bottom banner, the store
/// links, the quit panel and the toast. Every ad answer reaches the game on the main thread;
/// each show keeps its own callbacks, and a reward goes once, to the caller that asked, per
/// finished video. On the desktop both services are <see cref="VDesktopAds"/>; the phone-only
/// branches run while the build settings' "phoneBranches" is on.
/// </summary>
public sealed partial class OmbrelSdk : Singleton<OmbrelSdk>
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string NotReadyToast = "Sorry,video is not ready ,please wait !";
    public const string CoolingDownTip = "TID_CODE_AD_COOLING_DOWN";
    public const int POS_TOP = 0, POS_BTOM = 1, TYPE_BIG = 0, TYPE_SMALL = 1, AD_DURATION = 120;
    public const string pre_url = "https://play.google.com";
    public const string watchVideoTimeTag = "watchVideoTime";
    public const float collingDownTime = 3600f;

    public string adUnitId = "", adBannerId = "", videoAdsGameId = "", dev_name = "";
    public string rewardedVideoUnitId = "";

    /// <summary>The two services; the desktop stand-in unless a test gave its own before the start.</summary>
    public IAdNetwork? network;
    public IVideoAdsService? videoAds;
    /// <summary>The desktop stand-in, when it serves.</summary>
    public VDesktopAds? desktop;

    /// <summary>Game time of the last interstitial request; nothing compares it yet.</summary>
    public double curTime;
    public int curCoin;
    public List<string> iapItemIntegrateId = new(), iapItemOriginId = new();
    public bool IsAdInitDone { get; private set; }
    public bool IsInitSuc { get; private set; }

    /// <summary>End of the rewarded-video cool-down (local time).</summary>
    public DateTime nextWatchDateTime;

    public event Action<string>? PaySuccess;
    public event Action? VideoComplete;

    /// <summary>Per world: whether the game's moments show interstitials (the player's own runs do; tools, tests and scripted runs do not).</summary>
    public sealed class Settings
    {
        public bool interstitials;
    }

    /// <summary>The world's component over the given services (the desktop stand-in for those not given).</summary>
    public static OmbrelSdk Make(World world, IAdNetwork? network = null, IVideoAdsService? videoAds = null)
    {
        var go = new Engine.Scene.SceneObject(world, nameof(OmbrelSdk));
        go.SetActive(false);
        var sdk = go.AddComponent<OmbrelSdk>();
        sdk.network = network;
        sdk.videoAds = videoAds;
        go.SetActive(true);
        return sdk;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Name = nameof(OmbrelSdk);
        SceneObject.Persistent = true;
        _ = VMainThreadRunner.Instance;
        var settings = VAdSettings.Of(World);
        adUnitId = settings.interstitialUnitId;
        adBannerId = settings.bannerUnitId;
        rewardedVideoUnitId = settings.rewardedVideoUnitId;
        videoAdsGameId = settings.videoAdsGameId;
        dev_name = settings.devName;
        OnInit();
    }

    void OnInit()
    {
        if (!IsAdInitDone)
        {
            IsAdInitDone = true;
            if (network is null || videoAds is null)
            {
                desktop = VDesktopAds.Make(World);
                network ??= desktop;
                videoAds ??= desktop;
            }
            InitPay();
            InitVideoAd();
            InitAd();
        }
        InitMoreGame();
    }

    void InitVideoAd()
    {
        videoAds!.Initialize(videoAdsGameId, false);
        var stored = World.Storage.Preferences.GetString(watchVideoTimeTag);
        // Nothing stored (a new install) or unreadable: the cool-down is over.
        nextWatchDateTime = DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;
        if (rewardedVideoUnitId.Length > 0) network!.RequestRewardedVideo(rewardedVideoUnitId);
    }

    // The interstitial is made here; the first is requested by the first ShowInterstitial.
    void InitAd() { }

    // The promotion pages are built when first shown (MoreGames.Of), not with every start.
    void InitMoreGame() { }

    /// <summary>Hands a service's answer to the main thread (the services may answer on threads of their own).</summary>
    void OnMain(Action action) => VMainThreadRunner.Post(World, action);

    // ---- interstitials ----

    /// <summary>Shows a loaded interstitial, else asks for one for a later call.</summary>
    public void ShowInterstitial()
    {
        if (!VGameConfig.PhoneBranches || network is null) return;
        if (!World.Local<Settings>().interstitials)
        {
            Log.Info("[OmbrelSdk] interstitial left out in this run");
            return;
        }
        curTime = World.Clock.Time;
        if (network.IsInterstitialLoaded(adUnitId))
        {
            Log.Info("[OmbrelSdk] interstitial shown");
            // A closed interstitial asks for the next at once.
            network.ShowInterstitial(adUnitId, () => OnMain(() => network.RequestInterstitial(adUnitId)));
        }
        else
        {
            Log.Info("[OmbrelSdk] interstitial requested");
            network.RequestInterstitial(adUnitId);
        }
    }

    public void ShowInterstitialAndVideoAd()
    {
        if (IsVideoReady()) PlayVideo(null);
        else ShowInterstitial();
    }

    // ---- rewarded videos ----

    /// <summary>
    /// A rewarded video for this caller, when the cool-down is over: from the video service when
    /// its placement is ready, else from the ad network; otherwise a toast. The caller's callback
    /// is called once, on the main thread, when a video of its own was watched to the end.
    /// </summary>
    public static void ShowVideoAd(Action? handleFinished) => Instance?.ShowVideoAdFor(handleFinished);

    public static void PlayVideo(Action? videoComplete) => ShowVideoAd(videoComplete);

    void ShowVideoAdFor(Action? handleFinished)
    {
        if (!IsCoolingDownOver())
        {
            showToast(string.Format(CultureInfo.InvariantCulture, Presentation.Localisation.VLocalizationManager.Instance?.Translate(CoolingDownTip) ?? CoolingDownTip, GetCoolingDownTime()));
            return;
        }
        var paid = new PayOnce(() =>
        {
            SetLastWatchTime();
            handleFinished?.Invoke();
            VideoComplete?.Invoke();
        });
        if (videoAds!.IsReady(RewardedPlacement))
        {
            ShowAd(RewardedPlacement, paid.Pay);
            return;
        }
        if (rewardedVideoUnitId.Length > 0)
        {
            if (network!.IsRewardedVideoLoaded(rewardedVideoUnitId))
            {
                network.ShowRewardedVideo(rewardedVideoUnitId, () => OnMain(paid.Pay), () => { });
                return;
            }
            network.RequestRewardedVideo(rewardedVideoUnitId);
        }
        showToast(NotReadyToast);
    }

    /// <summary>One reward per video, whatever the service reports after.</summary>
    sealed class PayOnce(Action pay)
    {
        bool paid;
        public void Pay()
        {
            if (paid) return;
            paid = true;
            pay();
        }
    }

    public bool IsVideoReady() =>
        (videoAds?.IsReady(RewardedPlacement) ?? false) || (rewardedVideoUnitId.Length > 0 && (network?.IsRewardedVideoLoaded(rewardedVideoUnitId) ?? false));

    public bool IsReady(string? zoneID = null) => videoAds?.IsReady(string.IsNullOrEmpty(zoneID) ? null : zoneID) ?? false;

    public bool isShowing => videoAds?.isShowing ?? false;
    public bool isSupported => videoAds?.isSupported ?? false;
    public bool isInitialized => videoAds?.isInitialized ?? false;
    public static string adTag() => "default";

    /// <summary>
    /// Shows a video of the placement with this call's own callbacks: the outcome's callback,
    /// then <paramref name="onContinue"/>, each when set, on the main thread. A placement not
    /// ready is logged and calls nothing.
    /// </summary>
    public void ShowAd(string? zoneID = null, Action? handleFinished = null, Action? handleSkipped = null, Action? handleFailed = null, Action? onContinue = null)
    {
        if (string.IsNullOrEmpty(zoneID)) zoneID = null;
        if (videoAds is null || !videoAds.IsReady(zoneID))
        {
            Log.Warning($"Unable to show ad. The ad placement zone {zoneID ?? adTag()} is not ready.");
            return;
        }
        Log.Info("Showing ad now...");
        bool told = false;
        videoAds.Show(zoneID, result => OnMain(() =>
        {
            if (told) return;
            told = true;
            HandleShowResult(result, handleFinished, handleSkipped, handleFailed, onContinue);
        }));
    }

    static void HandleShowResult(VAdResult result, Action? finished, Action? skipped, Action? failed, Action? onContinue)
    {
        switch (result)
        {
            case VAdResult.Failed: Log.Error("The ad failed to be shown."); failed?.Invoke(); break;
            case VAdResult.Skipped: Log.Warning("The ad was skipped before reaching the end."); skipped?.Invoke(); break;
            case VAdResult.Finished: Log.Info("The ad was successfully shown."); finished?.Invoke(); break;
        }
        onContinue?.Invoke();
    }

    // ---- the cool-down ----

    static DateTime Now() => VTimeUtils.GetLocalStableDateTime();

    public static void SetLastWatchTime()
    {
        if (Instance is not { } sdk) return;
        sdk.nextWatchDateTime = Now().AddSeconds(collingDownTime);
        sdk.World.Storage.Preferences.SetString(watchVideoTimeTag, sdk.nextWatchDateTime.ToString("o", CultureInfo.InvariantCulture));
    }

    public static bool IsCoolingDownOver() => Instance is not { } sdk || Now() > sdk.nextWatchDateTime;

    /// <summary>The time left as minutes and seconds ("59:05").</summary>
    public static string GetCoolingDownTime()
    {
        var left = Instance is { } sdk ? sdk.nextWatchDateTime - Now() : TimeSpan.Zero;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left.Minutes, left.Seconds);
    }

    // ---- banners ----

    public void CreateBannerAd() => network?.CreateBanner(adBannerId);
    public void ShowBannerAd() => network?.SetBannerVisible(true);
    public void HideBannerAd() => network?.SetBannerVisible(false);
    public void CloseBanner() => HideBannerAd();
    public void LoadBannerAd() { }

    // ---- links, promotion, quit ----

    /// <summary>The store's page of the publisher, shown on the web-address sheet first.</summary>
    public void OpenMoreGame() => VPlatformUtils.Instance.OpenUrl(pre_url + "/store/apps/developer?id=" + Uri.EscapeDataString(dev_name.Replace('+', ' ')).Replace("%20", "+"));

    public void RateApp() => MoreGames.RateCurApp();
    public void OnQuitGame() => QuitGameNormal.Of(World).ShowUI();
    public void CloseMoreGame() { }
    public void CloseQuitGame() { }

    /// <summary>A system toast with the message, for the long duration.</summary>
    public static void showToast(string msg)
    {
        if (!VGameConfig.PhoneBranches) return;
        VPlatformUtils.Instance.ShowToast(msg);
    }
}
