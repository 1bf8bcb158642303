using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Core;

namespace SaveChurn;

/// <summary>Checks a data folder after a child run ended, and keeps what the folder is known to hold.</summary>
internal abstract class ChurnJudge(string folder, string scratch)
{
    public string Folder { get; } = folder;

    /// <summary>An empty folder of the judge's own, for reading copies without touching the data folder.</summary>
    protected string Scratch { get; } = scratch;

    /// <summary>The temporary files a save killed half-way leaves in the folder.</summary>
    public abstract string[] Temporaries();

    /// <summary>Checks what the folder holds against what the run printed, adding what is wrong to the figures.</summary>
    public abstract void Check(ChurnLog log, KillFigures figures);

    /// <summary>Damages the saved data as a disk or a hand could, for the next start to recover from; false when there is nothing to damage.</summary>
    public virtual bool Damage(Random random) => false;

    /// <summary>Empties a folder the next start could not read, so the runs after it are judged afresh.</summary>
    protected void Reset()
    {
        foreach (var file in Directory.GetFiles(Folder)) File.Delete(file);
    }

    protected string[] ScratchFiles() => Directory.GetFiles(Scratch).Select(f => Path.GetFileName(f)!).ToArray();

    protected void ClearScratch()
    {
        foreach (var file in Directory.GetFiles(Scratch)) File.Delete(file);
    }
}

/// <summary>
/// The progress file must read, strictly and through the game's own reader, after any kill. It must hold every
/// value whose save the child saw complete, or a value set after it; more than that, it must be the whole of the
/// values at one moment between that save and the kill, never a mix.
/// </summary>
internal sealed class ProgressJudge(string folder, string scratch) : ChurnJudge(folder, scratch)
{
    public const string FileName = "prefs.json";

    private Dictionary<string, int> _known = new(StringComparer.Ordinal);
    // the damaged file, until a start has recovered from it
    private byte[]? _damaged;

    private string FilePath => Path.Combine(Folder, FileName);

    public override string[] Temporaries() => Directory.GetFiles(Folder, "." + FileName + ".*.tmp");

    public override void Check(ChurnLog log, KillFigures figures)
    {
        figures.Count(Figure.Changes, log.Changes.Count);
        figures.Count(Figure.ChangesSaved, log.SavedGeneration);
        if (_damaged is not null && File.Exists(FilePath) && File.ReadAllBytes(FilePath).AsSpan().SequenceEqual(_damaged))
        {
            // killed before it had recovered: the next start tries again; one that got further must have replaced it
            if (!log.IsReady && log.Changes.Count == 0) return;
            figures.Count(Figure.Corrupt);
            figures.Problem($"{FilePath}: a start read the damaged file but left it as it was");
            Reset();
            _known.Clear();
            return;
        }
        _damaged = null;
        var disk = ReadStrictly(out var problem);
        problem ??= ReadAsTheGame(disk);
        if (problem is not null)
        {
            figures.Count(Figure.Corrupt);
            figures.Problem($"{FilePath}: {problem}");
            Reset();
            _known.Clear();
            return;
        }

        var state = new Dictionary<string, int>(_known, StringComparer.Ordinal);
        int saved = (int)log.SavedGeneration;
        for (int i = 0; i < saved; i++) Apply(state, log.Changes[i]);
        var later = log.Changes.Skip(saved).ToList();
        foreach (var (key, value) in state)
        {
            bool present = disk.TryGetValue(key, out var now);
            if (present && now == value) continue;
            // a value set after the save, or a restart after it
            bool setLater = present ? later.Any(c => c.Key == key && c.Value == Text(now)) : later.Any(c => c.Key is null);
            if (setLater) continue;
            figures.Count(Figure.KeysLost);
            figures.Problem($"{FilePath}: {key} was saved as {value} by generation {saved}, but the file holds {(present ? Text(now) : "nothing")}");
        }

        bool whole = Same(state, disk);
        foreach (var change in later)
        {
            if (whole) break;
            Apply(state, change);
            whole = Same(state, disk);
        }
        if (!whole)
        {
            figures.Count(Figure.Torn);
            figures.Problem($"{FilePath}: the file holds no moment's values between generation {saved} and {log.Changes.Count}");
        }
        _known = disk;
    }

    // one saved value becomes a word; the game keeps the rest, and that key starts again from its default
    public override bool Damage(Random random)
    {
        if (_known.Count == 0) return false;
        var keys = _known.Keys.Order(StringComparer.Ordinal).ToArray();
        var spoilt = keys[random.Next(keys.Length)];
        var text = "{" + string.Join(", ", keys.Select(k => k == spoilt ? $"\"{k}\": \"spoilt\"" : $"\"{k}\": {Text(_known[k])}")) + "}";
        _damaged = System.Text.Encoding.UTF8.GetBytes(text);
        var temp = FilePath + ".damage";
        File.WriteAllBytes(temp, _damaged);
        File.Move(temp, FilePath, overwrite: true);
        _known.Remove(spoilt);
        return true;
    }

    private Dictionary<string, int> ReadStrictly(out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) problem = "the top level is not an object";
            else
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var v)) problem ??= $"{property.Name} is not a 32-bit integer";
                    else if (!values.TryAdd(property.Name, v)) problem ??= $"{property.Name} is there twice";
                }
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
        }
        return values;
    }

    // a copy goes through the game's reader, which sets aside a file it cannot read
    private string? ReadAsTheGame(Dictionary<string, int> strict)
    {
        ClearScratch();
        var copy = Path.Combine(Scratch, FileName);
        if (File.Exists(FilePath)) File.Copy(FilePath, copy);
        var read = new JsonPreferenceFile(copy, KnownPrefKeys.Contains).Load();
        if (ScratchFiles().Any(f => f != FileName)) return "the game's reader set it aside";
        return Same(read, strict) ? null : "the game's reader read other values";
    }

    private static void Apply(Dictionary<string, int> state, ChurnChange change)
    {
        if (change.Key is null) state.Clear();
        else state[change.Key] = int.Parse(change.Value!, CultureInfo.InvariantCulture);
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
