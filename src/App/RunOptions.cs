namespace TattooStudio;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public required string DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public int? Seed { get; init; }
    public string? ScriptPath { get; init; }
    public string? DumpPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Stats { get; init; }

    /// <summary>The window's frame rate cap; 0 runs uncapped, null keeps the default.</summary>
    public int? Fps { get; init; }
    public Game.Platform.AdFill? AdFill { get; init; }
    public string? SettingsPath { get; init; }

    /// <summary>The scene to start in, after the menu's objects are made; null starts in the menu as usual.</summary>
    public int? Scene { get; init; }

    /// <summary>The menu's four choices, set in the game state before <see cref="Scene"/> loads.</summary>
    public SceneChoices? Choices { get; init; }

    /// <summary>A soak of this many frames: headless random play from a fresh player, as fast as it goes.</summary>
    public long? Soak { get; init; }

    /// <summary>Where a soak writes its samples of live objects and managed memory, as CSV.</summary>
    public string? SoakSamples { get; init; }

    /// <summary>Where the player's input is written as a script, with the start state in its header.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording being played back (its steps are <see cref="ScriptPath"/>), with the start state it sets up.</summary>
    public Game.Core.ReplayHeader? Replay { get; init; }

    /// <summary>A data folder made for a replay that names none, removed when it ends.</summary>
    public string? ScratchDataDir { get; init; }

    /// <summary>Where painted pictures are kept between runs (default: <see cref="Game.Art.ArtCache.DefaultFolder"/>).</summary>
    public required string CacheDir { get; init; }

    /// <summary>The default data folder under the XDG rules: $XDG_DATA_HOME/tattoo-studio, else ~/.local/share/tattoo-studio.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tattoo-studio");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tattoo-studio");
    }
}
