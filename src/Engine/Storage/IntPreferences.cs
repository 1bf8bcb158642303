namespace Engine;

/// <summary>Where preferences are kept between runs.</summary>
public interface IPreferenceFile
{
    /// <summary>Reads every stored key; an unreadable store yields what could be read (and says so in the log).</summary>
    Dictionary<string, int> Load();

    /// <summary>Replaces the stored keys with these, atomically.</summary>
    void Save(IReadOnlyDictionary<string, int> values);

    /// <summary>True when saves are slow enough (a disk sync) to be kept off the frame.</summary>
    bool SaveInBackground => false;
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
/// 32-bit integers under case-sensitive keys. Every change is written through to the file, at once or,
/// for a file that saves in the background, by a writer that always writes the latest values;
/// <see cref="Save"/> waits for it. A write that fails keeps the values in memory and is reported
/// through <see cref="Trouble"/>.
/// </summary>
public sealed class IntPreferences
{
    private readonly Dictionary<string, int> _values;
    private readonly IPreferenceFile _file;
    private readonly PreferenceWriter? _writer;
    private bool _failed;
    private long _savedGeneration;

    public IntPreferences(IPreferenceFile file)
    {
        _file = file;
        _values = file.Load();
        if (file.SaveInBackground) _writer = new PreferenceWriter(file, Trouble, OnSaved);
    }

    /// <summary>Counts the writes since the file was read: each <see cref="SetInt"/> that writes, and each <see cref="DeleteAll"/>, adds one.</summary>
    public long Generation { get; private set; }

    /// <summary>The generation of the newest values known to be on disk; 0 until a save completes.</summary>
    public long SavedGeneration => Interlocked.Read(ref _savedGeneration);

    /// <summary>Raised when a save is complete on disk, with the generation it holds; for a file that saves in the background, on its writer's thread.</summary>
    public event Action<long>? Saved;

    /// <summary>Where this world's file writers report that they could not write.</summary>
    public StorageTrouble Trouble { get; } = new();

    /// <summary>True when a change has not reached the file yet: a background save is under way, or a write failed.</summary>
    public bool IsDirty => _writer?.HasUnsaved ?? _failed;

    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && !IsDirty) return;
        _values[key] = value;
        Generation++;
        Flush();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Generation++;
        Flush();
    }

    /// <summary>Writes pending changes now and waits until they are on disk (or failed).</summary>
    public void Save()
    {
        if (_writer is not null)
        {
            if (_writer.Failed) _writer.Post(_values, Generation);
            _writer.WaitUntilIdle();
        }
        else if (_failed) Flush();
    }

    private void Flush()
    {
        if (_writer is not null)
        {
            _writer.Post(_values, Generation);
            return;
        }
        try
        {
            _file.Save(_values);
            _failed = false;
            OnSaved(Generation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the values stay in memory; the next change or Save tries again
            _failed = true;
            Log.Warn($"could not save preferences: {e.Message}");
            Trouble.Report(StorageSubject.Progress, e);
        }
    }

    private void OnSaved(long generation)
    {
        Interlocked.Exchange(ref _savedGeneration, generation);
        Saved?.Invoke(generation);
    }
}
