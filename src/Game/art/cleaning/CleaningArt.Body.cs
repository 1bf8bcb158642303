using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the close-ups of the clients' body parts, drawn like the menu's figures but big: the same skin, clothes and ink
public sealed partial class CleaningArt
{
    private const int BodyW = 720, BodyH = 820;
    private const float OutlineWidth = 10f;

    // the skin spot of each body part in pixels from the close-up's top left: arm, shoulder, neck, leg; both
    // clients' close-ups share their outlines, so they share the spots too
    private static readonly SKPoint[] _spots = [new(330, 410), new(390, 480), new(360, 420), new(360, 440)];

    private static Vector2 AnchorOf(int client, int part) => ArtPieces.Centred(_spots[part].X, _spots[part].Y, BodyW, BodyH);

    private static void PaintBodyPart(SKCanvas canvas, int client, int part) => PaintBodyPart(canvas, ClientArt.Figure.Of(client), part);

    private static void PaintBodyPart(SKCanvas canvas, ClientArt.Figure f, int part)
    {
        switch (part)
        {
            case 0: PaintArm(canvas, f); break;
            case 1: PaintShoulder(canvas, f); break;
            case 2: PaintNeck(canvas, f); break;
            default: PaintLeg(canvas, f); break;
        }
    }

    // the forearm lying across the picture, the elbow at the left edge and the wrist and hand going off the right
    private static void PaintArm(SKCanvas canvas, ClientArt.Figure f)
    {
        using var arm = ClientArt.Spline("*-60,70 40,112 130,150 330,160 520,182 630,214 690,200 *760,170 *760,640 690,622 630,600 520,626 330,656 170,690 70,728 *-60,664");
        PaintSkinPiece(canvas, arm, f.Skin, new SKPoint(0, 150), new SKPoint(0, 720), _spots[0]);
        canvas.Save();
        canvas.ClipPath(arm, antialias: true);
        PaintBlush(canvas, new SKRect(-20, 590, 160, 740));
        using (var crease = Stroke(f.Skin.Dark.WithAlpha(160), 7))
        {
            // the wrist, the ball of the thumb and the inside of the elbow
            using var lines = Svg("M 636 506 Q 648 552 640 596 M 676 214 Q 700 260 760 266 M 96 150 Q 120 190 118 236");
            canvas.DrawPath(lines, crease);
        }
        canvas.Restore();
    }

    // the shoulder from the front, the top's strap lying over it near the neck
    private static void PaintShoulder(SKCanvas canvas, ClientArt.Figure f)
    {
        using var skin = ClientArt.Spline("*-60,-60 *60,-60 70,100 130,176 340,204 520,222 646,268 712,372 728,540 *730,880 *-60,880");
        PaintSkinPiece(canvas, skin, f.Skin, new SKPoint(300, 180), new SKPoint(560, 820), _spots[1]);
        // the front of the top below the armhole, and the strap going over the shoulder to the back
        using var top = ClientArt.Spline("*-60,560 -10,420 *30,194 *132,198 124,420 134,660 220,880 *-60,880");
        PaintClothPiece(canvas, top, f.Top);
        PaintTrim(canvas, "M 132 198 Q 116 440 134 660 Q 160 800 220 880 M 30 198 Q 16 360 -30 470");
    }

    // the neck from the front: the jaw line above, the collar of the top below
    private static void PaintNeck(SKCanvas canvas, ClientArt.Figure f)
    {
        if (f.Woman)
        {
            // the ponytail hangs behind the neck on the right
            using var tail = ClientArt.Spline("*600,-60 *780,-60 *780,520 740,560 700,470 660,300 630,120");
            PaintClothPiece(canvas, tail, f.Hair);
            using var strands = Stroke(f.Hair.Dark.WithAlpha(170), 6);
            using var lines = Svg("M 690 40 Q 720 240 736 460 M 650 60 Q 680 220 700 380");
            canvas.DrawPath(lines, strands);
        }
        using var skin = ClientArt.Spline("*-60,-60 *780,-60 *780,180 640,150 626,420 660,560 780,640 *780,880 *-60,880 *-60,640 60,560 94,420 80,150 *-60,180");
        PaintSkinPiece(canvas, skin, f.Skin, new SKPoint(200, 180), new SKPoint(520, 820), _spots[2]);
        canvas.Save();
        canvas.ClipPath(skin, antialias: true);
        using (var bones = Stroke(f.Skin.Dark.WithAlpha(120), 7))
        {
            // the collarbones just above the collar
            using var lines = Svg("M 130 690 Q 220 690 290 668 M 590 690 Q 500 690 430 668");
            bones.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            canvas.DrawPath(lines, bones);
        }
        canvas.Restore();
        using var top = ClientArt.Spline("*-60,660 60,640 *120,640 250,760 360,790 470,760 *600,640 660,640 *780,660 *780,880 *-60,880");
        PaintClothPiece(canvas, top, f.Top);
        PaintTrim(canvas, "M 120 640 Q 200 780 360 790 Q 520 780 600 640");
        if (f.Woman)
        {
            // the chin and the jaw, throwing a soft shade on the neck
            using var jaw = ClientArt.Spline("*-60,-60 *780,-60 *780,40 640,96 520,160 360,196 200,160 80,96 *-60,40");
            DrawShadow(canvas, jaw, 0, 26, 40, f.Skin.Dark.WithAlpha(150));
            PaintSkinPiece(canvas, jaw, f.Skin, new SKPoint(0, 0), new SKPoint(0, 220), glow: null, shadow: false);
        }
        else
        {
            using var beard = ClientArt.Spline("*-60,-60 *780,-60 *780,60 660,110 540,170 440,200 360,212 280,200 180,170 60,110 *-60,60");
            DrawShadow(canvas, beard, 0, 26, 40, f.Skin.Dark.WithAlpha(160));
            PaintClothPiece(canvas, beard, f.Hair);
            // strands combed down towards the chin, in two staggered rows above the edge
            using var strands = Stroke(Mix(f.Hair.Light, SKColors.White, 0.2f).WithAlpha(150), 7);
            using var lines = new SKPath();
            for (int row = 0; row < 2; row++)
                for (float x = 70 + row * 40; x < 680; x += 80)
                {
                    float u = (x - 360) / 360, edge = 212 - 152 * u * u, y = edge - 110 + row * 50;
                    lines.MoveTo(x, y);
                    lines.QuadTo(x - u * 10, y + 30, x - u * 26, y + 52);
                }
            canvas.DrawPath(lines, strands);
        }
    }

    // the thigh standing upright, the hem of the shorts at the top and the knee near the bottom
    private static void PaintLeg(SKCanvas canvas, ClientArt.Figure f)
    {
        using var leg = ClientArt.Spline("*70,-60 *650,-60 646,300 622,640 600,760 *580,880 *140,880 120,760 96,640 74,300");
        PaintSkinPiece(canvas, leg, f.Skin, new SKPoint(110, 0), new SKPoint(650, 0), _spots[3]);
        canvas.Save();
        canvas.ClipPath(leg, antialias: true);
        // the kneecap: a softly lit dome between two faint curves
        DrawRadialGlow(canvas, new SKPoint(360, 730), 100, f.Skin.Light.WithAlpha(110));
        using (var knee = Stroke(f.Skin.Dark.WithAlpha(110), 6))
        {
            using var cap = Svg("M 286 700 Q 274 736 290 770 M 434 700 Q 446 736 430 770");
            canvas.DrawPath(cap, knee);
        }
        canvas.Restore();
        // the shorts: a cuffed denim hem for the woman, a plain hem with a side stripe for the man
        using var shorts = ClientArt.Spline("*40,-60 *680,-60 *676,190 520,214 360,222 200,214 *44,190");
        PaintClothPiece(canvas, shorts, f.Shorts);
        canvas.Save();
        canvas.ClipPath(shorts, antialias: true);
        using (var seam = Stroke(f.Shorts.Dark, 6))
        {
            using var side = Svg("M 560 -60 Q 570 80 582 206");
            canvas.DrawPath(side, seam);
        }
        using (var stitch = Stroke(f.Woman ? Palette.GoldLight.ToSk(0.9f) : f.Shorts.Light, 5))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
            using var hem = Svg(f.Woman ? "M 44 110 Q 360 150 676 110" : "M 50 160 Q 360 196 670 160");
            canvas.DrawPath(hem, stitch);
        }
        if (f.Woman)
        {
            // the rolled cuff's fold
            using var fold = Stroke(f.Shorts.Dark, 7);
            using var line = Svg("M 40 90 Q 360 130 680 90");
            canvas.DrawPath(line, fold);
        }
        canvas.Restore();
    }

    // drawing pieces ------------------------------------------------------------------------------------

    // a piece of skin: a soft shadow behind it, a gradient from the lit side, a soft rim of light and shade
    // just inside its edges, and the figures' ink outline
    private static void PaintSkinPiece(SKCanvas canvas, SKPath path, Shade skin, SKPoint lit, SKPoint far, SKPoint? glow = null, bool shadow = true)
    {
        if (shadow) DrawShadow(canvas, path, 0, 18, 40, new SKColor(10, 26, 34, 80));
        using (var fill = Fill(SKShader.CreateLinearGradient(lit, far, [skin.Light, Mix(skin.Light, skin.Mid, 0.5f), skin.Mid, Mix(skin.Mid, skin.Dark, 0.35f)], [0f, 0.4f, 0.8f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(path, fill);
        if (glow is { } g)
        {
            // the studio lamp lights the middle of the close-up, where the work is done
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            DrawRadialGlow(canvas, g, 320, skin.Light.WithAlpha(120));
            canvas.Restore();
        }
        PaintRims(canvas, path, lit, far, Mix(skin.Dark, Palette.Coral.ToSk(), 0.2f).WithAlpha(150), SKColors.White.WithAlpha(70));
        using var rim = Stroke(ClientArt.InkLine, OutlineWidth);
        canvas.DrawPath(path, rim);
    }

    // a piece of clothing or hair: the same, without the shadow
    private static void PaintClothPiece(SKCanvas canvas, SKPath path, Shade tone)
    {
        var b = path.Bounds;
        using (var fill = Fill(Vertical(b.Top, b.Bottom, [tone.Light, tone.Mid, Mix(tone.Mid, tone.Dark, 0.4f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(path, fill);
        PaintRims(canvas, path, new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), tone.Dark.WithAlpha(170), SKColors.White.WithAlpha(70));
        using var rim = Stroke(ClientArt.InkLine, OutlineWidth);
        canvas.DrawPath(path, rim);
    }

    // light along the edge that faces the light and shade along the far one: the piece minus itself moved a
    // little towards, then away from the light, blurred and kept inside the piece
    private static void PaintRims(SKCanvas canvas, SKPath path, SKPoint lit, SKPoint far, SKColor shade, SKColor light)
    {
        var d = new Vector2(far.X - lit.X, far.Y - lit.Y);
        d = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitY;
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        foreach (var (colour, reach, blur) in new[] { (shade, -44f, 26f), (light.WithAlpha((byte)(light.Alpha / 2)), 90f, 36f), (light, 26f, 10f) })
        {
            using var moved = new SKPath(path);
            moved.Offset(d.X * reach, d.Y * reach);
            using var rim = path.Op(moved, SKPathOp.Difference);
            if (rim is null) continue;
            using var paint = Fill(colour);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            canvas.DrawPath(rim, paint);
        }
        canvas.Restore();
    }

    // the white trim along an edge of the top, as on the figures' tank tops
    private static void PaintTrim(SKCanvas canvas, string svg)
    {
        using var trim = Stroke(SKColors.White.WithAlpha(170), 9);
        using var p = Svg(svg);
        canvas.DrawPath(p, trim);
    }

    // a warm flush over a bony spot (elbow, knee)
    private static void PaintBlush(SKCanvas canvas, SKRect spot)
    {
        using var blush = Fill(Palette.Pink.ToSk().WithAlpha(40));
        blush.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24);
        canvas.DrawOval(spot, blush);
    }

    private static SKPath Svg(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new FormatException(svg);
}
