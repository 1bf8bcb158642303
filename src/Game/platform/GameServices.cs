using Engine;
using Game.Core;
using Game.Desktop;

namespace Game.Platform;

/// <summary>
/// The outside services the game talks to: adverts, analytics, attribution, and the run's event log. They
/// belong to the current world's run (<see cref="RunState"/>).
/// </summary>
public static class GameServices
{
    public static IAdMediation Ads => RunState.Current.Ads ?? throw NotInstalled();
    public static IAnalytics Analytics => RunState.Current.Analytics ?? throw NotInstalled();
    public static IAttribution Attribution => RunState.Current.Attribution ?? throw NotInstalled();
    public static EventLog Events => RunState.Current.Events;

    /// <summary>The local ad network, when the desktop stand-in is in use.</summary>
    public static LocalAdNetwork? LocalAds => RunState.Current.Ads as LocalAdNetwork;

    /// <summary>Puts the desktop's stand-ins in place in the current world: house adverts and event-log analytics.</summary>
    public static void UseDesktop(LocalAdNetwork ads, EventLog events, DependencyStatus analyticsStatus = DependencyStatus.Available) =>
        UseDesktop(RunState.RequireWorld(), ads, events, analyticsStatus);

    /// <summary>Puts the desktop's stand-ins in place in a world: house adverts and event-log analytics.</summary>
    public static void UseDesktop(World world, LocalAdNetwork ads, EventLog events, DependencyStatus analyticsStatus = DependencyStatus.Available)
    {
        var run = RunState.Of(world);
        if (!ReferenceEquals(run.Events, events)) run.Events.Dispose();
        Use(world, ads, new DesktopAnalytics(events, analyticsStatus), new DesktopAttribution(events), events);
    }

    /// <summary>Puts other implementations in place, e.g. for tests that watch the calls.</summary>
    public static void Use(IAdMediation ads, IAnalytics analytics, IAttribution attribution, EventLog events) =>
        Use(RunState.RequireWorld(), ads, analytics, attribution, events);

    public static void Use(World world, IAdMediation ads, IAnalytics analytics, IAttribution attribution, EventLog events)
    {
        var run = RunState.Of(world);
        run.Events = events;
        run.Ads = ads;
        run.Analytics = analytics;
        run.Attribution = attribution;
    }

    private static InvalidOperationException NotInstalled() => new("the game's services are not installed in this world");
}
