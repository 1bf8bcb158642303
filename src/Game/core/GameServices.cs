using Engine;
using Game.Platform;

namespace Game.Core;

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

    /// <summary>Puts the services in place in the current world, e.g. for tests that watch the calls.</summary>
    public static void Use(IAdMediation ads, IAnalytics analytics, IAttribution attribution, EventLog events) =>
        Use(RunState.RequireWorld(), ads, analytics, attribution, events);

    /// <summary>Puts the services in place in a world.</summary>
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
