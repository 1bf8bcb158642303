namespace Engine;

/// <summary>What the host desktop or device offers the game beyond drawing and input.</summary>
public interface IAppServices
{
    /// <summary>
    /// Opens an address with the desktop's handler. The task ends true once a handler has taken it, and
    /// false when there is none or it failed; it may end on another thread.
    /// </summary>
    Task<bool> OpenUrl(string url);

    /// <summary>
    /// Shows a local folder in the desktop's file manager. The task ends true once a handler has taken it, and false
    /// when there is none; a platform without one answers false.
    /// </summary>
    Task<bool> OpenFolder(string folder) => Task.FromResult(false);

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();

    /// <summary>Keeps the screen from dimming while the game runs, where the platform allows.</summary>
    void KeepScreenAwake(bool awake);

    /// <summary>Puts a text on the clipboard; false where there is no clipboard to take it.</summary>
    bool SetClipboardText(string text);
}

/// <summary>
/// Records requests instead of acting on them; for headless runs and tests. It keeps the last
/// <see cref="Kept"/> of each, so a long headless run does not grow without end.
/// </summary>
public sealed class RecordingAppServices : IAppServices
{
    public const int Kept = 100;

    public List<string> OpenedUrls { get; } = new();
    public List<string> OpenedFolders { get; } = new();
    public List<string> Clipboard { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool ScreenAwake { get; private set; }

    /// <summary>What every link request answers: opened by default; a test can play a missing or slow opener.</summary>
    public Task<bool> OpenUrlAnswer { get; set; } = Task.FromResult(true);

    /// <summary>False plays a desktop without a clipboard.</summary>
    public bool HasClipboard { get; set; } = true;

    public Task<bool> OpenUrl(string url)
    {
        Keep(OpenedUrls, url);
        return OpenUrlAnswer;
    }

    public Task<bool> OpenFolder(string folder)
    {
        Keep(OpenedFolders, folder);
        return Task.FromResult(true);
    }

    public void Quit() => QuitRequested = true;
    public void KeepScreenAwake(bool awake) => ScreenAwake = awake;

    public bool SetClipboardText(string text)
    {
        if (!HasClipboard) return false;
        Keep(Clipboard, text);
        return true;
    }

    private static void Keep(List<string> list, string item)
    {
        if (list.Count >= Kept) list.RemoveAt(0);
        list.Add(item);
    }
}
