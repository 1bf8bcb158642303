/*
 * Checks how a window's place is kept between runs: written to a JSON file, read back against the
 * monitors present, and tracked as the window goes in and out of fullscreen. The file tests each
 * work in a folder of their own and look at two results together, the placement and the problem
 * text; both are null when there is simply no file, while a refused file gives a null placement
 * and a reason. The tracker tests touch no file: they feed sizes to a WindowModeTracker through
 * Seen and Toggle, where the order of calls decides which size counts as the window's place.
 */
using Engine.Raylib;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Raylib;

public sealed class WindowPlacementTests
{
    // a 1920x1080 desktop with a second 1280x1024 monitor to its right
    private static readonly ScreenArea[] Desktop = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    private const string Good = """{"x": 300, "y": 120, "width": 540, "height": 960, "fullscreen": true}""";

    [Fact]
    public void KeptPlacement_ReadsBackWhatWasWrittenAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("window.json");
        // An x of 2000 lies on the second monitor, which starts at 1920, so the place is read back
        // only if every monitor is considered.
        var kept = new WindowPlacement(2000, 40, 450, 800, Fullscreen: true);
        kept.Write(path);
        Assert.Equal(kept, WindowPlacement.Read(path, Desktop, out var problem));
        Assert.Null(problem);
        // The whole listing is compared, so a leftover under any other name fails the test.
        Assert.Equal(["window.json"], folder.FileNames());
    }

    [Fact]
    public void MissingFile_OpensTheDefaultWithoutAWord()
    {
        using var folder = new TempFolder();
        Assert.Null(WindowPlacement.Read(folder.File("window.json"), Desktop, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// The off-screen cases sit near the edges: x -430 with width 450 leaves 20 pixels showing, and
    /// y 1060 leaves 20 rows of the 1080.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("""{"x": 300, "y": 120, "width": 54""", "not valid JSON")]
    [InlineData("""[300, 120, 540, 960]""", "not a JSON object")]
    [InlineData("""{"x": 300, "y": 120, "width": 540}""", "not all there")]
    [InlineData("""{"x": "300", "y": 120, "width": 540, "height": 960}""", "\"x\" is not a whole number")]
    [InlineData("""{"x": 300.5, "y": 120, "width": 540, "height": 960}""", "\"x\" is not a whole number")]
    [InlineData("""{"x": 99999999999, "y": 120, "width": 540, "height": 960}""", "\"x\" is not a whole number")]
    [InlineData("""{"x": 300, "y": 120, "width": 540, "height": 960, "fullscreen": 1}""", "\"fullscreen\" is not true or false")]
    // a key that is not text
    [InlineData("""{"<FF>": 1, "x": 300, "y": 120, "width": 540, "height": 960}""", "not valid JSON")]
    [InlineData("""{"x": 300, "y": 120, "width": 540, "height": 960, "\ud800": 1}""", "not valid JSON")]
    // off every monitor, or sized so no monitor could show it
    [InlineData("""{"x": 5000, "y": 100, "width": 450, "height": 800}""", "where no monitor shows it")]
    [InlineData("""{"x": -430, "y": 100, "width": 450, "height": 800}""", "where no monitor shows it")]
    [InlineData("""{"x": 300, "y": -50, "width": 450, "height": 800}""", "where no monitor shows it")]
    [InlineData("""{"x": 300, "y": 1060, "width": 450, "height": 800}""", "where no monitor shows it")]
    [InlineData("""{"x": 0, "y": 0, "width": 4000, "height": 3000}""", "where no monitor shows it")]
    [InlineData("""{"x": 300, "y": 120, "width": 20, "height": 30}""", "where no monitor shows it")]
    public void BadFile_IsIgnoredWithTheReason(string text, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("window.json");
        File.WriteAllBytes(path, Bytes.Of(text));
        Assert.Null(WindowPlacement.Read(path, Desktop, out var problem));
        Assert.Contains(reason, problem);
        // The message has to name the file as well as the reason.
        Assert.Contains(path, problem);
    }

    [Theory]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("/dev/zero", "is a character device")]
    [InlineData("/dev/urandom", "is a character device")]
    public async Task SpecialFile_IsIgnoredUnread(string what, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("window.json");
        // The devices are reached through a symbolic link, so the check has to judge what the link
        // leads to, not the link itself.
        if (what == "fifo") OddFiles.Fifo(path);
        else File.CreateSymbolicLink(path, what);
        // Declared outside the lambda, which fills it on another thread; the await below ends
        // before it is looked at. If the read blocks, WaitAsync throws after 20 seconds and the
        // test fails instead of hanging.
        string? problem = null;
        // a FIFO would hold the window's opening for good, a device fill the memory
        var read = await Task.Run(() => WindowPlacement.Read(path, Desktop, out problem)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(read);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// With a width of 450, x -380 leaves 70 pixels on the desktop and fits, while -400 leaves 50
    /// and does not. At x 3000 only the second monitor is there, and y 1040 is past its 1024 rows
    /// though still within the first one's 1080.
    /// </summary>
    [Theory]
    // wholly on the first monitor, across the two, on the second, and hanging off the left edge with its title bar showing
    [InlineData(300, 120, true)]
    [InlineData(1700, 100, true)]
    [InlineData(2500, 100, true)]
    [InlineData(-380, 100, true)]
    // the second monitor is shorter: the top edge below it is lost there
    [InlineData(3000, 1040, false)]
    [InlineData(-400, 100, false)]
    public void Fits_WhenTheTitleBarCanBeReached(int x, int y, bool fits)
    {
        Assert.Equal(fits, new WindowPlacement(x, y, 450, 800).FitsOn(Desktop));
    }

    [Fact]
    public void UnknownFields_AreSkipped()
    {
        // The unknown field holds an object, so its whole nested value has to be passed over
        // before x is reached. Leaving out "fullscreen" reads as false.
        var parsed = WindowPlacement.Parse("""{"monitor": {"name": "HDMI-1"}, "x": 1, "y": 2, "width": 450, "height": 800}"""u8, out var problem);
        Assert.Equal(new WindowPlacement(1, 2, 450, 800), parsed);
        Assert.Null(problem);
    }

    [Fact]
    public void Fullscreen_GoesBackToTheWindowAndKeepsItsPlaceNotTheScreens()
    {
        var mode = new WindowModeTracker(new WindowPlacement(100, 100, 450, 800));
        mode.Seen(new WindowPlacement(240, 60, 540, 960));
        // Going fullscreen returns null, as there is no window place to restore; leaving it
        // returns the place to go back to.
        Assert.Null(mode.Toggle());
        // the screen-filling window is seen too, and must not become the window's place
        mode.Seen(new WindowPlacement(0, 0, 1920, 1080));
        Assert.Equal(new WindowPlacement(240, 60, 540, 960, Fullscreen: true), mode.Kept);
        Assert.Equal(new WindowPlacement(240, 60, 540, 960), mode.Toggle());
        Assert.False(mode.Fullscreen);
        // a size below the smallest window (a minimised one reads as zero) is not a place either
        mode.Seen(new WindowPlacement(240, 60, 0, 0));
        // The tracker is windowed again here, so only the size keeps this sighting from replacing
        // the place.
        Assert.Equal(new WindowPlacement(240, 60, 540, 960), mode.Kept);
    }

    [Fact]
    public void LeftFullscreen_OpensFullscreenAndLeavesItForTheKeptWindow()
    {
        // Starting from a fullscreen placement, the first Toggle leaves fullscreen, and the place
        // it returns comes from the constructor since no windowed size was ever seen.
        var mode = new WindowModeTracker(new WindowPlacement(40, 60, 500, 700, Fullscreen: true));
        Assert.True(mode.Fullscreen);
        mode.Seen(new WindowPlacement(0, 0, 1920, 1080));
        Assert.Equal(new WindowPlacement(40, 60, 500, 700, Fullscreen: true), mode.Kept);
        Assert.Equal(new WindowPlacement(40, 60, 500, 700), mode.Toggle());
    }
}
