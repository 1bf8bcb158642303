using System.Globalization;
using System.Text;
using Engine;
using Game.Core;

namespace SaveChurn;

/// <summary>
/// The saved progress, changed as a player would, through the game's store: the music and sound switches,
/// designs and gloves unlocked by a video, the progress counter stepping on with the design it unlocks, and,
/// once everything is unlocked, now and then a restart that forgets it all.
/// </summary>
internal sealed class ProgressChurn : IChurnMode
{
    // the counter stops at 36; designs below 6 and the first gloves are free
    private const int DesignCount = 37;
    private const int FreeDesigns = 6;
    private const int GloveCount = 6;

    private ChurnOutput _output = null!;
    private IntPreferences _prefs = null!;

    public void Open(string dataDir, ChurnOutput output, bool inPlace)
    {
        _output = output;
        var path = Path.Combine(dataDir, ProgressJudge.FileName);
        IPreferenceFile file = inPlace
            ? new InPlacePreferenceFile(path)
            : new JsonPreferenceFile(path, KnownPrefKeys.Contains, saveInBackground: true);
        _prefs = new World(new WorldOptions(Preferences: file)).Prefs;
        _prefs.Saved += generation => _output.Line("saved " + generation.ToString(CultureInfo.InvariantCulture));
    }

    public void Change(Random random)
    {
        int pick = random.Next(100);
        if (pick < 25) Toggle(PrefKeys.Music);
        else if (pick < 50) Toggle(PrefKeys.Sound);
        else if (pick < 65) Unlock(random, PrefKeys.UnlockTattoo, FreeDesigns, DesignCount);
        else if (pick < 80) Unlock(random, PrefKeys.Gloves, 1, GloveCount);
        else if (pick < 95) StepCounter();
        else if (AllUnlocked()) Restart();
    }

    public void Finish() => PreferenceStore.Save();

    private void Toggle(string key) => Set(key, PreferenceStore.GetInt(key, 1) == 1 ? 0 : 1);

    // a video unlocks one locked item, as the menu's reward does
    private void Unlock(Random random, string word, int first, int end)
    {
        int start = random.Next(first, end);
        for (int i = 0; i < end - first; i++)
        {
            int item = first + (start - first + i) % (end - first);
            if (Set(word + item.ToString(CultureInfo.InvariantCulture), 1)) return;
        }
    }

    // a finished job on one of the newest designs, as the tattoo room counts it
    private void StepCounter()
    {
        int c = PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault);
        if (c > 34) return;
        int counter = c % 2 == 0 ? c + 2 : c + 1;
        Set(PrefKeys.UnlockTattoo, counter);
        Set(PrefKeys.UnlockTattooFor(counter), 1);
    }

    private static bool AllUnlocked()
    {
        if (PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault) <= 34) return false;
        for (int i = FreeDesigns; i < DesignCount; i++)
            if (PreferenceStore.GetInt(PrefKeys.UnlockTattooFor(i)) != 1) return false;
        for (int i = 1; i < GloveCount; i++)
            if (PreferenceStore.GetInt(PrefKeys.GlovesFor(i)) != 1) return false;
        return true;
    }

    // the settings' restart: everything forgotten, the consent kept
    private void Restart()
    {
        long generation = _prefs.Generation + 1;
        _output.Line("clear " + generation.ToString(CultureInfo.InvariantCulture));
        PreferenceStore.DeleteAll();
        Check(generation);
        Set(PrefKeys.GDPR, 1);
    }

    // false when the key already holds the value, which the store would not write again
    private bool Set(string key, int value)
    {
        if (PreferenceStore.HasKey(key) && PreferenceStore.GetInt(key) == value) return false;
        long generation = _prefs.Generation + 1;
        _output.Line(string.Create(CultureInfo.InvariantCulture, $"set {generation} {key} {value}"));
        PreferenceStore.SetInt(key, value);
        Check(generation);
        return true;
    }

    private void Check(long generation)
    {
        if (_prefs.Generation != generation)
            throw new InvalidOperationException($"the store counted generation {_prefs.Generation} for a change announced as {generation}");
    }
}

/// <summary>
/// A progress file written straight over the old one, a byte at a time, with no temporary file: what a kill does to
/// a careless writer, so the checks are seen to catch it. Reads as the game does.
/// </summary>
internal sealed class InPlacePreferenceFile(string path) : IPreferenceFile
{
    private readonly JsonPreferenceFile _reader = new(path, KnownPrefKeys.Contains);

    public bool SaveInBackground => true;

    public Dictionary<string, int> Load() => _reader.Load();

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        var text = new StringBuilder("{\n");
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"  \"{key}\": {value},\n");
        if (values.Count > 0) text.Length -= 2;
        text.Append("\n}");
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        foreach (var b in Encoding.UTF8.GetBytes(text.ToString())) stream.WriteByte(b);
    }
}
