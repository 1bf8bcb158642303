/*
 * Defines the advert calls and events the game reaches through GameServices.Ads, which throws
 * until an implementation is installed in the current run. Load and show calls return nothing, so
 * success or failure comes back through the events. Interstitials and rewarded videos go through
 * load, ready check and show, while a banner is created at a position, then shown or hidden.
 */
using Engine;

namespace Game.Platform;

/// <summary>
/// The ad mediation service: interstitial, rewarded and banner adverts by ad unit id, consent flags and
/// notifications. Every notification is delivered on the game's main thread.
/// </summary>
public interface IAdMediation
{
    event Action<SdkConfiguration>? SdkInitialized;

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    /// <summary>
    /// A loaded advert can still fail to show, as with AdFill.FailDisplay, so code waiting for
    /// InterstitialHidden must handle this event too.
    /// </summary>
    event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialRevenuePaid;

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdErrorInfo>? RewardedLoadFailed;
    event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedHidden;
    /// <summary>
    /// Separate from RewardedHidden, which carries no AdReward, so a payout needs this event for
    /// its label and amount.
    /// </summary>
    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    event Action<string, AdInfo>? RewardedRevenuePaid;

    event Action<string, AdInfo>? BannerLoaded;
    event Action<string, AdErrorInfo>? BannerLoadFailed;
    event Action<string, AdInfo>? BannerClicked;
    event Action<string, AdInfo>? BannerRevenuePaid;

    void SetSdkKey(string key);
    void InitializeSdk();
    bool IsInitialized { get; }

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);
    void SetDoNotSell(bool doNotSell);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    /// <summary>
    /// Banners have no ready check here; BannerLoaded and BannerLoadFailed carry that news.
    /// </summary>
    void CreateBanner(string adUnitId, AdPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void ShowMediationDebugger();
}
