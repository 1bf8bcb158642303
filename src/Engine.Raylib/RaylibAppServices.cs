using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Desktop services for the window host: web links, quitting, the clipboard.</summary>
public sealed unsafe class RaylibAppServices : IAppServices
{
    private readonly Utf8Scratch _utf8 = new();
    private bool _awakeLogged;

    /// <summary>Set by <see cref="Quit"/>; the host's frame loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>False once the window is gone, so clipboard calls become no-ops.</summary>
    internal bool WindowOpen { get; set; }

    /// <summary>Opens an absolute http or https address in the desktop's browser; anything else is logged and ignored.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"not opening '{url}': only http and https addresses are opened");
            return;
        }

        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        // the address goes as one argument to the opener itself, never through a shell
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"opened {uri.AbsoluteUri}");
        }
        catch (Exception e)
        {
            Log.Warn($"could not open {uri.AbsoluteUri} with {opener}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>raylib cannot hold off the screen saver, so this only says so, once.</summary>
    public void KeepScreenAwake(bool awake)
    {
        if (!awake || _awakeLogged) return;
        _awakeLogged = true;
        Log.Info("keeping the screen awake is not available on the desktop; the screen may dim as usual");
    }

    public void SetClipboardText(string text)
    {
        if (!WindowOpen)
        {
            Log.Warn("no window; the clipboard was not set");
            return;
        }
        fixed (byte* p = _utf8.Encode(text ?? "")) Rl.SetClipboardText((sbyte*)p);
    }
}
