using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>The TattooStudio program, as the solution builds it beside the tests, run as a child process.</summary>
public static class AppProcess
{
    // the solution builds the program beside the tests, in the same configuration
    private static readonly Lazy<string> _app = new(() =>
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(Repo.Root, "src", "App", "bin", configuration, "net10.0", "TattooStudio.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the solution first", dll);
    });

    /// <summary>Starts the program in <paramref name="folder"/>, its painted pictures cached in the folder's cache/.</summary>
    public static Process Start(string folder, params string[] args) => Start(folder, null, args);

    /// <summary>Starts the program with <paramref name="environment"/> set over what it inherits.</summary>
    public static Process Start(string folder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        // the painted pictures go to the test's folder, never the user's cache
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        info.ArgumentList.Add(_app.Value);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>Runs the program to its end (a minute at most): its exit code and what it wrote.</summary>
    public static (int Exit, string Out, string Err) Run(string folder, params string[] args) => Run(folder, null, args);

    /// <summary>Runs the program to its end with <paramref name="environment"/> set over what it inherits.</summary>
    public static (int Exit, string Out, string Err) Run(string folder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Start(folder, environment, args);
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
