namespace Engine.Raylib;

/// <summary>
/// The figures the performance overlay shows: every frame's time and allocations over the last second, kept in a
/// ring, and the latest frame's draw calls, quads and live objects. <see cref="Refresh"/> works out the second's
/// median and worst frame from them; nothing here allocates after construction.
/// </summary>
public sealed class PerfFigures
{
    /// <summary>The frames a second can hold; at more frames a second than this, the oldest drop out sooner.</summary>
    public const int Capacity = 4096;

    /// <summary>How far back the rolling figures reach, in seconds.</summary>
    public const double Window = 1.0;

    private readonly double[] _at = new double[Capacity];
    private readonly float[] _ms = new float[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private readonly float[] _scratch = new float[Capacity];
    // the oldest frame kept, and how many are kept
    private int _first, _count;

    /// <summary>Notes a frame that ended at <paramref name="at"/> seconds, took <paramref name="ms"/> and allocated <paramref name="bytes"/>.</summary>
    public void AddFrame(double at, double ms, long bytes, int drawCalls, int quads, int objects)
    {
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int slot = (_first + _count) % Capacity;
        _at[slot] = at;
        _ms[slot] = (float)ms;
        _bytes[slot] = bytes;
        _count++;
        DrawCalls = drawCalls;
        Quads = quads;
        Objects = objects;
    }

    /// <summary>Drops the frames that ended more than a second before <paramref name="now"/> and works out the second's figures.</summary>
    public void Refresh(double now, long workingSetBytes, long managedHeapBytes)
    {
        while (_count > 0 && _at[_first] <= now - Window)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        WorkingSetBytes = workingSetBytes;
        ManagedHeapBytes = managedHeapBytes;
        Frames = _count;
        if (_count == 0)
        {
            MedianMs = WorstMs = 0;
            BytesPerFrame = 0;
            return;
        }
        long bytes = 0;
        float worst = 0f;
        for (int i = 0; i < _count; i++)
        {
            int slot = (_first + i) % Capacity;
            _scratch[i] = _ms[slot];
            worst = MathF.Max(worst, _ms[slot]);
            bytes += _bytes[slot];
        }
        var sorted = _scratch.AsSpan(0, _count);
        sorted.Sort();
        int half = _count / 2;
        MedianMs = _count % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2.0;
        WorstMs = worst;
        BytesPerFrame = bytes / (double)_count;
    }

    /// <summary>Frames that ended in the last second, as of the last refresh.</summary>
    public int Frames { get; private set; }

    /// <summary>The middle frame time of the last second, in ms (the mean of the middle two for an even count).</summary>
    public double MedianMs { get; private set; }

    /// <summary>The slowest frame of the last second, in ms.</summary>
    public double WorstMs { get; private set; }

    /// <summary>Managed bytes the main thread allocated per frame, on average over the last second.</summary>
    public double BytesPerFrame { get; private set; }

    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }
    public int Objects { get; private set; }
    public long WorkingSetBytes { get; private set; }
    public long ManagedHeapBytes { get; private set; }
}
