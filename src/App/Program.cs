using System.CommandLine;
using Engine;
using Engine.Headless;
using Engine.Raylib;
using Game.Scenes;

namespace TattooStudio;

public static class Program
{
    private const string Name = "TattooStudio";

    public static int Main(string[] args)
    {
        // before the pictures are painted and uploaded: their large buffers go back to the system when freed
        NativeHeap.KeepLargeBlocksApart();
        // the everyday command line is read here; anything else goes to the parser library, whose help and messages
        // stay as they were. Loading and compiling the library costs the start-up more than all else before the window
        if (CommandArgs.TryReadPlain(args) is { } plain)
        {
            // the window library's calls are looked up on a worker, off the thread that is about to open the window
            if (!plain.Headless && plain.Soak is null) _ = Task.Run(RaylibHost.LookUpWindowLibrary);
            if (Check(plain) is not { } start) return 2;
            try
            {
                return Run(Options(plain, start));
            }
            catch (Exception e)
            {
                // as the library's invocation reports what its action throws
                if (e is not OperationCanceledException) Console.Error.WriteLine("Unhandled exception: " + e);
                return 1;
            }
        }
        return ParseAndRun(args);
    }

    private static int ParseAndRun(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for saved progress, logs, screenshots and the gallery", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "run without a window (fixed 1/60 s steps)" };
        var frames = new Option<long?>("--frames") { Description = "quit after N frames", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "seed for the random source", HelpName = "N" };
        var script = new Option<string?>("--script") { Description = "drive the game with a script of input steps", HelpName = "FILE" };
        var dump = new Option<string?>("--dump") { Description = "write the game's state as JSON at exit", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the last frame at exit", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "print frame and memory figures as one JSON line at exit" };
        var fps = new Option<int?>("--fps") { Description = "cap the window at N frames a second; 0 runs uncapped", HelpName = "N" };
        var ads = new Option<string?>("--ads") { Description = "how the house ad network fills requests: fill, nofill, flaky or fail-display", HelpName = "MODE" };
        var settings = new Option<string?>("--settings") { Description = "the settings file (default: assets/settings.json next to the program)", HelpName = "FILE" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "folder for the painted pictures kept between runs", HelpName = "DIR" };
        var scene = new Option<int?>("--scene") { Description = "start in scene N (0 menu, 1 cleaning room, 2 tattoo room)", HelpName = "N" };
        var choices = new Option<string?>("--choices") { Description = "the menu's choices for --scene: client, body part, design, gloves", HelpName = "C,P,D,G" };
        var soak = new Option<long?>("--soak") { Description = "play N frames of seeded random input headless, as fast as it goes, and print one JSON line", HelpName = "N" };
        var soakSamples = new Option<string?>("--soak-samples") { Description = "write the soak's object and memory samples as CSV", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "write the player's input as a script, with the start state, to replay the game exactly", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "set up a recording's start state in the data folder and play it", HelpName = "FILE" };
        var artSheet = new Option<string?>("--art-sheet") { Description = "write every painted picture as DIR/<key>.png (the key a dump shows as a sprite) and exit", HelpName = "DIR" };

        var root = new RootCommand("Tattoo Studio: run your own tattoo studio.")
        {
            dataDir, headless, frames, seed, script, dump, screenshot, stats, fps, ads, settings, cacheDir, scene, choices, soak, soakSamples,
            record, replay, artSheet,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // the parser names .NET types in its messages; players read "a whole number"
            var message = System.Text.RegularExpressions.Regex.Replace(parsed.Errors[0].Message,
                @"as expected type '[^']*Int(32|64)[^']*'", "as a whole number");
            // it also quotes the bad token whole, however long
            message = System.Text.RegularExpressions.Regex.Replace(message, "'([^']*)'", m => TokenQuote.Of(m.Groups[1].Value));
            Say($"{TokenQuote.Escape(message)} (see --help)");
            return 2;
        }
        var given = new CommandArgs
        {
            DataDir = parsed.GetValue(dataDir),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seed = parsed.GetValue(seed),
            Script = parsed.GetValue(script),
            Dump = parsed.GetValue(dump),
            Screenshot = parsed.GetValue(screenshot),
            Stats = parsed.GetValue(stats),
            Fps = parsed.GetValue(fps),
            Ads = parsed.GetValue(ads),
            Settings = parsed.GetValue(settings),
            CacheDir = parsed.GetValue(cacheDir),
            Scene = parsed.GetValue(scene),
            Choices = parsed.GetValue(choices),
            Soak = parsed.GetValue(soak),
            SoakSamples = parsed.GetValue(soakSamples),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
        };
        if (parsed.GetValue(artSheet) is { } sheet) return WriteArtSheet(sheet, given);
        if (Check(given) is not { } start) return 2;

        int exit = 0;
        root.SetAction(_ => exit = Run(Options(given, start)));
        int code = parsed.Invoke();
        return code != 0 ? code : exit;
    }

    // what the program itself checks of the values; null, with the reason printed, when the run cannot start
    private sealed record Checked(Game.Platform.AdFill? Fill, SceneChoices? Choices, Game.Core.ReplayHeader? Replay = null);

    private static Checked? Check(CommandArgs a)
    {
        if (a.DataDir is { } folder && string.IsNullOrWhiteSpace(folder))
            return Refuse("--data-dir needs a folder name");
        if (a.CacheDir is { } cacheFolder && string.IsNullOrWhiteSpace(cacheFolder))
            return Refuse("--cache-dir needs a folder name");
        if (a.Frames is < 0) return Refuse("--frames must not be negative");
        if (a.Fps is < 0) return Refuse("--fps must not be negative");
        if (CheckSoak(a) is { } soakProblem) return Refuse(soakProblem);
        if (a.Record is { } recordPath && string.IsNullOrWhiteSpace(recordPath)) return Refuse("--record needs a file name");
        if (a.Replay is not null) return CheckReplay(a);
        Game.Platform.AdFill? fill = null;
        if (a.Ads is { } adsText)
        {
            if (!Game.Platform.AdFillNames.TryParse(adsText, out var parsedFill))
                return Refuse($"--ads takes fill, nofill, flaky or fail-display, not {TokenQuote.Of(adsText)}");
            fill = parsedFill;
        }
        if (a.Scene is { } sceneIndex && !SceneStart.IsScene(sceneIndex))
            return Refuse($"--scene takes 0 (menu), 1 (cleaning room) or 2 (tattoo room), not {sceneIndex}");
        SceneChoices? start = null;
        if (a.Choices is { } choiceText)
        {
            if (a.Scene is null) return Refuse("--choices needs --scene: they are the menu's choices for the scene it starts in");
            if (!SceneChoices.TryParse(choiceText, out var parsedChoices, out var choiceError)) return Refuse(choiceError);
            start = parsedChoices;
        }
        return new Checked(fill, start);
    }

    // a replay takes its start state and its input from the recording, and nothing else may change them
    private static Checked? CheckReplay(CommandArgs a)
    {
        var path = a.Replay!;
        foreach (var (given, name) in new[] { (a.Script, "--script"), (a.Record, "--record"), (a.Ads, "--ads"), (a.Choices, "--choices") })
            if (given is not null) return Refuse($"--replay plays the recording's own input and start state; leave out {name}");
        if (a.Seed is not null || a.Scene is not null || a.Soak is not null)
            return Refuse("--replay plays the recording's own input and start state; leave out --seed, --scene and --soak");
        if (string.IsNullOrWhiteSpace(path)) return Refuse("--replay needs a file name");
        if (!File.Exists(path)) return Refuse($"replay file not found: {TokenQuote.Cut(path)}");
        Game.Core.ReplayHeader? header;
        string? problem;
        try
        {
            using var reader = new StreamReader(RegularFile.OpenRead(path));
            header = Game.Core.ReplayHeader.Read(reader, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot read the recording {TokenQuote.Cut(path)}: {e.Message}");
        }
        if (header is null) return Refuse($"cannot replay {TokenQuote.Cut(path)}: {problem}");
        Game.Platform.AdFill? fill = null;
        if (header.Ads is { } adsText)
        {
            if (!Game.Platform.AdFillNames.TryParse(adsText, out var parsedFill)) return Refuse($"cannot replay {TokenQuote.Cut(path)}: its adverts fill {TokenQuote.Of(adsText)}");
            fill = parsedFill;
        }
        if (header.Scene is { } sceneIndex && !SceneStart.IsScene(sceneIndex)) return Refuse($"cannot replay {TokenQuote.Cut(path)}: no scene {sceneIndex}");
        SceneChoices? start = null;
        if (header.Choices is { } choiceText)
        {
            if (!SceneChoices.TryParse(choiceText, out var parsedChoices, out var choiceError)) return Refuse($"cannot replay {TokenQuote.Cut(path)}: {choiceError}");
            start = parsedChoices;
        }
        return new Checked(fill, start, header);
    }

    // a soak plays by itself, headless, and its line is the run's only output
    private static string? CheckSoak(CommandArgs a)
    {
        if (a.Soak is null) return a.SoakSamples is null ? null : "--soak-samples needs --soak";
        if (a.Soak is <= 0) return "--soak takes a number of frames above 0";
        if (a.SoakSamples is { } samples && string.IsNullOrWhiteSpace(samples)) return "--soak-samples needs a file name";
        if (a.Script is not null) return "--soak plays by itself; leave out --script";
        if (a.Frames is not null) return "--soak counts its own frames; leave out --frames";
        if (a.Stats) return "--soak prints its own line; leave out --stats";
        if (a.Screenshot is not null) return "--soak runs without a window; leave out --screenshot";
        return null;
    }

    private static Checked? Refuse(string message)
    {
        Fail(message);
        return null;
    }

    private static RunOptions Options(CommandArgs a, Checked c)
    {
        // a replay that names no data folder plays in a new one, never over the player's own progress
        string? scratch = c.Replay is not null && a.DataDir is null
            ? Path.Combine(Path.GetTempPath(), $"tattoo-studio-replay-{Environment.ProcessId}")
            : null;
        return Given(a, c) with { DataDir = Path.GetFullPath(scratch ?? a.DataDir ?? RunOptions.DefaultDataDir()), ScratchDataDir = scratch };
    }

    // the options as the command line gives them, the data folder left to Options
    private static RunOptions Given(CommandArgs a, Checked c) => new()
    {
        DataDir = "",
        Headless = a.Headless || a.Soak is not null,
        Frames = a.Frames,
        // a soak without a seed plays the same way every time too; a recording names the seed it picked
        Seed = c.Replay?.Seed ?? a.Seed ?? (a.Soak is not null ? 0 : a.Record is not null ? Random.Shared.Next(1, int.MaxValue) : null),
        ScriptPath = a.Replay ?? a.Script,
        RecordPath = a.Record,
        Replay = c.Replay,
        DumpPath = a.Dump,
        ScreenshotPath = a.Screenshot,
        Stats = a.Stats,
        Fps = a.Fps,
        AdFill = c.Fill,
        SettingsPath = a.Settings,
        CacheDir = Path.GetFullPath(a.CacheDir ?? Game.Art.ArtCache.DefaultFolder()),
        Scene = c.Replay is { } replay ? replay.Scene : a.Scene,
        Choices = c.Choices,
        Soak = a.Soak,
        SoakSamples = a.SoakSamples,
    };

    // every message is one line, whatever the values quoted in it hold
    private static void Say(string message) => Console.Error.WriteLine($"{Name}: {TokenQuote.Escape(message)}");

    private static int Fail(string message)
    {
        Say(message);
        return 2;
    }

    // the catalogue of pictures: painted (or read from the picture cache) as a run would, written, and no game played
    private static int WriteArtSheet(string folder, CommandArgs given)
    {
        if (given != new CommandArgs { CacheDir = given.CacheDir }) return Fail("--art-sheet goes with --cache-dir only");
        if (string.IsNullOrWhiteSpace(folder)) return Fail("--art-sheet needs a folder");
        var cache = new Game.Art.ArtCache(Path.GetFullPath(given.CacheDir ?? Game.Art.ArtCache.DefaultFolder()));
        try
        {
            var assets = GameAssets.Create(cache);
            // the scenes ask for a few labelled pictures (ribbons, cards, wide buttons) as they are built
            Log.ToConsole = false;
            var world = new World(new WorldOptions(Preferences: new MemoryPreferenceFile(), Seed: 0));
            GameSetup.Install(world, assets);
            foreach (int scene in new[] { GameSetup.MenuIndex, GameSetup.CleaningIndex, GameSetup.TattooIndex }) world.LoadSceneNow(scene);
            int count = Game.Art.ArtSheet.Write(folder, assets.PictureSets);
            Console.WriteLine($"{Name}: {count} pictures written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--art-sheet: cannot write {TokenQuote.Of(folder)}: {e.Message}");
        }
        finally
        {
            cache.Settle(TimeSpan.FromSeconds(5));
        }
    }

    public static int Run(RunOptions options)
    {
        // a soak's log goes to its file only: its line is all it writes to standard output
        if (options.Soak is not null) Log.ToConsole = false;
        // the pictures take the longest at start-up, so they draw while the window opens
        var cache = new Game.Art.ArtCache(options.CacheDir);
        var assetsTask = Task.Run(() => GameAssets.Create(cache));
        try
        {
            return Run(options, cache, assetsTask);
        }
        finally
        {
            // a run that stops early (a bad option) must not end the process while a worker is still inside the
            // picture painter's native code, which crashes it; a run that played has flushed already
            WaitBehind(assetsTask);
            cache.Settle(TimeSpan.FromSeconds(5));
            RemoveScratch(options.ScratchDataDir);
        }
    }

    private static void RemoveScratch(string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"could not remove the replay's folder {folder}: {e.Message}");
        }
    }

    private static int Run(RunOptions options, Game.Art.ArtCache cache, Task<GameAssets> assetsTask)
    {
        // the folders, settings and script are read while the window opens: the window is the slowest part of start-up
        var preparing = Task.Run(() => Prepare(options));
        if (options.Headless)
        {
            if (Build(options, preparing, assetsTask, new RecordingAppServices()) is not { } ready) return 2;
            var world = ready.World;
            var host = new HeadlessHost(world);
            if (options.Soak is long soakFrames) return Soak(options, ready, host, soakFrames, cache, assetsTask);
            host.Run(ready.Prepared.Driver);
            WaitBehind(assetsTask);
            cache.Flush();
            return Finish(world, options, ready.Prepared.Driver, ready.Prepared.Runner, screenshot: null, ready.Unwatch);
        }

        // a bad option is reported before a missing display, as it always was
        if (!RaylibHost.TryCheckDisplay(out var displayMessage)) return preparing.GetAwaiter().GetResult() is null ? 2 : Fail(displayMessage);

        // the game is built on a worker while the window opens on this thread: building the menu touches no window
        var services = new RaylibAppServices();
        var building = Task.Run(() =>
        {
            var built = Build(options, preparing, assetsTask, services);
            // a returning player's first frame shows pictures kept in the cache: they are read here, beside the window
            // opening, and that frame only copies them to the GPU. A first start's are being painted, each to its
            // entry, and reading them ahead would only hold a second copy while the painting goes on
            if (built is not null && cache.Painted == 0) built.World.FetchPicturesAhead();
            return built;
        });
        // read from the cache (or painted) on a worker, so the window only copies them
        var icons = Task.Run(() =>
        {
            var all = Game.Art.IconArt.PaintAll(cache);
            foreach (var icon in all) _ = icon.Pixels;
            return all;
        });
        if (OpenWindow(options, services) is not { } opened) return 2;
        using var window = opened;
        if (building.GetAwaiter().GetResult() is not { } built) return 2;
        var (windowWorld, runner, driver, unwatchWindow) = (built.World, built.Prepared.Runner, built.Prepared.Driver, built.Unwatch);
        // the icon goes on the window once the first frame is up, which it would only have waited for
        var startBehind = driver.FirstFrameShown;
        driver.FirstFrameShown = () =>
        {
            SetIcons(window, icons);
            startBehind?.Invoke();
        };
        window.IdleRate = built.Prepared.Config.IdleFrameRate;
        window.ScreenshotFailed = e => windowWorld.Prefs.Trouble.Report(StorageSubject.Screenshot, e);
        if (runner is not null) runner.TakeScreenshot = path => TrySave(window, path);
        driver.HostStartup = () => window.StartupTime;
        driver.BackgroundUse = () => window.BackgroundUse;
        driver.Textures = window.Renderer.TextureMemory;
        if (HideRequest.FromEnvironment() is { } hide) driver.HideWindow = (hide.Frame, () => window.HideFor(hide.Span));
        // a recording is played back a frame at a time, so it is made a frame at a time too
        bool fixedStep = runner is not null || options.RecordPath is not null;
        // a window stepped by the clock plays as the player's time goes; one stepped frame by frame plays the same every time
        Game.Core.RunState.Of(windowWorld).Lockstep = fixedStep;
        window.Run(windowWorld, driver, fixedStep);
        // a run over before the icon was set still lets its painting end: nothing may be left inside the painter's
        // native code when the process exits
        ((Task)icons).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        // a first start may end before everything it painted is written; an entry left out is painted next time
        WaitBehind(assetsTask);
        cache.Flush(TimeSpan.FromSeconds(1));
        return Finish(windowWorld, options, driver, runner, path => TrySave(window, path), unwatchWindow);
    }

    // null, with one line said, when the display answered the check but the window still could not open on it
    private static RaylibHost? OpenWindow(RunOptions options, RaylibAppServices services)
    {
        try
        {
            return new RaylibHost(new RaylibHostOptions
            {
                FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Quicksand-Bold.ttf"),
                ScreenshotFolder = options.DataDir,
                // the window's options run uncapped below zero
                TargetFps = options.Fps is 0 ? -1 : options.Fps ?? 0,
                PlacementPath = Path.Combine(options.DataDir, "window.json"),
                // the game has no text to type: every choice is a tap
                NoTextInput = true,
            }, services);
        }
        catch (InvalidOperationException e)
        {
            Fail($"{e.Message}: {RaylibHost.DisplayHint}");
            return null;
        }
    }

    // the pictures, and what was started behind the menu, are done with before the cache is flushed: what they paint is
    // then among what the flush waits for
    private static void WaitBehind(Task<GameAssets> assetsTask)
    {
        try
        {
            assetsTask.Wait();
            assetsTask.Result.Behind?.Wait();
        }
        catch (AggregateException)
        {
            // a picture that failed says so where it is drawn
        }
    }

    private sealed record Built(World World, Prepared Prepared, Action Unwatch);

    // the world with its menu loaded (for the window, made on a worker while it opens); null when the run cannot start
    private static Built? Build(RunOptions options, Task<Prepared?> preparing, Task<GameAssets> assetsTask, IAppServices services)
    {
        if (preparing.GetAwaiter().GetResult() is not { } prepared) return null;
        var world = new World(new WorldOptions(Preferences: prepared.Prefs, Services: services, Seed: options.Seed));
        var assets = assetsTask.GetAwaiter().GetResult();
        if (options.Choices?.Misfit(assets) is { } misfit)
        {
            Fail(misfit);
            return null;
        }
        // painting the art leaves a lot of short-lived buffers behind; hand them back before the textures go up
        // (a collection here stops only managed threads, not the window opening in native code)
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // a soak's photos go to a folder of its own, so every soak starts with an empty gallery and leaves none behind
        GameSetup.Install(world, assets, options.AdFill, prepared.EventsPath, options.Seed, prepared.Config,
            options.Soak is null ? options.DataDir : SoakScratch);
        Game.Core.RunState.Of(world).CacheFolder = options.CacheDir;
        // a soak's random taps and a replayed session save their copies of photos beside their own data, never in the
        // player's pictures folder
        if (options.Soak is not null) Game.Core.RunState.Of(world).PicturesFolder = Path.Combine(SoakScratch, "Pictures");
        else if (options.Replay is not null) Game.Core.RunState.Of(world).PicturesFolder = Path.Combine(options.DataDir, "Pictures");
        WatchAdverts(prepared.Driver, world, assetsTask);
        // what no first screen shows is made once the first frame is up
        prepared.Driver.FirstFrameShown = () => assets.StartBehind();
        // and the frame that records a finished job's photo
        prepared.Driver.PhotosAsked = () => Game.Gallery.GalleryFolder.Of(world)?.Asked ?? 0;
        var unwatchStorage = WatchStorage(world, prepared.FolderError);
        var stopRecording = StartRecording(world, options, prepared.Config);
        if (options.RecordPath is not null && stopRecording is null) return null;
        Action unwatch = stopRecording is null ? unwatchStorage : () =>
        {
            stopRecording();
            unwatchStorage();
        };
        world.LoadSceneNow(GameSetup.MenuIndex);
        if (options.Scene is not null || options.Choices is not null) SceneStart.Enter(world, options.Scene ?? GameSetup.MenuIndex, options.Choices);
        return new Built(world, prepared, unwatch);
    }

    // the stats note the frame a full-screen advert first shows on, and whether anything was painted for it
    private static void WatchAdverts(RunDriver driver, World world, Task<GameAssets> assets)
    {
        driver.AdvertShowing = () => Game.Core.RunState.Of(world).Ads is Game.Desktop.LocalAdNetwork { IsShowingFullscreen: true };
        driver.AdvertPaints = () => assets.IsCompletedSuccessfully ? assets.Result.Ads.FullscreenPaints : 0;
    }

    private sealed record Prepared(Exception? FolderError, Game.Core.GameConfig Config, string EventsPath, ScriptRunner? Runner,
        RunDriver Driver, IPreferenceFile Prefs);

    // everything the run needs that is not the window; null when it cannot start, with the reason printed
    private static Prepared? Prepare(RunOptions options)
    {
        // an unusable data folder does not stop the game: progress stays in memory and a notice says why
        Exception? folderError = null;
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderError = e;
        }
        Log.OpenFile(Path.Combine(options.DataDir, "tattoo-studio.log"));
        if (folderError is not null) Log.Warn($"cannot use the data folder {options.DataDir}: {folderError.Message}; progress is kept in memory only");

        var settingsPath = options.SettingsPath ?? Game.Core.GameConfig.DefaultPath;
        if (options.SettingsPath is not null && !File.Exists(settingsPath)) return Failed($"settings file not found: {settingsPath}");
        var config = new Game.Core.GameConfig();
        try
        {
            if (File.Exists(settingsPath)) config = Game.Core.GameConfig.Load(settingsPath);
            else Log.Warn($"no settings file at {settingsPath}; using the built-in settings");
        }
        catch (Game.Core.ConfigError e)
        {
            return Failed(e.Message);
        }
        var eventsPath = Path.Combine(options.DataDir, "events.jsonl");
        if (options.Replay?.Tracer is { } tracer)
            config = config with { Tracer = tracer == "tip" ? Game.Core.TracerKind.Tip : Game.Core.TracerKind.Finger };
        if (options.Replay is { } replay && folderError is null && SetUpReplay(options.DataDir, replay) is { } setUpProblem)
            return Failed(setUpProblem);

        ScriptRunner? runner = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (!File.Exists(scriptPath)) return Failed($"script file not found: {scriptPath}");
            try
            {
                runner = ScriptRunner.Load(scriptPath);
            }
            catch (ScriptError e)
            {
                return Failed($"{scriptPath}:{e.Line}: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Failed($"cannot read the script {scriptPath}: {e.Message}");
            }
            runner.BaseFolder = Environment.CurrentDirectory;
            runner.WriteDump = (world, path) => SceneDump.WriteFile(world, path, GameSetup.DumpSections);
            if (runner.CheckOutputs() is { } bad) return Failed($"{scriptPath}:{bad.Line}: {bad.Message}");
        }

        if (options.Headless && options.ScreenshotPath is not null)
            return Failed("--screenshot needs the window; leave out --headless");
        // what the run writes at its end is checked now, not after the whole run
        var outputs = new OutputCheck();
        if (options.DumpPath is { } dumpPath && outputs.Problem(dumpPath) is { } dumpProblem) return Failed($"--dump: {dumpProblem}");
        if (options.ScreenshotPath is { } shotPath && outputs.Problem(shotPath) is { } shotProblem) return Failed($"--screenshot: {shotProblem}");
        if (options.SoakSamples is { } samplesPath && outputs.Problem(samplesPath) is { } samplesProblem) return Failed($"--soak-samples: {samplesProblem}");
        if (options.RecordPath is { } recordPath && outputs.Problem(recordPath) is { } recordProblem) return Failed($"--record: {recordProblem}");

        var driver = new RunDriver(runner, options.Soak ?? options.Frames);
        // a soak starts from a new player every time, so the same seed plays the same run; it keeps no progress
        IPreferenceFile prefs = options.Soak is not null
            ? new MemoryPreferenceFile()
            : new JsonPreferenceFile(Path.Combine(options.DataDir, "prefs.json"), Game.Core.KnownPrefKeys.Contains, saveInBackground: true);

        return new Prepared(folderError, config, eventsPath, runner, driver, prefs);
    }

    // the photos the gallery held as the recording started, by name (what the gallery lists, counts and names)
    private static List<string> GalleryAtStart(World world)
    {
        try
        {
            return Game.Gallery.GalleryFolder.Of(world)?.List() ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // the saved keys the recording started with become the data folder's progress, whatever it held; the gallery's
    // photos of the start are there under their names, as plain pictures where the folder lacks them
    private static string? SetUpReplay(string dataDir, Game.Core.ReplayHeader replay)
    {
        try
        {
            new JsonPreferenceFile(Path.Combine(dataDir, "prefs.json"), Game.Core.KnownPrefKeys.Contains, saveInBackground: false).Save(replay.Prefs);
            var gallery = new Game.Gallery.GalleryFolder(dataDir);
            byte[]? stand = null;
            foreach (var photo in replay.Photos)
            {
                var path = Path.Combine(gallery.FolderPath, photo);
                if (!Game.Gallery.GalleryFolder.IsPhotoName(photo) || File.Exists(path)) continue;
                stand ??= Game.Art.MenuArt.EncodePng(new ImageData(72, 128, pixels =>
                {
                    for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (120, 110, 130, 255);
                }));
                Directory.CreateDirectory(gallery.FolderPath);
                TemporaryFiles.WriteAtomically(path, stand);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot set up the recording's saved progress in {dataDir}: {e.Message}";
        }
    }

    // the input of every frame goes to the file as a script, after a header with the start state
    private static Action? StartRecording(World world, RunOptions options, Game.Core.GameConfig config)
    {
        if (options.RecordPath is not { } path) return null;
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"--record: cannot write {TokenQuote.Cut(path)}: {e.Message}");
            return null;
        }
        var recorder = new ScriptRecorder { Sink = writer };
        new Game.Core.ReplayHeader
        {
            Seed = options.Seed,
            Ads = Game.Platform.AdFillNames.Name(options.AdFill ?? config.AdFill),
            Scene = options.Scene,
            Choices = options.Choices is { } c ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.Client},{c.Part},{c.Design},{c.Glove}") : null,
            Tracer = config.Tracer == Game.Core.TracerKind.Tip ? "tip" : "finger",
            Prefs = new Dictionary<string, int>(world.Prefs.All, StringComparer.Ordinal),
            Photos = GalleryAtStart(world),
        }.WriteTo(recorder);
        world.AddRecorder(recorder);
        return () =>
        {
            world.RemoveRecorder(recorder);
            try
            {
                recorder.Finish();
                writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"could not finish the recording {path}: {e.Message}");
            }
            if (recorder.SinkError is { } lost) Say($"the recording {path} stopped early: {lost.Message}");
        };
    }

    private static string SoakScratch => Path.Combine(Path.GetTempPath(), $"tattoo-studio-soak-{Environment.ProcessId}");

    // the soak's play, its one line on stdout, and on an exception its stack on stderr and exit 1
    private static int Soak(RunOptions options, Built ready, HeadlessHost host, long frames, Game.Art.ArtCache cache, Task<GameAssets> assetsTask)
    {
        int seed = options.Seed ?? 0;
        StreamWriter? samples = null;
        if (options.SoakSamples is { } samplesPath)
        {
            try
            {
                samples = new StreamWriter(samplesPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"could not write the samples {samplesPath}: {e.Message}; the soak goes on without them");
            }
        }
        var soak = new SoakRun(new SoakPlayer(seed), frames, ready.Prepared.Driver, samples);
        soak.Run(host);
        try
        {
            samples?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"could not finish the samples {options.SoakSamples}: {e.Message}");
        }
        Console.WriteLine(soak.Line(seed));
        if (soak.SampleTrouble is { } trouble) Say($"{trouble}");
        if (soak.Error is { } error)
        {
            Console.Error.WriteLine($"{Name}: the soak threw on frame {soak.Frames + 1} (seed {seed}): {error}");
            return 1;
        }
        WaitBehind(assetsTask);
        cache.Flush();
        int code = Finish(ready.World, options, ready.Prepared.Driver, runner: null, screenshot: null, ready.Unwatch);
        try
        {
            if (Directory.Exists(SoakScratch)) Directory.Delete(SoakScratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"could not remove the soak's photos in {SoakScratch}: {e.Message}");
        }
        return code;
    }

    private static Prepared? Failed(string message)
    {
        Fail(message);
        return null;
    }

    // the log and the data folder report their trouble to the world, whose game shows a notice
    private static Action WatchStorage(World world, Exception? folderError)
    {
        var trouble = world.Prefs.Trouble;
        if (folderError is not null) trouble.Report(StorageSubject.Progress, folderError);
        Action<Exception> onLog = e => trouble.Report(StorageSubject.Log, e);
        Log.FileFailed += onLog;
        if (Log.FileError is { } lost) onLog(lost);
        return () => Log.FileFailed -= onLog;
    }

    // an icon that could not be painted leaves the desktop's own
    private static void SetIcons(RaylibHost window, Task<Engine.ImageData[]> icons)
    {
        try
        {
            window.SetIcons(icons.GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            Log.Warn($"the window's icon could not be painted: {e.Message}");
        }
    }

    private static string? TrySave(RaylibHost window, string path)
    {
        try
        {
            window.SaveScreenshot(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return $"could not save the screenshot {path}: {e.Message}";
        }
    }

    private static int Finish(World world, RunOptions options, RunDriver driver, ScriptRunner? runner, Func<string, string?>? screenshot, Action unwatch)
    {
        int code = 0;
        if (runner?.Failure is { } failure)
        {
            Say($"{options.ScriptPath}:{failure.Line}: {failure.Message}");
            code = 2;
        }
        if (options.DumpPath is { } dump)
        {
            try
            {
                SceneDump.WriteFile(world, dump, GameSetup.DumpSections);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"could not write the dump {dump}: {e.Message}");
                code = 2;
            }
        }
        if (options.ScreenshotPath is { } shot && screenshot?.Invoke(shot) is { } error)
        {
            Say($"{error}");
            code = 2;
        }
        if (options.Stats) Console.WriteLine(driver.StatsJson());
        // a photo still being painted or written is given a moment; one left unfinished is lost, never half-written
        if (Game.Gallery.GalleryFolder.Of(world) is { } gallery && !gallery.WaitForSaves(TimeSpan.FromSeconds(3)))
            Log.Warn("a tattoo photo was still being saved at exit and is lost");
        world.Prefs.Save();
        Game.Core.RunState.Of(world).Events.Dispose();
        unwatch();
        Log.CloseFile();
        return code;
    }
}
