using Engine;
using Game.Core;
using Game.Gallery;
using Game.Menu;
using Game.Scenes;
using Game.Tests.Support;
using Game.Ui;
using SkiaSharp;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The menu's gallery played on the headless host over a real folder of pictures.</summary>
public sealed class GalleryPanelTests
{
    private static bool HomeShowing(GameDriver game) => game.Node($"Menu/Panels/{MenuScene.HomePanel}").ActiveSelf;

    private static void AssertShows(GalleryPanel gallery, int slot, int job)
    {
        Assert.Equal(GalleryFixture.NameOf(job), gallery.ShownIn(slot));
        Assert.True(gallery.HasThumbnail(slot), $"card {slot} has no thumbnail");
        Assert.Equal(GalleryFixture.ColourOf(job), GalleryFixture.CentreOf(gallery.Pictures[slot]!.Sprite!.Image));
    }

    [Theory]
    [InlineData("missing", "key back")]
    [InlineData("empty", "click MainMenu.CloseGallery")]
    [InlineData("no pictures", "key back")]
    public void EmptyGallery_ShowsItsEmptyWallAndGoesHomeAgain(string folder, string leave)
    {
        using var fixture = new GalleryFixture();
        if (folder == "missing") Directory.Delete(fixture.Folder);
        if (folder == "no pictures")
        {
            // a save under way, another program's file, a near miss of the name
            File.WriteAllText(fixture.PathOf(".tattoo-20261201-090000-000.png.77.tmp"), "half");
            File.WriteAllText(fixture.PathOf("notes.txt"), "hello");
            fixture.Write("tattoo-2026121-090000-000.png", SKColors.Red);
        }
        var game = fixture.Game();
        game.Play("click MainMenu.OpenGallery\nwait 0.5");
        var gallery = game.Find<GalleryPanel>();
        GalleryFixture.Until(game, () => !gallery.IsListing, "the list");
        game.Host.RunFrames(2);

        Assert.True(gallery.IsOpen);
        Assert.False(HomeShowing(game));
        Assert.Empty(gallery.Names);
        Assert.True(game.Node($"Menu/Panels/{MenuScene.GalleryPanelName}/Empty").ActiveInHierarchy);
        Assert.DoesNotContain(gallery.Cards, c => c!.ActiveSelf);

        game.Play(leave + "\nwait 0.3");
        Assert.False(gallery.IsOpen);
        Assert.True(HomeShowing(game));
        // the back key that closed the gallery does not go on to ask about leaving the game
        Assert.False(game.Node("Menu/Exit").ActiveSelf);
        // and the way on from home is as it was
        game.Play("click MainMenu.OnPlayClick\nwait 0.5");
        Assert.True(game.Node($"Menu/Panels/{MenuScene.ClientPanel}").ActiveSelf);
    }

    [Fact]
    public void Pictures_ShowNewestFirstEachOnItsCard()
    {
        using var fixture = new GalleryFixture();
        var newestFirst = fixture.WriteJobs(8);
        // two jobs in one millisecond: the later repeat is the newer
        var stamp = GalleryFixture.NameOf(3);
        fixture.Write(stamp.Replace(".png", "-2.png"), SKColors.Orange);
        fixture.Write(stamp.Replace(".png", "-10.png"), SKColors.Purple);
        File.WriteAllText(fixture.PathOf("." + stamp + ".12.tmp"), "half");
        var game = fixture.Game();

        var gallery = GalleryFixture.Open(game);

        int at = newestFirst.IndexOf(stamp);
        var expected = newestFirst.ToList();
        expected.InsertRange(at, [stamp.Replace(".png", "-10.png"), stamp.Replace(".png", "-2.png")]);
        Assert.Equal(expected, gallery.Names);
        Assert.Equal("10 tattoos", game.Node($"Menu/Panels/{MenuScene.GalleryPanelName}/Count").GetComponent<global::Engine.UiText>()!.Text);
        for (int slot = 0; slot < 3; slot++) AssertShows(gallery, slot, 7 - slot);
        // the first card sits top left, the newest picture's place
        var first = game.Node($"Menu/Panels/{MenuScene.GalleryPanelName}/Grid/Pictures").GetChild(0);
        Assert.True(first.Position.X < -100 && first.Position.Y > 100, $"first card at {first.Position}");
        Assert.False(game.Node($"Menu/Panels/{MenuScene.GalleryPanelName}/Empty").ActiveSelf);

        // the down arrow glides the grid one row of cards on
        game.World.Feed.KeyDown(global::Engine.Key.ScrollDown);
        game.Host.RunFrames(60);
        Assert.Equal(GalleryPanel.RowPitch, gallery.Scroll!.Scroll, 0.5f);
    }

    [Fact]
    public void Viewer_ShowsTheTappedPictureLargeAndCloses()
    {
        using var fixture = new GalleryFixture();
        fixture.WriteJobs(15);
        // a FIFO where the picture's rating card would be must not hold the game's thread that reads it
        OddFiles.Fifo(JobCard.PathFor(fixture.PathOf(GalleryFixture.NameOf(13))));
        var game = fixture.Game();
        var gallery = GalleryFixture.Open(game);
        var viewer = game.Node("Menu/GalleryViewer");

        game.Play("click MainMenu.OpenGalleryPicture 1\nframes 2");
        Assert.Equal(GalleryFixture.NameOf(13), gallery.Viewing);
        Assert.Null(gallery.ViewingRating);
        // the grid under the viewer stays put however the wheel turns
        game.World.Feed.PointerMoved(0, new System.Numerics.Vector2(360, 640));
        game.World.Feed.Scroll(-3f);
        game.Host.RunFrames(5);
        Assert.Equal(0f, gallery.Scroll!.Scroll);
        Assert.True(viewer.ActiveSelf);
        GalleryFixture.Until(game, () => ReferenceEquals(gallery.ViewerPicture!.Sprite, gallery.ViewerSprite), "the full picture");
        Assert.Equal(Art.MenuArt.ViewerWidth, gallery.ViewerSprite!.Width);
        Assert.Equal(GalleryFixture.ColourOf(13), GalleryFixture.CentreOf(gallery.ViewerSprite.Image));

        game.Play("click MainMenu.CloseGalleryPicture\nframes 2");
        Assert.False(viewer.ActiveSelf);
        Assert.Null(gallery.Viewing);
        Assert.True(gallery.IsOpen);

        // the back key closes the viewer first, then the gallery
        game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2\nkey back\nframes 2");
        Assert.False(viewer.ActiveSelf);
        Assert.True(gallery.IsOpen);
        game.Play("key back\nframes 2");
        Assert.False(gallery.IsOpen);
        Assert.True(HomeShowing(game));
    }

    [Fact]
    public void Delete_AsksFirst_NoKeepsThePicture_YesRemovesItsFile()
    {
        using var fixture = new GalleryFixture(withCache: true);
        fixture.WriteJobs(4);
        var game = fixture.Game();
        var gallery = GalleryFixture.Open(game);
        var newest = GalleryFixture.NameOf(3);

        game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2\nclick MainMenu.AskDeleteGalleryPicture\nwait 0.5");
        Assert.True(gallery.IsConfirming);
        game.Play("click MainMenu.KeepGalleryPicture\nframes 2");
        Assert.False(gallery.IsConfirming);
        Assert.Equal(newest, gallery.Viewing);
        Assert.True(File.Exists(fixture.PathOf(newest)));
        Assert.Equal(4, gallery.Names.Count);

        // the back key answers no as well, and so does a stray Enter
        game.Play("click MainMenu.AskDeleteGalleryPicture\nwait 0.5\nkey back\nframes 2");
        Assert.False(gallery.IsConfirming);
        game.Play("click MainMenu.AskDeleteGalleryPicture\nwait 0.5");
        game.World.Feed.KeyDown(global::Engine.Key.Confirm);
        game.Host.RunFrames(2);
        Assert.False(gallery.IsConfirming);
        Assert.Equal(newest, gallery.Viewing);
        Assert.True(File.Exists(fixture.PathOf(newest)));

        game.Play("click MainMenu.AskDeleteGalleryPicture\nwait 0.5\nclick MainMenu.DeleteGalleryPicture\nframes 2");
        Assert.False(File.Exists(fixture.PathOf(newest)));
        Assert.Null(gallery.Viewing);
        Assert.DoesNotContain(newest, gallery.Names);
        Assert.Equal(3, gallery.Names.Count);
        GalleryFixture.Until(game, () => GalleryFixture.AllPictured(gallery), "the thumbnails");
        // the grid closes up: the next newest takes the first card, and the last card is empty
        AssertShows(gallery, 0, 2);
        Assert.False(gallery.Cards[3]!.ActiveSelf);
        Assert.Equal("3 tattoos", gallery.Count!.Text);
        GalleryFixture.Until(game, () => !Directory.EnumerateFiles(fixture.Cache!, Path.GetFileNameWithoutExtension(newest) + "*", SearchOption.AllDirectories).Any(),
            "the deleted picture's thumbnail to go");
    }

    [Fact]
    public void DamagedFiles_AreLeftOutWithOneLogLineEach()
    {
        using var fixture = new GalleryFixture();
        var good = fixture.WriteJobs(2);
        var png = File.ReadAllBytes(fixture.PathOf(good[0]));
        // not a picture at all, a picture cut short, one whose middle is scrambled but whose ends look right
        var text = GalleryFixture.NameOf(10);
        var cut = GalleryFixture.NameOf(11);
        var scrambled = GalleryFixture.NameOf(12);
        File.WriteAllText(fixture.PathOf(text), "this is not a picture");
        File.WriteAllBytes(fixture.PathOf(cut), png[..(png.Length / 2)]);
        var mixed = (byte[])png.Clone();
        for (int i = 40; i < mixed.Length - 16; i++) mixed[i] = (byte)(i * 31);
        File.WriteAllBytes(fixture.PathOf(scrambled), mixed);
        // and one far too large to be worth reading
        var huge = GalleryFixture.NameOf(13);
        fixture.Write(huge, SKColors.Red, 9000, 2);
        // and what is no file at all: a FIFO would hold the worker for good, a device never end
        var fifo = GalleryFixture.NameOf(14);
        var zero = GalleryFixture.NameOf(15);
        OddFiles.Fifo(fixture.PathOf(fifo));
        File.CreateSymbolicLink(fixture.PathOf(zero), "/dev/zero");
        var game = fixture.Game();

        var gallery = GalleryFixture.Open(game);
        GalleryFixture.Until(game, () => gallery.Names.Count == 2 && GalleryFixture.AllPictured(gallery), "the damaged pictures to go");
        // open it again: each is still logged once
        game.Play("click MainMenu.CloseGallery\nframes 2");
        GalleryFixture.Open(game);

        Assert.Equal(good, gallery.Names);
        var log = global::Engine.Log.Recent();
        foreach (var bad in new[] { text, cut, scrambled, huge, fifo, zero })
            Assert.Single(log, line => line.Contains("skipped") && line.Contains(bad));
        AssertShows(gallery, 0, 1);
        AssertShows(gallery, 1, 0);
    }

    [Fact]
    public void UnreadableFolder_AndFailedDelete_EachGiveOneNoticeAndPlayGoesOn()
    {
        using var fixture = new GalleryFixture();
        fixture.WriteJobs(2);
        var game = fixture.Game();
        var gallery = GalleryFixture.Open(game);

        // the picture turns into a folder under the player's feet: it cannot be deleted
        var newest = GalleryFixture.NameOf(1);
        game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2\nclick MainMenu.AskDeleteGalleryPicture\nwait 0.5");
        GalleryFixture.Until(game, () => ReferenceEquals(gallery.ViewerPicture!.Sprite, gallery.ViewerSprite), "the full picture");
        File.Delete(fixture.PathOf(newest));
        Directory.CreateDirectory(Path.Combine(fixture.PathOf(newest), "inside"));
        game.Play("click MainMenu.DeleteGalleryPicture\nwait 0.5");
        Assert.Contains(newest, gallery.Names);
        Assert.Equal(newest, gallery.Viewing);
        game.Play("click MainMenu.AskDeleteGalleryPicture\nwait 0.5\nclick MainMenu.DeleteGalleryPicture\nwait 0.5");

        // a file where the gallery's folder should be
        game.Play("click MainMenu.CloseGalleryPicture\nframes 1\nclick MainMenu.CloseGallery\nframes 1");
        Directory.Delete(fixture.Folder, recursive: true);
        File.WriteAllText(fixture.Folder, "not a folder");
        for (int i = 0; i < 2; i++)
        {
            game.Play("click MainMenu.OpenGallery\nframes 2");
            GalleryFixture.Until(game, () => !gallery.IsListing, "the list");
            game.Play("wait 0.5\nclick MainMenu.CloseGallery\nframes 1");
        }
        game.Play("click MainMenu.OpenGallery\nframes 1");
        GalleryFixture.Until(game, () => !gallery.IsListing, "the list");
        game.Host.RunFrames(2);

        Assert.Empty(gallery.Names);
        Assert.True(game.Node($"Menu/Panels/{MenuScene.GalleryPanelName}/Empty").ActiveInHierarchy);
        var notices = Notice.History.Where(n => n.Contains("Gallery") || n.Contains("Tattoo not deleted")).ToArray();
        Assert.Equal(["Tattoo not deleted: the data folder is read-only", "Gallery can't be opened: its folder can't be read"], notices);
        game.Play("click MainMenu.CloseGallery\nwait 0.3\nclick MainMenu.OnPlayClick\nwait 0.5");
        Assert.True(game.Node($"Menu/Panels/{MenuScene.ClientPanel}").ActiveSelf);
    }

    [Fact]
    public void Thumbnails_AreKeptInTheCacheFolderForTheNextRun()
    {
        using var fixture = new GalleryFixture(withCache: true);
        fixture.WriteJobs(7);
        var first = GalleryFixture.Open(fixture.Game());
        Assert.Equal(7, first.Loader!.Decoded);

        // a thumbnail a killed run was writing (its process long gone) is cleared away by the next visit
        var stray = Path.Combine(fixture.Cache!, GalleryFolder.FolderName, ".tattoo-stray.png.2147483646.tmp");
        File.WriteAllText(stray, "half a thumbnail");

        var second = GalleryFixture.Open(fixture.Game());
        Assert.Equal(0, second.Loader!.Decoded);
        Assert.Equal(7, second.Loader.CacheHits);
        AssertShows(second, 0, 6);
        Assert.False(File.Exists(stray));

        // a picture changed since (same name, new pixels) is read again
        fixture.Write(GalleryFixture.NameOf(6), GalleryFixture.ColourOf(40), 36, 64);
        var third = GalleryFixture.Open(fixture.Game());
        Assert.Equal(1, third.Loader!.Decoded);
        Assert.Equal(GalleryFixture.ColourOf(40), GalleryFixture.CentreOf(third.Pictures[0]!.Sprite!.Image));
    }

    [Fact]
    public void FiveThousandPictures_PagedThroughToTheEnd_HoldABoundedNumberOfThumbnails_AndAllocateNothingOnceStill()
    {
        using var fixture = new GalleryFixture();
        var names = fixture.WriteJobs(5000, 18, 32);
        var game = fixture.Game();
        var gallery = GalleryFixture.Open(game);
        Assert.Equal(5000, gallery.Names.Count);

        // Page Down a page at a time, a frame or two apart, from the top to the last row
        for (int i = 0; i < 3000 && gallery.Scroll!.Scroll < gallery.Scroll.ContentHeight - 1400; i++)
        {
            game.World.Feed.KeyDown(Key.PageDown);
            game.Host.RunFrames(2);
        }
        GalleryFixture.Until(game, () => GalleryFixture.AllPictured(gallery), "the last rows' thumbnails");

        // every card shows one of the oldest pictures, yet the thumbnails' arrays are the first few, reused
        Assert.Contains(names[^1], Enumerable.Range(0, GalleryPanel.SlotCount).Select(gallery.ShownIn));
        Assert.InRange(gallery.Loader!.ArraysMade, GalleryPanel.SlotCount, 3 * GalleryPanel.SlotCount);
        long still = Allocations.Quietest(() => Allocations.By(() => game.Host.RunFrames(60)));
        Assert.Equal(0, still);
    }

    [Fact]
    public void AThousandPictures_OpenWithoutTheGameThreadReadingThem_AndScrollWithoutAllocating()
    {
        using var fixture = new GalleryFixture();
        fixture.WriteJobs(1000, 18, 32);
        var game = fixture.Game();
        // a first opening warms what the panel builds once
        var gallery = GalleryFixture.Open(game);
        game.Play("click MainMenu.CloseGallery\nframes 5");
        int decodedBefore = gallery.Loader!.Decoded;

        // opening lists and reads on the worker: a game thread that read a thousand files, or even one card's
        // thumbnail (230 KB of pixels), would allocate far more than this
        // (the operation the gallery button runs is called straight, as parsing a script step allocates of its own)
        var menu = game.Find<MainMenu>();
        long opening = Allocations.By(() =>
        {
            menu.OpenGallery();
            GalleryFixture.Until(game, () => GalleryFixture.AllPictured(gallery), "the thumbnails");
        });
        int read = gallery.Loader.Decoded - decodedBefore;
        Assert.Equal(1000, gallery.Names.Count);
        Assert.True(opening < 64 * 1024, $"opening allocated {opening} bytes on the game thread");
        // only the rows round the view were read
        Assert.InRange(read, 9, GalleryPanel.SlotCount);

        // scroll down a long way with the wheel, then drag back up: new rows keep coming, read on the worker
        var scroll = gallery.Scroll!;
        var centre = new System.Numerics.Vector2(360, 640);
        game.World.Feed.PointerMoved(0, centre);
        void Wheel(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.World.Feed.Scroll(-4f);
                game.Host.RunFrames(1);
            }
        }
        Wheel(60);
        decodedBefore = gallery.Loader.Decoded;
        long scrolling = Allocations.Quietest(() => Allocations.By(() =>
        {
            Wheel(40);
            for (int i = 0; i < 20; i++)
            {
                Thread.Sleep(2);
                game.Host.RunFrames(1);
            }
        }));
        Assert.Equal(0, scrolling);
        Assert.True(scroll.Scroll > 50 * GalleryPanel.RowPitch, $"scrolled {scroll.Scroll}");
        Assert.True(gallery.Loader.Decoded > decodedBefore, "no new rows were read while scrolling");
        // a hundred rows went by, yet the thumbnails' arrays are the first few, reused
        Assert.InRange(gallery.Loader.ArraysMade, GalleryPanel.SlotCount, 3 * GalleryPanel.SlotCount);

        // where it stopped, the cards show the right pictures
        GalleryFixture.Until(game, () => GalleryFixture.AllPictured(gallery), "the thumbnails");
        for (int s = 0; s < GalleryPanel.SlotCount; s++)
        {
            if (gallery.ShownIn(s) is not { } name) continue;
            int job = 999 - gallery.Names.ToList().IndexOf(name);
            Assert.Equal(GalleryFixture.ColourOf(job), GalleryFixture.CentreOf(gallery.Pictures[s]!.Sprite!.Image));
        }
    }
}
