namespace Engine;

/// <summary>
/// The diagnostic log: console, an optional file, and the last lines kept in memory for tests and dumps.
/// The lines in memory are kept per world (the one running on the writing thread), so worlds side by side
/// each read their own. A log file that cannot be opened or written never stops the game: from then on its lines go to
/// standard error, and <see cref="FileFailed"/> says why.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static readonly Queue<string> _recent = new();
    private static LogFile? _file;
    private static bool _fileLost;

    public static bool ToConsole { get; set; } = true;
    public static int RecentCapacity { get; set; } = 500;

    /// <summary>Raised (on the thread that logged) when the log file cannot be opened or written.</summary>
    public static event Action<Exception>? FileFailed;

    /// <summary>Why the log file was lost, or null while it works (or none was opened).</summary>
    public static Exception? FileError { get; private set; }

    /// <summary>Also writes every line to this file (appending), from now on; false when it cannot be opened.</summary>
    public static bool OpenFile(string path)
    {
        LogFile? file = LogFile.Open(path, out var error);
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
            _fileLost = file is null;
            FileError = error;
        }
        if (error is not null) Lost(path, error);
        return error is null;
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _fileLost = false;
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
        // a value quoted in a message cannot break its line or steer the terminal
        message = TokenQuote.Escape(message);
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        LogFile? failed = null;
        Exception? error = null;
        lock (_gate)
        {
            var recent = RecentLines();
            recent.Enqueue(message);
            while (recent.Count > RecentCapacity) recent.Dequeue();
            if (_file is not null && !_file.TryWrite(line, out error))
            {
                failed = _file;
                failed.Dispose();
                _file = null;
                _fileLost = true;
                FileError = error;
            }
            // once the file is lost, standard error carries every line in its place
            if (ToConsole || _fileLost)
            {
                try
                {
                    if (level == "info" && !_fileLost) Console.Out.WriteLine(line);
                    else Console.Error.WriteLine(line);
                }
                catch (IOException) { }
            }
        }
        if (failed is not null) Lost(failed.Path, error!);
    }

    private static void Lost(string path, Exception error)
    {
        Warn($"the log cannot be written to {path} ({error.Message}); it goes to standard error instead");
        FileFailed?.Invoke(error);
    }
}

/// <summary>A log file opened for appending, each line flushed; a failed write is returned, not thrown.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    /// <summary>Opens (and creates) the file and its folder; null with the error when that fails.</summary>
    public static LogFile? Open(string path, out Exception? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            // a link put in the log's place is not followed: the log never writes into another file
            var stream = RegularFile.OpenAppend(path);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e;
            return null;
        }
    }

    public bool TryWrite(string line, out Exception? error)
    {
        error = null;
        try
        {
            _writer.WriteLine(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            error = e;
            return false;
        }
    }

    public void Dispose()
    {
        // a writer whose last line did not fit still holds it, and says so again on closing
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
