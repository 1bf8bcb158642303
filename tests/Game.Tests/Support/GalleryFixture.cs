using System.Diagnostics;
using Game.Core;
using Game.Gallery;
using Game.Menu;
using SkiaSharp;

namespace Game.Tests.Support;

/// <summary>
/// A data folder with finished jobs' pictures in its gallery folder, each a flat colour of its own so a test can
/// tell which one a card or the viewer shows, and the game on the headless host pointed at it.
/// </summary>
public sealed class GalleryFixture : IDisposable
{
    private readonly TempFolder _root = new();

    public GalleryFixture(bool withCache = false)
    {
        Data = _root.File("data");
        Folder = Path.Combine(Data, GalleryFolder.FolderName);
        Directory.CreateDirectory(Folder);
        Cache = withCache ? _root.File("cache") : null;
    }

    public string Data { get; }
    public string Folder { get; }
    public string? Cache { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>The picture name of job <paramref name="n"/>: later jobs get later stamps.</summary>
    public static string NameOf(int n, int repeat = 1)
    {
        var stamp = new DateTime(2026, 12, 1, 9, 0, 0).AddSeconds(n * 7).AddMilliseconds(n % 1000);
        return GalleryFolder.NameFor(stamp, repeat);
    }

    /// <summary>The flat colour job <paramref name="n"/>'s picture is painted in.</summary>
    public static SKColor ColourOf(int n) => new((byte)(40 + n * 53 % 200), (byte)(30 + n * 97 % 210), (byte)(60 + n * 31 % 190));

    /// <summary>Writes a 9:16 picture in its flat colour.</summary>
    public string Write(string name, SKColor colour, int width = 72, int height = 128)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var path = PathOf(name);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>Writes job pictures 0 to <paramref name="count"/> - 1; returns their names newest first.</summary>
    public List<string> WriteJobs(int count, int width = 72, int height = 128)
    {
        var names = new List<string>();
        for (int n = 0; n < count; n++)
        {
            var name = NameOf(n);
            Write(name, ColourOf(n), width, height);
            names.Add(name);
        }
        names.Reverse();
        return names;
    }

    /// <summary>The game at its home panel, its data (and cache) folder this fixture's.</summary>
    public GameDriver Game()
    {
        var game = new GameDriver();
        var run = RunState.Of(game.World);
        GalleryFolder.Use(game.World, new GalleryFolder(Data, game.World.Prefs.Trouble));
        run.CacheFolder = Cache;
        return game;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, the worker given real time to read pictures.</summary>
    public static void Until(GameDriver game, Func<bool> done, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"still waiting for {what}");
            game.Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Opens the gallery and waits for its list and the thumbnails of every card given a picture.</summary>
    public static GalleryPanel Open(GameDriver game)
    {
        game.Play("click MainMenu.OpenGallery\nframes 2");
        var gallery = game.Find<GalleryPanel>();
        Until(game, () => AllPictured(gallery), "the thumbnails");
        return gallery;
    }

    public static bool AllPictured(GalleryPanel gallery)
    {
        if (gallery.IsListing) return false;
        for (int s = 0; s < GalleryPanel.SlotCount; s++)
            if (gallery.ShownIn(s) is not null && !gallery.HasThumbnail(s)) return false;
        return true;
    }

    /// <summary>The colour in the middle of an engine picture (premultiplied, but the fixtures are opaque).</summary>
    public static SKColor CentreOf(global::Engine.ImageData image)
    {
        var p = image.Pixels;
        int i = ((image.Height / 2) * image.Width + image.Width / 2) * 4;
        return new SKColor(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void Dispose() => _root.Dispose();
}
