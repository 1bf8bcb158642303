using System.Globalization;
using Engine;
using Engine.Headless;
using Game.Studio;

namespace TattooStudio;

/// <summary>
/// A soak: the random player on the headless host as fast as it goes, counting the scenes it enters and the jobs it
/// takes to the end view, and watching the live objects and the managed heap. Samples of those, when asked for, go
/// to a CSV file as the run goes; a first exception ends the run.
/// </summary>
public sealed class SoakRun : IFrameDriver
{
    /// <summary>How often the live objects are counted and the heap is read, in frames.</summary>
    public const int WatchEvery = 250;

    /// <summary>How often a sample line is written, in frames; each is taken after a full collection.</summary>
    public const int SampleEvery = 10_000;

    private readonly SoakPlayer _player;
    private readonly IFrameDriver? _inner;
    private readonly long _frames;
    private TextWriter? _samples;
    private Scene? _scene;
    private TattooDrawScene? _studio;
    private bool _endShown;

    public SoakRun(SoakPlayer player, long frames, IFrameDriver? inner = null, TextWriter? samples = null)
    {
        _player = player;
        _frames = frames;
        _inner = inner;
        _samples = samples;
        _samples?.WriteLine("frame,objects,liveManagedMB,jobsFinished");
    }

    public long Frames { get; private set; }
    public int JobsFinished { get; private set; }
    public int PeakObjects { get; private set; }
    public long PeakManagedBytes { get; private set; }

    /// <summary>How many times each scene (by build index) was entered, a reload of the same one included.</summary>
    public int[] SceneVisits { get; } = new int[3];

    /// <summary>The exception that ended the run, if one did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Why the samples stopped being written, if they did.</summary>
    public string? SampleTrouble { get; private set; }

    /// <summary>Plays to the frame count, or to the first exception, which is kept in <see cref="Error"/>.</summary>
    public bool Run(HeadlessHost host)
    {
        try
        {
            Watch(host.World);
            host.Run(this);
        }
        catch (Exception e)
        {
            Error = e;
        }
        return Error is null;
    }

    public bool BeforeFrame(World world)
    {
        if (Frames >= _frames) return false;
        if (_inner is not null && !_inner.BeforeFrame(world)) return false;
        _player.Play(world);
        return true;
    }

    public void AfterFrame(World world)
    {
        Frames++;
        _inner?.AfterFrame(world);
        Watch(world);
    }

    private void Watch(World world)
    {
        if (world.ActiveScene != _scene)
        {
            _scene = world.ActiveScene;
            _studio = null;
            _endShown = false;
            if (_scene is { BuildIndex: var index })
            {
                if ((uint)index < (uint)SceneVisits.Length) SceneVisits[index]++;
                if (index == Game.Core.SceneIndex.Tattoo) _studio = world.FindFirst<TattooDrawScene>();
            }
        }
        // a job ends when the client shows the design in the end view
        bool end = _studio?.EndScene is { ActiveSelf: true };
        if (end && !_endShown) JobsFinished++;
        _endShown = end;

        if (Frames % WatchEvery == 0)
        {
            PeakObjects = Math.Max(PeakObjects, world.NodeCount);
            PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(false));
        }
        if (_samples is not null && Frames % SampleEvery == 0 && Frames > 0) Sample(world);
    }

    private void Sample(World world)
    {
        long live = GC.GetTotalMemory(forceFullCollection: true);
        try
        {
            _samples!.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Frames},{world.NodeCount},{live / (1024.0 * 1024.0):0.00},{JobsFinished}"));
            _samples.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            SampleTrouble = $"could not write the samples: {e.Message}";
            _samples = null;
        }
    }

    /// <summary>The run's figures as one line of JSON; after an exception, its frame and message too.</summary>
    public string Line(int seed)
    {
        var line = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["seed"] = seed,
            ["sceneVisits"] = new Dictionary<string, int>
            {
                ["menu"] = SceneVisits[0],
                ["cleaning"] = SceneVisits[1],
                ["tattoo"] = SceneVisits[2],
            },
            ["jobsFinished"] = JobsFinished,
            ["exceptions"] = Error is null ? 0 : 1,
            ["peakObjects"] = PeakObjects,
            ["peakManagedMB"] = Math.Round(PeakManagedBytes / (1024.0 * 1024.0), 1),
        };
        if (Error is { } e)
        {
            // the frame that threw: the one after the last that ended
            line["failedFrame"] = Frames + 1;
            line["error"] = $"{e.GetType().Name}: {e.Message}";
        }
        return System.Text.Json.JsonSerializer.Serialize(line);
    }
}
