using System.Diagnostics;

/// <summary>
/// A window manager on the benchmark's display for the minimised case: Xvfb alone has none, and without one a window
/// cannot be minimised. Openbox runs as the benchmark's child for as long as this is alive; xdotool asks it to minimise
/// and restore a child's window, as a player's click on the title bar would.
/// </summary>
internal sealed class Desktop : IDisposable
{
    private readonly Process? _openbox;

    private Desktop(Process? openbox) => _openbox = openbox;

    /// <summary>Starts openbox (installing it and xdotool from Debian first when they are missing); null when that fails.</summary>
    public static Desktop? Start(string work)
    {
        if (!OnPath("openbox") || !OnPath("xdotool"))
        {
            Console.Error.WriteLine("Window: installing openbox and xdotool for the minimised case");
            if (Tool("apt-get", "update -qq") != 0 || Tool("apt-get", "install -y -qq openbox xdotool") != 0) return null;
            if (!OnPath("openbox") || !OnPath("xdotool")) return null;
        }
        // a window manager already on the display keeps it; openbox then exits at once, which is fine
        var info = new ProcessStartInfo("openbox", "--sm-disable") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        info.Environment["HOME"] = work;
        var openbox = Process.Start(info);
        if (openbox is not null)
        {
            openbox.OutputDataReceived += (_, _) => { };
            openbox.ErrorDataReceived += (_, _) => { };
            openbox.BeginOutputReadLine();
            openbox.BeginErrorReadLine();
        }
        Thread.Sleep(1000);
        return new Desktop(openbox);
    }

    /// <summary>
    /// Waits <paramref name="after"/> from now, minimises the process's window, and restores it <paramref name="span"/>
    /// later; returns the processor time every thread of the process used meanwhile, as a percentage of one core.
    /// </summary>
    public double Minimise(Process process, TimeSpan after, TimeSpan span)
    {
        var started = Stopwatch.StartNew();
        // the window's id, once it shows
        string? window = null;
        while (window is null && !process.HasExited && started.Elapsed < after + TimeSpan.FromSeconds(10))
        {
            var (code, output) = Capture("xdotool", $"search --onlyvisible --pid {process.Id}");
            if (code == 0) window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (window is null) Thread.Sleep(100);
        }
        if (window is null) throw new InvalidOperationException($"no window of process {process.Id} showed");
        var wait = after - started.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        if (Tool("xdotool", $"windowminimize {window}") != 0) throw new InvalidOperationException("xdotool could not minimise the window");
        var watch = Stopwatch.StartNew();
        long cpuFrom = CpuNanoseconds(process.Id);
        Thread.Sleep(span);
        double percent = (CpuNanoseconds(process.Id) - cpuFrom) / (watch.Elapsed.TotalMilliseconds * 1e6) * 100;
        // activating an iconified window brings it back, as a click on its entry in a task bar does
        if (Tool("xdotool", $"windowactivate {window}") != 0) Tool("xdotool", $"windowmap {window}");
        return percent;
    }

    // the user and system time of a process so far, every thread's, those that ended included (in clock ticks of 10 ms)
    private static long CpuNanoseconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // the fields after the command's name, which is in brackets: utime and stime are the 12th and 13th of them
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
        return ticks * 10_000_000;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    private static int Tool(string file, string arguments) => Capture(file, arguments).Code;

    private static (int Code, string Output) Capture(string file, string arguments)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result);
    }

    public void Dispose()
    {
        if (_openbox is null) return;
        if (!_openbox.HasExited) _openbox.Kill();
        _openbox.WaitForExit();
        _openbox.Dispose();
    }
}
