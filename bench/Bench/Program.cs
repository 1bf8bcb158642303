using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Headless;
using Game.Scenes;

// Menu frame cost and allocations on the headless host. Targets: median frame under 50 us,
// 0 bytes allocated per frame idle and while a pop-up animates; a save of the progress file
// costs the frame under 2 ms, even after a huge file was found at start-up.
Log.ToConsole = false;
var assetWatch = Stopwatch.StartNew();
var assets = GameAssets.Create();
var assetMs = assetWatch.Elapsed.TotalMilliseconds;

var world = new World(new WorldOptions(Seed: 1));
// no advert fills, so nothing covers the menu while it is measured
GameSetup.Install(world, assets, Game.Platform.AdFill.NoFill);
world.LoadSceneNow(GameSetup.MenuIndex);
var host = new HeadlessHost(world);
// past the loading overlay and the first load retries
host.RunFrames(600);

var results = new List<Dictionary<string, object>>();
results.Add(Measure("menu idle (home panel)", 3000, null));
var setting = world.ActiveScene!.FindRoot("Menu")!.Find("Setting")!;
results.Add(Measure("pop-up animating (settings opening)", 3000, frame =>
{
    // reopen every 40 frames so the spring tween always runs
    if (frame % 40 == 0)
    {
        setting.SetActive(false);
        setting.SetActive(true);
    }
}));

setting.SetActive(false);

// the design catalogue, scrolled up and down by a held finger
var runner = ScriptRunner.Parse("click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\nclick MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5");
host.Run(runner);
if (runner.Failure is { } failure) throw failure;
world.Feed.PointerMoved(0, new System.Numerics.Vector2(360, 640));
world.Feed.PointerDown(0);
results.Add(Measure("design catalogue scrolling", 3000, frame =>
{
    // a slow swipe up and down, 4 s a cycle
    float y = 640 + 300 * MathF.Sin(frame / 240f * MathF.Tau);
    world.Feed.PointerMoved(0, new System.Numerics.Vector2(360, y));
}));
world.Feed.PointerUp(0);

results.Add(MeasureSaves("save on the frame, background writer", background: true, hugeFileAtStart: false));
results.Add(MeasureSaves("save on the frame, written at once", background: false, hugeFileAtStart: false));
results.Add(MeasureSaves("save on the frame after a 50 MB file was set aside", background: true, hugeFileAtStart: true));

foreach (var r in results) Console.WriteLine(JsonSerializer.Serialize(r));
Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["case"] = "art and sounds at start-up", ["ms"] = Math.Round(assetMs, 1) }));

Dictionary<string, object> Measure(string name, int frames, Action<int>? perFrame)
{
    for (int i = 0; i < 1200; i++) { perFrame?.Invoke(i); host.Frame(); }
    var times = new double[frames];
    long before = GC.GetAllocatedBytesForCurrentThread();
    var watch = new Stopwatch();
    int allocatingFrames = 0;
    for (int i = 0; i < frames; i++)
    {
        perFrame?.Invoke(i);
        long frameStart = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Frame();
        times[i] = watch.Elapsed.TotalMicroseconds;
        if (GC.GetAllocatedBytesForCurrentThread() != frameStart) allocatingFrames++;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(times);
    return new Dictionary<string, object>
    {
        ["case"] = name,
        ["frames"] = frames,
        ["medianUs"] = Math.Round(times[frames / 2], 2),
        ["p99Us"] = Math.Round(times[(int)(frames * 0.99)], 2),
        ["bytesPerFrame"] = Math.Round(allocated / (double)frames, 2),
        // frames that allocated at all: only those with an advert event (a load retry, a log line) should
        ["allocatingFrames"] = allocatingFrames,
        ["drawn"] = world.LastDrawCount,
    };
}

// what one settings switch costs the frame it is flipped on, with the keys a long-played game holds
Dictionary<string, object> MeasureSaves(string name, bool background, bool hugeFileAtStart)
{
    var folder = Directory.CreateTempSubdirectory("tattoo-bench-");
    try
    {
        var path = Path.Combine(folder.FullName, "prefs.json");
        if (hugeFileAtStart)
        {
            using var huge = new StreamWriter(path);
            huge.Write("{\"Music\": 0");
            for (int i = 0; i < 2_500_000; i++) huge.Write($", \"key{i:D7}\": {i}");
            huge.Write("}");
        }
        var loadWatch = Stopwatch.StartNew();
        var prefs = new IntPreferences(new JsonPreferenceFile(path, Game.Core.KnownPrefKeys.Contains, background));
        var loadMs = loadWatch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 40; i++) prefs.SetInt(Game.Core.PrefKeys.UnlockTattooFor(i), 1);
        prefs.Save();

        var times = new double[200];
        var watch = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            watch.Restart();
            prefs.SetInt(Game.Core.PrefKeys.Music, i % 2);
            times[i] = watch.Elapsed.TotalMicroseconds;
            // a few frames apart, as taps on a switch are
            Thread.Sleep(3);
        }
        watch.Restart();
        prefs.Save();
        var exitWaitUs = watch.Elapsed.TotalMicroseconds;
        Array.Sort(times);
        return new Dictionary<string, object>
        {
            ["case"] = name,
            ["saves"] = times.Length,
            ["medianUs"] = Math.Round(times[times.Length / 2], 2),
            ["p99Us"] = Math.Round(times[(int)(times.Length * 0.99)], 2),
            ["maxUs"] = Math.Round(times[^1], 2),
            ["saveAtExitUs"] = Math.Round(exitWaitUs, 2),
            ["loadMs"] = Math.Round(loadMs, 1),
        };
    }
    finally
    {
        folder.Delete(recursive: true);
    }
}
