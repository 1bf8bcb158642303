using System.Diagnostics;
using Engine;

namespace TattooStudio;

/// <summary>
/// Wraps the optional script: stops after a frame limit and measures frame times, steady-state
/// allocations, the time from process start to the first presented frame and the frame on which a
/// full-screen advert first shows.
/// </summary>
public sealed class RunDriver : IFrameDriver
{
    // frames before allocations count as steady state: art uploads, first layouts, caches
    private const int WarmUpFrames = 120;

    // the first frames upload the art and lay out the first screen; a short run leaves out a tenth of them
    private const int StartFrames = 10;

    private readonly ScriptRunner? _script;
    private readonly long _maxFrames;
    private readonly FrameHistogram _times = new();
    private readonly double[] _startMs = new double[StartFrames];
    private long _frames;
    private long _allocAtWarm = -1;
    private long _allocLast;
    private long _steadyFrames;
    private long _allocAtFrameStart;
    private int _paintsAtFrameStart;
    private bool _advertWasShowing;
    private long _frameStart, _loadStart;
    private int? _lastScene, _startingScene;
    private readonly SortedDictionary<int, double> _sceneStarts = new();

    // the process's processor time at every 32nd frame, the last 512 readings: the idle figure is of the run's second half,
    // when the start-up's painting is long done
    private const int CpuEvery = 32;
    private readonly TimeSpan[] _cpuAt = new TimeSpan[512];
    private readonly long[] _wallAt = new long[512];

    public RunDriver(ScriptRunner? script, long? maxFrames)
    {
        _script = script;
        _maxFrames = maxFrames ?? long.MaxValue;
    }

    public long Frames => _frames;
    /// <summary>From process start to the end of the first frame, in ms; -1 before it.</summary>
    // the process's start time is read only when the figure is asked for: reading it costs the first frame a
    // millisecond, and most runs never print their figures
    public double FirstFrameMs
    {
        get
        {
            if (_firstFrameAt is not { } at) return -1;
            using var process = Process.GetCurrentProcess();
            return (at - process.StartTime).TotalMilliseconds;
        }
    }

    private DateTime? _firstFrameAt;

    /// <summary>The host's own measure of process start to the first presented frame, when it has one.</summary>
    public Func<TimeSpan?>? HostStartup { get; set; }

    /// <summary>Called as the second frame begins: the first is on screen and the run goes on.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Whether a full-screen advert covers the game; watched to catch the frame it first shows on.</summary>
    public Func<bool>? AdvertShowing { get; set; }

    /// <summary>How many full-screen advert pictures have been painted so far, counted across that frame.</summary>
    public Func<int>? AdvertPaints { get; set; }

    /// <summary>Processor time the process used while the window was in the background, and how long that was.</summary>
    public Func<(TimeSpan Cpu, TimeSpan Wall)>? BackgroundUse { get; set; }

    /// <summary>Hides the window after this frame, as a desktop minimising it would: for the processor figure in the background.</summary>
    public (long Frame, Action Hide)? HideWindow { get; set; }

    /// <summary>What the window's pictures on the GPU hold, for the memory figures; null headless.</summary>
    public Func<Engine.Raylib.TextureMemory>? Textures { get; set; }

    /// <summary>How many photos of finished jobs the gallery was asked for so far; watched to time the frame that asks.</summary>
    public Func<int>? PhotosAsked { get; set; }

    /// <summary>The time of the last frame that recorded a photo for the gallery, in ms.</summary>
    public double? PhotoFrameMs { get; private set; }

    private int _photosBefore;

    /// <summary>The frame on which a full-screen advert first showed: its time, bytes allocated and pictures painted.</summary>
    public (double Ms, long Bytes, int Paints)? AdvertFirstFrame { get; private set; }

    public bool BeforeFrame(World world)
    {
        if (_frames >= _maxFrames) return false;
        if (_frames == 1) FirstFrameShown?.Invoke();
        if (_script is not null && !_script.BeforeFrame(world)) return false;
        if (_frames == WarmUpFrames) _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
        if (AdvertFirstFrame is null)
        {
            _allocAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
            _paintsAtFrameStart = AdvertPaints?.Invoke() ?? 0;
        }
        _frameStart = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>
    /// For each scene the run changed to, the time from the start of the frame that loaded it (the frame of the tap
    /// that asked for it) to the end of the first frame it showed on, in ms; the last time for a scene loaded twice.
    /// </summary>
    public IReadOnlyDictionary<int, double> SceneStarts => _sceneStarts;

    // a scene is loaded at the end of the frame that asked for it and shows on the next
    private void WatchSceneStart(World world)
    {
        int? scene = world.ActiveScene?.BuildIndex;
        if (_startingScene is int started)
        {
            _sceneStarts[started] = Stopwatch.GetElapsedTime(_loadStart).TotalMilliseconds;
            _startingScene = null;
        }
        if (scene != _lastScene && _frames > 1 && scene is int loaded)
        {
            _startingScene = loaded;
            _loadStart = _frameStart;
        }
        _lastScene = scene;
    }

    public void AfterFrame(World world)
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (_frames < StartFrames) _startMs[_frames] = ms;
        else _times.Add(ms);
        _frames++;
        if (_frames % CpuEvery == 0)
        {
            _cpuAt[_frames / CpuEvery % _cpuAt.Length] = Environment.CpuUsage.TotalTime;
            _wallAt[_frames / CpuEvery % _wallAt.Length] = Stopwatch.GetTimestamp();
        }
        if (HideWindow is { } hide && _frames == hide.Frame) hide.Hide();
        WatchSceneStart(world);
        if (PhotosAsked?.Invoke() is int photos)
        {
            if (photos > _photosBefore) PhotoFrameMs = ms;
            _photosBefore = photos;
        }
        if (AdvertFirstFrame is null && AdvertShowing is { } showing)
        {
            bool now = showing();
            if (now && !_advertWasShowing)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtFrameStart;
                AdvertFirstFrame = (ms, bytes, (AdvertPaints?.Invoke() ?? 0) - _paintsAtFrameStart);
            }
            _advertWasShowing = now;
        }
        _firstFrameAt ??= DateTime.Now;
        if (_allocAtWarm >= 0)
        {
            _allocLast = GC.GetAllocatedBytesForCurrentThread();
            _steadyFrames = _frames - WarmUpFrames;
        }
        _script?.AfterFrame(world);
    }

    // processor time per frame over the second half of the run, from the readings kept; null for a run too short
    private double? CpuMsPerFrame()
    {
        long latest = _frames / CpuEvery;
        long from = Math.Max(Math.Max(1, latest / 2), latest - _cpuAt.Length + 1);
        if (latest - from < 2) return null;
        var used = _cpuAt[latest % _cpuAt.Length] - _cpuAt[from % _cpuAt.Length];
        return used.TotalMilliseconds / ((latest - from) * CpuEvery);
    }

    // processor time per second, and frames a second, over the second half of the run's time from the readings kept (at
    // a lower frame rate a half in frames would start later than a half in time); null for a run too short
    private (double CpuMsPerSecond, double Fps)? CpuPerSecond()
    {
        long latest = _frames / CpuEvery;
        long oldest = Math.Max(1, latest - _cpuAt.Length + 1);
        if (latest - oldest < 4) return null;
        long middle = (_wallAt[oldest % _wallAt.Length] + _wallAt[latest % _wallAt.Length]) / 2;
        long from = oldest;
        while (from < latest - 2 && _wallAt[from % _wallAt.Length] < middle) from++;
        double seconds = Stopwatch.GetElapsedTime(_wallAt[from % _wallAt.Length], _wallAt[latest % _wallAt.Length]).TotalSeconds;
        var used = _cpuAt[latest % _cpuAt.Length] - _cpuAt[from % _cpuAt.Length];
        return (used.TotalMilliseconds / seconds, (latest - from) * CpuEvery / seconds);
    }

    // where the resident memory is at the end of the run, by owner, in MB: the managed heap, the GPU's pictures (in the
    // process with a software rasteriser), the files mapped (code, the runtime's and the libraries' images) and the rest of
    // the native memory (the libraries' own heaps, the rasteriser's working memory, thread stacks)
    private Dictionary<string, double> MemoryByOwner()
    {
        static double Mb(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);
        long anon = 0, file = 0, shared = 0, resident = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Kb(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kb(line);
            }
        }
        catch (IOException)
        {
            // not on Linux: only the managed and picture figures
        }
        long managed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var textures = Textures?.Invoke() ?? default;
        var owners = new Dictionary<string, double>
        {
            ["resident"] = Mb(resident),
            ["managed"] = Mb(managed),
            ["textures"] = Mb(textures.Total),
            ["sprites"] = Mb(textures.Sprites),
            ["atlasPages"] = Mb(textures.AtlasPages),
            ["layers"] = Mb(textures.Layers),
            ["textBakes"] = Mb(textures.TextBakes),
            ["font"] = Mb(textures.Font),
            ["filesAndCode"] = Mb(file + shared),
            ["otherNative"] = Mb(anon - managed - textures.Total),
        };
        return owners;
    }

    /// <summary>One line of JSON with the run's figures; frame times cover every frame but the first few.</summary>
    public string StatsJson()
    {
        // the first frames count again in a short run, where a tenth of it is fewer than all of them
        var times = _times.Copy();
        int kept = (int)Math.Min(_frames, StartFrames);
        for (int i = (int)Math.Min(StartFrames, _frames / 10); i < kept; i++) times.Add(_startMs[i]);
        double perFrame = _steadyFrames > 0 ? (_allocLast - _allocAtWarm) / (double)_steadyFrames : -1;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var stats = new Dictionary<string, object>
        {
            ["frames"] = _frames,
            ["frameMsMedian"] = Math.Round(times.Percentile(0.5), 4),
            ["frameMsP99"] = Math.Round(times.Percentile(0.99), 4),
            ["frameMsMax"] = Math.Round(times.Max, 4),
            ["allocatedBytesPerFrame"] = Math.Round(perFrame, 2),
            ["peakMemoryMB"] = Math.Round(peak / (1024.0 * 1024.0), 1),
            ["managedHeapMB"] = Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0), 1),
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
            ["firstFrameMs"] = Math.Round(HostStartup?.Invoke()?.TotalMilliseconds ?? FirstFrameMs, 1),
        };
        stats["memoryAtExitMB"] = MemoryByOwner();
        if (CpuMsPerFrame() is { } cpu) stats["cpuMsPerFrame"] = Math.Round(cpu, 3);
        if (CpuPerSecond() is { } perSecond)
        {
            stats["cpuMsPerSecond"] = Math.Round(perSecond.CpuMsPerSecond, 2);
            stats["fpsSecondHalf"] = Math.Round(perSecond.Fps, 1);
        }
        if (BackgroundUse?.Invoke() is { Wall.TotalSeconds: > 0 } background)
        {
            stats["backgroundSeconds"] = Math.Round(background.Wall.TotalSeconds, 2);
            stats["backgroundCpuPercent"] = Math.Round(100 * background.Cpu / background.Wall, 2);
        }
        if (_sceneStarts.Count > 0)
            stats["sceneStartMs"] = _sceneStarts.ToDictionary(kv => kv.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), kv => Math.Round(kv.Value, 1));
        if (PhotoFrameMs is { } photo) stats["galleryFrameMs"] = Math.Round(photo, 3);
        if (AdvertFirstFrame is { } advert)
        {
            stats["advertFirstFrameMs"] = Math.Round(advert.Ms, 3);
            stats["advertFirstFrameBytes"] = advert.Bytes;
            stats["advertFirstFramePaints"] = advert.Paints;
        }
        return System.Text.Json.JsonSerializer.Serialize(stats);
    }
}

/// <summary>
/// Frame times in fixed buckets 1% wide, from 1 us to over a minute, so a run of any length is measured
/// without keeping its frames or allocating per frame. A percentile is exact to within half a bucket.
/// </summary>
public sealed class FrameHistogram
{
    private const double MinMs = 0.001;
    private const int Buckets = 2000;
    private static readonly double Step = Math.Log(1.01);

    private readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }
    public double Max { get; private set; }

    public void Add(double ms)
    {
        _counts[Bucket(ms)]++;
        Count++;
        if (ms > Max) Max = ms;
    }

    /// <summary>The frame time at or below which the given share of frames fall (0 without frames).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            // the bucket's middle, but never above the slowest frame seen
            if (seen >= rank) return Math.Min(MinMs * Math.Exp((i + 0.5) * Step), Max);
        }
        return Max;
    }

    public FrameHistogram Copy()
    {
        var copy = new FrameHistogram { Count = Count, Max = Max };
        Array.Copy(_counts, copy._counts, Buckets);
        return copy;
    }

    private static int Bucket(double ms) =>
        ms <= MinMs ? 0 : (int)Math.Min(Buckets - 1, Math.Log(ms / MinMs) / Step);
}
