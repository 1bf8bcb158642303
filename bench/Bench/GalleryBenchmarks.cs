using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Game.Core;
using Game.Menu;
using SkiaSharp;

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
        var gallery = Path.Combine(_folder, GalleryFolder.FolderName);
        Directory.CreateDirectory(gallery);
        // a few pictures written under a thousand names: the files are as large as the game's, and quick to make
        var pictures = Enumerable.Range(0, 6).Select(Picture).ToArray();
        var stamp = new DateTime(2026, 12, 1, 9, 0, 0);
        for (int n = 0; n < Pictures; n++)
            File.WriteAllBytes(Path.Combine(gallery, $"tattoo-{stamp.AddSeconds(n * 61):yyyyMMdd-HHmmss-fff}.png"), pictures[n % pictures.Length]);

        (_world, _host) = BenchWorld.Start();
        RunState.Of(_world).Gallery = new GalleryFolder(_folder);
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

    // a studio wall in one of a few colours, an arm, and a design in ink
    private static byte[] Picture(int n)
    {
        using var bitmap = new SKBitmap(720, 1280);
        using var canvas = new SKCanvas(bitmap);
        var wall = new SKColor((byte)(30 + n * 40), (byte)(90 + n * 20), (byte)(120 - n * 10));
        using (var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1280), [wall, SKColors.Black], SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, 720, 1280, paint);
        using (var arm = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xB8, 0x90) })
            canvas.DrawRoundRect(new SKRect(180, 180, 540, 1300), 170, 170, arm);
        using (var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x22, 0x22, 0x33), Style = SKPaintStyle.Stroke, StrokeWidth = 9 })
            canvas.DrawCircle(360, 640, 80 + n * 10, ink);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        return data.ToArray();
    }
}
