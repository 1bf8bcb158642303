namespace TattooStudio;

/// <summary>The command line's values as given, before the program's own checks.</summary>
public sealed record CommandArgs
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public string? Dump { get; init; }
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public int? Fps { get; init; }
    public string? Ads { get; init; }
    public string? Settings { get; init; }
    public string? CacheDir { get; init; }
    public int? Scene { get; init; }
    public string? Choices { get; init; }
    public long? Soak { get; init; }
    public string? SoakSamples { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    // the options that take a value, and the two that do not
    private static readonly string[] Valued =
    [
        "--data-dir", "--frames", "--seed", "--script", "--dump", "--screenshot", "--fps", "--ads", "--settings",
        "--cache-dir", "--scene", "--choices", "--soak", "--soak-samples", "--record", "--replay",
    ];

    private static readonly string[] Flags = ["--headless", "--stats"];

    /// <summary>
    /// Reads the everyday command line: known options, each at most once, each value a plain word (whole numbers in
    /// digits). Anything else (help, a mistake, another way of writing an option) gives null, for the parser library
    /// to read and answer as it always has; for what this accepts, the library gives the same values.
    /// </summary>
    public static CommandArgs? TryReadPlain(IReadOnlyList<string> args)
    {
        var read = new CommandArgs();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            if (Array.IndexOf(Flags, name) >= 0)
            {
                read = name == "--headless" ? read with { Headless = true } : read with { Stats = true };
                continue;
            }
            if (Array.IndexOf(Valued, name) < 0 || i + 1 >= args.Count || !Plain(args[i + 1])) return null;
            string value = args[++i];
            switch (name)
            {
                case "--data-dir": read = read with { DataDir = value }; break;
                case "--script": read = read with { Script = value }; break;
                case "--dump": read = read with { Dump = value }; break;
                case "--screenshot": read = read with { Screenshot = value }; break;
                case "--ads": read = read with { Ads = value }; break;
                case "--settings": read = read with { Settings = value }; break;
                case "--cache-dir": read = read with { CacheDir = value }; break;
                case "--choices": read = read with { Choices = value }; break;
                case "--soak-samples": read = read with { SoakSamples = value }; break;
                case "--record": read = read with { Record = value }; break;
                case "--replay": read = read with { Replay = value }; break;
                case "--frames" when Digits(value) && long.TryParse(value, out long frames): read = read with { Frames = frames }; break;
                case "--seed" when Digits(value) && int.TryParse(value, out int seed): read = read with { Seed = seed }; break;
                case "--fps" when Digits(value) && int.TryParse(value, out int fps): read = read with { Fps = fps }; break;
                case "--soak" when Digits(value) && long.TryParse(value, out long soak): read = read with { Soak = soak }; break;
                case "--scene" when Digits(value) && int.TryParse(value, out int scene): read = read with { Scene = scene }; break;
                default: return null;
            }
        }
        return read;
    }

    // a value the library would take as it is: not blank, not what it reads as an option, a help alias or a file of
    // more arguments
    private static bool Plain(string value) =>
        !string.IsNullOrWhiteSpace(value) && value[0] is not ('-' or '@' or '[') && value is not ("/h" or "/?");

    private static bool Digits(string value)
    {
        foreach (char c in value)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
