namespace Engine.Raylib;

/// <summary>
/// Window settings for <see cref="RaylibHost"/>. Zero or empty values fall back to the defaults shown;
/// a negative frame rate runs uncapped. The window size is at a desktop scale of 1 and grows with the desktop's
/// factor. With a <see cref="PlacementPath"/> the window opens where it was left and is kept there on closing.
/// <see cref="WindowClass"/> is the name the desktop matches the window to its menu entry by (X11's WM_CLASS).
/// <see cref="NoTextInput"/> says the program reads no typed text, so the window library need not load the desktop's
/// table of composed characters (dead keys and the compose key), which on X11 is most of its start.
/// </summary>
public readonly record struct RaylibHostOptions(
    string Title = "Tattoo Studio",
    int LogicalWidth = 720,
    int LogicalHeight = 1280,
    int WindowWidth = 450,
    int WindowHeight = 800,
    string? FontPath = null,
    string? ScreenshotFolder = null,
    int TargetFps = 60,
    string? PlacementPath = null,
    string WindowClass = "tattoo-studio",
    bool NoTextInput = false);
