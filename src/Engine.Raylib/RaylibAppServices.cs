using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Desktop services for the window host: web links, quitting, the clipboard, the screen saver held off.</summary>
public sealed class RaylibAppServices : IAppServices, IDisposable
{
    private readonly Utf8Scratch _utf8 = new();
    // the session bus is only reached once the screen is wanted awake and the window shows
    private readonly ScreenSaverInhibitor _screenSaver;

    /// <summary>Services on the session bus at <paramref name="busAddress"/>, the desktop's own by default.</summary>
    public RaylibAppServices(string? busAddress = null) => _screenSaver = new ScreenSaverInhibitor(busAddress);

    /// <summary>Set by <see cref="Quit"/>; the host's frame loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>False once the window is gone, so clipboard calls become no-ops.</summary>
    internal bool WindowOpen { get; set; }

    /// <summary>How long an opener may run before it counts as having opened the address.</summary>
    private static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser; anything else is logged and refused.
    /// The answer comes once the opener has ended, from a worker thread.
    /// </summary>
    public Task<bool> OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"not opening '{url}': only http and https addresses are opened");
            return Task.FromResult(false);
        }
        return Open(uri);
    }

    /// <summary>Shows a local folder in the desktop's file manager, through the same opener as links.</summary>
    public Task<bool> OpenFolder(string folder)
    {
        if (!Path.IsPathRooted(folder) || !Directory.Exists(folder))
        {
            Log.Warn($"not opening '{folder}': no such folder");
            return Task.FromResult(false);
        }
        return Open(new Uri(Path.GetFullPath(folder)));
    }

    private static Task<bool> Open(Uri uri)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        // the address goes as one argument to the opener itself, never through a shell
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null) return Task.FromResult(false);
            Log.Info($"asked {opener} to open {uri.AbsoluteUri}");
            return WaitForOpener(process, opener, uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Warn($"could not open {uri.AbsoluteUri} with {opener}: {e.Message}");
            return Task.FromResult(false);
        }
    }

    // an opener hands the address on and ends; a failing one ends with a non-zero code (xdg-open: no
    // browser found), while one still running after the wait is busy with the page it opened
    private static async Task<bool> WaitForOpener(Process process, string opener, string url)
    {
        using (process)
        {
            using var wait = new CancellationTokenSource(OpenerWait);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            // explorer.exe answers 1 even when the page opened, so only its start says anything
            if (process.ExitCode == 0 || OperatingSystem.IsWindows()) return true;
            Log.Warn($"{opener} could not open {url} (exit code {process.ExitCode})");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Holds off the desktop's screen saver while the window is visible; the bus is reached on a worker.</summary>
    public void KeepScreenAwake(bool awake) => _screenSaver.Wanted = awake;

    /// <summary>
    /// The window is on screen (not minimised or hidden); the host sets it as the window opens and whenever that
    /// changes.
    /// </summary>
    public bool WindowVisible
    {
        get => _screenSaver.Visible;
        set => _screenSaver.Visible = value;
    }

    /// <summary>Lets the screen saver go; the host calls it as the window closes.</summary>
    public void Dispose() => _screenSaver.Dispose();

    public unsafe bool SetClipboardText(string text)
    {
        if (!WindowOpen)
        {
            Log.Warn("no window; the clipboard was not set");
            return false;
        }
        fixed (byte* p = _utf8.Encode(text ?? "")) Rl.SetClipboardText((sbyte*)p);
        return true;
    }
}
