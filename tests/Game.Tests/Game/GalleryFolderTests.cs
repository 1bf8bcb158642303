/*
 * Runs the gallery folder against real files in a temporary data folder, new for each test. Saving
 * turns a moment into a file name, with a number added when the name is taken, and listing,
 * ordering, deleting and the tidying at start go by those names. A background save gives out its
 * name before its bytes exist, and one test holds it there with a gate to check the state in
 * between.
 */
using Engine;
using Game.Core;
using Game.Gallery;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

// the gallery's folder: names that sort newest first, whole files, strays of ended runs tidied
public sealed class GalleryFolderTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The 40 milliseconds must come out as 040 in the name: fixed widths are what let names sort
    /// by time as text.
    /// </summary>
    private static readonly DateTime Earlier = new(2026, 3, 9, 8, 5, 7, 40, DateTimeKind.Local);
    private static readonly DateTime Later = new(2026, 11, 30, 23, 59, 1, 999, DateTimeKind.Local);

    [Fact]
    public void PhotosOfOneMomentGetNumberedNames_AndTheListAndTheNamesSortedDescendingComeNewestFirst()
    {
        var gallery = new GalleryFolder(_data.Path);
        var saved = new List<string>();
        // The fill is the photo's byte value and sets its length, 10 + fill, so the third photo
        // must read back as 13 bytes of 3 and not as another copy of its moment.
        foreach (var (time, fill) in new[] { (Earlier, 1), (Later, 2), (Later, 3), (Later, 4) })
            saved.Add(gallery.Save(Enumerable.Repeat((byte)fill, 10 + fill).ToArray(), time)!);

        Assert.Equal(
            ["tattoo-20260309-080507-040.png", "tattoo-20261130-235901-999.png", "tattoo-20261130-235901-999-2.png", "tattoo-20261130-235901-999-3.png"],
            saved.Select(Path.GetFileName));
        Assert.Equal(Path.Combine(_data.Path, "gallery"), Path.GetDirectoryName(saved[0]));
        // Within one moment the higher number is the newer photo, so -3 comes before -2 and the
        // name without a number comes after both.
        Assert.Equal([saved[3], saved[2], saved[1], saved[0]], gallery.List().Select(name => Path.Combine(gallery.FolderPath, name)));
        // the panel sorts by name: the later moment comes first
        var names = Directory.GetFiles(gallery.FolderPath).Select(Path.GetFileName).OrderDescending(StringComparer.Ordinal).ToArray();
        // Only the moment is checked, not the copy: '.' sorts after '-' in ordinal order, so plain
        // descending text puts the unnumbered photo ahead of -3 and -2, unlike List.
        Assert.StartsWith("tattoo-20261130", names[0]);
        Assert.Equal("tattoo-20260309-080507-040.png", names[^1]);
        // whole files, and no temporary one left beside them
        Assert.Equal(Enumerable.Repeat((byte)3, 13), File.ReadAllBytes(saved[2]));
        Assert.Equal(4, Directory.GetFiles(gallery.FolderPath).Length);
    }

    // what the gallery lists must not depend on how far a worker got with the photos under way
    [Fact]
    public void APhotoUnderWay_IsListedUnderItsNameAtOnce_WithItsCompanion_AndADeleteTakesThemTogether()
    {
        // The fixed clock gives the background photo the same moment as the first one, which is
        // why its name must end in -2.
        var gallery = new GalleryFolder(_data.Path) { Clock = () => Later };
        var first = gallery.Save([1, 2, 3], Later)!;
        using var gate = new ManualResetEventSlim();
        // The callback blocks until the gate opens, so it must not run on this thread, and the
        // checks before Set see a photo with a name but no file.
        _ = gallery.SaveInBackground(() => { gate.Wait(); return [4, 5, 6]; }, out var name, (".replay", [7]));

        Assert.Equal("tattoo-20261130-235901-999-2.png", name);
        Assert.True(gallery.IsPending(name));
        Assert.Equal([name, Path.GetFileName(first)], gallery.List());
        Assert.False(File.Exists(Path.Combine(gallery.FolderPath, name)));

        // Must come before the waits below, or they would wait for a save that is itself waiting
        // for the gate.
        gate.Set();
        gallery.WaitFor(name);
        Assert.True(gallery.WaitForSaves(TimeSpan.FromSeconds(5)));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(Path.Combine(gallery.FolderPath, name)));
        var replay = gallery.CompanionPath(name, ".replay");
        Assert.Equal([7], File.ReadAllBytes(replay));
        Assert.Equal([name, Path.GetFileName(first)], gallery.List());

        // the other copy of the moment keeps its own photo
        Assert.True(gallery.Delete(Path.Combine(gallery.FolderPath, name)));
        Assert.False(File.Exists(replay));
        Assert.True(File.Exists(first));
    }

    [Fact]
    public void AStart_RemovesTheTemporaryPhotosOfEndedRuns_AndLeavesALiveRunsAndThePhotos()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data.Path, "gallery")).FullName;
        // The number before .tmp is the process id of the run that wrote the file: int.MaxValue
        // stands for a run that has ended, this process's own id for a live one.
        string ended = Path.Combine(folder, $".tattoo-20260309-080507-040.png.{int.MaxValue}.tmp");
        string live = Path.Combine(folder, $".tattoo-20260309-080507-041.png.{Environment.ProcessId}.tmp");
        string photo = Path.Combine(folder, "tattoo-20260309-080507-040.png");
        foreach (var file in new[] { ended, live, photo }) File.WriteAllText(file, "x");

        // Building the driver sets off the tidying, which must be finished when the constructor
        // returns, as the checks follow at once.
        _ = new GameDriver(dataFolder: _data.Path, waitForLoading: false);

        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(photo));
    }

    [Fact]
    public void Delete_TakesOnlyPhotosOfTheGallery()
    {
        var gallery = new GalleryFolder(_data.Path);
        var photo = gallery.Save([1, 2, 3], Earlier)!;
        // Has the same file name as the saved photo but lies one folder up, so only its place can
        // make Delete refuse it; notes.txt is the reverse, in the right folder under a wrong name.
        var outside = _data.File("tattoo-20260309-080507-040.png");
        File.WriteAllText(outside, "not in the gallery");
        var other = Path.Combine(gallery.FolderPath, "notes.txt");
        File.WriteAllText(other, "not a photo");

        Assert.False(gallery.Delete(outside));
        Assert.False(gallery.Delete(other));
        Assert.True(gallery.Delete(photo));
        Assert.Empty(gallery.List());
        Assert.True(File.Exists(outside) && File.Exists(other));
    }

    /// <summary>
    /// Accepted names have 8, 6 and 3 digits, then optionally a repeat number, which may not be 0,
    /// and a lower-case .png. Temporary names must fail, or half-written photos would count as
    /// pictures.
    /// </summary>
    [Theory]
    [InlineData("tattoo-20261224-101530-123.png", true)]
    [InlineData("tattoo-20261224-101530-123-2.png", true)]
    [InlineData("tattoo-20261224-101530-123-17.png", true)]
    [InlineData(".tattoo-20261224-101530-123.png.4242.tmp", false)]
    [InlineData("tattoo-20261224-101530-123.png.tmp", false)]
    [InlineData("tattoo-20261224-101530-12.png", false)]
    [InlineData("tattoo-2026122a-101530-123.png", false)]
    [InlineData("tattoo-20261224_101530-123.png", false)]
    [InlineData("tattoo-20261224-101530-123-.png", false)]
    [InlineData("tattoo-20261224-101530-123-0.png", false)]
    [InlineData("tattoo-20261224-101530-123-x.png", false)]
    [InlineData("tattoo-20261224-101530-123.PNG", false)]
    [InlineData("screenshot-20261224-101530.png", false)]
    [InlineData("tattoo-.png", false)]
    public void PhotoNames_FollowTheSavingPattern(string name, bool picture) => Assert.Equal(picture, GalleryFolder.IsPhotoName(name));

    [Fact]
    public void NewestFirst_PutsLaterStampsAndLaterRepeatsFirst()
    {
        // Repeats compare as numbers: -10 comes before -9, though as text 9 would be the greater.
        string[] newestFirst =
        [
            "tattoo-20270101-000000-000.png",
            "tattoo-20261224-101530-124.png",
            "tattoo-20261224-101530-123-10.png",
            "tattoo-20261224-101530-123-9.png",
            "tattoo-20261224-101530-123-2.png",
            "tattoo-20261224-101530-123.png",
            "tattoo-20261224-101529-999.png",
        ];
        // Reversed and then with two entries swapped, so the input is in neither order and a mere
        // reversal could not pass.
        var shuffled = newestFirst.Reverse().ToList();
        (shuffled[1], shuffled[4]) = (shuffled[4], shuffled[1]);
        shuffled.Sort(GalleryFolder.NewestFirst);
        Assert.Equal(newestFirst, shuffled);
    }
}
