using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Ads;

// the analytics half: guarded events, attribution events, install and launch, revenue reports
public sealed partial class AdsManager
{
    /// <summary>Logs a bare analytics event; an error of the service never reaches the caller.</summary>
    public void LogEvent(string name)
    {
        try
        {
            GameServices.Analytics.LogEvent(name);
            if (ShowDebugLogs) Log.Info("Logging an Event: " + name);
        }
        catch (Exception e)
        {
            if (ShowDebugLogs) Log.Info("Exception Generated" + e.Message);
        }
    }

    /// <summary>Sends an attribution event whose map holds one entry: the title to the event.</summary>
    public void LogAttributionEvent(string Title, string Event)
    {
        var values = new Dictionary<string, string> { [Title] = Event };
        GameServices.Attribution.SendEvent(Title, values);
    }

    /// <summary>The first-install event (once per device) and the launch event (every run).</summary>
    public void AppInstalled()
    {
        if (PreferenceStore.GetInt(PrefKeys.InstalledApp) != 1)
        {
            LogAttributionEvent("af_app_install", "app_installed");
            PreferenceStore.SetInt(PrefKeys.InstalledApp, 1);
        }
        LogAttributionEvent("af_app_launch", "app_launch");
    }

    /// <summary>
    /// The continuation of the analytics dependency check. It may run on a worker thread, so it touches
    /// only the analytics service and the log.
    /// </summary>
    public void CalledAfterSomeTime(Task<DependencyStatus> task)
    {
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            Log.Info("analytics initialised");
            GameServices.Analytics.GetDefaultInstance();
        }
        else
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Could not resolve all analytics dependencies: {0}", status));
        }
    }

    /// <summary>Registers the revenue report for interstitials, rewarded videos and banners.</summary>
    public void InitializePaidEvents()
    {
        Log.Info("InitializePaidEvents");
        GameServices.Ads.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        GameServices.Ads.RewardedRevenuePaid += OnAdRevenuePaidEvent;
        GameServices.Ads.BannerRevenuePaid += OnAdRevenuePaidEvent;
    }

    /// <summary>Reports one paid impression to the attribution and the analytics services.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo impressionData)
    {
        Log.Info("OnAdRevenuePaidEvent");
        double revenue = impressionData.Revenue;
        var config = GameConfig.Current;
        GameServices.Attribution.LogAdRevenue(impressionData.NetworkName, config.MediationPlatform, "USD", revenue,
            new Dictionary<string, string> { ["ad_type"] = "rewardedvideo" });
        GameServices.Analytics.LogEvent("ad_impression_" + config.MediationTag.ToLowerInvariant(),
            AnalyticsParameter.Of("ad_platform", config.MediationPlatform),
            AnalyticsParameter.Of("ad_source", impressionData.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", impressionData.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", impressionData.AdFormat),
            AnalyticsParameter.Of("value", revenue),
            AnalyticsParameter.Of("currency", "USD"));
    }
}
