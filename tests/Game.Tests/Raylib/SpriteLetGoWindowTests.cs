using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// A large picture left undrawn gives its texture back when its pixels can be read again from where they are kept, and
/// shows again, read afresh, when it comes back; a picture with no lasting copy keeps its texture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteLetGoWindowTests
{
    private static readonly SKColor Colour = new(0x30, 0xA0, 0x50);

    private static void Paint(Span<byte> pixels)
    {
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (Colour.Red, Colour.Green, Colour.Blue, 255);
    }

    private static Node AddCard(Scene scene, Sprite sprite)
    {
        var card = scene.CreateNode("Card");
        var image = card.AddComponent<UiImage>();
        image.Size = new Vector2(400, 400);
        image.Sprite = sprite;
        return card;
    }

    // shows the card, hides it for longer than a texture is kept undrawn, then shows it again and shoots the window
    private sealed class Driver(RaylibHost host, Node card, string shot) : IFrameDriver
    {
        private int _frame;
        public int TexturesWhileHidden = -1, TexturesShown = -1, LetGo = -1;

        public bool BeforeFrame(World world) => _frame < 720;

        public void AfterFrame(World world)
        {
            if (_frame == 2) TexturesShown = host.Renderer.TextureCount;
            if (_frame == 3) card.SetActive(false);
            if (_frame == 700)
            {
                TexturesWhileHidden = host.Renderer.TextureCount;
                LetGo = host.Renderer.SpritesLetGo;
                card.SetActive(true);
            }
            if (_frame == 705) host.SaveScreenshot(shot);
            _frame++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UndrawnPicture_LetsItsTextureGoOnlyWhenItCanBeReadAgain(bool stored)
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        int reads = 0;
        var sprite = new Sprite("card", new ImageData(400, 400, pixels =>
        {
            reads++;
            Paint(pixels);
        }, stored));
        Node card = null!;
        var t = new TestWorld(scene => card = AddCard(scene, sprite));
        var shot = Path.Combine(folder.Path, "again.png");
        Driver driver;
        using (var host = new RaylibHost(new RaylibHostOptions("let go", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            driver = new Driver(host, card, shot);
            host.Run(t.World, driver);
        }
        Assert.Equal(stored ? driver.TexturesShown - 1 : driver.TexturesShown, driver.TexturesWhileHidden);
        Assert.Equal(stored ? 1 : 0, driver.LetGo);
        // read for the first upload, again when it came back (at the window's size), and whole for the screenshot
        Assert.Equal(stored ? 3 : 1, reads);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(Colour, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2));
    }

    // shows a full-screen picture from the fifth frame, notes the texture it got, then takes a full-size screenshot
    private sealed class ScaleDriver(RaylibHost host, Node backdrop, string shot) : IFrameDriver
    {
        private int _frame;
        public long Shown = -1, AfterShot = -1;

        public bool BeforeFrame(World world)
        {
            if (_frame == 5) backdrop.SetActive(true);
            return _frame < 12;
        }

        public void AfterFrame(World world)
        {
            if (_frame == 8) Shown = host.Renderer.TextureMemory().Sprites;
            if (_frame == 9)
            {
                host.SaveScreenshot(shot);
                AfterShot = host.Renderer.TextureMemory().Sprites;
            }
            _frame++;
        }
    }

    [Fact]
    public void LargeStoredPicture_GoesUpAtTheWindowsSizeAndWholeForAScreenshot()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        const int Width = 720, Height = 1280;
        // a picture that can be read again: left half one colour, right half another
        var sprite = new Sprite("backdrop", new ImageData(Width, Height, pixels =>
        {
            for (int i = 0; i < pixels.Length; i += 4)
            {
                var c = i / 4 % Width < Width / 2 ? Colour : new SKColor(0xD0, 0x30, 0x60);
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.Red, c.Green, c.Blue, 255);
            }
        }, stored: true));
        Node backdrop = null!;
        var t = new TestWorld(scene =>
        {
            backdrop = scene.CreateNode("Backdrop");
            var image = backdrop.AddComponent<UiImage>();
            image.Size = new Vector2(Width, Height);
            image.Sprite = sprite;
            backdrop.SetActive(false);
        });
        var shot = Path.Combine(folder.Path, "whole.png");
        ScaleDriver driver;
        // the window at its default 450x800: the picture shows at 0.625 of its size
        using (var host = new RaylibHost(new RaylibHostOptions("scaled", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            driver = new ScaleDriver(host, backdrop, shot);
            host.Run(t.World, driver);
        }
        Assert.InRange(driver.Shown, 1, Width * Height * 4 * 6 / 10);
        Assert.Equal((long)Width * Height * 4, driver.AfterShot);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(Colour, bitmap.GetPixel(Width / 4, Height / 2));
        Assert.Equal(new SKColor(0xD0, 0x30, 0x60), bitmap.GetPixel(Width * 3 / 4, Height / 2));
    }

    // draws a picture once as a quad of no size, as the adverts send theirs to the GPU ahead of showing them
    private sealed class SendAhead : Renderable
    {
        public Sprite? Picture;

        protected override void Draw(RenderContext context)
        {
            if (Picture is null) return;
            context.Renderer.DrawQuad(Picture, new Quad { UvMax = Vector2.One }, new Color(0, 0, 0, 0.001f));
            Picture = null;
        }
    }

    private sealed class AheadDriver(RaylibHost host, SendAhead ahead, Sprite picture, Node shown, Func<int> reads) : IFrameDriver
    {
        private int _frame;
        public long SentBytes = -1, ShownBytes = -1;
        public int SentReads = -1, ShownReads = -1;

        public bool BeforeFrame(World world)
        {
            if (_frame == 5) ahead.Picture = picture;
            if (_frame == 8) shown.SetActive(true);
            return _frame < 12;
        }

        public void AfterFrame(World world)
        {
            if (_frame == 6) (SentBytes, SentReads) = (host.Renderer.TextureMemory().Sprites, reads());
            if (_frame == 10) (ShownBytes, ShownReads) = (host.Renderer.TextureMemory().Sprites, reads());
            _frame++;
        }
    }

    [Fact]
    public void PictureSentAhead_GoesUpAtTheWindowsSizeSoItsShowingReadsNothing()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        const int Width = 720, Height = 1280;
        int reads = 0;
        var sprite = new Sprite("advert", new ImageData(Width, Height, pixels =>
        {
            reads++;
            pixels.Fill(200);
        }, stored: true));
        SendAhead ahead = null!;
        Node shown = null!;
        var t = new TestWorld(scene =>
        {
            ahead = scene.CreateNode("Ahead").AddComponent<SendAhead>();
            shown = scene.CreateNode("Advert");
            var image = shown.AddComponent<UiImage>();
            image.Size = new Vector2(Width, Height);
            image.Sprite = sprite;
            shown.SetActive(false);
        });
        AheadDriver driver;
        using (var host = new RaylibHost(new RaylibHostOptions("ahead", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            driver = new AheadDriver(host, ahead, sprite, shown, () => reads);
            host.Run(t.World, driver);
        }
        Assert.Equal(1, driver.SentReads);
        Assert.InRange(driver.SentBytes, Width * Height * 4 / 4, Width * Height * 4 * 6 / 10);
        Assert.Equal((driver.SentBytes, 1), (driver.ShownBytes, driver.ShownReads));
    }

    // shows two cards and a backdrop, hides the cards at frame 4 and says the game is done with what showed until then;
    // notes the textures once that frame is drawn, and shoots the window with the cards back at frame 10
    private sealed class DoneDriver(RaylibHost host, Node card, string shot) : IFrameDriver
    {
        private int _frame;
        public int Before = -1, After = -1, LetGo = -1;

        public bool BeforeFrame(World world)
        {
            if (_frame == 4)
            {
                card.SetActive(false);
                world.LetGoUndrawnPictures();
            }
            if (_frame == 9) card.SetActive(true);
            return _frame < 12;
        }

        public void AfterFrame(World world)
        {
            if (_frame == 3) Before = host.Renderer.TextureCount;
            if (_frame == 4) (After, LetGo) = (host.Renderer.TextureCount, host.Renderer.SpritesLetGo);
            if (_frame == 10) host.SaveScreenshot(shot);
            _frame++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PicturesUndrawnAfterTheGameIsDoneWithThem_GoAtOnceWhenTheyCanBeReadAgain(bool stored)
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        Node card = null!;
        var t = new TestWorld(scene =>
        {
            // the backdrop stays on screen throughout: it is given back with the rest, and read again as it is drawn
            var backdrop = scene.CreateNode("Backdrop").AddComponent<UiImage>();
            backdrop.Size = new Vector2(720, 1280);
            backdrop.Sprite = new Sprite("backdrop", new ImageData(300, 300, pixels => pixels.Fill(40), stored: true));
            card = AddCard(scene, new Sprite("card", new ImageData(400, 400, Paint, stored)));
            // a second card under the first, hidden with it: both go on the same frame
            var under = scene.CreateNode("Under", card).AddComponent<UiImage>();
            under.Size = new Vector2(400, 400);
            under.Sprite = new Sprite("under", new ImageData(400, 400, Paint, stored));
        });
        var shot = Path.Combine(folder.Path, "back.png");
        DoneDriver driver;
        using (var host = new RaylibHost(new RaylibHostOptions("done with", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            driver = new DoneDriver(host, card, shot);
            host.Run(t.World, driver);
        }
        // the cards go before the frame that hides them draws; the backdrop, which that frame draws again, is read again
        Assert.Equal(stored ? driver.Before - 2 : driver.Before, driver.After);
        Assert.Equal(stored ? 3 : 1, driver.LetGo);
        // a picture let go shows again, read afresh, when it comes back
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal(Colour, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2));
    }
}
