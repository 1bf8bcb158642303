using Engine;

namespace Game.Platform;

/// <summary>Opens a web address the game has checked: the browser on a phone or the desktop, with a fallback of its own.</summary>
public interface ILinkOpener
{
    void Open(World world, string url);
}
