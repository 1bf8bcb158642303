using System.Numerics;
using Engine;
using Game.Art;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

public sealed class ArtCacheTests : IDisposable
{
    private const ulong Build = 0x5EED;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another one's
    /// entries.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static ImageData Picture(byte shade)
    {
        var pixels = new byte[5 * 3 * 4];
        // Neighbouring bytes differ, so shifted or cut pixels cannot pass as equal. With the
        // shades used here the values stay below 90 and do not wrap.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(shade + i);
        return new ImageData(5, 3, pixels);
    }

    // a cache that has written the star entry from Picture(10)
    private ArtCache StoredStar()
    {
        var cache = new ArtCache(_folder.Path, Build);
        cache.Store("menu.star", Picture(10));
        cache.Flush();
        return cache;
    }

    // the cache's folder, or a file where it should be, which no entry can be written to
    private string CacheFolder(bool writable)
    {
        if (writable) return _folder.Path;
        var blocked = _folder.File("cache");
        File.WriteAllText(blocked, "a file where the folder should be");
        return blocked;
    }

    /// <summary>
    /// Fails unless exactly one entry exists, so a test cannot damage the wrong file.
    /// </summary>
    private string EntryFile() => Assert.Single(Directory.GetFiles(_folder.Path, "*.px"));

    [Fact]
    public void StoredPicture_ReadsBackThePixelsAtItsSize()
    {
        StoredStar();

        var read = new ArtCache(_folder.Path, Build).TryRead("menu.star", 5, 3);
        Assert.NotNull(read);
        Assert.Equal(Picture(10).Pixels, read.Pixels);
        // another size than the painting would make is no use
        Assert.Null(new ArtCache(_folder.Path, Build).TryRead("menu.star", 6, 3));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "missing", "stale", "truncated", "corrupt", "header only", "empty", "grown" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void UnusableEntry_IsPaintedAgainAndReplaced(string damage)
    {
        StoredStar();
        var file = EntryFile();
        var bytes = File.ReadAllBytes(file);
        // Kept in a variable because the stale case reads with another build number than the entry
        // was written with, and the replacement must then be found under that same number.
        ulong build = Build;
        switch (damage)
        {
            case "missing": File.Delete(file); break;
            case "stale": build = Build + 1; break;
            case "truncated": File.WriteAllBytes(file, bytes[..^7]); break;
            // Flips a single bit and keeps the length, so only a check of the content can notice
            // it.
            case "corrupt": bytes[^9] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "header only": File.WriteAllBytes(file, bytes[..32]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "grown": File.WriteAllBytes(file, [.. bytes, 0, 0, 0, 0]); break;
        }

        var cache = new ArtCache(_folder.Path, build);
        Assert.Null(cache.TryRead("menu.star"));
        int painted = 0;
        // The different shade tells a painted picture from the stored one, which was made from 10.
        var image = cache.GetOrPaint("menu.star", () => { painted++; return Picture(20); });
        // a body damaged behind a good header is found, and painted again, when the pixels are first read
        var pixels = image.Pixels;
        // Comes after the pixels were read, because a damaged body may only be discovered and
        // replaced at that moment.
        cache.Flush();

        Assert.Equal(1, painted);
        Assert.Equal(Picture(20).Pixels, pixels);
        Assert.Equal(Picture(20).Pixels, new ArtCache(_folder.Path, build).TryRead("menu.star")!.Pixels);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void OpenedEntry_IsReadOnlyWhenItsPixelsAreFetched()
    {
        StoredStar();

        var cache = new ArtCache(_folder.Path, Build);
        // The callback throws, so any attempt to paint fails the test.
        var image = cache.TryOpen("menu.star", () => throw new InvalidOperationException("an intact entry is never painted"));
        Assert.NotNull(image);
        // The size is known and the read is counted as soon as the entry is opened, although the
        // pixels are not in memory yet.
        Assert.Equal((5, 3, 1), (image.Width, image.Height, cache.Reads));
        Assert.False(image.IsHeld);
        // a back-end copies the pixels into a buffer of its own; nothing is kept behind
        var copy = new byte[image.ByteCount];
        image.CopyPixelsTo(copy);
        Assert.Equal(Picture(10).Pixels, copy);
        Assert.False(image.IsHeld);
        // Unlike copying, asking for Pixels leaves the array with the image, so IsHeld changes
        // after this line.
        Assert.Equal(Picture(10).Pixels, image.Pixels);
        Assert.True(image.IsHeld);
        Assert.Null(cache.TryOpen("menu.star", () => Picture(0), 6, 3));
    }

    // the painted array of a full-screen advert, painted through the cache now, while nothing but the picture holds it
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PaintedArray(Sprite sprite) => new(sprite.Image.IsHeld ? sprite.Image.Pixels : null);

    [Fact]
    public void PicturePaintedOnDemand_KeepsNoCopyOfItsPixelsOnceWritten()
    {
        var cache = new ArtCache(_folder.Path, Build);
        var art = AdArt.Create(cache);
        var sprite = art.Fullscreen(rewarded: false, impression: 1).Sprite;
        var painted = PaintedArray(sprite);
        cache.Flush();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // the entry on disk gives the pixels again; the painting left no array behind to hold them twice
        Assert.False(sprite.Image.IsHeld);
        Assert.False(painted.IsAlive);
        Assert.True(sprite.Image.HasPixels);
    }

    [Fact]
    public void StoredPicture_LetsItsArrayGoOnceWrittenAndReadsTheEntryBack()
    {
        var cache = new ArtCache(_folder.Path, Build);
        var kept = Picture(10);
        var spilled = Picture(10);
        cache.Store("menu.star", kept);
        // The paint callback makes the difference: with a way to get the pixels back, the image
        // may drop its array after the write, while the one stored without it must keep its own.
        cache.Store("menu.sparkle", spilled, () => Picture(20));
        cache.Flush();

        Assert.True(kept.IsHeld);
        // nothing holds the painted pixels in memory any longer: the entry is read when they are needed
        Assert.False(spilled.IsHeld);
        Assert.True(spilled.HasPixels);
        // Shade 10 proves that the entry was read back, as the callback would have painted 20.
        Assert.Equal(Picture(10).Pixels, spilled.Pixels);
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("truncated")]
    [InlineData("missing")]
    public void EntryDamagedAfterItWasOpened_IsPaintedWhenFetchedAndReplaced(string damage)
    {
        StoredStar();
        var cache = new ArtCache(_folder.Path, Build);
        int painted = 0;
        // Opening succeeds because the entry is still intact. The damage below happens between
        // opening and fetching, so the image itself has to notice it and fall back on the
        // callback.
        var image = cache.TryOpen("menu.star", () => { painted++; return Picture(20); })!;

        var file = EntryFile();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "corrupt": bytes[^9] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "truncated": File.WriteAllBytes(file, bytes[..^7]); break;
            case "missing": File.Delete(file); break;
        }
        var copy = new byte[image.ByteCount];
        image.CopyPixelsTo(copy);
        // The repainted picture has to reach the disk before the new cache below looks for it.
        cache.Flush();

        Assert.Equal(1, painted);
        Assert.Equal(Picture(20).Pixels, copy);
        Assert.Equal(Picture(20).Pixels, new ArtCache(_folder.Path, Build).TryRead("menu.star")!.Pixels);
    }

    [Fact]
    public void FolderThatCannotBeWritten_OnlyCostsThePainting()
    {
        var blocked = _folder.File("cache");
        // A plain file takes the folder's name, so the cache can neither create the folder nor
        // write into it.
        File.WriteAllText(blocked, "a file where the folder should be");
        var cache = new ArtCache(blocked, Build);

        int painted = 0;
        // The same cache is asked twice and paints twice: with nothing on disk, it does not keep
        // the first picture for later calls.
        for (int run = 0; run < 2; run++)
        {
            var image = cache.GetOrPaint("menu.star", () => { painted++; return Picture(10); });
            cache.Flush();
            Assert.Equal(Picture(10).Pixels, image.Pixels);
        }
        Assert.Equal(2, painted);
        Assert.Equal(["cache"], _folder.FileNames());
    }

    [Fact]
    public void DataEntry_ReadsBackWholeOrNotAtAll()
    {
        var cache = new ArtCache(_folder.Path, Build);
        cache.StoreData("design.rose.trace", [1, 2, 3]);
        cache.Flush();
        Assert.Equal([1, 2, 3], cache.TryReadData("design.rose.trace"));
        // a picture entry is not data, and data is not a picture
        Assert.Null(cache.TryRead("design.rose.trace"));
        // Nothing was stored under this name, and a missing entry gives null instead of throwing.
        Assert.Null(cache.TryReadData("design.tulip.trace"));
    }

    [Fact]
    public void SecondStart_ReadsEveryPictureAndTracingItPaintedFirst()
    {
        var first = new ArtCache(_folder.Path, Build);
        var painted = DesignLibrary.Create(first);
        var gloves = GloveArt.Create(first);
        // the full-screen pictures are still being painted when Create returns: the flush waits for them too
        var menu = MenuArt.Create(first);
        var icons = IconArt.PaintAll(first);
        first.Flush();
        int entries = Directory.GetFiles(_folder.Path, "*.px").Length;
        Assert.Equal(0, first.Reads);

        var second = new ArtCache(_folder.Path, Build);
        var read = DesignLibrary.Create(second);
        var readGloves = GloveArt.Create(second);
        var readMenu = MenuArt.Create(second);
        var readIcons = IconArt.PaintAll(second);
        Assert.Equal(0, second.Painted);
        Assert.Equal(first.Painted, second.Reads);

        for (int i = 0; i < painted.Designs.Count; i++)
        {
            var (a, b) = (painted.Designs[i], read.Designs[i]);
            Assert.Equal(a.Thumbnail.Image.Pixels, b.Thumbnail.Image.Pixels);
            Assert.Equal(a.GuidePoints, b.GuidePoints);
            Assert.Equal(a.Outline.Count, b.Outline.Count);
            for (int k = 0; k < a.Outline.Count; k++) Assert.Equal(a.Outline[k], b.Outline[k]);
        }
        Assert.Equal(gloves.Hand(0).Image.Pixels, readGloves.Hand(0).Image.Pixels);
        Assert.Equal(gloves.ButtonHighlight.Image.Pixels, readGloves.ButtonHighlight.Image.Pixels);
        Assert.Equal(menu.HomeBackground.Image.Pixels, readMenu.HomeBackground.Image.Pixels);
        Assert.Equal(menu.Title.Image.Pixels, readMenu.Title.Image.Pixels);
        // the window's icon too: a start that reads it never loads the painter
        Assert.All(IconArt.Sizes, size => Assert.NotNull(second.TryRead(IconArt.Key(size), size, size)));
        Assert.Equal(icons.Select(icon => icon.Pixels), readIcons.Select(icon => icon.Pixels));
        // nothing was still on its way after the flush
        Assert.Equal(entries, Directory.GetFiles(_folder.Path, "*.px").Length);
    }

    // a first start paints the full-screen pictures in bands behind the return, straight to their entries: what the
    // picture gives is what the painting made, read back from the entry, or kept in memory where none can be written
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PicturePaintedBehindTheStart_GivesThePaintedPixelsWhetherOrNotItsEntryIsWritten(bool writable)
    {
        var folder = CacheFolder(writable);
        var cache = new ArtCache(folder, Build);
        var painted = MenuArt.Create(cache);
        var plain = MenuArt.Create();
        cache.Flush();

        Assert.False(painted.HomeBackground.Image.IsHeld);
        Assert.Equal(plain.HomeBackground.Image.Pixels, painted.HomeBackground.Image.Pixels);
        Assert.Equal(plain.Background.Image.Pixels, painted.Background.Image.Pixels);
        Assert.Equal(writable, new ArtCache(folder, Build).TryRead(MenuArt.Keys.HomeBackground) is not null);
    }

    // a skin mask painted through the cache is read back from its entry when drawn; the map it answers from is the
    // painting's, on the first start and the next, or with a folder that cannot be written
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkinMask_ThroughTheCache_IsThePaintedOne(bool writable)
    {
        var folder = CacheFolder(writable);
        var designs = DesignLibrary.Create();
        var plain = StudioArt.Create(designs).PadSkin;
        var first = new ArtCache(folder, Build);
        var painted = StudioArt.Create(designs, first).PadSkin;
        first.Flush();
        var second = new ArtCache(folder, Build);
        var read = StudioArt.Create(designs, second).PadSkin;
        // what the second start paints again behind its return is done before the folder goes
        second.Flush();

        Assert.Equal(writable, second.TryRead("studio.pad_skin", StudioArt.PadSkinSide, StudioArt.PadSkinSide) is not null);
        foreach (var mask in new[] { painted, read })
        {
            Assert.Equal(plain.Picture.Image.Pixels, mask.Picture.Image.Pixels);
            foreach (var at in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.01f, 0.01f), new Vector2(0.5f, 0.02f) })
                Assert.Equal(plain.Covers(at), mask.Covers(at));
            Assert.Equal(plain.IsSolid(0.3f, 0.3f, 0.7f, 0.7f), mask.IsSolid(0.3f, 0.3f, 0.7f, 0.7f));
        }
    }

    [Fact]
    public void FlushWithALimit_GivesUpOnWorkStillRunning()
    {
        var cache = new ArtCache(_folder.Path, Build);
        var hold = new TaskCompletionSource();
        // This task stays unfinished until SetResult, so the first flush cannot succeed and has to
        // run into its limit.
        cache.Track(hold.Task);
        cache.Store("menu.star", Picture(10));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(cache.Flush(TimeSpan.FromMilliseconds(100)));
        // The lower bound shows that the flush really waited, with a little room for timer
        // inaccuracy. The upper one is wide so that a busy machine does not fail the test.
        Assert.InRange(watch.ElapsedMilliseconds, 90, 5000);

        // tracked work that queues a write when it ends is waited for, and so is that write
        var late = Task.Run(async () =>
        {
            await hold.Task;
            cache.Store("menu.sparkle", Picture(30));
        });
        // Tracked before the hold is released, so the cache knows of the work before its write is
        // queued.
        cache.Track(late);
        hold.SetResult();
        Assert.True(cache.Flush());
        // One entry from the direct store and one from the late task.
        Assert.Equal(2, Directory.GetFiles(_folder.Path, "*.px").Length);
    }

    [Fact]
    public void TemporaryFilesOfEndedRuns_AreSweptByTheNextWrite()
    {
        // The planted files need the folder before the cache has written anything. The call does
        // nothing if it already exists.
        Directory.CreateDirectory(_folder.Path);
        // no process has that id (above the kernel's largest); our own run's files are never touched
        var ended = _folder.File(".0123456789abcdef.px.99999999.0a1b.tmp");
        var ours = _folder.File($".0123456789abcdef.px.{Environment.ProcessId}.0a1b.tmp");
        File.WriteAllText(ended, "cut short");
        File.WriteAllText(ours, "being written");

        // The write inside this helper sets off the sweep, and its flush makes sure that it is
        // over before the files are checked.
        StoredStar();
        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(ours));
    }
}
