/*
 * Renders a flat red square through a half-opaque mask in a real window and checks the pixels of a
 * screenshot. The theory covers two routes: the mask set on a cached layer that holds the square,
 * and the mask set on the square itself. The frame driver saves the picture once a few frames have
 * run, and the test reads it back after the host is disposed. Without a display the test returns
 * early and passes.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// A cached layer and a picture shown through a mask in the window: they show where the mask is opaque and nowhere
/// else, through the back-end's mask shader.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MaskWindowTests
{
    private static readonly SKColor Ink = new(0xC0, 0x20, 0x30);

    // opaque in its left half only
    private static Sprite HalfMask(int side)
    {
        // A new array is all zero, so the right half stays clear. With side 64, columns 0 to 31
        // become opaque white and 32 to 63 keep alpha 0.
        var pixels = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side / 2; x++)
                pixels.AsSpan((y * side + x) * 4, 4).Fill(255);
        return new Sprite("half", new ImageData(side, side, pixels));
    }

    /// <summary>
    /// Lays the mask over the screen quad of the given image, so the mask's middle falls on the
    /// middle of the ink.
    /// </summary>
    private sealed class Shape(UiImage place, Sprite mask) : ILayerMask
    {
        public bool TryMask(RenderContext context, out Sprite sprite, out Quad quad)
        {
            sprite = mask;
            return place.TryScreenQuad(context, out quad);
        }
    }

    private sealed class Shoot(RaylibHost host, string png) : IFrameDriver
    {
        private int _frame;

        public bool BeforeFrame(World world) => _frame < 5;

        public void AfterFrame(World world)
        {
            // The count goes up before the test, so the shot is taken after the fourth frame; a
            // fifth runs before BeforeFrame ends the loop.
            if (++_frame == 4) host.SaveScreenshot(png);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MaskedInk_ShowsOnlyWhereTheMaskIsOpaque(bool layer)
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        var mask = HalfMask(64);
        var t = new TestWorld(scene =>
        {
            var holder = scene.CreateNode("Holder");
            var ink = scene.CreateNode("Ink", holder).AddComponent<UiImage>();
            ink.Size = new Vector2(300, 300);
            ink.Color = new Color(Ink.Red / 255f, Ink.Green / 255f, Ink.Blue / 255f);
            var shape = new Shape(ink, mask);
            if (!layer)
            {
                ink.Mask = shape;
                return;
            }
            var cached = holder.AddComponent<CachedLayer>();
            // Reaches 160 units each way while the ink reaches 150, so the layer's own edge does
            // not cut the ink.
            cached.Area = new Rect(-160, -160, 320, 320);
            cached.Mask = shape;
        });
        var png = Path.Combine(folder.Path, "shot.png");
        using (var host = new RaylibHost(new RaylibHostOptions("mask", TargetFps: -1, FontPath: Repo.UiFontPath)))
            host.Run(t.World, new Shoot(host, png));

        using var shot = SKBitmap.Decode(png);
        Assert.NotNull(shot);
        int cx = shot.Width / 2, cy = shot.Height / 2;
        var left = shot.GetPixel(cx - 75, cy);
        var right = shot.GetPixel(cx + 75, cy);
        Assert.True(Near(left, Ink), $"the masked side shows {left}, not the ink");
        Assert.False(Near(right, Ink), $"the ink shows through the mask's clear side: {right}");
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha: 7 off in each gives 21 and passes, 8
    /// in each gives 24 and fails.
    /// </summary>
    private static bool Near(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 24;
}
