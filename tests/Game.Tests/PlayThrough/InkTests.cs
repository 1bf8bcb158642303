using System.Globalization;
using System.Numerics;
using Engine;
using Game.Art;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The ink as a player sees it, read back from a picture of the design's stroke layer painted headless (the painter
/// of the gallery's photos): one sweep is one mark, and ink never shows off the skin.
/// </summary>
public sealed class InkTests
{
    // a background no ink colour comes near
    private static readonly Color Ground = Color.FromHex(0x00FF00);

    // the machine is held by its middle: its needle is this far below the finger, in screen pixels
    private static readonly float NeedleBelow = -StudioArt.NeedleTip.Y;

    private static (GameDriver Game, TattooDrawScene Room, Node Strokes) Traced(int client = 0, int part = 0)
    {
        var game = new GameDriver(config: GameDriver.ShippedConfig).OpenRoom(GameSetup.TattooIndex, client, part, design: 0);
        game.Play(TattooRoomTests.TraceScript(0, GameDriver.Assets.Designs.Designs[0].GuidePoints.Length));
        var room = game.Find<TattooDrawScene>();
        return (game, room, room.TattooDraw!.GetChild(0).GetChild(TattooDrawScene.StrokeLayer));
    }

    // the finger's moves that put the needle on each screen point in turn, each over the given frames
    private static string NeedleThrough(IEnumerable<(float X, float Y, int Frames)> points)
    {
        var steps = new System.Text.StringBuilder("press @Drag\n");
        foreach (var (x, y, frames) in points)
            steps.Append(CultureInfo.InvariantCulture, $"move {x} {y - NeedleBelow} {frames / 60f}\n");
        return steps.Append("release\nframes 2").ToString();
    }

    // the stroke layer alone, as the photo painter paints the frame's draws, over a plain ground
    private static SKBitmap Picture(GameDriver game, Node strokes)
    {
        var recording = new DrawRecording();
        game.World.RenderPart(recording, strokes);
        return SKBitmap.Decode(PhotoPainter.PaintPng(recording, 720, 1280, Ground));
    }

    private static bool Inked(SKColor c) => c.Green < 200 || c.Red > 60 || c.Blue > 60;

    private static Vector2 WorldOf(int x, int y) => new((x + 0.5f - 360f) / 100f, (640f - y - 0.5f) / 100f);

    [Fact]
    public void ASweepAtAHundredPixelsAFrame_IsOneConnectedMark()
    {
        var (game, _, strokes) = Traced();
        // onto the design, then straight across it at 100 px a frame
        game.Play(NeedleThrough([(120, 440, 20), (620, 440, 5)]));
        Assert.InRange(strokes.ChildCount, 5, 12);

        using var picture = Picture(game, strokes);
        var (marks, left, right) = Marks(picture);
        Assert.Equal(1, marks);
        // dots 100 px apart from x 220 on: beads of ink 35 px wide would be five marks
        Assert.True(right - left > 400, $"the mark runs from x {left} to {right}");
    }

    // the connected marks of ink on a picture, and how far across they reach
    private static (int Marks, int Left, int Right) Marks(SKBitmap picture)
    {
        int w = picture.Width, h = picture.Height;
        var pixels = picture.Pixels;
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        int marks = 0, left = w, right = -1;
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || !Inked(pixels[start])) continue;
            marks++;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % w, y = i / w;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                foreach (int n in (int[])[x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1])
                    if (n >= 0 && !seen[n] && Inked(pixels[n]))
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
            }
        }
        return (marks, left, right);
    }

    [Fact]
    public void Ink_NeverShowsOffThePadWhileInked_NorOffTheBodyPartsSkinOnTheBody()
    {
        var (game, room, strokes) = Traced();
        // round the design's square, whose corners stand out past the pad's rounded ones, and twice across it
        game.Play(NeedleThrough([(78, 158, 20), (642, 158, 30), (642, 722, 30), (78, 722, 30), (78, 158, 30), (642, 722, 30), (642, 158, 30), (78, 722, 30)]));
        var layer = strokes.Require<CachedLayer>();
        var onPad = room.DrawScene!.Require<SkinShape>();
        var (inside, outside, _) = Count(game, strokes, layer, onPad);
        Assert.True(inside > 20_000, $"{inside} ink pixels on the pad");
        Assert.Equal(0, outside);
        // the needle inks a little past the design's square: that ink shows, up to the pad's edge
        using (var drawn = Picture(game, strokes))
        {
            int past = 0;
            for (int y = 0; y < drawn.Height; y++)
                for (int x = 0; x < drawn.Width; x++)
                    if ((y > 722 || y < 158 || x < 78 || x > 642) && Inked(drawn.GetPixel(x, y))) past++;
            Assert.True(past > 1_000, $"only {past} ink pixels past the design's square");
        }

        // on the arm, dragged up to its edge so the design hangs over the arm's outline and the room behind
        game.Play("click TattooDrawScene.DrawNext\nwait 0.3\nclick TattooDrawScene.NO\nwait 2.5\nclick TattooDrawScene.HideDragNot\nwait 0.3");
        game.Play("press @TattooDrawScene.Tattoo\nmove 560 300 0.5\nrelease\nwait 0.2");
        var arm = SkinShape.Above(room.Tattoo!)!;
        Assert.Same(room.Characters!.GetChild(0).GetChild(0), arm.Node);
        Assert.True(arm.Covers(new Vector2(room.Tattoo!.Position.X, room.Tattoo.Position.Y)), "the design's centre left the skin");
        (inside, outside, int without) = Count(game, strokes, layer, arm);
        Assert.True(inside > 2_000, $"{inside} ink pixels on the arm");
        Assert.True(without > 500, $"uncut, only {without} ink pixels would lie off the arm: the test shows nothing");
        // the skin's coarse map and the cut's soft edge may disagree along the edge only
        Assert.True(outside < without / 50, $"{outside} of {without} ink pixels off the skin still show");
    }

    [Fact]
    public void LineArtAndInk_AreCutOnlyWhereTheyMayLeaveTheSkin()
    {
        // a cut costs a second picture read for every pixel drawn: the design and its ink wholly on the pad are drawn
        // uncut, and the same design hanging over the arm's outline is cut, its line art and its ink
        var (game, room, _) = Traced();
        game.Play(NeedleThrough([(200, 300, 20), (500, 500, 20)]));
        Assert.Equal(0, MasksOnAFrame(game));

        game.Play("click TattooDrawScene.DrawNext\nwait 0.3\nclick TattooDrawScene.NO\nwait 2.5\nclick TattooDrawScene.HideDragNot\nwait 0.3");
        Assert.Equal(0, MasksOnAFrame(game));
        game.Play("press @TattooDrawScene.Tattoo\nmove 560 300 0.5\nrelease\nwait 0.2");
        Assert.Equal(2, MasksOnAFrame(game));
        Assert.NotNull(SkinShape.Above(room.Tattoo!));
    }

    private static int MasksOnAFrame(GameDriver game)
    {
        var renderer = game.Host.Renderer;
        renderer.ResetCounts();
        game.Play("frames 1");
        return renderer.Masks;
    }

    // the layer's ink pixels on and off the skin, and how many would lie off it were the layer not cut
    private static (int Inside, int Outside, int Without) Count(GameDriver game, Node strokes, CachedLayer layer, SkinShape skin)
    {
        int OffSkin(SKBitmap picture, out int on)
        {
            int off = 0;
            on = 0;
            var pixels = picture.Pixels;
            for (int i = 0; i < pixels.Length; i++)
            {
                if (!Inked(pixels[i])) continue;
                if (skin.Covers(WorldOf(i % picture.Width, i / picture.Width))) on++;
                else off++;
            }
            return off;
        }
        using var cut = Picture(game, strokes);
        int outside = OffSkin(cut, out int inside);
        var mask = layer.Mask;
        layer.Mask = null;
        using var whole = Picture(game, strokes);
        layer.Mask = mask;
        return (inside, outside, OffSkin(whole, out _));
    }
}
