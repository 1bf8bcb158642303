/*
 * Draws the same mostly clear ring twice in a real window, once with sparse drawing on and once
 * with it off, and compares the two screenshots pixel by pixel. Each run builds its own world and
 * host, and its frame driver records how many pieces the renderer reported before saving the shot.
 * The piece counts show that the two runs really took different paths, and a count of ring pixels
 * shows that the comparison had something to compare. Without a display the test returns early and
 * passes.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// A large, mostly clear picture (a design's outline, a ring) is drawn in the window as the pieces of it that hold
/// something, and looks exactly as when it is drawn as one quad.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SparseWindowTests
{
    // a thick ring on a clear square, soft-edged, and a dot off its middle
    private static Sprite Ring(int side)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = side / 12f, Color = new SKColor(0x20, 0x30, 0xC0) };
            // For side 512 the radius is 204.8 and the stroke about 42.7, so the ring ends near
            // 226 of the 256 pixels to the edge and nothing is clipped.
            canvas.DrawCircle(side / 2f, side / 2f, side * 0.4f, paint);
            paint.Style = SKPaintStyle.Fill;
            canvas.DrawCircle(side * 0.62f, side * 0.45f, side / 20f, paint);
        }
        return new Sprite("ring", new ImageData(side, side, bitmap.Bytes));
    }

    private sealed class Shoot(RaylibHost host, string png) : IFrameDriver
    {
        private int _frame;

        public int Pieces { get; private set; }

        public bool BeforeFrame(World world) => _frame < 8;

        public void AfterFrame(World world)
        {
            // Keeps the highest count of the run, so a frame that reports fewer pieces does not
            // hide an earlier one that reported more.
            Pieces = Math.Max(Pieces, host.Renderer.SparsePieces);
            if (++_frame == 7) host.SaveScreenshot(png);
        }
    }

    private static (SKBitmap Shot, int Pieces) Drawn(TempFolder folder, Sprite ring, bool sparse)
    {
        var t = new TestWorld(scene =>
        {
            var image = scene.CreateNode("Ring").AddComponent<UiImage>();
            image.Sprite = ring;
            image.Size = new Vector2(600, 600);
            // The turn puts the edges between pieces at a slant to the screen's pixels, where a
            // gap or an overlap would show up in the comparison.
            image.Node.LocalEulerAngles = new Vector3(0, 0, 20);
            image.Color = new Color(1f, 0.9f, 0.8f);
        });
        var png = Path.Combine(folder.Path, sparse ? "sparse.png" : "whole.png");
        var host = new RaylibHost(new RaylibHostOptions("sparse", TargetFps: -1, FontPath: Repo.UiFontPath));
        var shoot = new Shoot(host, png);
        using (host)
        {
            // Set before Run, so that no frame of this run is drawn the other way.
            host.Renderer.DrawsSparse = sparse;
            host.Run(t.World, shoot);
        }
        // Decoded only after the host is disposed; the caller owns the bitmap and must dispose it.
        return (SKBitmap.Decode(png), shoot.Pieces);
    }

    [Fact]
    public void MostlyClearPicture_IsDrawnInPiecesAndLooksTheSame()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        // a window lets a picture's pixels go once it holds them: each run has its own
        var (sparse, pieces) = Drawn(folder, Ring(512), sparse: true);
        var (whole, none) = Drawn(folder, Ring(512), sparse: false);
        using (sparse)
        using (whole)
        {
            Assert.True(pieces > 4, $"{pieces} pieces");
            Assert.Equal(0, none);
            Assert.Equal((whole.Width, whole.Height), (sparse.Width, sparse.Height));
            int differ = 0, inked = 0;
            // The corner pixel serves as the background colour, which holds only while the ring
            // stays clear of that corner.
            var ground = whole.GetPixel(0, 0);
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    SKColor a = whole.GetPixel(x, y), b = sparse.GetPixel(x, y);
                    // Allows for rounding: one step in each channel sums to 3 and passes, while
                    // two steps in two channels sum to 4 and count as a difference.
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 3) differ++;
                    if (Math.Abs(a.Blue - ground.Blue) + Math.Abs(a.Red - ground.Red) > 60) inked++;
                }
            // Two blank shots would also match, so enough pixels must stand out from the
            // background before equality means anything.
            Assert.True(inked > 10_000, $"only {inked} ring pixels: the test shows nothing");
            Assert.Equal(0, differ);
        }
    }
}
