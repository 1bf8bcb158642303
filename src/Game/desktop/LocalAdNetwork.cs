using System.Numerics;
using Engine;
using Game.Art;
using Game.Platform;

namespace Game.Desktop;

/// <summary>
/// The desktop's ad network: it serves the game's own house adverts for the configured ad units, with a
/// load latency, and delivers every notification on the main thread from the frame loop. How requests
/// fill is a setting, so every failure path can be played.
/// </summary>
public sealed partial class LocalAdNetwork : IAdMediation
{
    public const string NetworkName = "HouseAds";
    public const float InitSeconds = 0.6f;

    internal enum UnitKind { Interstitial, Rewarded, Banner }

    public enum UnitState { Idle, Loading, Ready, Showing }

    internal sealed class Unit
    {
        public required string Id;
        public UnitKind Kind;
        public UnitState State;
        public double Timer;
        public bool Created;
        public AdPosition Position;
        public Color Background = Color.Black;
        public bool Visible;
        public int Impressions;
        public int Loads;
        public int Failures;

        // the full-screen picture the next impression shows, painted ahead while the advert loads
        public AdArt.FullscreenPicture? Picture;

        // the picture went to the GPU on the frame the load finished; the advert is ready on the next
        public bool Uploading;
    }

    private readonly List<Unit> _units = new();
    private readonly Queue<Action> _notifications = new();
    private readonly Random _random;
    private readonly AdArt? _art;
    private double _initTimer = -1;
    private string? _sdkKey;
    private HouseAds? _host;

    public LocalAdNetwork(AdFill fill, int? seed = null, AdArt? art = null, float loadSeconds = 1.2f)
    {
        Fill = fill;
        _random = seed is int s ? new Random(s) : new Random();
        _art = art;
        LoadSeconds = loadSeconds;
    }

    public AdFill Fill { get; set; }
    public float LoadSeconds { get; set; }

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialLockSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded video must play to pay its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>A banner loads again this often, like a real banner's refresh.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool DoNotSell { get; private set; }
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    /// <summary>True while a full-screen advert covers the game.</summary>
    public bool IsShowingFullscreen
    {
        get
        {
            foreach (var u in _units) if (u.Kind != UnitKind.Banner && u.State == UnitState.Showing) return true;
            return false;
        }
    }

    #region Events

    public event Action<SdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialRevenuePaid;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdErrorInfo>? RewardedLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdErrorInfo>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerRevenuePaid;

    #endregion

    #region Start-up and consent

    public void SetSdkKey(string key) => _sdkKey = key;

    public void InitializeSdk()
    {
        if (IsInitialized || _initTimer >= 0) return;
        EnsureHost();
        if (!HasSdkKey) Log.Warn("house ads: started without an SDK key");
        _initTimer = InitSeconds;
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;
    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    #endregion

    #region Full-screen adverts

    public void LoadInterstitial(string adUnitId) => Load(UnitFor(adUnitId, UnitKind.Interstitial));
    public bool IsInterstitialReady(string adUnitId) => Find(adUnitId, UnitKind.Interstitial) is { State: UnitState.Ready };
    public void ShowInterstitial(string adUnitId) => Show(UnitFor(adUnitId, UnitKind.Interstitial));

    public void LoadRewardedAd(string adUnitId) => Load(UnitFor(adUnitId, UnitKind.Rewarded));
    public bool IsRewardedAdReady(string adUnitId) => Find(adUnitId, UnitKind.Rewarded) is { State: UnitState.Ready };
    public void ShowRewardedAd(string adUnitId) => Show(UnitFor(adUnitId, UnitKind.Rewarded));

    private void Load(Unit unit)
    {
        if (!IsInitialized)
        {
            PostNotReady(unit);
            return;
        }
        if (unit.State is UnitState.Loading or UnitState.Ready) return;
        unit.State = UnitState.Loading;
        unit.Timer = LoadSeconds;
        unit.Uploading = false;
        // the picture paints on a worker while the advert loads, never on the frame that shows it;
        // an empty network never fills, so it paints nothing
        unit.Picture = _art?.Fullscreen(unit.Kind == UnitKind.Rewarded, unit.Impressions + 1);
        if (Fill != AdFill.NoFill) unit.Picture?.PaintAhead();
    }

    // kept apart from Load: a lambda over a parameter makes its closure on every call of the method that holds it,
    // and a load retried on a timer must not make one each time
    private void PostNotReady(Unit unit) =>
        Post(() => LoadFailed(unit, new AdErrorInfo(AdErrorCode.Unspecified, "the ad network is not ready")));

    private void Show(Unit unit)
    {
        var info = InfoFor(unit, 0);
        if (unit.State != UnitState.Ready)
        {
            Post(() => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.FullscreenAdNotReady, "no advert is loaded"), info));
            return;
        }
        if (IsShowingFullscreen)
        {
            Post(() => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "another advert is showing"), info));
            return;
        }
        if (Fill == AdFill.FailDisplay)
        {
            unit.State = UnitState.Idle;
            Post(() => DisplayFailed(unit, new AdErrorInfo(AdErrorCode.Unspecified, "the advert could not be shown"), info));
            return;
        }

        unit.State = UnitState.Showing;
        unit.Impressions++;
        var paid = InfoFor(unit, Revenue(unit.Kind));
        EnsureHost().OpenFullscreen(unit.Id, unit.Kind == UnitKind.Rewarded, unit.Picture?.Sprite);
        Post(() =>
        {
            if (unit.Kind == UnitKind.Interstitial)
            {
                InterstitialDisplayed?.Invoke(unit.Id);
                InterstitialRevenuePaid?.Invoke(unit.Id, paid);
            }
            else
            {
                RewardedDisplayed?.Invoke(unit.Id, paid);
                RewardedRevenuePaid?.Invoke(unit.Id, paid);
            }
        });
    }

    /// <summary>The player closed the full-screen advert of this unit.</summary>
    internal void Closed(string adUnitId)
    {
        var unit = FindFullscreen(adUnitId);
        if (unit is null) return;
        unit.State = UnitState.Idle;
        var info = InfoFor(unit, 0);
        Post(() =>
        {
            if (unit.Kind == UnitKind.Interstitial) InterstitialHidden?.Invoke(unit.Id, info);
            else RewardedHidden?.Invoke(unit.Id, info);
        });
    }

    /// <summary>The rewarded video of this unit played to its end.</summary>
    internal void Rewarded(string adUnitId)
    {
        var unit = FindFullscreen(adUnitId);
        if (unit is null || unit.Kind != UnitKind.Rewarded) return;
        var info = InfoFor(unit, 0);
        Post(() => RewardedReceivedReward?.Invoke(unit.Id, new AdReward("coins", 1), info));
    }

    internal void ClickedRewarded(string adUnitId)
    {
        var unit = Find(adUnitId, UnitKind.Rewarded);
        if (unit is null) return;
        var info = InfoFor(unit, 0);
        Post(() => RewardedClicked?.Invoke(unit.Id, info));
    }

    #endregion

    #region Banner

    public void CreateBanner(string adUnitId, AdPosition position)
    {
        var unit = UnitFor(adUnitId, UnitKind.Banner);
        unit.Position = position;
        if (unit.Created) return;
        unit.Created = true;
        // a banner loads by itself once created
        unit.State = UnitState.Loading;
        unit.Timer = LoadSeconds;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => UnitFor(adUnitId, UnitKind.Banner).Background = color;

    public void ShowBanner(string adUnitId)
    {
        var unit = UnitFor(adUnitId, UnitKind.Banner);
        unit.Visible = true;
        EnsureHost().ShowBanner(unit.Id, unit.Position, unit.Background);
    }

    public void HideBanner(string adUnitId)
    {
        var unit = UnitFor(adUnitId, UnitKind.Banner);
        unit.Visible = false;
        EnsureHost().HideBanner();
    }

    internal void ClickedBanner()
    {
        Unit? unit = null;
        foreach (var u in _units) if (u.Kind == UnitKind.Banner && u.Visible) unit = u;
        if (unit is null) return;
        var info = InfoFor(unit, 0);
        Post(() => BannerClicked?.Invoke(unit.Id, info));
    }

    #endregion

    public void ShowMediationDebugger() => EnsureHost().OpenDebugger();

    /// <summary>Advances the network by real seconds and delivers what became due; the frame loop calls it.</summary>
    internal void Tick(float realDelta)
    {
        if (_initTimer >= 0)
        {
            _initTimer -= realDelta;
            if (_initTimer <= 0)
            {
                _initTimer = -1;
                IsInitialized = true;
                SdkInitialized?.Invoke(new SdkConfiguration("DE", ConsentRequired: false));
            }
        }

        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.State == UnitState.Loading)
            {
                unit.Timer -= realDelta;
                if (unit.Uploading) Ready(unit);
                else if (unit.Timer <= 0) FinishLoad(unit);
            }
            else if (unit.Kind == UnitKind.Banner && unit.Created)
            {
                // a created banner loads again on its refresh cycle, after a load and after a failure alike
                unit.Timer -= realDelta;
                if (unit.Timer <= 0)
                {
                    unit.State = UnitState.Loading;
                    unit.Timer = LoadSeconds;
                }
            }
        }

        // a notification may post more; those wait for the next frame
        for (int n = _notifications.Count; n > 0 && _notifications.Count > 0; n--) _notifications.Dequeue()();
    }

    private void FinishLoad(Unit unit)
    {
        bool fails = Fill == AdFill.NoFill || (Fill == AdFill.Flaky && _random.NextDouble() < 0.5);
        unit.Loads++;
        if (fails)
        {
            unit.State = UnitState.Idle;
            unit.Timer = BannerRefreshSeconds;
            unit.Failures++;
            var code = Fill == AdFill.NoFill || _random.NextDouble() < 0.6 ? AdErrorCode.NoFill : AdErrorCode.NetworkTimeout;
            LoadFailed(unit, new AdErrorInfo(code, code == AdErrorCode.NoFill ? "no advert to show" : "the request timed out"));
            return;
        }

        if (unit.Picture is { } picture)
        {
            // waits for the worker in the rare case it is not done; this frame draws it to the GPU
            EnsureHost().Upload(picture.Sprite);
            unit.Uploading = true;
            return;
        }
        Ready(unit);
    }

    private void Ready(Unit unit)
    {
        unit.Uploading = false;
        unit.State = UnitState.Ready;
        unit.Timer = BannerRefreshSeconds;
        var info = InfoFor(unit, 0);
        switch (unit.Kind)
        {
            case UnitKind.Interstitial: InterstitialLoaded?.Invoke(unit.Id, info); break;
            case UnitKind.Rewarded: RewardedLoaded?.Invoke(unit.Id, info); break;
            default:
                unit.Impressions++;
                BannerLoaded?.Invoke(unit.Id, info);
                // an impression is paid only when the banner is on the screen
                if (unit.Visible) BannerRevenuePaid?.Invoke(unit.Id, InfoFor(unit, Revenue(UnitKind.Banner)));
                break;
        }
    }

    private void LoadFailed(Unit unit, AdErrorInfo error)
    {
        switch (unit.Kind)
        {
            case UnitKind.Interstitial: InterstitialLoadFailed?.Invoke(unit.Id, error); break;
            case UnitKind.Rewarded: RewardedLoadFailed?.Invoke(unit.Id, error); break;
            default: BannerLoadFailed?.Invoke(unit.Id, error); break;
        }
    }

    private void DisplayFailed(Unit unit, AdErrorInfo error, AdInfo info)
    {
        if (unit.Kind == UnitKind.Interstitial) InterstitialDisplayFailed?.Invoke(unit.Id, error, info);
        else RewardedDisplayFailed?.Invoke(unit.Id, error, info);
    }

    private void Post(Action notification) => _notifications.Enqueue(notification);

    private double Revenue(UnitKind kind) => kind switch
    {
        UnitKind.Interstitial => Math.Round(0.004 + _random.NextDouble() * 0.012, 6),
        UnitKind.Rewarded => Math.Round(0.01 + _random.NextDouble() * 0.03, 6),
        _ => Math.Round(0.0003 + _random.NextDouble() * 0.0009, 6),
    };

    private static AdInfo InfoFor(Unit unit, double revenue) => new(unit.Id, unit.Kind switch
    {
        UnitKind.Interstitial => "INTER",
        UnitKind.Rewarded => "REWARDED",
        _ => "BANNER",
    }, NetworkName, revenue);

    // an ad unit is known by its kind and id together, so a misconfigured shared id can't mix kinds up
    private Unit? Find(string id, UnitKind kind)
    {
        foreach (var u in _units) if (u.Id == id && u.Kind == kind) return u;
        return null;
    }

    private Unit? FindFullscreen(string id)
    {
        foreach (var u in _units) if (u.Id == id && u.Kind != UnitKind.Banner && u.State == UnitState.Showing) return u;
        return null;
    }

    private Unit UnitFor(string id, UnitKind kind)
    {
        var unit = Find(id, kind);
        if (unit is not null) return unit;
        unit = new Unit { Id = id, Kind = kind };
        _units.Add(unit);
        return unit;
    }

    private HouseAds EnsureHost()
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running");
        if (_host is { IsDestroyed: false } host && host.World == world) return host;
        _host = HouseAds.Create(world, this, _art);
        return _host;
    }

    /// <summary>The state of every ad unit, for the dump and the debugger: id, kind, state, visible.</summary>
    public IEnumerable<(string Id, string Kind, UnitState State, bool Visible, int Impressions, int Loads, int Failures)> Units()
    {
        foreach (var u in _units)
            yield return (u.Id, u.Kind.ToString(), u.State, u.Kind == UnitKind.Banner ? u.Visible : u.State == UnitState.Showing, u.Impressions, u.Loads, u.Failures);
    }

    /// <summary>The banner's ad unit id, if a banner was created.</summary>
    public bool BannerShown
    {
        get
        {
            foreach (var u in _units) if (u.Kind == UnitKind.Banner && u.Visible) return true;
            return false;
        }
    }
}
