using Engine;
using Game.Platform;

namespace Game.Desktop;

/// <summary>Shares the game's link through the platform's share target.</summary>
public static class SocialNetworks
{
    /// <summary>Where shared texts go; the desktop puts them on the clipboard.</summary>
    public static IShareTarget pluginClass = new ClipboardShareTarget();

    /// <summary>The last text handed over, kept for the dump and tests.</summary>
    public static string? jObject;

    /// <summary>Offers the title and the address, joined by a line feed.</summary>
    public static void ShareURL(string title, string url)
    {
        var world = World.Current;
        if (world is null) return;
        var text = title + "\n" + url;
        jObject = text;
        pluginClass.Share(world, text);
    }
}
