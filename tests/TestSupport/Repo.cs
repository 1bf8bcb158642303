namespace Game.Tests.Support;

/// <summary>The repository the tests run from: its root, and the game's scripts in it.</summary>
public static class Repo
{
    private static readonly Lazy<string> _root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TattooStudio.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no TattooStudio.slnx above " + AppContext.BaseDirectory);
    });

    public static string Root => _root.Value;

    /// <summary>The font the window host draws its text in, from the repository's assets.</summary>
    public static string UiFontPath => Path.Combine(Root, "assets", "fonts", "Quicksand-Bold.ttf");

    /// <summary>A script of scripts/, without its screenshot and dump steps, which need the window and a folder.</summary>
    public static List<string> ScriptSteps(string file) =>
        File.ReadAllLines(Path.Combine(Root, "scripts", file))
            .Where(l => !l.TrimStart().StartsWith("shot ", StringComparison.Ordinal) && !l.TrimStart().StartsWith("dump ", StringComparison.Ordinal))
            .ToList();

    /// <summary>
    /// The tattoo room's job script (as <see cref="ScriptSteps"/>) split at the end view's home button: the job up to
    /// it, and the button's tap with what follows.
    /// </summary>
    public static (List<string> Job, List<string> End) TattooJobSteps()
    {
        var steps = ScriptSteps("tattoo-job.txt");
        int end = steps.FindIndex(l => l.Contains("onHomeClick", StringComparison.Ordinal));
        if (end < 0) throw new InvalidOperationException("tattoo-job.txt has no tap on the end view's home button");
        return (steps[..end], steps[end..]);
    }
}
