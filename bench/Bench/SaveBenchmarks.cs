using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>
/// What one settings switch costs the frame it is flipped on, with the keys a long-played game holds:
/// handed to the background writer, written at once, and after a 50 MB file was set aside at start-up.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private DirectoryInfo _folder = null!;
    private IntPreferences _prefs = null!;
    private int _flip;

    [Params("background writer", "written at once", "after a 50 MB file was set aside")]
    public string Save { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tattoo-bench-");
        var path = Path.Combine(_folder.FullName, "prefs.json");
        if (Save.StartsWith("after", StringComparison.Ordinal))
        {
            using var huge = new StreamWriter(path);
            huge.Write("{\"Music\": 0");
            for (int i = 0; i < 2_500_000; i++) huge.Write($", \"key{i:D7}\": {i}");
            huge.Write("}");
        }
        _prefs = new IntPreferences(new JsonPreferenceFile(path, Game.Core.KnownPrefKeys.Contains, saveInBackground: Save != "written at once"));
        for (int i = 0; i < 40; i++) _prefs.SetInt(Game.Core.PrefKeys.UnlockTattooFor(i), 1);
        _prefs.Save();
    }

    [Benchmark(Description = "save on the frame")]
    public void SaveOnTheFrame() => _prefs.SetInt(Game.Core.PrefKeys.Music, _flip++ % 2);

    [GlobalCleanup]
    public void Cleanup()
    {
        // waits for the writer, as the game does when it exits
        _prefs.Save();
        _folder.Delete(recursive: true);
    }
}
