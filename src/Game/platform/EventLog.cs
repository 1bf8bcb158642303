using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>One event as the services received it: game time, service, name and parameters in order.</summary>
public sealed record LoggedEvent(double Time, string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);

/// <summary>
/// Every analytics event, attribution event and revenue report of the run, kept in memory and appended
/// to a JSON-lines file, one flushed line per event.
/// </summary>
public sealed class EventLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LoggedEvent> _events = new();
    private readonly StreamWriter? _file;

    /// <summary>A log kept in memory only, or also appended to a file.</summary>
    public EventLog(string? path = null)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"events will not be written to {path}: {e.Message}");
        }
    }

    public IReadOnlyList<LoggedEvent> Snapshot()
    {
        lock (_gate) return _events.ToArray();
    }

    public void Add(string service, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var entry = new LoggedEvent(Math.Round(World.Current?.Time.Time ?? 0, 4), service, name, parameters);
        lock (_gate)
        {
            _events.Add(entry);
            if (_file is null) return;
            try
            {
                _file.WriteLine(ToJson(entry));
            }
            catch (IOException e)
            {
                Log.Warn($"could not append an event: {e.Message}");
            }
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
        lock (_gate) _file?.Dispose();
    }
}
