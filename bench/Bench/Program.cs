using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Headless;
using Game.Scenes;

// Menu frame cost and allocations on the headless host. Targets: median frame under 50 us,
// 0 bytes allocated per frame idle and while a pop-up animates.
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
