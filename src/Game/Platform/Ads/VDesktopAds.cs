using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Randomness;
using VillaVista.Platform.Desktop;

namespace VillaVista.Platform.Ads;

/// <summary>
/// The desktop's stand-in for both advertising services. A request fills after the settings'
/// load delay with the settings' fill rate (from the game's seeded random source); a shown ad is
/// drawn full-screen on the system layer (<see cref="VAdScreen"/>) with its countdown, skip and
/// close, and the banner at the bottom of the screen (<see cref="VAdBanner"/>). A shown video
/// fails at the settings' fail rate. Every show is written to <see cref="VAdShowLog"/>.
/// </summary>
public sealed class VDesktopAds : Behaviour, IAdNetwork, IVideoAdsService
{
    public const string DefaultPlacement = "video";
    enum Fill { Loading, Loaded, Empty }

    readonly Dictionary<string, Fill> inventory = new(StringComparer.Ordinal);
    VAdBanner? banner;

    VAdSettings Settings => VAdSettings.Of(World);

    public static VDesktopAds Make(World world)
    {
        var go = new SceneObject(world, nameof(VDesktopAds)) { Persistent = true };
        return go.AddComponent<VDesktopAds>();
    }

    /// <summary>Whether a request of this kind and id is being filled now (tests, the look).</summary>
    public bool IsLoading(string kind, string id) => inventory.GetValueOrDefault(kind + ":" + id) == Fill.Loading;

    void Request(string key)
    {
        if (inventory.TryGetValue(key, out var state) && state is Fill.Loading or Fill.Loaded) return;
        inventory[key] = Fill.Loading;
        this.CallLater((float)Settings.loadDelaySeconds, () => inventory[key] = VRandom.NextDouble() < Settings.fillRate ? Fill.Loaded : Fill.Empty);
    }

    bool Loaded(string key) => inventory.GetValueOrDefault(key, Fill.Empty) == Fill.Loaded;

    bool Take(string key)
    {
        if (!Loaded(key)) return false;
        inventory.Remove(key);
        return true;
    }

    // ---- the ad network ----

    public void RequestInterstitial(string unitId) => Request("interstitial:" + unitId);
    public bool IsInterstitialLoaded(string unitId) => Loaded("interstitial:" + unitId);

    public void ShowInterstitial(string unitId, Action closed)
    {
        if (!Take("interstitial:" + unitId)) return;
        VAdScreen.Open(World, rewarded: false, Settings, result =>
        {
            VAdShowLog.Of(World).Write(World, "network", "interstitial", null, "closed");
            closed();
        });
    }

    public void RequestRewardedVideo(string unitId) => Request("rewarded:" + unitId);
    public bool IsRewardedVideoLoaded(string unitId) => Loaded("rewarded:" + unitId);

    public void ShowRewardedVideo(string unitId, Action rewarded, Action closed)
    {
        if (!Take("rewarded:" + unitId)) return;
        VAdScreen.Open(World, rewarded: true, Settings, result =>
        {
            VAdShowLog.Of(World).Write(World, "network", "rewarded", null, result == VAdResult.Finished ? "rewarded" : "closed early");
            if (result == VAdResult.Finished) rewarded();
            closed();
        });
    }

    public void CreateBanner(string unitId)
    {
        if (banner != null && EngineObject.IsAlive(banner)) return;
        banner = VAdBanner.Make(World);
        VAdShowLog.Of(World).Write(World, "network", "banner", null, "created");
    }

    public void SetBannerVisible(bool visible)
    {
        if (banner == null || !EngineObject.IsAlive(banner) || banner.SceneObject.ActiveSelf == visible) return;
        banner.SceneObject.SetActive(visible);
        if (visible) VSystemLayer.Of(World).BringToFront();
        VAdShowLog.Of(World).Write(World, "network", "banner", null, visible ? "shown" : "hidden");
    }

    public VAdBanner? bannerView => banner;

    // ---- the video service ----

    public bool isInitialized { get; private set; }
    public bool isSupported => true;
    public bool isShowing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        isInitialized = true;
        Request("video:" + DefaultPlacement);
        Request("video:" + OmbrelSdk.RewardedPlacement);
    }

    static string PlacementOf(string? placement) => string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;

    public bool IsReady(string? placement) => isInitialized && !isShowing && Loaded("video:" + PlacementOf(placement));

    public void Show(string? placement, Action<VAdResult> result)
    {
        var name = PlacementOf(placement);
        if (!Take("video:" + name)) return;
        isShowing = true;
        void End(VAdResult r)
        {
            isShowing = false;
            VAdShowLog.Of(World).Write(World, "video", name == OmbrelSdk.RewardedPlacement ? "rewarded" : "video", name, r.ToString().ToLowerInvariant());
            // The placement fills again for the next show.
            Request("video:" + name);
            result(r);
        }
        if (VRandom.NextDouble() < Settings.failRate)
        {
            this.CallLater(0, () => End(VAdResult.Failed));
            return;
        }
        VAdScreen.Open(World, rewarded: name == OmbrelSdk.RewardedPlacement, Settings, End);
    }
}
