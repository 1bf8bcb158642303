namespace Engine.Raylib;

/// <summary>
/// Window settings for <see cref="RaylibHost"/>. Zero or empty values fall back to the defaults shown;
/// a negative frame rate runs uncapped.
/// </summary>
public readonly record struct RaylibHostOptions(
    string Title = "Tattoo Studio",
    int LogicalWidth = 720,
    int LogicalHeight = 1280,
    int WindowWidth = 450,
    int WindowHeight = 800,
    string? FontPath = null,
    string? ScreenshotFolder = null,
    int TargetFps = 60);
