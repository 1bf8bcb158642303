/*
 * Checks that integer preferences kept by IntPreferences survive in a JSON file written by
 * JsonPreferenceFile, and that damaged, odd or unwritable files cost as little as possible. A
 * typical test puts a file at PrefsPath, or saves one, then opens a second store over the same
 * path to see what the disk holds. Damaged files are expected under a "prefs.json.corrupt-" name,
 * with the readable pairs kept and a line in Log. Log is static, so tests that read it clear it
 * just before opening the store. The last tests follow generation numbers and trouble reports
 * through direct and background saves.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never run alongside another
/// class that carries the same collection name.
/// </summary>
[Collection(FullDiskCollection.Name)]
public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// case sees files left by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// Builds a new store and a new file object on each call, so values seen through a second Open
    /// can only have come from disk. It leaves out saveInBackground, and tests using it expect
    /// SetInt to have written the file by the time it returns.
    /// </summary>
    private IntPreferences Open() => new(new JsonPreferenceFile(PrefsPath));

    [Fact]
    public void JsonFile_RoundTripsEveryKeyAndValue()
    {
        // The rows cover both ends of the int range, zero, a key whose quotes must be escaped in
        // JSON and a key outside ASCII.
        var values = new Dictionary<string, int>
        {
            ["Music"] = 1,
            ["Coins"] = int.MaxValue,
            ["Debt"] = int.MinValue,
            ["Zero"] = 0,
            ["with \"quotes\" and spaces"] = -42,
            ["Tätowierung"] = 7,
        };

        new JsonPreferenceFile(PrefsPath).Save(values);
        var loaded = new JsonPreferenceFile(PrefsPath).Load();

        // Both sides are sorted because the order of pairs in a dictionary or in the file is not
        // part of the contract.
        Assert.Equal(values.OrderBy(kv => kv.Key), loaded.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void SetInt_ReachesTheFileEveryTime()
    {
        var prefs = Open();
        var expected = new Dictionary<string, int>();
        // Level and Coins come twice, so replacing a value is tested as well as adding one: after
        // the third step the file must hold Level 2 and Coins 250.
        foreach (var (key, value) in new[] { ("Level", 1), ("Coins", 250), ("Level", 2), ("Sound", 0), ("Coins", -5) })
        {
            prefs.SetInt(key, value);
            expected[key] = value;

            // The file is reread after each step with no call to Save, so a write put off until
            // later would fail here.
            var reread = Open();
            Assert.Equal(expected.OrderBy(kv => kv.Key), reread.All.OrderBy(kv => kv.Key));
        }
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        var prefs = Open();
        prefs.SetInt("Score", 1);
        prefs.SetInt("score", 2);

        var reread = Open();

        Assert.Equal(1, reread.GetInt("Score"));
        Assert.Equal(2, reread.GetInt("score"));
        Assert.False(reread.HasKey("SCORE"));
        // The fallback of 9 differs from both stored values, so a lookup that ignored case would
        // be noticed.
        Assert.Equal(9, reread.GetInt("SCORE", 9));
    }

    /// <summary>
    /// No row has a pair that can be kept. 1.5 is not an integer, 3000000000 is above int.MaxValue
    /// (2147483647), and in the row with &lt;FF&gt; the break lies in the first key, so the good
    /// Music pair after it is not recovered.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("[]")]
    [InlineData("{\"a\": \"x\"}")]
    [InlineData("")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": 3000000000}")]
    [InlineData("{\"a\": 1")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("{\"<FF>\": 1, \"Music\": 1}")]
    public void CorruptFile_IsMovedAsideAndDefaultsAreUsed(string contents)
    {
        // Contents are written and later compared as bytes, so the file set aside must match
        // exactly, including content that is not valid text.
        File.WriteAllBytes(PrefsPath, Bytes.Of(contents));
        Log.ClearRecent();

        var prefs = Open();

        Assert.Empty(prefs.All);
        Assert.Equal(5, prefs.GetInt("a", 5));
        // With no pair to keep, opening writes nothing back: the old name is free and the file set
        // aside is the only one in the folder.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(_folder.FileNames());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(Bytes.Of(contents), File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(Log.Recent(), line => line.Contains(PrefsPath) && line.Contains(aside) && line.Contains("defaults"));

        // Setting a file aside must not stop later saves, so a new value has to reach a new file
        // under the old name.
        prefs.SetInt("a", 3);
        Assert.Equal(3, Open().GetInt("a"));
    }

    [Fact]
    public void MissingFile_GivesDefaultsQuietly()
    {
        Log.ClearRecent();

        var prefs = Open();

        Assert.Empty(prefs.All);
        // Merely opening a store must not create a file.
        Assert.Empty(_folder.FileNames());
        Assert.DoesNotContain(Log.Recent(), line => line.Contains(PrefsPath));
    }

    [Fact]
    public void Saves_LeaveNoTemporaryFileBehind()
    {
        // None of the three folders exists, so the first save has to create them.
        var nested = Path.Combine(_folder.Path, "not", "there", "yet", "prefs.json");
        var prefs = new IntPreferences(new JsonPreferenceFile(nested));
        // The keys cycle through Key0, Key1 and Key2. Key0 is set at i = 0, 3, 6 and so on up to
        // 18, which is the value expected below.
        for (int i = 0; i < 20; i++) prefs.SetInt("Key" + (i % 3), i);

        var dir = Path.GetDirectoryName(nested)!;
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(18, new IntPreferences(new JsonPreferenceFile(nested)).GetInt("Key0"));
    }

    [Fact]
    public void DeleteAll_EmptiesTheFile()
    {
        var prefs = Open();
        prefs.SetInt("Level", 4);
        prefs.SetInt("Coins", 90);

        prefs.DeleteAll();

        Assert.Empty(Open().All);
        Assert.Empty(prefs.All);
        // Deleting every key leaves a file with no pairs in it; the file itself stays.
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    /// <summary>
    /// These files are well-formed JSON, so a bad value costs only its own key, even when good keys
    /// come after it. In the last row null and 1.5 are both bad, which gives the reason "Music" and
    /// 1 other, while Sound and Gloves3 are the 2 keys kept.
    /// </summary>
    [Theory]
    [InlineData("{\"Music\": \"1\", \"Sound\": 1, \"Gloves3\": 1}", "the value of \"Music\"")]
    [InlineData("{\"Sound\": 1, \"Music\": {\"on\": [1, 2]}, \"Gloves3\": 1}", "the value of \"Music\"")]
    [InlineData("{\"Music\": null, \"Sound\": 1, \"x\": 1.5, \"Gloves3\": 1}", "\"Music\" and 1 other")]
    public void OneBadValue_KeepsEveryKeyThatReadsWellAndMovesTheOriginalAside(string contents, string reason)
    {
        File.WriteAllText(PrefsPath, contents);
        Log.ClearRecent();

        var prefs = Open();

        Assert.Equal([("Gloves3", 1), ("Sound", 1)], prefs.All.OrderBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value)));
        var aside = Assert.Single(_folder.FileNames(), n => n.StartsWith("prefs.json.corrupt-"));
        Assert.Equal(contents, File.ReadAllText(_folder.File(aside)));
        Assert.Contains(Log.Recent(), line => line.Contains(aside) && line.Contains(reason) && line.Contains("kept the 2 keys"));
        // the kept keys are on disk again, not only in memory
        Assert.Equal(prefs.All.OrderBy(kv => kv.Key), Open().All.OrderBy(kv => kv.Key));
    }

    // consent and an unlocked design, then the break
    private const string Before = "{\"gdpr_accepted\": 1, \"UnlockTattoo7\": 1, ";

    /// <summary>
    /// Here the JSON itself breaks, so reading stops there and only earlier pairs count. In the row
    /// ending in 12 the number is complete as far as it goes, but the file ends before a comma or
    /// brace closes the pair, so Music is not kept. Text or a second object after the closing brace
    /// also marks the file as broken, and Sound in that second object is not read.
    /// </summary>
    [Theory]
    [InlineData(Before + "\"Mus")]
    [InlineData(Before + "\"Music\": 12")]
    [InlineData("{\"gdpr_accepted\": 1, \"UnlockTattoo7\": 1} and more")]
    [InlineData("{\"gdpr_accepted\": 1, \"UnlockTattoo7\": 1}{\"Sound\": 1}")]
    [InlineData(Before + "\"Music\": NaN}")]
    [InlineData(Before + "\"Music\": Infinity}")]
    [InlineData(Before + "/* the music */ \"Music\": 1}")]
    [InlineData(Before + "\"Music\": 01}")]
    [InlineData(Before + "\"Music\": +1}")]
    [InlineData(Before + "\"Music\": 0x1}")]
    [InlineData(Before + "\"<FF>\": 1}")]
    [InlineData(Before + "\"<C0><AF>\": 1}")]
    [InlineData(Before + "\"\\ud800\": 1}")]
    public void BrokenFile_KeepsEveryPairReadWholeBeforeTheBreak_AndIsSetAside(string contents)
    {
        File.WriteAllBytes(PrefsPath, Bytes.Of(contents));
        Log.ClearRecent();

        var prefs = Open();

        // Ordinal order puts the capital U before the small g. A culture's order could put
        // gdpr_accepted first and fail the comparison.
        Assert.Equal([("UnlockTattoo7", 1), ("gdpr_accepted", 1)], prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)));
        var aside = Assert.Single(_folder.FileNames(), n => n.StartsWith("prefs.json.corrupt-"));
        Assert.Equal(Bytes.Of(contents), File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(Log.Recent(), line => line.Contains(aside) && line.Contains("kept the 2 keys"));
        // the next start reads the kept keys from a whole file
        Assert.Equal(prefs.All.OrderBy(kv => kv.Key), Open().All.OrderBy(kv => kv.Key));
        // The reopening above must not have set a second file aside, which shows that the file
        // written back was whole.
        Assert.Single(_folder.FileNames(), n => n.StartsWith("prefs.json.corrupt-"));
    }

    public enum Special { Fifo, LinkToZero, LinkToRandom, Huge }

    [Theory]
    [InlineData(Special.Fifo)]
    [InlineData(Special.LinkToZero)]
    [InlineData(Special.LinkToRandom)]
    [InlineData(Special.Huge)]
    public async Task SpecialOrHugeFile_IsNotReadPastTheLimit(Special special)
    {
        switch (special)
        {
            case Special.Fifo: OddFiles.Fifo(PrefsPath); break;
            case Special.LinkToZero: File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case Special.LinkToRandom: File.CreateSymbolicLink(PrefsPath, "/dev/urandom"); break;
            default:
                // a gigabyte and a half, sparse: its keys at the start, nothing but a hole after them
                using (var file = new FileStream(PrefsPath, FileMode.CreateNew))
                {
                    // The string for junk is never closed, so the zero bytes of the hole fall
                    // inside it. The two pairs before it are complete and can be kept.
                    file.Write("{\"gdpr_accepted\": 1, \"UnlockTattoo7\": 1, \"junk\": \""u8);
                    file.SetLength(1_500_000_000);
                }
                break;
        }
        Log.ClearRecent();

        // a FIFO would hold the start for good, a device or the hole fill the memory
        var (prefs, allocated) = await Task.Run(() =>
        {
            // The counter covers the current thread only, so both readings and the opening stay in
            // one synchronous lambda. WaitAsync then turns an opening that hangs into a
            // TimeoutException after 20 seconds, though it does not stop the blocked thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var opened = new IntPreferences(new JsonPreferenceFile(PrefsPath, KnownPrefKeys.Contains));
            return (opened, GC.GetAllocatedBytesForCurrentThread() - before);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        // The bound depends on the size limit and not on the file, so reading the whole 1.5 GB
        // would go far beyond it.
        Assert.True(allocated < 4 * JsonPreferenceFile.MaxFileBytes, $"{allocated} bytes");
        if (special == Special.Huge) Assert.Equal([("UnlockTattoo7", 1), ("gdpr_accepted", 1)], prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)));
        else Assert.Empty(prefs.All);
        // Exactly one line may report the failed read; a second report of the same trouble fails
        // the test.
        Assert.Single(Log.Recent(), line => line.Contains("could not be read"));
        // set aside: the next save writes a file of its own in its place
        prefs.SetInt("Music", 1);
        prefs.Save();
        Assert.Equal(1, Open().GetInt("Music"));
    }

    [Fact]
    public void OneBadValue_KeptKeysSurviveARunThatEndsBeforeWritingThemBack()
    {
        File.WriteAllText(PrefsPath, "{\"Music\": \"loud\", \"Sound\": 1, \"Gloves3\": 1}");
        // the write-back fails here as it does when the run is killed before it completes
        var blocker = Directory.CreateDirectory(_folder.File($".prefs.json.{Environment.ProcessId}.tmp"));
        Open();
        blocker.Delete();

        // The blocker is gone now, so this opening must still find the two good keys on disk, and
        // the line after next checks that a third one does too.
        var next = Open();

        Assert.Equal([("Gloves3", 1), ("Sound", 1)], next.All.OrderBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value)));
        Assert.Equal(next.All.OrderBy(kv => kv.Key), Open().All.OrderBy(kv => kv.Key));
        Assert.Contains(_folder.FileNames(), n => n.StartsWith("prefs.json.corrupt-"));
    }

    [Fact]
    public void ByteOrderMark_IsReadAsAValidFile()
    {
        // The first three bytes are the UTF-8 byte order mark. They are written by hand because
        // Encoding.UTF8.GetBytes does not add them.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Music\": 1, \"UnlockTattoo\": 8}")]);

        var prefs = Open();

        Assert.Equal(1, prefs.GetInt("Music"));
        Assert.Equal(8, prefs.GetInt("UnlockTattoo"));
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void StrayTemporaryFile_OfARunThatEnded_IsRemovedAtLoad()
    {
        // no system hands out a process id this large
        var stray = _folder.File(".prefs.json.999999999.tmp");
        // This name carries the id of the test's own process, which is certainly running, so the
        // clean-up at load must leave it alone.
        var live = _folder.File($".prefs.json.{Environment.ProcessId}.tmp");
        File.WriteAllText(stray, "{\"Mus");
        File.WriteAllText(live, "{}");
        File.WriteAllText(PrefsPath, "{\"Music\": 1}");

        var prefs = Open();

        Assert.Equal(1, prefs.GetInt("Music"));
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(live), "a running game's temporary file is its own business");
    }

    [Fact]
    public void OversizedFile_IsSetAsideKeepingOnlyTheKeysTheGameKnows()
    {
        // UnlockTattoo07 and Gloves stand well within the part that is read but are missing from
        // the expected result, so it is the KnownPrefKeys filter that drops them.
        var text = new StringBuilder("{\"Music\": 1, \"UnlockTattoo7\": 1, \"UnlockTattoo07\": 1, \"Gloves\": 1");
        // The loop ends once the text is longer than the limit. The text is all ASCII, so its
        // characters equal its bytes on disk, and the two keys appended afterwards lie past the
        // limit.
        for (int i = 0; text.Length <= JsonPreferenceFile.MaxFileBytes; i++) text.Append($", \"junk{i}\": {i}");
        text.Append(", \"UnlockTattoo\": 12, \"Gloves2\": 1}");
        File.WriteAllText(PrefsPath, text.ToString());
        Log.ClearRecent();

        var prefs = new IntPreferences(new JsonPreferenceFile(PrefsPath, KnownPrefKeys.Contains));

        // it is read no further than the size the game's own file could have: the keys past that are lost
        Assert.Equal([("Music", 1), ("UnlockTattoo7", 1)],
            prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)));
        var aside = Assert.Single(_folder.FileNames(), n => n.StartsWith("prefs.json.corrupt-"));
        Assert.Contains(Log.Recent(), line => line.Contains(aside) && line.Contains("far larger"));
        // The file written back holds just the kept pairs, so the next start does not meet an
        // oversized file again.
        Assert.True(new FileInfo(PrefsPath).Length < 1000);
    }

    [Fact]
    public void BackgroundSaves_AllReachTheFileBySave()
    {
        var prefs = new IntPreferences(new JsonPreferenceFile(PrefsPath, saveInBackground: true));
        for (int i = 0; i < 200; i++) prefs.SetInt("Key" + (i % 7), i);

        // Save has to wait for the background writer: the checks after it read the disk at once,
        // with no delay or retry.
        prefs.Save();

        Assert.False(prefs.IsDirty);
        Assert.Equal(prefs.All.OrderBy(kv => kv.Key), Open().All.OrderBy(kv => kv.Key));
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saved_ReportsEachGenerationOnceTheFileHoldsIt(bool background)
    {
        var prefs = new IntPreferences(new JsonPreferenceFile(PrefsPath, saveInBackground: background));
        var seen = new List<(long Generation, int OnDisk)>();
        // told on the writer's thread, before it writes anything newer
        prefs.Saved += g => seen.Add((g, new JsonPreferenceFile(PrefsPath).Load().GetValueOrDefault("Step", -1)));

        for (int step = 1; step <= 40; step++) prefs.SetInt("Step", step);
        prefs.Save();
        // a value already on disk is no change
        prefs.SetInt("Step", 40);

        Assert.Equal(40, prefs.Generation);
        Assert.Equal(40, prefs.SavedGeneration);
        // A background writer may skip generations that newer ones overtake, so the number of
        // reports is not checked. What must hold is that each report matches the disk, that they
        // come in rising order and that the last one is 40.
        Assert.All(seen, s => Assert.Equal(s.Generation, s.OnDisk));
        Assert.Equal(40, seen[^1].Generation);
        Assert.Equal(seen.Select(s => s.Generation).Order(), seen.Select(s => s.Generation));
        prefs.DeleteAll();
        prefs.Save();
        // DeleteAll counts as one more change, hence generation 41, and -1 shows that Step has
        // gone from the file.
        Assert.Equal((41, -1), seen[^1]);
    }

    public enum Trouble { FileInPlaceOfTheFolder, DiskFull }

    [Theory]
    [InlineData(Trouble.FileInPlaceOfTheFolder, false)]
    [InlineData(Trouble.FileInPlaceOfTheFolder, true)]
    [InlineData(Trouble.DiskFull, false)]
    [InlineData(Trouble.DiskFull, true)]
    public void FailedSave_KeepsTheValuesInMemoryAndReportsItsCauseOnce(Trouble trouble, bool background)
    {
        // Writes to /dev/full fail with a "no space left" error. On a system without that device
        // the disk-full rows return early and pass.
        if (trouble == Trouble.DiskFull && !File.Exists("/dev/full")) return;
        var path = PrefsPath;
        if (trouble == Trouble.FileInPlaceOfTheFolder)
        {
            File.WriteAllText(_folder.File("data"), "a file, not a folder");
            path = Path.Combine(_folder.File("data"), "prefs.json");
        }
        else File.CreateSymbolicLink(_folder.File($".prefs.json.{Environment.ProcessId}.tmp"), "/dev/full");
        // In the disk-full rows a link at the temporary file's name now sends the save's bytes to
        // /dev/full. In the other rows the parent of the path is an ordinary file, so the folder
        // cannot be created.
        var prefs = new IntPreferences(new JsonPreferenceFile(path, saveInBackground: background));

        prefs.SetInt("Music", 1);
        prefs.Save();

        Assert.Equal(1, prefs.GetInt("Music"));
        // TryTake removes the report it returns, so the later TryTake, after a second failed save,
        // shows that the same cause is not reported again.
        Assert.True(prefs.Trouble.TryTake(out var issue));
        Assert.Equal(StorageSubject.Progress, issue.Subject);
        Assert.Equal(trouble == Trouble.DiskFull ? StorageFault.DiskFull : StorageFault.Unusable, issue.Fault);
        if (trouble == Trouble.FileInPlaceOfTheFolder)
        {
            // Nothing has reached the disk, so the store stays dirty and its saved generation
            // stays at 0, although the value can be read from memory.
            Assert.True(prefs.IsDirty);
            Assert.Equal(0, prefs.SavedGeneration);
            prefs.SetInt("Sound", 1);
            prefs.Save();
            Assert.False(prefs.Trouble.TryTake(out _));
        }
        else
        {
            // the failed save removed its temporary file, so the next one gets through
            prefs.SetInt("Sound", 1);
            // This save must also carry Music, whose own save failed; the reopened store below
            // reads it from disk.
            prefs.Save();
            Assert.False(prefs.IsDirty);
            Assert.Equal(1, Open().GetInt("Music"));
            Assert.Equal(prefs.Generation, prefs.SavedGeneration);
        }
    }
}
