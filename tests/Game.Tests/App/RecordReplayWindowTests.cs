using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Raylib;
using Game.Core;
using Game.Gallery;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.App;

/// <summary>
/// A session recorded with --record (in the window when there is a display, and headless) and played back headless
/// with --replay ends in the same state: the same dump at exit, from a data folder the replay sets up itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RecordReplayWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // a whole job, with a second finger, the wheel, the music key and the pause held open a while on the way
    private void WriteSession()
    {
        var (job, end) = Repo.TattooJobSteps();
        var steps = new List<string> { "wait 0.3", "touch2 600 300", "frames 3", "move2 580 320.5", "frames 2", "release2", "scroll -1.5", "press 12 640", "and release", "key m", "key back", "wait 0.4", "key back" };
        steps.AddRange(job.Where(s => !s.StartsWith("shot", StringComparison.Ordinal) && !s.StartsWith("dump", StringComparison.Ordinal)));
        steps.Add(end[0]);
        steps.Add("wait 1");
        File.WriteAllText(_folder.File("session.txt"), string.Join('\n', steps) + "\n");
        File.WriteAllText(_folder.File("prefs.json"), $"{{\"{PrefKeys.UnlockTattoo}\": 9, \"{PrefKeys.GdprAccepted}\": 1}}");
    }

    // the dump without what follows the wall clock: the name of the photo viewed
    private static JsonNode Comparable(string path)
    {
        var dump = JsonNode.Parse(File.ReadAllText(path))!;
        dump["gallery"]!.AsObject().Remove("viewing");
        return dump;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARecordedSession_ReplayedHeadless_EndsInTheSameState(bool window)
    {
        if (window && !RaylibHost.TryCheckDisplay(out _)) return;
        WriteSession();
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        File.Move(_folder.File("prefs.json"), Path.Combine(data, "prefs.json"));
        // a photo of an earlier job in the gallery: the recording names it, and the replay's gallery holds it too
        var earlier = GalleryFolder.NameFor(new DateTime(2026, 12, 24, 18, 0, 0));
        Directory.CreateDirectory(Path.Combine(data, GalleryFolder.FolderName));
        File.WriteAllBytes(Path.Combine(data, GalleryFolder.FolderName, earlier),
            global::Game.Art.MenuArt.EncodePng(new global::Engine.ImageData(9, 16, new byte[9 * 16 * 4])));
        string[] mode = window ? ["--fps", "0"] : ["--headless"];

        var recorded = AppProcess.Run(_folder.Path, [.. mode, "--data-dir", data, "--scene", "2", "--choices", "0,0,0,1", "--ads", "fill",
            "--script", "session.txt", "--record", "session.replay", "--dump", "recorded.json"]);
        Assert.True(recorded.Exit == 0, recorded.Err);
        var replayed = AppProcess.Run(_folder.Path, "--headless", "--replay", "session.replay", "--data-dir", "again", "--dump", "replayed.json");
        Assert.True(replayed.Exit == 0, replayed.Err);

        var recording = File.ReadAllLines(_folder.File("session.replay"));
        Assert.Equal("# " + ReplayHeader.Title, recording[0]);
        Assert.Contains(recording, l => l.StartsWith("# seed ", StringComparison.Ordinal));
        Assert.Contains($"# pref {PrefKeys.UnlockTattoo} 9", recording);
        Assert.Contains($"# photo {earlier}", recording);
        Assert.True(File.Exists(Path.Combine(_folder.File("again"), GalleryFolder.FolderName, earlier)));
        foreach (var step in new[] { "touch2 600 300", "move2 580 320.5", "release2", "scroll -1.5", "and release", "key m", "key back" })
            Assert.Contains(recording, l => l.StartsWith(step, StringComparison.Ordinal));
        var before = Comparable(_folder.File("recorded.json"));
        Assert.True(JsonNode.DeepEquals(before, Comparable(_folder.File("replayed.json"))), "the replay's dump differs from the session's");
        Assert.Equal(2, before["scene"]!.GetValue<int>());
        Assert.Equal(9, before["prefs"]![PrefKeys.UnlockTattoo]!.GetValue<int>());
        // the job's photo beside the earlier one, in each folder
        Assert.Equal(2, Directory.GetFiles(Path.Combine(data, GalleryFolder.FolderName), "*.png").Length);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_folder.File("again"), GalleryFolder.FolderName), "*.png").Length);
    }

    [Theory]
    [InlineData("# Tattoo Studio recording\n# version 0.1-elsewhere\nframes 10\n", "another version of the game")]
    [InlineData("frames 10\n", "not a Tattoo Studio recording")]
    public void AReplayOfAnotherVersionOrOfNoRecording_IsRefused(string text, string message)
    {
        File.WriteAllText(_folder.File("bad.replay"), text);

        var (exit, _, err) = AppProcess.Run(_folder.Path, "--headless", "--replay", "bad.replay");

        Assert.Equal(2, exit);
        Assert.Contains(message, err);
    }
}
