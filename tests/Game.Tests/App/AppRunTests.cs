/*
 * Checks the game from outside: a test writes scripts or odd files into a temporary folder, runs
 * the program there through Run, then judges it by its exit code, its output and the files it
 * leaves. xUnit builds a new instance of the class for each test case, so cases share no folder,
 * while several runs inside one test do, which is how saved progress and the picture cache are
 * seen to carry over. Relative names given to the child, such as state.json, are read back through
 * _folder.File, so the child has to run in that same folder. Only the kill test uses Start,
 * because it needs the process while it is still alive.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.App;

/// <summary>The TattooStudio program itself, run as a child process on the headless back-end.</summary>
[Collection(FullDiskCollection.Name)]
public sealed class AppRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Hands back the running process, so the caller must drain its pipes, end it and dispose of
    /// it; Run comes back only with a finished run's exit code and texts.
    /// </summary>
    private Process Start(params string[] args) => AppProcess.Start(_folder.Path, args);

    private (int Exit, string Out, string Err) Run(params string[] args) => AppProcess.Run(_folder.Path, args);

    private string[] Toasts(string dump)
    {
        // Keeps the dump's order and duplicates. The callers compare the whole array, so a second
        // or unexpected notice fails the test as surely as a missing one.
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("toasts").EnumerateArray().Select(t => t.GetString()!).ToArray();
    }

    /// <summary>
    /// StorageNotice shows a text once per run, so repeated failures with the same cause and
    /// subject add up to a single notice, and the game still ends with exit code 0.
    /// </summary>
    [Fact]
    public void FullDisk_UnderTheLogAndEvents_PlaysOnWithOneNotice()
    {
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        // Where a full device can't be put in place, the test ends here without starting the game.
        if (!OddFiles.FullDevice(Path.Combine(data, "tattoo-studio.log")) || !OddFiles.FullDevice(Path.Combine(data, "events.jsonl"))) return;

        var (exit, _, err) = Run("--headless", "--frames", "400", "--data-dir", data, "--dump", "state.json");

        Assert.Equal(0, exit);
        Assert.Contains("[info] scene 0 (Menu) loaded", err);
        Assert.Equal(["Progress can't be saved: the disk is full"], Toasts(_folder.File("state.json")));
        // Only the log and the events sit on the full device; the preferences file is on the
        // ordinary disk, so it must still be written.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void AJobEndingOnTheLastFrame_StillLeavesItsPhotoWholeInTheGallery()
    {
        // the run stops two frames after the end view shows, while the photo is still being painted
        var (job, end) = Repo.TattooJobSteps();
        // Only the first of the end steps is added, followed by two frames. The script then runs
        // out and ends the run, which leaves the photo's work to be finished during shutdown.
        File.WriteAllText(_folder.File("job.txt"), string.Join('\n', job.Append(end[0])) + "\nframes 2\n");
        var data = _folder.File("data");

        var (exit, _, _) = Run("--headless", "--ads", "nofill", "--data-dir", data, "--scene", "2", "--choices", "0,0,0,1", "--script", "job.txt");

        Assert.Equal(0, exit);
        // Exactly one picture may be there, so a leftover partial file with the same ending would
        // fail here too.
        var photo = Assert.Single(Directory.GetFiles(Path.Combine(data, "gallery"), "*.png"));
        Assert.True(File.Exists(Path.ChangeExtension(photo, ".replay")));
        Assert.Contains("tattoo photo saved to " + photo, File.ReadAllText(Path.Combine(data, "tattoo-studio.log")));
        // The file's being there doesn't prove it is whole, so it is decoded and its size compared
        // with the full 720 by 1280.
        using var decoded = SkiaSharp.SKBitmap.Decode(photo);
        Assert.Equal((720, 1280), (decoded.Width, decoded.Height));
    }

    [Fact]
    public void FileInPlaceOfTheDataFolder_KeepsProgressInMemory()
    {
        // A regular file takes the folder's name, so nothing can be created beneath it.
        File.WriteAllText(_folder.File("data"), "not a folder");
        File.WriteAllText(_folder.File("steps.txt"), "wait 1\nclick MainMenu.AcceptPP\nwait 4\nclick MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.MusicOnOff\nwait 3\ndump state.json");

        var (exit, _, err) = Run("--headless", "--ads", "nofill", "--data-dir", _folder.File("data"), "--script", "steps.txt");

        Assert.Equal(0, exit);
        Assert.Contains("cannot use the data folder", err);
        using var doc = JsonDocument.Parse(File.ReadAllText(_folder.File("state.json")));
        // MusicOnOff mutes a playing source and stores 1. The dump shows that 1 although no file
        // could take it, so the value was held in memory.
        Assert.Equal(1, doc.RootElement.GetProperty("prefs").GetProperty("Music").GetInt32());
        // The cause is neither a full disk nor a read-only folder, so StorageNotice.TextFor falls
        // to its last wording.
        Assert.Equal(["Progress can't be saved: the data folder can't be used"], Toasts(_folder.File("state.json")));
    }

    /// <summary>
    /// Each row gives an option, its value and a piece of the expected message. Two values are
    /// markers, not passed on as they stand: LONG becomes a text of 100,000 digits, and ALONE
    /// becomes valid choices with the scene left out.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder name")]
    [InlineData("--cache-dir", " ", "--cache-dir needs a folder name")]
    [InlineData("--dump", "taken/state.json", "--dump: cannot write into")]
    [InlineData("--dump", "folder", "is a folder")]
    [InlineData("--script", "dumps.txt", "dumps.txt:3: cannot write into")]
    [InlineData("--script", "keys.txt", "keys.txt:2: unknown key 'tab'")]
    [InlineData("--script", "includes.txt", "includes.txt:2: cannot include 'missing.txt'")]
    [InlineData("--ads", "LONG", "... (100000 characters)'")]
    [InlineData("--frames", "LONG", "... (100000 characters)'")]
    [InlineData("--fps", "-1", "--fps must not be negative")]
    [InlineData("--scene", "3", "--scene takes 0 (menu), 1 (cleaning room) or 2 (tattoo room), not 3")]
    [InlineData("--choices", "1,2,0", "--choices takes four numbers C,P,D,G")]
    [InlineData("--choices", "1,x,0,0", "--choices: 'x' is not a whole number")]
    [InlineData("--choices", "2,0,0,0", "--choices: there is no client 2 (0 to 1)")]
    [InlineData("--choices", "0,0,0,99", "--choices: there are no gloves 99")]
    [InlineData("--soak", "0", "--soak takes a number of frames above 0")]
    [InlineData("--soak", "lots", "'lots' for option '--soak' as a whole number")]
    [InlineData("--soak", "500", "--soak counts its own frames; leave out --frames")]
    [InlineData("--soak-samples", "samples.csv", "--soak-samples needs --soak")]
    [InlineData("--choices", "ALONE", "--choices needs --scene")]
    [InlineData("--ads", "fill\nrm -rf", "not 'fill\\nrm -rf'")]
    [InlineData("--settings", "fifo", "is a FIFO, not a regular file")]
    [InlineData("--settings", "zero", "is a character device, not a regular file")]
    [InlineData("--script", "fifo", "is a FIFO, not a regular file")]
    [InlineData("--script", "zero", "is a character device, not a regular file")]
    [InlineData("--script", "include-zero.txt", "include-zero.txt:2: cannot include 'zero'")]
    [InlineData("--script", "long-wait.txt", "long-wait.txt:2: '1e9' seconds is longer than 24 hours")]
    public void BadOptions_FailBeforeTheRunWithOneLine(string option, string value, string message)
    {
        // The files for all rows are made in every case, since a row only names the one it needs.
        OddFiles.Fifo(_folder.File("fifo"));
        // Reading this link's target never reaches an end, so the program has to look at the kind
        // of file before it reads.
        File.CreateSymbolicLink(_folder.File("zero"), "/dev/zero");
        File.WriteAllText(_folder.File("include-zero.txt"), "wait 1\ninclude zero");
        File.WriteAllText(_folder.File("long-wait.txt"), "wait 1\nwait 1e9");
        File.WriteAllText(_folder.File("taken"), "a file where a folder should be");
        Directory.CreateDirectory(_folder.File("folder"));
        File.WriteAllText(_folder.File("dumps.txt"), "wait 1\ndump fine.json\ndump taken/x.json");
        File.WriteAllText(_folder.File("keys.txt"), "key enter\nkey tab\nkey m");
        File.WriteAllText(_folder.File("includes.txt"), "wait 1\ninclude missing.txt");
        if (value == "LONG") value = new string('7', 100_000);

        // a run would take far longer than the test allows
        var args = new List<string> { "--headless", option, value == "ALONE" ? "1,0,0,0" : value };
        // the choices are for a scene; they go with one but where they are tried alone
        if (option == "--choices" && value != "ALONE") args.AddRange(["--scene", "1"]);
        // Rows for --soak get --frames here as well. For the value 500 that clash is the error
        // under test; for 0 and lots the bad number must be reported ahead of it.
        if (option != "--frames") args.AddRange(["--frames", "100000000"]);
        if (option != "--data-dir") args.AddRange(["--data-dir", _folder.File("data")]);
        var (exit, output, err) = Run([.. args]);

        // Exit code 2 marks a refused command line, as opposed to 0 for a run that was played.
        Assert.Equal(2, exit);
        // The advert value with a line feed in it would split the message in two if it were echoed
        // raw; the expected text has it escaped.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        // With a value of 100,000 digits, this holds only if the message gives its length instead
        // of repeating it.
        Assert.True(line.Length < 300, $"{line.Length} characters");
        Assert.DoesNotContain("Exception", err + output);
    }

    [Fact]
    public void LinksPutInPlaceOfTheLogAndEvents_AreNotFollowed()
    {
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        // Both links lead to this one file, so a write through either of them would change its
        // text.
        File.WriteAllText(_folder.File("victim.txt"), "keep me");
        File.CreateSymbolicLink(Path.Combine(data, "tattoo-studio.log"), _folder.File("victim.txt"));
        File.CreateSymbolicLink(Path.Combine(data, "events.jsonl"), _folder.File("victim.txt"));

        var (exit, _, err) = Run("--headless", "--frames", "400", "--data-dir", data);

        Assert.Equal(0, exit);
        Assert.Equal("keep me", File.ReadAllText(_folder.File("victim.txt")));
        Assert.Contains("is a link, which is not followed", err);
    }

    /// <summary>
    /// What stands at the dump's path before the run. Replacing it with a new regular file would
    /// cut off whoever reads the pipe or follows the link.
    /// </summary>
    public enum DumpTarget { Stdout, Fifo, FullDevice, LinkToAFile }

    [Theory]
    [InlineData(DumpTarget.Stdout)]
    [InlineData(DumpTarget.Fifo)]
    [InlineData(DumpTarget.FullDevice)]
    [InlineData(DumpTarget.LinkToAFile)]
    public async Task Dump_IntoWhatIsNoRegularFile_IsWrittenInPlaceNeverReplaced(DumpTarget target)
    {
        var path = target == DumpTarget.Stdout ? "/dev/stdout" : _folder.File("dump");
        Task<string>? reader = null;
        switch (target)
        {
            case DumpTarget.Fifo:
                OddFiles.Fifo(path);
                // Opening a FIFO for writing waits until someone opens it for reading, so the
                // reader starts before the game does, on another thread because its own open waits
                // too.
                reader = Task.Run(() => File.ReadAllText(path));
                break;
            case DumpTarget.FullDevice:
                if (!OddFiles.FullDevice(path)) return;
                break;
            case DumpTarget.LinkToAFile:
                // The old content is long on purpose: if the dump were written over its start
                // without cutting the file, the leftover would make the JSON parse below fail.
                File.WriteAllText(_folder.File("elsewhere.json"), new string('x', 100_000));
                // The target is relative, so it is resolved from the link's own folder.
                File.CreateSymbolicLink(path, "elsewhere.json");
                break;
        }

        var (exit, output, err) = AppProcess.Run(_folder.Path, "--headless", "--frames", "5", "--data-dir", _folder.File("data"), "--dump", path);

        if (target == DumpTarget.FullDevice)
        {
            Assert.Equal(2, exit);
            Assert.Contains("could not write the dump", err);
        }
        else Assert.Equal(0, exit);
        // Nothing can be read back from a full device, so that case supplies a text that meets the
        // next check; its real checks are the exit code and message above. The time limit keeps a
        // FIFO that is never closed from hanging the test.
        string written = target switch
        {
            DumpTarget.Stdout => output,
            DumpTarget.Fifo => await reader!.WaitAsync(TimeSpan.FromSeconds(30)),
            DumpTarget.LinkToAFile => File.ReadAllText(_folder.File("elsewhere.json")),
            _ => "\"scene\": 0",
        };
        Assert.Contains("\"scene\": 0", written);
        if (target == DumpTarget.LinkToAFile) using (JsonDocument.Parse(written)) { }
        // /dev/stdout is itself a symbolic link on Linux, hence the same kind as the linked file.
        // A regular file at any of these paths would mean it had been replaced.
        var kind = target switch { DumpTarget.LinkToAFile => FileKind.Link, DumpTarget.Stdout => FileKind.Link, _ => FileKind.Special };
        Assert.Equal(kind, RegularFile.KindAt(path));
    }

    // the dump names the object in a behaviour's field by its path
    private static bool ActiveByField(string dump, string behaviour, string field)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Takes the first object that carries the behaviour and throws if none does, so a misspelt
        // name can't pass for an inactive object.
        string path = objects.Select(o => o.GetProperty("behaviours")).First(b => b.TryGetProperty(behaviour, out _))
            .GetProperty(behaviour).GetProperty(field).GetString()!;
        // Single throws when two objects share the path, so the answer can't come from the wrong
        // one. The value read covers the parents too: an active node under a hidden one counts as
        // inactive.
        return objects.Single(o => o.GetProperty("path").GetString() == path).GetProperty("activeInHierarchy").GetBoolean();
    }

    [Fact]
    public void CleaningRoom_HintHandsShowUntilTheTissueIsFirstPressed_InThisRunAndTheNext()
    {
        // The two frames after the press let the game handle it before the release, and the two
        // after the release let the hand's new state settle before the dump.
        File.WriteAllText(_folder.File("first.txt"), "wait 0.7\ndump before.json\npress @DragTissue\nframes 2\nrelease\nframes 2\ndump after.json");
        File.WriteAllText(_folder.File("second.txt"), "wait 0.7\ndump again.json");
        // Both runs use this folder. The second never presses the tissue, so a hidden hand there
        // can only come from what the first run saved.
        string data = _folder.File("data");

        var (exit, _, err) = Run("--headless", "--data-dir", data, "--scene", "1", "--choices", "1,2,0,2", "--script", "first.txt");
        // Passing the child's error text as the message puts its own account of the failure in the
        // test report.
        Assert.True(exit == 0, err);
        Assert.True(ActiveByField(_folder.File("before.json"), "DragTissue", "ToutHand"));
        Assert.False(ActiveByField(_folder.File("after.json"), "DragTissue", "ToutHand"));

        (exit, _, err) = Run("--headless", "--data-dir", data, "--scene", "1", "--choices", "1,2,0,2", "--script", "second.txt");
        Assert.True(exit == 0, err);
        Assert.False(ActiveByField(_folder.File("again.json"), "DragTissue", "ToutHand"));
    }

    [Fact]
    public void SecondStart_ReadsThePicturesTheFirstPainted()
    {
        var log = Path.Combine(_folder.File("data"), "tattoo-studio.log");
        var (exit, _, _) = Run("--headless", "--frames", "1", "--data-dir", _folder.File("data"));
        Assert.Equal(0, exit);
        Assert.Contains("pictures: 0 read from the cache", File.ReadAllText(log));
        // the default folder follows XDG_CACHE_HOME, and --cache-dir names the same one here
        var folder = Path.Combine(_folder.File("cache"), "tattoo-studio");
        Assert.NotEmpty(Directory.GetFiles(folder, "*.px"));
        // A temporary file left here would mean a picture was not moved to its final name.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        // With the first run's log gone, the line matched below can only come from the second run.
        File.Delete(log);
        (exit, _, _) = Run("--headless", "--frames", "1", "--data-dir", _folder.File("data"), "--cache-dir", folder);
        Assert.Equal(0, exit);
        // The pattern asks for at least one picture read and none painted, so a start that needed
        // no pictures at all would not pass.
        Assert.Matches(@"pictures: [1-9]\d* read from the cache, 0 painted", File.ReadAllText(log));
    }

    // the rooms' pictures are made behind the menu once its first frame is up: a run of one frame never makes them,
    // a longer one paints them for the cache, and the next reads them
    [Fact]
    public void RoomPictures_AreMadeOnlyOnceTheFirstFrameIsUp()
    {
        var log = Path.Combine(_folder.File("data"), "tattoo-studio.log");
        // Runs the game for so many frames on the shared cache and returns the painted count, the
        // second number in the log's line. The old log is deleted first so that the line belongs
        // to this run.
        int Painted(int frames)
        {
            if (File.Exists(log)) File.Delete(log);
            var (exit, _, err) = Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _folder.File("data"));
            Assert.True(exit == 0, err);
            var counts = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(log), @"pictures: (\d+) read from the cache, (\d+) painted");
            Assert.True(counts.Success, File.ReadAllText(log));
            return int.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        // The order matters, as each run builds on the cache of those before it. One frame paints
        // the menu's pictures, and a repeat paints none; three frames then paint more, which must
        // be the rooms', and a repeat again paints none.
        Assert.True(Painted(1) > 0);
        Assert.Equal(0, Painted(1));
        Assert.True(Painted(3) > 0, "the rooms' pictures were not made behind the menu");
        Assert.Equal(0, Painted(3));
    }

    [Fact]
    public void Stats_CoverEveryFrameAndTheFrameAnAdvertFirstShowsOn()
    {
        // a first launch: the loading overlay closes with an interstitial, whose picture is ready by then
        File.WriteAllText(_folder.File("steps.txt"), "wait 0.6\nclick MainMenu.AcceptPP\nwait 4\nframes 5000");

        var (exit, output, err) = Run("--headless", "--ads", "fill", "--seed", "3", "--data-dir", _folder.File("data"), "--script", "steps.txt", "--stats");

        Assert.True(exit == 0, err);
        // The statistics are the last line of the output, so anything printed before them is
        // passed over.
        using var stats = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        double Number(string key) => stats.RootElement.GetProperty(key).GetDouble();
        // The script's own 5000 frames come after its waits and click, so a count that covers the
        // whole run has to be above 5000.
        Assert.True(Number("frames") > 5000);
        // The smallest positive double as lower bound rules out a median of zero; together with
        // the next check it gives 0 < median <= P99 <= max.
        Assert.InRange(Number("frameMsMedian"), double.Epsilon, Number("frameMsP99"));
        Assert.InRange(Number("frameMsP99"), Number("frameMsMedian"), Number("frameMsMax"));
        // These depend on the machine, so only their presence is checked.
        foreach (var key in new[] { "allocatedBytesPerFrame", "peakMemoryMB", "managedHeapMB", "managedCommittedMB", "firstFrameMs" })
            Assert.True(stats.RootElement.TryGetProperty(key, out _), key);
        Assert.True(Number("advertFirstFrameMs") > 0);
        // The advert's picture must be ready before it shows, so its first frame paints nothing.
        Assert.Equal(0, Number("advertFirstFramePaints"));
    }

    [Fact]
    public void Soak_PlaysThroughEveryScene_FinishesJobs_AndPrintsOneLine()
    {
        var data = _folder.File("data");
        var samples = _folder.File("samples.csv");

        var (exit, output, err) = Run("--soak", "100000", "--seed", "4", "--data-dir", data, "--soak-samples", samples);

        Assert.True(exit == 0, err);
        using var line = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        var root = line.RootElement;
        Assert.Equal(100_000, root.GetProperty("frames").GetInt64());
        Assert.Equal(4, root.GetProperty("seed").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.All(root.GetProperty("sceneVisits").EnumerateObject(), scene => Assert.True(scene.Value.GetInt32() > 0, scene.Name));
        // The check above passes on an empty list, so the count is needed as well: three scenes,
        // each visited at least once.
        Assert.Equal(3, root.GetProperty("sceneVisits").EnumerateObject().Count());
        Assert.True(root.GetProperty("jobsFinished").GetInt32() >= 1, output);
        Assert.True(root.GetProperty("peakObjects").GetInt32() > 0 && root.GetProperty("peakManagedMB").GetDouble() > 0, output);
        // a sample every ten thousand frames, each with its objects and live heap
        var rows = File.ReadAllLines(samples);
        Assert.Equal("frame,objects,liveManagedMB,jobsFinished", rows[0]);
        // 100,000 frames at one sample per 10,000 give ten rows, 10000 to 100000, after the
        // header.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (i * 10_000).ToString(System.Globalization.CultureInfo.InvariantCulture)), rows[1..].Select(r => r.Split(',')[0]));
        // a soak starts from a new player and keeps neither progress nor photos
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(Directory.Exists(Path.Combine(data, "gallery")));
    }

    [Fact]
    public void SeededRunWithAdverts_GivesTheSameDumpTwice_HoweverItsOptionsAreWritten()
    {
        // the advert pictures paint on workers, at whatever pace; the game's course must not follow it. The second run
        // spells its options as only the parser library reads them, the first as the program reads them itself
        File.WriteAllText(_folder.File("steps.txt"), "wait 0.6\nclick MainMenu.AcceptPP\nwait 6\nclick HouseAds.CloseAdvert\nwait 2\ndump state.json");
        var dumps = new List<string>();
        // Each run has a data folder of its own, so both begin as a first launch; sharing one
        // would let the first run's progress change the second.
        string[][] runs =
        [
            ["--headless", "--ads", "fill", "--seed", "7", "--data-dir", _folder.File("a"), "--script", "steps.txt"],
            ["--headless=true", "--ads:fill", "--seed=7", "--data-dir", _folder.File("b"), "--script=steps.txt"],
        ];
        foreach (var run in runs)
        {
            var (exit, _, err) = Run(run);
            Assert.True(exit == 0, err);
            // Both runs write the same state.json, so it is read before the next run overwrites
            // it.
            dumps.Add(File.ReadAllText(_folder.File("state.json")));
        }
        // Equal dumps would prove little if no advert had come up, so its event must be in there.
        Assert.Contains("interstitial_shown_event", dumps[0]);
        Assert.Equal(dumps[0], dumps[1]);
    }

    /// <summary>
    /// Joins the two stored switches into one text, so Music 1 and Sound 0 give "10". A file that
    /// is missing, unreadable for the moment or without both keys gives null, which the polling
    /// loop below takes as nothing seen yet.
    /// </summary>
    private static string? Switches(string prefs)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            return doc.RootElement.TryGetProperty("Music", out var music) && doc.RootElement.TryGetProperty("Sound", out var sound) ? $"{music}{sound}" : null;
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    [Fact]
    public void KilledDuringSaves_LeavesAFileThatParsesAndNoStrayTemporaryFile()
    {
        var data = _folder.File("data");
        var steps = new System.Text.StringBuilder("wait 4\nclick MainMenu.OnSettingClick\nwait 0.6\n");
        // Alternating the switches changes the stored pair with each click: from 11 to 01, 00, 10
        // and back to 11. The 2000 clicks keep the game saving long enough to be killed in the
        // middle.
        for (int i = 0; i < 2000; i++) steps.Append(i % 2 == 0 ? "click settingScript.MusicOnOff\n" : "click settingScript.SoundOnOff\n");
        File.WriteAllText(_folder.File("toggle.txt"), steps.ToString());
        // The fixed seed repeats the delays, but where a kill lands still depends on the machine's
        // timing.
        var random = new Random(20240613);
        var prefs = Path.Combine(data, "prefs.json");
        // a returning player, so every run goes straight to the home panel
        Directory.CreateDirectory(data);
        File.WriteAllText(prefs, "{\"gdpr_accepted\": 1}");
        int lastPid = 0;

        for (int kill = 0; kill < 4; kill++)
        {
            using var child = Start("--headless", "--ads", "nofill", "--data-dir", data, "--script", "toggle.txt");
            // Both pipes are drained without waiting; a full pipe would block the child and stop
            // its saves.
            _ = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            // once the switches are flipping, kill it somewhere among their saves
            var watch = Stopwatch.StartNew();
            string? seen = null;
            // Two different values are needed because the first may be what the previous round
            // left in the file; the second shows that this child is saving. The loop gives up
            // after 20 seconds or when the child ends.
            for (int changes = 0; changes < 2 && watch.ElapsedMilliseconds < 20_000 && !child.HasExited; Thread.Sleep(1))
            {
                var now = Switches(prefs);
                if (now is not null && now != seen) (seen, changes) = (now, changes + 1);
            }
            Assert.False(child.HasExited, "the game ended before it was killed");
            Thread.Sleep(random.Next(0, 40));
            lastPid = child.Id;
            child.Kill();
            child.WaitForExit();

            // Parsing throws on a half-written file, and GetInt32 on a value that is no whole
            // number, so either fails the test.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            Assert.All(doc.RootElement.EnumerateObject(), p => p.Value.GetInt32());
        }

        // a kill may or may not have landed inside a write; make sure a stray is there to clean up
        var stray = Path.Combine(data, $".prefs.json.{lastPid}.tmp");
        if (Directory.GetFiles(data, ".prefs.json.*.tmp").Length == 0) File.WriteAllText(stray, "{\"Mus");
        // One ordinary start must be enough to remove the leftovers and keep the preferences
        // readable.
        var (exit, _, _) = Run("--headless", "--frames", "1", "--data-dir", data);

        Assert.Equal(0, exit);
        Assert.Empty(Directory.GetFiles(data, ".prefs.json.*.tmp"));
        using var after = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal(JsonValueKind.Object, after.RootElement.ValueKind);
    }

    // the catalogue's file names are the dump's sprite values, so a sprite on screen leads to its picture in one step
    [Fact]
    public void ArtSheet_HoldsEverySpriteTheScenesShow()
    {
        var (exit, output, err) = Run("--art-sheet", "sheet");
        Assert.True(exit == 0, err);
        Assert.Contains("pictures written to sheet", output);
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        // Every scene is started directly with a data folder and dump of its own, and their sprite
        // names are gathered in one set, so a name used in several scenes is checked once.
        foreach (var scene in new[] { "0", "1", "2" })
        {
            var (played, _, playErr) = Run("--headless", "--frames", "5", "--scene", scene, "--data-dir", "data" + scene, "--dump", $"scene{scene}.json");
            Assert.True(played == 0, playErr);
            using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_folder.File($"scene{scene}.json")));
            Collect(dump.RootElement, shown);
        }
        // the gallery's photo buffers hold the player's photos, not painted pictures
        var missing = shown.Where(k => !k.StartsWith("gallery.thumb", StringComparison.Ordinal) && k != "gallery.viewer")
            .Where(k => !File.Exists(_folder.File(Path.Combine("sheet", global::Game.Art.ArtSheet.FileName(k)))));
        // The set holds the names themselves, so a failure lists the sprites without a picture.
        Assert.Empty(missing);
        // An empty set would pass the check above; this known sprite shows that the dumps were
        // really searched.
        Assert.Contains("cleaning.backdrop", shown);
    }

    /// <summary>
    /// Walks the whole JSON tree, so sprites are found at whatever depth the dump puts them.
    /// </summary>
    private static void Collect(System.Text.Json.JsonElement e, SortedSet<string> sprites)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // A sprite that is null goes to the other branch, where it matches no case and
                    // adds nothing.
                    if (p.Name == "sprite" && p.Value.ValueKind == System.Text.Json.JsonValueKind.String) sprites.Add(p.Value.GetString()!);
                    else Collect(p.Value, sprites);
                }
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Collect(item, sprites);
                break;
        }
    }
}
