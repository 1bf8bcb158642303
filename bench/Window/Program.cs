using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Tests.Support;

// The window benchmark: the real TattooStudio binary against bare raylib loops, in one run, paired and
// interleaved (game, bare, game, bare...), medians of the pairs. Run it under a virtual display:
//   xvfb-run -a -s "-screen 0 720x1280x24" dotnet run --project bench/Window -c Release -- menu
// Case groups: startup, menu (idle home panel and catalogue scrolling), memory, advert, rooms (the cleaning
// room's start from the gloves panel's Next), ink (10,000 dots inked and erased), gallery (the end view's frame that
// records the finished job's photo, and the gallery panel scrolled over a thousand photos), soak (1,000,000 frames
// of random play on the headless host, which needs no display: do live objects and the live heap stay flat?), cpu
// (processor time of the idle menu at 60 fps and of the minimised window), all.
// Prints one JSON line per case: {"case": ..., "frameMs": ..., "bareMs": ..., "ratio": ..., ...}.

// the bare loops, run as children: frames and an optional cap
if (args.Length >= 2 && BareLoop.KindOf(args[0]) is { } bareKind)
    return BareLoop.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), bareKind,
        fps: args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
// the ink case's two sides, run as children: the ink scene in the engine's window, and its bare loop
if (args.Length >= 3 && args[0] == "ink-scene")
    return InkWindow.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args.Length > 3 ? args[3] : null);
if (args.Length >= 2 && args[0] == "bare-ink")
    return InkWindow.RunBare(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));

var group = args.Length > 0 ? args[0] : "menu";
int pairs = 3;
for (int i = 1; i + 1 < args.Length; i++)
    if (args[i] == "--pairs") pairs = Math.Max(1, int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture));
string[] groups = ["startup", "menu", "memory", "advert", "rooms", "ink", "room-ink", "gallery", "timelapse", "soak", "cpu", "minimised", "all"];
if (!groups.Contains(group))
{
    Console.Error.WriteLine($"Window: the case group is one of {string.Join(", ", groups)}, not '{group}'");
    return 2;
}
if (group != "soak" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("Window: no display; run it under xvfb-run -a -s \"-screen 0 720x1280x24\"");
    return 2;
}

using var bench = new WindowBench(pairs);
bench.Build();
bool all = group == "all";
if (all || group == "startup") bench.Startup();
if (all || group == "menu")
{
    bench.IdleHome();
    bench.CatalogueScrolling();
}
// one walk through every panel with an interstitial gives both the memory and the advert figures
if (all || group is "memory" or "advert") bench.PanelsAndAdvert(memory: all || group == "memory", advert: all || group == "advert");
if (all || group == "rooms") bench.RoomStart();
if (all || group == "ink") bench.Ink();
if (all || group == "room-ink") bench.RoomInk();
if (all || group == "gallery")
{
    bench.GalleryPhoto();
    bench.GalleryScrolling();
}
if (all || group == "timelapse") bench.TimeLapse();
if (all || group == "soak") bench.Soak();
if (all || group == "cpu") bench.Cpu();
if (all || group is "cpu" or "minimised") bench.Minimised();
return 0;

internal sealed class WindowBench(int pairs) : IDisposable
{
    private const int BareFrames = 1500;

    private readonly string _root = Repo.Root;
    private readonly string _work = Directory.CreateTempSubdirectory("tattoo-window-bench-").FullName;

    private int _runs;

    private string App => Path.Combine(_root, "src", "App", "bin", "Release", "net10.0", "TattooStudio");
    // the bench's own picture cache, warmed by the first run: figures are of a returning player's start
    private string Cache => Path.Combine(_work, "cache");
    private string BareWindow => Path.Combine(_root, "bench", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
    private static string Self => Environment.ProcessPath!;

    /// <summary>Builds the game and the bare window in Release, so the figures are never of a stale binary.</summary>
    public void Build()
    {
        foreach (var project in new[] { "src/App", "bench/BareWindow" })
        {
            var (code, _, err) = Run("dotnet", ["build", Path.Combine(_root, project), "-c", "Release", "-v", "q", "-nologo"], _root);
            if (code != 0) throw new InvalidOperationException($"building {project} failed: {err}");
        }
        // a null sound device lets the game's audio open on a machine without a sound card
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            var conf = Path.Combine(_work, "asound.conf");
            File.WriteAllText(conf, "pcm.!default {type null}\nctl.!default {type hw card 0}\n");
            Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", conf);
        }
    }

    /// <summary>Whole process, start to exit: the game with one frame against the bare window.</summary>
    public void Startup()
    {
        var game = new List<double>();
        var bare = new List<double>();
        var data = Path.Combine(_work, "startup-data");
        // one of each first, not counted: the disk cache and the runtime's own files warm up
        Wall(App, ["--frames", "1", "--data-dir", data, "--cache-dir", Cache]);
        Wall(BareWindow, []);
        for (int i = 0; i < Math.Max(pairs, 5); i++)
        {
            game.Add(Wall(App, ["--frames", "1", "--data-dir", data, "--cache-dir", Cache]));
            bare.Add(Wall(BareWindow, []));
        }
        Print("start-up, whole process --frames 1 vs BareWindow", game, bare, 1.5, ("unit", JsonValue.Create("ms")));
    }

    /// <summary>The home panel left idle, uncapped, against the bare floors; the target is on the opaque-picture loop.</summary>
    public void IdleHome()
    {
        const string script = "wait 0.6\nclick MainMenu.AcceptPP\n# the loading overlay closes; nothing fills, so no advert covers the home panel\nwait 5\nwait 25\n";
        FrameCase("idle home panel frame, uncapped", () => Game("idle", script, "nofill"), Floor.Picture, 1.5);
    }

    /// <summary>The design catalogue dragged up and down for 20 s, uncapped, against the bare floors.</summary>
    public void CatalogueScrolling()
    {
        var script = new System.Text.StringBuilder("wait 0.6\nclick MainMenu.AcceptPP\nwait 5\n");
        script.Append("click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 1\nwait 0.3\nclick MainMenu.CharNext\nwait 0.5\n");
        script.Append("click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5\npress 360 900\n");
        for (int i = 0; i < 10; i++) script.Append("move 360 400 1\nmove 360 900 1\n");
        script.Append("release\n");
        FrameCase("catalogue scrolling frame, uncapped", () => Game("catalogue", script.ToString(), "nofill"), Floor.Picture, 1.8);
    }

    /// <summary>
    /// The gallery over a thousand pictures swiped through for 20 s, uncapped, against the bare floors: the rows coming
    /// into view are read on the worker (its thumbnail cache emptied before each run) and uploaded a few a frame, which
    /// an upload or a stall on the main thread would show in the slowest frames.
    /// </summary>
    public void GalleryScrolling()
    {
        var pictures = Path.Combine(_work, "gallery-pictures");
        if (!Directory.Exists(pictures)) GalleryPictures.Write(pictures, 1000);
        var script = new System.Text.StringBuilder("wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nclick MainMenu.OpenGallery\nwait 1\n");
        // swipes up, one after another, each with a short glide: about a hundred rows go by
        for (int i = 0; i < 36; i++) script.Append("press 360 1000\nmove 360 250 0.25\nrelease\nwait 0.3\n");
        FrameCase("gallery scrolling frame, 1,000 pictures, uncapped", () =>
        {
            var thumbs = Path.Combine(Cache, "gallery");
            if (Directory.Exists(thumbs)) Directory.Delete(thumbs, recursive: true);
            return GameIn("gallery-scroll", script.ToString(), "nofill", returning: false, [], gallery: pictures).Stats;
        }, Floor.RenderTexture, 1.3, targetText: "60 fps (P99 under 16.7 ms) and at most 1.3x the renderTexture loop", p99Limit: 16.7);
    }

    /// <summary>
    /// The gallery's viewer playing a finished job's time-lapse twice over, uncapped: the job's own world stepped a few
    /// frames a frame and drawn into the viewer's picture, against the render-texture loop. The job is played once,
    /// headless, for its photo and replay.
    /// </summary>
    public void TimeLapse()
    {
        var job = Path.Combine(_work, "timelapse-job");
        var gallery = Path.Combine(job, "data", "gallery");
        if (!Directory.Exists(gallery))
        {
            Directory.CreateDirectory(job);
            var (steps, end) = Repo.TattooJobSteps();
            File.WriteAllText(Path.Combine(job, "job.txt"), string.Join('\n', steps.Append(end[0])) + "\nwait 1\n");
            var (code, _, err) = Run(App, ["--headless", "--data-dir", Path.Combine(job, "data"), "--cache-dir", Cache, "--scene", "2",
                "--choices", "0,0,0,1", "--ads", "nofill", "--script", "job.txt"], job);
            if (code != 0 || Directory.GetFiles(gallery, "*.replay").Length != 1) throw new InvalidOperationException($"the job for the time-lapse failed: {err}");
        }
        // the menu's loading overlay first; then the viewer, and the time-lapse (at most 12 s, then its last frame a moment) twice
        const string script = "wait 4\nclick MainMenu.OpenGallery\nwait 0.5\nclick MainMenu.OpenGalleryPicture 0\nwait 0.3\n"
            + "click GalleryPanel.WatchReplay\nwait 6\nclick GalleryPanel.WatchReplay\nwait 6\n";
        FrameCase("gallery time-lapse frame, uncapped", () => GameIn("timelapse", script, "nofill", returning: true, [], gallery: gallery).Stats,
            Floor.RenderTexture, 2.0, targetText: "60 fps (P99 under 16.7 ms) while it plays", p99Limit: 16.7);
    }

    /// <summary>The bare loops a frame is measured against; a case may bring its own that does the same work.</summary>
    public enum Floor { Empty, Picture, RenderTexture, Own }

    private static readonly (Floor Floor, string Key, string Mode)[] Floors =
        [(Floor.Empty, "empty", "bare-empty"), (Floor.Picture, "picture", "bare-picture"), (Floor.RenderTexture, "renderTexture", "bare-loop")];

    /// <summary>
    /// A frame case in pairs: the game's run, then each bare floor's, one after another, so every ratio is of runs side
    /// by side. Prints the game's median, P99 and slowest frame, each floor's median and the median of the pairs'
    /// ratios against it (<c>vsEmpty</c>, <c>vsPicture</c>...); <paramref name="against"/> is the floor the target holds
    /// for, the case's own (doing the same work, from <paramref name="own"/>) where it has one.
    /// </summary>
    private void FrameCase(string name, Func<JsonObject> game, Floor against, double limit, string? targetText = null,
        (string Key, Func<JsonObject> Run)? own = null, double p99Limit = double.PositiveInfinity, double maxLimit = double.PositiveInfinity,
        (string Key, Func<JsonObject> Run)? also = null, params (string Key, Func<JsonObject, JsonNode?> Read)[] extra)
    {
        var floorList = Floors.Select(f => (f.Key, Run: (Func<JsonObject>)(() => Bare(f.Mode)))).ToList();
        if (own is { } o) floorList.Add((o.Key, o.Run));
        if (also is { } a) floorList.Add((a.Key, a.Run));
        string againstKey = against == Floor.Own ? own!.Value.Key : Floors.First(f => f.Floor == against).Key;
        var runs = new List<JsonObject>();
        var floors = floorList.ToDictionary(f => f.Key, _ => new List<JsonObject>());
        for (int i = 0; i < pairs; i++)
        {
            runs.Add(game());
            foreach (var (key, run) in floorList) floors[key].Add(run());
        }
        var medians = runs.Select(r => Number(r, "frameMsMedian")).ToList();
        var line = new JsonObject
        {
            ["case"] = name,
            ["frameMs"] = Math.Round(Median(medians), 3),
            ["frameMsP99"] = Math.Round(Median(runs.Select(r => Number(r, "frameMsP99")).ToList()), 3),
            ["frameMsMax"] = Math.Round(Median(runs.Select(r => Number(r, "frameMsMax")).ToList()), 3),
        };
        double ratio = double.NaN;
        foreach (var (key, _) in floorList)
        {
            var bare = floors[key].Select(r => Number(r, "frameMsMedian")).ToList();
            double r = Math.Round(Median(medians.Zip(bare, (a, b) => a / b).ToList()), 2);
            line[$"{key}Ms"] = Math.Round(Median(bare), 3);
            line[$"vs{char.ToUpperInvariant(key[0])}{key[1..]}"] = r;
            if (key != againstKey) continue;
            ratio = r;
            line["bareMs"] = Math.Round(Median(bare), 3);
            line["bareMsP99"] = Math.Round(Median(floors[key].Select(b => Number(b, "frameMsP99")).ToList()), 3);
        }
        line["against"] = againstKey;
        line["ratio"] = ratio;
        line["target"] = targetText ?? $"at most {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)}x the {againstKey} loop";
        line["withinTarget"] = ratio <= limit && Number(line, "frameMsP99") <= p99Limit && Number(line, "frameMsMax") <= maxLimit;
        line["pairs"] = runs.Count;
        foreach (var (key, read) in extra) line[key] = read(runs[^1]);
        Line(line);
    }

    /// <summary>
    /// A returning player's job up to the gloves panel, then its Next: the time from the start of the frame of that
    /// tap to the end of the cleaning room's first frame on screen.
    /// </summary>
    public void RoomStart()
    {
        const string script = """
            wait 3
            click MainMenu.OnPlayClick
            wait 0.5
            click MainMenu.OnCharClick 1
            click MainMenu.CharNext
            wait 0.5
            click MainMenu.OnPartClick 0
            click MainMenu.onPartNext
            wait 0.5
            click MainMenu.OnTattooClick 1
            click MainMenu.TatooNext
            wait 4
            click MainMenu.onGlovesClick 0
            wait 0.5
            click MainMenu.GlovesNext
            wait 1
            """;
        var starts = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            var stats = Game("rooms", script, "nofill", returning: true);
            starts.Add(stats["sceneStartMs"]?["1"] is { } ms ? ms.GetValue<double>() : double.NaN);
        }
        Line(new JsonObject
        {
            ["case"] = "cleaning room start from the gloves panel's Next",
            ["frameMs"] = Math.Round(Median(starts), 1),
            ["bareMs"] = null,
            ["ratio"] = null,
            ["maxMs"] = Math.Round(starts.Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Max(), 1),
            ["target"] = "under 150 ms",
            ["runs"] = starts.Count,
        });
    }

    /// <summary>
    /// A first launch through every panel, with an interstitial on the way, then a whole job: the cleaning room, the
    /// tattoo room, the end view with its photo and the thanks view's advert. Peak memory, where the memory is by owner at
    /// the end, and the first advert's frame.
    /// </summary>
    public void PanelsAndAdvert(bool memory, bool advert)
    {
        const string panels = """
            wait 0.6
            click MainMenu.AcceptPP
            wait 3
            wait 3.2
            click HouseAds.CloseAdvert
            wait 0.5
            click MainMenu.OnPlayClick
            wait 0.5
            click MainMenu.OnCharClick 1
            wait 0.3
            click MainMenu.CharNext
            wait 0.5
            click MainMenu.OnPartClick 0
            click MainMenu.onPartNext
            wait 0.5
            press 360 900
            move 360 500 0.4
            release
            wait 0.5
            press 360 400
            move 360 900 0.4
            release
            wait 1
            click MainMenu.OnTattooClick 0
            click MainMenu.TatooNext
            wait 6
            click HouseAds.CloseAdvert
            wait 0.5
            click MainMenu.onGlovesClick 0
            wait 0.5
            click MainMenu.GlovesBack
            wait 0.5
            click MainMenu.OnSettingClick
            wait 0.8
            click MainMenu.HideSetting
            wait 0.3
            click MainMenu.OnTattooClick 0
            click MainMenu.TatooNext
            wait 6
            click HouseAds.CloseAdvert
            wait 0.5
            click MainMenu.onGlovesClick 0
            wait 0.5
            click MainMenu.GlovesNext
            wait 0.5
            """;
        // the rooms' routines as the whole-job script plays them, then the thanks view's advert
        var script = string.Join('\n', [panels, .. Repo.ScriptSteps("cleaning-chain.txt"), .. Repo.ScriptSteps("tattoo-job.txt"),
            "wait 3.2", "click HouseAds.CloseAdvert", "wait 0.5", ""]);
        var peak = new List<double>();
        var barePeak = new List<double>();
        var owners = new List<JsonObject>();
        var advertMs = new List<double>();
        var advertBytes = new List<double>();
        var advertPaints = new List<double>();
        int photos = 0;
        for (int i = 0; i < pairs; i++)
        {
            var stats = Game("panels", script, "fill");
            peak.Add(Number(stats, "peakMemoryMB"));
            if (stats["memoryAtExitMB"] is JsonObject byOwner) owners.Add(byOwner);
            photos += stats["galleryFrameMs"] is null ? 0 : 1;
            advertMs.Add(Number(stats, "advertFirstFrameMs"));
            advertBytes.Add(Number(stats, "advertFirstFrameBytes"));
            advertPaints.Add(Number(stats, "advertFirstFramePaints"));
            if (memory) barePeak.Add(Number(Bare("bare-picture"), "peakMemoryMB"));
        }
        if (memory)
        {
            // the runs above find the pictures painted by the bench's earlier runs in the cache; a player's very first
            // launch paints them all, so one more run starts with an empty cache
            var empty = Path.Combine(_work, $"empty-cache-{_runs}");
            double cold = Number(Game("panels-cold", script, "fill", cache: empty), "peakMemoryMB");
            double ratio = Math.Round(Median(peak.Zip(barePeak, (a, b) => a / b).ToList()), 2);
            // each owner's median over the runs
            var atExit = new JsonObject();
            foreach (var key in owners.FirstOrDefault()?.Select(kv => kv.Key) ?? [])
                atExit[key] = Median(owners.Select(o => Number(o, key)).ToList());
            Line(new JsonObject
            {
                ["case"] = "peak memory, a first launch through every panel and an interstitial, then a whole job",
                ["frameMs"] = null,
                ["bareMs"] = null,
                ["ratio"] = ratio,
                ["peakMB"] = Median(peak),
                ["emptyCachePeakMB"] = cold,
                ["barePeakMB"] = Median(barePeak),
                ["atExitMB"] = atExit,
                ["photosTaken"] = photos,
                ["target"] = "under 200 MB, with the picture cache kept and with it empty",
                ["withinTarget"] = Median(peak) < 200 && cold < 200,
                ["runs"] = peak.Count,
            });
        }
        if (advert)
        {
            Line(new JsonObject
            {
                ["case"] = "worst frame when a full-screen advert first shows",
                ["frameMs"] = Math.Round(Median(advertMs), 3),
                ["bareMs"] = null,
                ["ratio"] = null,
                ["bytesAllocated"] = Median(advertBytes),
                ["picturesPainted"] = Median(advertPaints),
                ["maxFrameMs"] = Math.Round(advertMs.Max(), 3),
                ["target"] = "under 20 ms, nothing painted on the frame",
                ["runs"] = advertMs.Count,
            });
        }
    }

    /// <summary>
    /// The ink scene with 10,000 dots in a cached layer, inking 50 new dots a frame and erasing, uncapped, each
    /// against the bare loop that draws the same picture from a render texture made once.
    /// </summary>
    public void Ink()
    {
        string frames = InkFrames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var mode in new[] { "inking", "erasing" })
        {
            FrameCase($"ink: {mode}, 10,000 dots in a cached layer, uncapped", () => Child(["ink-scene", mode, frames], "the ink scene"), Floor.Own, 1.3,
                targetText: "60 fps and at most 1.3x the layer loop", own: ("layer", () => Child(["bare-ink", frames], "the bare ink loop")), p99Limit: 16.7,
                extra: ("dots", stats => JsonValue.Create(Number(stats, "dots"))));
        }
    }

    private const int InkFrames = 600;

    /// <summary>
    /// The real tattoo room, uncapped: the outline traced, about 25,000 dots inked one a frame over the design and all
    /// of them erased, against the bare loop that draws a cached layer's picture made once; beside it, against the same
    /// room traced and left at rest (the room's own frame, without the ink's work).
    /// </summary>
    public void RoomInk()
    {
        FrameCase($"room-ink: the tattoo room, {RoomInkScript.Dots:N0} dots inked one a frame, then erased, uncapped",
            () => GameIn("room-ink", RoomInkScript.Script(), "nofill", returning: true, ["--scene", "2", "--choices", "0,0,0,1"]).Stats,
            Floor.Own, 1.2, targetText: "at most 1.2x the layer loop at the median, P99 under 8 ms, no frame over 16.7 ms",
            own: ("layer", () => Child(["bare-ink", BareFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], "the bare ink loop")),
            p99Limit: 8, maxLimit: 16.7,
            also: ("roomAtRest", () => GameIn("room-rest", RoomInkScript.AtRest(), "nofill", returning: true, ["--scene", "2", "--choices", "0,0,0,1"]).Stats));
    }

    private const long SoakFrames = 1_000_000;
    private const int SoakSeed = 20261224;

    /// <summary>
    /// A million frames of seeded random play on the headless host, sampled every 10,000 frames (live objects, and the
    /// managed heap after a full collection): whether both stay flat once the first job is done. Objects come in a band
    /// per scene, so each half's highest is compared; the heap by each half's mean and the trend over all the samples.
    /// </summary>
    public void Soak()
    {
        var folder = Path.Combine(_work, "soak");
        Directory.CreateDirectory(folder);
        var samples = Path.Combine(folder, "samples.csv");
        var watch = Stopwatch.StartNew();
        var (code, output, err) = Run(App, ["--soak", SoakFrames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", SoakSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"),
            "--cache-dir", Cache, "--soak-samples", samples], folder);
        double seconds = watch.Elapsed.TotalSeconds;
        if (code != 0) throw new InvalidOperationException($"the soak exited with {code}: {output}{err}");
        var line = LastJson(output, "the soak");
        var rows = File.ReadLines(samples).Skip(1).Select(r => r.Split(','))
            .Select(r => (Frame: double.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture), Objects: int.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture),
                MB: double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture), Jobs: int.Parse(r[3], System.Globalization.CultureInfo.InvariantCulture)))
            .SkipWhile(r => r.Jobs == 0).ToList();
        if (rows.Count < 4) throw new InvalidOperationException($"the soak finished too few jobs to judge: {output}");
        var (first, second) = (rows[..(rows.Count / 2)], rows[(rows.Count / 2)..]);
        double firstMB = first.Average(r => r.MB), secondMB = second.Average(r => r.MB);
        int firstObjects = first.Max(r => r.Objects), secondObjects = second.Max(r => r.Objects);
        // least squares over the samples, in MB per 100,000 frames
        double meanFrame = rows.Average(r => r.Frame), meanMB = rows.Average(r => r.MB);
        double slope = rows.Sum(r => (r.Frame - meanFrame) * (r.MB - meanMB)) / rows.Sum(r => (r.Frame - meanFrame) * (r.Frame - meanFrame)) * 100_000;
        bool flat = secondObjects <= firstObjects * 1.05 && secondMB - firstMB < 0.5 && slope < 0.05;
        Line(new JsonObject
        {
            ["case"] = "soak: 1,000,000 frames of random play, headless",
            ["frameMs"] = Math.Round(seconds * 1000 / SoakFrames, 4),
            ["bareMs"] = null,
            ["ratio"] = null,
            ["seconds"] = Math.Round(seconds, 1),
            ["jobsFinished"] = line["jobsFinished"]?.DeepClone(),
            ["sceneVisits"] = line["sceneVisits"]?.DeepClone(),
            ["exceptions"] = line["exceptions"]?.DeepClone(),
            ["peakObjects"] = line["peakObjects"]?.DeepClone(),
            ["peakManagedMB"] = line["peakManagedMB"]?.DeepClone(),
            ["samplesAfterFirstJob"] = rows.Count,
            ["objectsMaxHalves"] = new JsonArray(firstObjects, secondObjects),
            ["liveMBMeanHalves"] = new JsonArray(Math.Round(firstMB, 2), Math.Round(secondMB, 2)),
            ["liveMBPer100kFrames"] = Math.Round(slope, 4),
            ["flat"] = flat,
            ["target"] = "flat after the first job: objects within 5%, live heap within 0.5 MB, trend under 0.05 MB per 100k frames",
        });
    }

    /// <summary>
    /// A returning player's tattoo job from tracing to the end view (the job's script): the time of the frame after
    /// the end view first shows, which records the view's draws for the gallery's photo, against the run's median frame.
    /// </summary>
    public void GalleryPhoto()
    {
        var (job, end) = Repo.TattooJobSteps();
        var script = string.Join('\n', job.Append(end[0])) + "\nwait 1\n";
        var photo = new List<double>();
        var median = new List<double>();
        int saved = 0;
        for (int i = 0; i < pairs; i++)
        {
            var (stats, folder) = GameIn("gallery", script, "nofill", returning: true, ["--scene", "2", "--choices", "0,0,0,1"]);
            photo.Add(Number(stats, "galleryFrameMs"));
            median.Add(Number(stats, "frameMsMedian"));
            var gallery = Path.Combine(folder, "data", "gallery");
            if (Directory.Exists(gallery)) saved += Directory.GetFiles(gallery, "tattoo-*.png").Length;
        }
        Line(new JsonObject
        {
            ["case"] = "tattoo job: the end view's frame that records the gallery's photo, uncapped",
            ["frameMs"] = Math.Round(Median(photo), 3),
            ["bareMs"] = null,
            ["ratio"] = null,
            ["medianFrameMs"] = Math.Round(Median(median), 3),
            ["maxFrameMs"] = Math.Round(photo.Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Max(), 3),
            ["photosSaved"] = saved,
            ["target"] = "under 50 ms, one photo a run",
            ["runs"] = photo.Count,
        });
    }

    private const int CpuBareFrames = 900;

    /// <summary>
    /// Processor time (user and system, every thread) of the home panel left idle at 60 fps with the idle rate off, per
    /// frame over the second half of the run, against the bare opaque-picture loop held to 60 fps by the game's own
    /// sleeping pacer. Then the idle rate: processor time a second at the idle home panel with it on (the default),
    /// against the same run with it off, in pairs.
    /// </summary>
    public void Cpu()
    {
        const string idle = "wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nwait 30\n";
        var settingsOff = Path.Combine(_work, "settings-idle-off.json");
        var shipped = File.ReadAllText(Path.Combine(Path.GetDirectoryName(App)!, "assets", "settings.json"));
        File.WriteAllText(settingsOff, shipped.Replace("\"idleFrameRate\": true", "\"idleFrameRate\": false", StringComparison.Ordinal));
        var perFrame = new List<double>();
        var bare = new List<double>();
        var offPerSecond = new List<double>();
        var onPerSecond = new List<double>();
        var onFps = new List<double>();
        var offFps = new List<double>();
        string frames = CpuBareFrames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < pairs; i++)
        {
            var off = GameIn("cpu-idle-off", idle, "nofill", returning: false, ["--settings", settingsOff], fps: 60).Stats;
            perFrame.Add(Number(off, "cpuMsPerFrame"));
            offPerSecond.Add(Number(off, "cpuMsPerSecond"));
            offFps.Add(Number(off, "fpsSecondHalf"));
            bare.Add(Number(Child(["bare-picture", frames, "60"], "the bare loop"), "cpuMsPerFrame"));
            var on = GameIn("cpu-idle-on", idle, "nofill", returning: false, [], fps: 60).Stats;
            onPerSecond.Add(Number(on, "cpuMsPerSecond"));
            onFps.Add(Number(on, "fpsSecondHalf"));
        }
        double ratio = Math.Round(Median(perFrame.Zip(bare, (a, b) => a / b).ToList()), 2);
        Line(new JsonObject
        {
            ["case"] = "idle home panel processor time per frame at 60 fps vs the bare picture loop at 60 fps, both paced asleep",
            ["frameMs"] = Math.Round(Median(perFrame), 3),
            ["bareMs"] = Math.Round(Median(bare), 3),
            ["ratio"] = ratio,
            ["unit"] = "ms",
            ["target"] = "at most 1.5x",
            ["withinTarget"] = ratio <= 1.5,
            ["pairs"] = perFrame.Count,
        });
        double idleRatio = Math.Round(Median(onPerSecond.Zip(offPerSecond, (a, b) => a / b).ToList()), 2);
        Line(new JsonObject
        {
            ["case"] = "idle home panel processor time a second, the idle rate on vs off",
            ["cpuMsPerSecond"] = Math.Round(Median(onPerSecond), 1),
            ["offCpuMsPerSecond"] = Math.Round(Median(offPerSecond), 1),
            ["ratio"] = idleRatio,
            ["fps"] = Math.Round(Median(onFps), 1),
            ["offFps"] = Math.Round(Median(offFps), 1),
            ["target"] = "at most 0.6x",
            ["withinTarget"] = idleRatio <= 0.6,
            ["pairs"] = onPerSecond.Count,
        });
    }

    // minimised for 12 s, some 6 s after the start
    private static readonly TimeSpan MinimiseAfter = TimeSpan.FromSeconds(6), MinimiseFor = TimeSpan.FromSeconds(12);

    /// <summary>
    /// The game and the bare picture loop, each at 60 fps, minimised for real by a window manager (openbox) for 12 s and
    /// restored: the processor time each used while minimised (every thread's, read from outside), as a percentage of one core.
    /// </summary>
    public void Minimised()
    {
        using var desktop = Desktop.Start(_work);
        if (desktop is null)
        {
            Line(new JsonObject { ["case"] = "minimised window, percent of one core", ["skipped"] = "no openbox or xdotool, and they could not be installed" });
            return;
        }
        var game = new List<double>();
        var bare = new List<double>();
        // the script runs some 11 s of frames, the bare loop 15 s; a window minimised draws no frames, so both end after it is back
        const string script = "wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nwait 5\n";
        for (int i = 0; i < pairs; i++)
        {
            double percent = double.NaN;
            GameIn("minimised", script, "nofill", returning: false, [], fps: 60, during: p => percent = desktop.Minimise(p, MinimiseAfter, MinimiseFor));
            game.Add(percent);
            var (code, _, err) = Run(Self, ["bare-picture", "900", "60"], _work, during: p => percent = desktop.Minimise(p, MinimiseAfter, MinimiseFor));
            if (code != 0) throw new InvalidOperationException($"the minimised bare loop exited with {code}: {err}");
            bare.Add(percent);
        }
        double median = Median(game);
        Line(new JsonObject
        {
            ["case"] = "minimised window (openbox), percent of one core, vs the bare picture loop minimised",
            ["frameMs"] = null,
            ["bareMs"] = null,
            ["ratio"] = Math.Round(Median(game.Zip(bare, (a, b) => a / Math.Max(b, 0.01)).ToList()), 3),
            ["percentOfCore"] = Math.Round(median, 2),
            ["barePercentOfCore"] = Math.Round(Median(bare), 2),
            ["target"] = "under 2%",
            ["withinTarget"] = median < 2,
            ["runs"] = game.Count,
        });
    }

    private JsonObject Child(string[] arguments, string who)
    {
        var (code, output, err) = Run(Self, arguments, _work);
        if (code != 0) throw new InvalidOperationException($"{who} exited with {code}: {err}");
        return LastJson(output, who);
    }

    // the game with a script, uncapped, from a fresh data folder (a first launch); its --stats line
    private JsonObject Game(string name, string script, string ads, bool returning = false, int fps = 0, Dictionary<string, string>? env = null,
        string? cache = null) =>
        GameIn(name, script, ads, returning, [], fps: fps, env: env, cache: cache).Stats;

    // the same, with more options (and the gallery's photos linked into its data folder), and the folder it ran in; a
    // frame cap of 0 runs uncapped
    private (JsonObject Stats, string Folder) GameIn(string name, string script, string ads, bool returning, string[] options, string? gallery = null,
        int fps = 0, Dictionary<string, string>? env = null, Action<Process>? during = null, string? cache = null)
    {
        var folder = Path.Combine(_work, $"{name}-{++_runs}");
        Directory.CreateDirectory(folder);
        // the gallery's pictures are shared between runs, linked into each run's data folder
        if (gallery is not null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            Directory.CreateSymbolicLink(Path.Combine(folder, "data", "gallery"), gallery);
        }
        // a returning player has given consent, so no privacy pop-up waits
        if (returning)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", "prefs.json"), "{\"GDPR\": 1, \"gdpr_accepted\": 1}");
        }
        File.WriteAllText(Path.Combine(folder, "steps.txt"), script);
        var (code, output, err) = Run(App, ["--data-dir", Path.Combine(folder, "data"), "--cache-dir", cache ?? Cache, "--script", "steps.txt", "--ads", ads,
            "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stats", .. options], folder, env, during);
        if (code != 0) throw new InvalidOperationException($"TattooStudio ({name}) exited with {code}: {err}");
        return (LastJson(output, "TattooStudio"), folder);
    }

    private JsonObject Bare(string mode) => Child([mode, BareFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], "the bare loop");

    // whole process wall time in milliseconds
    private double Wall(string file, string[] arguments)
    {
        var watch = Stopwatch.StartNew();
        var (code, _, err) = Run(file, arguments, _work);
        double ms = watch.Elapsed.TotalMilliseconds;
        if (code != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} exited with {code}: {err}");
        return ms;
    }

    private void Print(string name, List<double> game, List<double> bare, double limit, params (string Key, JsonNode? Value)[] extra)
    {
        // the ratio of each pair, so a drift of the machine's speed between pairs cancels out
        double ratio = Median(game.Zip(bare, (a, b) => a / b).ToList());
        var line = new JsonObject
        {
            ["case"] = name,
            ["frameMs"] = Math.Round(Median(game), 3),
            ["bareMs"] = Math.Round(Median(bare), 3),
            ["ratio"] = Math.Round(ratio, 2),
            ["target"] = $"at most {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)}x",
            ["withinTarget"] = ratio <= limit,
            ["pairs"] = game.Count,
        };
        foreach (var (key, value) in extra) line[key] = value;
        Line(line);
    }

    private static void Line(JsonObject line) => Console.WriteLine(line.ToJsonString());

    private static double Number(JsonObject stats, string key) =>
        stats[key] is { } value ? value.GetValue<double>() : double.NaN;

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static JsonObject LastJson(string output, string who)
    {
        var line = output.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'))
            ?? throw new InvalidOperationException($"{who} printed no JSON line");
        return JsonNode.Parse(line)!.AsObject();
    }

    // a child process to its end, its output read meanwhile; <paramref name="during"/> runs on this thread while it runs
    private static (int Code, string Out, string Err) Run(string file, string[] arguments, string folder, Dictionary<string, string>? env = null,
        Action<Process>? during = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (key, value) in env ?? []) info.Environment[key] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        during?.Invoke(process);
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} took over 5 minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
        // WINDOW_BENCH_KEEP=1 keeps the runs' folders (their scripts, logs and data) to look into
        if (Environment.GetEnvironmentVariable("WINDOW_BENCH_KEEP") == "1")
        {
            Console.Error.WriteLine($"Window: the runs' folders are kept in {_work}");
            return;
        }
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // a child still holding a file only leaves the temp folder behind
        }
    }
}
