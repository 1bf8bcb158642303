using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Game.Core;
using Game.Gallery;
using Game.Menu;

/// <summary>
/// A menu frame with the gallery open over a thousand finished jobs' pictures (720x1280, as the game saves them): the
/// grid dragged up and down while the worker reads the rows coming into view. Target: 0 bytes a frame, under 50 us.
/// </summary>
[MemoryDiagnoser]
public class GalleryBenchmarks
{
    private const int Pictures = 1000;

    private World _world = null!;
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private int _frame;

    [GlobalSetup]
    public void WithAThousandPictures()
    {
        _folder = Directory.CreateTempSubdirectory("tattoo-gallery-bench-").FullName;
        // a few pictures written under a thousand names: the files are as large as the game's, and quick to make
        GalleryPictures.Write(Path.Combine(_folder, GalleryFolder.FolderName), Pictures);

        (_world, _host) = BenchWorld.Start();
        GalleryFolder.Use(_world, new GalleryFolder(_folder));
        var menu = _world.FindFirst<MainMenu>()!;
        menu.OpenGallery();
        var panel = _world.FindFirst<GalleryPanel>()!;
        for (int i = 0; i < 10_000 && (panel.IsListing || panel.Names.Count < Pictures); i++)
        {
            _host.Frame();
            Thread.Sleep(1);
        }
        if (panel.Names.Count != Pictures) throw new InvalidOperationException($"the gallery shows {panel.Names.Count} pictures");
        _world.Feed.PointerMoved(0, new Vector2(360, 640));
        _world.Feed.PointerDown(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "gallery scrolling (1,000 pictures)")]
    public void GalleryScrolling()
    {
        // a quick swipe, 2 s a cycle, by a held finger: rows keep coming into view
        float y = 640 + 320 * MathF.Sin(_frame++ / 120f * MathF.Tau);
        _world.Feed.PointerMoved(0, new Vector2(360, y));
        _host.Frame();
    }
}
