using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace SaveChurn;

/// <summary>How to run the children and where to kill them.</summary>
/// <param name="Kills">Kills in all, shared out among the workers.</param>
/// <param name="Workers">Children running side by side, each on its own data folder.</param>
/// <param name="InPlace">The children write over the file itself, the careless way, to show what the checks catch.</param>
/// <param name="ShortStartEvery">After this many kills a worker starts a child that only reads the folder and ends.</param>
/// <param name="DamageEvery">Before this many starts one finds its data damaged and, killed early, is caught recovering.</param>
public sealed record KillOptions(int Kills = 200, int Workers = 4, int Seed = 7, string Mode = ChurnModes.Progress,
    bool InPlace = false, int ShortStartEvery = 16, int DamageEvery = 8);

/// <summary>What a campaign counts.</summary>
public enum Figure
{
    Kills,
    /// <summary>Kills that came before the child had read its folder: during its start or its clean-up.</summary>
    KillsBeforeReady,
    /// <summary>Temporary files found after kills, each of which a later start has to remove.</summary>
    StraysSeen,
    Starts,
    /// <summary>Starts that found their data damaged and were killed around their recovery from it.</summary>
    DamagedStarts,
    Changes,
    /// <summary>Changes the children saw saved before their kill.</summary>
    ChangesSaved,
    /// <summary>Saved values missing from the file after a kill, with no later value in their place.</summary>
    KeysLost,
    /// <summary>Files that did not read, strictly or through the game's reader.</summary>
    Corrupt,
    /// <summary>Files holding a mix of values that were never all current at one moment.</summary>
    Torn,
    /// <summary>Temporary files still there after a start had read the folder.</summary>
    StraysLeft,
    /// <summary>Children that ended by themselves, or did not start.</summary>
    ChildFailures,
}

/// <summary>What a campaign of kills found.</summary>
public sealed class KillFigures(string mode)
{
    private const int MaxProblems = 20;
    private static readonly Figure[] _all = Enum.GetValues<Figure>();
    private static readonly Figure[] _faults = [Figure.KeysLost, Figure.Corrupt, Figure.Torn, Figure.StraysLeft, Figure.ChildFailures];

    private readonly long[] _counts = new long[_all.Length];

    public string Mode { get; } = mode;
    public double Seconds { get; set; }

    public long this[Figure figure] => _counts[(int)figure];

    /// <summary>The first few things found wrong, in words.</summary>
    public List<string> Problems { get; } = [];

    public bool Clean => _faults.All(f => this[f] == 0) && Problems.Count == 0;

    internal void Count(Figure figure, long by = 1) => _counts[(int)figure] += by;

    internal void Problem(string text)
    {
        lock (Problems)
            if (Problems.Count < MaxProblems) Problems.Add(text);
    }

    internal void Add(KillFigures other)
    {
        foreach (var f in _all) Count(f, other[f]);
        foreach (var p in other.Problems) Problem(p);
    }

    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("case", "kill");
            json.WriteString("mode", Mode);
            foreach (var f in _all) json.WriteNumber(JsonNamingPolicy.CamelCase.ConvertName(f.ToString()), this[f]);
            json.WriteNumber("seconds", Math.Round(Seconds, 1));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public override string ToString() => Problems.Count == 0 ? ToJson() : ToJson() + "\n" + string.Join("\n", Problems);
}

/// <summary>
/// Starts children that keep saving, kills them (SIGKILL) at random moments, during their start and clean-up as
/// well as their saves, and checks their data folder after every kill; the next child starts on the same folder.
/// </summary>
public static class KillCampaign
{
    // a share of the kills aim at the start: reading the folder and removing what the last kill left
    private const double EarlyShare = 0.3;
    private const int LateWindowMs = 300;
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(60);

    /// <param name="root">An empty folder for the workers' data folders.</param>
    public static KillFigures Run(KillOptions options, string root)
    {
        if (ChurnModes.Child(options.Mode) is null) throw new ArgumentException($"no churn mode '{options.Mode}'; one of {string.Join(", ", ChurnModes.Names)}");
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, options.Workers)
            .Select(w => Task.Factory.StartNew(() => Worker(options, root, w), TaskCreationOptions.LongRunning))
            .ToArray();
        Task.WaitAll(workers);
        var figures = new KillFigures(options.Mode);
        foreach (var w in workers) figures.Add(w.Result);
        figures.Seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    private static KillFigures Worker(KillOptions options, string root, int index)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "data" + index)).FullName;
        var scratch = Directory.CreateDirectory(Path.Combine(root, "check" + index)).FullName;
        var judge = ChurnModes.Judge(options.Mode, folder, scratch)!;
        var figures = new KillFigures(options.Mode);
        var random = new Random(options.Seed * 7919 + index);
        int kills = options.Kills / options.Workers + (index < options.Kills % options.Workers ? 1 : 0);
        var strays = new List<string>();
        double readyMs = 200;
        for (int k = 0; k < kills; k++)
        {
            bool damaged = (k + 1) % options.DamageEvery == 0 && judge.Damage(random);
            if (damaged) figures.Count(Figure.DamagedStarts);
            using (var child = ChurnChild.Start(options, folder, random.Next(), changes: null))
            {
                figures.Count(Figure.Starts);
                TimeSpan at;
                if (damaged || random.NextDouble() < EarlyShare) at = TimeSpan.FromMilliseconds(readyMs * (0.3 + 0.8 * random.NextDouble()));
                else if (child.WaitReady(_startLimit)) at = child.ReadyAfter!.Value + TimeSpan.FromMilliseconds(random.Next(LateWindowMs));
                else
                {
                    figures.Problem($"{folder}: a child was not ready after {_startLimit.TotalSeconds} s");
                    at = TimeSpan.Zero;
                }
                if (child.KillAt(at))
                {
                    figures.Count(Figure.Kills);
                    if (child.ReadyAfter is null) figures.Count(Figure.KillsBeforeReady);
                }
                else
                {
                    figures.Count(Figure.ChildFailures);
                    figures.Problem($"{folder}: a child ended by itself with code {child.ExitCode}: {child.Errors}");
                }
                if (child.ReadyAfter is { } ready) readyMs = ready.TotalMilliseconds;
                Judge(child, judge, strays, figures);
            }
            if ((k + 1) % options.ShortStartEvery == 0 || k == kills - 1) ShortStart(options, judge, strays, figures, random);
        }
        return figures;
    }

    // a child that only reads the folder, waits for its saves and ends: whatever the kills left must be gone
    private static void ShortStart(KillOptions options, ChurnJudge judge, List<string> strays, KillFigures figures, Random random)
    {
        using var child = ChurnChild.Start(options, judge.Folder, random.Next(), changes: 0);
        figures.Count(Figure.Starts);
        if (!child.WaitForExit(_startLimit) || child.ExitCode != 0)
        {
            figures.Count(Figure.ChildFailures);
            figures.Problem($"{judge.Folder}: a short start ended with code {child.ExitCode}: {child.Errors}");
        }
        Judge(child, judge, strays, figures);
        if (strays.Count == 0) return;
        figures.Count(Figure.StraysLeft, strays.Count);
        figures.Problem($"{judge.Folder}: a start that ended well left {string.Join(", ", strays.Select(Path.GetFileName))}");
        strays.Clear();
    }

    private static void Judge(ChurnChild child, ChurnJudge judge, List<string> strays, KillFigures figures)
    {
        var log = ChurnLog.Parse(child.Lines);
        foreach (var problem in log.Problems) figures.Problem($"{judge.Folder}: {problem}");
        // a start that got as far as reading its data has removed what earlier kills left
        if (log.IsReady)
        {
            foreach (var stray in strays.Where(File.Exists))
            {
                figures.Count(Figure.StraysLeft);
                figures.Problem($"{judge.Folder}: {Path.GetFileName(stray)} was still there after a start had read the folder");
            }
            strays.Clear();
        }
        judge.Check(log, figures);
        foreach (var temporary in judge.Temporaries())
        {
            if (strays.Contains(temporary)) continue;
            strays.Add(temporary);
            figures.Count(Figure.StraysSeen);
        }
    }
}

/// <summary>One run of the churn program as a child process, its output gathered line by line as it comes.</summary>
internal sealed class ChurnChild : IDisposable
{
    // what .NET reports on Unix for a process ended by SIGKILL
    private const int KilledCode = 128 + 9;

    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _lines = [];
    private readonly StringBuilder _errors = new();
    private readonly ManualResetEventSlim _ready = new();
    private TimeSpan? _readyAfter;

    private ChurnChild(ProcessStartInfo info)
    {
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_lines) _lines.Add(e.Data);
            if (e.Data == ChurnLog.Ready)
            {
                _readyAfter = _clock.Elapsed;
                _ready.Set();
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The churn program: this assembly, which is built as one.</summary>
    public static string Program => typeof(ChurnChild).Assembly.Location;

    public static ChurnChild Start(KillOptions options, string folder, int seed, int? changes)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        info.ArgumentList.Add(options.Mode);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (changes is { } n)
        {
            info.ArgumentList.Add("--changes");
            info.ArgumentList.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (options.InPlace) info.ArgumentList.Add("--in-place");
        return new ChurnChild(info);
    }

    public TimeSpan? ReadyAfter => _readyAfter;

    public int ExitCode => _process.HasExited ? _process.ExitCode : -1;

    public string Errors
    {
        get { lock (_errors) return _errors.ToString().Trim(); }
    }

    /// <summary>Every line it printed; complete once it has ended.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool WaitReady(TimeSpan limit) => _ready.Wait(limit);

    /// <summary>Kills it that long after its start, and waits for its end and the rest of its output; false when it had ended by itself.</summary>
    public bool KillAt(TimeSpan at)
    {
        var wait = at - _clock.Elapsed;
        if (wait > TimeSpan.Zero) _process.WaitForExit(wait);
        try { _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
        return _process.ExitCode == KilledCode;
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (_process.WaitForExit(limit))
        {
            // the rest of the output comes after the end
            _process.WaitForExit();
            return true;
        }
        KillAt(TimeSpan.Zero);
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillAt(TimeSpan.Zero);
        _process.Dispose();
        _ready.Dispose();
    }
}
