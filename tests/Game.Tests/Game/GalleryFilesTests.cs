/*
 * Checks which file names GalleryFiles takes for saved pictures and how it orders them, working on
 * strings alone without touching the disk.
 */
using Game.Menu;
using Xunit;

namespace Game.Tests.Game;

public sealed class GalleryFilesTests
{
    /// <summary>
    /// A name needs a stamp of eight, six and three digits joined by hyphens. A repeat number may
    /// follow, of more than one digit but not 0, and the extension must be in lower case.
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
    public void PictureNames_FollowTheSavingPattern(string name, bool picture) => Assert.Equal(picture, GalleryFiles.IsPictureName(name));

    [Fact]
    public void NewestFirst_PutsLaterStampsAndLaterRepeatsFirst()
    {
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
        // The reversed list has its second and fifth names swapped, so the input is in neither
        // order and the sort has to do real work.
        var shuffled = newestFirst.Reverse().ToList();
        (shuffled[1], shuffled[4]) = (shuffled[4], shuffled[1]);
        // Plain text order would not do: it compares digit by digit and ranks repeat 9 above
        // repeat 10, and a dot sorts after a hyphen, which would put the unnumbered name above its
        // later repeats.
        shuffled.Sort(GalleryFiles.NewestFirst);
        Assert.Equal(newestFirst, shuffled);
    }
}
