using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// A sprite given new pixels shows them in the window: in the texture of its own a large picture has, and in its
/// place in an atlas page for a small one; a held array and a picture fetched on demand alike.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteRefillWindowTests
{
    private static readonly SKColor Before = new(0xE0, 0x40, 0x30), After = new(0x20, 0x60, 0xD0);

    private static ImageData Picture(int side, SKColor c, bool held)
    {
        void Fill(Span<byte> pixels)
        {
            for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.Red, c.Green, c.Blue, 255);
        }
        if (!held) return new ImageData(side, side, Fill);
        var array = new byte[side * side * 4];
        Fill(array);
        return new ImageData(side, side, array);
    }

    // replaces the picture after a few frames and shoots the window's frame before and after
    private sealed class Driver(RaylibHost host, Sprite sprite, ImageData next, string folder) : IFrameDriver
    {
        private int _frame;

        public bool BeforeFrame(World world) => _frame < 8;

        public void AfterFrame(World world)
        {
            if (_frame == 2) host.SaveScreenshot(Path.Combine(folder, "before.png"));
            if (_frame == 3) sprite.Replace(next);
            if (_frame == 6) host.SaveScreenshot(Path.Combine(folder, "after.png"));
            _frame++;
        }
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(400, false)]
    [InlineData(120, true)]
    [InlineData(120, false)]
    public void ReplacedPixels_ShowInTheWindow(int side, bool held)
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        var sprite = new Sprite("card", Picture(side, Before, held));
        var t = new TestWorld(scene =>
        {
            var image = scene.CreateNode("Card").AddComponent<UiImage>();
            image.Size = new Vector2(side, side);
            image.Sprite = sprite;
        });
        using (var host = new RaylibHost(new RaylibHostOptions("refill", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            host.Run(t.World, new Driver(host, sprite, Picture(side, After, held), folder.Path));
        }
        Assert.Equal(Before, Centre(Path.Combine(folder.Path, "before.png")));
        Assert.Equal(After, Centre(Path.Combine(folder.Path, "after.png")));
    }

    private static SKColor Centre(string png)
    {
        using var shot = SKBitmap.Decode(png);
        Assert.NotNull(shot);
        return shot.GetPixel(shot.Width / 2, shot.Height / 2);
    }
}
