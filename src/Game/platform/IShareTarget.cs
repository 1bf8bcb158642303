using Engine;

namespace Game.Platform;

/// <summary>Hands a text to the platform's sharing: the share sheet on a phone, the clipboard on the desktop.</summary>
public interface IShareTarget
{
    void Share(World world, string text);
}
