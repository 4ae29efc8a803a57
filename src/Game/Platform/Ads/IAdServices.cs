namespace VillaVista.Platform.Ads;

/// <summary>How a shown video ended.</summary>
public enum VAdResult { Failed, Skipped, Finished }

/// <summary>The ad-network client: interstitials, rewarded videos and a bottom banner, by unit id.</summary>
public interface IAdNetwork
{
    void RequestInterstitial(string unitId);
    bool IsInterstitialLoaded(string unitId);
    /// <summary>Shows the loaded interstitial; <paramref name="closed"/> once the player closed it.</summary>
    void ShowInterstitial(string unitId, Action closed);

    void RequestRewardedVideo(string unitId);
    bool IsRewardedVideoLoaded(string unitId);
    /// <summary>Shows the loaded video; <paramref name="rewarded"/> when the network grants the reward, <paramref name="closed"/> when it is gone.</summary>
    void ShowRewardedVideo(string unitId, Action rewarded, Action closed);

    void CreateBanner(string unitId);
    void SetBannerVisible(bool visible);
}

/// <summary>The video-ads service: initialised by game id, videos by placement (none: the default placement).</summary>
public interface IVideoAdsService
{
    void Initialize(string gameId, bool testMode);
    bool isInitialized { get; }
    bool isSupported { get; }
    bool isShowing { get; }
    bool IsReady(string? placement);
    void Show(string? placement, Action<VAdResult> result);
}
