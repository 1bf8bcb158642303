using Engine;
using Game.Core;
using Game.Gallery;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Every finished job keeps its replay beside its photo, and the gallery's viewer plays it again as a time-lapse in a
/// world of its own: the same ink, to the dot, within a few seconds; the viewer's close and back keys keep working,
/// and a replay that is missing, damaged or from another version leaves a notice and the photo.
/// </summary>
public sealed class TimeLapseTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private FinishedJob FinishAJob() => FinishedJob.Play(_data.Path);

    private static Gallery.GalleryPanel View(GameDriver game)
    {
        var gallery = GalleryFixture.Open(game);
        game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2");
        return gallery;
    }

    [Fact]
    public void AFinishedJob_PlaysAgainInTheViewer_WithTheSameInk_WithinTwelveSeconds()
    {
        var job = FinishAJob();
        var replay = job.Gallery.CompanionPath(job.Photo, GalleryFolder.ReplayExtension);
        Assert.StartsWith("# " + ReplayHeader.Title, File.ReadAllText(replay));
        var gallery = View(job.Game);

        job.Game.Play("click GalleryPanel.WatchReplay\nframes 1");
        var lapse = gallery.Lapse ?? throw new InvalidOperationException("no time-lapse: " + string.Join(" / ", RunState.Of(job.Game.World).Notices()));
        int shown = 1;
        while (!lapse.Finished && shown < 2000)
        {
            job.Game.Host.RunFrames(1);
            shown++;
        }

        Assert.True(lapse.Finished);
        Assert.InRange(shown, 1, TimeLapse.MaxSeconds * 60 + 2);
        Assert.Equal(lapse.Frames, lapse.Played);
        var room = lapse.World.FindFirst<TattooDrawScene>()!;
        Assert.True(room.EndScene!.ActiveSelf);
        Assert.Equal(job.Dots, room.TattooDraw!.GetChild(0).GetChild(TattooDrawScene.StrokeLayer).ChildCount);
        // the world it played in is none of the player's: no photo, no progress
        Assert.Single(job.Gallery.List());
        Assert.Same(job.Game.World, World.Current);
        // its last frame stays a moment, then the photo is back
        job.Game.Seconds(Gallery.GalleryPanel.LapseHoldSeconds + 0.1f);
        Assert.Null(gallery.Lapse);
        Assert.Equal(job.Photo, gallery.Viewing);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void WhileATimeLapsePlays_TheViewersCloseAndBackKeyStillWork(string how)
    {
        var job = FinishAJob();
        var gallery = View(job.Game);
        job.Game.Play("click GalleryPanel.WatchReplay\nframes 30");
        Assert.NotNull(gallery.Lapse);

        job.Game.Play(how == "close" ? "click MainMenu.CloseGalleryPicture\nframes 2" : "key back\nframes 2");

        Assert.Null(gallery.Viewing);
        Assert.Null(gallery.Lapse);
        Assert.True(gallery.IsOpen);
    }

    [Theory]
    [InlineData("missing", TimeLapse.NoReplay)]
    [InlineData("garbage", TimeLapse.Damaged)]
    [InlineData("bad step", TimeLapse.Damaged)]
    [InlineData("no job", TimeLapse.Damaged)]
    [InlineData("other version", TimeLapse.OtherVersion)]
    public void AMissingDamagedOrForeignReplay_GivesANotice_AndThePhotoStaysInView(string damage, string notice)
    {
        var job = FinishAJob();
        var replay = job.Gallery.CompanionPath(job.Photo, GalleryFolder.ReplayExtension);
        var text = File.ReadAllText(replay);
        switch (damage)
        {
            case "missing": File.Delete(replay); break;
            case "garbage": File.WriteAllBytes(replay, [0x89, 0x50, 0x00, 0xFF, 0x10]); break;
            case "bad step": File.WriteAllText(replay, text + "jump 3 4\n"); break;
            case "no job": File.WriteAllText(replay, text.Replace("# choices 0,0,0,", "# choices 9,9,0,")); break;
            default: File.WriteAllText(replay, text.Replace("# version " + ReplayHeader.CurrentVersion, "# version 0.9+elsewhere")); break;
        }
        var gallery = View(job.Game);

        job.Game.Play("click GalleryPanel.WatchReplay\nframes 2");

        Assert.Null(gallery.Lapse);
        Assert.Equal(job.Photo, gallery.Viewing);
        Assert.Contains(notice, RunState.Of(job.Game.World).Notices());
        // the photo is still there to look at, and goes with its replay
        job.Game.Play("click MainMenu.AskDeleteGalleryPicture\nframes 1\nclick MainMenu.DeleteGalleryPicture\nframes 2");
        Assert.Empty(Directory.GetFiles(job.Gallery.FolderPath));
    }
}
