using System.Numerics;
using Engine;
using Game.Art;
using SkiaSharp;
using Xunit;

namespace Game.Tests.Game;

/// <summary>A masked part of a photo shows only where its mask is opaque, and nothing of it outside the mask's quad.</summary>
public sealed class PhotoPainterTests
{
    private static readonly Color Ground = new(0.1f, 0.2f, 0.9f);

    private static Quad Square(float x, float y, float side) => new()
    {
        TopLeft = new Vector2(x, y),
        TopRight = new Vector2(x + side, y),
        BottomRight = new Vector2(x + side, y + side),
        BottomLeft = new Vector2(x, y + side),
        UvMax = Vector2.One,
    };

    [Theory]
    // inside the mask's quad where it is opaque, where it is clear; outside the quad, beside and far off
    [InlineData(250, 400, true)]
    [InlineData(450, 400, false)]
    [InlineData(150, 400, false)]
    [InlineData(600, 1100, false)]
    public void MaskedDraws_ShowOnlyThroughTheMask(int x, int y, bool red)
    {
        // a mask opaque in its left half, clear in its right, over a red quad that covers the whole photo
        var mask = new Sprite("mask", new ImageData(8, 8, pixels =>
        {
            for (int i = 0; i < pixels.Length; i += 4) pixels[i + 3] = (byte)(i / 4 % 8 < 4 ? 255 : 0);
        }));
        var recording = new DrawRecording();
        recording.DrawQuad(null, Square(0, 0, 720), new Color(0.2f, 0.8f, 0.2f));
        recording.PushMask(mask, Square(200, 300, 300));
        recording.DrawQuad(null, Square(-100, -100, 1500), new Color(1f, 0f, 0f));
        recording.PopMask();

        using var photo = SKBitmap.Decode(PhotoPainter.PaintPng(recording, 720, 1280, Ground));
        var under = y < 720 ? new SKColor(51, 204, 51) : new SKColor(26, 51, 230);
        var pixel = photo.GetPixel(x, y);
        Assert.True(red ? pixel == new SKColor(255, 0, 0) : Near(pixel, under), $"({x}, {y}) is {pixel}");
    }

    private static bool Near(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) <= 1 && Math.Abs(a.Green - b.Green) <= 1 && Math.Abs(a.Blue - b.Blue) <= 1;
}
