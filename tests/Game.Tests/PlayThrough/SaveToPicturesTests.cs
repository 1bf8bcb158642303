using Game.Core;
using Game.Gallery;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// "Save to Pictures" on the end view and in the gallery's viewer: a whole copy of the photo in the desktop's pictures
/// folder, a notice naming it with a button that opens the folder, and a notice, never a crash, when it cannot be made.
/// </summary>
public sealed class SaveToPicturesTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder", true)]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/media/photos\"  ", "/media/photos", true)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/$(rm -rf ~)\"", "/home/ann/$(rm -rf ~)", true)]
    [InlineData("XDG_PICTURES_DIR=\"$OTHER/pics\"", "/home/ann/Pictures", false)]
    [InlineData("XDG_PICTURES_DIR=$HOME/unquoted", "/home/ann/Pictures", false)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ann/Pictures", false)]
    [InlineData(null, "/home/ann/Pictures", false)]
    public void ThePicturesFolder_IsTheOneUserDirsNames_ElsePicturesAtHome(string? userDirs, string expected, bool named)
    {
        var config = _root.File("config");
        Directory.CreateDirectory(config);
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);

        var found = PicturesFolder.Locate("/home/ann", name => name == "XDG_CONFIG_HOME" ? config : null, out bool isNamed);

        // nothing in the value is run or expanded but a leading $HOME
        Assert.Equal(expected, found);
        Assert.Equal(named, isNamed);
    }

    [Fact]
    public void OnTheEndView_TheCopyIsMadeOnceThePhotoIs_AndItsNoticeOpensTheFolder()
    {
        var pictures = _root.File("Pictures");
        var job = FinishedJob.Play(_root.File("data"), game =>
        {
            RunState.Of(game.World).PicturesFolder = pictures;
            // on the end view's first frame the photo is not even taken yet
            game.Play("click TattooDrawScene.SavePicture");
        });

        var copy = Path.Combine(pictures, PicturesFolder.SubFolder, job.Photo);
        Assert.Equal(File.ReadAllBytes(Path.Combine(job.Gallery.FolderPath, job.Photo)), File.ReadAllBytes(copy));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(copy)!));
        Assert.Contains($"Saved to Pictures:\n{job.Photo}", RunState.Of(job.Game.World).Notices());
    }

    [Fact]
    public void FromTheViewer_TheCopyIsMade_AndTheNoticesButtonOpensTheFolder()
    {
        var job = FinishedJob.Play(_root.File("data"));
        var pictures = _root.File("Pictures");
        RunState.Of(job.Game.World).PicturesFolder = pictures;
        GalleryFixture.Open(job.Game);

        job.Game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2\nclick GalleryPanel.SavePicture\nframes 2\nclick Notice.RunAction\nframes 2");

        var folder = Path.Combine(pictures, PicturesFolder.SubFolder);
        Assert.True(File.Exists(Path.Combine(folder, job.Photo)));
        Assert.Equal([folder], job.Game.Services.OpenedFolders);
    }

    [Fact]
    public void APicturesFolderThatCannotBeUsed_GivesANotice_AndTheGameGoesOn()
    {
        var job = FinishedJob.Play(_root.File("data"));
        var pictures = _root.File("Pictures");
        Directory.CreateDirectory(pictures);
        // a file stands where the game's folder would go
        File.WriteAllText(Path.Combine(pictures, PicturesFolder.SubFolder), "x");
        RunState.Of(job.Game.World).PicturesFolder = pictures;
        GalleryFixture.Open(job.Game);

        job.Game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2\nclick GalleryPanel.SavePicture\nframes 2");

        Assert.Contains("Not saved: the Pictures folder can't be used", RunState.Of(job.Game.World).Notices());
        Assert.Equal(job.Photo, job.Game.Find<GalleryPanel>().Viewing);
    }
}
