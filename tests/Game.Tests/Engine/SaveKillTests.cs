/*
 * Tests the saves at two levels. The campaign tests start real kill runs through KillCampaign.Run
 * and read the counted figures, which must be clean for the normal writer and must show damage
 * when the children write in place. The judge tests use no child: NewJudge makes the folders, the
 * test writes the progress file by hand, Printed turns a short string into a child's log, and
 * Check adds its findings to the figures. Each test case works in its own temporary folder, since
 * xunit makes a new instance of the class for each case and disposes it afterwards.
 */
using System.Text.Json;
using Game.Tests.Support;
using SaveChurn;
using Xunit;

namespace Game.Tests.Engine;

/// <summary>
/// The saved progress under SIGKILL: children keep saving through the game's store and writer and are killed at
/// random moments; after every kill the file must read and hold what was saved.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Progress_ReadsWholeAfterEveryKill()
    {
        var figures = KillCampaign.Run(new KillOptions(Kills: 200, Workers: 4, Seed: 7), _folder.Path);

        Assert.True(figures.Clean, figures.ToString());
        Assert.True(figures[Figure.Kills] >= 200, figures.ToJson());
        // the kills landed in every part of a run: its start, its clean-up and recovery, and its saves
        Assert.True(figures[Figure.KillsBeforeReady] > 0 && figures[Figure.StraysSeen] > 0 && figures[Figure.DamagedStarts] > 0
            && figures[Figure.ChangesSaved] > 0, figures.ToJson());
    }

    [Fact]
    public void GalleryPhotos_AreWholeUnderTheirNamesAfterEveryKill()
    {
        var figures = KillCampaign.Run(new KillOptions(Kills: 200, Workers: 4, Seed: 11, Mode: ChurnModes.Gallery), _folder.Path);

        Assert.True(figures.Clean, figures.ToString());
        Assert.True(figures[Figure.Kills] >= 200, figures.ToJson());
        // kills landed inside writes, and photos were saved between them
        Assert.True(figures[Figure.StraysSeen] > 0 && figures[Figure.ChangesSaved] > 0, figures.ToJson());
    }

    /// <summary>
    /// Proves that the clean results above mean something: the same kind of campaign with InPlace
    /// on must be found out.
    /// </summary>
    [Fact]
    public void CarelessWriters_AreCaught()
    {
        var figures = KillCampaign.Run(new KillOptions(Kills: 24, Workers: 2, Seed: 3, InPlace: true), _folder.Path);

        // Which kind of damage a kill leaves is a matter of chance, so one finding of any of the
        // three is enough.
        Assert.True(figures[Figure.Corrupt] + figures[Figure.KeysLost] + figures[Figure.Torn] > 0, figures.ToString());
        // The second campaign gets a subfolder, so it does not start among the files the first one
        // left.
        var photos = KillCampaign.Run(new KillOptions(Kills: 24, Workers: 2, Seed: 3, Mode: ChurnModes.Gallery, InPlace: true), _folder.File("photos"));
        Assert.True(photos[Figure.Corrupt] > 0, photos.ToString());
    }

    /// <summary>
    /// Gives the path where this judge looks for the progress file, with counts that no other judge
    /// has added to. The file itself does not exist yet.
    /// </summary>
    private (string File, ProgressJudge Judge, KillFigures Figures) NewJudge()
    {
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        var scratch = Directory.CreateDirectory(_folder.File("scratch")).FullName;
        return (Path.Combine(data, ProgressJudge.FileName), new ProgressJudge(data, scratch), new KillFigures("progress"));
    }

    /// <summary>
    /// Splits on '|' and drops empty parts, so "" gives a log without a single line: a child killed
    /// before it printed anything.
    /// </summary>
    private static ChurnLog Printed(string lines) => ChurnLog.Parse(lines.Split('|', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// "set 2 Sound 0" is change number 2, and "saved 1" says that changes up to 1 are on disk. A
    /// file may be newer than the last "saved" line, but it must match the state after some change.
    /// With sets 1 Music 0, 2 Sound 0, 3 Music 1 and "saved 1", the file {"Music": 1} loses no
    /// saved key, yet it holds change 3 without change 2, so it is torn. Anything but one flat
    /// object of whole numbers with distinct keys is corrupt, and then nothing is counted as lost
    /// or torn.
    /// </summary>
    public static TheoryData<string, string?, long, long, long> Cases => new()
    {
        // lines the child printed, the file it left (null: none), keys lost, torn, corrupt
        { "set 1 Music 0|set 2 Sound 0|saved 2", """{"Music": 0, "Sound": 0}""", 0, 0, 0 },
        { "set 1 Music 0|set 2 Sound 0|saved 1", """{"Music": 0, "Sound": 0}""", 0, 0, 0 },
        { "set 1 Music 0|set 2 Sound 0|saved 1", null, 1, 1, 0 },
        { "set 1 Music 0|set 2 Sound 0|saved 2", """{"Music": 0}""", 1, 1, 0 },
        { "set 1 Music 0|set 2 Sound 0|set 3 Music 1|saved 1", """{"Music": 1}""", 0, 1, 0 },
        { "set 1 Music 0|set 2 Music 1|saved 1", """{"Music": 1}""", 0, 0, 0 },
        { "set 1 Music 0|saved 1|clear 2", "{}", 0, 0, 0 },
        { "set 1 Music 0|saved 1|clear 2|set 3 GDPR 1", """{"GDPR": 1}""", 0, 0, 0 },
        { "set 1 Music 0|saved 1", """{"Music": 0, """, 0, 0, 1 },
        { "set 1 Music 0|saved 1", """{"Music": 0,}""", 0, 0, 1 },
        { "set 1 Music 0|saved 1", """{"Music": 0.5}""", 0, 0, 1 },
        { "set 1 Music 0|saved 1", """{"Music": 0, "Music": 0}""", 0, 0, 1 },
        { "set 1 Music 0|saved 1", "[0]", 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Judge_FindsWhatAKillCanLeave(string lines, string? file, long lost, long torn, long corrupt)
    {
        var (path, judge, figures) = NewJudge();
        // A null case leaves no file at all, which differs from the empty object that a clear
        // leaves.
        if (file is not null) File.WriteAllText(path, file);

        judge.Check(Printed("ready|" + lines), figures);

        Assert.Equal((lost, torn, corrupt), (figures[Figure.KeysLost], figures[Figure.Torn], figures[Figure.Corrupt]));
    }

    /// <summary>
    /// What became of a damaged file by the next check. Only KilledBefore has no "ready" line, so
    /// there the damage may still stand without being held against the child.
    /// </summary>
    public enum Recovery { KilledBefore, Recovered, FileGone, LeftAsItWas }

    [Theory]
    [InlineData(Recovery.KilledBefore, 0, 0)]
    [InlineData(Recovery.Recovered, 0, 0)]
    [InlineData(Recovery.FileGone, 2, 0)]
    [InlineData(Recovery.LeftAsItWas, 0, 1)]
    public void Judge_FollowsAStartThroughItsRecoveryFromDamage(Recovery recovery, long lost, long corrupt)
    {
        var (path, judge, figures) = NewJudge();
        File.WriteAllText(path, """{"GDPR": 1, "Music": 0, "Sound": 1}""");
        // The first check sees a sound file with three keys that no log line set; later losses are
        // counted against these.
        judge.Check(Printed("ready"), figures);

        // The fixed seed spoils the same key on each run.
        Assert.True(judge.Damage(new Random(5)));
        // what the game keeps: every key but the spoilt one
        string kept;
        // The damaged text must still parse as JSON: the spoilt entry is told apart by a value
        // that is no longer a number. Two of the three keys are left, which is why FileGone
        // expects 2 lost.
        using (var damaged = JsonDocument.Parse(File.ReadAllText(path)))
            kept = "{" + string.Join(", ", damaged.RootElement.EnumerateObject()
                .Where(p => p.Value.ValueKind == JsonValueKind.Number).Select(p => $"\"{p.Name}\": {p.Value}")) + "}";
        if (recovery == Recovery.Recovered) File.WriteAllText(path, kept);
        if (recovery == Recovery.FileGone) File.Delete(path);
        judge.Check(Printed(recovery == Recovery.KilledBefore ? "" : "ready"), figures);

        Assert.Equal((lost, corrupt), (figures[Figure.KeysLost], figures[Figure.Corrupt]));
    }
}
