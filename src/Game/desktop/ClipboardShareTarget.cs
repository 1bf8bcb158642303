using Engine;
using Game.Platform;

namespace Game.Desktop;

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
