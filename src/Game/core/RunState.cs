using Engine;
using Game.Platform;

namespace Game.Core;

/// <summary>
/// What one run of the game keeps beside its scenes: the deployment settings, the outside services and the
/// event log, the notices shown, the last toast. One lives in each world, so two games side by side (tests
/// running in parallel) share nothing; the static doors (<see cref="GameServices"/>, <see cref="GameConfig.Current"/>,
/// <see cref="Ui.Notice.History"/>...) open onto the current world's.
/// </summary>
public sealed class RunState
{
    /// <summary>How many notice texts the run keeps in memory for dumps and tests; older ones drop out.</summary>
    public const int NoticeHistoryCapacity = 1000;

    private readonly Queue<string> _notices = new();

    public GameConfig Config { get; set; } = new();
    public IAdMediation? Ads { get; set; }
    public IAnalytics? Analytics { get; set; }
    public IAttribution? Attribution { get; set; }
    public EventLog Events { get; set; } = new();

    /// <summary>Opens the settings' web addresses (<see cref="Links.Open"/>); the desktop's, with its clipboard fallback.</summary>
    public ILinkOpener? Links { get; set; }

    /// <summary>Where shared texts go; the desktop puts them on the clipboard.</summary>
    public IShareTarget? Share { get; set; }

    /// <summary>Who shows the interstitial the loading overlay asks for when it closes: the run's ad manager.</summary>
    public IInterstitialRequest? Interstitials { get; set; }

    /// <summary>The cache folder (<c>--cache-dir</c>), where the gallery keeps its thumbnails; null for none.</summary>
    public string? CacheFolder { get; set; }

    /// <summary>
    /// Whether the run must play the same for the same input every time (headless runs, scripts, recordings and
    /// replays): then nothing the game does waits on a worker's pace. A player's window, stepped by the clock, lets
    /// a slow folder show a spinner instead.
    /// </summary>
    public bool Lockstep { get; set; } = true;

    /// <summary>
    /// The tattoo room's input from its first frame, kept beside the job's photo as its replay; one buffer for the
    /// run, so recording a job costs its frames nothing once the buffer has grown to a job's size.
    /// </summary>
    public ScriptRecorder JobRecorder => _jobRecorder ??= new ScriptRecorder(1 << 17) { Limit = JobReplayLimit };

    /// <summary>The longest job replay kept, in characters (some 40 minutes of a finger moving every frame).</summary>
    public const int JobReplayLimit = 4 << 20;
    private ScriptRecorder? _jobRecorder;

    /// <summary>Makes a world at the first frame of a recorded job, for its time-lapse; null when the job fits no game.</summary>
    public Func<ReplayHeader, World?>? StartReplay { get; set; }

    /// <summary>Whether the tattoo room records its jobs for their replays (not in a world that plays one back).</summary>
    public bool RecordsJobs { get; set; } = true;

    /// <summary>The bubble behind notices; a flat dark quad when no art was set.</summary>
    public Sprite? NoticeBubble { get; set; }

    /// <summary>The pictures folder "Save to Pictures" writes into; null for the desktop's own.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>The pill behind a notice's action button; a flat quad when no art was set.</summary>
    public Sprite? NoticeActionPill { get; set; }

    public string? ToastText { get; set; }
    public object? ToastBoard { get; set; }

    /// <summary>The run's state in this world.</summary>
    public static RunState Of(World world) => world.State<RunState>();

    /// <summary>The current world's run state; with no world running, a fresh one that nothing keeps.</summary>
    public static RunState Current => World.Current is { } world ? Of(world) : new RunState();

    /// <summary>The world that code with no world of its own must be running in.</summary>
    public static World RequireWorld() => World.Current ?? throw new InvalidOperationException("no world is running");

    /// <summary>Remembers a notice text, keeping the last <see cref="NoticeHistoryCapacity"/>.</summary>
    public void AddNotice(string text)
    {
        lock (_notices)
        {
            _notices.Enqueue(text);
            while (_notices.Count > NoticeHistoryCapacity) _notices.Dequeue();
        }
    }

    /// <summary>The notice texts kept, oldest first.</summary>
    public string[] Notices()
    {
        lock (_notices) return _notices.ToArray();
    }
}
