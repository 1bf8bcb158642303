using Engine;
using Game.Platform;
using Game.Ui;

namespace Game.Desktop;

/// <summary>Desktop sharing: the text goes on the clipboard and a short notice says so.</summary>
public sealed class ClipboardShareTarget : IShareTarget
{
    public void Share(World world, string text)
    {
        if (world.Services.SetClipboardText(text))
        {
            Notice.Show(world, "Link copied - paste it to share!");
            Log.Info("share text copied to the clipboard");
            return;
        }
        // no clipboard: the notice carries the address itself, the last line of the text
        Notice.Show(world, "Share this link:\n" + DesktopLinks.WrapAddress(text[(text.LastIndexOf('\n') + 1)..]));
        Log.Info("no clipboard; the share link was shown instead");
    }
}
