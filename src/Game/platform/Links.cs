using Engine;

namespace Game.Platform;

/// <summary>Opens web addresses from the game's settings; anything but http and https is refused.</summary>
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
        world.Services.OpenUrl(url!);
    }
}
