using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>One event as the services received it: game time, service, name and parameters in order.</summary>
public sealed record LoggedEvent(double Time, string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);

/// <summary>
/// Every analytics event, attribution event and revenue report of the run, appended to a JSON-lines
/// file, one flushed line per event; the last <see cref="HistoryLimit"/> are also kept in memory.
/// A file that cannot be written is given up with a log line and a storage report; the events go on in memory.
/// </summary>
public sealed class EventLog : IDisposable
{
    /// <summary>How many of the latest events stay in memory; the file keeps them all.</summary>
    public const int HistoryLimit = 1000;

    private readonly object _gate = new();
    private readonly Queue<LoggedEvent> _events = new();
    private LogFile? _file;
    private Exception? _fileError;
    private StorageTrouble? _trouble;

    /// <summary>A log kept in memory only, or also appended to a file.</summary>
    public EventLog(string? path = null)
    {
        if (path is null) return;
        _file = LogFile.Open(path, out _fileError);
        if (_fileError is not null) Log.Warn($"events will not be written to {path}: {_fileError.Message}");
    }

    /// <summary>How many events the run has logged, including those no longer kept in memory.</summary>
    public long Count { get; private set; }

    /// <summary>Sends a failure to write the file to this world's storage reports, one already met included.</summary>
    public void ReportTo(StorageTrouble trouble)
    {
        lock (_gate)
        {
            _trouble = trouble;
            if (_fileError is not null) trouble.Report(StorageSubject.Events, _fileError);
        }
    }

    /// <summary>The events kept in memory, oldest first.</summary>
    public IReadOnlyList<LoggedEvent> Snapshot()
    {
        lock (_gate) return _events.ToArray();
    }

    public void Add(string service, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var entry = new LoggedEvent(Math.Round(World.Current?.Time.Time ?? 0, 4), service, name, parameters);
        lock (_gate)
        {
            Count++;
            _events.Enqueue(entry);
            if (_events.Count > HistoryLimit) _events.Dequeue();
            if (_file is null || _file.TryWrite(ToJson(entry), out var error)) return;
            Log.Warn($"events will no longer be written to {_file.Path}: {error!.Message}");
            _file.Dispose();
            _file = null;
            _fileError = error;
            _trouble?.Report(StorageSubject.Events, error);
        }
    }

    /// <summary>Writes one event as a JSON object: {"t", "service", "name", "params"}.</summary>
    public static void Write(Utf8JsonWriter w, LoggedEvent e)
    {
        w.WriteStartObject();
        w.WriteNumber("t", e.Time);
        w.WriteString("service", e.Service);
        w.WriteString("name", e.Name);
        w.WriteStartObject("params");
        foreach (var (key, value) in e.Parameters)
        {
            if (value is double d) w.WriteNumber(key, d);
            else w.WriteString(key, value.ToString());
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string ToJson(LoggedEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream)) Write(w, e);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
