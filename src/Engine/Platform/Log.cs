namespace Engine;

/// <summary>
/// The diagnostic log: console, an optional file, and the last lines kept in memory for tests and dumps.
/// The lines in memory are kept per world (the one running on the writing thread), so worlds side by side
/// each read their own.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static readonly Queue<string> _recent = new();
    private static StreamWriter? _file;

    public static bool ToConsole { get; set; } = true;
    public static int RecentCapacity { get; set; } = 500;

    /// <summary>Also writes every line to this file (appending), from now on.</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>The last lines written while the current world ran (or outside any world).</summary>
    public static string[] Recent()
    {
        lock (_gate) return RecentLines().ToArray();
    }

    public static void ClearRecent()
    {
        lock (_gate) RecentLines().Clear();
    }

    private static Queue<string> RecentLines() => World.Current?.RecentLog ?? _recent;

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (_gate)
        {
            var recent = RecentLines();
            recent.Enqueue(message);
            while (recent.Count > RecentCapacity) recent.Dequeue();
            if (ToConsole)
            {
                if (level == "info") Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
    }
}
