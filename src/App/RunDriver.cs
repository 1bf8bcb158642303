using System.Diagnostics;
using Engine;

namespace TattooStudio;

/// <summary>
/// Wraps the optional script: stops after a frame limit and measures frame times, steady-state
/// allocations and the time from process start to the first presented frame.
/// </summary>
public sealed class RunDriver : IFrameDriver
{
    // frames before allocations count as steady state: art uploads, first layouts, caches
    private const int WarmUpFrames = 120;

    private readonly ScriptRunner? _script;
    private readonly long _maxFrames;
    private readonly Stopwatch _frameWatch = new();
    private readonly List<double> _frameMs = new(4096);
    private long _frames;
    private long _allocAtWarm = -1;
    private long _allocLast;
    private long _steadyFrames;

    public RunDriver(ScriptRunner? script, long? maxFrames)
    {
        _script = script;
        _maxFrames = maxFrames ?? long.MaxValue;
    }

    public long Frames => _frames;
    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>The host's own measure of process start to the first presented frame, when it has one.</summary>
    public Func<TimeSpan?>? HostStartup { get; set; }

    public bool BeforeFrame(World world)
    {
        if (_frames >= _maxFrames) return false;
        if (_script is not null && !_script.BeforeFrame(world)) return false;
        if (_frames == WarmUpFrames) _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
        _frameWatch.Restart();
        return true;
    }

    public void AfterFrame(World world)
    {
        _frames++;
        if (_frameMs.Count < _frameMs.Capacity) _frameMs.Add(_frameWatch.Elapsed.TotalMilliseconds);
        if (FirstFrameMs < 0)
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_allocAtWarm >= 0)
        {
            _allocLast = GC.GetAllocatedBytesForCurrentThread();
            _steadyFrames = _frames - WarmUpFrames;
        }
        _script?.AfterFrame(world);
    }

    /// <summary>One line of JSON with the run's figures.</summary>
    public string StatsJson()
    {
        var sorted = _frameMs.Skip(Math.Min(10, _frameMs.Count / 10)).OrderBy(x => x).ToArray();
        double Pct(double p) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        double perFrame = _steadyFrames > 0 ? (_allocLast - _allocAtWarm) / (double)_steadyFrames : -1;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        return System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["frames"] = _frames,
            ["frameMsMedian"] = Math.Round(Pct(0.5), 4),
            ["frameMsP99"] = Math.Round(Pct(0.99), 4),
            ["allocatedBytesPerFrame"] = Math.Round(perFrame, 2),
            ["peakMemoryMB"] = Math.Round(peak / (1024.0 * 1024.0), 1),
            ["managedHeapMB"] = Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0), 1),
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1),
            ["firstFrameMs"] = Math.Round(HostStartup?.Invoke()?.TotalMilliseconds ?? FirstFrameMs, 1),
        });
    }
}
