using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Desktop;

/// <summary>
/// Puts the desktop's stand-ins for the outside services into a world: house adverts, event-log analytics, links
/// opened by the desktop and sharing through the clipboard.
/// </summary>
public static class DesktopServices
{
    public static void Install(World world, LocalAdNetwork ads, EventLog events, DependencyStatus analyticsStatus = DependencyStatus.Available)
    {
        var run = RunState.Of(world);
        if (!ReferenceEquals(run.Events, events)) run.Events.Dispose();
        GameServices.Use(world, ads, new DesktopAnalytics(events, analyticsStatus), new DesktopAttribution(events), events);
        run.Links ??= new DesktopLinks();
        run.Share ??= new ClipboardShareTarget();
    }

    /// <summary>Swaps the stand-ins in the current world, keeping its ad network and event log (tests).</summary>
    public static void Install(LocalAdNetwork ads, EventLog events, DependencyStatus analyticsStatus = DependencyStatus.Available) =>
        Install(RunState.RequireWorld(), ads, events, analyticsStatus);

    /// <summary>The current world's local ad network, when the desktop stand-in is in use.</summary>
    public static LocalAdNetwork? LocalAds => RunState.Current.Ads as LocalAdNetwork;
}
