using Engine;
using Game.Platform;
using Game.Ui;

namespace Game.Desktop;

/// <summary>
/// Opens web addresses with the desktop's opener. Where the desktop has none, or it fails, the address goes on
/// the clipboard and a notice shows it.
/// </summary>
public sealed class DesktopLinks : ILinkOpener
{
    public void Open(World world, string url)
    {
        var opened = world.Services.OpenUrl(url);
        if (opened.IsCompleted) Answer(world, opened, url);
        // the answer may come later and from another thread; it is taken in a frame step
        else world.PersistentScene.CreateNode("LinkAnswer").AddComponent<PendingLink>().Watch(opened, url);
    }

    /// <summary>Hands the player an address the desktop could not open: on the clipboard and in a notice.</summary>
    public static void GiveByHand(World world, string url, string what = "Couldn't open the link")
    {
        bool copied = world.Services.SetClipboardText(url);
        Notice.Show(world, copied ? $"{what} - copied it:\n{url}" : $"{what}:\n{url}");
        Log.Info(copied ? $"link copied to the clipboard: {url}" : $"link shown, the clipboard is not available: {url}");
    }

    private static void Answer(World world, Task<bool> opened, string url)
    {
        if (!opened.IsCompletedSuccessfully || !opened.Result) GiveByHand(world, url);
    }

    private sealed class PendingLink : Behaviour, IUpdatable
    {
        private Task<bool>? _opened;
        private string _url = "";

        public void Watch(Task<bool> opened, string url)
        {
            _opened = opened;
            _url = url;
        }

        public void OnUpdate()
        {
            if (_opened is not { IsCompleted: true } opened) return;
            _opened = null;
            Answer(World, opened, _url);
            World.Destroy(Node);
        }
    }
}
