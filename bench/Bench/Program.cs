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
GameSetup.Install(world, assets);
world.LoadSceneNow(GameSetup.MenuIndex);
var host = new HeadlessHost(world);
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

foreach (var r in results) Console.WriteLine(JsonSerializer.Serialize(r));
Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["case"] = "art and sounds at start-up", ["ms"] = Math.Round(assetMs, 1) }));

Dictionary<string, object> Measure(string name, int frames, Action<int>? perFrame)
{
    for (int i = 0; i < 1200; i++) { perFrame?.Invoke(i); host.Frame(); }
    var times = new double[frames];
    long before = GC.GetAllocatedBytesForCurrentThread();
    var watch = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        perFrame?.Invoke(i);
        watch.Restart();
        host.Frame();
        times[i] = watch.Elapsed.TotalMicroseconds;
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
        ["drawn"] = world.LastDrawCount,
    };
}
