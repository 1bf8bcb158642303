namespace Engine;

/// <summary>
/// Writes preferences on a background thread. Posting copies the values into a reused snapshot and
/// returns at once; the thread always writes the latest snapshot, so a burst of changes costs one or
/// two writes, and a snapshot is never written half.
/// </summary>
internal sealed class PreferenceWriter
{
    private const int IdleMilliseconds = 5000;

    private readonly object _gate = new();
    private readonly IPreferenceFile _file;
    private readonly StorageTrouble _trouble;
    // told, on the writer's thread, the generation of each snapshot that reached the disk
    private readonly Action<long> _saved;
    private Dictionary<string, int> _next = new(StringComparer.Ordinal);
    private Dictionary<string, int> _writing = new(StringComparer.Ordinal);
    private Thread? _thread;
    private bool _hasNext;
    private bool _busy;
    private bool _failed;
    private long _nextGeneration;
    private long _writingGeneration;

    public PreferenceWriter(IPreferenceFile file, StorageTrouble trouble, Action<long> saved)
    {
        _file = file;
        _trouble = trouble;
        _saved = saved;
    }

    /// <summary>True when the last write failed and nothing newer is waiting.</summary>
    public bool Failed
    {
        get { lock (_gate) return _failed && !_hasNext && !_busy; }
    }

    public bool HasUnsaved
    {
        get { lock (_gate) return _hasNext || _busy || _failed; }
    }

    /// <summary>
    /// Takes a copy of the values to write, and the generation that counts the changes in them, which the save of
    /// this copy reports; allocates nothing once the snapshot has grown to size.
    /// </summary>
    public void Post(Dictionary<string, int> values, long generation)
    {
        lock (_gate)
        {
            _nextGeneration = generation;
            _next.Clear();
            foreach (var (key, value) in values) _next[key] = value;
            _hasNext = true;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "preferences writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every posted snapshot was written or failed.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
            while (_hasNext || _busy) Monitor.Wait(_gate);
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_hasNext)
                {
                    // an idle writer ends; the next post starts another
                    if (!Monitor.Wait(_gate, IdleMilliseconds) && !_hasNext)
                    {
                        _thread = null;
                        return;
                    }
                }
                (_next, _writing) = (_writing, _next);
                _writingGeneration = _nextGeneration;
                _hasNext = false;
                _busy = true;
            }
            Exception? error = null;
            try
            {
                _file.Save(_writing);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e;
            }
            if (error is null) _saved(_writingGeneration);
            else
            {
                // the values stay in memory; the next change or Save tries again
                Log.Warn($"could not save preferences: {error.Message}");
                _trouble.Report(StorageSubject.Progress, error);
            }
            lock (_gate)
            {
                _busy = false;
                _failed = error is not null;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
