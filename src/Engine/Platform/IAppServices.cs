namespace Engine;

/// <summary>What the host desktop or device offers the game beyond drawing and input.</summary>
public interface IAppServices
{
    /// <summary>Opens an address with the desktop's handler.</summary>
    void OpenUrl(string url);

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();

    /// <summary>Keeps the screen from dimming while the game runs, where the platform allows.</summary>
    void KeepScreenAwake(bool awake);

    void SetClipboardText(string text);
}

/// <summary>Records requests instead of acting on them; for headless runs and tests.</summary>
public sealed class RecordingAppServices : IAppServices
{
    public List<string> OpenedUrls { get; } = new();
    public List<string> Clipboard { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool ScreenAwake { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
    public void KeepScreenAwake(bool awake) => ScreenAwake = awake;
    public void SetClipboardText(string text) => Clipboard.Add(text);
}
