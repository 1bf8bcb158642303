using Engine;

namespace Game.Core;

/// <summary>
/// Opens web addresses from the game's settings through the run's link opener (<see cref="RunState.Links"/>);
/// anything but http and https is refused.
/// </summary>
public static class Links
{
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static void Open(string? url)
    {
        var world = World.Current;
        if (world is null) return;
        if (!IsWebAddress(url))
        {
            Log.Warn($"refused to open a link that is not a web address: {url}");
            return;
        }
        if (RunState.Of(world).Links is { } opener) opener.Open(world, url!);
        else Log.Warn($"no link opener in this run; not opened: {url}");
    }
}
