using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>Files that are not regular files, made where a test puts a save, a script or a photo.</summary>
public static class OddFiles
{
    /// <summary>A FIFO: opening it to read waits for a writer that never comes.</summary>
    public static void Fifo(string path) => Tool("mkfifo", path);

    /// <summary>
    /// A device node standing for /dev/full (character device 1,7): every write fails as on a full disk. It needs root;
    /// false where it cannot be made.
    /// </summary>
    public static bool FullDevice(string path)
    {
        try
        {
            Tool("mknod", path, "c", "1", "7");
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)}: {error}");
    }
}
