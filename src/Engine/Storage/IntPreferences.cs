namespace Engine;

/// <summary>Where preferences are kept between runs.</summary>
public interface IPreferenceFile
{
    /// <summary>Reads every stored key; an unreadable store yields an empty one (and says so in the log).</summary>
    Dictionary<string, int> Load();

    /// <summary>Replaces the stored keys with these, atomically.</summary>
    void Save(IReadOnlyDictionary<string, int> values);
}

/// <summary>Keeps preferences in memory only; for tests and headless runs without a data folder.</summary>
public sealed class MemoryPreferenceFile : IPreferenceFile
{
    public Dictionary<string, int> Stored { get; } = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }

    public Dictionary<string, int> Load() => new(Stored, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        Stored.Clear();
        foreach (var (k, v) in values) Stored[k] = v;
        SaveCount++;
    }
}

/// <summary>
/// 32-bit integers under case-sensitive keys. Every change is written through to the file at once,
/// so a crash never loses a stored key.
/// </summary>
public sealed class IntPreferences
{
    private readonly Dictionary<string, int> _values;
    private readonly IPreferenceFile _file;

    public IntPreferences(IPreferenceFile file)
    {
        _file = file;
        _values = file.Load();
    }

    /// <summary>True when a change has not reached the file (only after a failed write).</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && !IsDirty) return;
        _values[key] = value;
        Flush();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Flush();
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save()
    {
        if (IsDirty) Flush();
    }

    private void Flush()
    {
        IsDirty = true;
        try
        {
            _file.Save(_values);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the values stay in memory; the next change or Save tries again
            Log.Warn($"could not save preferences: {e.Message}");
        }
    }
}
