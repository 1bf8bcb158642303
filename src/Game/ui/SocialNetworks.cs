using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Ui;

/// <summary>Shares the game's link through the platform's share target.</summary>
public static class SocialNetworks
{
    /// <summary>Where the last text went: the run's share target (<see cref="RunState.Share"/>), taken anew on every call.</summary>
    public static IShareTarget? pluginClass;

    /// <summary>The last text handed over, kept for the dump and tests.</summary>
    public static string? jObject;

    /// <summary>Offers the title and the address, joined by a line feed.</summary>
    public static void ShareURL(string title, string url)
    {
        var world = World.Current;
        if (world is null) return;
        var text = title + "\n" + url;
        jObject = text;
        pluginClass = RunState.Of(world).Share;
        if (pluginClass is null) Log.Warn("no share target in this run; nothing was shared");
        else pluginClass.Share(world, text);
    }
}
