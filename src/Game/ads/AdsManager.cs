using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Ads;

/// <summary>
/// The one behaviour that talks to the ad network: start-up and consent, interstitials, rewarded videos
/// and the banner with their load retries, the advert milestones, and the broker that turns a rewarded
/// video's reward into the menu's unlock. It lives for the whole run.
/// </summary>
public sealed partial class AdsManager : Behaviour, ISequenceSteps, IInterstitialRequest
{
    private const int RewardSequence = 0;

    /// <summary>The single live manager of the current world.</summary>
    public static AdsManager? Instance
    {
        get => World.Current?.Single<AdsManager>();
        set => RunState.RequireWorld().SetSingle(value);
    }

    [Secret]
    public string SdkKey = "";
    public AdPosition BannerAdPosition = AdPosition.BottomCenter;
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    public bool IsShowTestAds;
    public bool ShowDebugLogs;
    private bool isBannerShowing;
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;
    public bool isTattoo;
    public bool isPart;
    public bool isGlove;
    private bool _sdkStarted;
    private bool _advertsSetUp;
    private bool _consentApplied;
    private bool _awaitingConsent;

    /// <summary>The ad network key and units used when test adverts are asked for: the settings' test set.</summary>
    public static AdUnitSet TestSet => GameConfig.Current.TestAds;

    private static IAdMediation Sdk => GameServices.Ads;

    public int Gdpr_accepted
    {
        get => PreferenceStore.GetInt(PrefKeys.GdprAccepted, 0);
        set
        {
            PreferenceStore.SetInt(PrefKeys.GdprAccepted, value);
            PreferenceStore.Save();
        }
    }

    public int Interstitial_count
    {
        get => PreferenceStore.GetInt(PrefKeys.InterstitialCount, 0);
        set => PreferenceStore.SetInt(PrefKeys.InterstitialCount, value);
    }

    public int Rewarded_count
    {
        get => PreferenceStore.GetInt(PrefKeys.RewardedCount, 0);
        set => PreferenceStore.SetInt(PrefKeys.RewardedCount, value);
    }

    public bool IsBannerShowing => isBannerShowing;
    public int InterstitialRetryAttempt => interstitialRetryAttempt;
    public int RewardedRetryAttempt => rewardedRetryAttempt;

    #region Lifecycle

    protected override void OnCreate()
    {
        bool first = World.ClaimSingle(this);
        if (first) RunState.Of(World).Interstitials = this;

        if (IsShowTestAds)
        {
            SdkKey = TestSet.SdkKey;
            InterstitialAdUnitId = TestSet.Interstitial;
            RewardedAdUnitId = TestSet.Rewarded;
            BannerAdUnitId = TestSet.Banner;
        }

        // the first manager of a run asks once, before any first frame, so the menu can open on the question
        if (first && Gdpr_accepted != 1) AskForConsent();
    }

    private void AskForConsent()
    {
        _awaitingConsent = true;
        if (World.Find("Script")?.GetComponent<IConsentPrompt>() is { } prompt) prompt.AskForConsent();
        else Log.Warn("no consent prompt in the first scene; adverts wait for consent");
    }

    // a duplicate destroyed at its creation never reaches its first frame
    protected override void OnStart() => InitSdk();

    /// <summary>Starts the ad network; consent and the adverts follow when it reports ready.</summary>
    public void InitSdk()
    {
        if (_sdkStarted) return;
        _sdkStarted = true;
        // until the player accepts, the network hears that there is no consent
        if (_awaitingConsent) Sdk.SetHasUserConsent(false);
        Sdk.SdkInitialized += RecordConsent;
        Sdk.SdkInitialized += SdkReadyLine;
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
        World.Services.KeepScreenAwake(true);
    }

    private void RecordConsent(SdkConfiguration configuration)
    {
        if (IsDestroyed) return;
        // a player still being asked gets no adverts yet; accepting applies the consent
        if (_awaitingConsent) return;
        Gdpr_accepted = 1;
        ShowPopUp();
    }

    private void SdkReadyLine(SdkConfiguration configuration) => Log.Info("ad network initialised");

    /// <summary>Applies consent and sets up the three advert kinds, the revenue report and the analytics.</summary>
    public void ShowPopUp()
    {
        Sdk.SetHasUserConsent(true);
        Sdk.SetIsAgeRestrictedUser(false);
        Sdk.SetDoNotSell(false);
        // a second acceptance in the same run changes nothing more: every handler is registered once
        if (_consentApplied) return;
        _consentApplied = true;
        if (!_advertsSetUp)
        {
            _advertsSetUp = true;
            InitializeInterstitialAds();
            InitializeRewardedAds();
            InitializeBannerAds();
        }
        InitializePaidEvents();
        GameServices.Analytics.CheckAndFixDependenciesAsync().ContinueWith(CalledAfterSomeTime, TaskScheduler.Default);
        Invoke(nameof(AppInstalled), 5f);
    }

    /// <summary>Records and applies consent from a consent pop-up's accept control.</summary>
    public void GDPRPopupAccepted()
    {
        World.Time.TimeScale = 1f;
        Gdpr_accepted = 1;
        _awaitingConsent = false;
        // before the network is ready, its ready notification applies the consent just recorded
        if (Sdk.IsInitialized) ShowPopUp();
    }

    /// <summary>A start-up without consent, revenue report or analytics.</summary>
    public void LoadAfterDelay()
    {
        Sdk.SdkInitialized += _ =>
        {
            if (ShowDebugLogs) Log.Info("ad network initialised");
            if (_advertsSetUp) return;
            _advertsSetUp = true;
            InitializeInterstitialAds();
            InitializeBannerAds();
            InitializeRewardedAds();
        };
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
    }

    public void ResetAll()
    {
        isTattoo = false;
        isPart = false;
        isGlove = false;
    }

    public void reloadScene()
    {
        if (World.ActiveScene is { } scene) World.LoadScene(scene.BuildIndex);
    }

    public void OnRewardedVideoSkipped()
    {
        if (ShowDebugLogs) Log.Info("On Rewarded Video Skipped");
    }

    public void ShowMediationDebugger() => Sdk.ShowMediationDebugger();

    #endregion

    #region Load retry

    // one more failure waits 2, 4, 8, 16, 32 and then 64 seconds before the kind's load runs again
    private void RetryLoad(ref int attempt, string line, string loadOperation)
    {
        attempt++;
        float delay = (float)Math.Pow(2, Math.Min(6, attempt));
        Log.Info(line);
        Invoke(loadOperation, delay);
    }

    #endregion

    #region Interstitial

    private void InitializeInterstitialAds()
    {
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        Sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        Sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        Sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialAdUnitId);

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        RetryLoad(ref interstitialRetryAttempt, "Interstitial failed to load with error code: " + errorInfo.Code, nameof(LoadInterstitial));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + errorInfo.Code);
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
    }

    private void OnInterstitialDisplayedEvent(string adUnitId)
    {
        LogEvent("interstitial_shown_event");
        Interstitial_count = Interstitial_count + 1;
        switch (Interstitial_count)
        {
            case 1: LogEvent("first_interstitial"); break;
            case 5: LogEvent("fifth_interstitial"); break;
            case 10: LogEvent("tenth_interstitial"); break;
        }
    }

    public bool isInterstitialLoadedVideo() => Sdk.IsInterstitialReady(InterstitialAdUnitId);

    /// <summary>Shows an interstitial when one is loaded; otherwise does nothing.</summary>
    public void ShowInterstitialMediation()
    {
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId)) Sdk.ShowInterstitial(InterstitialAdUnitId);
    }

    #endregion

    #region Rewarded video

    private void InitializeRewardedAds()
    {
        Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed += OnRewardedAdFailedEvent;
        Sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        Sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        Sdk.RewardedClicked += OnRewardedAdClickedEvent;
        Sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        Sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        RetryLoad(ref rewardedRetryAttempt, "Rewarded ad failed to load with error code: " + errorInfo.Code, nameof(LoadRewardedAd));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        StartSequence(RewardSequence);
        LogEvent("ad_rewarded_shown");
        Log.Info("Rewarded ad received reward");
        Rewarded_count = Rewarded_count + 1;
        switch (Rewarded_count)
        {
            case 1: LogEvent("first_rewarded"); break;
            case 5: LogEvent("fifth_rewarded"); break;
            case 10: LogEvent("tenth_rewarded"); break;
            case 15: LogEvent("fifteen_rewarded"); break;
            case 20: LogEvent("twenty_rewarded"); break;
            case 30: LogEvent("thirty_rewarded"); break;
        }
    }

    public bool isRewardedVideoAdLoaded() => Sdk.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Shows a rewarded video when one is ready; otherwise asks for one and says so in a toast.</summary>
    public void ShowRewardedVideo()
    {
        if (Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            Sdk.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        LoadRewardedAd();
        showToast();
    }

    private void showToast() => ShowToast.showToastMessage("video not loaded");

    /// <summary>
    /// The reward broker: 0.1 s after a reward, the unlock each set flag asks for runs on the menu.
    /// A flag whose menu is not loaded stays set for a later reward.
    /// </summary>
    public float RunStep(int sequenceId, int step)
    {
        if (step == 0) return 0.1f;
        OnRewardedVideoComplete();
        return SequenceRunner.End;
    }

    private void OnRewardedVideoComplete()
    {
        if (isTattoo && Menu() is { } forTattoo)
        {
            isTattoo = false;
            forTattoo.TattooUnlockWithVideo();
        }
        if (isPart && Menu() is { } forPart)
        {
            isPart = false;
            forPart.UnlockPartWithVideo();
        }
        if (isGlove && Menu() is { } forGlove)
        {
            isGlove = false;
            forGlove.UnlockGloveWithVideo();
        }
        if (isTattoo || isPart || isGlove) Log.Info("reward kept for later: the menu is not loaded");
        LogEvent("rewarded_video_reward_recieved");
    }

    private IRewardTarget? Menu() => World.Find("Script")?.GetComponent<IRewardTarget>();

    #endregion

    #region Banner

    private void InitializeBannerAds()
    {
        Sdk.BannerLoaded += OnBannerAdLoadedEvent;
        Sdk.BannerLoadFailed += OnBannerAdFailedEvent;
        Sdk.BannerClicked += OnBannerAdClickedEvent;
        Sdk.CreateBanner(BannerAdUnitId, BannerAdPosition);
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0, 0, 0, 1));
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        ShowBannerAd();
        LogEvent("banner_shown_event");
        Log.Info("Banner ad loaded");
    }

    private void OnBannerAdFailedEvent(string adUnitId, AdErrorInfo errorInfo) =>
        Log.Info("Banner ad failed to load with error code: " + errorInfo.Code);

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Banner ad clicked");

    public void ShowBannerAd()
    {
        if (isBannerShowing) return;
        Sdk.ShowBanner(BannerAdUnitId);
        isBannerShowing = true;
    }

    public void HideBannerAd()
    {
        if (!isBannerShowing) return;
        Sdk.HideBanner(BannerAdUnitId);
        isBannerShowing = false;
    }

    #endregion
}
