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
        string lines = WrapAddress(url);
        Notice.Show(world, copied ? $"{what} - copied it:\n{lines}" : $"{what}:\n{lines}");
        Log.Info(copied ? $"link copied to the clipboard: {url}" : $"link shown, the clipboard is not available: {url}");
    }

    /// <summary>The characters of an address that fit one line of a notice.</summary>
    public const int AddressLine = 30;

    /// <summary>
    /// An address cut into lines of at most <paramref name="width"/> characters at its own breaks: after a slash or
    /// a dot, before a query or one of its parts; only a piece with no break in it is cut where it must be.
    /// </summary>
    public static string WrapAddress(string url, int width = AddressLine)
    {
        var lines = new System.Text.StringBuilder(url.Length + 8);
        int start = 0;
        while (url.Length - start > width)
        {
            int cut = -1;
            for (int i = start + 1; i <= start + width; i++)
            {
                char c = url[i - 1];
                if (c is '/' or '.' or '-' or '_') cut = i;
                if (i < url.Length && url[i] is '?' or '&' or '=' or '#') cut = i;
            }
            // "https://" stays whole
            if (cut <= start + 1) cut = start + width;
            lines.Append(url, start, cut - start).Append('\n');
            start = cut;
        }
        return lines.Append(url, start, url.Length - start).ToString();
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
