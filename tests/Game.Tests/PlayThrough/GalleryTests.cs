using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Art;
using Game.Core;
using Game.Desktop;
using Game.Gallery;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The job's photo: played to the end view on the headless back-end, then read back from gallery/.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>The tattoo job's script (client 0, arm, design 0) up to the end view, which has shown for half a second.</summary>
    public static GameDriver PlayToTheEndView(string dataFolder, Action<GalleryFolder>? setUp = null, Action<GameDriver>? beforeTheEnd = null)
    {
        var game = new GameDriver(dataFolder: dataFolder);
        setUp?.Invoke(GalleryFolder.Of(game.World)!);
        game.OpenRoom(GameSetup.TattooIndex, client: 0, part: 0, design: 0);
        var (job, end) = Repo.TattooJobSteps();
        game.Play(string.Join('\n', job));
        beforeTheEnd?.Invoke(game);
        game.Play(end[0] + "\nwait 0.5");
        Assert.True(GalleryFolder.Of(game.World)!.WaitForSaves(TimeSpan.FromSeconds(30)));
        game.Seconds(0.1f);
        // the view whole, as the photo shows it, for the pictures the tests paint next (the reveal is still up close)
        game.Find<EndReveal>().Frame(closeUp: false);
        return game;
    }

    private static SKBitmap OnlyPhoto(string dataFolder)
    {
        var files = Directory.GetFiles(Path.Combine(dataFolder, GalleryFolder.FolderName), "*" + GalleryFolder.Extension);
        var file = Assert.Single(files);
        // the job's rating is kept beside it
        Assert.NotNull(JobCard.Read(file));
        Assert.True(File.Exists(Path.ChangeExtension(file, GalleryFolder.ReplayExtension)));
        Assert.Matches(new Regex(@"^tattoo-\d{8}-\d{6}-\d{3}\.png$"), Path.GetFileName(file));
        var photo = SKBitmap.Decode(file);
        Assert.NotNull(photo);
        Assert.Equal((720, 1280), (photo.Width, photo.Height));
        return photo;
    }

    // the end view painted as the photo is, with the design hidden
    private static SKBitmap WithoutTheDesign(GameDriver game, TattooDrawScene room)
    {
        room.Tattoo!.SetActive(false);
        var recording = new DrawRecording();
        game.World.RenderPart(recording, room.EndScene!, room.Photo!.LeaveOut);
        room.Tattoo.SetActive(true);
        return SKBitmap.Decode(PhotoPainter.PaintPng(recording, 720, 1280, game.World.MainCamera!.Background));
    }

    // the design's square on the screen (top-left origin), from its four corners
    private static SKRectI ScreenSquare(GameDriver game, Node design)
    {
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        float h = TattooRoom.DesignSide / 2;
        var corners = new[] { (-h, -h), (h, -h), (h, h), (-h, h) }
            .Select(c => Vector2.Transform(new Vector2(design.TransformPoint(new Vector3(c.Item1, c.Item2, 0)).X, design.TransformPoint(new Vector3(c.Item1, c.Item2, 0)).Y), toScreen))
            .ToArray();
        return SKRectI.Round(new SKRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    private static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));

    private static SKColor Sk(Color c) => c.ToSk();

    [Fact]
    public void AJobPlayedToTheEnd_LeavesOnePhotoOfTheClientWearingTheDesignWhereItWasFitted()
    {
        var game = PlayToTheEndView(_data.Path);
        var room = game.Find<TattooDrawScene>();
        using var photo = OnlyPhoto(_data.Path);
        using var bare = WithoutTheDesign(game, room);
        var square = ScreenSquare(game, room.Tattoo!.GetChild(0));
        var inside = SKRectI.Inflate(square, 3, 3);
        var backdrop = GameDriver.Assets.Studio.EndBackdrop.Image;
        Assert.Equal((720, 1280), (backdrop.Width, backdrop.Height));
        var backdropPixels = backdrop.Pixels;

        int changed = 0, changedOutside = 0, red = 0, skin = 0, covered = 0, redInset = 0;
        var redInk = Sk(StudioArt.InkColors[2]);
        for (int y = 0; y < 1280; y++)
            for (int x = 0; x < 720; x++)
            {
                var p = photo.GetPixel(x, y);
                // the round close-up set into the photo (and its shadow) shows the design big, its red ink too
                if (Vector2.Distance(new Vector2(x, y), PhotoInset.Centre) < PhotoInset.Radius + 30)
                {
                    if (Distance(p, redInk) < 48) redInset++;
                    continue;
                }
                bool within = inside.Contains(x, y);
                if (Distance(p, bare.GetPixel(x, y)) > 24)
                {
                    changed++;
                    if (!within) changedOutside++;
                    if (Distance(p, redInk) < 48) red++;
                }
                if (!square.Contains(x, y)) continue;
                covered++;
                int at = (y * 720 + x) * 4;
                var under = new SKColor(backdropPixels[at], backdropPixels[at + 1], backdropPixels[at + 2]);
                if (Distance(bare.GetPixel(x, y), under) > 24) skin++;
            }

        // the ink and outline are there, in red among the rest, and nowhere but on the design's square
        Assert.True(changed > 400, $"{changed} pixels of design");
        Assert.Equal(0, changedOutside);
        Assert.True(red > 20, $"{red} pixels of red ink");
        Assert.True(redInset > red, $"{redInset} pixels of red ink in the close-up, {red} on the arm");
        // under the design the client's arm stands before the backdrop
        Assert.True(skin > covered / 2, $"{skin} of {covered} pixels of the pose under the design");
    }

    [Fact]
    public void WithAdvertsAndButtonsOverTheEndView_ThePhotoShowsTheEndViewThere()
    {
        // the banner comes up as the job ends, as a loaded one does (one up all along would cover the room's buttons)
        var game = PlayToTheEndView(_data.Path, beforeTheEnd: g => g.Ads.ShowBanner(Ads.AdsManager.Instance!.BannerAdUnitId));
        var room = game.Find<TattooDrawScene>();
        Assert.True(game.Ads.BannerShown);
        using var photo = OnlyPhoto(_data.Path);

        // the whole frame as the window shows it, painted the same way, and where the banner and buttons lie in it
        var frame = new DrawRecording();
        game.World.Render(frame);
        using var shown = SKBitmap.Decode(PhotoPainter.PaintPng(frame, 720, 1280, game.World.MainCamera!.Background));
        var drawn = new RecordingRenderer().Draw(game.World);
        var banner = game.World.FindFirst<HouseAds>()!.BannerPicture!.Sprite;
        var buttonsDrawn = new RecordingRenderer();
        game.World.RenderPart(buttonsDrawn, room.Photo!.LeaveOut!);
        var buttons = buttonsDrawn.Quads.Select(q => q.Sprite).ToList();
        var over = drawn.Quads.Where(q => q.Sprite is not null && (q.Sprite == banner || buttons.Contains(q.Sprite))).ToList();
        Assert.Contains(over, q => q.Sprite == banner);
        Assert.True(over.Count >= 3, $"{over.Count} pictures over the view");

        var backdrop = GameDriver.Assets.Studio.EndBackdrop.Image.Pixels;
        foreach (var q in over)
        {
            var r = q.Quad.Bounds();
            var box = SKRectI.Intersect(SKRectI.Round(new SKRect(r.X + 4, r.Y + 4, r.XMax - 4, r.YMax - 4)), new SKRectI(0, 0, 720, 1280));
            long toShown = 0, toBackdrop = 0, n = 0;
            for (int y = box.Top; y < box.Bottom; y++)
                for (int x = box.Left; x < box.Right; x++)
                {
                    var p = photo.GetPixel(x, y);
                    int at = (y * 720 + x) * 4;
                    toShown += Distance(p, shown.GetPixel(x, y));
                    toBackdrop += Distance(p, new SKColor(backdrop[at], backdrop[at + 1], backdrop[at + 2]));
                    n++;
                }
            // the picture over the view is not in the photo; the banner lies on the floor, where only the backdrop is
            Assert.True(toShown / n > 20, $"{q.Sprite!.Name} shows in the photo");
            if (q.Sprite == banner) Assert.True(toBackdrop / n < 3, $"the backdrop under the banner is off by {toBackdrop / n}");
        }
    }
}

/// <summary>A data folder the photo cannot be written to: one notice, one log line, and the game goes on.</summary>
[Collection(FullDiskCollection.Name)]
public sealed class GalleryTroubleTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static readonly DateTime At = new(2026, 5, 1, 12, 0, 0, 250, DateTimeKind.Local);

    public enum Trouble { FileInPlaceOfTheFolder, DiskFull }

    [Theory]
    [InlineData(Trouble.FileInPlaceOfTheFolder, "Tattoo photo not saved: the data folder can't be used")]
    [InlineData(Trouble.DiskFull, "Tattoo photo not saved: the disk is full")]
    public void AnUnwritableGallery_GivesOneNotice_AndTheGameGoesOn(Trouble trouble, string notice)
    {
        if (trouble == Trouble.DiskFull && !File.Exists("/dev/full")) return;
        var folder = Path.Combine(_data.Path, GalleryFolder.FolderName);
        if (trouble == Trouble.FileInPlaceOfTheFolder) File.WriteAllText(folder, "a file, not a folder");
        else
        {
            Directory.CreateDirectory(folder);
            File.CreateSymbolicLink(Path.Combine(folder, $".{GalleryFolder.NameFor(At)}.{Environment.ProcessId}.tmp"), "/dev/full");
        }

        var game = GalleryTests.PlayToTheEndView(_data.Path, setUp: gallery => gallery.Clock = () => At);

        Assert.Equal([notice], RunState.Of(game.World).Notices().Where(n => n.StartsWith("Tattoo photo", StringComparison.Ordinal)));
        if (trouble == Trouble.DiskFull) Assert.Empty(Directory.GetFiles(folder));
        else Assert.True(File.Exists(folder));
        // the thanks view, and another job
        game.Play("click TattooDrawScene.EndNext\nwait 3.2\nclick TattooDrawScene.PlayAgain\nframes 3");
        Assert.Equal(GameSetup.TattooIndex, game.World.ActiveScene!.BuildIndex);
    }
}
