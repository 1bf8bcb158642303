using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>The TattooStudio program run as a child process from a folder, its painted pictures kept in that folder.</summary>
public sealed class AppProcess(string folder)
{
    // the solution builds the program beside the tests, in the same configuration
    private static readonly Lazy<string> _app = new(() =>
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(Repo.Root, "src", "App", "bin", configuration, "net10.0", "TattooStudio.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the solution first", dll);
    });

    /// <summary>Set on the child's environment, over what it inherits.</summary>
    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

    public Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        // the painted pictures go to this folder, never the user's cache
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        foreach (var (name, value) in Environment) info.Environment[name] = value;
        info.ArgumentList.Add(_app.Value);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    public (int Exit, string Out, string Err) Run(params string[] args)
    {
        using var process = Start(args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("TattooStudio " + string.Join(' ', args));
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
