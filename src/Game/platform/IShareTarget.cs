using Engine;

namespace Game.Platform;

/// <summary>Hands a text to the platform's sharing: the share sheet on a phone, the clipboard on the desktop.</summary>
public interface IShareTarget
{
    void Share(World world, string text);
}

/// <summary>Desktop sharing: the text goes on the clipboard and a short notice says so.</summary>
public sealed class ClipboardShareTarget : IShareTarget
{
    public void Share(World world, string text)
    {
        world.Services.SetClipboardText(text);
        Notice.Show(world, "Link copied - paste it to share!");
        Log.Info("share text copied to the clipboard");
    }
}
