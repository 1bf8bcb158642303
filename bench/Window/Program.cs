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

if (args.Length >= 2 && args[0] is "bare-loop" or "bare-empty")
    return BareLoop.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), renderTexture: args[0] == "bare-loop",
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
string[] groups = ["startup", "menu", "memory", "advert", "rooms", "ink", "gallery", "soak", "cpu", "all"];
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
if (all || group == "gallery")
{
    bench.GalleryPhoto();
    bench.GalleryScrolling();
}
if (all || group == "soak") bench.Soak();
if (all || group == "cpu") bench.Cpu();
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
        Print("start-up, whole process --frames 1 vs BareWindow", game, bare, "at most 2x", ("unit", JsonValue.Create("ms")));
    }

    /// <summary>The home panel left idle, uncapped, against the render-texture loop and the empty loop.</summary>
    public void IdleHome()
    {
        const string script = "wait 0.6\nclick MainMenu.AcceptPP\n# the loading overlay closes; nothing fills, so no advert covers the home panel\nwait 5\nwait 25\n";
        var game = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            game.Add(Number(Game("idle", script, "nofill"), "frameMsMedian"));
            bare.Add(Number(Bare("bare-loop"), "frameMsMedian"));
            empty.Add(Number(Bare("bare-empty"), "frameMsMedian"));
        }
        Print("idle home panel frame, uncapped", game, bare, "at most 1.3x", ("bareEmptyMs", JsonValue.Create(Math.Round(Median(empty), 3))));
    }

    /// <summary>The design catalogue dragged up and down for 20 s, uncapped, against the render-texture loop.</summary>
    public void CatalogueScrolling()
    {
        var script = new System.Text.StringBuilder("wait 0.6\nclick MainMenu.AcceptPP\nwait 5\n");
        script.Append("click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 1\nwait 0.3\nclick MainMenu.CharNext\nwait 0.5\n");
        script.Append("click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5\npress 360 900\n");
        for (int i = 0; i < 10; i++) script.Append("move 360 400 1\nmove 360 900 1\n");
        script.Append("release\n");
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            game.Add(Number(Game("catalogue", script.ToString(), "nofill"), "frameMsMedian"));
            bare.Add(Number(Bare("bare-loop"), "frameMsMedian"));
        }
        Print("catalogue scrolling frame, uncapped", game, bare, "at most 1.3x");
    }

    /// <summary>
    /// The gallery over a thousand pictures swiped through for 20 s, uncapped, against the render-texture loop: the
    /// rows coming into view are read on the worker (its thumbnail cache emptied before each run) and uploaded a few a
    /// frame. Also the slowest frames (P99), which an upload or a stall on the main thread would show.
    /// </summary>
    public void GalleryScrolling()
    {
        var pictures = Path.Combine(_work, "gallery-pictures");
        if (!Directory.Exists(pictures)) GalleryPictures.Write(pictures, 1000);
        var script = new System.Text.StringBuilder("wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nclick MainMenu.OpenGallery\nwait 1\n");
        // swipes up, one after another, each with a short glide: about a hundred rows go by
        for (int i = 0; i < 36; i++) script.Append("press 360 1000\nmove 360 250 0.25\nrelease\nwait 0.3\n");
        var game = new List<double>();
        var bare = new List<double>();
        var slowest = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            var thumbs = Path.Combine(Cache, "gallery");
            if (Directory.Exists(thumbs)) Directory.Delete(thumbs, recursive: true);
            var (stats, _) = GameIn("gallery-scroll", script.ToString(), "nofill", returning: false, [], gallery: pictures);
            game.Add(Number(stats, "frameMsMedian"));
            slowest.Add(Number(stats, "frameMsP99"));
            bare.Add(Number(Bare("bare-loop"), "frameMsMedian"));
        }
        Print("gallery scrolling frame, 1,000 pictures, uncapped", game, bare, "60 fps (P99 under 16.7 ms) and at most 1.3x",
            ("frameMsP99", JsonValue.Create(Math.Round(Median(slowest), 3))));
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

    /// <summary>A first launch through every panel, with an interstitial on the way: peak memory and the advert's first frame.</summary>
    public void PanelsAndAdvert(bool memory, bool advert)
    {
        const string script = """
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
            click MainMenu.OnTattooClick 1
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
            """;
        var peak = new List<double>();
        var barePeak = new List<double>();
        var advertMs = new List<double>();
        var advertBytes = new List<double>();
        var advertPaints = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            var stats = Game("panels", script, "fill");
            peak.Add(Number(stats, "peakMemoryMB"));
            advertMs.Add(Number(stats, "advertFirstFrameMs"));
            advertBytes.Add(Number(stats, "advertFirstFrameBytes"));
            advertPaints.Add(Number(stats, "advertFirstFramePaints"));
            if (memory) barePeak.Add(Number(Bare("bare-loop"), "peakMemoryMB"));
        }
        if (memory)
        {
            double ratio = Math.Round(Median(peak.Zip(barePeak, (a, b) => a / b).ToList()), 2);
            Line(new JsonObject
            {
                ["case"] = "peak memory after every panel and an interstitial",
                ["frameMs"] = null,
                ["bareMs"] = null,
                ["ratio"] = ratio,
                ["peakMB"] = Median(peak),
                ["barePeakMB"] = Median(barePeak),
                ["target"] = "under 230 MB",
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
        foreach (var mode in new[] { "inking", "erasing" })
        {
            var game = new List<double>();
            var bare = new List<double>();
            double dots = 0;
            for (int i = 0; i < pairs; i++)
            {
                var stats = Child(["ink-scene", mode, InkFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], "the ink scene");
                game.Add(Number(stats, "frameMsMedian"));
                dots = Number(stats, "dots");
                bare.Add(Number(Child(["bare-ink", InkFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], "the bare ink loop"), "frameMsMedian"));
            }
            Print($"ink: {mode}, 10,000 dots in a cached layer, uncapped", game, bare, "60 fps and at most 1.3x", ("dots", JsonValue.Create(dots)));
        }
    }

    private const int InkFrames = 600;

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
    /// Processor time (user and system, every thread) of the home panel left idle at 60 fps, per frame over the second
    /// half of a 25 s run, against the bare render-texture loop at 60 fps. Then the window hidden for 12 s, as a
    /// percentage of one core.
    /// </summary>
    public void Cpu()
    {
        const string idle = "wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nwait 20\n";
        var game = new List<double>();
        var bare = new List<double>();
        var hidden = new List<double>();
        string frames = CpuBareFrames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < pairs; i++)
        {
            game.Add(Number(Game("cpu-idle", idle, "nofill", fps: 60), "cpuMsPerFrame"));
            bare.Add(Number(Child(["bare-loop", frames, "60"], "the bare loop"), "cpuMsPerFrame"));
            // hidden after some 8 s, for 12 s, and a few seconds back before the script ends
            var env = new Dictionary<string, string> { ["TATTOO_STUDIO_HIDE_WINDOW"] = "480:12" };
            hidden.Add(Number(Game("cpu-hidden", "wait 0.6\nclick MainMenu.AcceptPP\nwait 5\nwait 5\n", "nofill", fps: 60, env: env), "backgroundCpuPercent"));
        }
        Print("idle home panel processor time per frame at 60 fps vs the bare loop", game, bare, "at most 1.5x", ("unit", JsonValue.Create("ms")));
        double bareCore = Median(bare) * 60 / 10;
        Line(new JsonObject
        {
            ["case"] = "minimised (hidden) window, percent of one core",
            ["frameMs"] = null,
            ["bareMs"] = null,
            ["ratio"] = Math.Round(Median(hidden) / bareCore, 3),
            ["percentOfCore"] = Math.Round(Median(hidden), 2),
            ["barePercentOfCore"] = Math.Round(bareCore, 1),
            ["target"] = "under 2%",
            ["runs"] = hidden.Count,
        });
    }

    private JsonObject Child(string[] arguments, string who)
    {
        var (code, output, err) = Run(Self, arguments, _work);
        if (code != 0) throw new InvalidOperationException($"{who} exited with {code}: {err}");
        return LastJson(output, who);
    }

    // the game with a script, uncapped, from a fresh data folder (a first launch); its --stats line
    private JsonObject Game(string name, string script, string ads, bool returning = false, int fps = 0, Dictionary<string, string>? env = null) =>
        GameIn(name, script, ads, returning, [], fps: fps, env: env).Stats;

    // the same, with more options (and the gallery's photos linked into its data folder), and the folder it ran in; a
    // frame cap of 0 runs uncapped
    private (JsonObject Stats, string Folder) GameIn(string name, string script, string ads, bool returning, string[] options, string? gallery = null,
        int fps = 0, Dictionary<string, string>? env = null)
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
        var (code, output, err) = Run(App, ["--data-dir", Path.Combine(folder, "data"), "--cache-dir", Cache, "--script", "steps.txt", "--ads", ads,
            "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stats", .. options], folder, env);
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

    private void Print(string name, List<double> game, List<double> bare, string target, params (string Key, JsonNode? Value)[] extra)
    {
        // the ratio of each pair, so a drift of the machine's speed between pairs cancels out
        double ratio = Median(game.Zip(bare, (a, b) => a / b).ToList());
        var line = new JsonObject
        {
            ["case"] = name,
            ["frameMs"] = Math.Round(Median(game), 3),
            ["bareMs"] = Math.Round(Median(bare), 3),
            ["ratio"] = Math.Round(ratio, 2),
            ["target"] = target,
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

    private static (int Code, string Out, string Err) Run(string file, string[] arguments, string folder, Dictionary<string, string>? env = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (key, value) in env ?? []) info.Environment[key] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} took over 5 minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose()
    {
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
