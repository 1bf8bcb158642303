using Engine;
using Game.Desktop;

namespace Game.Platform;

/// <summary>The outside services the game talks to: adverts, analytics, attribution, and the run's event log.</summary>
public static class GameServices
{
    public static IAdMediation Ads { get; private set; } = null!;
    public static IAnalytics Analytics { get; private set; } = null!;
    public static IAttribution Attribution { get; private set; } = null!;
    public static EventLog Events { get; private set; } = new();

    /// <summary>The local ad network, when the desktop stand-in is in use.</summary>
    public static LocalAdNetwork? LocalAds => Ads as LocalAdNetwork;

    /// <summary>Puts the desktop's stand-ins in place: house adverts and event-log analytics.</summary>
    public static void UseDesktop(LocalAdNetwork ads, EventLog events, DependencyStatus analyticsStatus = DependencyStatus.Available)
    {
        Events.Dispose();
        Events = events;
        Ads = ads;
        Analytics = new DesktopAnalytics(events, analyticsStatus);
        Attribution = new DesktopAttribution(events);
    }

    /// <summary>Puts other implementations in place, e.g. for tests that watch the calls.</summary>
    public static void Use(IAdMediation ads, IAnalytics analytics, IAttribution attribution, EventLog events)
    {
        Events = events;
        Ads = ads;
        Analytics = analytics;
        Attribution = attribution;
    }
}
