using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// A steady text is drawn from its bake in the window: it looks as its glyphs drawn one by one do, right way up and
/// in place, and a text that changes shows its new words once baked again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextBakeWindowTests
{
    // shoots the frame at frame 4; when given, changes the words at frame 5 and shoots again at frame 9
    private sealed class Driver(RaylibHost host, UiText text, string? then, string folder) : IFrameDriver
    {
        private int _frame;

        public long Baked { get; private set; }

        public bool BeforeFrame(World world) => _frame < 10;

        public void AfterFrame(World world)
        {
            _frame++;
            if (_frame == 4) host.SaveScreenshot(Path.Combine(folder, "first.png"));
            if (_frame == 5 && then is not null) text.Text = then;
            if (_frame == 9) host.SaveScreenshot(Path.Combine(folder, "then.png"));
            Baked = Math.Max(Baked, host.Renderer.TextureMemory().TextBakes);
        }
    }

    // the shots of a dark text with an outline over a light card, and whether a bake was made
    private static (SKBitmap First, SKBitmap Then, bool Baked) Shoot(string words, string? then = null, bool bake = true)
    {
        using var folder = new TempFolder();
        UiText? text = null;
        var t = new TestWorld(scene =>
        {
            var card = scene.CreateNode("Card").AddComponent<UiImage>();
            card.Size = new Vector2(640, 400);
            card.Color = new Color(0.95f, 0.9f, 0.8f);
            text = scene.CreateNode("Words", card.Node).AddComponent<UiText>();
            text.Text = words;
            text.FontSize = 64;
            text.BoxSize = new Vector2(600, 360);
            text.Color = new Color(0.3f, 0.1f, 0.4f);
            text.OutlineColor = new Color(1f, 0.8f, 0.2f);
            text.OutlineWidth = 4;
        });
        Driver driver;
        using (var host = new RaylibHost(new RaylibHostOptions("bake", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            if (!bake) host.Renderer.BakeBudgetTexels = 0;
            driver = new Driver(host, text!, then, folder.Path);
            host.Run(t.World, driver);
        }
        return (SKBitmap.Decode(Path.Combine(folder.Path, "first.png")), SKBitmap.Decode(Path.Combine(folder.Path, "then.png")), driver.Baked > 0);
    }

    // the mean difference of the two pictures' channels over the card, 0 to 255
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int x0 = a.Width / 2 - 320, y0 = a.Height / 2 - 200;
        double sum = 0;
        for (int y = y0; y < y0 + 400; y++)
            for (int x = x0; x < x0 + 640; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
            }
        return sum / (640 * 400 * 3);
    }

    [Fact]
    public void BakedText_LooksAsItsGlyphsDrawnOneByOne()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        var (baked, _, madeBake) = Shoot("Tattoo\nstudio");
        var (glyphs, _, noBake) = Shoot("Tattoo\nstudio", bake: false);
        var (other, _, _) = Shoot("studio\nTattoo");
        Assert.True(madeBake);
        Assert.False(noBake);
        // filtering differs at the glyphs' edges; the lines upside down or swapped differ by far more
        double same = Difference(baked, glyphs), swapped = Difference(baked, other);
        Assert.True(same < swapped / 5, $"bake against glyphs {same:F2}, against the lines swapped {swapped:F2}");
    }

    [Fact]
    public void ChangedText_ShowsItsNewWords()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        var (before, after, _) = Shoot("Tattoo", then: "Studio");
        var (direct, _, _) = Shoot("Studio");
        double kept = Difference(after, direct), changed = Difference(before, direct);
        Assert.True(kept < changed / 5, $"changed text against the new words drawn at once {kept:F2}, the old words against them {changed:F2}");
    }
}
